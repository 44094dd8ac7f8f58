using Velqor.Blobwick.Scenes.Content;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>A character's base stats and sensor sizes.</summary>
public sealed record CharacterTuning(float MoveSpeed, float Damage, float Hp, float EatRadius, float OutlineRadius, float WallCheckDistance)
{
    public static CharacterTuning Read(ContentReader value)
    {
        value.RejectUnknownFields("moveSpeed", "damage", "hp", "eatRadius", "outlineRadius", "wallCheckDistance");
        return new CharacterTuning(
            value.RequirePositiveFloat("moveSpeed"),
            value.RequireNonNegativeFloat("damage"),
            value.RequirePositiveFloat("hp"),
            value.RequirePositiveFloat("eatRadius"),
            value.OptionalFloat("outlineRadius", 4f),
            value.OptionalFloat("wallCheckDistance", 1f));
    }
}
