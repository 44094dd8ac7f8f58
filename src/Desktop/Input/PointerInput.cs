using System.Numerics;
using Raylib_cs;
using Velqor.Engine;

namespace Velqor.Desktop.Input;

/// <summary>
/// Turns the mouse into a finger and the keys and gamepad stick into the same touch: with no
/// button held, a steering press puts a virtual finger down at a fixed point and drags it in the
/// steering direction, so the first key press counts as the first touch.
/// </summary>
public sealed class PointerInput
{
    private const float StickDeadZone = 0.2f;
    /// <summary>Virtual finger's drag distance, in canvas units (beyond a joystick's ring radius, so keys steer at full tilt).</summary>
    private const float VirtualReach = 220f;

    private bool _mouseDown;
    private bool _virtualDown;
    private Vector2 _lastMouse;
    private Vector2 _lastVirtual;

    /// <summary>Reads this frame's input and queues the pointer events; call before the world steps.</summary>
    public void Poll(World world)
    {
        float height = Screen.Height;
        var mouse = new Vector2(Raylib.GetMouseX(), height - Raylib.GetMouseY());

        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_mouseDown)
        {
            ReleaseVirtual(world);
            world.Ui.QueuePointer(PointerEventKind.Down, mouse);
            _mouseDown = true;
            _lastMouse = mouse;
        }
        else if (_mouseDown && Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            if (mouse != _lastMouse) world.Ui.QueuePointer(PointerEventKind.Drag, mouse);
            _lastMouse = mouse;
        }
        else if (_mouseDown)
        {
            world.Ui.QueuePointer(PointerEventKind.Up, mouse);
            _mouseDown = false;
        }

        Vector2 steer = ReadSteer(world.Input);
        world.Input.SteerAxis = steer;
        if (_mouseDown) return;
        if (steer != Vector2.Zero)
        {
            var origin = new Vector2(Screen.Width * 0.5f, height * 0.25f);
            Vector2 target = origin + steer * (VirtualReach * Canvas.ScaleFactor);
            if (!_virtualDown)
            {
                world.Ui.QueuePointer(PointerEventKind.Down, origin);
                _virtualDown = true;
                _lastVirtual = origin;
            }
            if (target != _lastVirtual) world.Ui.QueuePointer(PointerEventKind.Drag, target);
            _lastVirtual = target;
        }
        else
        {
            ReleaseVirtual(world);
        }
    }

    private void ReleaseVirtual(World world)
    {
        if (!_virtualDown) return;
        world.Ui.QueuePointer(PointerEventKind.Up, _lastVirtual);
        _virtualDown = false;
    }

    private static Vector2 ReadSteer(InputState input)
    {
        bool up = Key(input, "up", KeyboardKey.W, KeyboardKey.Up);
        bool down = Key(input, "down", KeyboardKey.S, KeyboardKey.Down);
        bool left = Key(input, "left", KeyboardKey.A, KeyboardKey.Left);
        bool right = Key(input, "right", KeyboardKey.D, KeyboardKey.Right);
        var dir = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        if (Raylib.IsGamepadAvailable(0))
        {
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            if (stick.Length() > StickDeadZone) dir += stick;
        }
        if (dir.LengthSquared() > 1) dir = Vector2.Normalize(dir);
        return dir;
    }

    private static bool Key(InputState input, string name, KeyboardKey a, KeyboardKey b)
    {
        bool down = Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b);
        input.SetKey(name, down);
        return down;
    }
}
