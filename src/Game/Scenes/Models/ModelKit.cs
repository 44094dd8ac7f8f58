using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Models;

/// <summary>
/// Small helpers that models are assembled with: empty pivots and coloured unit meshes.
/// Every mesh is unit sized and centred on its object (a box is 1×1×1, a sphere 1 across,
/// a cone's apex points up +y), so a part's scale is its size.
/// </summary>
public static class ModelKit
{
    /// <summary>An empty pivot, for parts that animation turns or moves.</summary>
    public static Transform Pivot(Transform? parent, string name, Vector3 position, Vector3 eulerDegrees = default)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        if (eulerDegrees != Vector3.Zero) obj.Transform.LocalRotation = MathUtil.FromEuler(eulerDegrees);
        return obj.Transform;
    }

    /// <summary>One coloured mesh with its own material.</summary>
    public static MeshRenderer Part(Transform parent, string name, MeshShape shape, Color color, Vector3 position, Vector3 size, Vector3 eulerDegrees = default)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        if (eulerDegrees != Vector3.Zero) obj.Transform.LocalRotation = MathUtil.FromEuler(eulerDegrees);
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = shape;
        renderer.Material = new Material(name, color);
        return renderer;
    }

    /// <summary>A part turned so that its local +y points along <paramref name="direction"/> (spikes, horns, antennae).</summary>
    public static MeshRenderer Pointed(Transform parent, string name, MeshShape shape, Color color, Vector3 position, Vector3 direction, Vector3 size)
    {
        MeshRenderer renderer = Part(parent, name, shape, color, position, size);
        renderer.Transform.LocalRotation = FromTo(Vector3.UnitY, direction);
        return renderer;
    }

    /// <summary>The shortest rotation taking direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        Vector3 a = Vector3.Normalize(from);
        float len = to.Length();
        if (len < 1e-6f) return Quaternion.Identity;
        Vector3 b = to / len;
        float dot = Vector3.Dot(a, b);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f)
        {
            Vector3 axis = MathF.Abs(a.X) < 0.9f ? Vector3.Cross(a, Vector3.UnitX) : Vector3.Cross(a, Vector3.UnitY);
            return DeterministicMath.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>A unit direction from yaw (around y, 0 = +z) and elevation (up from the ground plane), in degrees.</summary>
    public static Vector3 Direction(float yawDegrees, float elevationDegrees)
    {
        float yaw = yawDegrees * MathUtil.Deg2Rad;
        float el = elevationDegrees * MathUtil.Deg2Rad;
        return new Vector3(DeterministicMath.Sin(yaw) * DeterministicMath.Cos(el), DeterministicMath.Sin(el), DeterministicMath.Cos(yaw) * DeterministicMath.Cos(el));
    }

    /// <summary>Brighter or darker shade of a colour (factor above 1 lightens towards white).</summary>
    public static Color Shade(Color c, float factor)
    {
        if (factor >= 1f)
        {
            float t = MathUtil.Clamp01(factor - 1f);
            return new Color(c.R + (1 - c.R) * t, c.G + (1 - c.G) * t, c.B + (1 - c.B) * t, c.A);
        }
        return new Color(c.R * factor, c.G * factor, c.B * factor, c.A);
    }
}
