using System.Numerics;
using Raylib_cs;
using Velqor.Zentra.UI;

namespace Velqor.Desktop.Input;

/// <summary>
/// The gamepad's mapping, read once a frame: the left stick steers (past a dead zone, then scaled
/// so a slight push is a slow walk), start pauses, A confirms, B goes back, and the d-pad or a firm
/// push of the stick moves a menu's focus one step per push.
/// </summary>
public sealed class GamepadReader
{
    public const float DeadZone = 0.2f;
    /// <summary>How far the stick must go for a menu step, and how far back before the next.</summary>
    public const float NavigatePush = 0.6f;
    public const float NavigateRelease = 0.35f;

    private static readonly (GamepadButton Button, EMenuCommand Command)[] Buttons =
    {
        (GamepadButton.LeftFaceUp, EMenuCommand.Up),
        (GamepadButton.LeftFaceDown, EMenuCommand.Down),
        (GamepadButton.LeftFaceLeft, EMenuCommand.Left),
        (GamepadButton.LeftFaceRight, EMenuCommand.Right),
        (GamepadButton.RightFaceDown, EMenuCommand.Confirm),
        (GamepadButton.RightFaceRight, EMenuCommand.Back),
    };

    private readonly bool[] _held = new bool[Buttons.Length];
    private bool _startHeld;
    private bool _stickPushed;

    /// <summary>Steering this frame: x right, y up, length at most 1; zero inside the dead zone.</summary>
    public Vector2 Steer { get; private set; }

    /// <summary>Start went down this frame.</summary>
    public bool PausePressed { get; private set; }

    /// <summary>Menu commands begun this frame, in a fixed order.</summary>
    public List<EMenuCommand> Commands { get; } = new(4);

    public void Read(IGamepad pad)
    {
        Commands.Clear();
        PausePressed = false;
        if (!pad.IsAvailable)
        {
            Steer = Vector2.Zero;
            Array.Clear(_held);
            _startHeld = _stickPushed = false;
            return;
        }
        var stick = new Vector2(pad.Axis(GamepadAxis.LeftX), -pad.Axis(GamepadAxis.LeftY));
        Steer = Shape(stick);

        bool start = pad.IsDown(GamepadButton.MiddleRight);
        PausePressed = start && !_startHeld;
        _startHeld = start;
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = pad.IsDown(Buttons[i].Button);
            if (down && !_held[i]) Commands.Add(Buttons[i].Command);
            _held[i] = down;
        }
        ReadStickSteps(stick);
    }

    /// <summary>Zero inside the dead zone, then rising from zero to full tilt at the rim.</summary>
    public static Vector2 Shape(Vector2 stick)
    {
        float length = stick.Length();
        if (!(length > DeadZone)) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return stick / length * scaled;
    }

    private void ReadStickSteps(Vector2 stick)
    {
        float reach = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (_stickPushed)
        {
            if (reach < NavigateRelease) _stickPushed = false;
            return;
        }
        if (reach < NavigatePush) return;
        _stickPushed = true;
        if (MathF.Abs(stick.Y) >= MathF.Abs(stick.X)) Commands.Add(stick.Y > 0 ? EMenuCommand.Up : EMenuCommand.Down);
        else Commands.Add(stick.X > 0 ? EMenuCommand.Right : EMenuCommand.Left);
    }
}
