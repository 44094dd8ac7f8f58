namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>A simulate command: the plan, where to write, and optionally two content folders to compare.</summary>
/// <param name="OutFolder">Where the files go; null makes a new folder under the current one.</param>
/// <param name="CompareA">With <paramref name="CompareB"/>: play the plan on both folders instead of the plan's own.</param>
public sealed record SimulationRequest(SimulationPlan Plan, string? OutFolder = null, string? CompareA = null, string? CompareB = null)
{
    public bool Compares => CompareA is not null && CompareB is not null;
}
