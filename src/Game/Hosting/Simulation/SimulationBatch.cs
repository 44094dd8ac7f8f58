namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>The rounds of a plan in plan order, or one line saying why the batch stopped.</summary>
/// <param name="Jobs">Threads the rounds ran on.</param>
/// <param name="WallSeconds">Time from the first round's start to the last one's end.</param>
/// <param name="BrokenContent">The problem is in the content files (bad input, not a fault).</param>
public sealed record SimulationBatch(SimulationPlan Plan, IReadOnlyList<SimulatedRound> Rounds, int Jobs, double WallSeconds, string? Problem, bool BrokenContent)
{
    /// <summary>The content's bosses by stage, as its files name them.</summary>
    public IReadOnlyList<string> Bosses { get; init; } = [];

    /// <summary>The highest level as shown (the level table's row count); 0 when unknown.</summary>
    public int TopLevel { get; init; }

    public double RoundsPerSecond => WallSeconds > 0 ? Rounds.Count / WallSeconds : 0;
}
