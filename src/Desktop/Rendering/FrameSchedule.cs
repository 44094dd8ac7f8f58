namespace Velqor.Desktop.Rendering;

/// <summary>
/// When each frame goes on screen. Software GL rasterises a frame on worker threads, and putting
/// it on screen waits for them. A frame with time to spare is shown as soon as it is drawn and
/// the rest of its time is waited out before input is read, so the next step sees the freshest
/// input. A frame without (the rate is uncapped, or drawing runs behind it) is held back: the
/// next frame's input, step and culling run while it is rasterised, and it is shown just before
/// the next one is drawn, as a graphics card's queue would show it.
/// </summary>
public sealed class FrameSchedule
{
    // Back to showing frames at once only well inside the rate, so the choice does not flip every frame.
    private const double ShowAtOnceBelow = 0.75;

    private readonly double _period;

    /// <param name="framesPerSecond">The rate to hold, or 0 for as fast as frames come.</param>
    public FrameSchedule(int framesPerSecond)
    {
        _period = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0;
    }

    /// <summary>Whether the frame being drawn is held back (never the first one).</summary>
    public bool HoldsFrame { get; private set; }

    /// <summary>Seconds to wait after a frame whose drawing took <paramref name="workSeconds"/>.</summary>
    public double WaitAfter(double workSeconds) => _period > 0 ? Math.Max(0, _period - workSeconds) : 0;

    /// <summary>Takes how long the frame just ended took without its wait, and chooses for the next one.</summary>
    public void Ended(double workSeconds)
    {
        HoldsFrame = _period <= 0 || workSeconds >= (HoldsFrame ? _period * ShowAtOnceBelow : _period);
    }
}
