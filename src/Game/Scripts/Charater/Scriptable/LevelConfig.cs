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

    /// <summary>Builds the table from content data: at least one row, every Exp and Size above 0.</summary>
    public static LevelConfig Read(ContentReader root)
    {
        root.RejectUnknownFields("_levelExpList");
        ContentReader list = root.Field("_levelExpList");
        IReadOnlyList<ContentReader> rows = list.Items();
        list.Check(rows.Count > 0, "must hold at least one row");

        var result = new List<LevelExpInfo>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            ContentReader row = rows[i];
            row.RejectUnknownFields("Level", "Exp", "Size", "Hp", "Damage");
            result.Add(new LevelExpInfo(
                row.OptionalInt("Level", i),
                row.RequirePositiveInt("Exp"),
                row.RequirePositiveFloat("Size"),
                row.RequireFloat("Hp"),
                row.RequireFloat("Damage")));
        }
        return new LevelConfig(result);
    }
}
