/*
 * Checks the message chosen from the two display settings with a stubbed probe, then the real X11
 * probe against an unserved display number.
 */
using Velqor.Desktop.Platform;

namespace Velqor.Desktop.Tests;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(":0", null, true, null)]
    [InlineData(":999", null, false, "cannot open the display :999; use --headless")]
    [InlineData(":999", "wayland-0", false, "cannot open the display :999; use --headless")]
    [InlineData(null, "wayland-0", false, null)]
    [InlineData(null, null, false, "no display found; use --headless")]
    [InlineData("", "", true, "no display found; use --headless")]
    public void A_display_that_cannot_be_reached_is_one_line_before_the_window_opens(string? display, string? wayland, bool reachable, string? expected)
    {
        // The probe's answer is fixed by the row. A Wayland name alone passes even when it says
        // false, but a set X display is still probed beside one.
        string? problem = DisplayCheck.Problem(display, wayland, _ => reachable);

        if (expected is null) Assert.Null(problem);
        else Assert.StartsWith(expected, problem);
    }

    [Fact]
    public void The_real_check_refuses_a_display_nobody_serves()
    {
        // Xlib answers at once for a display number with no server behind it.
        Assert.False(DisplayCheck.CanOpenX11(":987"));
    }
}
