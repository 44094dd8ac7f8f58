/*
 * Condenses a finished batch into one StageSummary per planned stage plus the run's totals,
 * filtering the rounds by stage and attaching each stage's boss name and target.
 */
namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>A batch summed up stage by stage, with how fast it ran.</summary>
public sealed record SimulationSummary(IReadOnlyList<StageSummary> Stages, int Rounds, int Jobs, double WallSeconds, int SeedFrom, int RoundsPerStage, double MaxSeconds, string? ContentFolder)
{
    public double RoundsPerSecond => WallSeconds > 0 ? Rounds / WallSeconds : 0;

    /// <summary>The built-in player's profile that played the rounds.</summary>
    public string Player { get; init; } = SimulationPlan.DefaultPlayer;

    public static SimulationSummary Of(SimulationBatch batch)
    {
        IReadOnlyList<double>? targets = batch.Plan.Targets;
        // Bosses are indexed by stage number but targets by position in the plan: with stages 2
        // and 5, stage 5 takes Bosses[5] and targets[1]. An index past the end of either list
        // gives null.
        var stages = batch.Plan.Stages
            .Select((s, i) => StageSummary.Of(s, batch.Rounds.Where(r => r.Stage == s).ToArray(), s < batch.Bosses.Count ? batch.Bosses[s] : null, batch.TopLevel)
                with
            { Target = targets is not null && i < targets.Count ? targets[i] : null })
            .ToArray();
        return new SimulationSummary(stages, batch.Rounds.Count, batch.Jobs, batch.WallSeconds, batch.Plan.SeedFrom, batch.Plan.Rounds, batch.Plan.MaxSeconds, batch.Plan.ContentFolder)
        {
            Player = batch.Rounds.Count > 0 ? batch.Rounds[0].Player : batch.Plan.Player,
        };
    }
}
