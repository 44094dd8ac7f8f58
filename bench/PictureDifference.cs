using Raylib_cs;

namespace Velqor.Bench;

/// <summary>Counts the pixels of two pictures of one size whose colours differ by more than a threshold in any channel.</summary>
public static class PictureDifference
{
    /// <summary>
    /// Compares two PNGs pixel by pixel; writes <paramref name="map"/>, picture A in grey with every
    /// differing pixel red. Null, or why they could not be compared.
    /// </summary>
    public static unsafe string? Compare(string a, string b, int threshold, string map, out long differing, out long total)
    {
        differing = 0;
        total = 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Image ia = Load(a), ib = Load(b);
        try
        {
            if (ia.Data == null || ib.Data == null) return "a picture could not be read";
            if (ia.Width != ib.Width || ia.Height != ib.Height) return $"sizes differ: {ia.Width}x{ia.Height} against {ib.Width}x{ib.Height}";
            total = (long)ia.Width * ia.Height;
            byte* pa = (byte*)ia.Data, pb = (byte*)ib.Data;
            Image diff = Raylib.GenImageColor(ia.Width, ia.Height, Color.Black);
            byte* pd = (byte*)diff.Data;
            for (long i = 0; i < total; i++)
            {
                long k = i * 4;
                bool differs = false;
                for (int c = 0; c < 4; c++) differs |= Math.Abs(pa[k + c] - pb[k + c]) > threshold;
                byte grey = (byte)((pa[k] + pa[k + 1] + pa[k + 2]) / 6 + 64);
                pd[k] = differs ? (byte)255 : grey;
                pd[k + 1] = differs ? (byte)0 : grey;
                pd[k + 2] = differs ? (byte)0 : grey;
                pd[k + 3] = 255;
                if (differs) differing++;
            }
            Raylib.ExportImage(diff, map);
            Raylib.UnloadImage(diff);
            return null;
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }

    private static Image Load(string file)
    {
        Image image = Raylib.LoadImage(file);
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }
}
