using System.Numerics;

namespace Velqor.Desktop.Platform;

/// <summary>
/// The window icon, painted in code: the plain yellow blob with a dark rim, two eyes and a grin on
/// a clear background. Edges are smoothed by how much of each pixel a shape covers.
/// </summary>
public static class IconPainter
{
    private static readonly Vector4 Rim = new(0.35f, 0.22f, 0.05f, 1f);
    private static readonly Vector4 Body = new(1f, 0.82f, 0.2f, 1f);
    private static readonly Vector4 Shine = new(1f, 0.95f, 0.65f, 1f);
    private static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    private static readonly Vector4 Ink = new(0.1f, 0.08f, 0.12f, 1f);

    /// <summary>RGBA bytes, row by row from the top, of a square icon <paramref name="size"/> pixels wide.</summary>
    public static byte[] Paint(int size)
    {
        var pixels = new byte[size * size * 4];
        float s = size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Centre of the pixel in units of the icon: 0..1 across, 0..1 down.
                var p = new Vector2((x + 0.5f) / s, (y + 0.5f) / s);
                float px = 1f / s;
                Vector4 c = Vector4.Zero;
                // A blob a little wider than tall, sitting low in the square.
                float body = Ellipse(p, new Vector2(0.5f, 0.56f), new Vector2(0.46f, 0.40f));
                c = Over(c, Rim, Cover(body, px));
                c = Over(c, Body, Cover(body + 0.05f, px));
                c = Over(c, Shine, Cover(Ellipse(p, new Vector2(0.34f, 0.36f), new Vector2(0.1f, 0.06f)), px));
                foreach (float ex in new[] { 0.37f, 0.63f })
                {
                    c = Over(c, White, Cover(Vector2.Distance(p, new Vector2(ex, 0.5f)) - 0.1f, px));
                    c = Over(c, Ink, Cover(Vector2.Distance(p, new Vector2(ex + 0.02f, 0.52f)) - 0.05f, px));
                }
                // The grin: a thick arc under the eyes.
                float arc = MathF.Abs(Vector2.Distance(p, new Vector2(0.5f, 0.6f)) - 0.16f) - 0.025f;
                if (p.Y > 0.66f) c = Over(c, Ink, Cover(arc, px));
                int i = (y * size + x) * 4;
                pixels[i] = ToByte(c.X);
                pixels[i + 1] = ToByte(c.Y);
                pixels[i + 2] = ToByte(c.Z);
                pixels[i + 3] = ToByte(c.W);
            }
        }
        return pixels;
    }

    /// <summary>Signed distance (roughly) to an ellipse's edge, negative inside.</summary>
    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        Vector2 q = (p - centre) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    /// <summary>How much of a pixel <paramref name="pixel"/> wide lies inside, from the signed distance.</summary>
    private static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    private static Vector4 Over(Vector4 under, Vector4 colour, float amount)
    {
        float a = colour.W * amount;
        float outA = a + under.W * (1f - a);
        if (outA <= 0f) return Vector4.Zero;
        Vector3 rgb = (new Vector3(colour.X, colour.Y, colour.Z) * a + new Vector3(under.X, under.Y, under.Z) * under.W * (1f - a)) / outA;
        return new Vector4(rgb, outA);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
