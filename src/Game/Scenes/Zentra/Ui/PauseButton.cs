using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The small pause button in a corner of the HUD. It sits above the joystick's panel, so pressing it never counts as the first touch.</summary>
public sealed class PauseButton : Component, IPointerDownHandler, IWired<PauseButtonParts>
{
    public PauseButtonParts Parts { get; private set; } = null!;

    public void Configure(PauseButtonParts parts) => Parts = parts;

    /// <summary>Subscribed to the round's phase changes: a result screen has nothing to pause, so the button goes.</summary>
    public void OnRoundPhase(ERoundPhase phase)
    {
        if (RoundPhaseRules.IsOver(phase) && SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }

    public void OnPointerDown(PointerEventData eventData) => Parts.Menu.Open();
}
