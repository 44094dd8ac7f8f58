namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>Quantiles of a sample, read between the two nearest values (as spreadsheets and R's default do).</summary>
public static class Quantiles
{
    /// <summary>The <paramref name="q"/> quantile (0..1) of values sorted ascending; 0 for none.</summary>
    public static double OfSorted(IReadOnlyList<double> sorted, double q)
    {
        if (sorted.Count == 0) return 0;
        double at = Math.Clamp(q, 0, 1) * (sorted.Count - 1);
        int below = (int)Math.Floor(at);
        int above = Math.Min(sorted.Count - 1, below + 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (at - below);
    }
}
