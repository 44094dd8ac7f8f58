namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// Shard <see cref="Index"/> of <see cref="Count"/> (counted from 1): one block of a plan's seeds,
/// played at every stage of the plan. The blocks of 1..Count follow one another and together hold
/// every seed once, so the shards' rounds put side by side are the whole run's.
/// </summary>
public sealed record SimulationShard(int Index, int Count)
{
    /// <summary>This shard's seeds of a plan of <paramref name="rounds"/> a stage: offsets from the first seed.</summary>
    public (int From, int Length) Block(int rounds)
    {
        int from = (int)((long)(Index - 1) * rounds / Count);
        int to = (int)((long)Index * rounds / Count);
        return (from, to - from);
    }

    /// <summary>"3/4", as the command line writes it.</summary>
    public override string ToString() => $"{Index}/{Count}";

    /// <summary>"seeds 51 to 75", or "seed 51", of a plan starting at <paramref name="seedFrom"/>.</summary>
    public string Seeds(int rounds, int seedFrom)
    {
        (int from, int length) = Block(rounds);
        int first = seedFrom + from;
        return length == 1 ? $"seed {first}" : $"seeds {first} to {first + length - 1}";
    }
}
