using Raylib_cs;
using Velqor.Desktop.Rendering;
using Velqor.Engine;

namespace Velqor.Desktop.Platform;

/// <summary>The raylib window as the game sees it: full screen on request, and Quit ending the loop.</summary>
public sealed class DesktopWindow : IWindowControl
{
    private readonly FramePresenter _presenter;

    public DesktopWindow(FramePresenter presenter) => _presenter = presenter;

    public bool IsFullscreen => Raylib.IsWindowReady() && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool QuitRequested { get; private set; }

    public void SetFullscreen(bool on)
    {
        if (!Raylib.IsWindowReady() || on == IsFullscreen) return;
        // A frame held back is shown at the size it was drawn for.
        _presenter.ShowHeld();
        Raylib.ToggleBorderlessWindowed();
    }

    public void Quit() => QuitRequested = true;
}
