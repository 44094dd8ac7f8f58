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
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b)
    {
        Vector4 b1 = new(b.M11, b.M12, b.M13, b.M14);
        Vector4 b2 = new(b.M21, b.M22, b.M23, b.M24);
        Vector4 b3 = new(b.M31, b.M32, b.M33, b.M34);
        Vector4 b4 = new(b.M41, b.M42, b.M43, b.M44);
        Vector4 r1 = b1 * a.M11 + b2 * a.M12 + b3 * a.M13 + b4 * a.M14;
        Vector4 r2 = b1 * a.M21 + b2 * a.M22 + b3 * a.M23 + b4 * a.M24;
        Vector4 r3 = b1 * a.M31 + b2 * a.M32 + b3 * a.M33 + b4 * a.M34;
        Vector4 r4 = b1 * a.M41 + b2 * a.M42 + b3 * a.M43 + b4 * a.M44;
        return new Matrix4x4(
            r1.X, r1.Y, r1.Z, r1.W,
            r2.X, r2.Y, r2.Z, r2.W,
            r3.X, r3.Y, r3.Z, r3.W,
            r4.X, r4.Y, r4.Z, r4.W);
    }

    /// <summary>
    /// Scale, then rotation, then translation as one matrix: the product of the three (but for the
    /// sign of a zero), built without sums, each element one product, so nothing is left to fuse.
    /// </summary>
    public static Matrix4x4 CreateWorld(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        Matrix4x4 r = Matrix4x4.CreateFromQuaternion(rotation);
        return new Matrix4x4(
            r.M11 * scale.X, r.M12 * scale.X, r.M13 * scale.X, 0f,
            r.M21 * scale.Y, r.M22 * scale.Y, r.M23 * scale.Y, 0f,
            r.M31 * scale.Z, r.M32 * scale.Z, r.M33 * scale.Z, 0f,
            position.X, position.Y, position.Z, 1f);
    }
}
