namespace Velqor.Engine;

/// <summary>
/// A running routine. Keep it to stop the routine later; yield it to wait for its end. A value, so
/// starting a routine allocates no handle: it names one run of a pooled routine, and a handle of
/// an earlier run reads as ended once the routine is reused.
/// </summary>
public readonly struct RoutineHandle
{
    private readonly RoutineRunner.Routine? _routine;
    private readonly int _run;

    internal RoutineHandle(RoutineRunner.Routine routine, int run)
    {
        _routine = routine;
        _run = run;
    }

    /// <summary>The component the routine runs on, while it runs.</summary>
    public Component? Owner => IsRunning ? _routine!.Owner : null;

    /// <summary>True until the routine finishes or is stopped.</summary>
    public bool IsRunning => _routine is not null && _routine.Run == _run && _routine.Running;

    internal void Stop()
    {
        if (_routine is not null && _routine.Run == _run) _routine.Running = false;
    }
}
