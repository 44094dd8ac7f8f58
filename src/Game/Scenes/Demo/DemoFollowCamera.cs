using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Demo;

/// <summary>Keeps the camera at a fixed offset behind and above its target, eased so it does not jerk.</summary>
public sealed class DemoFollowCamera : Component
{
    public Transform? Target { get; set; }

    public Vector3 Offset { get; set; } = new(0, 20, -13);

    /// <summary>Blend rate towards the wanted position, per second.</summary>
    public float Smoothing { get; set; } = 6f;

    protected override void Start() => Snap();

    public void Snap()
    {
        if (Target is null) return;
        Transform.Position = Target.Position + Offset;
        Transform.LookAt(Target.Position);
    }

    protected override void LateUpdate()
    {
        if (Target is null) return;
        float t = 1f - MathF.Exp(-Smoothing * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, Target.Position + Offset, t);
        Transform.LookAt(Transform.Position - Offset);
    }
}
