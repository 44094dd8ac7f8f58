namespace Velqor.Blobwick.Tools.Packaging;

/// <summary>How many pixels two pictures of one size differ in.</summary>
public static class ImageCompare
{
    /// <summary>The count of differing pixels and the total, or null with the reason they cannot be compared.</summary>
    public static (long Differing, long Total)? Compare(RgbaImage a, RgbaImage b, out string? problem)
    {
        problem = null;
        if (a.Width != b.Width || a.Height != b.Height)
        {
            problem = $"the pictures are {a.Width}x{a.Height} and {b.Width}x{b.Height}";
            return null;
        }
        long differing = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
            if (!a.Pixels.AsSpan(i, 4).SequenceEqual(b.Pixels.AsSpan(i, 4))) differing++;
        return (differing, (long)a.Width * a.Height);
    }
}
