/*
 * Runs the demo scene without a window, through the same bootstrap that builds the world from a
 * GameSetup. Input goes in first, by the autopilot or by queued pointer events, and a following
 * World.Step lets it take effect before the asserts read the result. The log is captured before
 * the world is made, so errors during creation count too.
 */
using System.Numerics;
using Velqor.Blobwick.Scenes;
using Velqor.Blobwick.Scenes.Demo;
using Velqor.Desktop;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Scenes;

public sealed class DemoSceneTests
{
    private static World CreateDemo()
    {
        // The joystick numbers rest on this size: at half scale the ring radius is 80 pixels.
        Screen.SetSize(540, 960);
        World? world = GameBootstrap.CreateWorld(new GameSetup(Seed: 7, DataFolder: null, StartScene: "demo"));
        Assert.NotNull(world);
        return world!;
    }

    [Fact]
    public void Ten_simulated_seconds_of_autoplay_run_without_errors_and_move_the_creature()
    {
        using CaptureLogSink log = Log.Capture();
        World world = CreateDemo();
        Transform creature = world.FindFirst<DemoCreature>()!.Transform;
        Vector3 start = creature.Position;
        var pilot = new AutoPilot();

        // 600 steps of 1/60 s make the ten seconds. The pilot ticks before the step, with the time
        // at which that step begins.
        for (int i = 0; i < 600; i++)
        {
            pilot.Tick(world, i / 60.0);
            world.Step(1f / 60f);
        }

        Assert.Empty(log.Errors);
        Assert.Equal("demo", world.SceneName);
        Assert.True(Vector3.Distance(start, creature.Position) > 2f, "the joystick should have moved the creature");
        // Equal to three decimals: the creature must move across the ground without rising or
        // sinking.
        Assert.Equal(start.Y, creature.Position.Y, 3);
    }

    [Fact]
    public void Unknown_start_scene_gives_no_world_and_one_error()
    {
        using CaptureLogSink log = Log.Capture();
        World? world = GameBootstrap.CreateWorld(new GameSetup(1, null, "nowhere"));
        Assert.Null(world);
        Assert.Single(log.Errors);
    }

    // Drags are in screen pixels from the press point; the ring is 320 canvas units wide
    // (radius 160), and a 540x960 window shows the canvas at half scale (radius 80 px).
    [Theory]
    [InlineData(40f, 0f, 0.5f, 0f)]
    [InlineData(0f, 80f, 0f, 1f)]
    [InlineData(400f, 0f, 1f, 0f)]
    [InlineData(-300f, -300f, -0.7071f, -0.7071f)]
    public void Joystick_direction_is_the_drag_over_the_ring_radius_clamped_to_one(float dx, float dy, float ex, float ey)
    {
        World world = CreateDemo();
        DemoJoystick joystick = world.FindFirst<DemoJoystick>()!;
        var press = new Vector2(200, 300);

        world.Ui.QueuePointer(PointerEventKind.Down, press);
        world.Ui.QueuePointer(PointerEventKind.Drag, press + new Vector2(dx, dy));
        world.Step(1f / 60f);

        Assert.True(joystick.IsHeld);
        Assert.True(joystick.Ring!.SceneObject.ActiveSelf, "the ring shows where the finger went down");
        // Worked for the drag (-300, -300): divided by 80 it is (-3.75, -3.75), about 5.3 long,
        // and cut to length one it is (-0.7071, -0.7071). The clamp keeps the direction, while a
        // short drag such as 40 pixels stays at 0.5.
        Assert.Equal(ex, joystick.Direction.X, 3);
        Assert.Equal(ey, joystick.Direction.Y, 3);

        world.Ui.QueuePointer(PointerEventKind.Up, press);
        world.Step(1f / 60f);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.False(joystick.Ring.SceneObject.ActiveSelf);
    }
}
