/*
 * Sets two batch summaries side by side and renders them as a console table, as JSON and as an
 * HTML page. The three renderers all draw on Stages(), which pairs the stages by position and
 * tests their win counts, so they report the same figures with the same cut at p below 0.05.
 * Nothing here plays rounds or touches the disk: the caller hands in finished summaries and saves
 * the returned strings.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// The same seeds played on two content folders, stage by stage: both win rates, their difference
/// (B - A) and the pooled two-proportion test at 95 %.
/// </summary>
public sealed record SimulationComparison(string NameA, string NameB, SimulationSummary A, SimulationSummary B)
{
    public const string JsonFileName = "comparison.json";
    public const string HtmlFileName = "comparison.html";

    /// <summary>Per stage: the difference in win rate, its z and its two-sided p-value.</summary>
    public IEnumerable<(StageSummary A, StageSummary B, double Difference, double Z, double P)> Stages()
    {
        // Pairing goes by index, not by stage number, so both summaries must list the same stages
        // in the same order; with unequal lists the extra stages of the longer one drop out.
        for (int i = 0; i < Math.Min(A.Stages.Count, B.Stages.Count); i++)
        {
            StageSummary a = A.Stages[i], b = B.Stages[i];
            (double d, double z, double p) = Proportions.TwoProportionTest(a.Won, a.Rounds, b.Won, b.Rounds);
            // As an iterator this keeps no results: each enumeration runs the tests again.
            yield return (a, b, d, z, p);
        }
    }

    public string Table()
    {
        var t = new StringBuilder();
        t.AppendLine(F($"A = {NameA}"));
        t.AppendLine(F($"B = {NameB}"));
        t.AppendLine("stage  rounds  win rate A  win rate B  B - A     z      p-value  at 95 %");
        foreach ((StageSummary a, StageSummary b, double d, double z, double p) in Stages())
        {
            // Rates are fractions, so a difference of 0.15 prints as +15.0%; the three format
            // sections give a rise its plus sign and leave zero unsigned. The verdict takes the
            // unrounded p, so 0.04996 prints as 0.0500 and still reads "differs".
            t.AppendLine(F($"{a.Stage,5}  {a.Rounds,6}  {a.WinRate * 100,9:0.0}%  {b.WinRate * 100,9:0.0}%  {d * 100,+6:+0.0;-0.0;0.0}%  {z,6:0.00}  {p,7:0.0000}  {Verdict(p)}"));
        }
        return t.ToString();
    }

    public string Json()
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output, so this block must close before the stream is read below;
        // otherwise the end of the JSON could be missing.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("a", NameA);
            json.WriteString("b", NameB);
            json.WriteStartArray("stages");
            foreach ((StageSummary a, StageSummary b, double d, double z, double p) in Stages())
            {
                json.WriteStartObject();
                json.WriteNumber("stage", a.Stage);
                json.WriteNumber("rounds", a.Rounds);
                json.WriteNumber("winRateA", Math.Round(a.WinRate, 4));
                json.WriteNumber("winRateB", Math.Round(b.WinRate, 4));
                json.WriteNumber("difference", Math.Round(d, 4));
                json.WriteNumber("z", Math.Round(z, 4));
                json.WriteNumber("p", Math.Round(p, 6));
                // Decided on p before rounding and with the same limit as Verdict, so the two must
                // change together.
                json.WriteBoolean("differsAt95", p < 0.05);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    public string Html()
    {
        var page = new StringBuilder();
        SummaryHtml.Begin(page, "Blobwick: two content folders compared");
        page.Append(F($"<p class=\"meta\">The same seeds ({A.SeedFrom} to {A.SeedFrom + A.RoundsPerStage - 1}) at every stage. A = {Esc(NameA)}, B = {Esc(NameB)}.</p>\n"));
        page.Append("<table><tr><th>stage</th><th>boss</th><th>rounds</th><th>win rate A</th><th>win rate B</th><th>B − A</th><th>z</th><th>p-value</th><th>at 95 %</th></tr>\n");
        foreach ((StageSummary a, StageSummary b, double d, double z, double p) in Stages())
        {
            page.Append(F($"<tr><td>{a.Stage}</td><td>{Esc(a.Boss)}</td><td>{a.Rounds}</td><td>{a.WinRate * 100:0.0} % ({a.WinLow * 100:0.0} – {a.WinHigh * 100:0.0})</td><td>{b.WinRate * 100:0.0} % ({b.WinLow * 100:0.0} – {b.WinHigh * 100:0.0})</td><td>{d * 100:+0.0;-0.0;0.0} %</td><td>{z:0.00}</td><td>{p:0.0000}</td><td>{Verdict(p)}</td></tr>\n"));
        }
        page.Append("</table>\n");
        // Labels carry A's boss names; B's bars are matched to them by position only.
        string[] names = A.Stages.Select(SummaryHtml.Name).ToArray();
        var chart = new SvgBarChart("Win rate per stage, A and B, with 95 % intervals", names, "rounds won", percent: true, fullScale: true);
        chart.Add("A", A.Stages.Select(x => x.WinRate).ToArray(), A.Stages.Select(x => x.WinLow).ToArray(), A.Stages.Select(x => x.WinHigh).ToArray());
        chart.Add("B", B.Stages.Select(x => x.WinRate).ToArray(), B.Stages.Select(x => x.WinLow).ToArray(), B.Stages.Select(x => x.WinHigh).ToArray());
        page.Append("<figure>").Append(chart.Render()).Append("</figure>\n");
        page.Append("<p class=\"meta\">Each folder's own page, with every chart: a/summary.html and b/summary.html.</p>\n");
        return SummaryHtml.End(page);
    }

    /// <summary>
    /// The limit itself is excluded: a p of exactly 0.05 gives "no clear difference".
    /// </summary>
    private static string Verdict(double p) => p < 0.05 ? "differs" : "no clear difference";

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static string Esc(string s) => SvgBarChart.Esc(s);
}
