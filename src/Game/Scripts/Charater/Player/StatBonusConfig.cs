using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Zentra.Config;

/// <summary>The stat bonus table and how often each kind has been picked so far.</summary>
public sealed class StatBonusConfig
{
    private readonly List<StatBonus> _statBonuses;
    // Counts live as long as this instance: never saved, never reset.
    private readonly Dictionary<EStatType, int> _statTypeSelectionCount = new();

    public StatBonusConfig(IEnumerable<StatBonus> statBonuses)
    {
        _statBonuses = new List<StatBonus>(statBonuses);
    }

    public IReadOnlyList<StatBonus> StatBonuses => _statBonuses;

    public IReadOnlyDictionary<EStatType, int> StatTypeSelectionCount => _statTypeSelectionCount;

    /// <summary>Most picks a row may list; later picks repeat the last value anyway.</summary>
    public const int MaxBonusValues = 50;

    // One row for each of the three kinds; more can only be a copy and is named as such below.
    private const int MaxRows = 100;

    /// <summary>
    /// Builds the table from content data; stat kinds are written by name. Every pick-up kind needs
    /// exactly one row with at least one value: a missing row would make its pick-ups give 0, which for
    /// attack range (a factor) would shrink the taker's reach to nothing.
    /// </summary>
    public static StatBonusConfig Read(ContentReader root)
    {
        root.RejectUnknownFields("_statBonuses");
        var result = new List<StatBonus>();
        ContentReader list = root.Field("_statBonuses");
        foreach (ContentReader row in list.Items(MaxRows))
        {
            row.RejectUnknownFields("StatType", "BonusValues");
            ContentReader kind = row.Field("StatType");
            EStatType type = kind.AsEnum<EStatType>();
            kind.Check(type != EStatType.None, "must be Damage, Health or AttackRange");
            kind.Check(result.TrueForAll(r => r.StatType != type), $"{type} has a row already");
            ContentReader valueList = row.Field("BonusValues");
            IReadOnlyList<ContentReader> items = valueList.Items(MaxBonusValues);
            valueList.Check(items.Count > 0, $"must hold 1 to {MaxBonusValues} values");
            (float min, float max) = Range(type);
            var values = new List<float>(items.Count);
            foreach (ContentReader value in items) values.Add(value.AsFloatInRange(min, max));
            result.Add(new StatBonus(type, values));
        }
        foreach (EStatType type in new[] { EStatType.Damage, EStatType.Health, EStatType.AttackRange })
            list.Check(result.Exists(r => r.StatType == type), $"has no row for {type}");
        return new StatBonusConfig(result);
    }

    /// <summary>What a bonus of a kind may be: damage and health add, an attack-range bonus multiplies the reach.</summary>
    public static (float Min, float Max) Range(EStatType type) => type switch
    {
        EStatType.AttackRange => (0.5f, 3f),
        EStatType.Health => (0f, 10_000f),
        _ => (0f, 1_000f),
    };

    /// <summary>Counts one more pick of the kind and returns its bonus.</summary>
    public float ApplyBonus(EStatType statType)
    {
        int count = _statTypeSelectionCount.TryGetValue(statType, out int previous) ? previous + 1 : 1;
        _statTypeSelectionCount[statType] = count;
        return GetBonus(statType, count);
    }

    private float GetBonus(EStatType statType, int selectionCount)
    {
        StatBonus? row = null;
        foreach (StatBonus candidate in _statBonuses)
        {
            if (candidate.StatType == statType)
            {
                row = candidate;
                break;
            }
        }
        if (row is null || row.BonusValues.Count == 0) return 0f;

        // Picks past the end repeat the last value.
        int index = Math.Clamp(selectionCount - 1, 0, row.BonusValues.Count - 1);
        return row.BonusValues[index];
    }
}
