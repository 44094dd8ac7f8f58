using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Zentra.Config;

/// <summary>Bonus amounts of one stat kind: for the first, second, third ... pick.</summary>
public sealed class StatBonus
{
    public EStatType StatType;
    public List<float> BonusValues = new();

    public StatBonus()
    {
    }

    public StatBonus(EStatType statType, IEnumerable<float> bonusValues)
    {
        StatType = statType;
        BonusValues = new List<float>(bonusValues);
    }
}
