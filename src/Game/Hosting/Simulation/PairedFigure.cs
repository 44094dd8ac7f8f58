namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>One figure of one stage compared over the seeds played on both folders.</summary>
/// <param name="Stage">The stage as saved (0 first); people read <see cref="Shown"/>.</param>
/// <param name="Name">What was measured, such as "win rate" or "eaten: car".</param>
/// <param name="Test">"McNemar" for shares of rounds, "signed-rank" for counts and lengths.</param>
/// <param name="Share">The means are shares of rounds (0..1), not counts.</param>
/// <param name="Pairs">Seeds measured on both sides (a fight's length needs a fight on both).</param>
/// <param name="Effect">The mean paired difference over its spread (Cohen's d for paired rounds), ±99 at most.</param>
public sealed record PairedFigure(int Stage, string Name, string Test, bool Share, double MeanA, double MeanB, int Pairs, double Effect, double P)
{
    public const string McNemarTest = "McNemar";
    public const string SignedRankTest = "signed-rank";

    /// <summary>Largest effect shown; every pair moving by the same amount has no spread at all.</summary>
    public const double MaxEffect = 99;

    public double Difference => MeanB - MeanA;

    public int Shown => Stage + 1;

    /// <summary>The two sides differ at 95 %.</summary>
    public bool Changed => P < 0.05;

    /// <summary>The paired effect of differences (B - A): their mean over their standard deviation.</summary>
    public static double EffectOf(IReadOnlyList<double> differences)
    {
        int n = differences.Count;
        if (n == 0) return 0;
        double mean = differences.Average();
        if (mean == 0) return 0;
        double sd = n > 1 ? Math.Sqrt(differences.Sum(d => (d - mean) * (d - mean)) / (n - 1)) : 0;
        return sd > 0 ? Math.Clamp(mean / sd, -MaxEffect, MaxEffect) : Math.Sign(mean) * MaxEffect;
    }
}
