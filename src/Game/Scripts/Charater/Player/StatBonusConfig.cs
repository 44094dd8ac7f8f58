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

    /// <summary>Builds the table from content data; stat kinds are written by name.</summary>
    public static StatBonusConfig Read(ContentReader root)
    {
        root.RejectUnknownFields("_statBonuses");
        var result = new List<StatBonus>();
        foreach (ContentReader row in root.RequireList("_statBonuses"))
        {
            row.RejectUnknownFields("StatType", "BonusValues");
            EStatType type = row.RequireEnum<EStatType>("StatType");
            var values = new List<float>();
            foreach (ContentReader value in row.RequireList("BonusValues")) values.Add(value.AsFloat());
            result.Add(new StatBonus(type, values));
        }
        return new StatBonusConfig(result);
    }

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
