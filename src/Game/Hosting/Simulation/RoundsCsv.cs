using System.Globalization;
using System.Text;
using Velqor.Blobwick.Scenes.Zentra;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// rounds.csv: one row per round with every field of the round's report under the report's own
/// names (nested ones dotted: eaten.car, boss.seconds), the warnings and errors it logged, the
/// longest the built-in player stood still while steering (stuckSeconds), and the player's level
/// every 5 s (level.5s, level.10s, ...; empty once the round is over). The stage columns are as
/// saved: 0 is the screen's STAGE 1.
/// </summary>
public static class RoundsCsv
{
    public const string FileName = "rounds.csv";

    private static readonly string[] Fields =
    [
        "scene", "seed", "player", "outcome", "rank", "level", "money", "diamond", "stage", "stageAtStart", "frames", "simulatedSeconds", "wallSeconds", "kills",
    ];

    private static readonly string[] BossFields =
        ["boss.name", "boss.level", "boss.playerLevel", "boss.playerHits", "boss.bossHits", "boss.bossHealthLost", "boss.playerHealthLost", "boss.seconds", "boss.outcome"];

    /// <summary>Level columns a round of <paramref name="maxSeconds"/> can fill.</summary>
    public static int LevelColumns(double maxSeconds) => (int)Math.Floor(maxSeconds / RoundSimulator.LevelEverySeconds + 1e-9);

    public static string Header(int levelColumns)
    {
        IEnumerable<string> names = Fields
            .Concat(RoundReport.Kinds.Select(k => "eaten." + k))
            .Concat(BossFields)
            .Concat(["saveError", "warnings", "errors", "stuckSeconds"])
            .Concat(Enumerable.Range(1, levelColumns).Select(i => $"level.{i * RoundSimulator.LevelEverySeconds}s"));
        return string.Join(',', names);
    }

    /// <summary>One round's row; without the wall time it is the same in every run of the seed.</summary>
    public static string Row(SimulatedRound round, int levelColumns, bool withWallSeconds = true)
    {
        RoundReport r = round.Report;
        var cells = new List<string>(64)
        {
            ZentraScene.Name, Int(round.Seed), Text(round.Player), Text(r.Outcome), Int(r.Rank), Int(r.Level), Int(r.Money), Int(r.Diamond), Int(r.Stage), Int(r.StageAtStart),
            r.Frames.ToString(CultureInfo.InvariantCulture), Number(Math.Round(r.SimulatedSeconds, 4)),
            withWallSeconds ? Number(Math.Round(round.WallSeconds, 3)) : "", Int(r.Kills),
        };
        foreach (string kind in RoundReport.Kinds) cells.Add(Int(r.Eaten[kind]));
        if (r.Boss is { } b)
        {
            cells.AddRange([Text(b.Name), Int(b.Level), Int(b.PlayerLevel), Int(b.PlayerHits), Int(b.BossHits),
                Number(Math.Round(b.BossHealthLost, 2)), Number(Math.Round(b.PlayerHealthLost, 2)), Number(Math.Round(b.Seconds, 4)), Text(b.Outcome)]);
        }
        else
        {
            cells.AddRange(Enumerable.Repeat("", BossFields.Length));
        }
        cells.Add(Text(r.SaveError ?? ""));
        cells.Add(Int(round.Warnings));
        cells.Add(Int(round.Errors));
        cells.Add(round.StuckSeconds is { } stuck ? Number(Math.Round(stuck, 3)) : "");
        for (int i = 0; i < levelColumns; i++) cells.Add(i < round.Levels.Count ? Int(round.Levels[i]) : "");
        return string.Join(',', cells);
    }

    public static string Write(SimulationBatch batch)
    {
        int columns = LevelColumns(batch.Plan.MaxSeconds);
        var text = new StringBuilder();
        text.Append(Header(columns)).Append('\n');
        foreach (SimulatedRound round in batch.Rounds) text.Append(Row(round, columns)).Append('\n');
        return text.ToString();
    }

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Number(double v) => v.ToString("0.####", CultureInfo.InvariantCulture);

    private static string Text(string s)
        => s.IndexOfAny([',', '"', '\n', '\r']) < 0 ? s : "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
