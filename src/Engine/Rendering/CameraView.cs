using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// A camera's view as culling sees it: where it stands, which way it looks and its frustum's
/// slopes and depth. A bounding sphere is in view while any of it may show, with a margin.
/// </summary>
public sealed class CameraView
{
    public Vector3 Position { get; private set; }

    public Quaternion InverseRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Tangent of half the vertical field of view.</summary>
    public float TanHalf { get; private set; } = 1f;

    public float Aspect { get; private set; } = 1f;

    public float Near { get; private set; } = 0.01f;

    public float Far { get; private set; } = 1000f;

    /// <summary>Takes the camera as it is now, its shake included.</summary>
    public void Set(Camera camera)
    {
        Position = camera.Transform.Position + camera.ShakeOffset;
        InverseRotation = Quaternion.Inverse(camera.Transform.Rotation);
        TanHalf = camera.TanHalfFieldOfView;
        Aspect = camera.Aspect;
        Near = MathF.Max(0.01f, camera.NearClip);
        Far = MathF.Max(Near + 1, camera.FarClip);
    }

    /// <summary>Depth of a point in front of the camera (negative behind it).</summary>
    public float Depth(Vector3 point) => Vector3.Transform(point - Position, InverseRotation).Z;

    public bool InView(Vector3 center, float radius)
    {
        Vector3 local = Vector3.Transform(center - Position, InverseRotation);
        if (local.Z < Near - radius || local.Z > Far + radius) return false;
        float margin = radius * 1.5f;
        float z = MathF.Max(local.Z, 0);
        return MathF.Abs(local.X) <= z * TanHalf * Aspect + margin && MathF.Abs(local.Y) <= z * TanHalf + margin;
    }
}
