/*
 * Compares two hand-made runs of the same forty seeds and checks which figures differ, their
 * paired tests and how they are shown as a table, JSON and a page. Made builds both runs, sums
 * each up and hands summaries and rounds to a SimulationComparison, which the tests then read. The
 * expected numbers follow from the seeds chosen in Made, so a change there must be carried into
 * the tests.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Velqor.Blobwick.Hosting.Simulation;
using Velqor.Blobwick.Scenes.Zentra;
using static Velqor.Blobwick.Tests.Hosting.Simulation.MadeRounds;

namespace Velqor.Blobwick.Tests.Hosting.Simulation;

public sealed class SimulationComparisonTests
{
    private static readonly SimulationPlan Plan = new() { Rounds = 40, Stages = [2], MaxSeconds = 60 };

    // Forty seeds of stage 3: A wins seeds 1-24, B only 1-14; B eats one more car on every seed;
    // kills stay the same; the seeds B no longer wins end a level lower.
    private static (SimulationComparison Comparison, SimulatedRound[] A, SimulatedRound[] B) Made(string playerB = "expert")
    {
        // A won round ends at level 8 in first place, a lost one at level 6 in fourth, so win
        // rate, first place and level move together on seeds 15 to 24 and nowhere else.
        SimulatedRound[] a = Enumerable.Range(1, 40).Select(i => Round(2, i, i <= 24 ? RoundReport.Won : RoundReport.Lost, i <= 24 ? 8 : 6, i <= 24 ? 1 : 4, fightSeconds: 9, cars: 2)).ToArray();
        SimulatedRound[] b = Enumerable.Range(1, 40).Select(i => Round(2, i, i <= 14 ? RoundReport.Won : RoundReport.Lost, i <= 14 ? 8 : 6, i <= 14 ? 1 : 4, fightSeconds: 9, cars: 3) with { Player = playerB }).ToArray();
        // Shuffled: pairs are found by seed, not by position.
        b = b.Reverse().ToArray();
        SimulationSummary sa = SimulationSummary.Of(new SimulationBatch(Plan, a, 1, 1, null, false));
        SimulationSummary sb = SimulationSummary.Of(new SimulationBatch(Plan, b, 1, 1, null, false));
        return (new SimulationComparison("before", "after", sa, sb, a, b), a, b);
    }

    [Fact]
    public void Every_changed_figure_is_listed_largest_effect_first_with_its_paired_p_value()
    {
        SimulationComparison c = Made().Comparison;

        IReadOnlyList<PairedFigure> changed = c.Changed;
        Assert.Equal("eaten: car", changed[0].Name);
        // Each pair differs by exactly one car, so the differences have no spread to measure them
        // against, and the effect stands at its limit.
        Assert.Equal(PairedFigure.MaxEffect, changed[0].Effect);
        PairedFigure win = changed.Single(f => f.Name == "win rate");
        // 24 of 40 is 0.6 and 14 of 40 is 0.35; the 3 is the number shown for stage 2.
        Assert.Equal((0.6, 0.35, PairedFigure.McNemarTest, 3), (win.MeanA, win.MeanB, win.Test, win.Shown));
        // Ten seeds went from won to lost and none the other way: exact, 2/1024.
        Assert.Equal(2.0 / 1024, win.P, 10);
        Assert.Contains(changed, f => f.Name == "first place");
        Assert.Contains(changed, f => f.Name == "level at the end" && f.Test == PairedFigure.SignedRankTest);
        Assert.DoesNotContain(changed, f => f.Name == "kills");
        // A figure that is the same on every seed stays in Figures with p = 1 and is left out of
        // Changed only.
        Assert.Contains(c.Figures, f => f.Name == "kills" && f.P == 1);
        // The sort is stable, so figures of equal effect keep the order they came in and cannot
        // fail this check.
        Assert.Equal(changed.OrderByDescending(f => Math.Abs(f.Effect)).Select(f => f.Name), changed.Select(f => f.Name));
    }

    [Fact]
    public void The_terminal_listing_fits_80_columns_and_the_files_hold_the_same_figures()
    {
        SimulationComparison c = Made().Comparison;

        string table = c.Table(80);
        Assert.All(table.Split('\n'), line => Assert.True(line.Length <= 80, $"{line.Length}: {line}"));
        Assert.Contains("win rate", table);
        Assert.Contains("eaten: car", table);
        using JsonDocument doc = JsonDocument.Parse(c.Json());
        JsonElement first = doc.RootElement.GetProperty("changed")[0];
        Assert.Equal(("eaten: car", 2, 3), (first.GetProperty("figure").GetString(), first.GetProperty("stage").GetInt32(), first.GetProperty("stageShown").GetInt32()));
        string page = c.Html();
        Assert.Contains("Stage 3: Grumblor: A and B", page);
        // The lazy match with Singleline takes one chart at a time, across line breaks. Parsing it
        // as XML also fails the test when a chart is not well formed, and the bare name "text"
        // finds elements only while the svg declares no default namespace.
        foreach (Match chart in Regex.Matches(page, "<svg.*?</svg>", RegexOptions.Singleline))
        {
            XElement svg = XElement.Parse(chart.Value);
            // A and B side by side in every chart.
            Assert.Contains(svg.Descendants("text"), t => t.Value == "A");
            Assert.Contains(svg.Descendants("text"), t => t.Value == "B");
        }
    }

    [Fact]
    public void Runs_of_two_player_profiles_are_not_compared()
    {
        Assert.Null(Made().Comparison.Problem);
        // Only B's player changes between the two calls; A's rounds keep the one a SimulatedRound
        // starts with.
        Assert.Contains("novice", Made(playerB: "novice").Comparison.Problem);
    }
}
