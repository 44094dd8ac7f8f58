/*
 * Feeds FrameStats frame ends, mostly at made-up Stopwatch ticks through EndFrameAt, and checks
 * its figures and the wording of Summary. A frame time is the gap between two successive ends, so
 * the first call only sets the starting point. MarkReload has to come before the end of the frame
 * it marks.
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
        // Stopwatch ticks in one millisecond; EndFrameAt takes ticks, not milliseconds.
        long ms = System.Diagnostics.Stopwatch.Frequency / 1000;
        // Ends 4 ms apart make each frame time 4 ms, so median and p90 must agree.
        for (int i = 0; i < FrameStats.WarmUpFrames + 10; i++) stats.EndFrameAt(i * 4 * ms);

        string summary = stats.Summary();

        Assert.StartsWith($"frames: {FrameStats.WarmUpFrames + 10}; frame time median 4.00 ms, p90 4.00 ms; process start to first frame ", summary);
        Assert.True(stats.StartToFirstFrame >= 0 && stats.AllocatedPerFrame >= 0, summary);
        Assert.Matches(@"first frame \d+\.\d{3} s; \d+(\.\d)? bytes allocated per frame after warm-up", summary);
    }

    // Frame times in ms; a long frame counts only once a second has passed since the first frame ended.
    [Theory]
    [InlineData(new[] { 5.0, 5, 30, 5 }, 0, 0.0)]
    [InlineData(new[] { 600.0, 500, 20, 5 }, 1, 20.0)]
    [InlineData(new[] { 999.0, 17, 16.6 }, 0, 16.6)]
    [InlineData(new[] { 1000.0, 17, 16.6 }, 1, 17.0)]
    [InlineData(new[] { 2000.0, 40, 40, 3 }, 2, 40.0)]
    public void Long_frames_are_counted_after_the_first_second(double[] frames, int expectedLong, double expectedLongest)
    {
        var stats = new FrameStats();
        long ticks = 0;
        // Sets time zero, so the first entry of the row becomes the first frame time.
        stats.EndFrameAt(ticks);
        foreach (double ms in frames)
        {
            ticks += (long)(ms * System.Diagnostics.Stopwatch.Frequency / 1000.0);
            stats.EndFrameAt(ticks);
        }

        // What matters is when a frame begins: after 999 ms the 17 ms frame starts too early and
        // is left out, after 1000 ms it counts. The rows also put the limit for a long frame above
        // 16.6 ms and no higher than 17 ms.
        Assert.Equal(expectedLong, stats.LongFrames);
        Assert.Equal(expectedLongest, stats.LongestSettledMs, 2);
    }

    [Fact]
    public void A_reload_frame_is_reported_on_its_own_and_counts_as_a_long_frame_too()
    {
        var stats = new FrameStats();
        long ms = System.Diagnostics.Stopwatch.Frequency / 1000;
        stats.EndFrameAt(0);
        stats.EndFrameAt(1500 * ms);
        stats.MarkReload();
        stats.EndFrameAt(1520 * ms);
        stats.EndFrameAt(1525 * ms);

        Assert.Equal([20f], stats.ReloadMs.ToArray());
        // The 1500 ms frame began at zero, inside the first second, so only the 20 ms reload is
        // counted.
        Assert.Equal(1, stats.LongFrames);
        Assert.Contains("replay reloads: 20.00 ms", stats.Summary());
    }

    [Fact]
    public void A_reload_spread_over_frames_is_one_reload_whose_figure_is_its_longest_frame()
    {
        var stats = new FrameStats();
        long ms = System.Diagnostics.Stopwatch.Frequency / 1000;
        long t = 0;
        stats.EndFrameAt(t);
        // Marked frames in a row form one reload: 4, 9, 6 gives 9, the unmarked 5 closes it, and
        // 3, 12 gives 12.
        foreach ((double frame, bool reload) in new[] { (1500.0, false), (4, true), (9, true), (6, true), (5, false), (3, true), (12, true), (5, false) })
        {
            if (reload) stats.MarkReload();
            stats.EndFrameAt(t += (long)(frame * ms));
        }

        Assert.Equal([9f, 12f], stats.ReloadMs.ToArray());
        Assert.Contains("replay reloads: 9.00 ms, 12.00 ms", stats.Summary());
    }

    [Fact]
    public void A_run_past_the_compared_span_reports_that_span_on_its_own()
    {
        var stats = new FrameStats();
        long ms = System.Diagnostics.Stopwatch.Frequency / 1000;
        long ticks = 0;
        stats.EndFrameAt(ticks);
        // The compared span at 2 ms a frame, then as many frames again at 10 ms (a result screen, say).
        for (int i = 1; i < 2 * FrameStats.ComparedFrames; i++)
        {
            ticks += (i < FrameStats.ComparedFrames ? 2 : 10) * ms;
            stats.EndFrameAt(ticks);
        }

        Assert.Equal((2.0, 2.0), stats.Percentiles(FrameStats.ComparedFrames));
        // About half of all the frame times are 10 ms, so p90 over the whole run lands there while
        // the compared span stays at 2 ms.
        Assert.Equal(10.0, stats.Percentiles().P90, 3);
        Assert.Contains($"(first {FrameStats.ComparedFrames} frames median 2.00 ms, p90 2.00 ms)", stats.Summary());
    }
}
