/*
 * Builds the summary page as one string: heading, a line on the run, the stage table, then the
 * charts. Write drives this, with Begin opening the document and End closing it;
 * SimulationComparison uses the same pair, and Name, for its own page. Charts turns stage counts
 * into shares, so stages with different numbers of rounds can be compared. Text goes through Esc
 * and numbers through F before they reach the markup.
 */
using System.Globalization;
using System.Text;
using Velqor.Blobwick.Scenes.Zentra;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// summary.html: one self-contained page (no script, no outside resource of any kind) with the
/// summary table and its charts as inline SVG.
/// </summary>
public static class SummaryHtml
{
    public const string FileName = "summary.html";

    /// <summary>Width of a boss-fight length bin, in seconds.</summary>
    public const int FightBinSeconds = 2;

    public static string Write(SimulationSummary s)
    {
        var page = new StringBuilder();
        Begin(page, "Blobwick: simulated rounds");
        // With seeds from 1 and 100 rounds a stage this reads "seeds 1 to 100". The timing makes
        // the page differ between runs of the same plan.
        page.Append(F($"<p class=\"meta\">{s.Rounds} autoplayed rounds ({s.RoundsPerStage} a stage, seeds {s.SeedFrom} to {s.SeedFrom + s.RoundsPerStage - 1}, at most {s.MaxSeconds:0.#} simulated seconds each), content: {Esc(s.ContentFolder ?? "the game's own")}. Played on {s.Jobs} job{(s.Jobs == 1 ? "" : "s")} in {s.WallSeconds:0.0} s ({s.RoundsPerSecond:0.0} rounds/s).</p>"));
        StageTable(page, s.Stages);
        foreach (string chart in Charts(s.Stages)) page.Append("<figure>").Append(chart).Append("</figure>\n");
        return End(page);
    }

    /// <summary>The five charts of a batch's stages.</summary>
    internal static IEnumerable<string> Charts(IReadOnlyList<StageSummary> stages)
    {
        string[] names = stages.Select(Name).ToArray();

        var win = new SvgBarChart("Win rate per stage, with its 95 % interval", names, "rounds won", percent: true, fullScale: true);
        win.Add("win rate", stages.Select(x => x.WinRate).ToArray(), stages.Select(x => x.WinLow).ToArray(), stages.Select(x => x.WinHigh).ToArray());
        yield return win.Render();

        // Each array has one slot more than its highest level, so a length of 8 means levels up to
        // 7. The axis spans the highest of all stages, and at least Lv. 1.
        int levels = stages.Select(x => x.LevelAtTimeOut.Length - 1).DefaultIfEmpty(1).Max();
        string[] levelNames = new[] { "eaten before" }.Concat(Enumerable.Range(1, Math.Max(1, levels)).Select(l => $"Lv. {l}")).ToArray();
        var level = new SvgBarChart("Level reached at time-out", levelNames, "share of the stage's rounds", percent: true);
        foreach (StageSummary st in stages)
        {
            double[] shares = new double[levelNames.Length];
            // Slot 0 stands for players eaten early, which lets level l sit at index l. Rounds
            // that ended unfinished before time-out are in neither count, so a stage's shares can
            // add up to less than 1.
            shares[0] = Share(st.EatenBeforeTimeOut, st.Rounds);
            // A stage with a lower top level leaves its remaining slots at zero.
            for (int l = 1; l < st.LevelAtTimeOut.Length; l++) shares[l] = Share(st.LevelAtTimeOut[l], st.Rounds);
            level.Add(Name(st), shares);
        }
        yield return level.Render();

        int ranks = stages.Select(x => x.RankAtEnd.Length - 1).DefaultIfEmpty(1).Max();
        string[] rankNames = Enumerable.Range(1, Math.Max(1, ranks)).Select(r => $"#{r}").ToArray();
        var rank = new SvgBarChart("Rank at the end of the round", rankNames, "share of the stage's rounds", percent: true);
        // Labels start at rank 1 while the array is indexed by rank, hence i + 1; ranks past the
        // end of a stage's array count as zero.
        foreach (StageSummary st in stages)
            rank.Add(Name(st), rankNames.Select((_, i) => i + 1 < st.RankAtEnd.Length ? Share(st.RankAtEnd[i + 1], st.Rounds) : 0).ToArray());
        yield return rank.Render();

        var eaten = new SvgBarChart("What the player ate, by kind (mean per round)", RoundReport.Kinds, "eaten per round", percent: false);
        // MeanEaten is in the order of RoundReport.Kinds, which supplies the labels, so no mapping
        // is needed.
        foreach (StageSummary st in stages) eaten.Add(Name(st), st.MeanEaten);
        yield return eaten.Render();

        // Bins from the shortest fight's to the longest's.
        int first = (int)Math.Floor(stages.SelectMany(x => x.BossFightSeconds).DefaultIfEmpty(0).Min() / FightBinSeconds);
        // Fights of 5.2 s to 11.9 s give first 2 and last 5, so four bins from "4-6 s" to "10-12
        // s". With no fights both are 0 and a single empty "0-2 s" bin remains.
        int last = (int)Math.Floor(stages.SelectMany(x => x.BossFightSeconds).DefaultIfEmpty(0).Max() / FightBinSeconds);
        int bins = last - first + 1;
        string[] binNames = Enumerable.Range(first, bins).Select(b => $"{b * FightBinSeconds}-{(b + 1) * FightBinSeconds} s").ToArray();
        var fight = new SvgBarChart("Boss fight length (walk-in to fall)", binNames, "share of the stage's fights", percent: true);
        foreach (StageSummary st in stages)
        {
            double[] shares = new double[bins];
            // Each fight adds one part of its stage's total, so the shares sum to 1; a stage
            // without fights skips the loop and never divides by zero. With first at 2, a 7 s
            // fight falls in bin 3 - 2 = 1, "6-8 s"; a fight on a boundary goes to the upper bin.
            foreach (double sec in st.BossFightSeconds) shares[Math.Clamp((int)Math.Floor(sec / FightBinSeconds) - first, 0, bins - 1)] += 1.0 / st.BossFightSeconds.Length;
            fight.Add(Name(st), shares);
        }
        yield return fight.Render();
    }

    /// <summary>
    /// The boss is an empty string when neither the content nor a round named one; the label is
    /// then the stage number alone.
    /// </summary>
    internal static string Name(StageSummary st) => st.Boss.Length > 0 ? $"Stage {st.Stage}: {st.Boss}" : $"Stage {st.Stage}";

    private static void StageTable(StringBuilder page, IReadOnlyList<StageSummary> stages)
    {
        // The boss must stay the second column, since the style sheet in Begin left-aligns that
        // one and right-aligns the rest.
        page.Append("<table><tr><th>stage</th><th>boss</th><th>rounds</th><th>won</th><th>lost</th><th>unfinished</th><th>win rate</th><th>95 % interval</th><th>mean level</th><th>eaten before time-out</th><th>boss fight median</th><th>errors</th></tr>\n");
        foreach (StageSummary st in stages)
        {
            page.Append(F($"<tr><td>{st.Stage}</td><td>{Esc(st.Boss)}</td><td>{st.Rounds}</td><td>{st.Won}</td><td>{st.Lost}</td><td>{st.Unfinished}</td><td>{st.WinRate * 100:0.0} %</td><td>{st.WinLow * 100:0.0} – {st.WinHigh * 100:0.0} %</td><td>{st.MeanLevel:0.00}</td><td>{st.EatenBeforeTimeOut}</td><td>{st.MedianBossFight:0.0} s</td><td>{st.Errors}</td></tr>\n"));
        }
        page.Append("</table>\n");
    }

    /// <summary>
    /// Leaves the body open, so End has to be called after the last content.
    /// </summary>
    internal static void Begin(StringBuilder page, string title)
    {
        page.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>").Append(Esc(title)).Append("</title>\n");
        page.Append("<style>body{font-family:sans-serif;margin:24px;color:#222;max-width:1100px}table{border-collapse:collapse;margin:12px 0}")
            .Append("th,td{border:1px solid #ccc;padding:4px 8px;text-align:right;white-space:nowrap}th{background:#f2f2f2}td:nth-child(2){text-align:left}")
            .Append("figure{margin:10px 0}svg{max-width:100%;height:auto}.meta{color:#555}</style></head><body>\n");
        page.Append("<h1>").Append(Esc(title)).Append("</h1>\n");
    }

    internal static string End(StringBuilder page) => page.Append("</body></html>\n").ToString();

    /// <summary>
    /// A stage with no rounds yields 0 instead of NaN.
    /// </summary>
    private static double Share(int count, int of) => of > 0 ? (double)count / of : 0;

    /// <summary>
    /// Takes a FormattableString so that the numbers are still unformatted on arrival; a string
    /// interpolated beforehand would already carry the machine's decimal sign.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static string Esc(string s) => SvgBarChart.Esc(s);
}
