using Velqor.Blobwick.Playable005;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The small pause button in a corner of the HUD. It sits above the joystick's panel, so pressing it never counts as the first touch.</summary>
public sealed class PauseButton : Component, IPointerDownHandler
{
    private PauseMenu? _menu;

    public void Configure(PauseMenu menu) => _menu = menu;

    /// <summary>Subscribed to the round's phase changes: a result screen has nothing to pause, so the button goes.</summary>
    public void OnRoundPhase(ERoundPhase phase)
    {
        if (RoundPhaseRules.IsOver(phase) && SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_menu != null) _menu.Open();
    }
}
