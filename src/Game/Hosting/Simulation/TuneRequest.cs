namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// "simulate tune": find the value of one content number whose win rate at one stage meets a
/// target, playing the same seeds at every step.
/// </summary>
/// <param name="Field">The number, as FILE:path (see <see cref="ContentField"/>).</param>
/// <param name="Plan">Rounds, seeds, jobs, time limit and the content folder to start from; its one stage is the stage tuned.</param>
/// <param name="Target">The win rate aimed at, 0..1.</param>
/// <param name="Low">With <paramref name="High"/>: the range searched; null searches from a quarter to four times today's value.</param>
/// <param name="OutFolder">Where the trace and the content copy go; null makes a new folder under the current one.</param>
public sealed record TuneRequest(ContentField Field, SimulationPlan Plan, double Target, double? Low = null, double? High = null, string? OutFolder = null)
{
    /// <summary>Steps tried at most, the two ends of the range included.</summary>
    public int MaxSteps { get; init; } = 12;
}
