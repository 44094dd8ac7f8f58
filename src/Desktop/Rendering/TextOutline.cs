using System.Numerics;
using Raylib_cs;

namespace Velqor.Desktop.Rendering;

/// <summary>
/// The dark outline behind outlined text: four copies of the letters, each offset by a twentieth of
/// the text's size (at least a pixel) up-left, up-right, down-left and further down-right. Where the
/// offset is that twentieth, the outline is the same shape at every size, so it is baked once into
/// the atlas beside the letters (<see cref="Of"/>) and drawn as one copy.
/// </summary>
public static class TextOutline
{
    /// <summary>The offset, as a share of the text's size.</summary>
    public const float Reach = 0.05f;

    /// <summary>The least offset in pixels: small text keeps an outline a pixel wide.</summary>
    public const float MinPixels = 1f;

    /// <summary>The four copies' offsets, in units of the offset.</summary>
    public static ReadOnlySpan<Vector2> Offsets => OffsetTable;

    private static readonly Vector2[] OffsetTable = [new(-1f, -1f), new(1f, -1f), new(-1f, 1f), new(1f, 1.6f)];

    // Room around a letter for its outline in the atlas: the offset there plus a texel of filtering.
    private const float AtlasReach = Reach * FontAtlasJob.AtlasSize;
    private const int Side = 6, Top = 6, Bottom = 9;

    /// <summary>Whether text of <paramref name="size"/> pixels has the baked outline's shape (its offset is the twentieth).</summary>
    public static bool IsBaked(float size) => size * Reach >= MinPixels;

    /// <summary>
    /// The outline of one letter of the atlas: each texel what the four offset copies cover together
    /// (1 - the product of what each leaves uncovered), placed so it is drawn at the letter's own
    /// position and advance.
    /// </summary>
    public static unsafe GlyphInfo Of(GlyphInfo letter)
    {
        Image source = letter.Image;
        int w = Math.Max(source.Width, 0), h = Math.Max(source.Height, 0);
        int ow = w + 2 * Side, oh = h + Top + Bottom;
        byte* a = source.Data != null && source.Format == PixelFormat.UncompressedGrayscale ? (byte*)source.Data : null;
        var coverage = new byte[ow * oh];
        if (a != null) Fill(new ReadOnlySpan<byte>(a, w * h), w, h, coverage, ow, oh);
        var image = new Image
        {
            Width = ow,
            Height = oh,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayscale,
            Data = Raylib.MemAlloc((uint)coverage.Length),
        };
        coverage.CopyTo(new Span<byte>(image.Data, coverage.Length));
        return new GlyphInfo
        {
            Value = letter.Value,
            OffsetX = letter.OffsetX - Side,
            OffsetY = letter.OffsetY - Top,
            // Letters that advance by their width would advance by the outline's wider one.
            AdvanceX = letter.AdvanceX != 0 ? letter.AdvanceX : w,
            Image = image,
        };
    }

    /// <summary>The outline's coverage of a letter's <paramref name="w"/> × <paramref name="h"/> coverage, into an image with the outline's margins.</summary>
    internal static void Fill(ReadOnlySpan<byte> letter, int w, int h, Span<byte> outline, int ow, int oh)
    {
        for (int y = 0; y < oh; y++)
        {
            for (int x = 0; x < ow; x++)
            {
                float uncovered = 1f;
                foreach (Vector2 o in Offsets)
                {
                    // A copy drawn shifted by o shows here what the letter has at this point less o.
                    float u = x - Side - o.X * AtlasReach, v = y - Top - o.Y * AtlasReach;
                    uncovered *= 1f - Sample(letter, w, h, u, v) / 255f;
                }
                outline[y * ow + x] = (byte)MathF.Round((1f - uncovered) * 255f);
            }
        }
    }

    // Bilinear between texel centres; nothing outside the letter.
    private static float Sample(ReadOnlySpan<byte> letter, int w, int h, float u, float v)
    {
        int x0 = (int)MathF.Floor(u), y0 = (int)MathF.Floor(v);
        float fx = u - x0, fy = v - y0;
        float a = Texel(letter, w, h, x0, y0), b = Texel(letter, w, h, x0 + 1, y0);
        float c = Texel(letter, w, h, x0, y0 + 1), d = Texel(letter, w, h, x0 + 1, y0 + 1);
        float top = a + (b - a) * fx, bottom = c + (d - c) * fx;
        return top + (bottom - top) * fy;
    }

    private static float Texel(ReadOnlySpan<byte> letter, int w, int h, int x, int y) => x < 0 || y < 0 || x >= w || y >= h ? 0f : letter[y * w + x];
}
