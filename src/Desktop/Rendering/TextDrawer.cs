using System.Numerics;
using System.Text;
using Raylib_cs;
using Velqor.Engine;
using RColor = Raylib_cs.Color;

namespace Velqor.Desktop.Rendering;

/// <summary>
/// Draws text from one large font atlas (96 px, bilinear with mipmaps) so labels stay crisp from
/// small to large sizes. Strings are encoded into a reused buffer and measured sizes are kept, so
/// a label costs no allocation and is measured once while its text and size stay.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    private const float Spacing = 0.02f;

    private readonly Font _font;
    private readonly Font? _outline;
    private readonly bool _ownsFont;
    private readonly bool _ownsShapes;
    private const int MaxMeasured = 512;

    private readonly Dictionary<(string Text, float Size), Vector2> _measured = new(MaxMeasured);
    private byte[] _utf8 = new byte[256];

    /// <summary>
    /// Uses the prepared font, or raylib's own when there is none. With <paramref name="shapesSource"/>
    /// (white texels of the font's atlas) shapes are drawn from the atlas too, so the UI's shapes and
    /// letters stay in one batch instead of switching texture at every label.
    /// </summary>
    /// <param name="outline">The letters' outlines in the font's own texture (<see cref="TextOutline"/>), or null for four dark copies.</param>
    public TextDrawer(Font? font, Rectangle? shapesSource = null, Font? outline = null)
    {
        if (font is { } f)
        {
            _font = f;
            _outline = outline;
            _ownsFont = true;
            if (shapesSource is { } white)
            {
                Raylib.SetShapesTexture(f.Texture, white);
                _ownsShapes = true;
            }
            return;
        }
        _font = Raylib.GetFontDefault();
    }

    /// <summary>Printable ASCII, accented letters for names and a few symbols UI text likes.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xC0; c < 0x100; c++) list.Add(c);
        list.AddRange(new[] { 0x2026, 0x2022, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2013, 0x2014 });
        return list.ToArray();
    }

    public Vector2 Measure(string text, float size)
    {
        if (text.Length == 0) return Vector2.Zero;
        // Most labels keep their text and size from frame to frame: measured once, read after.
        if (_measured.TryGetValue((text, size), out Vector2 known)) return known;
        Vector2 m;
        unsafe
        {
            fixed (byte* p = Encode(text)) m = Raylib.MeasureTextEx(_font, (sbyte*)p, size, size * Spacing);
        }
        // A clock's text changes every frame: the table is emptied before it grows, never reallocated.
        if (_measured.Count >= MaxMeasured) _measured.Clear();
        _measured[(text, size)] = m;
        return m;
    }

    /// <summary>Draws at the top-left pixel, with an optional dark outline behind the letters.</summary>
    public unsafe void Draw(string text, Vector2 topLeft, float size, RColor color, bool shadow)
    {
        if (text.Length == 0 || size < 1 || color.A == 0) return;
        fixed (byte* p = Encode(text))
        {
            var s = (sbyte*)p;
            if (shadow)
            {
                // Fading text loses its outline first: four dark copies at the text's own alpha
                // show through its see-through letters as a ghosted second outline.
                var dark = new RColor((byte)20, (byte)20, (byte)35, ShadowAlpha(color.A));
                if (_outline is { } outline && dark.A == 255 && TextOutline.IsBaked(size))
                {
                    // Opaque, the four copies cover what the baked outline covers: one draw.
                    Raylib.DrawTextEx(outline, s, topLeft, size, size * Spacing, dark);
                }
                else
                {
                    float o = MathF.Max(TextOutline.MinPixels, size * TextOutline.Reach);
                    foreach (Vector2 offset in TextOutline.Offsets) Raylib.DrawTextEx(_font, s, topLeft + offset * o, size, size * Spacing, dark);
                }
            }
            Raylib.DrawTextEx(_font, s, topLeft, size, size * Spacing, color);
        }
    }

    /// <summary>The outline's alpha for text drawn at <paramref name="alpha"/>: whole for opaque text, falling away fast as it fades.</summary>
    public static byte ShadowAlpha(byte alpha)
    {
        float a = alpha / 255f;
        return (byte)MathF.Round(a * a * a * 255f);
    }

    /// <summary>Draws inside a rectangle with the label's alignment, centred vertically.</summary>
    public void DrawInRect(string text, float x, float y, float w, float h, float size, TextAlignment alignment, RColor color, bool shadow)
    {
        Vector2 m = Measure(text, size);
        float tx = alignment switch
        {
            TextAlignment.Left => x,
            TextAlignment.Right => x + w - m.X,
            _ => x + (w - m.X) * 0.5f,
        };
        Draw(text, new Vector2(MathF.Round(tx), MathF.Round(y + (h - m.Y) * 0.5f)), size, color, shadow);
    }

    private byte[] Encode(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _utf8.Length) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, 0, text.Length, _utf8, 0);
        _utf8[n] = 0;
        return _utf8;
    }

    public void Dispose()
    {
        // raylib's own white texture again before the atlas goes.
        if (_ownsShapes) Raylib.SetShapesTexture(default, default);
        if (_ownsFont) Raylib.UnloadFont(_font);
    }
}
