using Velqor.Engine;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The replay control of a result screen: one press asks for the reload, later presses wait for it.</summary>
public sealed class ReplayButton : Component, IPointerDownHandler
{
    private ResultUI? _resultUI;
    private bool _pressed;

    public void Configure(ResultUI resultUI) => _resultUI = resultUI;

    public void OnPointerDown(PointerEventData eventData) => Press();

    /// <summary>Enter or the gamepad's A on the result screen, as a press would.</summary>
    public void Press()
    {
        if (_pressed || _resultUI == null) return;
        _pressed = true;
        _resultUI.Replay();
    }
}
