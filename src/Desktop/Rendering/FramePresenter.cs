using System.Diagnostics;
using Raylib_cs;

namespace Velqor.Desktop.Rendering;

/// <summary>
/// Begins and ends the window's frames and puts them on screen as the <see cref="FrameSchedule"/>
/// says, holding the frame rate when one is set. Input is read at the end of each frame, for the
/// next one.
/// </summary>
public sealed class FramePresenter
{
    private FrameSchedule _schedule = new(0);
    private long _frameStart = Stopwatch.GetTimestamp();
    private bool _held;

    /// <summary>Starts timing frames, once the window is open.</summary>
    /// <param name="framesPerSecond">The rate to hold, or 0 for as fast as frames come.</param>
    public void Start(int framesPerSecond)
    {
        _schedule = new FrameSchedule(framesPerSecond);
        _frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Seconds from the start of the last frame to the start of this one (0 before the first ends).</summary>
    public float FrameSeconds { get; private set; }

    /// <summary>Shows the frame held back, if any, and starts drawing the next.</summary>
    public void Begin()
    {
        ShowHeld();
        Raylib.BeginDrawing();
    }

    /// <summary>Ends the frame: shows or holds it, waits out the rest of its time and reads input.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        if (_schedule.HoldsFrame && OpenGl.TryFlush()) _held = true;
        else Raylib.SwapScreenBuffer();
        double work = Stopwatch.GetElapsedTime(_frameStart).TotalSeconds;
        double wait = _schedule.WaitAfter(work);
        if (wait > 0) Raylib.WaitTime(wait);
        Raylib.PollInputEvents();
        long now = Stopwatch.GetTimestamp();
        FrameSeconds = (float)Stopwatch.GetElapsedTime(_frameStart, now).TotalSeconds;
        _frameStart = now;
        _schedule.Ended(work);
    }

    /// <summary>Puts a held frame on screen now: before the window changes size or closes.</summary>
    public void ShowHeld()
    {
        if (!_held) return;
        _held = false;
        Raylib.SwapScreenBuffer();
    }
}
