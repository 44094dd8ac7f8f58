using Velqor.Blobwick.Hosting.Simulation;

namespace Velqor.Blobwick.Tests.Hosting.Simulation;

public sealed class PairedTestsTests
{
    [Theory]
    // Agresti's presidential approval table (794, 150 / 86, 570): chi-square 16.82 with the
    // continuity correction, p = 4.115e-5, as R's mcnemar.test gives it.
    [InlineData(150, 86, 16.8178, 4.1146e-5, false)]
    [InlineData(86, 150, 16.8178, 4.1146e-5, false)]
    // 1 against 9 discordant pairs: exact, 2 × P(X ≤ 1 | 10, ½) = 2 × 11/1024.
    [InlineData(1, 9, 4.9, 0.021484375, true)]
    [InlineData(0, 5, 3.2, 0.0625, true)]
    // No pair came out differently, or as many each way: nothing to tell apart.
    [InlineData(0, 0, 0.0, 1.0, true)]
    [InlineData(30, 30, 0.0, 1.0, false)]
    [InlineData(12, 12, 0.0, 1.0, true)]
    public void McNemar_matches_its_textbook_values(int onlyA, int onlyB, double chi, double p, bool exact)
    {
        (double c, double pp, bool e) = PairedTests.McNemar(onlyA, onlyB);

        Assert.Equal(chi, c, 4);
        Assert.Equal(p, pp, p < 0.001 ? 8 : 6);
        Assert.Equal(exact, e);
    }

    [Fact]
    public void The_signed_rank_test_matches_the_depression_scale_example()
    {
        // Hollander and Wolfe's Hamilton depression scores before (y) and after (x) a tranquilliser,
        // the example of R's wilcox.test: V = 40, exact two-sided p = 0.03906.
        double[] x = [1.83, 0.50, 1.62, 2.48, 1.68, 1.88, 1.55, 3.06, 1.30];
        double[] y = [0.878, 0.647, 0.598, 2.05, 1.06, 1.29, 1.06, 3.14, 1.29];

        (double w, int n, double p, bool exact) = PairedTests.SignedRank(x.Zip(y, (a, b) => a - b).ToArray());
        (double wBack, _, double pBack, _) = PairedTests.SignedRank(y.Zip(x, (a, b) => a - b).ToArray());

        Assert.Equal((40.0, 9, true), (w, n, exact));
        Assert.Equal(0.0390625, p, 10);
        Assert.Equal(5.0, wBack);
        Assert.Equal(p, pBack, 12);
    }

    public static TheoryData<double[], double, int, double> LargeSamples()
    {
        // 35 rises and 15 falls of one size: 50 ranks tied at 25.5, W+ = 892.5; the tie-corrected
        // variance is 50·51·101/24 − (50³ − 50)/48 = 8128.125, z = (892.5 − 637.5 − 0.5)/√8128.125.
        double[] tied = [.. Enumerable.Repeat(1.0, 35), .. Enumerable.Repeat(-1.0, 15)];
        // 60 rises of sizes 1..60 (a zero difference between them is dropped): z = 6.732.
        double[] rising = [.. Enumerable.Range(1, 60).Select(i => (double)i), 0];
        // Every rise matched by a fall of its size: W+ sits at its expected value, 60·61/4.
        double[] even = [.. Enumerable.Range(1, 30).SelectMany(i => new double[] { i, -i })];
        return new()
        {
            { tied, 892.5, 50, 0.0047594 },
            { rising, 1830, 60, 1.6713e-11 },
            { even, 915, 60, 1.0 },
        };
    }

    [Theory]
    [MemberData(nameof(LargeSamples))]
    public void With_ties_or_many_pairs_the_signed_rank_test_uses_the_corrected_normal_tail(double[] differences, double wPlus, int n, double p)
    {
        (double w, int ranked, double pp, bool exact) = PairedTests.SignedRank(differences);

        Assert.False(exact);
        Assert.Equal((wPlus, n), (w, ranked));
        Assert.Equal(p, pp, p < 0.001 ? 7 : 5);
    }

    [Fact]
    public void Pairs_that_never_differ_give_a_p_of_one_and_a_difference_that_is_not_a_number_is_refused()
    {
        Assert.Equal((0.0, 0, 1.0, true), PairedTests.SignedRank([0, 0, 0]));
        Assert.Equal((0.0, 0, 1.0, true), PairedTests.SignedRank([]));
        Assert.Throws<ArgumentException>(() => PairedTests.SignedRank([1, double.NaN]));
        Assert.Throws<ArgumentOutOfRangeException>(() => PairedTests.McNemar(-1, 3));
    }
}
