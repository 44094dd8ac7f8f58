/*
 * Checks the painting of a white block into the corner of a font atlas, which lets plain shapes be
 * drawn from the font's texture. PaintWhiteBlock writes into the given array and returns the
 * rectangle to sample, or null, in which case the array must be unchanged.
 */
using Raylib_cs;
using Velqor.Desktop.Rendering;

namespace Velqor.Desktop.Tests;

public sealed class FontAtlasWhiteBlockTests
{
    private const int Size = 256;

    [Fact]
    public void The_block_is_painted_white_in_the_corner_and_the_shapes_read_its_centre()
    {
        // Two bytes a texel, all zero at first, so any write shows up; the loop below reads the
        // second byte of each.
        byte[] texels = new byte[Size * Size * 2];
        Rectangle[] glyphs = [new Rectangle(4, 4, 90, 90), new Rectangle(100, 4, 90, 90)];

        Rectangle? source = FontAtlasJob.PaintWhiteBlock(texels, Size, Size, glyphs);

        Assert.NotNull(source);
        Rectangle s = source.Value;
        // The point read sits well inside the white block, so bilinear filtering sees only white.
        for (int y = (int)s.Y - 4; y <= (int)s.Y + 4; y++)
        {
            for (int x = (int)s.X - 4; x <= (int)s.X + 4; x++) Assert.Equal(255, texels[(y * Size + x) * 2 + 1]);
        }
        // The source is narrower than a tenth of a texel, so a stretched shape keeps sampling one
        // spot.
        Assert.True(s.Width > 0 && s.Width < 0.1f);
        // Nothing outside the block is touched.
        Assert.Equal(0, texels[((Size - 40) * Size + Size - 40) * 2]);
        Assert.Equal(0, texels[(10 * Size + 10) * 2]);
    }

    [Fact]
    public void Glyphs_far_above_or_left_of_the_corner_leave_room_for_the_block()
    {
        byte[] texels = new byte[Size * Size * 2];
        // Each glyph reaches 250 on one axis but only 54 on the other, so neither comes near the
        // corner itself.
        Rectangle[] glyphs = [new Rectangle(200, 4, 50, 50), new Rectangle(4, 200, 50, 50)];
        Assert.NotNull(FontAtlasJob.PaintWhiteBlock(texels, Size, Size, glyphs));
    }

    [Theory]
    [InlineData(200, 150)] // above the block, closer than the filters reach
    [InlineData(150, 200)] // beside it
    [InlineData(180, 180)] // over it
    public void A_glyph_near_the_corner_leaves_the_atlas_as_it_was_and_shapes_keep_their_own_texture(float x, float y)
    {
        byte[] texels = new byte[Size * Size * 2];
        // In the first row the glyph ends at y = 210, above the block, yet painting is still
        // refused: the gap counts as well as overlap.
        Rectangle[] glyphs = [new Rectangle(4, 4, 40, 40), new Rectangle(x, y, 60, 60)];

        Assert.Null(FontAtlasJob.PaintWhiteBlock(texels, Size, Size, glyphs));
        Assert.All(texels, t => Assert.Equal(0, t));
    }

    [Fact]
    public void An_atlas_too_small_for_the_block_is_left_alone()
    {
        byte[] texels = new byte[40 * 40 * 2];
        // With no glyphs given, only the size can be the reason for the refusal.
        Assert.Null(FontAtlasJob.PaintWhiteBlock(texels, 40, 40, []));
        Assert.All(texels, t => Assert.Equal(0, t));
    }
}
