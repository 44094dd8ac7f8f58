using Velqor.Zentra.Config;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>How many pick-ups of one kind are scattered at start; what each pick adds is in the bonus table.</summary>
public sealed record StatItemData(EStatType Kind, int Count)
{
    public static StatItemData Read(ContentReader value)
    {
        if (value.TryField("amount", out ContentReader amount))
            throw amount.Error($"is not read: each pick's bonus comes from {ContentLoader.StatBonusConfigFile}");
        value.RejectUnknownFields("kind", "count");
        ContentReader kind = value.Field("kind");
        EStatType type = kind.AsEnum<EStatType>();
        kind.Check(type != EStatType.None, "must be Damage, Health or AttackRange");
        return new StatItemData(type, value.RequireIntInRange("count", 0, RoundContent.MaxStatItems));
    }
}
