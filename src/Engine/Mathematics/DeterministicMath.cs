using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// Maths whose bits play depends on, the same on every build, processor and system. System.Numerics'
/// Lerp and matrix products fuse a multiply and an add where the processor can (the JIT on an FMA
/// machine rounds once where the native copy rounds twice): here they are plain products and sums in
/// a fixed order, the bits System.Numerics gives where it cannot fuse. Sines, cosines, arc tangents and
/// cube roots come from each system's C library, which round differently in the last bit (Windows'
/// against Linux's): here they are computed in doubles from plain arithmetic and rounded once to a
/// float, within a bit of the true value for angles up to about a million radians. Play code uses
/// these; the build refuses the other forms in the engine and the game.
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

    /// <summary>The sine of <paramref name="x"/> radians.</summary>
    public static float Sin(float x)
    {
        long quadrant = Reduce(x, out double r);
        return (float)((quadrant & 3) switch
        {
            0 => ShortSin(r),
            1 => ShortCos(r),
            2 => -ShortSin(r),
            _ => -ShortCos(r),
        });
    }

    /// <summary>The cosine of <paramref name="x"/> radians.</summary>
    public static float Cos(float x)
    {
        long quadrant = Reduce(x, out double r);
        return (float)((quadrant & 3) switch
        {
            0 => ShortCos(r),
            1 => -ShortSin(r),
            2 => -ShortCos(r),
            _ => ShortSin(r),
        });
    }

    /// <summary>The sine and cosine of <paramref name="x"/> radians, from one reduction.</summary>
    public static (float Sin, float Cos) SinCos(float x)
    {
        long quadrant = Reduce(x, out double r);
        double s = ShortSin(r), c = ShortCos(r);
        return (quadrant & 3) switch
        {
            0 => ((float)s, (float)c),
            1 => ((float)c, (float)-s),
            2 => ((float)-s, (float)-c),
            _ => ((float)-c, (float)s),
        };
    }

    /// <summary>The tangent of <paramref name="x"/> radians.</summary>
    public static float Tan(float x)
    {
        long quadrant = Reduce(x, out double r);
        return (float)((quadrant & 1) == 0 ? ShortSin(r) / ShortCos(r) : -ShortCos(r) / ShortSin(r));
    }

    /// <summary>The sine of <paramref name="x"/> radians, in doubles (to about 1e-16 of the value).</summary>
    public static double Sin(double x)
    {
        long quadrant = Reduce(x, out double r);
        return (quadrant & 3) switch
        {
            0 => SinKernel(r),
            1 => CosKernel(r),
            2 => -SinKernel(r),
            _ => -CosKernel(r),
        };
    }

    /// <summary>The cosine of <paramref name="x"/> radians, in doubles.</summary>
    public static double Cos(double x)
    {
        long quadrant = Reduce(x, out double r);
        return (quadrant & 3) switch
        {
            0 => CosKernel(r),
            1 => -SinKernel(r),
            2 => -CosKernel(r),
            _ => SinKernel(r),
        };
    }

    /// <summary>The angle whose sine is <paramref name="x"/>, in [-π/2, π/2]; NaN outside [-1, 1].</summary>
    public static float Asin(float x)
    {
        if (!(MathF.Abs(x) <= 1f)) return float.NaN;
        if (MathF.Abs(x) == 1f) return MathF.CopySign(MathF.PI / 2f, x);
        double d = x;
        return (float)Atan(d / Math.Sqrt((1.0 - d) * (1.0 + d)));
    }

    /// <summary>The angle whose cosine is <paramref name="x"/>, in [0, π]; NaN outside [-1, 1].</summary>
    public static float Acos(float x)
    {
        if (!(MathF.Abs(x) <= 1f)) return float.NaN;
        if (x == -1f) return MathF.PI;
        double d = x;
        return (float)(2.0 * Atan(Math.Sqrt((1.0 - d) / (1.0 + d))));
    }

    /// <summary>The angle of the point (<paramref name="x"/>, <paramref name="y"/>), in [-π, π], with C's rules for zeros and infinities.</summary>
    public static float Atan2(float y, float x)
    {
        if (float.IsNaN(x) || float.IsNaN(y)) return float.NaN;
        double angle;
        if (y == 0f) angle = float.IsNegative(x) ? Math.PI : 0.0;
        else if (x == 0f) angle = Math.PI / 2;
        else if (float.IsInfinity(x))
            angle = float.IsInfinity(y) ? (x > 0f ? Math.PI / 4 : 3 * Math.PI / 4) : (x > 0f ? 0.0 : Math.PI);
        else if (float.IsInfinity(y)) angle = Math.PI / 2;
        else
        {
            double a = Atan(Math.Abs((double)y) / Math.Abs((double)x));
            angle = x > 0f ? a : Math.PI - a;
        }
        return MathF.CopySign((float)angle, y);
    }

    /// <summary>The cube root of <paramref name="x"/>.</summary>
    public static float Cbrt(float x)
    {
        if (x == 0f || !float.IsFinite(x)) return x;
        double d = Math.Abs((double)x);
        // d = m * 8^q with m in [1, 8): cbrt(d) = cbrt(m) * 2^q, cbrt(m) in [1, 2) found by Newton's steps.
        int q = (int)Math.Floor(Math.ILogB(d) / 3.0);
        double m = Math.ScaleB(d, -3 * q);
        double y = 1.0 + (m - 1.0) / 7.0;
        for (int i = 0; i < 6; i++) y = (2.0 * y + m / (y * y)) / 3.0;
        return MathF.CopySign((float)Math.ScaleB(y, q), x);
    }

    /// <summary>A turn of <paramref name="angle"/> radians about the unit <paramref name="axis"/>, as <c>Quaternion.CreateFromAxisAngle</c>.</summary>
    public static Quaternion CreateFromAxisAngle(Vector3 axis, float angle)
    {
        (float s, float c) = SinCos(angle * 0.5f);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, c);
    }

    /// <summary>Roll about z, then pitch about x, then yaw about y (radians), as <c>Quaternion.CreateFromYawPitchRoll</c>.</summary>
    public static Quaternion CreateFromYawPitchRoll(float yaw, float pitch, float roll)
    {
        (float sr, float cr) = SinCos(roll * 0.5f);
        (float sp, float cp) = SinCos(pitch * 0.5f);
        (float sy, float cy) = SinCos(yaw * 0.5f);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    /// <summary>The spherical blend of two rotations the short way round, unclamped, as <c>Quaternion.Slerp</c>.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        float cosOmega = Quaternion.Dot(a, b);
        bool flip = cosOmega < 0f;
        if (flip) cosOmega = -cosOmega;
        float s1, s2;
        if (cosOmega > 1f - 1e-6f)
        {
            // Nearly the same rotation: the blend is linear.
            s1 = 1f - t;
            s2 = flip ? -t : t;
        }
        else
        {
            float omega = Acos(cosOmega);
            float invSin = 1f / Sin(omega);
            s1 = Sin((1f - t) * omega) * invSin;
            s2 = flip ? -Sin(t * omega) * invSin : Sin(t * omega) * invSin;
        }
        Vector4 from = new(a.X, a.Y, a.Z, a.W);
        Vector4 to = new(b.X, b.Y, b.Z, b.W);
        Vector4 blend = from * s1 + to * s2;
        return new Quaternion(blend.X, blend.Y, blend.Z, blend.W);
    }

    // π/2 in three parts of 33 bits, so k times the first is exact for |k| < 2^20.
    private const double HalfPi1 = 1.57079632673412561417e+00;
    private const double HalfPi2 = 6.07710050630396597660e-11;
    private const double HalfPi3 = 2.02226624871116645580e-21;

    // x = k·π/2 + r with |r| <= π/4 (about); returns k. NaN and infinities give a NaN r.
    private static long Reduce(double x, out double r)
    {
        if (!double.IsFinite(x))
        {
            r = double.NaN;
            return 0;
        }
        if (Math.Abs(x) <= Math.PI / 4)
        {
            r = x; // keeps -0
            return 0;
        }
        double k = Math.Round(x * (2.0 / Math.PI));
        r = x - k * HalfPi1 - k * HalfPi2 - k * HalfPi3;
        return (long)k;
    }

    // Taylor series on |r| <= π/4, to well past a double's precision.
    private static double SinKernel(double r)
    {
        double r2 = r * r;
        double p = 1.0 / 121645100408832000.0; // 1/19!
        p = p * -r2 + 1.0 / 355687428096000.0;
        p = p * -r2 + 1.0 / 1307674368000.0;
        p = p * -r2 + 1.0 / 6227020800.0;
        p = p * -r2 + 1.0 / 39916800.0;
        p = p * -r2 + 1.0 / 362880.0;
        p = p * -r2 + 1.0 / 5040.0;
        p = p * -r2 + 1.0 / 120.0;
        p = p * -r2 + 1.0 / 6.0;
        p = p * -r2 + 1.0;
        return r * p;
    }

    // The same series cut after r^13 and r^14: within 3e-14 of the value on |r| <= π/4, far below a
    // float's last bit, for the float functions.
    private static double ShortSin(double r)
    {
        double r2 = r * r;
        double p = 1.0 / 6227020800.0; // 1/13!
        p = p * -r2 + 1.0 / 39916800.0;
        p = p * -r2 + 1.0 / 362880.0;
        p = p * -r2 + 1.0 / 5040.0;
        p = p * -r2 + 1.0 / 120.0;
        p = p * -r2 + 1.0 / 6.0;
        p = p * -r2 + 1.0;
        return r * p;
    }

    private static double ShortCos(double r)
    {
        double r2 = r * r;
        double p = 1.0 / 87178291200.0; // 1/14!
        p = p * -r2 + 1.0 / 479001600.0;
        p = p * -r2 + 1.0 / 3628800.0;
        p = p * -r2 + 1.0 / 40320.0;
        p = p * -r2 + 1.0 / 720.0;
        p = p * -r2 + 1.0 / 24.0;
        p = p * -r2 + 1.0 / 2.0;
        return p * -r2 + 1.0;
    }

    private static double CosKernel(double r)
    {
        double r2 = r * r;
        double p = 1.0 / 2432902008176640000.0; // 1/20!
        p = p * -r2 + 1.0 / 6402373705728000.0;
        p = p * -r2 + 1.0 / 20922789888000.0;
        p = p * -r2 + 1.0 / 87178291200.0;
        p = p * -r2 + 1.0 / 479001600.0;
        p = p * -r2 + 1.0 / 3628800.0;
        p = p * -r2 + 1.0 / 40320.0;
        p = p * -r2 + 1.0 / 720.0;
        p = p * -r2 + 1.0 / 24.0;
        p = p * -r2 + 1.0 / 2.0;
        return p * -r2 + 1.0;
    }

    // The arc tangent in doubles: above 1 by π/2 - atan(1/z); below, the angle halved twice
    // (atan z = 2 atan(z / (1 + √(1 + z²)))) to |z| <= tan(π/16) and the series there.
    private static double Atan(double z)
    {
        if (double.IsNaN(z)) return z;
        double a = Math.Abs(z);
        bool inverted = a > 1.0;
        if (inverted) a = 1.0 / a;
        a /= 1.0 + Math.Sqrt(1.0 + a * a);
        a /= 1.0 + Math.Sqrt(1.0 + a * a);
        double a2 = a * a;
        double p = 0.0;
        for (int n = 31; n >= 3; n -= 2) p = (p + ((n & 2) == 0 ? 1.0 : -1.0) / n) * a2;
        double result = 4.0 * (a + a * p);
        if (inverted) result = Math.PI / 2 - result;
        return double.IsNegative(z) ? -result : result;
    }
}
