namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// Tests on paired rounds: the same seed played on two content folders. Win or loss by McNemar's
/// test on the pairs that came out differently; counts and lengths by Wilcoxon's signed-rank test.
/// </summary>
public static class PairedTests
{
    /// <summary>Below this many discordant pairs McNemar's p comes from the binomial distribution itself.</summary>
    public const int ExactMcNemarBelow = 25;

    /// <summary>Below this many non-zero differences without ties the signed-rank p is counted exactly.</summary>
    public const int ExactSignedRankBelow = 50;

    /// <summary>
    /// McNemar's test: <paramref name="onlyA"/> pairs where only A had it, <paramref name="onlyB"/>
    /// where only B did. The statistic is the continuity-corrected chi-square (1 degree of freedom);
    /// with fewer than <see cref="ExactMcNemarBelow"/> such pairs the two-sided p is the exact binomial one.
    /// </summary>
    public static (double ChiSquare, double P, bool Exact) McNemar(int onlyA, int onlyB)
    {
        if (onlyA < 0 || onlyB < 0) throw new ArgumentOutOfRangeException(nameof(onlyA), "counts of pairs are never negative");
        int n = onlyA + onlyB;
        if (n == 0) return (0, 1, true);
        double corrected = Math.Max(0, Math.Abs(onlyA - onlyB) - 1);
        double chi = corrected * corrected / n;
        if (n < ExactMcNemarBelow) return (chi, Math.Min(1, 2 * BinomialLowerTail(Math.Min(onlyA, onlyB), n)), true);
        return (chi, ChiSquare1Tail(chi), false);
    }

    /// <summary>
    /// Wilcoxon's signed-rank test on paired differences (B - A). Zero differences are dropped, tied
    /// sizes share their mean rank. Exact below <see cref="ExactSignedRankBelow"/> differences without
    /// ties; otherwise the normal approximation with the tie and continuity corrections.
    /// </summary>
    /// <returns>W+ (the rank sum of the positive differences), the differences ranked, and the two-sided p.</returns>
    public static (double WPlus, int N, double P, bool Exact) SignedRank(IReadOnlyList<double> differences)
    {
        var nonZero = new List<double>(differences.Count);
        foreach (double d in differences)
        {
            if (double.IsNaN(d)) throw new ArgumentException("a difference is not a number", nameof(differences));
            if (d != 0) nonZero.Add(d);
        }
        int n = nonZero.Count;
        if (n == 0) return (0, 0, 1, true);
        nonZero.Sort((x, y) => Math.Abs(x).CompareTo(Math.Abs(y)));
        var ranks = new double[n];
        double tieTerm = 0;
        for (int i = 0; i < n;)
        {
            int j = i;
            while (j + 1 < n && Math.Abs(nonZero[j + 1]) == Math.Abs(nonZero[i])) j++;
            double mean = (i + j + 2) / 2.0;
            for (int k = i; k <= j; k++) ranks[k] = mean;
            int t = j - i + 1;
            tieTerm += (double)t * t * t - t;
            i = j + 1;
        }
        double wPlus = 0;
        for (int i = 0; i < n; i++)
        {
            if (nonZero[i] > 0) wPlus += ranks[i];
        }
        if (n < ExactSignedRankBelow && tieTerm == 0) return (wPlus, n, ExactSignedRankP((int)wPlus, n), true);
        double expected = n * (n + 1) / 4.0;
        double variance = n * (n + 1) * (2 * n + 1) / 24.0 - tieTerm / 48;
        if (variance <= 0) return (wPlus, n, 1, false);
        double z = Math.Max(0, Math.Abs(wPlus - expected) - 0.5) / Math.Sqrt(variance);
        return (wPlus, n, Math.Min(1, Proportions.Erfc(z / Math.Sqrt(2))), false);
    }

    /// <summary>The upper tail of chi-square with one degree of freedom.</summary>
    public static double ChiSquare1Tail(double chi) => chi <= 0 ? 1 : Proportions.Erfc(Math.Sqrt(chi / 2));

    // P(X <= k) for X ~ Binomial(n, 1/2), summed in logs so large n does not overflow.
    private static double BinomialLowerTail(int k, int n)
    {
        double sum = 0;
        double logTerm = -n * Math.Log(2);
        for (int i = 0; i <= k; i++)
        {
            sum += Math.Exp(logTerm);
            logTerm += Math.Log(n - i) - Math.Log(i + 1);
        }
        return sum;
    }

    // Two-sided exact p: the count of sign patterns whose W+ lies at least as far from the centre.
    private static double ExactSignedRankP(int wPlus, int n)
    {
        int max = n * (n + 1) / 2;
        var ways = new double[max + 1];
        ways[0] = 1;
        for (int rank = 1; rank <= n; rank++)
        {
            for (int s = max; s >= rank; s--) ways[s] += ways[s - rank];
        }
        int low = Math.Min(wPlus, max - wPlus);
        double tail = 0;
        for (int s = 0; s <= low; s++) tail += ways[s];
        return Math.Min(1, 2 * tail / Math.Pow(2, n));
    }
}
