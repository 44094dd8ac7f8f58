using Velqor.Blobwick.Scenes.Content;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>A character's base stats, body and sensor sizes (at size 1; both grow with the character).</summary>
public sealed record CharacterTuning(float MoveSpeed, float Damage, float Hp, float EatRadius, float OutlineRadius, float WallCheckDistance, float BodyRadius = CharacterTuning.DefaultBodyRadius)
{
    /// <summary>Sensors wider than this would reach across the town.</summary>
    public const float MaxSensorRadius = 50f;

    public const float DefaultBodyRadius = 0.45f;

    /// <summary>A body wider than this could not pass between the town's buildings.</summary>
    public const float MaxBodyRadius = 3f;

    public static CharacterTuning Read(ContentReader value)
    {
        value.RejectUnknownFields("moveSpeed", "damage", "hp", "eatRadius", "outlineRadius", "wallCheckDistance", "bodyRadius");
        float speed = value.RequirePositiveFloat("moveSpeed");
        value.Field("moveSpeed").Check(speed <= ContentValues.MaxMoveSpeed, $"must be at most {ContentValues.MaxMoveSpeed}");
        return new CharacterTuning(
            speed,
            value.RequirePositiveFloat("damage"),
            value.RequirePositiveFloat("hp"),
            value.RequireFloatInRange("eatRadius", 0.05f, MaxSensorRadius),
            value.OptionalFloatInRange("outlineRadius", 4f, 0f, MaxSensorRadius),
            value.OptionalFloatInRange("wallCheckDistance", 1f, 0f, MaxSensorRadius),
            value.OptionalFloatInRange("bodyRadius", DefaultBodyRadius, 0.05f, MaxBodyRadius));
    }
}
