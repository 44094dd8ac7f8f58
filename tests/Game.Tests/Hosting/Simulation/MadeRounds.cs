using Velqor.Blobwick.Hosting.Simulation;
using Velqor.Blobwick.Scenes.Zentra;

namespace Velqor.Blobwick.Tests.Hosting.Simulation;

/// <summary>Rounds made by hand, to sum up without playing them.</summary>
internal static class MadeRounds
{
    /// <summary>A round of the stage; a boss fight when <paramref name="fightSeconds"/> is set.</summary>
    public static SimulatedRound Round(int stage, int seed, string outcome, int level, int rank, double? fightSeconds = null, int cars = 0, string boss = "Grumblor", int[]? levels = null, int bossLevel = 8)
    {
        var eaten = RoundReport.Kinds.ToDictionary(k => k, k => k == "car" ? cars : 1);
        BossFightReport? fight = fightSeconds is { } s ? new BossFightReport(boss, bossLevel, level, 9, 8, 290, 184.5f, s, outcome) : null;
        var report = new RoundReport(outcome, rank, level, 100, 0, stage, stage, 3000, 50, 1, eaten, fight);
        return new SimulatedRound(stage, seed, report, 1.25, levels ?? [1, 2, 4], 0, 0, null);
    }
}
