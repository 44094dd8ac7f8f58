/*
 * Checks which bounds GameRandom's integer and float draws can reach, what an empty range returns
 * and that a seed fixes the sequence. Tests that draw repeatedly seed the generator first, so a
 * failing run can be repeated.
 */
namespace Velqor.Engine.Tests;

public class GameRandomTests
{
    // The generator is the world's: each test draws from a world of its own.
    public GameRandomTests() => _ = new World();

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Int_ranges_exclude_the_maximum(int min, int max)
    {
        GameRandom.Seed(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = GameRandom.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The span is taken as long because int.MaxValue - int.MinValue overflows an int. Small
        // ranges must show each value: -2 to 2 gives exactly 4 distinct numbers.
        if ((long)max - min <= 4) Assert.Equal((int)((long)max - min), seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void An_empty_int_range_returns_the_minimum(int min, int max) => Assert.Equal(min, GameRandom.Range(min, max));

    [Theory]
    [InlineData(0u, 0.1f)]
    [InlineData(uint.MaxValue, 0.3f)]
    public void Float_ranges_reach_both_ends(uint bits, float expected)
    {
        // Zero bits must give exactly 0.1f and all bits set exactly 0.3f, so rounding may not miss
        // or pass the maximum.
        Assert.Equal(expected, GameRandom.FloatFromBits(bits, 0.1f, 0.3f));
    }

    [Fact]
    public void Float_ranges_stay_within_both_ends()
    {
        GameRandom.Seed(3);
        for (int i = 0; i < 2000; i++) Assert.InRange(GameRandom.Range(-1.5f, 2.5f), -1.5f, 2.5f);
        Assert.Equal(2f, GameRandom.Range(2f, 2f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        static int[] Draw(int seed)
        {
            GameRandom.Seed(seed);
            return Enumerable.Range(0, 16).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        }
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }
}
