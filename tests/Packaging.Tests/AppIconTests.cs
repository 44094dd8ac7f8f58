/*
 * Checks the Windows and macOS icon writers by reading their bytes back at fixed offsets and
 * comparing them with freshly painted images. The ico test walks the directory entries and checks
 * a PNG or a bitmap body for each; the icns test walks the chunks by their own lengths. Both end
 * by making sure that the whole file is accounted for.
 */
using System.Buffers.Binary;
using System.Text;

namespace Velqor.Blobwick.Tools.Packaging.Tests;

public sealed class AppIconTests
{
    [Fact]
    public void The_ico_holds_every_size_as_painted_small_ones_as_bottom_up_blue_first_bitmaps()
    {
        var images = IcoFile.Sizes.Select(AppIcons.Paint).ToList();
        byte[] ico = IcoFile.Write(images);

        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(images.Count, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        // The 6-byte header and one 16-byte entry per image come first; the bodies then follow
        // without gaps, in entry order.
        int expectedOffset = 6 + 16 * images.Count;
        for (int i = 0; i < images.Count; i++)
        {
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + 16 * i, 16);
            RgbaImage painted = images[i];
            // The width field is a single byte, so 256 does not fit and is stored as 0.
            Assert.Equal(painted.Width == 256 ? 0 : painted.Width, entry[0]);
            int size = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(expectedOffset, offset);
            expectedOffset += size;
            byte[] body = ico.AsSpan(offset, size).ToArray();
            if (painted.Width == 256)
            {
                Assert.Equal(painted.Pixels, Png.Decode(body, out _)!.Pixels);
                continue;
            }
            // An icon's bitmap header counts the colour rows and the mask rows together, hence
            // twice the height.
            Assert.Equal(painted.Height * 2, BinaryPrimitives.ReadInt32LittleEndian(body.AsSpan(8)));
            int w = painted.Width;
            // Clear above the blob, its body below: rows must come bottom first, colours blue first.
            int x = w / 2, top = w / 20, low = w * 4 / 5;
            // If the two sampled pixels were equal, rows in the wrong order could pass unnoticed.
            Assert.NotEqual(Pixel(painted, x, top), Pixel(painted, x, low));
            foreach (int y in new[] { top, low })
            {
                byte[] rgba = Pixel(painted, x, y);
                // Pixels start after the 40-byte header. With w = 16, row y = 0 is stored last, so
                // x = 8 lies at 40 + (15 * 16 + 8) * 4 = 1032.
                Assert.Equal(new[] { rgba[2], rgba[1], rgba[0], rgba[3] }, body.AsSpan(40 + ((w - 1 - y) * w + x) * 4, 4).ToArray());
            }
        }
        Assert.Equal(ico.Length, expectedOffset);
    }

    private static byte[] Pixel(RgbaImage image, int x, int y) => image.Pixels.AsSpan((y * image.Width + x) * 4, 4).ToArray();

    [Fact]
    public void The_icns_holds_a_png_of_the_right_size_under_each_type_and_its_length_adds_up()
    {
        byte[] icns = IcnsFile.Write(AppIcons.Paint);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var seen = new List<string>();
        // Skips the 8-byte file header. Lengths are big-endian and include the chunk's own 8-byte
        // header, so adding one leads to the next chunk.
        for (int at = 8; at < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // Single throws on a type that is not in the table or is listed twice.
            int size = IcnsFile.Types.Single(t => t.Type == type).Size;
            RgbaImage? png = Png.Decode(icns.AsSpan(at + 8, length - 8).ToArray(), out string? problem);
            Assert.True(png is not null, $"{type}: {problem}");
            Assert.Equal(AppIcons.Paint(size).Pixels, png.Pixels);
            seen.Add(type);
            at += length;
        }
        // Every type must be present once, in table order.
        Assert.Equal(IcnsFile.Types.Select(t => t.Type), seen);
    }
}
