using System.Numerics;

namespace Velqor.Bench.Reference;

/// <summary>
/// Where the reference puts its cubes: a grid of rows across the ground the camera sees, from the
/// near edge of the view to the far one, so every cube is on screen as the game's props are.
/// </summary>
public static class ReferenceLayout
{
    /// <summary>The ground corners under the screen's corners: near left, near right, far left, far right.</summary>
    public static Vector3[] VisibleGround(Vector3 eye, Vector3 target, float fovYDegrees, float aspect)
    {
        Vector3 forward = Vector3.Normalize(target - eye);
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        Vector3 up = Vector3.Cross(right, forward);
        float h = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        float w = h * aspect;
        // A little inside the edges, so the outer cubes are whole on screen.
        const float Inset = 0.9f;
        var corners = new Vector3[4];
        (float X, float Y)[] screen = [(-1, -1), (1, -1), (-1, 1), (1, 1)];
        for (int i = 0; i < 4; i++)
        {
            Vector3 dir = forward + right * (screen[i].X * w * Inset) + up * (screen[i].Y * h * Inset);
            // Rays above the horizon would never meet the ground: the far edge is held at 60 units.
            float t = dir.Y < -1e-3f ? -eye.Y / dir.Y : 60f;
            t = MathF.Min(t, 60f);
            corners[i] = eye + dir * t;
        }
        return corners;
    }

    /// <summary>
    /// Centres of <paramref name="count"/> cubes of edge <paramref name="size"/> resting on the
    /// ground: a square grid over the visible ground, as wide as still gives the count, near rows first.
    /// </summary>
    public static Vector3[] Cubes(Vector3[] ground, int count, float size)
    {
        float lo = size, hi = 20f;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) / 2;
            if (Grid(ground, mid, int.MaxValue).Count >= count) lo = mid;
            else hi = mid;
        }
        List<Vector3> points = Grid(ground, lo, count);
        var centres = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            Vector3 p = i < points.Count ? points[i] : points[i % Math.Max(1, points.Count)];
            centres[i] = new Vector3(p.X, size * 0.5f, p.Z);
        }
        return centres;
    }

    private static List<Vector3> Grid(Vector3[] ground, float spacing, int limit)
    {
        float minX = MathF.Min(MathF.Min(ground[0].X, ground[1].X), MathF.Min(ground[2].X, ground[3].X));
        float maxX = MathF.Max(MathF.Max(ground[0].X, ground[1].X), MathF.Max(ground[2].X, ground[3].X));
        float minZ = MathF.Min(MathF.Min(ground[0].Z, ground[1].Z), MathF.Min(ground[2].Z, ground[3].Z));
        float maxZ = MathF.Max(MathF.Max(ground[0].Z, ground[1].Z), MathF.Max(ground[2].Z, ground[3].Z));
        // The quad in order round its edge: near left, near right, far right, far left.
        Vector3[] quad = [ground[0], ground[1], ground[3], ground[2]];
        var points = new List<Vector3>();
        for (float z = minZ + spacing / 2; z <= maxZ && points.Count < limit; z += spacing)
        {
            for (float x = minX + spacing / 2; x <= maxX && points.Count < limit; x += spacing)
            {
                if (Inside(quad, x, z)) points.Add(new Vector3(x, 0, z));
            }
        }
        return points;
    }

    private static bool Inside(Vector3[] quad, float x, float z)
    {
        bool? sign = null;
        for (int i = 0; i < quad.Length; i++)
        {
            Vector3 a = quad[i], b = quad[(i + 1) % quad.Length];
            float cross = (b.X - a.X) * (z - a.Z) - (b.Z - a.Z) * (x - a.X);
            bool positive = cross >= 0;
            if (sign is null) sign = positive;
            else if (sign != positive) return false;
        }
        return true;
    }
}
