using Raylib_cs;

namespace Velqor.Desktop.Rendering;

/// <summary>
/// Rasterises the font atlas on a worker thread while the window opens (it takes about as long
/// as the window does); only the texture upload is left for the main thread.
/// </summary>
public sealed unsafe class FontAtlasJob
{
    public const int AtlasSize = 96;
    private const int Padding = 4;

    private readonly Task<Prepared?> _task;

    public FontAtlasJob(FontFinder finder, int[] codepoints)
    {
        _task = Task.Run(() => Build(finder.Result(), codepoints));
    }

    private sealed record Prepared(nint Glyphs, nint Recs, Raylib_cs.Image Atlas, int Count);

    private static Prepared? Build(string? path, int[] codepoints)
    {
        if (path is null) return null;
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
            GlyphInfo* glyphs = Raylib.LoadFontData(file, data.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            Raylib_cs.Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, Padding, 0);
            // Mipmaps made here on the CPU: the software GL takes ~90 ms to make them on the main thread.
            Raylib.ImageMipmaps(&atlas);
            return new Prepared((nint)glyphs, (nint)recs, atlas, codepoints.Length);
        }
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
        return font;
    }
}
