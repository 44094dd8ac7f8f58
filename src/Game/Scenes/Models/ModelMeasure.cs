using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Models;

/// <summary>
/// What a model costs to draw and where it sits: a triangle estimate per mesh as the desktop
/// renderer generates them, and world bounds that follow rotated parts.
/// </summary>
public static class ModelMeasure
{
    /// <summary>Triangles of one mesh as the desktop renderer builds it (12-slice spheres, cylinders and cones).</summary>
    public static int TrianglesOf(MeshShape shape) => shape switch
    {
        MeshShape.Box => 12,
        MeshShape.Sphere => 168,
        MeshShape.SmallSphere => 64,
        MeshShape.Capsule => 120,
        MeshShape.Cylinder => 48,
        MeshShape.Cone => 24,
        MeshShape.Plane => 2,
        _ => 168,
    };

    /// <summary>Triangles of every active renderer under the root, the root included.</summary>
    public static int EstimateTriangles(Transform root)
    {
        if (!root.SceneObject.ActiveSelf) return 0;
        int total = 0;
        MeshRenderer? renderer = root.SceneObject.GetComponent<MeshRenderer>();
        if (renderer is not null && renderer.Enabled) total += TrianglesOf(renderer.Mesh);
        for (int i = 0; i < root.ChildCount; i++) total += EstimateTriangles(root.GetChild(i));
        return total;
    }

    /// <summary>Number of active renderers under the root, the root included.</summary>
    public static int CountParts(Transform root)
    {
        if (!root.SceneObject.ActiveSelf) return 0;
        int total = root.SceneObject.GetComponent<MeshRenderer>() is { Enabled: true } ? 1 : 0;
        for (int i = 0; i < root.ChildCount; i++) total += CountParts(root.GetChild(i));
        return total;
    }

    /// <summary>
    /// World bounds of every active renderer under the root. Round meshes are measured as
    /// ellipsoids, the rest as their boxes (a capsule is half as wide as it is tall). False when
    /// there is no renderer.
    /// </summary>
    public static bool TryGetBounds(Transform root, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        Accumulate(root, ref min, ref max);
        return min.X <= max.X;
    }

    private static void Accumulate(Transform t, ref Vector3 min, ref Vector3 max)
    {
        if (!t.SceneObject.ActiveSelf) return;
        MeshRenderer? renderer = t.SceneObject.GetComponent<MeshRenderer>();
        if (renderer is not null && renderer.Enabled)
        {
            Matrix4x4 m = t.WorldMatrix;
            if (renderer.Mesh == MeshShape.Capsule) m = DeterministicMath.Multiply(Matrix4x4.CreateScale(0.5f, 1f, 0.5f), m);
            var centre = new Vector3(m.M41, m.M42, m.M43);
            bool round = renderer.Mesh is MeshShape.Sphere or MeshShape.SmallSphere;
            Vector3 half = round
                ? 0.5f * new Vector3(Len(m.M11, m.M21, m.M31), Len(m.M12, m.M22, m.M32), Len(m.M13, m.M23, m.M33))
                : 0.5f * new Vector3(
                    MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31),
                    MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32),
                    MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));
            if (renderer.Mesh == MeshShape.Plane) half.Y = 0f;
            min = Vector3.Min(min, centre - half);
            max = Vector3.Max(max, centre + half);
        }
        for (int i = 0; i < t.ChildCount; i++) Accumulate(t.GetChild(i), ref min, ref max);
    }

    private static float Len(float a, float b, float c) => MathF.Sqrt(a * a + b * b + c * c);
}
