namespace Velqor.Engine;

/// <summary>A running routine. Keep it to stop the routine later; yield it to wait for its end.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component owner) => Owner = owner;

    public Component Owner { get; }

    /// <summary>True until the routine finishes or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
}
