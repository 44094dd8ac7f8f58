using System.Numerics;

namespace Velqor.Engine.Tests;

/// <summary>
/// The physics step keeps what it knows of each body's sphere and of the standing contacts from
/// step to step; every change made between steps must still show in the next one.
/// </summary>
public class StepCacheTests
{
    private const float Dt = 0.02f;

    private static List<string> Contacts(List<string> log) => log.Where(e => e.Contains("Enter(") || e.Contains("Exit(")).ToList();

    private static SceneObject Zone(List<string> log, string name, Vector3 at, float radius = 0.5f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        obj.AddComponent(new Recorder(log, name.ToLowerInvariant()));
        return obj;
    }

    private static SphereCollider Ball(Vector3 at)
    {
        var obj = new SceneObject("Ball");
        obj.Transform.Position = at;
        obj.AddComponent<Rigidbody>();
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        return sphere;
    }

    public static TheoryData<string, Action<SphereCollider>> SphereChanges => new()
    {
        // The ball sits 3 from the zone; each change makes its sphere reach it.
        { "radius", s => s.Radius = 2.6f },
        { "centre", s => s.Center = new Vector3(2.2f, 0, 0) },
        { "scale", s => s.Transform.LocalScale = new Vector3(6, 6, 6) },
        { "turned", s => s.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) },
    };

    [Theory]
    [MemberData(nameof(SphereChanges))]
    public void A_body_sphere_changed_after_the_first_steps_meets_what_it_reaches_now(string what, Action<SphereCollider> change)
    {
        var world = new World();
        var log = new List<string>();
        Zone(log, "Zone", new Vector3(3, 0, 0));
        SphereCollider ball = Ball(Vector3.Zero);
        if (what == "turned") ball.Center = new Vector3(0, 0, 2.2f); // turning a quarter swings it to +x
        for (int i = 0; i < 3; i++) world.Step(Dt);
        Assert.Empty(Contacts(log));

        change(ball);
        world.Step(Dt);
        Assert.Equal(new[] { "zone.Enter(Ball)" }, Contacts(log));
    }

    [Fact]
    public void A_body_sphere_made_a_trigger_meets_a_wall_instead_of_being_pushed_out()
    {
        var world = new World();
        var log = new List<string>();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(1.2f, 0, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2, 4, 4);
        wall.AddComponent(new Recorder(log, "wall"));
        SphereCollider ball = Ball(Vector3.Zero);
        for (int i = 0; i < 3; i++) world.Step(Dt);
        Assert.InRange(ball.Transform.Position.X, -0.31f, -0.29f); // pushed out of the wall's face at 0.2
        Assert.Empty(Contacts(log));

        ball.IsTrigger = true;
        ball.Transform.Position = Vector3.Zero;
        world.Step(Dt);
        Assert.Equal(0, ball.Transform.Position.X);
        Assert.Equal(new[] { "wall.Enter(Ball)" }, Contacts(log));
    }

    [Fact]
    public void A_body_moved_to_a_layer_the_wall_does_not_block_goes_through_it()
    {
        var world = new World();
        world.Physics.Layers.SetCollision(0, 9, false);
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(5, 0, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2, 4, 20);
        SphereCollider ball = Ball(Vector3.Zero);
        Rigidbody body = ball.AttachedRigidbody!;
        for (int i = 0; i < 60; i++)
        {
            body.Velocity = new Vector3(10, 0, 0);
            world.Step(Dt);
        }
        Assert.InRange(ball.Transform.Position.X, 3.4f, 3.5f + 1e-3f);

        ball.SceneObject.Layer = 9;
        for (int i = 0; i < 60; i++)
        {
            body.Velocity = new Vector3(10, 0, 0);
            world.Step(Dt);
        }
        Assert.True(ball.Transform.Position.X > 10);
    }

    [Fact]
    public void A_zone_switched_off_and_on_between_two_steps_while_touching_enters_again_without_an_exit()
    {
        var world = new World();
        var log = new List<string>();
        SceneObject zone = Zone(log, "Zone", new Vector3(0.5f, 0, 0));
        Ball(Vector3.Zero);
        world.Step(Dt);
        world.Step(Dt);
        Assert.Equal(new[] { "zone.Enter(Ball)" }, Contacts(log));

        log.Clear();
        zone.GetComponent<SphereCollider>()!.Enabled = false;
        zone.GetComponent<SphereCollider>()!.Enabled = true;
        world.Step(Dt);
        world.Step(Dt);
        Assert.Equal(new[] { "zone.Enter(Ball)" }, Contacts(log));
    }

    /// <summary>A ball touching two zones, made in the order given, from the same step on.</summary>
    private static (World World, List<string> Log, SceneObject Along, SceneObject Across) TwoZones()
    {
        var world = new World();
        var log = new List<string>();
        // Made first, but its low corner lies a grid row further on (+z), so it is swept second.
        SceneObject across = Zone(log, "Across", new Vector3(10, 0, 12.5f));
        SceneObject along = Zone(log, "Along", new Vector3(12.5f, 0, 10));
        Ball(new Vector3(11.5f, 0, 11.5f)).Radius = 1.5f;
        return (world, log, along, across);
    }

    [Fact]
    public void Contacts_that_begin_in_one_step_come_in_the_order_the_grid_is_swept_not_the_order_things_were_made()
    {
        (World world, List<string> log, _, _) = TwoZones();
        world.Step(Dt);
        Assert.Equal(new[] { "along.Enter(Ball)", "across.Enter(Ball)" }, Contacts(log));
    }

    [Fact]
    public void Contacts_that_end_in_one_step_come_in_the_order_they_stood_in_before_it()
    {
        (World world, List<string> log, SceneObject along, SceneObject across) = TwoZones();
        world.Step(Dt);
        log.Clear();
        // Where they go would sweep Across first; where they were sweeps Along first.
        along.Transform.Position = new Vector3(12.5f, 0, 60);
        across.Transform.Position = new Vector3(10, 0, 20.5f);
        world.Step(Dt);
        Assert.Equal(new[] { "along.Exit(Ball)", "across.Exit(Ball)" }, Contacts(log));
    }

    private static SceneObject Wall(string name, Vector3 at, List<string>? log = null)
    {
        var wall = new SceneObject(name);
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = new Vector3(2, 4, 2);
        if (log is not null) wall.AddComponent(new Recorder(log, name.ToLowerInvariant()));
        return wall;
    }

    // A body carrying a trigger: what walls meet.
    private static SceneObject Sensor(Vector3 at)
    {
        var obj = new SceneObject("Sensor");
        obj.Transform.Position = at;
        obj.AddComponent<Rigidbody>();
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.5f;
        return obj;
    }

    [Fact]
    public void A_wall_whose_collider_takes_the_place_of_one_that_left_keeps_its_contacts()
    {
        var world = new World();
        var log = new List<string>();
        SceneObject leaving = Zone(log, "Leaving", new Vector3(-40, 0, 0));
        Sensor(new Vector3(10, 0, 0));
        Wall("Wall", new Vector3(10.5f, 0, 0), log); // made last, so it moves into the place of the one that leaves
        for (int i = 0; i < 3; i++) world.Step(Dt);
        Assert.Equal(new[] { "wall.Enter(Sensor)" }, Contacts(log));

        EngineObject.Destroy(leaving);
        for (int i = 0; i < 3; i++) world.Step(Dt);

        // The walls are the same ones, so their grid is kept; the moved one still stands where it is.
        Assert.Equal(new[] { "wall.Enter(Sensor)" }, Contacts(log));
    }

    [Fact]
    public void Walls_added_after_the_first_steps_push_bodies_out_and_meet_triggers()
    {
        var world = new World();
        var log = new List<string>();
        Wall("First", new Vector3(-30, 0, 0));
        for (int i = 0; i < 3; i++) world.Step(Dt);

        // More walls than the lists first had room for, the last one where a ball and a sensor are.
        for (int i = 0; i < 300; i++) Wall($"Far{i}", new Vector3(60 + 3 * i, 0, 40));
        SphereCollider ball = Ball(new Vector3(0, 0, 0));
        Sensor(new Vector3(1.2f, 0, 1.5f));
        Wall("Near", new Vector3(1.2f, 0, 0), log);
        world.Step(Dt);

        Assert.InRange(ball.Transform.Position.X, -0.31f, -0.29f); // pushed out of the face at 0.2
        Assert.Equal(new[] { "near.Enter(Sensor)" }, Contacts(log));
    }
}
