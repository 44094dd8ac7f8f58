/*
 * Checks how transforms combine a parent's position, rotation and scale with a child's local pose,
 * and how setting a world pose works back to the local one. Make creates a scene object and hands
 * back its transform. SceneObject takes no world argument, so each test creates a World first for
 * the objects to join. Results that pass through a rotation are compared by distance within Eps,
 * the plain sums and products exactly.
 */
using System.Numerics;

namespace Velqor.Engine.Tests;

public class TransformTests
{
    private const float Eps = 1e-4f;

    private static Transform Make(string name, Transform? parent = null) => new SceneObject(name, parent).Transform;

    [Fact]
    public void A_child_places_its_local_pose_in_its_parents_frame()
    {
        _ = new World();
        Transform parent = Make("parent");
        parent.Position = new Vector3(10, 0, 0);
        // A quarter turn about Y carries +Z onto +X. The child's local (0, 0, 1) is doubled by the
        // scale to 2, turned to (2, 0, 0) and added to the parent's 10, which gives x = 12.
        parent.Rotation = MathUtil.FromEuler(new Vector3(0, 90, 0));
        parent.LocalScale = new Vector3(2);
        Transform child = Make("child", parent);
        child.LocalPosition = new Vector3(0, 0, 1);

        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Position) < Eps, $"{child.Position}");
        Assert.True(Vector3.Distance(Vector3.UnitX, child.Forward) < Eps, $"{child.Forward}");
        Assert.Equal(new Vector3(2), child.LossyScale);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position)) < Eps);
    }

    [Fact]
    public void Moving_the_parent_moves_the_child_and_setting_the_world_pose_solves_the_local_one()
    {
        _ = new World();
        Transform parent = Make("parent");
        Transform child = Make("child", parent);
        child.LocalPosition = new Vector3(1, 0, 0);
        parent.Position = new Vector3(0, 5, 0);
        Assert.Equal(new Vector3(1, 5, 0), child.Position);

        child.Position = new Vector3(3, 3, 3);
        // The parent stands at y = 5, so a world height of 3 needs a local height of -2.
        Assert.Equal(new Vector3(3, -2, 3), child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_only_when_asked(bool worldPositionStays)
    {
        _ = new World();
        Transform parent = Make("parent");
        parent.Position = new Vector3(4, 0, 0);
        parent.LocalScale = new Vector3(2);
        Transform child = Make("child");
        child.Position = new Vector3(6, 0, 0);

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            // Staying at 6 under a parent at 4 with scale 2 means the local position becomes 1 and
            // the local scale a half.
            Assert.Equal(new Vector3(6, 0, 0), child.Position);
            Assert.Equal(Vector3.One, child.LossyScale);
        }
        else
        {
            // The local numbers are kept and read in the new frame: 4 + 2 * 6 = 16.
            Assert.Equal(new Vector3(6, 0, 0), child.LocalPosition);
            Assert.Equal(new Vector3(16, 0, 0), child.Position);
        }
        Assert.Same(parent, child.Parent);
        Assert.Same(parent, child.Root);
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_own_child()
    {
        _ = new World();
        Transform parent = Make("parent");
        Transform child = Make("child", parent);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        // The refused call must leave the hierarchy as it was, with the parent still a root.
        Assert.Null(parent.Parent);
    }

    [Fact]
    public void LookAt_turns_forward_toward_the_target()
    {
        _ = new World();
        Transform t = Make("t");
        t.Position = new Vector3(1, 0, 1);
        // The target is ten units along -Z, a half turn from the default forward of +Z.
        t.LookAt(new Vector3(1, 0, -9));
        Assert.True(Vector3.Distance(-Vector3.UnitZ, t.Forward) < Eps, $"{t.Forward}");
    }
}
