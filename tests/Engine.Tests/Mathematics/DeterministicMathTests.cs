using System.Numerics;

namespace Velqor.Engine.Tests;

// A processor with FMA rounds a fused multiply-add once; the ahead-of-time build, which assumes
// none, rounds the product and the sum apart. Every case here is one where the two disagree, so
// each fails on an FMA machine if the helper gives System.Numerics' fused result.
public class DeterministicMathTests
{
    [Theory]
    [InlineData(0.6f, 7.31f, 0.4f, 3.284f)] // fused: 3.2840002
    [InlineData(2.2f, 5.23f, 0.2f, 2.8060002f)] // fused: 2.806
    [InlineData(2.3f, 5.1f, 0.3f, 3.1399999f)] // fused: 3.14
    public void Lerp_rounds_each_product_and_the_sum_on_their_own(float a, float b, float t, float expected)
    {
        Vector3 blend = DeterministicMath.Lerp(new Vector3(a, -a, a), new Vector3(b, -b, b), t);
        Assert.Equal(new Vector3(expected, -expected, expected), blend);
    }

    [Fact]
    public void Matrix_products_sum_each_element_left_to_right_from_rounded_products()
    {
        Matrix4x4 a = Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(1.1f, -2.3f, 0.7f);
        Matrix4x4 b = Matrix4x4.CreateFromYawPitchRoll(-1.2f, 0.9f, 0.4f) * Matrix4x4.CreateTranslation(-3.9f, 0.2f, 5.3f);
        Matrix4x4 product = DeterministicMath.Multiply(a, b);
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                float sum = a[row, 0] * b[0, col];
                sum += a[row, 1] * b[1, col];
                sum += a[row, 2] * b[2, col];
                sum += a[row, 3] * b[3, col];
                Assert.True(BitConverter.SingleToUInt32Bits(sum) == BitConverter.SingleToUInt32Bits(product[row, col]), $"M{row + 1}{col + 1}: {product[row, col]:R}, not {sum:R}");
            }
        }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.4f)]
    [InlineData(0.6f)]
    public void Rotations_blend_the_short_way_round_from_rounded_products(float t)
    {
        Quaternion a = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        Quaternion b = -Quaternion.CreateFromYawPitchRoll(2.1f, -0.4f, 0.8f); // more than half a turn away as written
        float s = 1f - t;
        var expected = Quaternion.Normalize(new Quaternion(a.X * s - b.X * t, a.Y * s - b.Y * t, a.Z * s - b.Z * t, a.W * s - b.W * t));
        Assert.Equal(expected, DeterministicMath.Lerp(a, b, t));
    }

    public static TheoryData<Vector3, Quaternion, Vector3> Poses => new()
    {
        { Vector3.One, Quaternion.Identity, Vector3.Zero },
        { new Vector3(2f, 0.5f, 3f), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f), new Vector3(-4.1f, 0.3f, 9.7f) },
        { new Vector3(0.1f, 7f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.5f), new Vector3(1e4f, -1e-3f, 0f) },
        { new Vector3(-1f, 1f, 1f), -Quaternion.CreateFromYawPitchRoll(-1.2f, 0.9f, 0.4f), new Vector3(0.5f) },
        // A mirrored axis and a -0 in the position: the product's sums give +0 where a lone product gives -0.
        { new Vector3(-1f, 2f, 0f), Quaternion.Identity, new Vector3(-0f, 1f, -0f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_world_matrix_is_scale_then_rotation_then_translation_to_the_bit(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        Matrix4x4 expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4 world = DeterministicMath.CreateWorld(scale, rotation, position);
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                Assert.True(BitConverter.SingleToUInt32Bits(expected[row, col]) == BitConverter.SingleToUInt32Bits(world[row, col]), $"M{row + 1}{col + 1}: {world[row, col]:R}, not {expected[row, col]:R}");
            }
        }
    }
}
