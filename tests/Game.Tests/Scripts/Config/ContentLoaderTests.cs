/*
 * Checks that the level and bonus tables are read strictly and that a broken one is reported by
 * file, place and problem. Each case writes its JSON to a temporary folder, loads it through
 * ContentLoader and compares the resulting ContentException. Faults in the content carry a field
 * path, while text that cannot be parsed carries a line number instead. The last tests cover what
 * is tolerated, such as comments and trailing commas, and the tables that ship with the game.
 */
using Velqor.Engine;
using Velqor.Zentra.Config;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Tests.Scripts.Config;

public sealed class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// A valid row, put before a broken one to prove that the error names the right index.
    /// </summary>
    private const string Good = """{ "Level": 0, "Exp": 10, "Size": 1, "Hp": 0, "Damage": 0 }""";
    /// <summary>
    /// One folder per test case, since xUnit builds the class anew for each; Dispose removes it
    /// with all its files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("blobwick-content-").FullName;

    public ContentLoaderTests() => _ = new World();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// With two dollar signs only double braces insert a value, so the single braces stay as JSON.
    /// </summary>
    private static string Levels(params string[] rows) => $$"""{ "_levelExpList": [ {{string.Join(", ", rows)}} ] }""";

    /// <summary>
    /// The text goes into the list as it is, so it may hold several rows joined by commas.
    /// </summary>
    private static string Bonuses(string row) => $$"""{ "_statBonuses": [ {{row}} ] }""";

    /// <summary>
    /// The file name matters, because error messages begin with it.
    /// </summary>
    private string Write(string fileName, string json)
    {
        string path = Path.Combine(_dir, fileName);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Each entry holds the JSON, the path of the field to be named and the start of the problem
    /// text. Rows are checked one by one before they are compared: three equal Good rows would
    /// break the rising order, yet the zero Exp in the fourth is what gets reported. A field set to
    /// null counts as missing.
    /// </summary>
    public static TheoryData<string, string, string> BrokenLevelTables => new()
    {
        { "{}", "_levelExpList", "missing" },
        { """{ "_levelExpList": [] }""", "_levelExpList", "must hold at least one row" },
        { """{ "_levelExpList": {} }""", "_levelExpList", "not a list" },
        { "[]", ContentReader.TopLevel, "not an object" },
        { Levels(Good, Good, Good, """{ "Exp": 0, "Size": 1, "Hp": 0, "Damage": 0 }"""), "_levelExpList[3].Exp", "must be greater than 0" },
        { Levels("""{ "Exp": "ten", "Size": 1, "Hp": 0, "Damage": 0 }"""), "_levelExpList[0].Exp", "not a number" },
        { Levels("""{ "Exp": 10.5, "Size": 1, "Hp": 0, "Damage": 0 }"""), "_levelExpList[0].Exp", "not a whole number" },
        { Levels("""{ "Exp": 1e12, "Size": 1, "Hp": 0, "Damage": 0 }"""), "_levelExpList[0].Exp", "out of range" },
        { Levels(Good, """{ "Exp": 10, "Size": -1, "Hp": 0, "Damage": 0 }"""), "_levelExpList[1].Size", "must be greater than 0" },
        { Levels("""{ "Exp": 10, "Size": 1, "Damage": 0 }"""), "_levelExpList[0].Hp", "missing" },
        { Levels("""{ "Exp": 10, "Size": 1, "Hp": null, "Damage": 0 }"""), "_levelExpList[0].Hp", "missing" },
        { Levels("""{ "Exp": 10, "Size": 1, "Hp": 0, "Damage": 0, "Dmg": 2 }"""), "_levelExpList[0].Dmg", "unknown field" },
        { Levels("7"), "_levelExpList[0]", "not an object" },
        { Levels(Good, """{ "Exp": 25, "Size": 1, "Hp": 0, "Damage": 0 }""", """{ "Exp": 20, "Size": 1, "Hp": 0, "Damage": 0 }"""), "_levelExpList[2].Exp", "must be greater than the row above (25)" },
        { Levels("""{ "Exp": 10, "Size": 1, "Hp": 0, "Damage": -2 }"""), "_levelExpList[0].Damage", "must lie between 0 and" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevelTables))]
    public void A_broken_level_table_names_the_file_the_field_and_the_problem(string json, string field, string problem)
    {
        string path = Write(ContentLoader.LevelConfigFile, json);

        var error = Assert.Throws<ContentException>(() => ContentLoader.LoadLevelConfig(path));

        Assert.Equal((ContentLoader.LevelConfigFile, field), (error.FileName, error.FieldPath));
        // Only the start is compared, as some problems go on with details such as the upper limit.
        Assert.StartsWith(problem, error.Problem);
        Assert.StartsWith($"level_config.json: {field}: {problem}", error.Message);
    }

    /// <summary>
    /// Here the problem text is given in full. Most entries lack rows for other kinds as well, but
    /// a fault inside a row is reported first; the missing kind is named only when the rows
    /// themselves are in order.
    /// </summary>
    public static TheoryData<string, string, string> BrokenBonusTables => new()
    {
        { Bonuses("""{ "StatType": "Speed", "BonusValues": [1] }"""), "_statBonuses[0].StatType", "unknown value \"Speed\" (expected None, Damage, Health, AttackRange)" },
        { Bonuses("""{ "StatType": 1, "BonusValues": [1] }"""), "_statBonuses[0].StatType", "not a string" },
        { Bonuses("""{ "StatType": "Damage", "BonusValues": [1, "x"] }"""), "_statBonuses[0].BonusValues[1]", "not a number" },
        { Bonuses("""{ "StatType": "Damage" }"""), "_statBonuses[0].BonusValues", "missing" },
        // Every kind needs one row with values that keep the stat sane: the pick-ups pay from it.
        { """{ "_statBonuses": [] }""", "_statBonuses", "has no row for Damage" },
        { Bonuses(Row("Damage", "5") + ", " + Row("Health", "20")), "_statBonuses", "has no row for AttackRange" },
        { Bonuses(Row("None", "5")), "_statBonuses[0].StatType", "must be Damage, Health or AttackRange" },
        { Bonuses(Row("Damage", "5") + ", " + Row("Damage", "8")), "_statBonuses[1].StatType", "Damage has a row already" },
        { Bonuses(Row("Damage", "")), "_statBonuses[0].BonusValues", "must hold 1 to 50 values" },
        { Bonuses(Row("AttackRange", "0")), "_statBonuses[0].BonusValues[0]", "must lie between 0.5 and 3, is 0" },
        { Bonuses(Row("Damage", "5, -1")), "_statBonuses[0].BonusValues[1]", "must lie between 0 and 1000, is -1" },
        { Bonuses(Row("Health", "1e30")), "_statBonuses[0].BonusValues[0]", "out of range (at most 1000000 either way)" },
    };

    /// <summary>
    /// Values are inserted as raw text: an empty string gives an empty list, and "5, -1" gives two
    /// values.
    /// </summary>
    private static string Row(string kind, string values) => $$"""{ "StatType": "{{kind}}", "BonusValues": [{{values}}] }""";

    [Theory]
    [MemberData(nameof(BrokenBonusTables))]
    public void A_broken_bonus_table_names_the_field(string json, string field, string problem)
    {
        string path = Write(ContentLoader.StatBonusConfigFile, json);

        var error = Assert.Throws<ContentException>(() => ContentLoader.LoadStatBonusConfig(path));

        Assert.Equal((field, problem), (error.FieldPath, error.Problem));
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("{\n  \"_levelExpList\": [\n    { \"Exp\": 10 \"Size\": 1 }\n  ]\n}", 3)]
    [InlineData("{\n  \"_levelExpList\": [\n", 3)]
    public void Invalid_json_reports_its_line(string json, long line)
    {
        string path = Write(ContentLoader.LevelConfigFile, json);

        var error = Assert.Throws<ContentException>(() => ContentLoader.LoadLevelConfig(path));

        // Text that does not parse has no fields to point to, so the line takes the place of the
        // path. The parser's own wording after the prefix is left open.
        Assert.Null(error.FieldPath);
        Assert.Equal(line, error.Line);
        Assert.StartsWith($"level_config.json: line {line}: invalid JSON: ", error.Message);
    }

    [Fact]
    public void A_byte_that_is_not_utf8_is_refused_with_its_line_and_a_byte_order_mark_is_not()
    {
        string path = Path.Combine(_dir, ContentLoader.LevelConfigFile);
        byte[] text = System.Text.Encoding.UTF8.GetBytes("{\n  // Caf?\n  \"_levelExpList\": [ " + Good + " ]\n}");
        text[Array.IndexOf(text, (byte)'?')] = 0xE9;
        File.WriteAllBytes(path, text);

        var error = Assert.Throws<ContentException>(() => ContentLoader.LoadLevelConfig(path));

        Assert.Equal("level_config.json: line 2: is not UTF-8 text (byte 0xE9)", error.Message);
        // With a plain letter in its place the same text is valid, and the three bytes of the
        // UTF-8 byte order mark in front must not prevent loading.
        text[Array.IndexOf(text, (byte)0xE9)] = (byte)'e';
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. text]);
        Assert.Single(ContentLoader.LoadLevelConfig(path).LevelExpList);
    }

    [Fact]
    public void A_missing_file_is_reported_and_TryLoad_logs_one_line_instead_of_throwing()
    {
        string path = Path.Combine(_dir, "nowhere.json");
        using CaptureLogSink log = Log.Capture();

        // TryLoad takes the reading function as an argument and turns the failure into false, a
        // null result and one logged line, with the full path in it.
        bool loaded = ContentLoader.TryLoad(path, LevelConfig.Read, out LevelConfig? config);

        Assert.False(loaded);
        Assert.Null(config);
        Assert.Equal($"nowhere.json: not found at {path}", Assert.Single(log.Errors));
    }

    [Fact]
    public void Comments_trailing_commas_optional_level_and_any_letter_case_are_accepted()
    {
        string levels = Write("levels.json", """
            // designer note
            { "_levelExpList": [ { "Exp": 10, "Size": 1, "Hp": 0, "Damage": 0, }, ], }
            """);
        // All three kinds are present because a table lacking one is refused; each is written in a
        // letter case of its own.
        string bonuses = Write("bonuses.json", Bonuses("""{ "StatType": "attackrange", "BonusValues": [1.2] }, { "StatType": "DAMAGE", "BonusValues": [1] }, { "StatType": "health", "BonusValues": [1] }"""));

        LevelExpInfo row = Assert.Single(ContentLoader.LoadLevelConfig(levels).LevelExpList);
        StatBonus bonus = ContentLoader.LoadStatBonusConfig(bonuses).StatBonuses[0];

        // The row leaves out Level and gets 0, while Exp or Hp left out would be an error.
        Assert.Equal((0, 10), (row.Level, row.Exp));
        Assert.Equal(EStatType.AttackRange, bonus.StatType);
    }

    [Fact]
    public void The_shipped_tables_load_with_ten_rising_levels()
    {
        // Called without a path, the loader takes the game's own tables, so a bad edit to those
        // files fails here.
        IReadOnlyList<LevelExpInfo> rows = ContentLoader.LoadLevelConfig().LevelExpList;
        StatBonusConfig bonuses = ContentLoader.LoadStatBonusConfig();

        Assert.Equal(Enumerable.Range(0, 10), rows.Select(r => r.Level));
        Assert.Equal(1f, rows[0].Size);
        Assert.InRange(rows[^1].Size, 3f, 4f);
        // Starts at 1 because each row is compared with the one above. Exp, size, health and
        // damage must all rise strictly, though the loader itself demands this of Exp.
        for (int i = 1; i < rows.Count; i++)
        {
            Assert.True(rows[i].Exp > rows[i - 1].Exp && rows[i].Size > rows[i - 1].Size, $"row {i} does not rise");
            Assert.True(rows[i].Hp > rows[i - 1].Hp && rows[i].Damage > rows[i - 1].Damage, $"row {i} does not rise");
        }
        // The order of the rows is checked too, not only that each kind is there.
        Assert.Equal(new[] { EStatType.Damage, EStatType.Health, EStatType.AttackRange }, bonuses.StatBonuses.Select(b => b.StatType));
    }
}
