/*
 * Paints the icon at three sizes and samples pixels at relative positions, so one set of checks
 * fits each size.
 */
using Velqor.Desktop.Platform;

namespace Velqor.Desktop.Tests;

public sealed class IconPainterTests
{
    /// <summary>
    /// Pixels lie row by row, four bytes each. For size 32, (0.2, 0.68) is column 6, row 21, so the
    /// index is (21 * 32 + 6) * 4 = 2712.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) At(byte[] p, int size, float x, float y)
    {
        int i = ((int)(y * size) * size + (int)(x * size)) * 4;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    [Theory]
    [InlineData(32)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_yellow_blob_with_white_eyes_on_a_clear_square(int size)
    {
        byte[] p = IconPainter.Paint(size);

        Assert.Equal(size * size * 4, p.Length);
        Assert.Equal(0, At(p, size, 0f, 0f).A);
        Assert.Equal(0, At(p, size, 0.99f, 0.01f).A);
        var body = At(p, size, 0.2f, 0.68f);
        Assert.Equal(255, body.A);
        Assert.True(body.R > 200 && body.G > 160 && body.B < 100, $"body {body}");
        var eye = At(p, size, 0.33f, 0.45f);
        Assert.True(eye.R > 240 && eye.G > 240 && eye.B > 240, $"eye {eye}");
        Assert.Equal(p, IconPainter.Paint(size));
    }
}
