namespace Velqor.Zentra.Config;

/// <summary>The level table, indexed by the 0-based level (shown to the player as level + 1).</summary>
public sealed class LevelConfig
{
    private readonly List<LevelExpInfo> _levelExpList;

    public LevelConfig(IEnumerable<LevelExpInfo> levelExpList)
    {
        _levelExpList = new List<LevelExpInfo>(levelExpList);
    }

    public IReadOnlyList<LevelExpInfo> LevelExpList => _levelExpList;

    /// <summary>Largest experience threshold, size and per-level bonus a row may hold.</summary>
    public const int MaxExp = 1_000_000;

    /// <summary>Ten rows are shipped; a boss's level, a row, is at most 99.</summary>
    public const int MaxRows = 100;
    public const float MaxSize = 20f;
    public const float MaxRowBonus = 100_000f;

    /// <summary>
    /// Builds the table from content data: at least one row, thresholds rising from row to row, sizes
    /// above 0, health and damage bonuses not negative (a negative one makes fights endless).
    /// </summary>
    public static LevelConfig Read(ContentReader root)
    {
        root.RejectUnknownFields("_levelExpList");
        ContentReader list = root.Field("_levelExpList");
        IReadOnlyList<ContentReader> rows = list.Items(MaxRows);
        list.Check(rows.Count > 0, "must hold at least one row");

        var result = new List<LevelExpInfo>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            ContentReader row = rows[i];
            row.RejectUnknownFields("Level", "Exp", "Size", "Hp", "Damage");
            int exp = row.RequirePositiveInt("Exp");
            row.Field("Exp").Check(exp <= MaxExp, $"must be at most {MaxExp}");
            float size = row.RequirePositiveFloat("Size");
            row.Field("Size").Check(size <= MaxSize, $"must be at most {MaxSize}");
            result.Add(new LevelExpInfo(
                row.OptionalInt("Level", i),
                exp,
                size,
                row.RequireFloatInRange("Hp", 0f, MaxRowBonus),
                row.RequireFloatInRange("Damage", 0f, MaxRowBonus)));
        }
        // Thresholds that fall would make a level cheaper than the one below it.
        for (int i = 1; i < rows.Count; i++)
            rows[i].Field("Exp").Check(result[i].Exp > result[i - 1].Exp, $"must be greater than the row above ({result[i - 1].Exp})");
        return new LevelConfig(result);
    }
}
