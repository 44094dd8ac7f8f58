/*
 * Sums up small sets of hand-made rounds of one stage and checks the counts, means and quartiles
 * against values that can be worked out by hand. A round with a boss fight has reached the
 * time-out, while a lost round without one was eaten before it, and that split decides which
 * figures a round enters.
 */
using Velqor.Blobwick.Hosting.Simulation;
using Velqor.Blobwick.Scenes.Zentra;
using static Velqor.Blobwick.Tests.Hosting.Simulation.MadeRounds;

namespace Velqor.Blobwick.Tests.Hosting.Simulation;

public sealed class StageSummaryTests
{
    [Fact]
    public void A_stage_counts_its_outcomes_levels_at_time_out_ranks_meals_and_fights()
    {
        SimulatedRound[] rounds =
        [
            Round(2, 1, RoundReport.Won, 8, 1, fightSeconds: 9, cars: 4, boss: "King Wobblegut"),
            Round(2, 2, RoundReport.Lost, 6, 3, fightSeconds: 11, cars: 2, boss: "King Wobblegut"),
            Round(2, 3, RoundReport.Lost, 4, 5, cars: 0),
            Round(2, 4, RoundReport.Won, 8, 1, fightSeconds: 4, boss: "King Wobblegut"),
        ];

        StageSummary s = StageSummary.Of(2, rounds);

        Assert.Equal(("King Wobblegut", 4, 2, 2, 0), (s.Boss, s.Rounds, s.Won, s.Lost, s.Unfinished));
        Assert.Equal(0.5, s.WinRate);
        Assert.Equal(2, s.LevelAtTimeOut[8]);
        Assert.Equal(1, s.LevelAtTimeOut[6]);
        // The level 4 round was eaten before the time-out, so its level is not counted here,
        // though it still enters the outcomes, the ranks and the mean level.
        Assert.Equal(0, s.LevelAtTimeOut[4]);
        Assert.Equal(1, s.EatenBeforeTimeOut);
        // Indexed by rank, so entry 0 stays 0: two rounds ended first, one third and one fifth.
        Assert.Equal([0, 2, 0, 1, 0, 1], s.RankAtEnd);
        // Rounds without a car count too: (4 + 2 + 0 + 0) / 4.
        Assert.Equal(1.5, s.MeanEaten[Array.IndexOf(RoundReport.Kinds, "car")]);
        // Sorted by length, not in round order, so the middle entry is the median.
        Assert.Equal([4.0, 9, 11], s.BossFightSeconds);
        Assert.Equal(9, s.MedianBossFight);
        Assert.Equal(6.5, s.MeanLevel);
    }

    [Fact]
    public void A_fight_cut_off_by_the_time_limit_is_no_fight_length()
    {
        StageSummary s = StageSummary.Of(0, [Round(0, 1, RoundReport.Unfinished, 7, 2, fightSeconds: 3)]);

        // The fight was still going when time ran out, so its 3 s are not a length. The round did
        // reach the boss, so its level 7 is counted.
        Assert.Empty(s.BossFightSeconds);
        Assert.Equal(1, s.Unfinished);
        Assert.Equal(1, s.LevelAtTimeOut[7]);
    }

    [Fact]
    public void A_stage_without_rounds_sums_up_to_zeros_and_a_full_interval()
    {
        StageSummary s = StageSummary.Of(1, []);

        // No rounds say nothing about the win rate, so the interval spans 0 to 1, and the rate is
        // 0 rather than the NaN of 0/0.
        Assert.Equal((0, 0.0, 0.0, 1.0, ""), (s.Rounds, s.WinRate, s.WinLow, s.WinHigh, s.Boss));
    }

    [Fact]
    public void The_why_figures_split_the_losses_and_win_by_level_gap_at_the_walk_in()
    {
        SimulatedRound[] rounds =
        [
            // Gaps (player minus boss): +1 won, 0 won, -1 lost, -1 won, -7 lost (joins "-5 or less").
            Round(0, 1, RoundReport.Won, 9, 1, fightSeconds: 9, bossLevel: 8),
            Round(0, 2, RoundReport.Won, 10, 1, fightSeconds: 6, bossLevel: 10),
            Round(0, 3, RoundReport.Lost, 7, 2, fightSeconds: 12, bossLevel: 8),
            Round(0, 4, RoundReport.Won, 9, 1, fightSeconds: 8, bossLevel: 10),
            Round(0, 5, RoundReport.Lost, 3, 6, fightSeconds: 4, bossLevel: 10),
            Round(0, 6, RoundReport.Lost, 2, 7),
        ];

        StageSummary s = StageSummary.Of(0, rounds, "Grumblor", topLevel: 10);

        // Rounds 3 and 5 were lost to the boss. Round 6 had no fight, so it was eaten before the
        // time-out and enters no gap.
        Assert.Equal((2, 1, 1), (s.LostToBoss, s.EatenBeforeTimeOut, s.Shown));
        // The rows run without holes from the lowest, which collects the gaps of −5 and under, up
        // to +1, the highest gap played here. A gap nobody had, such as −3, stays in the list with
        // zero fights. The labels use a minus sign, not a hyphen.
        Assert.Equal(["−5 or less", "−4", "−3", "−2", "−1", "0", "+1"], s.GapWins.Select(g => g.Label));
        Assert.Equal((1, 0), (s.GapWins[0].Fights, s.GapWins[0].Won));
        Assert.Equal((2, 1), (s.GapWins[4].Fights, s.GapWins[4].Won));
        Assert.Equal((1, 1), (s.GapWins[6].Fights, s.GapWins[6].Won));
        Assert.Equal(0, s.GapWins[2].Fights);
        // Rounds 2, 4 and 5 met a boss of level 10, the topLevel passed in, out of five fights.
        Assert.Equal((3, 5), (s.BossAtTopLevel, s.Fights));
        Assert.Null(s.StuckSeconds);
    }

    [Fact]
    public void The_level_over_time_takes_the_quartiles_of_the_rounds_still_in_play()
    {
        SimulatedRound[] rounds =
        [
            Round(1, 1, RoundReport.Won, 5, 1, levels: [1, 2, 5]),
            Round(1, 2, RoundReport.Won, 5, 1, levels: [1, 3, 4]),
            Round(1, 3, RoundReport.Won, 5, 1, levels: [2, 4, 6]),
            Round(1, 4, RoundReport.Lost, 5, 1, levels: [2, 6]),
            // Eaten before the first sample: in play at no sample at all.
            Round(1, 5, RoundReport.Lost, 1, 8, levels: []),
        ];

        StageSummary s = StageSummary.Of(1, rounds);

        // Samples are 5 s apart. The fourth round has only two, so three rounds are left at 15 s.
        Assert.Equal([5, 10, 15], s.LevelOverTime.Select(l => l.Seconds));
        Assert.Equal([4, 4, 3], s.LevelOverTime.Select(l => l.Rounds));
        // 1, 1, 2, 2: quartiles read between neighbours.
        Assert.Equal((1.0, 1.5, 2.0), (s.LevelOverTime[0].Lower, s.LevelOverTime[0].Median, s.LevelOverTime[0].Upper));
        // Levels 2, 3, 4, 6: the lower quartile lies at position 0.25 × 3 = 0.75, so 2 + 0.75 × 1
        // = 2.75, and the upper one at 2.25, so 4 + 0.25 × 2 = 4.5.
        Assert.Equal((2.75, 3.5, 4.5), (s.LevelOverTime[1].Lower, s.LevelOverTime[1].Median, s.LevelOverTime[1].Upper));
        Assert.Equal((4.5, 5.0, 5.5), (s.LevelOverTime[2].Lower, s.LevelOverTime[2].Median, s.LevelOverTime[2].Upper));
    }

    [Theory]
    [InlineData(0.30, "on")]
    [InlineData(0.10, "above")]
    [InlineData(0.70, "below")]
    public void A_target_is_met_when_the_interval_holds_it(double target, string verdict)
    {
        // 6 of 20 won: Wilson 14.5 % to 51.9 %.
        SimulatedRound[] rounds = Enumerable.Range(1, 20).Select(i => Round(0, i, i <= 6 ? RoundReport.Won : RoundReport.Lost, 6, 3)).ToArray();

        StageSummary s = StageSummary.Of(0, rounds) with { Target = target };

        // The verdict says where the result lies as seen from the target: 0.10 is under the whole
        // interval, so the stage is "above" it.
        Assert.Equal(verdict, s.TargetVerdict);
    }

    [Fact]
    public void A_stand_still_counts_only_when_every_round_recorded_one()
    {
        SimulatedRound[] rounds = [Round(0, 1, RoundReport.Won, 8, 1) with { StuckSeconds = 3.5 }, Round(0, 2, RoundReport.Won, 8, 1) with { StuckSeconds = 0.4 }];

        // The values come back sorted. One round without a recorded stand-still makes the whole
        // figure null, rather than a list of fewer rounds.
        Assert.Equal([0.4, 3.5], StageSummary.Of(0, rounds).StuckSeconds!);
        Assert.Null(StageSummary.Of(0, [.. rounds, Round(0, 3, RoundReport.Lost, 2, 8)]).StuckSeconds);
    }
}
