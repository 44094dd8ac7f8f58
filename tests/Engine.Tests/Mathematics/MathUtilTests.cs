/*
 * Checks the math helpers against values that can be worked out by hand, with weight on the edge
 * cases: overshoot, factors outside 0 to 1, parallel or zero directions, and rays that start
 * inside a box. Each test calls MathUtil directly and needs no world. Eps absorbs float rounding
 * where a result passes through roots or trigonometry.
 */
using System.Numerics;

namespace Velqor.Engine.Tests;

public class MathUtilTests
{
    private const float Eps = 1e-4f;

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 12f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_steps_at_most_max_delta_and_never_overshoots(float current, float target, float maxDelta, float expected)
        => Assert.Equal(expected, MathUtil.MoveTowards(current, target, maxDelta), Eps);

    [Fact]
    public void MoveTowards_on_vectors_keeps_the_direction_and_lands_exactly_on_the_target()
    {
        Vector3 step = MathUtil.MoveTowards(Vector3.Zero, new Vector3(3, 0, 4), 1f);
        // The target is 5 away, so a step of 1 covers a fifth of (3, 0, 4).
        Assert.Equal(new Vector3(0.6f, 0, 0.8f), step);
        // Only 0.1 remains and the step allows 1, so the target itself comes back, compared
        // without tolerance.
        Assert.Equal(new Vector3(3, 0, 4), MathUtil.MoveTowards(new Vector3(2.9f, 0, 4), new Vector3(3, 0, 4), 1f));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(7f, 1f)]
    public void Lerp_clamps_its_factor(float t, float expected)
    {
        Assert.Equal(expected, MathUtil.Clamp01(t));
        // Lerp must clamp as Clamp01 does: a factor of 7 gives 10, not 70.
        Assert.Equal(10f * expected, MathUtil.Lerp(0f, 10f, t), Eps);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(-1f, 0f, 1f)]
    [InlineData(0.3f, 0f, 0.7f)]
    public void LookRotation_turns_forward_onto_the_direction_and_keeps_up_up(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        Quaternion q = MathUtil.LookRotation(dir, Vector3.UnitY);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(Vector3.Distance(dir, forward) < Eps, $"forward {forward}");
        // Holds because each direction in the rows is level; a sloping one would have to tilt up
        // away from Y.
        Assert.True(Vector3.Distance(Vector3.UnitY, up) < Eps, $"up {up}");
    }

    [Fact]
    public void LookRotation_straight_up_or_of_nothing_is_still_a_rotation()
    {
        // Forward and up are parallel here, so their cross product is zero and gives no side axis.
        // Only forward is checked, since the roll about it is open.
        Quaternion up = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitY);
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, up)) < Eps);
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Fact]
    public void SlerpVector_turns_by_the_fraction_of_the_angle_and_blends_the_length()
    {
        Vector3 half = MathUtil.SlerpVector(Vector3.UnitX, new Vector3(0, 0, 3), 0.5f);
        // The lengths 1 and 3 blend to 2 halfway, while the 90 degree angle is halved to 45.
        Assert.Equal(2f, half.Length(), Eps);
        Assert.Equal(45f, MathF.Acos(Vector3.Dot(Vector3.Normalize(half), Vector3.UnitX)) * MathUtil.Rad2Deg, 0.01f);
        // A factor of 2 is held at 1 and returns the end vector.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 3), MathUtil.SlerpVector(Vector3.UnitX, new Vector3(0, 0, 3), 2f)) < Eps);
    }

    [Fact]
    public void SlerpVector_between_opposite_directions_turns_instead_of_passing_through_zero()
    {
        Vector3 half = MathUtil.SlerpVector(Vector3.UnitX, -Vector3.UnitX, 0.5f);
        // A straight blend of the two would be the zero vector. Any axis of turning passes, as
        // only the length is checked.
        Assert.Equal(1f, half.Length(), Eps);
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 200f, 10f)]
    [InlineData(0f, 0f, 0f)]
    public void ToEuler_undoes_FromEuler_in_0_to_360(float x, float y, float z)
    {
        Vector3 back = MathUtil.ToEuler(MathUtil.FromEuler(new Vector3(x, y, z)));
        // An angle of 0 must come back near 0: 359.999 is the same rotation but would fail here.
        Assert.Equal(x, back.X, 0.01f);
        Assert.Equal(y, back.Y, 0.01f);
        Assert.Equal(z, back.Z, 0.01f);
    }

    [Theory]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, 10f, true, 4f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 10f, true, 0f)]
    [InlineData(-5f, 3f, 0f, 1f, 0f, 0f, 10f, false, 0f)]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, 3f, false, 0f)]
    [InlineData(-5f, 0f, 0f, -1f, 0f, 0f, 10f, false, 0f)]
    public void RayHitsBox_finds_the_entry_distance_within_reach(float ox, float oy, float oz, float dx, float dy, float dz, float reach, bool hits, float distance)
    {
        // The box spans -1 to 1 on each axis. From x = -5 along +X the near face is 4 away, so a
        // reach of 10 hits and a reach of 3 does not. A start inside the box counts as a hit at
        // distance 0.
        bool hit = MathUtil.RayHitsBox(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), reach, new Vector3(-1), new Vector3(1), out float d);
        Assert.Equal(hits, hit);
        // The distance is compared only on a hit, so its value on a miss is left open.
        if (hits) Assert.Equal(distance, d, Eps);
    }
}
