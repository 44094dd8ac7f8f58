/*
 * Holds DeterministicMath's trigonometry, cube root and angle-built rotations against MathF, Math
 * and System.Numerics. Seeded random sweeps cover the ordinary ranges and look for the largest
 * difference, while a table of edge cases demands exact bits. The fixed seeds make a failure
 * repeat with the same inputs.
 */
using System.Numerics;

namespace Velqor.Engine.Tests;

// The C library's sine and the like round differently on each system, so play takes its own. These
// check that they are the functions they say, within a bit of the host's (a good C library is
// itself within half a bit of the truth), with C's answers at zeros, infinities and NaN.
public class DeterministicTrigTests
{
    /// <summary>
    /// The number is the half-width of the range sampled: 40 draws from -40 up to 40. Sine and
    /// cosine get a wide range as well, to exercise the reduction of large angles, and the cube
    /// root gets one of very small values.
    /// </summary>
    public static TheoryData<string, float> Ranges => new()
    {
        { "sin", 40f }, { "sin", 3000f }, { "cos", 40f }, { "cos", 3000f }, { "tan", 3f }, { "tan", 100f },
        { "asin", 1f }, { "acos", 1f }, { "atan2", 50f }, { "cbrt", 1e6f }, { "cbrt", 1e-30f },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Each_function_is_within_a_bit_of_the_c_library_over_its_range(string name, float range)
    {
        var random = new Random(17);
        int worst = 0;
        float worstAt = 0f;
        for (int i = 0; i < 200_000; i++)
        {
            // Both values are drawn for every function, though only atan2 uses y.
            float x = (float)(random.NextDouble() * 2 - 1) * range;
            float y = (float)(random.NextDouble() * 2 - 1) * range;
            (float ours, float theirs) = name switch
            {
                "sin" => (DeterministicMath.Sin(x), MathF.Sin(x)),
                "cos" => (DeterministicMath.Cos(x), MathF.Cos(x)),
                "tan" => (DeterministicMath.Tan(x), MathF.Tan(x)),
                "asin" => (DeterministicMath.Asin(x), MathF.Asin(x)),
                "acos" => (DeterministicMath.Acos(x), MathF.Acos(x)),
                "atan2" => (DeterministicMath.Atan2(y, x), MathF.Atan2(y, x)),
                _ => (DeterministicMath.Cbrt(x), MathF.Cbrt(x)),
            };
            // Neighbouring floats of the same sign have bit patterns one apart as integers, so the
            // difference counts representable steps: 1f is 3F800000 and the next float up is
            // 3F800001, which gives 1.
            int apart = Math.Abs(BitConverter.SingleToInt32Bits(ours) - BitConverter.SingleToInt32Bits(theirs));
            if (apart > worst) (worst, worstAt) = (apart, x);
        }
        Assert.True(worst <= 1, $"{name} is {worst} bits from the C library's at {worstAt:R}");
    }

    [Fact]
    public void The_double_sine_is_within_a_few_bits_of_the_c_library()
    {
        var random = new Random(5);
        for (int i = 0; i < 100_000; i++)
        {
            double x = (random.NextDouble() * 2 - 1) * 1000;
            // An absolute limit, which suits results no larger than 1. Doubles between 0.5 and 1
            // lie about 1.1e-16 apart, so 4e-16 allows between three and four steps there.
            Assert.True(Math.Abs(DeterministicMath.Sin(x) - Math.Sin(x)) <= 4e-16, $"sin({x:R})");
            Assert.True(Math.Abs(DeterministicMath.Cos(x) - Math.Cos(x)) <= 4e-16, $"cos({x:R})");
        }
    }

    /// <summary>
    /// Each row is the function, its arguments a and b, and the expected result. Only atan2 reads
    /// b, and it takes a as y and b as x, so the row 0, -0 asks for the angle of the negative x
    /// axis, which is pi.
    /// </summary>
    public static TheoryData<string, float, float, float> Edges => new()
    {
        { "sin", -0f, 0f, -0f }, { "sin", float.PositiveInfinity, 0f, float.NaN }, { "sin", float.NaN, 0f, float.NaN },
        { "cos", 0f, 0f, 1f }, { "tan", -0f, 0f, -0f },
        { "asin", 1f, 0f, MathF.PI / 2 }, { "asin", -1f, 0f, -MathF.PI / 2 }, { "asin", -0f, 0f, -0f }, { "asin", 1.0000001f, 0f, float.NaN },
        { "acos", 1f, 0f, 0f }, { "acos", -1f, 0f, MathF.PI }, { "acos", -1.5f, 0f, float.NaN },
        { "atan2", 0f, -0f, MathF.PI }, { "atan2", -0f, -0f, -MathF.PI }, { "atan2", -0f, 1f, -0f }, { "atan2", 2f, 0f, MathF.PI / 2 },
        { "atan2", float.PositiveInfinity, float.NegativeInfinity, 3 * MathF.PI / 4 }, { "atan2", -1f, float.PositiveInfinity, -0f },
        { "atan2", 1f, float.NegativeInfinity, MathF.PI }, { "atan2", float.NaN, 1f, float.NaN },
        { "cbrt", -27f, 0f, -3f }, { "cbrt", -0f, 0f, -0f }, { "cbrt", float.NegativeInfinity, 0f, float.NegativeInfinity },
        { "cbrt", 1e-45f, 0f, MathF.Cbrt(1e-45f) },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Zeros_infinities_and_nan_give_the_c_answers(string name, float a, float b, float expected)
    {
        float got = name switch
        {
            "sin" => DeterministicMath.Sin(a),
            "cos" => DeterministicMath.Cos(a),
            "tan" => DeterministicMath.Tan(a),
            "asin" => DeterministicMath.Asin(a),
            "acos" => DeterministicMath.Acos(a),
            "atan2" => DeterministicMath.Atan2(a, b),
            _ => DeterministicMath.Cbrt(a),
        };
        // Compared as bits because -0f equals 0f as a float, and a lost sign on a zero would pass
        // unseen. NaN must also have the same bits as float.NaN.
        Assert.Equal(BitConverter.SingleToUInt32Bits(expected), BitConverter.SingleToUInt32Bits(got));
    }

    [Fact]
    public void Rotations_built_from_angles_match_system_numerics_within_a_bit()
    {
        var random = new Random(3);
        for (int i = 0; i < 20_000; i++)
        {
            // Gives -4 up to 4, a little past pi on both sides, so some angles are more than half
            // a turn.
            float F() => (float)(random.NextDouble() * 8 - 4);
            Vector3 axis = Vector3.Normalize(new Vector3(F(), F(), F()));
            float angle = F(), yaw = F(), pitch = F(), roll = F(), t = (float)random.NextDouble();
            Near(Quaternion.CreateFromAxisAngle(axis, angle), DeterministicMath.CreateFromAxisAngle(axis, angle));
            Near(Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll), DeterministicMath.CreateFromYawPitchRoll(yaw, pitch, roll));
            Quaternion a = Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll), b = Quaternion.CreateFromAxisAngle(axis, angle);
            Near(Quaternion.Slerp(a, b, t), DeterministicMath.Slerp(a, b, t));
        }
        // Nearly the same rotation blends linearly, and the short way round.
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // q and -q are the same rotation, but their dot product is -1. The blend has to flip the
        // second one and come back as q itself, since Near compares components and would reject
        // -q.
        Near(q, DeterministicMath.Slerp(q, -q, 0.3f));
        // The dot product of these two rounds to 1 in a float, so the angle between them comes out
        // as 0 and dividing by its sine would give NaN.
        Quaternion near = Quaternion.Normalize(q + new Quaternion(1e-5f, 0f, 0f, 0f));
        Near(Quaternion.Slerp(q, near, 0.5f), DeterministicMath.Slerp(q, near, 0.5f));
    }

    /// <summary>
    /// Measures the distance across all four components, so the sign counts: q and -q are 2 apart.
    /// A NaN in either one makes the comparison false and fails the test.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual)
    {
        Assert.True(Vector4.Distance(new Vector4(expected.X, expected.Y, expected.Z, expected.W), new Vector4(actual.X, actual.Y, actual.Z, actual.W)) < 2e-6f, $"{actual}, not {expected}");
    }
}
