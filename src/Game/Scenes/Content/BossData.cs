using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>One stage's boss: its level (a row of the level table), model, base stats, size and animation speed.</summary>
public sealed record BossData(string Name, int Level, int Model, float MoveSpeed, float Damage, float Hp, float Scale, float AnimationSpeed)
{
    public static BossData Read(ContentReader value)
    {
        value.RejectUnknownFields("name", "level", "model", "baseStats", "scale", "animationSpeed");
        ContentReader name = value.Field("name");
        string text = name.AsString().Trim();
        name.Check(text.Length > 0, "must not be blank");
        ContentReader stats = value.Field("baseStats");
        stats.RejectUnknownFields("moveSpeed", "damage", "hp");
        return new BossData(text,
            value.RequireIntInRange("level", 0, 99),
            value.OptionalIntInRange("model", 0, 0, 15),
            stats.RequireNonNegativeFloat("moveSpeed"),
            stats.RequireNonNegativeFloat("damage"),
            stats.RequirePositiveFloat("hp"),
            value.RequirePositiveFloat("scale"),
            value.OptionalFloat("animationSpeed", 1f));
    }
}
