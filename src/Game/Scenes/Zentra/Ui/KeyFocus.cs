using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// Lets the keyboard reach a HUD button: Tab lights a frame around it and Enter then presses it,
/// as a click would. Tab again lets it go.
/// </summary>
public sealed class KeyFocus : Component, IWired<KeyFocusParts>
{
    // One per focus, not per process: worlds side by side never share a mutable event.
    private readonly PointerEventData _noPointer = new();
    public KeyFocusParts Parts { get; private set; } = null!;

    public bool IsFocused => Parts.Frame.ActiveSelf;

    public void Configure(KeyFocusParts parts)
    {
        Parts = parts;
        parts.Frame.SetActive(false);
    }

    public void Toggle() => Parts.Frame.SetActive(!Parts.Frame.ActiveSelf);

    /// <summary>Presses the button if it has the focus; true when it did.</summary>
    public bool PressIfFocused()
    {
        if (!IsFocused) return false;
        Parts.Button.OnPointerDown(_noPointer);
        return true;
    }
}
