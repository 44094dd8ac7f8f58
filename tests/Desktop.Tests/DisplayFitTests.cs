/*
 * Pins how DisplayFit.Fit shrinks a window by one factor for both sides.
 */
namespace Velqor.Desktop.Tests;

public sealed class DisplayFitTests
{
    /// <summary>
    /// 1080x1920 on 1280x1024 scales by 1024/1920 to 576x1024; a 0x0 display changes nothing.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(1080, 1920, 1280, 1024, 576, 1024)]
    [InlineData(7680, 7680, 1280, 1024, 1024, 1024)]
    [InlineData(7680, 1000, 1920, 1080, 1920, 250)]
    [InlineData(1280, 1024, 1280, 1024, 1280, 1024)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    public void A_window_larger_than_the_display_keeps_its_shape_and_fits(int w, int h, int dw, int dh, int fw, int fh)
    {
        Assert.Equal((fw, fh), DisplayFit.Fit(w, h, dw, dh));
    }
}
