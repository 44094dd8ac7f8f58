/*
 * Answers the IGamepad queries straight from raylib's current state for pad index 0 and keeps
 * nothing between calls.
 */
using Raylib_cs;

namespace Velqor.Desktop.Input;

/// <summary>The window's first gamepad.</summary>
public sealed class RaylibGamepad : IGamepad
{
    private const int Pad = 0;

    public bool IsAvailable => Raylib.IsGamepadAvailable(Pad);

    public float Axis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis);

    public bool IsDown(GamepadButton button) => Raylib.IsGamepadButtonDown(Pad, button);
}
