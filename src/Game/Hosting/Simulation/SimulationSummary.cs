/*
 * Groups a finished batch's rounds by stage, in the plan's stage order, and copies the plan's
 * settings along so that reports need only the summary.
 */
namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>A batch summed up stage by stage, with how fast it ran.</summary>
public sealed record SimulationSummary(IReadOnlyList<StageSummary> Stages, int Rounds, int Jobs, double WallSeconds, int SeedFrom, int RoundsPerStage, double MaxSeconds, string? ContentFolder)
{
    public double RoundsPerSecond => WallSeconds > 0 ? Rounds / WallSeconds : 0;

    public static SimulationSummary Of(SimulationBatch batch)
    {
        // A stage without a listed boss passes null, and StageSummary then takes the name from its
        // rounds.
        var stages = batch.Plan.Stages
            .Select(s => StageSummary.Of(s, batch.Rounds.Where(r => r.Stage == s).ToArray(), s < batch.Bosses.Count ? batch.Bosses[s] : null))
            .ToArray();
        return new SimulationSummary(stages, batch.Rounds.Count, batch.Jobs, batch.WallSeconds, batch.Plan.SeedFrom, batch.Plan.Rounds, batch.Plan.MaxSeconds, batch.Plan.ContentFolder);
    }
}
