using Raylib_cs;

namespace Velqor.Desktop.Input;

/// <summary>One gamepad as the input layer reads it; the window's first pad, or a fake in tests.</summary>
public interface IGamepad
{
    bool IsAvailable { get; }

    /// <summary>An axis from -1 to 1; for the sticks, right and down are positive.</summary>
    float Axis(GamepadAxis axis);

    bool IsDown(GamepadButton button);
}
