using System.Collections;

namespace Velqor.Engine;

/// <summary>
/// A routine body made once and started again and again, so a routine that runs all through a
/// round (a blend, a timed wait) builds no iterator when it starts. Its step runs at every resume
/// and returns true to go on, the next frame or once the wait it gave <see cref="Wait"/> allows,
/// or false when the run is over.
/// </summary>
public sealed class ReusableRoutine : IEnumerator
{
    private readonly Func<ReusableRoutine, bool> _step;
    private object? _wait;

    public ReusableRoutine(Func<ReusableRoutine, bool> step) => _step = step;

    /// <summary>How many steps of this run came before the one running: 0 in the first.</summary>
    public int Steps { get; private set; }

    /// <summary>Frame time the body has counted in this run (a blend's clock).</summary>
    public float Elapsed { get; set; }

    public object? Current => _wait;

    /// <summary>Sets up a new run: a run stopped halfway starts again from its first step.</summary>
    public ReusableRoutine Begin()
    {
        Steps = 0;
        Elapsed = 0;
        _wait = null;
        return this;
    }

    /// <summary>What a step returns to go on once <paramref name="instruction"/> (a wait, a routine's handle) allows.</summary>
    public bool Wait(object instruction)
    {
        _wait = instruction;
        return true;
    }

    public bool MoveNext()
    {
        _wait = null;
        bool more = _step(this);
        Steps++;
        return more;
    }

    public void Reset() => Begin();
}
