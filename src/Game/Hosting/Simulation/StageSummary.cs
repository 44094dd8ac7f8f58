using Velqor.Blobwick.Scenes.Zentra;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>What the rounds of one stage came to, and the figures that say why.</summary>
/// <param name="Stage">The stage as saved (0 first); people read <see cref="Shown"/>.</param>
/// <param name="Boss">The stage's boss as the content names it, else as the rounds that met it do ("" when none did).</param>
/// <param name="LevelAtTimeOut">Rounds by the player's level when the clock ran out (level 1 at index 1).</param>
/// <param name="EatenBeforeTimeOut">Rounds whose player was eaten before the clock ran out.</param>
/// <param name="RankAtEnd">Rounds by the player's rank at the end (rank 1 at index 1).</param>
/// <param name="MeanEaten">What the player ate per round on average, by kind in report order.</param>
/// <param name="BossFightSeconds">The length of every boss fight that ended, shortest first.</param>
public sealed record StageSummary(
    int Stage,
    string Boss,
    int Rounds,
    int Won,
    int Lost,
    int Unfinished,
    double WinLow,
    double WinHigh,
    double MeanLevel,
    int[] LevelAtTimeOut,
    int EatenBeforeTimeOut,
    int[] RankAtEnd,
    double[] MeanEaten,
    double[] BossFightSeconds,
    int Warnings,
    int Errors)
{
    public double WinRate => Rounds > 0 ? (double)Won / Rounds : 0;

    /// <summary>The stage as the screen names it: STAGE 1 is stage 0 of the save.</summary>
    public int Shown => Stage + 1;

    /// <summary>Boss fights lost (the rest of <see cref="Lost"/> were eaten before the time-out).</summary>
    public int LostToBoss { get; init; }

    /// <summary>Boss fights by the level gap at the walk-in, narrowest first, with the wins of each.</summary>
    public IReadOnlyList<GapRow> GapWins { get; init; } = [];

    /// <summary>The player's level every few seconds, over the rounds still in play.</summary>
    public IReadOnlyList<LevelSample> LevelOverTime { get; init; } = [];

    /// <summary>Boss fights by the boss's own level at the walk-in (level as shown at its index).</summary>
    public int[] BossLevelAtWalkIn { get; init; } = [];

    /// <summary>The level table's top level as shown; 0 when unknown.</summary>
    public int TopLevel { get; init; }

    /// <summary>Boss fights in which the boss walked in at <see cref="TopLevel"/>.</summary>
    public int BossAtTopLevel => TopLevel > 0 && TopLevel < BossLevelAtWalkIn.Length ? BossLevelAtWalkIn[TopLevel] : 0;

    public int Fights => BossLevelAtWalkIn.Sum();

    /// <summary>Each round's longest stand-still, shortest first; null when the rounds did not record it.</summary>
    public double[]? StuckSeconds { get; init; }

    /// <summary>The built-in player's profile.</summary>
    public string Player { get; init; } = SimulationPlan.DefaultPlayer;

    /// <summary>The win rate aimed at, if any.</summary>
    public double? Target { get; init; }

    /// <summary>Where the 95 % interval lies against the target: below, on or above it; null without a target.</summary>
    public string? TargetVerdict => Target is not { } t ? null : WinHigh < t ? "below" : WinLow > t ? "above" : "on";

    public double MedianBossFight => BossFightSeconds.Length == 0 ? 0
        : BossFightSeconds.Length % 2 == 1 ? BossFightSeconds[BossFightSeconds.Length / 2]
        : (BossFightSeconds[BossFightSeconds.Length / 2 - 1] + BossFightSeconds[BossFightSeconds.Length / 2]) / 2;

    public double MeanBossFight => BossFightSeconds.Length == 0 ? 0 : BossFightSeconds.Average();

    /// <summary>Sums up the rounds of one stage.</summary>
    public static StageSummary Of(int stage, IReadOnlyList<SimulatedRound> rounds, string? boss = null, int topLevel = 0)
    {
        int maxLevel = rounds.Select(r => Math.Max(r.Report.Level, r.LevelAtTimeOut ?? 0)).DefaultIfEmpty(1).Max();
        int maxRank = rounds.Select(r => r.Report.Rank).DefaultIfEmpty(1).Max();
        var levels = new int[maxLevel + 1];
        var ranks = new int[maxRank + 1];
        var eaten = new double[RoundReport.Kinds.Length];
        var fights = new List<double>();
        int eatenBefore = 0;
        foreach (SimulatedRound r in rounds)
        {
            if (r.LevelAtTimeOut is { } level) levels[level]++;
            else if (r.Report.Outcome == RoundReport.Lost) eatenBefore++;
            if (r.Report.Rank > 0) ranks[r.Report.Rank]++;
            for (int k = 0; k < eaten.Length; k++) eaten[k] += r.Report.Eaten[RoundReport.Kinds[k]];
            if (r.Report.Boss is { Outcome: not RoundReport.Unfinished } fight) fights.Add(fight.Seconds);
        }
        if (rounds.Count > 0)
        {
            for (int k = 0; k < eaten.Length; k++) eaten[k] /= rounds.Count;
        }
        fights.Sort();
        int won = rounds.Count(r => r.Won);
        (double low, double high) = Proportions.Wilson95(won, rounds.Count);
        return new StageSummary(stage,
            boss ?? rounds.Select(r => r.Report.Boss?.Name).FirstOrDefault(n => n is not null) ?? "",
            rounds.Count,
            won,
            rounds.Count(r => r.Report.Outcome == RoundReport.Lost),
            rounds.Count(r => r.Report.Outcome == RoundReport.Unfinished),
            low,
            high,
            rounds.Count == 0 ? 0 : rounds.Average(r => r.Report.Level),
            levels,
            eatenBefore,
            ranks,
            eaten,
            fights.ToArray(),
            rounds.Sum(r => r.Warnings),
            rounds.Sum(r => r.Errors))
        {
            LostToBoss = rounds.Count(r => r.LostToBoss),
            GapWins = GapRow.Of(rounds.Where(r => r.LevelGap is not null).Select(r => (r.LevelGap!.Value, r.Won))),
            LevelOverTime = LevelsOverTime(rounds),
            BossLevelAtWalkIn = BossLevels(rounds, topLevel),
            TopLevel = topLevel,
            StuckSeconds = rounds.Count > 0 && rounds.All(r => r.StuckSeconds is not null) ? rounds.Select(r => r.StuckSeconds!.Value).Order().ToArray() : null,
            Player = rounds.Count > 0 ? rounds[0].Player : SimulationPlan.DefaultPlayer,
        };
    }

    private static IReadOnlyList<LevelSample> LevelsOverTime(IReadOnlyList<SimulatedRound> rounds)
    {
        int samples = rounds.Select(r => r.Levels.Count).DefaultIfEmpty(0).Max();
        var result = new List<LevelSample>(samples);
        for (int i = 0; i < samples; i++)
        {
            double[] at = rounds.Where(r => i < r.Levels.Count).Select(r => (double)r.Levels[i]).Order().ToArray();
            result.Add(new LevelSample((i + 1) * RoundSimulator.LevelEverySeconds, at.Length, Quantiles.OfSorted(at, 0.25), Quantiles.OfSorted(at, 0.5), Quantiles.OfSorted(at, 0.75)));
        }
        return result;
    }

    private static int[] BossLevels(IReadOnlyList<SimulatedRound> rounds, int topLevel)
    {
        int max = Math.Max(topLevel, rounds.Select(r => r.Report.Boss?.Level ?? 0).DefaultIfEmpty(0).Max());
        var levels = new int[max + 1];
        foreach (SimulatedRound r in rounds)
        {
            if (r.Report.Boss is { } b && b.Level >= 0) levels[b.Level]++;
        }
        return levels;
    }
}
