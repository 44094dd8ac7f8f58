using Velqor.Desktop.Rendering;

namespace Velqor.Desktop.Tests;

public sealed class TextOutlineTests
{
    // The outline image has 6 texels of room at the sides and top and 9 below; a copy offset by o
    // shows the letter's texel (0, 0) at (6, 6) + 4.8 o, the offset at the atlas's 96 px.
    [Fact]
    public void A_dot_bakes_into_four_dots_where_the_four_offset_copies_draw_it_and_nowhere_else()
    {
        byte[] letter = [255];
        const int w = 13, h = 16;
        var outline = new byte[w * h];

        TextOutline.Fill(letter, 1, 1, outline, w, h);

        (float X, float Y)[] expected = [(1.2f, 1.2f), (10.8f, 1.2f), (1.2f, 10.8f), (10.8f, 6f + 1.6f * 4.8f)];
        foreach ((float ex, float ey) in expected)
        {
            // The weighted centre of the texels within two of where the copy lands.
            float sum = 0, sx = 0, sy = 0;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    if (MathF.Abs(x - ex) > 2 || MathF.Abs(y - ey) > 2) continue;
                    sum += outline[y * w + x];
                    sx += x * outline[y * w + x];
                    sy += y * outline[y * w + x];
                }
            }
            Assert.InRange(sum, 250, 260);
            Assert.InRange(sx / sum, ex - 0.05f, ex + 0.05f);
            Assert.InRange(sy / sum, ey - 0.05f, ey + 0.05f);
        }
        // The letter's own place is left to the letter drawn over it.
        Assert.Equal(0, outline[6 * w + 6]);
        Assert.InRange(outline.Sum(b => b), 4 * 250, 4 * 260);
    }

    [Fact]
    public void Where_copies_overlap_the_outline_is_covered_once_not_added_up()
    {
        const int n = 20, w = n + 12, h = n + 15;
        byte[] letter = Enumerable.Repeat((byte)255, n * n).ToArray();
        var outline = new byte[w * h];

        TextOutline.Fill(letter, n, n, outline, w, h);

        // The middle of a solid letter is under all four copies; half covered letters stay half.
        Assert.Equal(255, outline[(6 + n / 2) * w + 6 + n / 2]);
        Assert.Equal(0, outline[0]);
        Assert.Equal(0, outline[(h - 1) * w + w - 1]);
    }

    [Theory]
    [InlineData(14f, false)]
    [InlineData(19.9f, false)]
    [InlineData(20f, true)]
    [InlineData(96f, true)]
    public void Only_text_whose_offset_is_a_twentieth_of_its_size_draws_the_baked_outline(float size, bool baked)
        => Assert.Equal(baked, TextOutline.IsBaked(size));
}
