using Velqor.Blobwick.Scenes.Zentra;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>One autoplayed round of a batch: its stage and seed, its report, and the player's level every few seconds.</summary>
/// <param name="Stage">The stage as saved (0 is the screen's STAGE 1).</param>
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
    /// <summary>The built-in player's profile that played the round.</summary>
    public string Player { get; init; } = SimulationPlan.DefaultPlayer;

    /// <summary>The built-in player's longest stand-still in seconds, when the round recorded one.</summary>
    public double? StuckSeconds { get; init; }

    /// <summary>The level at time-out, or null when the player was eaten before it.</summary>
    public int? LevelAtTimeOut => Report.Boss?.PlayerLevel;

    public bool Won => Report.Outcome == RoundReport.Won;

    /// <summary>Eaten before the clock ran out: lost without meeting the boss.</summary>
    public bool EatenBeforeTimeOut => Report.Boss is null && Report.Outcome == RoundReport.Lost;

    public bool LostToBoss => Report.Boss is { Outcome: RoundReport.Lost };

    /// <summary>The player's level minus the boss's when the boss walked in; null when it never did.</summary>
    public int? LevelGap => Report.Boss is { } b ? b.PlayerLevel - b.Level : null;
}
