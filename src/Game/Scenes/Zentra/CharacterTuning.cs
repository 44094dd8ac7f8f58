/*
 * Carries the stats and sensor sizes of one character. Read checks them as content is loaded,
 * whereas calling the constructor directly, as the boss factory does, skips those checks.
 */
using Velqor.Blobwick.Scenes.Content;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>A character's base stats and sensor sizes.</summary>
public sealed record CharacterTuning(float MoveSpeed, float Damage, float Hp, float EatRadius, float OutlineRadius, float WallCheckDistance)
{
    /// <summary>Sensors wider than this would reach across the town.</summary>
    public const float MaxSensorRadius = 50f;

    public static CharacterTuning Read(ContentReader value)
    {
        value.RejectUnknownFields("moveSpeed", "damage", "hp", "eatRadius", "outlineRadius", "wallCheckDistance");
        float speed = value.RequirePositiveFloat("moveSpeed");
        value.Field("moveSpeed").Check(speed <= ContentValues.MaxMoveSpeed, $"must be at most {ContentValues.MaxMoveSpeed}");
        // An omitted outlineRadius becomes 4 and an omitted wallCheckDistance 1, and both may be
        // 0. The eatRadius has no default and must be at least 0.05.
        return new CharacterTuning(
            speed,
            value.RequirePositiveFloat("damage"),
            value.RequirePositiveFloat("hp"),
            value.RequireFloatInRange("eatRadius", 0.05f, MaxSensorRadius),
            value.OptionalFloatInRange("outlineRadius", 4f, 0f, MaxSensorRadius),
            value.OptionalFloatInRange("wallCheckDistance", 1f, 0f, MaxSensorRadius));
    }
}
