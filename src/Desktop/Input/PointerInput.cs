using System.Numerics;
using Raylib_cs;
using Velqor.Engine;

namespace Velqor.Desktop.Input;

/// <summary>
/// Samples the window once a frame into an <see cref="InputSample"/>: the button's edges (from the
/// hook into the window, or the polled pressed and released state when there is none), the keys
/// pressed during the frame (raylib's key queue, which keeps taps shorter than a frame), the held
/// steering keys and gamepad stick. <see cref="PointerTranslator"/> turns it into pointer events.
/// </summary>
public sealed class PointerInput
{
    /// <summary>Virtual finger's drag distance, in canvas units (beyond a joystick's ring radius, so keys steer at full tilt).</summary>
    private const float VirtualReach = 220f;

    private readonly InputSample _sample = new();
    private readonly PointerTranslator _translator = new();
    private readonly bool _hooked;

    public PointerInput() => _hooked = OperatingSystem.IsWindows() ? Win32ButtonHook.TryInstall() : GlfwButtonHook.TryInstall();

    /// <summary>The button's edges come from a hook into the window, so clicks shorter than a frame count.</summary>
    public bool SeesShortClicks => _hooked;

    /// <summary>The one line said when the button is only polled: macOS has no hook, elsewhere it failed.</summary>
    public static string PolledNotice => OperatingSystem.IsMacOS()
        ? "info: on macOS the mouse button is read once a frame; a click shorter than a frame may be missed"
        : "info: the window's button events could not be hooked; a click shorter than a frame may be missed";

    /// <summary>
    /// Reads this frame's window input; call once a frame, before anything asks for keys.
    /// <paramref name="padSteer"/> is the gamepad's shaped stick (see <see cref="GamepadReader"/>).
    /// </summary>
    public InputSample Sample(InputState input, Vector2 padSteer)
    {
        _sample.Clear();
        float height = Screen.Height;
        if (_hooked)
        {
            ButtonEdgeQueue.Drain(_sample.Edges, height);
        }
        else
        {
            var at = new Vector2(Raylib.GetMouseX(), height - Raylib.GetMouseY());
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _sample.Edges.Add(new PointerEdge(true, at));
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _sample.Edges.Add(new PointerEdge(false, at));
        }
        _sample.ButtonDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        _sample.Pointer = new Vector2(Raylib.GetMouseX(), height - Raylib.GetMouseY());
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _sample.PressedKeys.Add((KeyboardKey)key);
        _sample.Steer = ReadSteer(input, padSteer);
        _sample.SteerPressed = SteerOf(_sample.PressedKeys);
        return _sample;
    }

    /// <summary>
    /// Queues the sampled frame's pointer events for the world's next step. Without
    /// <paramref name="steering"/> (a menu is open) keys and stick steer nothing and a held virtual finger lifts.
    /// </summary>
    public void Apply(World world, bool steering = true)
    {
        if (!steering)
        {
            _sample.Steer = Vector2.Zero;
            _sample.SteerPressed = Vector2.Zero;
        }
        world.Input.SteerAxis = _sample.Steer;
        _translator.Apply(_sample, world.Ui, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.25f), VirtualReach * Canvas.ScaleFactor);
    }

    private static Vector2 ReadSteer(InputState input, Vector2 padSteer)
    {
        bool up = Key(input, "up", KeyboardKey.W, KeyboardKey.Up);
        bool down = Key(input, "down", KeyboardKey.S, KeyboardKey.Down);
        bool left = Key(input, "left", KeyboardKey.A, KeyboardKey.Left);
        bool right = Key(input, "right", KeyboardKey.D, KeyboardKey.Right);
        var dir = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        return Clamp(dir + padSteer);
    }

    /// <summary>The steering of the steering keys among those pressed this frame.</summary>
    public static Vector2 SteerOf(IReadOnlyList<KeyboardKey> pressed)
    {
        Vector2 dir = Vector2.Zero;
        for (int i = 0; i < pressed.Count; i++)
        {
            dir += pressed[i] switch
            {
                KeyboardKey.W or KeyboardKey.Up => Vector2.UnitY,
                KeyboardKey.S or KeyboardKey.Down => -Vector2.UnitY,
                KeyboardKey.A or KeyboardKey.Left => -Vector2.UnitX,
                KeyboardKey.D or KeyboardKey.Right => Vector2.UnitX,
                _ => Vector2.Zero,
            };
        }
        return Clamp(dir);
    }

    private static Vector2 Clamp(Vector2 dir) => dir.LengthSquared() > 1 ? Vector2.Normalize(dir) : dir;

    private static bool Key(InputState input, string name, KeyboardKey a, KeyboardKey b)
    {
        bool down = Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b);
        input.SetKey(name, down);
        return down;
    }
}
