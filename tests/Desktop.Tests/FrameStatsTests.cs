/*
 * Feeds FrameStats runs of different lengths through EndFrame and checks when its summary changes
 * from "n/a" to real figures.
 */
namespace Velqor.Desktop.Tests;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(FrameStats.WarmUpFrames)]
    public void A_run_too_short_to_measure_says_n_a_instead_of_a_negative_figure(int frames)
    {
        var stats = new FrameStats();
        for (int i = 0; i < frames; i++) stats.EndFrame();

        string summary = stats.Summary();

        Assert.Contains("n/a bytes allocated per frame", summary);
        Assert.DoesNotContain("-1", summary);
    }

    [Fact]
    public void A_long_enough_run_gives_every_figure()
    {
        var stats = new FrameStats();
        // Goes ten frames past WarmUpFrames, as a run of exactly that many frames still counts as
        // too short.
        for (int i = 0; i < FrameStats.WarmUpFrames + 10; i++) stats.EndFrame();

        Assert.DoesNotContain("n/a", stats.Summary());
    }
}
