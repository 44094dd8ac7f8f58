/*
 * Checks the bar chart's axis arithmetic directly, then the SVG that a finished chart renders. A
 * chart is built by chaining Add for each series and, where wanted, Targets, and is then rendered
 * to text and parsed as XML. The tests find the parts by their class attribute (bar, value, axis,
 * tick, target), so those names are a contract between the renderer and these tests.
 */
using System.Globalization;
using System.Xml.Linq;
using Velqor.Blobwick.Hosting.Simulation;

namespace Velqor.Blobwick.Tests.Hosting.Simulation;

public sealed class SvgBarChartTests
{
    /// <summary>
    /// The axis ends at the first multiple of the step that reaches the tallest value: 7.3 with
    /// step 2 ends at 8, and 10 ends at 10 with no spare step. A tallest value of 0 still gets an
    /// axis up to 1, and a percentage axis stops at 1 even for 1.4.
    /// </summary>
    [Theory]
    [InlineData(7.3, false, 2, 8)]
    [InlineData(0.83, false, 0.2, 1)]
    [InlineData(123, false, 50, 150)]
    [InlineData(10, false, 2, 10)]
    [InlineData(0, false, 0.2, 1)]
    [InlineData(0.37, true, 0.1, 0.4)]
    [InlineData(0.04, true, 0.01, 0.04)]
    [InlineData(0.97, true, 0.2, 1)]
    [InlineData(1.4, true, 0.2, 1)]
    public void The_value_axis_steps_by_one_two_or_five_times_a_power_of_ten(double tallest, bool percent, double step, double max)
    {
        (double s, double m) = SvgBarChart.Axis(tallest, percent, fullScale: false);

        // Compared to nine decimals, as steps such as 0.2 have no exact binary form.
        Assert.Equal(step, s, 9);
        Assert.Equal(max, m, 9);
    }

    [Fact]
    public void Every_bar_has_its_value_both_axes_their_titles_and_every_tick_a_round_number()
    {
        // Thirty narrow bars (labels turned) and values that are not round themselves.
        double[] a = Enumerable.Range(0, 10).Select(i => 1.37 * i + 0.21).ToArray();
        double[] b = a.Select(v => v / 2).ToArray();
        double[] c = a.Select(v => v * 1.5).ToArray();
        var chart = new SvgBarChart("Level", Enumerable.Range(1, 10).Select(i => $"{i * 5} s").ToArray(), "time since the round began", "level", percent: false)
            .Add("one", a).Add("two", b).Add("three", c);

        XElement svg = XElement.Parse(chart.Render());

        // The nullable cast turns a missing class attribute into null, so other rectangles are
        // passed over instead of throwing.
        var bars = svg.Elements("rect").Where(r => (string?)r.Attribute("class") == "bar").ToArray();
        var values = svg.Elements("text").Where(t => (string?)t.Attribute("class") == "value").Select(t => t.Value).ToArray();
        Assert.Equal(30, bars.Length);
        // Both sides are sorted because the labels may be drawn group by group rather than series
        // by series.
        Assert.Equal(a.Concat(b).Concat(c).Select(v => v.ToString("0.##", CultureInfo.InvariantCulture)).Order(), values.Order());
        Assert.Equal(["level", "time since the round began"], svg.Elements("text").Where(t => (string?)t.Attribute("class") == "axis").Select(t => t.Value));
        double[] ticks = svg.Elements("text").Where(t => (string?)t.Attribute("class") == "tick").Select(t => double.Parse(t.Value, CultureInfo.InvariantCulture)).ToArray();
        // The step is read from the drawn ticks, which relies on their being written in ascending
        // order.
        double step = ticks[1] - ticks[0];
        Assert.Contains(step, new[] { 1.0, 2, 5, 10 });
        Assert.All(ticks, t => Assert.Equal(0, t % step, 9));
        // The tallest bar is 1.5 * (1.37 * 9 + 0.21) = 18.81, so the top tick must be at least
        // that.
        Assert.True(ticks[^1] >= c.Max());
    }

    [Fact]
    public void A_target_is_drawn_across_its_stages_group_and_none_where_there_is_none()
    {
        // Targets pair with the stages by position, so the null belongs to Stage 2 and keeps 0.25
        // on Stage 3. The two extra arrays lie 0.1 below and above each value.
        var chart = new SvgBarChart("Win rate", ["Stage 1", "Stage 2", "Stage 3"], "stage", "rounds won", percent: true, fullScale: true)
            .Add("win rate", [0.6, 0.4, 0.2], [0.5, 0.3, 0.1], [0.7, 0.5, 0.3])
            .Targets([0.7, null, 0.25]);

        XElement svg = XElement.Parse(chart.Render());

        var marks = svg.Elements("line").Where(l => (string?)l.Attribute("class") == "target").ToArray();
        Assert.Equal(2, marks.Length);
        // The labels come in stage order, so the two marks compared below are taken as Stage 1 and
        // Stage 3.
        Assert.Equal(["target 70%", "target 25%"], svg.Elements("text").Where(t => (string?)t.Attribute("class") == "target").Select(t => t.Value));
        // 70 % sits higher on the axis (a smaller y) than 25 %.
        Assert.True(double.Parse((string)marks[0].Attribute("y1")!, CultureInfo.InvariantCulture) < double.Parse((string)marks[1].Attribute("y1")!, CultureInfo.InvariantCulture));
    }
}
