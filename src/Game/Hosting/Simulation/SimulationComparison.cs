/*
 * Pairs the rounds of runs A and B by stage and seed, tests each figure for a difference and
 * renders the result as console text, JSON and an HTML page. The first read of Figures runs Pair,
 * which sends yes/no figures through Share and measured ones through Number; the list is then
 * kept, so the three renderings agree. Callers should read Problem first, as SimulationRunner
 * does, because no rendering checks it. Differences run B minus A, so a plus sign means B is
 * higher.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Velqor.Blobwick.Scenes.Zentra;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// The same seeds played on two content folders, compared seed by seed: win and loss (and the other
/// shares of rounds) by McNemar's test, levels, ranks, kills, what was eaten and the fights'
/// lengths by the signed-rank test. Every figure that changed is listed, largest effect first.
/// </summary>
public sealed class SimulationComparison
{
    public const string JsonFileName = "comparison.json";
    public const string HtmlFileName = "comparison.html";

    private readonly IReadOnlyList<SimulatedRound> _roundsA;
    private readonly IReadOnlyList<SimulatedRound> _roundsB;
    private IReadOnlyList<PairedFigure>? _figures;

    public SimulationComparison(string nameA, string nameB, SimulationSummary a, SimulationSummary b, IReadOnlyList<SimulatedRound> roundsA, IReadOnlyList<SimulatedRound> roundsB)
    {
        NameA = nameA;
        NameB = nameB;
        A = a;
        B = b;
        _roundsA = roundsA;
        _roundsB = roundsB;
    }

    public string NameA { get; }

    public string NameB { get; }

    public SimulationSummary A { get; }

    public SimulationSummary B { get; }

    /// <summary>Why the two runs cannot be compared (rounds of two player profiles), or null.</summary>
    public string? Problem
    {
        // Each run may hold at most one profile, and where both have rounds the two must match; a
        // run without rounds agrees with either. Expert rounds in A against a mix of two profiles
        // in B give the message.
        get
        {
            string[] a = _roundsA.Select(r => r.Player).Distinct().ToArray(), b = _roundsB.Select(r => r.Player).Distinct().ToArray();
            if (a.Length <= 1 && b.Length <= 1 && (a.Length == 0 || b.Length == 0 || a[0] == b[0])) return null;
            return $"--compare: A was played by the {string.Join("/", a)} player and B by the {string.Join("/", b)} player; compare runs of one profile";
        }
    }

    /// <summary>Every figure of every stage, in stage order.</summary>
    public IReadOnlyList<PairedFigure> Figures => _figures ??= Pair().ToArray();

    /// <summary>The figures that differ at 95 %, largest effect first.</summary>
    public IReadOnlyList<PairedFigure> Changed => Figures.Where(f => f.Changed).OrderByDescending(f => Math.Abs(f.Effect)).ThenBy(f => f.P).ToArray();

    private IEnumerable<PairedFigure> Pair()
    {
        // Stage and seed must be unique within B, since ToDictionary throws on a second round with
        // the same key.
        var b = _roundsB.ToDictionary(r => (r.Stage, r.Seed));
        foreach (StageSummary stage in A.Stages)
        {
            // A seed played in only one run is left out. If A has seeds 1 to 4 and B has 3 to 6,
            // only 3 and 4 form pairs.
            var pairs = _roundsA.Where(r => r.Stage == stage.Stage && b.ContainsKey((r.Stage, r.Seed))).Select(r => (A: r, B: b[(r.Stage, r.Seed)])).ToArray();
            int s = stage.Stage;
            // Table, Json and Html look this figure up by its literal name; renaming it only here
            // would leave the first two without win-rate rows and make First throw in Html.
            yield return Share(s, "win rate", pairs, r => r.Won);
            yield return Share(s, "first place", pairs, r => r.Report.Rank == 1);
            yield return Share(s, "eaten before time-out", pairs, r => r.EatenBeforeTimeOut);
            yield return Share(s, "lost to the boss", pairs, r => r.LostToBoss);
            yield return Number(s, "level at the end", pairs, r => r.Report.Level);
            yield return Number(s, "rank at the end", pairs, r => r.Report.Rank);
            yield return Number(s, "kills", pairs, r => r.Report.Kills);
            foreach (string kind in RoundReport.Kinds) yield return Number(s, "eaten: " + kind, pairs, r => r.Report.Eaten[kind]);
            // A round without a boss gives null and Number drops its pair, so the walk-in figures
            // cover only seeds where the boss came in both runs.
            yield return Number(s, "player's level at the walk-in", pairs, r => r.Report.Boss?.PlayerLevel);
            yield return Number(s, "boss's level at the walk-in", pairs, r => r.Report.Boss?.Level);
            // A fight cut off before its end has no full length, so it counts as missing, as it
            // does in StageSummary.BossFightSeconds.
            yield return Number(s, "boss fight seconds", pairs, r => r.Report.Boss is { Outcome: not RoundReport.Unfinished } f ? f.Seconds : null);
            // The figure appears only if both rounds of every pair recorded it; All is true on an
            // empty array, hence the length check.
            if (pairs.Length > 0 && pairs.All(p => p.A.StuckSeconds is not null && p.B.StuckSeconds is not null))
                yield return Number(s, "longest stand-still", pairs, r => r.StuckSeconds);
        }
    }

    private static PairedFigure Share(int stage, string name, (SimulatedRound A, SimulatedRound B)[] pairs, Func<SimulatedRound, bool> has)
    {
        // Only seeds on which the runs disagree enter McNemar's test. With 10 pairs, 2 won only in
        // A and 5 only in B, it gets 2 and 5, whatever the other 3 did.
        int onlyA = pairs.Count(p => has(p.A) && !has(p.B)), onlyB = pairs.Count(p => !has(p.A) && has(p.B));
        (_, double p, _) = PairedTests.McNemar(onlyA, onlyB);
        // Each pair becomes 1 (only B has it), -1 (only A has it) or 0, so the mean of d equals
        // share B minus share A: in the example above, (5 - 2) / 10 = 0.3.
        double[] d = pairs.Select(x => (has(x.B) ? 1.0 : 0) - (has(x.A) ? 1 : 0)).ToArray();
        return new PairedFigure(stage, name, PairedFigure.McNemarTest, true, Mean(pairs.Select(x => has(x.A) ? 1.0 : 0)), Mean(pairs.Select(x => has(x.B) ? 1.0 : 0)), pairs.Length, PairedFigure.EffectOf(d), p);
    }

    private static PairedFigure Number(int stage, string name, (SimulatedRound A, SimulatedRound B)[] pairs, Func<SimulatedRound, double?> value)
    {
        // A pair counts only when both rounds have a value, so both means cover the same seeds and
        // Pairs can be smaller than the number of shared seeds. With A at 4, null, 6 and B at 5,
        // 7, 9, the middle pair goes, d is 1 and 3, and the means are 5 and 7.
        var both = pairs.Select(p => (A: value(p.A), B: value(p.B))).Where(p => p.A is not null && p.B is not null).Select(p => (A: p.A!.Value, B: p.B!.Value)).ToArray();
        double[] d = both.Select(p => p.B - p.A).ToArray();
        (_, _, double pValue, _) = PairedTests.SignedRank(d);
        return new PairedFigure(stage, name, PairedFigure.SignedRankTest, false, Mean(both.Select(p => p.A)), Mean(both.Select(p => p.B)), both.Length, PairedFigure.EffectOf(d), pValue);
    }

    /// <summary>
    /// An empty sequence gives 0, where LINQ's Average would throw; this happens to a boss figure
    /// when no seed met the boss in both runs.
    /// </summary>
    private static double Mean(IEnumerable<double> values)
    {
        double sum = 0;
        int n = 0;
        foreach (double v in values)
        {
            sum += v;
            n++;
        }
        return n > 0 ? sum / n : 0;
    }

    /// <summary>The win rates side by side and every changed figure, for a terminal <paramref name="columns"/> wide.</summary>
    public string Table(int columns = TextTable.DefaultColumns)
    {
        var t = new StringBuilder();
        t.AppendLine(TextTable.Clip($"A = {NameA}", columns));
        t.AppendLine(TextTable.Clip($"B = {NameB}", columns));
        var wins = new TextTable(columns)
            .Column("stage", TextTable.Keep)
            .Column("rounds", 3)
            .Column("win rate A", TextTable.Keep)
            .Column("win rate B", TextTable.Keep)
            .Column("B - A", TextTable.Keep)
            .Column("p-value", TextTable.Keep)
            .Column("at 95 %", 1, leftAligned: true);
        foreach (PairedFigure f in Figures.Where(f => f.Name == "win rate"))
            wins.Row(Int(f.Shown), Int(f.Pairs), Pct(f.MeanA), Pct(f.MeanB), Points(f.Difference), P(f.P), f.Changed ? "differs" : "no clear difference");
        t.Append(wins.Format());
        // Changed filters and sorts again on each read, so the list is taken once for both the
        // count and the rows.
        IReadOnlyList<PairedFigure> changed = Changed;
        if (changed.Count == 0)
        {
            t.AppendLine("no clear difference in any figure at 95 % (paired by seed)");
            return t.ToString();
        }
        t.AppendLine("changed at 95 % (paired by seed), largest effect first:");
        var list = new TextTable(columns)
            .Column("stage", TextTable.Keep)
            .Column("figure", TextTable.Keep, leftAligned: true, shrinkTo: 14)
            .Column("A", TextTable.Keep)
            .Column("B", TextTable.Keep)
            .Column("B - A", TextTable.Keep)
            .Column("effect", 2)
            .Column("p-value", TextTable.Keep)
            .Column("test", 1, leftAligned: true);
        // Shares differ in percentage points, other figures in their own unit with two decimals.
        foreach (PairedFigure f in changed)
            list.Row(Int(f.Shown), f.Name, Value(f, f.MeanA), Value(f, f.MeanB), f.Share ? Points(f.Difference) : F($"{f.Difference:+0.00;-0.00;0.00}"), F($"{f.Effect:+0.00;-0.00;0.00}"), P(f.P), f.Test);
        t.Append(list.Format());
        return t.ToString();
    }

    /// <summary>
    /// The stages array holds the win rates alone; changed repeats the entries of figures that
    /// differ, by effect, while figures keeps stage order. One player name is enough because
    /// Problem is null only when the profiles agree.
    /// </summary>
    public string Json() => JsonText.Of(json =>
    {
        json.WriteStartObject();
        json.WriteString("a", NameA);
        json.WriteString("b", NameB);
        json.WriteString("player", A.Player);
        json.WriteStartArray("stages");
        foreach (PairedFigure f in Figures.Where(f => f.Name == "win rate"))
        {
            json.WriteStartObject();
            json.WriteNumber("stage", f.Stage);
            json.WriteNumber("stageShown", f.Shown);
            json.WriteNumber("rounds", f.Pairs);
            json.WriteNumber("winRateA", Math.Round(f.MeanA, 4));
            json.WriteNumber("winRateB", Math.Round(f.MeanB, 4));
            json.WriteNumber("difference", Math.Round(f.Difference, 4));
            json.WriteNumber("p", Math.Round(f.P, 6));
            json.WriteBoolean("differsAt95", f.Changed);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        WriteFigures(json, "changed", Changed);
        WriteFigures(json, "figures", Figures);
        json.WriteEndObject();
    });

    private static void WriteFigures(Utf8JsonWriter json, string name, IReadOnlyList<PairedFigure> figures)
    {
        json.WriteStartArray(name);
        foreach (PairedFigure f in figures)
        {
            json.WriteStartObject();
            json.WriteNumber("stage", f.Stage);
            json.WriteNumber("stageShown", f.Shown);
            json.WriteString("figure", f.Name);
            json.WriteString("test", f.Test);
            json.WriteNumber("pairs", f.Pairs);
            json.WriteNumber("a", Math.Round(f.MeanA, 4));
            json.WriteNumber("b", Math.Round(f.MeanB, 4));
            json.WriteNumber("difference", Math.Round(f.Difference, 4));
            json.WriteNumber("effect", Math.Round(f.Effect, 3));
            // Six decimals would turn a p of 3e-7 into 0, so values below 1e-6 are written
            // unrounded.
            json.WriteNumber("p", f.P < 1e-6 ? f.P : Math.Round(f.P, 6));
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>
    /// Two sources meet here: differences and p-values rest on the paired seeds in Figures, while
    /// the win rates with their intervals and the charts come from the summaries, which cover all
    /// rounds of each run.
    /// </summary>
    public string Html()
    {
        var page = new StringBuilder();
        SummaryHtml.Begin(page, "Blobwick: two content folders compared");
        // The last seed is the first plus the count minus one: 100 rounds from seed 1 end at 100.
        // A's values stand for both runs, which holds when both come from one plan, as in
        // SimulationRunner.
        page.Append(F($"<p class=\"meta\">The same seeds ({A.SeedFrom} to {A.SeedFrom + A.RoundsPerStage - 1}) at every stage, played by the {Esc(A.Player)} built-in player on both, compared seed by seed. A = {Esc(NameA)}, B = {Esc(NameB)}. Stages are numbered as the screen shows them.</p>\n"));
        IReadOnlyList<PairedFigure> changed = Changed;
        page.Append("<h2>What changed</h2>\n");
        if (changed.Count == 0)
        {
            page.Append("<p>No clear difference in any figure at 95 %.</p>\n");
        }
        else
        {
            page.Append("<p class=\"meta\">Every figure that differs at 95 %, largest effect first (effect: the mean paired difference over its spread).</p>\n");
            page.Append("<table><tr><th>stage</th><th>figure</th><th>A</th><th>B</th><th>B − A</th><th>effect</th><th>p-value</th><th>test</th><th>seeds</th></tr>\n");
            foreach (PairedFigure f in changed)
            {
                page.Append(F($"<tr><td>{f.Shown}</td><td>{Esc(f.Name)}</td><td>{Value(f, f.MeanA)}</td><td>{Value(f, f.MeanB)}</td><td>{(f.Share ? Points(f.Difference) : F($"{f.Difference:+0.00;-0.00;0.00}"))}</td><td>{f.Effect:+0.00;-0.00;0.00}</td><td>{P(f.P)}</td><td>{f.Test}</td><td>{f.Pairs}</td></tr>\n"));
            }
            page.Append("</table>\n");
        }
        page.Append("<h2>Win rate</h2>\n");
        page.Append("<table><tr><th>stage</th><th>boss</th><th>rounds</th><th>win rate A</th><th>win rate B</th><th>B − A</th><th>p-value (McNemar)</th><th>at 95 %</th></tr>\n");
        // Zip matches stages by position and stops at the shorter list, so both summaries must
        // list the same stages in the same order.
        foreach ((StageSummary a, StageSummary b) in A.Stages.Zip(B.Stages))
        {
            PairedFigure f = Figures.First(x => x.Stage == a.Stage && x.Name == "win rate");
            page.Append(F($"<tr><td>{a.Shown}</td><td>{Esc(a.Boss)}</td><td>{a.Rounds}</td><td>{a.WinRate * 100:0.0} % ({a.WinLow * 100:0.0} – {a.WinHigh * 100:0.0})</td><td>{b.WinRate * 100:0.0} % ({b.WinLow * 100:0.0} – {b.WinHigh * 100:0.0})</td><td>{Points(f.Difference)}</td><td>{P(f.P)}</td><td>{(f.Changed ? "differs" : "no clear difference")}</td></tr>\n"));
        }
        page.Append("</table>\n");
        SummaryHtml.Figure(page, SummaryHtml.WinRateChart([("A", A.Stages), ("B", B.Stages)]));
        foreach ((StageSummary a, StageSummary b) in A.Stages.Zip(B.Stages))
        {
            page.Append("<h2>").Append(Esc(SummaryHtml.Name(a))).Append(": A and B</h2>\n");
            (string, StageSummary)[] series = [("A", a), ("B", b)];
            SummaryHtml.Why(page, series);
            foreach (string chart in SummaryHtml.MoreCharts(series)) SummaryHtml.Figure(page, chart);
        }
        // These relative paths hold while the page lies in the folder above a and b, where
        // SimulationRunner writes it.
        page.Append("<p class=\"meta\">Each folder's own page: a/summary.html and b/summary.html.</p>\n");
        return SummaryHtml.End(page);
    }

    private static string Value(PairedFigure f, double v) => f.Share ? Pct(v) : F($"{v:0.00}");

    private static string Pct(double v) => F($"{v * 100:0.0}%");

    /// <summary>
    /// The input is a fraction: 0.125 prints +12.5 pts. The third format section also takes what
    /// rounds to zero, so -0.0003 prints 0.0 pts without a sign.
    /// </summary>
    private static string Points(double d) => F($"{d * 100:+0.0;-0.0;0.0} pts");

    /// <summary>
    /// Four decimals would show a tiny p as 0.0000, so below 0.0001 the exponent form takes over:
    /// 0.00002 prints 2.0e-5.
    /// </summary>
    private static string P(double p) => p < 0.0001 ? F($"{p:0.0e+0}") : F($"{p:0.0000}");

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the invariant culture is given, so
    /// the decimal point does not follow the machine's settings.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static string Esc(string s) => SvgBarChart.Esc(s);
}
