/*
 * Checks that the world matrix, position and scale read from a Transform stay equal to values
 * worked out afresh from local ones after each kind of change. The theory builds a chain of root,
 * mid and leaf, reads the world values once so that anything kept is filled in, applies one change
 * from the table and compares again. The helpers are the reference: they read only local values
 * and parents, so a stale kept value cannot reach the expected side.
 */
using System.Numerics;

namespace Velqor.Engine.Tests;

public class TransformCacheTests
{
    /// <summary>
    /// Local matrix first, then the parent's whole chain, ending at the transform with no parent.
    /// The comparisons are exact, so the order and grouping of the factors matter down to the last
    /// bit.
    /// </summary>
    private static Matrix4x4 Composed(Transform t)
    {
        Matrix4x4 local = DeterministicMath.CreateWorld(t.LocalScale, t.LocalRotation, t.LocalPosition);
        return t.Parent is null ? local : DeterministicMath.Multiply(local, Composed(t.Parent));
    }

    /// <summary>
    /// Walks up from the transform, applying each ancestor's scale, then rotation, then offset. For
    /// mid at (0, 1, 0) under the root scaled by 2 at (1, 0, 1) this gives (0, 2, 0) + (1, 0, 1) =
    /// (1, 2, 1).
    /// </summary>
    private static Vector3 ComposedPosition(Transform t)
    {
        Vector3 p = t.LocalPosition;
        for (Transform? up = t.Parent; up is not null; up = up.Parent) p = Vector3.Transform(p * up.LocalScale, up.LocalRotation) + up.LocalPosition;
        return p;
    }

    /// <summary>
    /// A plain product per axis down the chain, with rotation left out.
    /// </summary>
    private static Vector3 ComposedScale(Transform t) => t.Parent is null ? t.LocalScale : ComposedScale(t.Parent) * t.LocalScale;

    public static TheoryData<string, Action<Transform, Transform, Transform>> Changes => new()
    {
        { "own position", (leaf, _, _) => leaf.LocalPosition = new Vector3(1, 2, 3) },
        { "own world position", (leaf, _, _) => leaf.Position = new Vector3(-4, 0, 9) },
        { "own rotation", (leaf, _, _) => leaf.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f) },
        { "own scale", (leaf, _, _) => leaf.LocalScale = new Vector3(2, 3, 4) },
        { "parent moved", (_, mid, _) => mid.LocalPosition = new Vector3(0, 5, 0) },
        { "parent rotated", (_, mid, _) => mid.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f) },
        { "root moved by physics", (_, _, root) => root.MoveRoot(new Vector3(0.5f, 0, 0.25f)) },
        { "root scaled", (_, _, root) => root.LocalScale = new Vector3(3) },
        { "reparented, world pose kept", (leaf, _, root) => leaf.SetParent(root, true) },
        { "reparented, local pose kept", (leaf, _, root) => leaf.SetParent(root, false) },
        { "unparented", (leaf, _, _) => leaf.SetParent(null, false) },
        { "parent reparented", (_, mid, _) => mid.SetParent(new SceneObject("Other") { Transform = { Position = new Vector3(7, 0, 0) } }.Transform, false) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Kept_world_matrices_positions_and_scales_follow_every_change_of_the_transform_or_above_it(string what, Action<Transform, Transform, Transform> change)
    {
        _ = new World();
        var root = new SceneObject("Root") { Transform = { Position = new Vector3(1, 0, 1), LocalScale = new Vector3(2) } }.Transform;
        var mid = new SceneObject("Mid", root) { Transform = { LocalPosition = new Vector3(0, 1, 0), LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f) } }.Transform;
        var leaf = new SceneObject("Leaf", mid) { Transform = { LocalPosition = new Vector3(0.5f, 0, 0), LocalScale = new Vector3(0.5f) } }.Transform;
        Assert.Equal(Composed(leaf), leaf.WorldMatrix);
        Assert.Equal(ComposedPosition(leaf), leaf.Position);
        Assert.Equal(ComposedScale(leaf), leaf.LossyScale);
        // Mid is read before the change as well; otherwise a change to it would be checked only
        // against values computed for the first time.
        _ = (mid.WorldMatrix, mid.Position, mid.LossyScale);

        change(leaf, mid, root);

        // A bare comparison with the case's label as the message, so a failure names the change
        // that left a stale value.
        Assert.True(Composed(leaf) == leaf.WorldMatrix, what);
        Assert.True(Composed(mid) == mid.WorldMatrix, what);
        Assert.True(ComposedPosition(leaf) == leaf.Position, what);
        Assert.True(ComposedScale(leaf) == leaf.LossyScale, what);
        Assert.True(ComposedPosition(mid) == mid.Position, what);
    }
}
