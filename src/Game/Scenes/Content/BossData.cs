/*
 * Turns one entry of the boss list into a record, range-checking the numbers as it reads them;
 * BossContent.Read passes Read to ReadList, which calls it per item.
 */
using Velqor.Blobwick.Scenes.Models;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>One stage's boss: its level (a row of the level table), model, base stats, size and animation speed.</summary>
public sealed record BossData(string Name, int Level, int Model, float MoveSpeed, float Damage, float Hp, float Scale, float AnimationSpeed)
{
    public const int MaxNameLength = 24;

    public static BossData Read(ContentReader value)
    {
        // A new field must be named here as well as read below, or content that uses it is
        // refused.
        value.RejectUnknownFields("name", "level", "model", "baseStats", "scale", "animationSpeed");
        string text = value.Field("name").AsName(MaxNameLength);
        ContentReader stats = value.Field("baseStats");
        stats.RejectUnknownFields("moveSpeed", "damage", "hp");
        // When left out, model is 0 and animationSpeed 1. A given model must index BossModels:
        // with three models, 0 to 2 pass.
        return new BossData(text,
            value.RequireIntInRange("level", 0, 99),
            value.OptionalIntInRange("model", 0, 0, BossModels.Count - 1),
            stats.RequireFloatInRange("moveSpeed", 0f, ContentValues.MaxMoveSpeed),
            stats.RequirePositiveFloat("damage"),
            stats.RequirePositiveFloat("hp"),
            value.RequireFloatInRange("scale", 0.05f, 20f),
            value.OptionalFloatInRange("animationSpeed", 1f, 0f, 10f));
    }
}
