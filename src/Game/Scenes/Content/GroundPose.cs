using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>A spot on the ground and a heading: yaw in degrees about y, 0 looks along +z, 90 along +x.</summary>
public readonly record struct GroundPose(Vector3 Position, float Yaw)
{
    public Quaternion Rotation => DeterministicMath.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);

    public Vector3 Forward => new(DeterministicMath.Sin(Yaw * MathF.PI / 180f), 0f, DeterministicMath.Cos(Yaw * MathF.PI / 180f));
}
