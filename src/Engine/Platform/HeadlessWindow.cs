namespace Velqor.Engine;

/// <summary>The window of a run without one: it remembers what it was asked, for tests.</summary>
public sealed class HeadlessWindow : IWindowControl
{
    public bool IsFullscreen { get; private set; }

    public bool QuitRequested { get; private set; }

    public void SetFullscreen(bool on) => IsFullscreen = on;

    public void Quit() => QuitRequested = true;
}
