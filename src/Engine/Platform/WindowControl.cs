namespace Velqor.Engine;

/// <summary>The host's window; a headless stand-in until the host sets its own.</summary>
public static class WindowControl
{
    private static IWindowControl s_current = new HeadlessWindow();

    /// <summary>Set by the host; null puts back a headless stand-in.</summary>
    public static IWindowControl Current
    {
        get => s_current;
        set => s_current = value ?? new HeadlessWindow();
    }
}
