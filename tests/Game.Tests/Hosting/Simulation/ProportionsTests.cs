/*
 * Checks the win-rate statistics in `Proportions` against known values, including the edges where
 * no round or every round is won.
 */
using Velqor.Blobwick.Hosting.Simulation;

namespace Velqor.Blobwick.Tests.Hosting.Simulation;

public sealed class ProportionsTests
{
    /// <summary>
    /// The bounds stay within 0 and 1 at the edges, and they mirror each other: 0.2775 for no wins
    /// is 1 - 0.7225 for all wins.
    /// </summary>
    [Theory]
    [InlineData(6, 10, 0.3127, 0.8318)]
    [InlineData(0, 10, 0.0, 0.2775)]
    [InlineData(10, 10, 0.7225, 1.0)]
    [InlineData(500, 1000, 0.4691, 0.5309)]
    public void The_wilson_interval_matches_its_table(int wins, int rounds, double low, double high)
    {
        (double l, double h) = Proportions.Wilson95(wins, rounds);

        Assert.Equal(low, l, 4);
        Assert.Equal(high, h, 4);
    }

    [Theory]
    // 45 % against 60 % of 100: z = 2.1239, p = 0.0337 (pooled).
    [InlineData(45, 100, 60, 100, 0.15, 2.1239, 0.0337)]
    [InlineData(60, 100, 45, 100, -0.15, -2.1239, 0.0337)]
    [InlineData(50, 100, 50, 100, 0.0, 0.0, 1.0)]
    // 120 of 200 against 80 of 200: z = -4.0, p = 6.3e-5.
    [InlineData(120, 200, 80, 200, -0.2, -4.0, 0.0001)]
    // Nothing won on either side: nothing to tell apart.
    [InlineData(0, 30, 0, 40, 0.0, 0.0, 1.0)]
    [InlineData(30, 30, 40, 40, 0.0, 0.0, 1.0)]
    public void TheTwoProportionTestGivesTheDifferenceItsZAndItsPValue(int wa, int na, int wb, int nb, double diff, double z, double p)
    {
        (double d, double zz, double pp) = Proportions.TwoProportionTest(wa, na, wb, nb);

        // The difference is the second rate minus the first, so 45 % against 60 % gives +0.15, and
        // swapping the sides flips its sign and that of z but leaves p alone.
        Assert.Equal(diff, d, 4);
        Assert.Equal(z, zz, 3);
        // Compared to four places, so 6.3e-5 matches the 0.0001 in its row.
        Assert.Equal(p, pp, 4);
    }

    /// <summary>
    /// The negative row follows from erfc(-x) = 2 - erfc(x): 2 - 0.1572992 = 1.8427008.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1.0)]
    [InlineData(1.0, 0.1572992)]
    [InlineData(-1.0, 1.8427008)]
    [InlineData(2.5, 0.000406952)]
    public void Erfc_matches_its_table(double x, double expected) => Assert.Equal(expected, Proportions.Erfc(x), 6);
}
