using Velqor.Zentra.Config;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>How many pick-ups of one kind are scattered at start, and what each one adds.</summary>
public sealed record StatItemData(EStatType Kind, int Count, float Amount)
{
    public static StatItemData Read(ContentReader value)
    {
        value.RejectUnknownFields("kind", "count", "amount");
        ContentReader kind = value.Field("kind");
        EStatType type = kind.AsEnum<EStatType>();
        kind.Check(type != EStatType.None, "must be Damage, Health or AttackRange");
        return new StatItemData(type, value.RequireIntInRange("count", 0, RoundContent.MaxStatItems), value.RequirePositiveFloat("amount"));
    }
}
