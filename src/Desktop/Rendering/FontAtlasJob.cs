using Raylib_cs;

namespace Velqor.Desktop.Rendering;

/// <summary>
/// Rasterises the font atlas on a worker thread while the window opens (it takes about as long
/// as the window does); only the texture upload is left for the main thread. The atlas holds each
/// letter twice: as it is, and as the dark outline that four offset copies of it make
/// (<see cref="TextOutline"/>), so an outlined label is two draws from one texture instead of five.
/// </summary>
public sealed unsafe class FontAtlasJob
{
    public const int AtlasSize = 96;
    private const int Padding = 4;

    private readonly Task<Prepared?> _task;

    /// <summary>Starts rasterising the font file at <paramref name="path"/>.</summary>
    public FontAtlasJob(string path, int[] codepoints)
    {
        FontPath = path;
        _task = Task.Run(() => Build(path, codepoints));
    }

    /// <summary>The font file the atlas is made from.</summary>
    public string FontPath { get; }

    // A white block in a corner of the atlas, far from every glyph: shapes drawn from it need no
    // texture switch between text and shapes in the UI's batch.
    private const int WhiteBlock = 32;
    private const int GlyphClearance = 32;
    private const float ShapesSourceSize = 0.01f;

    private sealed record Prepared(nint Glyphs, nint Recs, Raylib_cs.Image Atlas, int Count, Rectangle? White);

    /// <summary>After <see cref="Finish"/>: the outlines of the letters, in the letters' own texture, or null.</summary>
    public Font? Outline { get; private set; }

    /// <summary>
    /// After <see cref="Finish"/>: the atlas's white texels for drawing shapes (a point at the centre
    /// of the block, where bilinear filtering reads pure white), or null.
    /// </summary>
    public Rectangle? ShapesSource { get; private set; }

    private static Prepared? Build(string path, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* letters = Raylib.LoadFontData(file, data.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
            if (letters == null) return null;
            int n = codepoints.Length;
            // The letters, then their outlines, in one block (freed as the font's glyphs).
            var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(2 * n * sizeof(GlyphInfo)));
            for (int i = 0; i < n; i++)
            {
                glyphs[i] = letters[i];
                glyphs[n + i] = TextOutline.Of(letters[i]);
            }
            Raylib.MemFree(letters);
            Rectangle* recs = null;
            Raylib_cs.Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, 2 * n, AtlasSize, Padding, 0);
            // The outlines' own images are in the atlas now; the letters' stay with the font as raylib keeps them.
            for (int i = n; i < 2 * n; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            // Mipmaps made here on the CPU: the software GL takes ~90 ms to make them on the main thread.
            Raylib.ImageMipmaps(&atlas);
            // Into the first level only: shapes read nothing else, and the smaller levels (made by a
            // filter that reaches far) stay exactly as the letters had them.
            Rectangle? white = PaintWhiteBlock(atlas, recs, 2 * n);
            return new Prepared((nint)glyphs, (nint)recs, atlas, n, white);
        }
    }

    private static Rectangle? PaintWhiteBlock(Raylib_cs.Image atlas, Rectangle* recs, int count)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) return null;
        var firstLevel = new Span<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
        return PaintWhiteBlock(firstLevel, atlas.Width, atlas.Height, new ReadOnlySpan<Rectangle>(recs, count));
    }

    /// <summary>
    /// Paints the white block into the bottom-right corner of a grey-and-alpha image when no glyph
    /// comes near it; the shapes' source rectangle, or null (and the image untouched).
    /// </summary>
    internal static Rectangle? PaintWhiteBlock(Span<byte> grayAlpha, int width, int height, ReadOnlySpan<Rectangle> glyphs)
    {
        if (width < WhiteBlock * 2 || height < WhiteBlock * 2 || grayAlpha.Length < width * height * 2) return null;
        int x0 = width - WhiteBlock, y0 = height - WhiteBlock;
        foreach (Rectangle r in glyphs)
        {
            bool clear = r.X + r.Width + Padding + GlyphClearance <= x0 || r.Y + r.Height + Padding + GlyphClearance <= y0;
            if (!clear) return null;
        }
        for (int y = y0; y < height; y++) grayAlpha.Slice((y * width + x0) * 2, WhiteBlock * 2).Fill(255);
        // A near-zero square: a shape's corners all read the same point, so no mip level but the first is ever chosen.
        return new Rectangle(x0 + WhiteBlock / 2, y0 + WhiteBlock / 2, ShapesSourceSize, ShapesSourceSize);
    }

    /// <summary>The font with its texture uploaded (mipmaps made with the atlas, bilinear), or null to use raylib's own.</summary>
    public Font? Finish()
    {
        Prepared? p;
        try
        {
            p = _task.GetAwaiter().GetResult();
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException)
        {
            return null;
        }
        if (p is null) return null;
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = p.Count,
            GlyphPadding = Padding,
            Glyphs = (GlyphInfo*)p.Glyphs,
            Recs = (Rectangle*)p.Recs,
            Texture = Raylib.LoadTextureFromImage(p.Atlas),
        };
        Raylib.UnloadImage(p.Atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        ShapesSource = p.White;
        // Shares the letters' blocks and texture: never unloaded on its own.
        Outline = font with { Glyphs = font.Glyphs + p.Count, Recs = font.Recs + p.Count };
        return font;
    }
}
