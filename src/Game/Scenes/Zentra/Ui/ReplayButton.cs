using Velqor.Engine;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The replay control of a result screen: one press asks for the reload, later presses wait for it.</summary>
public sealed class ReplayButton : Component, IPointerDownHandler, IWired<ReplayButtonParts>
{
    private bool _pressed;

    public ReplayButtonParts Parts { get; private set; } = null!;

    public void Configure(ReplayButtonParts parts) => Parts = parts;

    public void OnPointerDown(PointerEventData eventData) => Press();

    /// <summary>Enter or the gamepad's A on the result screen, as a press would.</summary>
    public void Press()
    {
        if (_pressed) return;
        _pressed = true;
        Parts.Result.Replay();
    }
}
