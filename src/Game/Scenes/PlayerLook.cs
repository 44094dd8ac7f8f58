using System.Numerics;

namespace Velqor.Blobwick.Scenes;

/// <summary>
/// What a scene chooses about its player: where it starts, its base stats, the body and sensor
/// sizes, the wall check and its four effects.
/// </summary>
public sealed record PlayerLook(
    Vector3 Position,
    Quaternion Rotation,
    float MoveSpeed,
    float Damage,
    float Hp,
    float BodyRadius,
    Vector3 BodyCenter,
    float EatRadius,
    Vector3 EatSensorPosition,
    Vector3 EatSensorCenter,
    float OutlineRadius,
    Vector3 OutlineCenter,
    float WallCheckDistance,
    ParticleLook Eat,
    ParticleLook LevelUp,
    ParticleLook Kill,
    ParticleLook Trail);
