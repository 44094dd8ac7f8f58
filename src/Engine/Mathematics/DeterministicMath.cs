using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// The vector and matrix operations whose System.Numerics forms fuse a multiply and an add where
/// the processor can (Lerp, matrix products), done here with plain products and sums in a fixed
/// order. A fused step rounds once instead of twice, so the JIT on a processor with FMA and the
/// ahead-of-time build, which assumes none, would end a seeded round apart. These give the same
/// bits on every build and processor, and the very bits System.Numerics gives where it cannot fuse.
/// Play code uses them; the build refuses the fusing forms in the engine and the game.
/// </summary>
public static class DeterministicMath
{
    /// <summary><paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/>, unclamped, as <c>Vector3.Lerp</c>.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    /// <summary>
    /// The normalised linear blend of two rotations the short way round, unclamped, as
    /// <c>Quaternion.Lerp</c>.
    /// </summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        float s = 1f - t;
        Vector4 from = new(a.X, a.Y, a.Z, a.W);
        Vector4 to = new(b.X, b.Y, b.Z, b.W);
        Vector4 blend = Quaternion.Dot(a, b) >= 0f ? from * s + to * t : from * s - to * t;
        return Quaternion.Normalize(new Quaternion(blend.X, blend.Y, blend.Z, blend.W));
    }

    /// <summary><paramref name="a"/> then <paramref name="b"/> (row vectors), as <c>a * b</c>.</summary>
    public static Matrix4x4 Multiply(Matrix4x4 a, Matrix4x4 b)
    {
        Matrix4x4 product = default;
        product.X = Row(a.X, b);
        product.Y = Row(a.Y, b);
        product.Z = Row(a.Z, b);
        product.W = Row(a.W, b);
        return product;
    }

    /// <summary>
    /// Scale, then rotation, then translation as one matrix: the product of the three to the bit,
    /// each element one product, so nothing is left to fuse.
    /// </summary>
    public static Matrix4x4 CreateWorld(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        Matrix4x4 world = Matrix4x4.CreateFromQuaternion(rotation);
        // Adding zero turns a -0 into the +0 the product's sums give; it leaves every other value.
        world.X = world.X * new Vector4(scale.X, scale.X, scale.X, 1f) + Vector4.Zero;
        world.Y = world.Y * new Vector4(scale.Y, scale.Y, scale.Y, 1f) + Vector4.Zero;
        world.Z = world.Z * new Vector4(scale.Z, scale.Z, scale.Z, 1f) + Vector4.Zero;
        world.W = new Vector4(position, 1f) + Vector4.Zero;
        return world;
    }

    // One row of a product: the rows of b weighted by the row's elements, summed in order.
    private static Vector4 Row(Vector4 row, Matrix4x4 b)
        => b.X * row.X + b.Y * row.Y + b.Z * row.Z + b.W * row.W;
}
