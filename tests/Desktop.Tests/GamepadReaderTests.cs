/*
 * Drives GamepadReader with an in-memory pad and checks what it derives on each Read: a steering
 * vector, a pause press and a list of menu commands. The reader remembers the previous frame, so a
 * test keeps one reader, changes the pad between reads and treats each Read as a frame. One test
 * covers MenuKeys, the keyboard's way to the same commands, and the last one couples the reader to
 * a running game.
 */
using System.Numerics;
using Raylib_cs;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Desktop.Input;
using Velqor.Engine;
using Velqor.Zentra.UI;

namespace Velqor.Desktop.Tests;

public sealed class GamepadReaderTests
{
    private sealed class FakePad : IGamepad
    {
        public readonly HashSet<GamepadButton> Down = new();
        public bool IsAvailable { get; set; } = true;
        public Vector2 Stick;

        public float Axis(GamepadAxis axis) => axis switch
        {
            GamepadAxis.LeftX => Stick.X,
            GamepadAxis.LeftY => Stick.Y,
            _ => 0f,
        };

        public bool IsDown(GamepadButton button) => Down.Contains(button);
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)]
    [InlineData(0f, 0.6f, 0f, -0.5f)]
    [InlineData(3f, 4f, 0.6f, -0.8f)]
    public void The_left_stick_steers_past_a_dead_zone_with_up_turned_to_plus(float x, float y, float steerX, float steerY)
    {
        // The rows fit a dead zone of 0.2 with the rest stretched to 0..1: 0.6 gives (0.6 - 0.2) /
        // 0.8 = 0.5. A stick at (3, 4) has length 5, so it is cut to length 1 and keeps its
        // direction.
        var pad = new FakePad { Stick = new Vector2(x, y) };
        var reader = new GamepadReader();

        reader.Read(pad);

        Assert.Equal(steerX, reader.Steer.X, 3);
        Assert.Equal(steerY, reader.Steer.Y, 3);
    }

    [Fact]
    public void Buttons_count_once_per_press_and_a_missing_pad_says_nothing()
    {
        var pad = new FakePad();
        var reader = new GamepadReader();
        pad.Down.Add(GamepadButton.MiddleRight);
        pad.Down.Add(GamepadButton.RightFaceDown);

        reader.Read(pad);
        Assert.True(reader.PausePressed);
        Assert.Equal(new[] { EMenuCommand.Confirm }, reader.Commands);

        // Both buttons are still down, so a second read must not report them again.
        reader.Read(pad);
        Assert.False(reader.PausePressed);
        Assert.Empty(reader.Commands);

        pad.Down.Clear();
        pad.Down.Add(GamepadButton.RightFaceRight);
        pad.Down.Add(GamepadButton.LeftFaceUp);
        reader.Read(pad);
        // Up comes first although the Back button was added first: the pad only answers IsDown, so
        // the order is the reader's own.
        Assert.Equal(new[] { EMenuCommand.Up, EMenuCommand.Back }, reader.Commands);

        pad.IsAvailable = false;
        // FakePad goes on reporting its axes when unavailable, so a zero Steer shows that the
        // reader heeds IsAvailable.
        pad.Stick = Vector2.One;
        reader.Read(pad);
        Assert.Equal(Vector2.Zero, reader.Steer);
        Assert.Empty(reader.Commands);
    }

    [Fact]
    public void A_firm_push_of_the_stick_is_one_menu_step_until_it_comes_back()
    {
        var pad = new FakePad();
        var reader = new GamepadReader();
        var steps = new List<EMenuCommand>();
        // 0.7 makes the first step, 0.9 and 0.5 belong to the same push, 0.2 ends it, and 0.8
        // steps again. The constant 0.1 sideways is too weak for a step left or right.
        foreach (float y in new[] { 0.3f, 0.7f, 0.9f, 0.5f, 0.2f, 0.8f, 0f, -0.9f })
        {
            pad.Stick = new Vector2(0.1f, y);
            reader.Read(pad);
            steps.AddRange(reader.Commands);
        }

        Assert.Equal(new[] { EMenuCommand.Down, EMenuCommand.Down, EMenuCommand.Up }, steps);
    }

    [Fact]
    public void Keys_map_to_menu_commands_in_the_order_pressed()
    {
        var commands = new List<EMenuCommand>();
        // M stands for no command, so nine keys give eight commands.
        MenuKeys.Add(new[] { KeyboardKey.S, KeyboardKey.Down, KeyboardKey.Right, KeyboardKey.Enter, KeyboardKey.M, KeyboardKey.W, KeyboardKey.A, KeyboardKey.Space, KeyboardKey.Backspace }, commands);

        Assert.Equal(new[] { EMenuCommand.Down, EMenuCommand.Down, EMenuCommand.Right, EMenuCommand.Confirm, EMenuCommand.Up, EMenuCommand.Left, EMenuCommand.Confirm, EMenuCommand.Back }, commands);
    }

    [Fact]
    public void The_pad_opens_the_rounds_menu_walks_it_and_resumes_with_b()
    {
        RunningGame game = GameHost.Start(new GameHostSettings { Seed = 2, Services = new HostServices { Log = new CaptureLogSink() } }).Game!;
        var pad = new FakePad();
        var reader = new GamepadReader();
        // Pause is handled before the commands and both before the step, so a press takes effect
        // in the frame that reads it.
        void Frame()
        {
            reader.Read(pad);
            if (reader.PausePressed) game.TogglePause();
            foreach (EMenuCommand c in reader.Commands) game.Command(c);
            game.Step(RunningGame.FixedStep);
        }
        game.Step(RunningGame.FixedStep);
        pad.Down.Add(GamepadButton.MiddleRight);
        Frame();
        pad.Down.Clear();
        Assert.True(game.IsPaused);
        long steps = game.Steps;

        // raylib counts the stick's y downwards: a push towards the player is a step down.
        pad.Stick = new Vector2(0f, 1f);
        Frame();
        pad.Stick = Vector2.Zero;
        Frame();
        pad.Down.Add(GamepadButton.LeftFaceDown);
        Frame();
        pad.Down.Clear();
        PauseMenu menu = game.World.FindFirst<PauseMenu>()!;
        // The stick push and the D-pad press each move the focus once, and the two steps end on
        // Sound. Steps has not moved, because a paused game does not count the calls to Step.
        Assert.Equal(EPauseItem.Sound, menu.Focused);
        Assert.Equal(steps, game.Steps);

        pad.Down.Add(GamepadButton.RightFaceRight);
        Frame();
        Assert.False(game.IsPaused);
        // The Back command lifts the pause before Step runs in the same Frame call, hence exactly
        // one more step.
        Assert.Equal(steps + 1, game.Steps);
    }
}
