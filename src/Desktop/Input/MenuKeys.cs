using Raylib_cs;
using Velqor.Zentra.UI;

namespace Velqor.Desktop.Input;

/// <summary>The keyboard's menu commands: arrows or WASD move, Enter or Space presses, Backspace goes back, Tab goes to the next control.</summary>
public static class MenuKeys
{
    /// <summary>Appends the commands of this frame's pressed keys, in the order they were pressed.</summary>
    public static void Add(IReadOnlyList<KeyboardKey> pressed, List<EMenuCommand> into)
    {
        for (int i = 0; i < pressed.Count; i++)
        {
            EMenuCommand? command = pressed[i] switch
            {
                KeyboardKey.Up or KeyboardKey.W => EMenuCommand.Up,
                KeyboardKey.Down or KeyboardKey.S => EMenuCommand.Down,
                KeyboardKey.Left or KeyboardKey.A => EMenuCommand.Left,
                KeyboardKey.Right or KeyboardKey.D => EMenuCommand.Right,
                KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space => EMenuCommand.Confirm,
                KeyboardKey.Backspace => EMenuCommand.Back,
                KeyboardKey.Tab => EMenuCommand.Next,
                _ => null,
            };
            if (command is { } c) into.Add(c);
        }
    }
}
