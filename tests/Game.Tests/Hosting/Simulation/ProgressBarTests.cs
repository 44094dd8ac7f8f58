/*
 * Feeds `ProgressBar` made-up counts and elapsed seconds and checks the text it writes, as
 * separate lines for a log and as one redrawn line for a terminal.
 */
using Velqor.Blobwick.Hosting.Simulation;

namespace Velqor.Blobwick.Tests.Hosting.Simulation;

public sealed class ProgressBarTests
{
    [Fact]
    public void Without_a_terminal_it_writes_a_plain_line_every_tenth_of_the_way_and_no_carriage_returns()
    {
        var text = new StringWriter();
        var bar = new ProgressBar(text, terminal: false);

        // Elapsed time is `done / 40.0`, a steady 40 rounds per second. At 100 rounds, 2.5 seconds
        // remain, shown as 0:03.
        for (int done = 0; done <= 200; done++) bar.Update(done, 200, done / 40.0);

        string[] lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line at the start and one for each tenth make 11, so `lines[5]` is the halfway line.
        Assert.Equal(11, lines.Length);
        Assert.DoesNotContain('\r', text.ToString());
        Assert.Equal("[###############...............] 100/200 rounds  40.0 rounds/s  0:03 left", lines[5]);
        Assert.EndsWith("200/200 rounds  40.0 rounds/s  done", lines[^1]);
    }

    [Fact]
    public void On_a_terminal_it_redraws_one_line_in_place_and_ends_it_when_done()
    {
        var text = new StringWriter();
        var bar = new ProgressBar(text, terminal: true);

        bar.Update(0, 3, 0);
        // One round in 2 seconds is 0.5 per second, so the two left need 4 seconds.
        bar.Update(1, 3, 2);
        bar.Update(3, 3, 3);

        string written = text.ToString();
        Assert.Equal(3, written.Count(c => c == '\r'));
        Assert.Single(written.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("1/3 rounds  0.5 rounds/s  0:04 left", written);
        Assert.EndsWith("\n", written);
    }
}
