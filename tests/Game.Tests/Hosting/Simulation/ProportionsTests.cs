/*
 * Holds the Wilson 95 % interval and the complementary error function to known values, to four and
 * six decimals.
 */
using Velqor.Blobwick.Hosting.Simulation;

namespace Velqor.Blobwick.Tests.Hosting.Simulation;

public sealed class ProportionsTests
{
    /// <summary>
    /// 0 and 10 wins of 10 mirror each other, 0.7225 = 1 − 0.2775, and the bounds stay within 0 to
    /// 1.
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
    [InlineData(0.0, 1.0)]
    [InlineData(1.0, 0.1572992)]
    [InlineData(-1.0, 1.8427008)]
    [InlineData(2.5, 0.000406952)]
    public void Erfc_matches_its_table(double x, double expected) => Assert.Equal(expected, Proportions.Erfc(x), 6);
}
