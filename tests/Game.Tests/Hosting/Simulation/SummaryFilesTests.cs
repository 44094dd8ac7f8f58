/*
 * Checks the three forms a simulation batch is written out in: CSV rows, a JSON summary and an
 * HTML page of SVG charts. Each test starts from the same hand-made batch of six rounds. The CSV
 * writer takes the batch itself, while JSON and HTML take the SimulationSummary computed from it.
 * The output is parsed back with a real JSON or XML parser, or with the local CSV splitter, so a
 * broken format fails as well as a wrong value.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Velqor.Blobwick.Hosting.Simulation;
using Velqor.Blobwick.Scenes.Zentra;
using static Velqor.Blobwick.Tests.Hosting.Simulation.MadeRounds;

namespace Velqor.Blobwick.Tests.Hosting.Simulation;

public sealed class SummaryFilesTests
{
    /// <summary>
    /// The tests count on these numbers: two stages of three rounds make six data rows, and 20
    /// seconds make the four level columns at 5, 10, 15 and 20 s.
    /// </summary>
    private static readonly SimulationPlan Plan = new() { Rounds = 3, Stages = [0, 1], MaxSeconds = 20 };

    private static SimulationBatch Batch() => new(Plan,
    [
        Round(0, 1, RoundReport.Won, 8, 1, fightSeconds: 9.5),
        Round(0, 2, RoundReport.Lost, 5, 4),
        Round(0, 3, RoundReport.Won, 9, 1, fightSeconds: 7),
        // A name with the characters a page and a table must escape.
        Round(1, 1, RoundReport.Lost, 6, 2, fightSeconds: 12, boss: "Mama \"<Gloop>\", & co"),
        Round(1, 2, RoundReport.Won, 8, 1, fightSeconds: 8, boss: "Mama \"<Gloop>\", & co"),
        Round(1, 3, RoundReport.Unfinished, 7, 3),
    ], 2, 1.5, null, false);

    [Fact]
    public void Every_csv_row_has_a_column_for_each_header_name_and_a_quoted_name_stays_one_cell()
    {
        // The final newline is trimmed first, otherwise the split would yield an extra empty line
        // and the count of seven (header plus six rounds) would be off.
        string[] lines = RoundsCsv.Write(Batch()).TrimEnd('\n').Split('\n');
        string[] header = lines[0].Split(',');

        Assert.Equal(7, lines.Length);
        Assert.Equal(["level.5s", "level.10s", "level.15s", "level.20s"], header[^4..]);
        Assert.Contains("boss.seconds", header);
        Assert.Contains("eaten.dino", header);
        // Rows go through Cells, not a plain split, because the comma inside the boss name would
        // count as one column too many.
        foreach (string line in lines.Skip(1)) Assert.Equal(header.Length, Cells(line).Count);
        List<string> row = Cells(lines[4]);
        Assert.Equal("Mama \"<Gloop>\", & co", row[Array.IndexOf(header, "boss.name")]);
        // Three samples taken, the fourth column left empty.
        Assert.Equal(["1", "2", "4", ""], row[^4..]);
        Assert.Equal("", Cells(lines[2])[Array.IndexOf(header, "boss.seconds")]);
    }

    [Fact]
    public void The_summary_json_holds_each_stages_win_rate_interval_and_histograms()
    {
        using JsonDocument doc = JsonDocument.Parse(SummaryJson.Write(SimulationSummary.Of(Batch())));
        JsonElement stage0 = doc.RootElement.GetProperty("stages")[0];

        Assert.Equal(6, doc.RootElement.GetProperty("rounds").GetInt32());
        // Two wins in three rounds is 0.66666..., and the exact comparison holds only if the
        // writer rounds to four decimals.
        Assert.Equal(0.6667, stage0.GetProperty("winRate").GetDouble());
        Assert.Equal(2, stage0.GetProperty("winRate95").GetArrayLength());
        Assert.Equal(1, stage0.GetProperty("levelAtTimeOut").GetProperty("9").GetInt32());
        Assert.Equal(1, stage0.GetProperty("eatenBeforeTimeOut").GetInt32());
        Assert.Equal(2, stage0.GetProperty("rankAtEnd").GetProperty("1").GetInt32());
        // The stage's two recorded fights lasted 9.5 and 7 seconds; an even count takes the mean
        // of the middle two, 8.25. The round without a fight must not enter as zero.
        Assert.Equal(8.25, stage0.GetProperty("bossFightSeconds").GetProperty("median").GetDouble());
    }

    [Fact]
    public void The_page_reaches_for_nothing_outside_and_each_chart_is_well_formed_svg()
    {
        string page = SummaryHtml.Write(SimulationSummary.Of(Batch()));

        foreach (string outside in new[] { "http:", "https:", "//", "src=", "href=", "url(", "@import", "<script", "<link", "<img", "<iframe", "<object" })
            Assert.DoesNotContain(outside, page.Replace("<!DOCTYPE html>", "", StringComparison.Ordinal), StringComparison.OrdinalIgnoreCase);
        // The lazy match ends at the nearest closing tag, so each chart is a match of its own, and
        // Singleline lets the dot cross line breaks.
        MatchCollection charts = Regex.Matches(page, "<svg.*?</svg>", RegexOptions.Singleline);
        // Win rate, how rounds ended, win by level gap, level over time, the boss's level, level at
        // time-out, rank, what was eaten, fight length; no stand-still chart, as nothing recorded it.
        Assert.Equal(9, charts.Count);
        Assert.Contains("not recorded", page);
        foreach (Match chart in charts)
        {
            // Parse throws on malformed XML, which is the well-formedness check. The plain element
            // names below match only while the charts declare no namespace.
            XElement svg = XElement.Parse(chart.Value);
            Assert.Equal("svg", svg.Name.LocalName);
            Assert.NotNull(svg.Attribute("viewBox"));
            Assert.NotEmpty(svg.Descendants("rect"));
            Assert.False(string.IsNullOrWhiteSpace(svg.Element("title")?.Value));
        }
        Assert.Contains("Mama &quot;&lt;Gloop&gt;&quot;, &amp; co", page);
        Assert.DoesNotContain("<Gloop>", page);
    }

    [Fact]
    public void The_win_rate_chart_draws_each_stages_interval_as_a_whisker()
    {
        string page = SummaryHtml.Write(SimulationSummary.Of(Batch()));
        // Match takes the first chart on the page, so this test needs the win rate chart to come
        // first; the title check below confirms it.
        XElement win = XElement.Parse(Regex.Match(page, "<svg.*?</svg>", RegexOptions.Singleline).Value);

        // One path for each of the two stages; another path in this chart would break the count.
        Assert.Equal(2, win.Descendants("path").Count());
        Assert.Contains("Win rate", win.Element("title")!.Value);
    }

    // A CSV line split into cells, quotes undone.
    private static List<string> Cells(string line)
    {
        var cells = new List<string>();
        var cell = new System.Text.StringBuilder();
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            // Inside quotes a doubled quote stands for one literal quote, and the extra i++ skips
            // its twin. This branch must come before the next one, or the first of the pair would
            // close the cell: "a ""b"", c" reads as the single cell a "b", c.
            if (quoted && c == '"' && i + 1 < line.Length && line[i + 1] == '"') { cell.Append('"'); i++; }
            else if (c == '"') quoted = !quoted;
            else if (c == ',' && !quoted) { cells.Add(cell.ToString()); cell.Clear(); }
            else cell.Append(c);
        }
        // The last cell has no comma after it, so it is added here. A line ending in a comma
        // therefore yields an empty last cell, as the unfilled 20 s column needs.
        cells.Add(cell.ToString());
        return cells;
    }
}
