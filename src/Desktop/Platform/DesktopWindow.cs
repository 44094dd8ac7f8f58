using Raylib_cs;
using Velqor.Engine;

namespace Velqor.Desktop.Platform;

/// <summary>The raylib window as the game sees it: full screen on request, and Quit ending the loop.</summary>
public sealed class DesktopWindow : IWindowControl
{
    public bool IsFullscreen => Raylib.IsWindowReady() && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool QuitRequested { get; private set; }

    public void SetFullscreen(bool on)
    {
        if (Raylib.IsWindowReady() && on != IsFullscreen) Raylib.ToggleBorderlessWindowed();
    }

    public void Quit() => QuitRequested = true;
}
