using System.Globalization;
using System.Text;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// The summary as a plain-text table for the terminal, fitted to its width (the less telling
/// columns go first); stages as the screen numbers them. "lost:boss" are boss fights lost,
/// "lost:eaten" rounds eaten before the time-out, "boss top Lv" walk-ins at the top level,
/// "fight s" the median fight and "stuck s" the longest stand-still ("-": not recorded).
/// </summary>
public static class SummaryTable
{
    public static string Format(SimulationSummary s, int columns = TextTable.DefaultColumns)
    {
        bool targets = s.Stages.Any(x => x.Target is not null);
        var table = new TextTable(columns)
            .Column("stage", TextTable.Keep)
            .Column("boss", TextTable.Keep, leftAligned: true, shrinkTo: 8, shrinkPriority: 8)
            .Column("rounds", 6)
            .Column("won", 9)
            .Column("lost:boss", 10)
            .Column("lost:eaten", 10)
            .Column("unfin.", 2)
            .Column("win rate", TextTable.Keep)
            .Column("95 % interval", TextTable.Keep);
        if (targets) table.Column("target", TextTable.Keep).Column("vs target", TextTable.Keep);
        table
            .Column("mean Lv", 5)
            .Column("boss top Lv", 4)
            .Column("fight s", 3)
            .Column("stuck s", 1);
        foreach (StageSummary st in s.Stages)
        {
            var cells = new List<string>
            {
                Int(st.Shown), st.Boss, Int(st.Rounds), Int(st.Won), Int(st.LostToBoss), Int(st.EatenBeforeTimeOut), Int(st.Unfinished),
                F($"{st.WinRate * 100:0.0}%"), F($"{st.WinLow * 100:0.0}% - {st.WinHigh * 100:0.0}%"),
            };
            if (targets) cells.AddRange([st.Target is { } t ? F($"{t * 100:0.#}%") : "", st.TargetVerdict ?? ""]);
            cells.AddRange([F($"{st.MeanLevel:0.00}"), F($"{st.BossAtTopLevel} of {st.Fights}"), F($"{st.MedianBossFight:0.0}"),
                st.StuckSeconds is { Length: > 0 } stuck ? F($"{stuck[^1]:0.0}") : "-"]);
            table.Row([.. cells]);
        }
        var t2 = new StringBuilder(table.Format());
        string tail = F($"{s.Rounds} rounds ({s.Player} player) on {s.Jobs} job{(s.Jobs == 1 ? "" : "s")} in {s.WallSeconds:0.0} s ({s.RoundsPerSecond:0.0} rounds/s)");
        int errors = s.Stages.Sum(x => x.Errors);
        if (errors > 0) tail += F($"; {errors} error line{(errors == 1 ? "" : "s")} logged");
        t2.Append(TextTable.Clip(tail, Math.Max(TextTable.DefaultColumns, columns))).Append('\n');
        return t2.ToString();
    }

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
