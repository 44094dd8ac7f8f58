namespace Velqor.Engine;

/// <summary>The host's window; a headless stand-in until the host sets its own.</summary>
public static class WindowControl
{
    /// <summary>The current world's window, set by the host; null puts back a headless stand-in.</summary>
    public static IWindowControl Current
    {
        get => World.Current.Services.Get<Slot>().Window;
        set => World.Current.Services.Get<Slot>().Window = value ?? new HeadlessWindow();
    }

    private sealed class Slot
    {
        public IWindowControl Window = new HeadlessWindow();
    }
}
