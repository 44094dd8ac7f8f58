/*
 * Builds the whole page in one StringBuilder, so the order of calls is the order on the page:
 * Write calls Begin, then StageTable, the win-rate figure, Why and MoreCharts, and End turns the
 * builder into the string. Every chart follows one path: an SvgBarChart gets its category labels,
 * one Add per series and then Render, with values matched to categories by index alone. Why and
 * MoreCharts take a list of named stages, so they serve the stages of one run as well as two
 * versions of one stage. Most helpers below exist to bring series of different lengths onto one
 * shared set of columns.
 */
using System.Globalization;
using System.Text;
using Velqor.Blobwick.Scenes.Zentra;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// summary.html: one self-contained page (no script, no outside resource of any kind) with the
/// summary table, the figures that say why a stage is won or lost, and their charts as inline SVG.
/// </summary>
public static class SummaryHtml
{
    public const string FileName = "summary.html";

    /// <summary>Width of a boss-fight length bin, in seconds.</summary>
    public const int FightBinSeconds = 2;

    /// <summary>Where the longest stand-still of a round is binned, in seconds.</summary>
    public static readonly double[] StuckBins = [1, 2, 5, 10];

    public static string Write(SimulationSummary s)
    {
        var page = new StringBuilder();
        Begin(page, "Blobwick: simulated rounds");
        // The last seed is inclusive: with SeedFrom 1 and 100 rounds a stage the line reads "seeds
        // 1 to 100".
        page.Append(F($"<p class=\"meta\">{s.Rounds} rounds played by the {Esc(s.Player)} built-in player ({s.RoundsPerStage} a stage, seeds {s.SeedFrom} to {s.SeedFrom + s.RoundsPerStage - 1}, at most {s.MaxSeconds:0.#} simulated seconds each), content: {Esc(s.ContentFolder ?? "the game's own")}. Played on {s.Jobs} job{(s.Jobs == 1 ? "" : "s")} in {s.WallSeconds:0.0} s ({s.RoundsPerSecond:0.0} rounds/s). Stages are numbered as the screen shows them.</p>\n"));
        StageTable(page, s.Stages);
        Figure(page, WinRateChart([("win rate", s.Stages)]));
        // The win-rate chart has the stages as categories; from here on each stage is a series of
        // its own, with its name for the legend and the table heads.
        var series = s.Stages.Select(x => (Name(x), x)).ToArray();
        page.Append("<h2>Why rounds are won or lost</h2>\n");
        Why(page, series);
        page.Append("<h2>The rounds in more detail</h2>\n");
        // MoreCharts is an iterator, so each chart is built just before it is appended.
        foreach (string chart in MoreCharts(series)) Figure(page, chart);
        return End(page);
    }

    /// <summary>
    /// The win rate per stage with its 95 % interval, one series per run (a page has one, a
    /// comparison two), and the first run's targets as marks.
    /// </summary>
    internal static string WinRateChart(IReadOnlyList<(string Name, IReadOnlyList<StageSummary> Stages)> runs)
    {
        // The first run gives the category names and the targets. Other runs are matched to it by
        // position, not by stage number, so they must list the same stages in the same order; the
        // list must hold at least one run.
        IReadOnlyList<StageSummary> stages = runs[0].Stages;
        var win = new SvgBarChart("Win rate per stage, with its 95 % interval", stages.Select(Name).ToArray(), "stage", "rounds won", percent: true, fullScale: true);
        foreach ((string name, IReadOnlyList<StageSummary> run) in runs)
            win.Add(name, run.Select(x => x.WinRate).ToArray(), run.Select(x => x.WinLow).ToArray(), run.Select(x => x.WinHigh).ToArray());
        // Stages without a target stay in the array as null, which keeps it in step with the
        // categories. With no target at all the call is left out.
        if (stages.Any(x => x.Target is not null)) win.Targets(stages.Select(x => x.Target).ToArray());
        return win.Render();
    }

    /// <summary>
    /// The figures that say why, for a set of series (the stages of one run, or A and B of one
    /// stage): how rounds ended, wins by level gap at the walk-in (chart and table), the level
    /// over time (chart and table), the boss's own level at the walk-in, the longest stand-still.
    /// </summary>
    internal static void Why(StringBuilder page, IReadOnlyList<(string Name, StageSummary Stage)> series)
    {
        // The order of these names is the order of the shares added below; change both together.
        string[] ends = ["won", "lost to the boss", "eaten before time-out", "unfinished"];
        var ended = new SvgBarChart("How the rounds ended", ends, "outcome", "share of the rounds", percent: true);
        // Each stage is divided by its own number of rounds, so series of different sizes can be
        // compared.
        foreach ((string name, StageSummary st) in series)
            ended.Add(name, [Share(st.Won, st.Rounds), Share(st.LostToBoss, st.Rounds), Share(st.EatenBeforeTimeOut, st.Rounds), Share(st.Unfinished, st.Rounds)]);
        Figure(page, ended.Render());

        // Gaps lined up across the series, so a column means the same gap in each.
        var fights = series.SelectMany(x => x.Stage.GapWins).ToArray();
        // Without a single fight in any series there is no range to draw, and Min and Max would
        // throw on the empty array.
        if (fights.Length > 0)
        {
            // The range spans all series: gaps of -2 to 1 in one and 0 to 3 in another give six
            // columns, -2 to 3.
            int low = fights.Min(g => g.Gap), high = fights.Max(g => g.Gap);
            var rows = series.Select(x => Regap(x.Stage.GapWins, low, high)).ToArray();
            // Labels depend only on the gap and the shared range, so the first series' labels hold
            // for the others too.
            string[] gaps = rows[0].Select(g => g.Label).ToArray();
            var gap = new SvgBarChart("Win rate by level gap when the boss walks in (your level minus the boss's)", gaps, "level gap at the walk-in", "boss fights won", percent: true, fullScale: true);
            // NaN makes the chart write a dash and draw no bar; a 0 would read as fights fought
            // and all lost.
            for (int i = 0; i < series.Count; i++) gap.Add(series[i].Name, rows[i].Select(g => g.Fights > 0 ? g.WinRate : double.NaN).ToArray());
            Figure(page, gap.Render());
            page.Append("<table><tr><th>level gap</th>");
            foreach ((string name, _) in series) page.Append("<th>").Append(Esc(name)).Append("</th>");
            page.Append("</tr>\n");
            // Here g is a column index, not a gap: the gap itself is low + g, the same in each row
            // because Regap gives them equal length.
            for (int g = 0; g < gaps.Length; g++)
            {
                page.Append("<tr><td>").Append(Esc(gaps[g])).Append("</td>");
                foreach (IReadOnlyList<GapRow> r in rows)
                    page.Append(r[g].Fights == 0 ? "<td>–</td>" : F($"<td>{r[g].Won} of {r[g].Fights} won ({r[g].WinRate * 100:0} %)</td>"));
                page.Append("</tr>\n");
            }
            page.Append("</table>\n");
        }

        LevelOverTime(page, series);

        // The array index is the boss's level. Arrays of length 4 and 6 give the levels 1 to 5, of
        // which only those met in at least one series stay.
        int[] met = Enumerable.Range(1, series.Select(x => x.Stage.BossLevelAtWalkIn.Length - 1).DefaultIfEmpty(0).Max())
            .Where(l => series.Any(x => l < x.Stage.BossLevelAtWalkIn.Length && x.Stage.BossLevelAtWalkIn[l] > 0)).ToArray();
        if (met.Length > 0)
        {
            // met holds levels, not positions, and may skip some: with 3 and 5 met, the chart has
            // just the columns "Lv. 3" and "Lv. 5".
            var boss = new SvgBarChart("The boss's own level when it walks in", met.Select(l => $"Lv. {l}").ToArray(), "the boss's level at the walk-in", "share of the boss fights", percent: true);
            // A level beyond the end of a shorter array counts as 0 for that series.
            foreach ((string name, StageSummary st) in series)
                boss.Add(name, met.Select(l => l < st.BossLevelAtWalkIn.Length ? Share(st.BossLevelAtWalkIn[l], st.Fights) : 0).ToArray());
            Figure(page, boss.Render());
            page.Append("<ul class=\"meta\">");
            // Series whose TopLevel is 0 get no line in the list.
            foreach ((string name, StageSummary st) in series.Where(x => x.Stage.TopLevel > 0))
                page.Append(F($"<li>{Esc(name)}: the boss walked in at the top level (Lv. {st.TopLevel}) in {st.BossAtTopLevel} of {st.Fights} fights.</li>"));
            page.Append("</ul>\n");
        }

        Stuck(page, series);
    }

    /// <summary>
    /// Lays one stage's rows on the range low to high, one row per gap in rising order, so that
    /// index i is gap low + i in every series. Gaps without a row get zero fights. A gap may occur
    /// only once in the input, as ToDictionary throws on a duplicate.
    /// </summary>
    private static IReadOnlyList<GapRow> Regap(IReadOnlyList<GapRow> rows, int low, int high)
    {
        // Rows already hold their tails; widening only adds empty gaps.
        var byGap = rows.ToDictionary(r => r.Gap);
        // Existing rows keep their counts but are labelled anew, since the label depends on the
        // shared range.
        return Enumerable.Range(low, high - low + 1).Select(g => byGap.TryGetValue(g, out GapRow? r) ? r with { Label = Label(g, low, high) } : new GapRow(g, Label(g, low, high), 0, 0)).ToArray();
    }

    /// <summary>
    /// "or less" and "or more" appear only where the end of the range is also GapRow's fixed limit;
    /// a range that ends short of it has no open tail and gets the bare number.
    /// </summary>
    private static string Label(int g, int low, int high)
    {
        // The sign is written by hand: 2 gives "+2", 0 gives "0", and a negative gap is negated
        // and put after a true minus sign instead of a hyphen.
        string n = g > 0 ? F($"+{g}") : g < 0 ? F($"−{-g}") : "0";
        return g == low && g == GapRow.Lowest ? n + " or less" : g == high && g == GapRow.Highest ? n + " or more" : n;
    }

    private static void LevelOverTime(StringBuilder page, IReadOnlyList<(string Name, StageSummary Stage)> series)
    {
        // The count of samples with rounds in play serves as a length, which holds as long as
        // those samples come before the empty ones. The longest series sets the number of columns.
        int samples = series.Select(x => x.Stage.LevelOverTime.Count(l => l.Rounds > 0)).DefaultIfEmpty(0).Max();
        if (samples == 0) return;
        // Sample 0 lies one LevelEverySeconds into the round, not at its start, hence the range
        // from 1.
        string[] times = Enumerable.Range(1, samples).Select(i => $"{i * RoundSimulator.LevelEverySeconds} s").ToArray();
        var chart = new SvgBarChart("The player's level over the round: median, whiskers from the lower to the upper quartile", times, "time since the round began", "level", percent: false);
        foreach ((string name, StageSummary st) in series)
        {
            // A series that ends early is filled up with zero samples, so that all three arrays
            // have one value per time.
            LevelSample[] at = Enumerable.Range(0, samples).Select(i => i < st.LevelOverTime.Count ? st.LevelOverTime[i] : new LevelSample((i + 1) * RoundSimulator.LevelEverySeconds, 0, 0, 0, 0)).ToArray();
            chart.Add(name, at.Select(l => l.Median).ToArray(), at.Select(l => l.Lower).ToArray(), at.Select(l => l.Upper).ToArray());
        }
        Figure(page, chart.Render());
        page.Append("<table><caption>The player's median level (lower – upper quartile), and the rounds still in play</caption><tr><th>time</th>");
        foreach ((string name, _) in series) page.Append("<th>").Append(Esc(name)).Append("</th>");
        page.Append("</tr>\n");
        for (int i = 0; i < samples; i++)
        {
            page.Append("<tr><td>").Append(times[i]).Append("</td>");
            foreach ((_, StageSummary st) in series)
            {
                // Unlike the chart, the table tells a missing sample from a level: it gets a dash,
                // as does a time with no round in play.
                LevelSample? l = i < st.LevelOverTime.Count ? st.LevelOverTime[i] : null;
                page.Append(l is null || l.Rounds == 0 ? "<td>–</td>" : F($"<td>Lv. {l.Median:0.#} ({l.Lower:0.#}–{l.Upper:0.#}), {l.Rounds}</td>"));
            }
            page.Append("</tr>\n");
        }
        page.Append("</table>\n");
    }

    private static void Stuck(StringBuilder page, IReadOnlyList<(string Name, StageSummary Stage)> series)
    {
        // Null means the rounds did not record the value. Such series are named in a note and kept
        // out of the chart, where they would look like a stand-still of no length.
        var recorded = series.Where(x => x.Stage.StuckSeconds is not null).ToArray();
        string[] missing = series.Where(x => x.Stage.StuckSeconds is null).Select(x => x.Name).ToArray();
        if (missing.Length > 0)
        {
            // Names are given only when some series did record it; when all are missing, the note
            // speaks for the whole figure.
            string which = missing.Length == series.Count ? "" : " (" + string.Join(", ", missing) + ")";
            page.Append(F($"<p class=\"meta\">The built-in player's longest stand-still{Esc(which)}: not recorded (the rounds carry no stuckSeconds).</p>\n"));
        }
        if (recorded.Length == 0) return;
        // Four edges make five bins: "under 1 s", "1–2 s", "2–5 s", "5–10 s" and "10 s or more".
        // Zip pairs each edge with the next one.
        string[] bins = new[] { F($"under {StuckBins[0]:0} s") }
            .Concat(StuckBins.Zip(StuckBins.Skip(1), (a, b) => F($"{a:0}–{b:0} s")))
            .Append(F($"{StuckBins[^1]:0} s or more")).ToArray();
        var chart = new SvgBarChart("The built-in player's longest stand-still in a round", bins, "longest stand-still", "share of the rounds", percent: true);
        foreach ((string name, StageSummary st) in recorded)
        {
            double[] shares = new double[bins.Length];
            foreach (double sec in st.StuckSeconds!)
            {
                // The bin is the number of edges at or below the value, so a lower edge belongs to
                // its bin: 2 s passes 1 and 2 and lands in bin 2, "2–5 s"; 12 s passes all four
                // and lands in the last.
                int bin = 0;
                while (bin < StuckBins.Length && sec >= StuckBins[bin]) bin++;
                // Each round adds an equal part, so the shares sum to 1 but for rounding. An empty
                // array never gets here, so nothing is divided by zero.
                shares[bin] += 1.0 / st.StuckSeconds.Length;
            }
            chart.Add(name, shares);
        }
        Figure(page, chart.Render());
    }

    /// <summary>The level at time-out, the rank, what was eaten and the boss fight's length.</summary>
    internal static IEnumerable<string> MoreCharts(IReadOnlyList<(string Name, StageSummary Stage)> series)
    {
        // The index is the level, so the longest array less one is the highest level to show.
        int levels = series.Select(x => x.Stage.LevelAtTimeOut.Length - 1).DefaultIfEmpty(1).Max();
        string[] levelNames = new[] { "eaten before" }.Concat(Enumerable.Range(1, Math.Max(1, levels)).Select(l => $"Lv. {l}")).ToArray();
        var level = new SvgBarChart("Level reached at time-out", levelNames, "level when the clock ran out", "share of the rounds", percent: true);
        foreach ((string name, StageSummary st) in series)
        {
            // Column 0 is "eaten before", filled from its own count; from column 1 on, the column
            // number equals the level.
            double[] shares = new double[levelNames.Length];
            shares[0] = Share(st.EatenBeforeTimeOut, st.Rounds);
            for (int l = 1; l < st.LevelAtTimeOut.Length; l++) shares[l] = Share(st.LevelAtTimeOut[l], st.Rounds);
            level.Add(name, shares);
        }
        yield return level.Render();

        int ranks = series.Select(x => x.Stage.RankAtEnd.Length - 1).DefaultIfEmpty(1).Max();
        string[] rankNames = Enumerable.Range(1, Math.Max(1, ranks)).Select(r => $"#{r}").ToArray();
        var rank = new SvgBarChart("Rank at the end of the round", rankNames, "rank on the leaderboard", "share of the rounds", percent: true);
        // Column i is rank i + 1, as ranks count from 1 and slot 0 of RankAtEnd is not shown.
        foreach ((string name, StageSummary st) in series)
            rank.Add(name, rankNames.Select((_, i) => i + 1 < st.RankAtEnd.Length ? Share(st.RankAtEnd[i + 1], st.Rounds) : 0).ToArray());
        yield return rank.Render();

        var eaten = new SvgBarChart("What the player ate, by kind (mean per round)", RoundReport.Kinds, "kind", "eaten per round", percent: false);
        // MeanEaten must follow the order of RoundReport.Kinds, whose names are the categories.
        foreach ((string name, StageSummary st) in series) eaten.Add(name, st.MeanEaten);
        yield return eaten.Render();

        // Bins from the shortest fight's to the longest's.
        double[] all = series.SelectMany(x => x.Stage.BossFightSeconds).ToArray();
        // Bins are numbered from time 0 and only the used stretch is drawn: fights of 7.5 to 12 s
        // give first 3 and last 6, four bins from "6-8 s" to "12-14 s". Without fights one empty
        // bin, "0-2 s", remains.
        int first = (int)Math.Floor(all.DefaultIfEmpty(0).Min() / FightBinSeconds);
        int last = (int)Math.Floor(all.DefaultIfEmpty(0).Max() / FightBinSeconds);
        int bins = last - first + 1;
        string[] binNames = Enumerable.Range(first, bins).Select(b => $"{b * FightBinSeconds}-{(b + 1) * FightBinSeconds} s").ToArray();
        var fight = new SvgBarChart("Boss fight length (walk-in to fall)", binNames, "seconds from the walk-in to the fall", "share of the fights", percent: true);
        foreach ((string name, StageSummary st) in series)
        {
            double[] shares = new double[bins];
            // In that example a fight of 9 s is in bin 4, which less first is column 1, "8-10 s".
            foreach (double sec in st.BossFightSeconds) shares[Math.Clamp((int)Math.Floor(sec / FightBinSeconds) - first, 0, bins - 1)] += 1.0 / st.BossFightSeconds.Length;
            fight.Add(name, shares);
        }
        yield return fight.Render();
    }

    /// <summary>"Stage 3: King Wobblegut": numbered as the screen shows it.</summary>
    internal static string Name(StageSummary st) => st.Boss.Length > 0 ? $"Stage {st.Shown}: {st.Boss}" : $"Stage {st.Shown}";

    private static void StageTable(StringBuilder page, IReadOnlyList<StageSummary> stages)
    {
        // One stage with a target is enough for the two extra columns; the others then get two
        // dashes, so each row keeps as many cells as the head.
        bool targets = stages.Any(x => x.Target is not null);
        page.Append("<table><tr><th>stage</th><th>boss</th><th>rounds</th><th>won</th><th>lost to the boss</th><th>eaten before time-out</th><th>unfinished</th><th>win rate</th><th>95 % interval</th>");
        if (targets) page.Append("<th>target</th><th>interval against it</th>");
        page.Append("<th>boss at the top level</th><th>mean level</th><th>boss fight median</th><th>longest stand-still (median, max)</th><th>errors</th></tr>\n");
        foreach (StageSummary st in stages)
        {
            page.Append(F($"<tr><td>{st.Shown}</td><td>{Esc(st.Boss)}</td><td>{st.Rounds}</td><td>{st.Won}</td><td>{st.LostToBoss}</td><td>{st.EatenBeforeTimeOut}</td><td>{st.Unfinished}</td><td>{st.WinRate * 100:0.0} %</td><td>{st.WinLow * 100:0.0} – {st.WinHigh * 100:0.0} %</td>"));
            if (targets) page.Append(st.Target is { } t ? F($"<td>{t * 100:0.#} %</td><td>{st.TargetVerdict}</td>") : "<td>–</td><td>–</td>");
            page.Append(F($"<td>{st.BossAtTopLevel} of {st.Fights}</td><td>{st.MeanLevel:0.00}</td><td>{st.MedianBossFight:0.0} s</td><td>{StuckCell(st)}</td><td>{st.Errors}</td></tr>\n"));
        }
        page.Append("</table>\n");
    }

    /// <summary>
    /// An empty array reads "not recorded" just like null. The times must be sorted in rising
    /// order, because the last one is shown as the maximum.
    /// </summary>
    private static string StuckCell(StageSummary st)
        => st.StuckSeconds is not { Length: > 0 } s ? "not recorded" : F($"{Quantiles.OfSorted(s, 0.5):0.0} s, {s[^1]:0.0} s");

    /// <summary>
    /// The chart goes in as markup, without escaping, so pass only rendered SVG and never plain
    /// text.
    /// </summary>
    internal static void Figure(StringBuilder page, string chart) => page.Append("<figure>").Append(chart).Append("</figure>\n");

    /// <summary>
    /// Must come first on a page, as it opens the body that End closes.
    /// </summary>
    internal static void Begin(StringBuilder page, string title)
    {
        page.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>").Append(Esc(title)).Append("</title>\n");
        page.Append("<style>body{font-family:sans-serif;margin:24px;color:#222;max-width:1100px}table{border-collapse:collapse;margin:12px 0}")
            .Append("th,td{border:1px solid #ccc;padding:4px 8px;text-align:right;white-space:nowrap}th{background:#f2f2f2;white-space:normal}caption{text-align:left;color:#555;padding:4px 0}table{font-size:14px}td:first-child{text-align:left}")
            .Append("figure{margin:10px 0}svg{max-width:100%;height:auto}.meta{color:#555}h2{margin-top:28px}</style></head><body>\n");
        page.Append("<h1>").Append(Esc(title)).Append("</h1>\n");
    }

    internal static string End(StringBuilder page) => page.Append("</body></html>\n").ToString();

    /// <summary>
    /// The cast keeps the fraction: 3 of 4 is 0.75 where integer division gives 0. Zero rounds or
    /// fights give 0 rather than NaN.
    /// </summary>
    private static double Share(int count, int of) => of > 0 ? (double)count / of : 0;

    /// <summary>
    /// Formats with the invariant culture, so decimals have a point on every machine. It must
    /// receive the interpolated string itself, before it becomes a plain string in the machine's
    /// culture.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static string Esc(string s) => SvgBarChart.Esc(s);
}
