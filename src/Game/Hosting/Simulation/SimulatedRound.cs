using Velqor.Blobwick.Scenes.Zentra;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>One autoplayed round of a batch: its stage and seed, its report, and the player's level every few seconds.</summary>
/// <param name="Levels">The player's level (as shown) at 5 s, 10 s, ... while the round ran.</param>
/// <param name="Warnings">Warning lines the round logged.</param>
/// <param name="Errors">Error lines the round logged.</param>
/// <param name="FirstError">The first error line, if any.</param>
public sealed record SimulatedRound(
    int Stage,
    int Seed,
    RoundReport Report,
    double WallSeconds,
    IReadOnlyList<int> Levels,
    int Warnings,
    int Errors,
    string? FirstError)
{
    /// <summary>The level at time-out, or null when the player was eaten before it.</summary>
    public int? LevelAtTimeOut => Report.Boss?.PlayerLevel;

    public bool Won => Report.Outcome == RoundReport.Won;
}
