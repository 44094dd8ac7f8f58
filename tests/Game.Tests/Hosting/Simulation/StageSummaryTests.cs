/*
 * Sums up hand-made rounds with `StageSummary.Of` and checks each figure against a value worked
 * out from the few rows given. Whether a round has a boss fight decides much of it: a round
 * without one counts as eaten before time-out and leaves no level or fight length.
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
        // The round that ended at level 4 had no fight, so it is missing here and counted in
        // `EatenBeforeTimeOut` instead.
        Assert.Equal(0, s.LevelAtTimeOut[4]);
        Assert.Equal(1, s.EatenBeforeTimeOut);
        // The index is the rank itself, so slot 0 stays empty: ranks 1, 3, 5 and 1 give two at
        // index 1.
        Assert.Equal([0, 2, 0, 1, 0, 1], s.RankAtEnd);
        // The mean is over all four rounds, also those without cars: (4 + 2 + 0 + 0) / 4.
        Assert.Equal(1.5, s.MeanEaten[Array.IndexOf(RoundReport.Kinds, "car")]);
        // Sorted from the given 9, 11 and 4, so the median is the middle one.
        Assert.Equal([4.0, 9, 11], s.BossFightSeconds);
        Assert.Equal(9, s.MedianBossFight);
        Assert.Equal(6.5, s.MeanLevel);
    }

    [Fact]
    public void A_fight_cut_off_by_the_time_limit_is_no_fight_length()
    {
        StageSummary s = StageSummary.Of(0, [Round(0, 1, RoundReport.Unfinished, 7, 2, fightSeconds: 3)]);

        // The 3 seconds only say when the round was cut off. Its level at time-out still counts.
        Assert.Empty(s.BossFightSeconds);
        Assert.Equal(1, s.Unfinished);
        Assert.Equal(1, s.LevelAtTimeOut[7]);
    }

    [Fact]
    public void A_stage_without_rounds_sums_up_to_zeros_and_a_full_interval()
    {
        StageSummary s = StageSummary.Of(1, []);

        // With no rounds there is no division by zero: the rate is 0 and the interval spans 0 to
        // 1.
        Assert.Equal((0, 0.0, 0.0, 1.0, ""), (s.Rounds, s.WinRate, s.WinLow, s.WinHigh, s.Boss));
    }
}
