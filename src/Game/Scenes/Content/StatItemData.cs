using Velqor.Zentra.Config;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>How many pick-ups of one kind are scattered at start, and what each one gives.</summary>
public sealed record StatItemData(EStatType Kind, int Count, float Amount)
{
    public static StatItemData Read(ContentReader value)
    {
        value.RejectUnknownFields("kind", "count", "amount");
        ContentReader kind = value.Field("kind");
        EStatType type = kind.AsEnum<EStatType>();
        kind.Check(type != EStatType.None, "must be Damage, Health or AttackRange");
        int count = value.RequireIntInRange("count", 0, RoundContent.MaxStatItems);
        // Damage and health add, attack range multiplies the reach: each kind has its own sensible range.
        (float min, float max) = StatBonusConfig.Range(type);
        return new StatItemData(type, count, value.RequireFloatInRange("amount", min, max));
    }
}
