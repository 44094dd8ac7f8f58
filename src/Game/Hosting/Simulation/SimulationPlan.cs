namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>What a batch of simulated rounds plays: the same seeds at every stage, on one content folder.</summary>
public sealed record SimulationPlan
{
    /// <summary>Simulated seconds after which an autoplayed round that has not ended is cut off.</summary>
    public const double DefaultMaxSeconds = 120;

    /// <summary>Rounds per stage.</summary>
    public int Rounds { get; init; } = 100;

    /// <summary>Stages to play (0 is the first boss), each on a fresh in-memory save holding it.</summary>
    public IReadOnlyList<int> Stages { get; init; } = [0];

    /// <summary>The first seed; a stage plays seeds SeedFrom to SeedFrom + Rounds - 1.</summary>
    public int SeedFrom { get; init; } = 1;

    /// <summary>Rounds played side by side, one world per thread.</summary>
    public int Jobs { get; init; } = Environment.ProcessorCount;

    /// <summary>Folder of the content files; null reads the game's own copy.</summary>
    public string? ContentFolder { get; init; }

    public double MaxSeconds { get; init; } = DefaultMaxSeconds;

    /// <summary>Every round of the plan, stage by stage and seed by seed.</summary>
    public IReadOnlyList<(int Stage, int Seed)> Work()
    {
        var work = new List<(int, int)>(Stages.Count * Rounds);
        foreach (int stage in Stages)
        {
            for (int i = 0; i < Rounds; i++) work.Add((stage, unchecked(SeedFrom + i)));
        }
        return work;
    }
}
