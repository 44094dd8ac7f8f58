using System.Numerics;
using Velqor.Blobwick.Scenes.Autoplay;

namespace Velqor.Blobwick.Tests.Scenes.Autoplay;

public class StillnessWatchTests
{
    // Observations a tenth of a second apart: steered?, x moved since the last one; the longest spell then.
    public static TheoryData<bool[], float[], float> Spells => new()
    {
        // Pushed against a wall for a second: one spell of 1 s.
        { Enumerable.Repeat(true, 11).ToArray(), new float[11], 1f },
        // Creeping 0.04 a tenth: 0.5 is reached after 13 steps, so the spell restarts at 1.3 s.
        { Enumerable.Repeat(true, 20).ToArray(), Enumerable.Repeat(0.04f, 20).ToArray(), 1.2f },
        // Walking at speed never stands still.
        { Enumerable.Repeat(true, 20).ToArray(), Enumerable.Repeat(0.6f, 20).ToArray(), 0f },
        // A lifted finger in the middle ends the spell: 0.4 s, then 0.5 s.
        { new[] { true, true, true, true, true, false, true, true, true, true, true, true }, new float[12], 0.5f },
        // Never steered: nothing counts.
        { new bool[10], new float[10], 0f },
    };

    [Theory]
    [MemberData(nameof(Spells))]
    public void The_longest_spell_of_standing_still_counts_only_steered_time_within_half_a_unit(bool[] steered, float[] moved, float longest)
    {
        var watch = new StillnessWatch();
        float x = 0f;
        for (int i = 0; i < steered.Length; i++)
        {
            x += moved[i];
            watch.Observe(steered[i], new Vector3(x, 0, 3), i * 0.1f);
        }

        Assert.Equal(longest, watch.LongestSeconds, 3);
    }
}
