/*
 * Checks the progress bar by feeding it a round count, a total and the elapsed seconds, so no test
 * waits on a clock. Some tests read the text it writes to a StringWriter, in plain or in terminal
 * mode; the others discard the text and ask the bar for its estimate. Updates go in with rising
 * counts and times, since the rate comes from the updates before.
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

        // 201 updates at a steady 40 rounds a second leave 11 lines: one at 0 and one at each
        // tenth, 20 rounds apart.
        for (int done = 0; done <= 200; done++) bar.Update(done, 200, done / 40.0);

        string[] lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(11, lines.Length);
        Assert.DoesNotContain('\r', text.ToString());
        // Index 5 is the halfway line: 15 of 30 cells are filled, and 100 rounds left at 40 a
        // second take 2.5 s, shown as 0:03.
        Assert.Equal("[###############...............] 100/200 rounds  40.0 rounds/s  0:03 left", lines[5]);
        Assert.EndsWith("200/200 rounds  40.0 rounds/s  done", lines[^1]);
    }

    [Fact]
    public void On_a_terminal_it_redraws_one_line_in_place_and_ends_it_when_done()
    {
        var text = new StringWriter();
        var bar = new ProgressBar(text, terminal: true);

        bar.Update(0, 30, 0);
        bar.Update(1, 30, 2);
        bar.Update(11, 30, 4);
        bar.Update(30, 30, 6);

        string written = text.ToString();
        Assert.Equal(4, written.Count(c => c == '\r'));
        // The line feed comes only at the end, so splitting on it leaves one piece that holds all
        // four redraws.
        Assert.Single(written.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Each redraw clears what a longer line before it left.
        Assert.Equal(4, written.Split("\u001b[K").Length - 1);
        // One finished round gives a rate, 1 in 2 s, but no time left yet. At 11 rounds the rate
        // is that of the 10 rounds between seconds 2 and 4, so 5.0 and not 11/4, and the 19 left
        // take 3.8 s, shown as 0:04.
        Assert.Contains("1/30 rounds  0.5 rounds/s  --:-- left", written);
        Assert.Contains("11/30 rounds  5.0 rounds/s  0:04 left", written);
        Assert.EndsWith("\n", written);
    }

    [Theory]
    [InlineData(80, "", 200)]
    [InlineData(80, "A ", 1_000_000)]
    [InlineData(40, "B ", 1_000_000)]
    [InlineData(132, "", 600)]
    public void On_a_terminal_the_bar_stays_on_one_line_of_the_terminals_width(int columns, string label, int total)
    {
        var text = new StringWriter();
        var bar = new ProgressBar(text, terminal: true, label, () => columns);

        // The elapsed time grows by an hour a step, which makes the time left many hours long and
        // so the line harder to fit.
        for (int i = 0; i <= 20; i++) bar.Update(total / 20 * i, total, 1 + i * 3600.0);

        // A terminal narrower than 80 columns is held to 80 here, so the 40-column case checks the
        // same limit as the 80-column ones.
        int width = Math.Max(80, columns);
        string[] redraws = text.ToString().TrimEnd('\n').Split('\r', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(21, redraws.Length);
        foreach (string redraw in redraws)
        {
            string line = redraw.Replace("\u001b[K", "", StringComparison.Ordinal).TrimEnd('\n');
            // Strictly less than: a line that filled the last column could wrap, and a carriage
            // return would then go back only to the start of the wrapped part.
            Assert.True(line.Length < width, $"{line.Length} columns: {line}");
            Assert.DoesNotContain('\n', line);
            Assert.StartsWith(label + "[", line);
        }
    }

    [Fact]
    public void The_time_left_comes_from_the_recent_rate_not_the_slow_start()
    {
        var bar = new ProgressBar(TextWriter.Null, terminal: false);

        // Eight seconds before the first round is done (a fresh process warming up), then 10 rounds a second.
        bar.Update(0, 300, 8);
        for (int s = 9; s <= 28; s++) bar.Update((s - 8) * 10, 300, s);

        // Over the whole run it would be 200/28 = 7.1 rounds/s and 0:15 left.
        Assert.Equal(10.0, bar.Rate(), 6);
        Assert.EndsWith("200/300 rounds  10.0 rounds/s  0:10 left", bar.Line(200, 300));
    }

    [Fact]
    public void A_slowdown_shows_in_the_estimate_within_the_rate_window()
    {
        var bar = new ProgressBar(TextWriter.Null, terminal: false);

        // The fast part ends at 600 rounds. The slow part then runs two seconds beyond the window,
        // so no fast stretch is left in it and the rate is exactly 2.
        for (int s = 1; s <= 30; s++) bar.Update(s * 20, 1000, s);
        // Then 2 rounds a second for longer than the window.
        for (int s = 31; s <= 30 + (int)ProgressBar.RateWindowSeconds + 2; s++) bar.Update(600 + (s - 30) * 2, 1000, s);

        Assert.Equal(2.0, bar.Rate(), 6);
    }
}
