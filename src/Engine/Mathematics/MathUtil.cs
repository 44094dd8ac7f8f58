using System.Numerics;

namespace Velqor.Engine;

/// <summary>The few vector and rotation helpers System.Numerics lacks.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float dist = delta.Length();
        if (dist <= maxDistance || dist < 1e-12f) return target;
        return current + delta / dist * maxDistance;
    }

    /// <summary>Rotation whose forward (+z) looks along <paramref name="forward"/> with the given up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight up or down: pick any right axis.
            r = Vector3.Cross(Vector3.UnitZ, f);
            if (r.LengthSquared() < 1e-12f) r = Vector3.UnitX;
        }
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Spherical interpolation of rotations with the factor clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => DeterministicMath.Slerp(a, b, Clamp01(t));

    /// <summary>Normalised linear interpolation of rotations with the factor clamped to [0, 1].</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = Clamp01(t);
        if (Quaternion.Dot(a, b) < 0) b = Quaternion.Negate(b);
        return DeterministicMath.Lerp(a, b, t);
    }

    /// <summary>
    /// Spherical interpolation of vectors: the direction turns from a toward b by a fraction of the
    /// angle between them and the length goes linearly; the fraction is clamped to [0, 1].
    /// </summary>
    public static Vector3 SlerpVector(Vector3 a, Vector3 b, float t)
    {
        t = Clamp01(t);
        float la = a.Length();
        float lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return DeterministicMath.Lerp(a, b, t);
        Vector3 na = a / la;
        Vector3 nb = b / lb;
        float dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float angle = DeterministicMath.Acos(dot);
        float length = la + (lb - la) * t;
        if (angle < 1e-5f) return Vector3.Normalize(DeterministicMath.Lerp(na, nb, t)) * length;
        Vector3 axis = Vector3.Cross(na, nb);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite vectors: turn about any perpendicular axis.
            axis = Vector3.Cross(na, Vector3.UnitY);
            if (axis.LengthSquared() < 1e-12f) axis = Vector3.Cross(na, Vector3.UnitX);
        }
        axis = Vector3.Normalize(axis);
        Vector3 dir = Vector3.Transform(na, DeterministicMath.CreateFromAxisAngle(axis, angle * t));
        return dir * length;
    }

    /// <summary>Euler angles (degrees) to a rotation applied z, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
        => DeterministicMath.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    /// <summary>The inverse of <see cref="FromEuler"/>, each angle in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : DeterministicMath.Asin(sinPitch);
        float yaw = DeterministicMath.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = DeterministicMath.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(pitch * Rad2Deg), Wrap(yaw * Rad2Deg), Wrap(roll * Rad2Deg));
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        return deg >= 360f ? 0 : deg;
    }

    /// <summary>
    /// Where a ray first meets an axis-aligned box (0 when it starts inside), within
    /// <paramref name="maxDistance"/> in units of <paramref name="direction"/>'s length.
    /// </summary>
    public static bool RayHitsBox(Vector3 origin, Vector3 direction, float maxDistance, Vector3 min, Vector3 max, out float distance)
    {
        float tMin = 0, tMax = maxDistance;
        distance = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }
}
