namespace Velqor.Zentra.UI;

/// <summary>What keys and the gamepad say to a menu: move the focus, change a value, press, go back.</summary>
public enum EMenuCommand
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
    Confirm = 4,
    Back = 5,
    /// <summary>Tab: the next control; in a menu, the next row.</summary>
    Next = 6,
}
