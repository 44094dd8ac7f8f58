using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The small pause button in a corner of the HUD. It sits above the joystick's panel, so pressing it never counts as the first touch.</summary>
public sealed class PauseButton : Component, IPointerDownHandler
{
    private PauseMenu? _menu;

    public void Configure(PauseMenu menu) => _menu = menu;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_menu != null) _menu.Open();
    }
}
