/*
 * Checks how a text table is made to fit a terminal width, first on small made-up tables and then
 * on the real summary table. A table is given its width, then its columns, then its rows, and
 * Format decides which columns to drop or clip. Columns with a lower priority number go first, and
 * those marked Keep stay.
 */
using Velqor.Blobwick.Hosting.Simulation;
using Velqor.Blobwick.Scenes.Zentra;
using static Velqor.Blobwick.Tests.Hosting.Simulation.MadeRounds;

namespace Velqor.Blobwick.Tests.Hosting.Simulation;

public sealed class TextTableTests
{
    [Fact]
    public void A_table_too_wide_drops_its_least_telling_columns_first_and_takes_back_what_fits()
    {
        // The name column could be clipped, but only at priority 5, so "a" at priority 1 has to go
        // before that. Dropping "a" and its gap saves 22 of the 90 characters, leaving 68.
        var table = new TextTable(80)
            .Column("name", TextTable.Keep, leftAligned: true, shrinkTo: 6, shrinkPriority: 5)
            .Column("a", 1)
            .Column("b", 3)
            .Column("c", 9)
            .Column("kept", TextTable.Keep);
        table.Row(new string('n', 40), new string('a', 20), new string('b', 10), new string('c', 8), "k");

        string[] lines = table.Format().TrimEnd('\n').Split('\n');

        // 40 + 20 + 10 + 8 + 4 and four gaps is 90: "a" goes, which leaves room for all the rest.
        Assert.All(lines, l => Assert.True(l.Length <= 80, l));
        Assert.Equal(["name", "b", "c", "kept"], lines[0].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // All forty letters must still be there: clipping the name would also have made the table
        // fit, but at the wrong cost.
        Assert.StartsWith(new string('n', 40), lines[1]);
    }

    [Fact]
    public void A_text_column_is_clipped_before_a_column_that_tells_more_goes()
    {
        // The widths are 70 + 6 + 4 plus two gaps of two, which is 84. Four characters too many
        // must come off the name, not cost the table its "figure" column.
        var table = new TextTable(80)
            .Column("name", TextTable.Keep, leftAligned: true, shrinkTo: 6)
            .Column("figure", 9)
            .Column("kept", TextTable.Keep);
        table.Row(new string('n', 70), "12.5", "k");

        string[] lines = table.Format().TrimEnd('\n').Split('\n');

        Assert.Contains("12.5", lines[1]);
        Assert.Contains("…", lines[1]);
        Assert.All(lines, l => Assert.True(l.Length <= 80, l));
    }

    /// <summary>
    /// A width of 20 is below the smallest the table is laid out for, so its lines are held to 80,
    /// as the Math.Max below allows.
    /// </summary>
    [Theory]
    [InlineData(80)]
    [InlineData(100)]
    [InlineData(20)]
    public void The_summary_table_fits_the_terminal_and_keeps_the_stage_the_win_rate_and_the_target(int columns)
    {
        var plan = new SimulationPlan { Rounds = 2, Stages = [0, 1], MaxSeconds = 20, Targets = [0.7, 0.45] };
        SimulatedRound[] rounds =
        [
            Round(0, 1, RoundReport.Won, 8, 1, fightSeconds: 9.5, boss: "Archduke Wobblegut the Unending"),
            Round(0, 2, RoundReport.Lost, 5, 4),
            Round(1, 1, RoundReport.Won, 8, 1, fightSeconds: 8),
            Round(1, 2, RoundReport.Lost, 6, 2, fightSeconds: 12),
        ];
        SimulationSummary summary = SimulationSummary.Of(new SimulationBatch(plan, rounds, 2, 1.5, null, false) { Bosses = ["Archduke Wobblegut the Unending", "Mama Gloop"] });

        string[] lines = SummaryTable.Format(summary, columns).TrimEnd('\n').Split('\n');

        Assert.All(lines, l => Assert.True(l.Length <= Math.Max(80, columns), $"{l.Length}: {l}"));
        Assert.StartsWith("stage", lines[0]);
        Assert.Contains("win rate", lines[0]);
        Assert.Contains("vs target", lines[0]);
        // Stage index 0 is shown as 1, right-aligned under the five letters of "stage" and
        // followed by the two-space gap. Only the start of the name is checked, as the rest may be
        // clipped.
        Assert.StartsWith("    1  Archduke", lines[1]);
        // The stage won one round of two, so 70% is not its win rate but the target of 0.7.
        Assert.Contains("70%", lines[1]);
        Assert.Contains("Mama Gloop", lines[2]);
    }
}
