/*
 * Checks how ApplyBonus pays out a kind's bonus values: in order, then the last one again and
 * again, with 0 for a kind whose row is empty or absent.
 */
using Velqor.Zentra.Config;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Tests.Scripts.Charater;

public class StatBonusConfigTests
{
    /// <summary>
    /// Built anew for each test, because ApplyBonus changes the counts that decide the next value.
    /// </summary>
    private static StatBonusConfig Config() => new(new[]
    {
        new StatBonus(EStatType.Damage, new[] { 5f, 8f }),
        new StatBonus(EStatType.Damage, new[] { 99f }), // shadowed: the first row of a kind wins
        new StatBonus(EStatType.Health, Array.Empty<float>()),
    });

    [Theory]
    [InlineData(EStatType.Damage, new[] { 5f, 8f, 8f, 8f })]
    [InlineData(EStatType.Health, new[] { 0f, 0f })]
    [InlineData(EStatType.AttackRange, new[] { 0f, 0f, 0f })]
    public void ApplyBonus_walks_the_row_repeats_its_last_value_and_counts_every_pick(EStatType type, float[] expected)
    {
        StatBonusConfig config = Config();

        // ToArray makes the picks once and in order; a lazy query would pick again each time it
        // was read.
        float[] picks = expected.Select(_ => config.ApplyBonus(type)).ToArray();

        Assert.Equal(expected, picks);
        Assert.Equal(expected.Length, config.StatTypeSelectionCount[type]);
    }

    [Fact]
    public void Kinds_are_counted_separately()
    {
        StatBonusConfig config = Config();
        config.ApplyBonus(EStatType.Health);
        config.ApplyBonus(EStatType.Health);

        // Two Health picks must not move Damage on, so it still pays its first value, 5, and not
        // 8.
        Assert.Equal(5f, config.ApplyBonus(EStatType.Damage));
    }
}
