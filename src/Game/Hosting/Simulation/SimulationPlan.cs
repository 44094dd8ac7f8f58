namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>What a batch of simulated rounds plays: the same seeds at every stage, on one content folder.</summary>
public sealed record SimulationPlan
{
    /// <summary>Simulated seconds after which an autoplayed round that has not ended is cut off.</summary>
    public const double DefaultMaxSeconds = 120;

    /// <summary>The built-in player's profile when none is named.</summary>
    public const string DefaultPlayer = "expert";

    /// <summary>Rounds per stage.</summary>
    public int Rounds { get; init; } = 100;

    /// <summary>Stages to play as saved (0 is the first boss, the screen's STAGE 1), each on a fresh in-memory save holding it.</summary>
    public IReadOnlyList<int> Stages { get; init; } = [0];

    /// <summary>The first seed; a stage plays seeds SeedFrom to SeedFrom + Rounds - 1.</summary>
    public int SeedFrom { get; init; } = 1;

    /// <summary>Rounds played side by side, one world per thread.</summary>
    public int Jobs { get; init; } = Environment.ProcessorCount;

    /// <summary>Folder of the content files; null reads the game's own copy.</summary>
    public string? ContentFolder { get; init; }

    public double MaxSeconds { get; init; } = DefaultMaxSeconds;

    /// <summary>The built-in player's profile.</summary>
    public string Player { get; init; } = DefaultPlayer;

    /// <summary>A win rate to aim at per stage, in the order of <see cref="Stages"/>; null aims at nothing.</summary>
    public IReadOnlyList<double>? Targets { get; init; }

    /// <summary>Play only this shard's block of the seeds; null plays them all. (A new option above also goes into <see cref="ShardFile"/>.)</summary>
    public SimulationShard? Shard { get; init; }

    /// <summary>Every round of the plan (of its shard, when it has one), stage by stage and seed by seed.</summary>
    public IReadOnlyList<(int Stage, int Seed)> Work()
    {
        (int from, int length) = Shard?.Block(Rounds) ?? (0, Rounds);
        var work = new List<(int, int)>(Stages.Count * length);
        foreach (int stage in Stages)
        {
            for (int i = from; i < from + length; i++) work.Add((stage, unchecked(SeedFrom + i)));
        }
        return work;
    }
}
