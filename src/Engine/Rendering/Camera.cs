using System.Numerics;

namespace Velqor.Engine;

/// <summary>A perspective camera; the first one enabled becomes <see cref="Main"/>.</summary>
public sealed class Camera : Component
{
    private static Camera? s_main;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color Background { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>Offset added to the drawn position only (a haptic shake on desktop).</summary>
    public Vector3 ShakeOffset { get; set; }

    public static Camera? Main
    {
        get
        {
            if (s_main is not null && (s_main.IsDestroyed || !s_main.IsActiveAndEnabled))
            {
                Camera? other = World.HasCurrent ? World.Current.FindFirst<Camera>() : null;
                if (other is not null) s_main = other;
                else if (s_main.IsDestroyed) s_main = null;
            }
            return s_main;
        }
    }

    public float Aspect => Screen.Aspect;

    internal static void ResetMain() => s_main = null;

    internal static void ResetMainIfDestroyed()
    {
        if (s_main is not null && s_main.IsDestroyed) s_main = null;
    }

    protected internal override void OnEnable()
    {
        if (s_main is null || s_main.IsDestroyed || !s_main.IsActiveAndEnabled) s_main = this;
    }

    /// <summary>Makes this camera the main one.</summary>
    public void MakeMain() => s_main = this;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            Vector3 pos = Transform.Position;
            Vector3 fwd = Transform.Forward;
            Vector3 up = Transform.Up;
            return Matrix4x4.CreateLookAt(pos, pos + fwd, up);
        }
    }

    public Matrix4x4 ProjectionMatrix
        => Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClip, FarClip);

    /// <summary>
    /// Viewport coordinates: x and y from 0 to 1 from the bottom-left corner, z the distance in
    /// front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 pos = Transform.Position;
        Quaternion inv = Quaternion.Inverse(Transform.Rotation);
        Vector3 local = Vector3.Transform(world - pos, inv); // camera space, +z forward
        float depth = local.Z;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcX = local.X / (d * tanHalf * Aspect);
        float ndcY = local.Y / (d * tanHalf);
        return new Vector3(ndcX * 0.5f + 0.5f, ndcY * 0.5f + 0.5f, depth);
    }

    /// <summary>Screen pixels, origin at the bottom-left, z as in <see cref="WorldToViewportPoint"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    /// <summary>A ray from the camera through a viewport point (0..1, bottom-left origin).</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport)
    {
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var local = new Vector3((viewport.X * 2 - 1) * tanHalf * Aspect, (viewport.Y * 2 - 1) * tanHalf, 1);
        Vector3 dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return (Transform.Position, dir);
    }
}
