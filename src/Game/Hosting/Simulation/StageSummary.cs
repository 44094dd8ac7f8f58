using Velqor.Blobwick.Scenes.Zentra;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>What the rounds of one stage came to.</summary>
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

    public double MedianBossFight => BossFightSeconds.Length == 0 ? 0
        : BossFightSeconds.Length % 2 == 1 ? BossFightSeconds[BossFightSeconds.Length / 2]
        : (BossFightSeconds[BossFightSeconds.Length / 2 - 1] + BossFightSeconds[BossFightSeconds.Length / 2]) / 2;

    public double MeanBossFight => BossFightSeconds.Length == 0 ? 0 : BossFightSeconds.Average();

    /// <summary>Sums up the rounds of one stage.</summary>
    public static StageSummary Of(int stage, IReadOnlyList<SimulatedRound> rounds, string? boss = null)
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
            rounds.Sum(r => r.Errors));
    }
}
