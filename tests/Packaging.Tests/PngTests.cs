/*
 * Exercises the PNG reader and writer and the pixel comparison on small pictures made in memory
 * and on one screenshot kept in the repository. Most checks use Png against itself; the screenshot
 * check uses raylib as an independent reader, so a mistake shared by Encode and Decode would still
 * show. RepoRoot finds the repository's files from wherever the tests run.
 */
using Raylib_cs;

namespace Velqor.Blobwick.Tools.Packaging.Tests;

public sealed class PngTests
{
    [Fact]
    public void A_picture_comes_back_from_its_file_pixel_for_pixel()
    {
        // The fixed seed gives the same bytes each run, so a failure can be repeated.
        var random = new Random(5);
        var pixels = new byte[37 * 11 * 4];
        random.NextBytes(pixels);
        var image = new RgbaImage(37, 11, pixels);

        RgbaImage? back = Png.Decode(Png.Encode(image), out string? problem);

        Assert.Null(problem);
        Assert.Equal(image.Width, back!.Width);
        Assert.Equal(image.Pixels, back.Pixels);
    }

    [Fact]
    public unsafe void A_screenshot_raylib_wrote_reads_as_raylib_reads_it()
    {
        // raylib's writer picks a filter per row, so every filter is met here.
        string shot = Path.Combine(RepoRoot(), "docs", "pause-menu-540x960.png");
        RgbaImage? ours = Png.Decode(File.ReadAllBytes(shot), out string? problem);
        Assert.Null(problem);

        Image theirs = Raylib.LoadImage(shot);
        try
        {
            // Decode gives four bytes per pixel even for an RGB file, so raylib's copy is brought
            // to that layout before the bytes are compared.
            Raylib.ImageFormat(&theirs, PixelFormat.UncompressedR8G8B8A8);
            Assert.Equal((theirs.Width, theirs.Height), (ours!.Width, ours.Height));
            Assert.True(new ReadOnlySpan<byte>(theirs.Data, theirs.Width * theirs.Height * 4).SequenceEqual(ours.Pixels));
        }
        finally
        {
            Raylib.UnloadImage(theirs);
        }
    }

    [Fact]
    public void A_damaged_or_cut_file_is_refused_with_the_reason()
    {
        byte[] file = Png.Encode(new RgbaImage(4, 4, new byte[64]));
        byte[] flipped = (byte[])file.Clone();
        // The signature takes bytes 0 to 7, the chunk's length and type 8 to 15 and the width 16
        // to 19, so byte 20 belongs to the height and the check sum no longer fits.
        flipped[20] ^= 1; // inside the header chunk

        Assert.Null(Png.Decode(flipped, out string? damaged));
        Assert.Contains("IHDR", damaged);
        // Signature and header chunk end at byte 33; the 7 bytes left are too few for a chunk, so
        // the header reads well and the missing pixels cause the refusal.
        Assert.Null(Png.Decode(file[..40], out string? cut));
        Assert.NotNull(cut);
        Assert.Null(Png.Decode("GIF89a.."u8.ToArray(), out string? other));
        Assert.Equal("not a PNG file", other);
    }

    [Fact]
    public void Pictures_of_different_sizes_are_not_compared_and_a_changed_pixel_counts_once()
    {
        var a = new RgbaImage(2, 2, new byte[16]);
        var b = new RgbaImage(2, 2, new byte[16]);
        b.Pixels[7] = 1; // the second pixel's alpha
        b.Pixels[4] = 9; // and its red

        Assert.Equal((1L, 4L), ImageCompare.Compare(a, b, out _));
        // Both buffers hold 16 bytes, so only the width and height can tell these pictures apart.
        Assert.Null(ImageCompare.Compare(a, new RgbaImage(4, 1, new byte[16]), out string? problem));
        Assert.Equal("the pictures are 2x2 and 4x1", problem);
    }

    internal static string RepoRoot()
    {
        // Climbs one folder at a time; GetDirectoryName gives null at the root, which ends the
        // loop.
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Blobwick.sln"))) return dir;
        throw new InvalidOperationException("no Blobwick.sln above the tests");
    }
}
