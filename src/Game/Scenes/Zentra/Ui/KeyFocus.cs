using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// Lets the keyboard reach a HUD button: Tab lights a frame around it and Enter then presses it,
/// as a click would. Tab again lets it go.
/// </summary>
public sealed class KeyFocus : Component
{
    // One per focus, not per process: worlds side by side never share a mutable event.
    private readonly PointerEventData _noPointer = new();
    private SceneObject? _frame;
    private IPointerDownHandler? _button;

    public bool IsFocused => _frame != null && _frame.ActiveSelf;

    public void Configure(SceneObject frame, IPointerDownHandler button)
    {
        _frame = frame;
        _button = button;
        _frame.SetActive(false);
    }

    public void Toggle()
    {
        if (_frame != null) _frame.SetActive(!_frame.ActiveSelf);
    }

    /// <summary>Presses the button if it has the focus; true when it did.</summary>
    public bool PressIfFocused()
    {
        if (!IsFocused || _button is null) return false;
        _button.OnPointerDown(_noPointer);
        return true;
    }
}
