/*
 * Checks that TextDrawer.ShadowAlpha keeps full and zero alpha unchanged but drops faster in
 * between: letters at 128 get an outline between 20 and 40.
 */
using Velqor.Desktop.Rendering;

namespace Velqor.Desktop.Tests;

public sealed class TextShadowTests
{
    [Theory]
    [InlineData(255, 255, 255)]
    [InlineData(0, 0, 0)]
    [InlineData(204, 100, 140)]
    [InlineData(128, 20, 40)]
    [InlineData(50, 0, 5)]
    public void Fading_text_loses_its_outline_well_before_its_letters_so_no_ghost_outline_shows_through_them(byte alpha, byte atLeast, byte atMost)
    {
        byte shadow = TextDrawer.ShadowAlpha(alpha);
        Assert.InRange(shadow, atLeast, atMost);
        Assert.True(shadow <= alpha);
    }
}
