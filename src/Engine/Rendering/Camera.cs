using System.Numerics;

namespace Velqor.Engine;

/// <summary>A perspective camera; the first one enabled in a world becomes its <see cref="Main"/>.</summary>
public sealed class Camera : Component
{

    private float _fieldOfView = 60f;
    private float _tanHalf = DeterministicMath.Tan(60f * 0.5f * MathUtil.Deg2Rad);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            _fieldOfView = value;
            // Kept with the angle: the HUD projects dozens of points a frame, the angle changes with a zoom.
            _tanHalf = DeterministicMath.Tan(value * 0.5f * MathUtil.Deg2Rad);
        }
    }

    /// <summary>Tangent of half the vertical field of view, kept with the angle.</summary>
    public float TanHalfFieldOfView => _tanHalf;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color Background { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>Offset added to the drawn position only (a haptic shake on desktop).</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>The main camera of the current world.</summary>
    public static Camera? Main
    {
        get
        {
            if (!World.HasCurrent) return null;
            World world = World.Current;
            MainSlot slot = world.Services.Get<MainSlot>();
            Camera? main = slot.Camera;
            if (main is not null && (main.IsDestroyed || !main.IsActiveAndEnabled))
            {
                Camera? other = world.FindFirst<Camera>();
                if (other is not null) slot.Camera = other;
                else if (main.IsDestroyed) slot.Camera = null;
            }
            return slot.Camera;
        }
    }

    public float Aspect => Screen.Aspect;

    internal static void ForgetDestroyedMain(World world)
    {
        MainSlot slot = world.Services.Get<MainSlot>();
        if (slot.Camera is not null && slot.Camera.IsDestroyed) slot.Camera = null;
    }

    protected internal override void OnEnable()
    {
        MainSlot slot = SceneObject.World.Services.Get<MainSlot>();
        if (slot.Camera is null || slot.Camera.IsDestroyed || !slot.Camera.IsActiveAndEnabled) slot.Camera = this;
    }

    /// <summary>Makes this camera the main one of its world.</summary>
    public void MakeMain() => SceneObject.World.Services.Get<MainSlot>().Camera = this;

    private sealed class MainSlot
    {
        public Camera? Camera;
    }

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
        => Matrix4x4.CreatePerspective(2f * NearClip * _tanHalf * Aspect, 2f * NearClip * _tanHalf, NearClip, FarClip);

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
        float tanHalf = _tanHalf;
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
        float tanHalf = _tanHalf;
        var local = new Vector3((viewport.X * 2 - 1) * tanHalf * Aspect, (viewport.Y * 2 - 1) * tanHalf, 1);
        Vector3 dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return (Transform.Position, dir);
    }
}
