/*
 * Drives rigidbody spheres into box colliders and checks where they come to rest, which pins down
 * solid contacts, the layer matrix and changes to a wall. A test makes its World first, because
 * Wall and Ball take no world and rely on the new one being current. Run then steps the physics,
 * and the assertions compare the ball's centre with the wall's near face less the ball's radius of
 * 0.5. The WallChanges theory alters a wall between two runs in one world, so stale collider data
 * would show up as a wrong stopping place.
 */
using System.Numerics;

namespace Velqor.Engine.Tests;

public class SolidColliderTests
{
    private static Rigidbody Ball(Vector3 at, Vector3 velocity, int layer = 0)
    {
        var obj = new SceneObject("Ball") { Layer = layer };
        obj.Transform.Position = at;
        Rigidbody body = obj.AddComponent<Rigidbody>();
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        body.Velocity = velocity;
        return body;
    }

    private static BoxCollider Wall(Vector3 at, Vector3 size, int layer = 0)
    {
        var obj = new SceneObject("Wall") { Layer = layer };
        obj.Transform.Position = at;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// A step lasts 0.02, so a speed of 10 moves an unblocked ball 0.2 a step: 100 steps would
    /// carry it to 20, well past a wall at 5.
    /// </summary>
    private static void Run(World world, Rigidbody body, Vector3 velocity, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            body.Velocity = velocity; // as the game sets it every physics step
            world.Step(0.02f);
        }
    }

    [Fact]
    public void A_body_driven_into_a_wall_stops_at_its_face()
    {
        var world = new World();
        Wall(new Vector3(5, 0, 0), new Vector3(2, 4, 20));
        Rigidbody ball = Ball(Vector3.Zero, Vector3.Zero);
        Run(world, ball, new Vector3(10, 0, 0), 100);
        // The near face is at 5 - 2/2 = 4, so the centre stops at 4 - 0.5 = 3.5. It may rest up to
        // 0.1 short, but only rounding may take it deeper.
        Assert.InRange(ball.Transform.Position.X, 3.4f, 3.5f + 1e-3f);
    }

    [Fact]
    public void A_body_driven_at_a_slant_slides_along_the_wall()
    {
        var world = new World();
        Wall(new Vector3(5, 0, 0), new Vector3(2, 4, 200));
        Rigidbody ball = Ball(Vector3.Zero, Vector3.Zero);
        Run(world, ball, new Vector3(10, 0, 10), 100);
        Vector3 p = ball.Transform.Position;
        Assert.InRange(p.X, 3.4f, 3.5f + 1e-3f);
        // Only the motion into the wall is lost: z still gains 10 * 0.02 * 100 = 20. The wall
        // reaches z = 100, so the ball can't slip round its end.
        Assert.InRange(p.Z, 19f, 20.5f);
    }

    [Fact]
    public void A_body_started_inside_a_building_is_pushed_out_through_the_nearest_side()
    {
        var world = new World();
        Wall(Vector3.Zero, new Vector3(10, 4, 10));
        Rigidbody ball = Ball(new Vector3(4, 0, 1), Vector3.Zero);
        world.Step(0.02f);
        // From (4, 0, 1) the +x face at 5 is 1 away, the top 2 and the +z face 4, so x gives way:
        // 5 + 0.5 = 5.5, in a single step and with z untouched.
        Assert.Equal(5.5f, ball.Transform.Position.X, 3);
        Assert.Equal(1f, ball.Transform.Position.Z, 3);
    }

    /// <summary>
    /// The wall starts at x = 5 with half width 1. Growing it to 6 puts its face at 5 - 3 = 2, so
    /// the stop is 1.5. Under the scaled holder it keeps its local position (the false argument),
    /// so its centre goes to 15, its half width to 3 and its face to 12: stop 11.5. Infinity marks
    /// a wall that no longer blocks.
    /// </summary>
    public static TheoryData<string, Action<BoxCollider>, float> WallChanges => new()
    {
        // The ball runs along +x from 0; where it stops says where the wall now is.
        { "moved nearer", w => w.Transform.Position = new Vector3(3, 0, 0), 1.5f },
        { "grown", w => w.Size = new Vector3(6, 4, 20), 1.5f },
        { "scaled through its parent", w => w.Transform.SetParent(new SceneObject("Holder") { Transform = { LocalScale = new Vector3(3, 1, 1) } }.Transform, false), 11.5f },
        { "moved with its parent", w => { var holder = new SceneObject("Holder"); w.Transform.SetParent(holder.Transform); holder.Transform.Position = new Vector3(-2, 0, 0); }, 1.5f },
        { "put on a layer bodies pass", w => { w.SceneObject.World.Physics.Layers.SetCollision(0, 8, false); w.SceneObject.Layer = 8; }, float.PositiveInfinity },
        { "switched off", w => w.Enabled = false, float.PositiveInfinity },
        { "made a trigger", w => w.IsTrigger = true, float.PositiveInfinity },
        { "object deactivated", w => w.SceneObject.SetActive(false), float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(WallChanges))]
    public void A_wall_changed_after_bodies_met_it_blocks_where_it_is_now(string what, Action<BoxCollider> change, float stopX)
    {
        // Solids keep their grid from step to step: every change must still reach the next step.
        var world = new World();
        BoxCollider wall = Wall(new Vector3(5, 0, 0), new Vector3(2, 4, 20));
        Rigidbody other = Ball(new Vector3(0, 0, 5), Vector3.Zero);
        Rigidbody ball = Ball(new Vector3(0, 0, -5), Vector3.Zero);
        // This first run makes the wall stop a body before it changes. The balls keep to z = 5 and
        // z = -5, both within the wall's reach of 10 either way, so they don't meet each other.
        Run(world, other, new Vector3(10, 0, 0), 50);
        Assert.InRange(other.Transform.Position.X, 3.4f, 3.5f + 1e-3f);

        change(wall);
        Run(world, ball, new Vector3(10, 0, 0), 150);
        // Unblocked, 150 steps cover 30, so passing 25 proves that nothing held the ball.
        if (float.IsPositiveInfinity(stopX)) Assert.True(ball.Transform.Position.X > 25, what);
        else Assert.InRange(ball.Transform.Position.X, stopX - 0.1f, stopX + 1e-3f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_layer_matrix_says_whether_a_wall_blocks_a_body(bool collide, bool passesThrough)
    {
        var world = new World();
        world.Physics.Layers.SetName(8, "Food");
        world.Physics.Layers.SetCollision(0, 8, collide);
        Wall(new Vector3(5, 0, 0), new Vector3(2, 4, 20), layer: 8);
        Rigidbody ball = Ball(Vector3.Zero, Vector3.Zero);
        Run(world, ball, new Vector3(10, 0, 0), 100);
        // The wall's far face is at 6: a blocked ball stays near 3.5, one let through gets to
        // about 20.
        Assert.Equal(passesThrough, ball.Transform.Position.X > 6);
    }

    [Fact]
    public void Layer_names_resolve_and_unknown_names_give_minus_one()
    {
        var world = new World();
        world.Physics.Layers.SetName(8, "Food");
        Assert.Equal(8, Physics.NameToLayer("Food"));
        Assert.Equal(0, Physics.NameToLayer("Default"));
        Assert.Equal(-1, Physics.NameToLayer("Nope"));
        // The unknown name adds no bit, so the mask is that of layer 8 alone, 256.
        Assert.Equal(1 << 8, LayerMask.GetMask("Food", "Nope").Value);
    }
}
