namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>The player's level across a stage's rounds at one moment: its quartiles over the rounds still in play.</summary>
/// <param name="Seconds">Simulated seconds since the round began.</param>
/// <param name="Rounds">Rounds still in play then (a round that ended has no level after it).</param>
public sealed record LevelSample(int Seconds, int Rounds, double Lower, double Median, double Upper);
