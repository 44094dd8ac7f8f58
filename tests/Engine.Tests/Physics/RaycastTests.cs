/*
 * Casts rays at a few placed colliders and checks what is hit and how far away. The first test
 * sets a trigger, a box and a sphere in a row along X and varies the ray's length and layer mask.
 * The second moves and adds colliders after a step and casts without stepping again. The static
 * Physics.Raycast takes no world, so it works on the one the test has just created.
 */
using System.Numerics;

namespace Velqor.Engine.Tests;

public class RaycastTests
{
    /// <summary>
    /// A mask of -1 has all bits set, and ~(1 &lt;&lt; 3) leaves out only the box's layer. The box,
    /// centred at 10 and 2 wide, is entered at 9, so a length of 8.5 falls short; the sphere at 30
    /// with radius 1 is entered at 29.
    /// </summary>
    public static TheoryData<string, float, int, string?, float> Cases => new()
    {
        // what, length, mask, expected collider, expected distance
        { "hits the box behind a trigger", 20f, -1, "Box", 9f },
        { "too short", 8.5f, -1, null, 0f },
        { "box layer masked out, sphere beyond", 40f, ~(1 << 3), "Sphere", 29f },
        { "nothing in the mask", 40f, 1 << 5, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Raycast_respects_length_and_mask_and_ignores_triggers(string what, float length, int mask, string? expected, float distance)
    {
        _ = what;
        var world = new World();
        var trigger = new SceneObject("Trigger");
        trigger.Transform.Position = new Vector3(5, 0, 0);
        // Stands in front of the box at x = 5, so a ray that noticed triggers would stop here.
        trigger.AddComponent<SphereCollider>().IsTrigger = true;
        var box = new SceneObject("Box") { Layer = 3 };
        box.Transform.Position = new Vector3(10, 0, 0);
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var sphere = new SceneObject("Sphere");
        sphere.Transform.Position = new Vector3(30, 0, 0);
        sphere.AddComponent<SphereCollider>().Radius = 1f;
        world.Step(0.02f);

        bool hit = Physics.Raycast(Vector3.Zero, new Vector3(1, 0, 0), out RaycastHit info, length, new LayerMask(mask));

        Assert.Equal(expected is not null, hit);
        if (!hit) return;
        Assert.Equal(expected, info.Collider.SceneObject.Name);
        Assert.Equal(distance, info.Distance, 3);
        // The ray starts at the origin and runs along X, so the hit point's X equals the distance.
        Assert.Equal(distance, info.Point.X, 3);
    }

    [Fact]
    public void Raycast_sees_colliders_moved_or_added_since_the_last_step()
    {
        var world = new World();
        var box = new SceneObject("Box");
        box.AddComponent<BoxCollider>();
        world.Step(0.02f);
        // No step follows the move or the new object below, so the raycast has to bring its own
        // data up to date.
        box.Transform.Position = new Vector3(50, 0, 30);
        var late = new SceneObject("Late");
        late.Transform.Position = new Vector3(-40, 0, 0);
        late.AddComponent<SphereCollider>();

        Assert.True(Physics.Raycast(new Vector3(50, 0, 0), Vector3.UnitZ, out RaycastHit a, 100, LayerMask.Everything));
        Assert.Equal("Box", a.Collider.SceneObject.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitX, out RaycastHit b, 100, LayerMask.Everything));
        Assert.Equal("Late", b.Collider.SceneObject.Name);
        // The ray starts where the box stood at the last step and must miss, which shows that the
        // old place is forgotten.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100, LayerMask.Everything));
    }
}
