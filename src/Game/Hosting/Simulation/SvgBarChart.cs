/*
 * Builds a grouped bar chart as one SVG string. The constructor fixes the title, categories and
 * axis mode, Add collects series in drawing order, and Render derives the scale from all of them
 * before it writes axis, bars and legend. Values match categories by index, and colours follow the
 * order of the series. Render only reads the collected state, so it can be called again after
 * another Add. Captions pass through Esc and interpolated markup through F.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// A grouped bar chart drawn as plain inline SVG (no script, no style sheet, no outside resource):
/// one group per category, one bar per series, optional 95 % whiskers, a value axis and a legend.
/// </summary>
internal sealed class SvgBarChart
{
    /// <summary>
    /// Picked by series index modulo the length, so a seventh series gets the first colour again.
    /// </summary>
    public static readonly string[] Palette = ["#2f6fb0", "#e08a1e", "#3a9a4a", "#b0386f", "#6a4fb0", "#8a6a2a"];

    /// <summary>
    /// With these margins the plot area is 1080 - 64 - 16 = 1000 wide and 250 - 34 - 52 = 164 high.
    /// </summary>
    private const int Width = 1080;
    private const int Height = 250;
    private const int Left = 64;
    private const int Right = 16;
    private const int Top = 34;
    private const int Bottom = 52;

    private readonly List<(string Name, double[] Values, double[]? Low, double[]? High)> _series = new();

    /// <param name="fullScale">A percentage axis always runs to 100 % (a win rate); otherwise it ends at the next ten above the tallest bar.</param>
    public SvgBarChart(string title, IReadOnlyList<string> categories, string valueLabel, bool percent, bool fullScale = false)
    {
        Title = title;
        Categories = categories;
        ValueLabel = valueLabel;
        Percent = percent;
        FullScale = fullScale;
    }

    public bool FullScale { get; }

    public string Title { get; }

    public IReadOnlyList<string> Categories { get; }

    public string ValueLabel { get; }

    /// <summary>Values are shares 0..1, drawn as percentages on a 0-100 % axis.</summary>
    public bool Percent { get; }

    /// <summary>
    /// Keeps the arrays by reference, so a change made to them before Render shows in the chart.
    /// Returns the chart itself so that calls can be chained.
    /// </summary>
    public SvgBarChart Add(string name, double[] values, double[]? low = null, double[]? high = null)
    {
        _series.Add((name, values, low, high));
        return this;
    }

    public string Render()
    {
        // Headroom over the tallest bar for its value label.
        double tallest = _series.SelectMany(s => s.High ?? s.Values).DefaultIfEmpty(0).Max() * 1.08;
        // A percentage axis rounds up to the next tenth: a tallest bar of 0.52 becomes 0.5616 with
        // headroom and the axis ends at 0.6. The 1e-9 stops rounding noise from pushing an exact
        // tenth one step up, and the lower clamp of 0.1 keeps the divisions by max valid when all
        // values are zero.
        double max = !Percent ? NiceMax(tallest) : FullScale ? 1 : Math.Clamp(Math.Ceiling(tallest * 10 - 1e-9) / 10, 0.1, 1);
        double plotW = Width - Left - Right, plotH = Height - Top - Bottom;
        var svg = new StringBuilder();
        svg.Append(F($"<svg viewBox=\"0 0 {Width} {Height}\" width=\"{Width}\" height=\"{Height}\" role=\"img\" aria-label=\"{Esc(Title)}\" font-family=\"sans-serif\" font-size=\"13\">"));
        svg.Append(F($"<title>{Esc(Title)}</title>"));
        svg.Append(F($"<rect x=\"0\" y=\"0\" width=\"{Width}\" height=\"{Height}\" fill=\"#ffffff\"/>"));
        svg.Append(F($"<text x=\"{Left}\" y=\"20\" font-size=\"15\" font-weight=\"bold\" fill=\"#222\">{Esc(Title)}</text>"));
        // Value axis with five steps.
        for (int i = 0; i <= 5; i++)
        {
            double v = max * i / 5;
            // SVG y grows downwards, so heights are subtracted from the baseline: step 0 lies at
            // 198 and step 5 at 34.
            double y = Top + plotH - plotH * i / 5;
            svg.Append(F($"<line x1=\"{Left}\" y1=\"{y:0.#}\" x2=\"{Width - Right}\" y2=\"{y:0.#}\" stroke=\"{(i == 0 ? "#444" : "#ddd")}\" stroke-width=\"1\"/>"));
            svg.Append(F($"<text x=\"{Left - 6}\" y=\"{y + 4:0.#}\" text-anchor=\"end\" fill=\"#444\">{Esc(Tick(v))}</text>"));
        }
        svg.Append(F($"<text transform=\"translate(14 {Top + plotH / 2:0.#}) rotate(-90)\" text-anchor=\"middle\" fill=\"#444\">{Esc(ValueLabel)}</text>"));
        int groups = Math.Max(1, Categories.Count);
        double groupW = plotW / groups;
        // Bars share 80 % of the group and the rest is margin: four categories with two series
        // give groups of 250 and bars of 100. Both Math.Max calls avoid dividing by zero in an
        // empty chart.
        double barW = groupW * 0.8 / Math.Max(1, _series.Count);
        for (int c = 0; c < Categories.Count; c++)
        {
            double gx = Left + groupW * c + groupW * 0.1;
            for (int s = 0; s < _series.Count; s++)
            {
                (string name, double[] values, double[]? low, double[]? high) = _series[s];
                // A series shorter than the category list draws zero bars for the remainder.
                double v = c < values.Length ? values[c] : 0;
                // Clamping stops a value above the axis end at the top edge and draws a negative
                // one flat.
                double h = max > 0 ? plotH * Math.Clamp(v / max, 0, 1) : 0;
                double x = gx + barW * s;
                string colour = Palette[s % Palette.Length];
                svg.Append(F($"<rect x=\"{x:0.##}\" y=\"{Top + plotH - h:0.##}\" width=\"{Math.Max(1, barW - 1):0.##}\" height=\"{h:0.##}\" fill=\"{colour}\"><title>{Esc($"{name}, {Categories[c]}: {Value(v)}")}</title></rect>"));
                // Whiskers need both bounds, and high must reach at least as far as low, whose
                // length decides here.
                if (low is not null && high is not null && c < low.Length)
                {
                    double y1 = Top + plotH - plotH * Math.Clamp(low[c] / max, 0, 1);
                    double y2 = Top + plotH - plotH * Math.Clamp(high[c] / max, 0, 1);
                    double mid = x + (barW - 1) / 2;
                    // A vertical line from low to high, then a 12-unit cap at each end, started 6
                    // units left of the middle to centre it.
                    svg.Append(F($"<path d=\"M{mid:0.##} {y1:0.##}V{y2:0.##}M{mid - 6:0.##} {y1:0.##}h12M{mid - 6:0.##} {y2:0.##}h12\" stroke=\"#111\" stroke-width=\"1.5\" fill=\"none\"/>"));
                }
                // Beside the whisker when there is one, over the bar otherwise.
                if (low is not null)
                    svg.Append(F($"<text x=\"{x + (barW - 1) / 2 + 10:0.##}\" y=\"{Top + plotH - h - 4:0.##}\" font-size=\"12\" font-weight=\"bold\" fill=\"#222\">{Esc(Value(v))}</text>"));
                else if (_series.Count == 1 || barW >= 34)
                    svg.Append(F($"<text x=\"{x + (barW - 1) / 2:0.##}\" y=\"{Top + plotH - h - 4:0.##}\" text-anchor=\"middle\" font-size=\"11\" fill=\"#222\">{Esc(Value(v))}</text>"));
            }
            svg.Append(F($"<text x=\"{Left + groupW * (c + 0.5):0.##}\" y=\"{Top + plotH + 18:0.#}\" text-anchor=\"middle\" fill=\"#222\">{Esc(Categories[c])}</text>"));
        }
        // Legend along the bottom.
        double lx = Left;
        for (int s = 0; s < _series.Count; s++)
        {
            svg.Append(F($"<rect x=\"{lx:0.#}\" y=\"{Height - 18}\" width=\"12\" height=\"12\" fill=\"{Palette[s % Palette.Length]}\"/>"));
            svg.Append(F($"<text x=\"{lx + 17:0.#}\" y=\"{Height - 8}\" fill=\"#222\">{Esc(_series[s].Name)}</text>"));
            // Text width is estimated at 7.5 units per character, plus 30 for swatch and gaps: a
            // 10-character name moves the next entry by 105.
            lx += 30 + 7.5 * _series[s].Name.Length;
        }
        svg.Append("</svg>");
        return svg.ToString();
    }

    /// <summary>
    /// Whole percents lose nothing on the axis: it ends on a multiple of 10 %, so each of its five
    /// steps is a multiple of 2 %.
    /// </summary>
    private string Tick(double v) => Percent ? F($"{v * 100:0}%") : F($"{v:0.##}");

    private string Value(double v) => Percent ? F($"{v * 100:0.#}%") : F($"{v:0.##}");

    // 1, 2 or 5 times a power of ten, at or above the largest value.
    private static double NiceMax(double v)
    {
        // Zero has no usable logarithm; 1 gives a chart without positive values a valid axis.
        if (v <= 0) return 1;
        // The power of ten at or below v: for 37.8 it is 10, so 10 and 20 fail below and 50 is
        // returned.
        double p = Math.Pow(10, Math.Floor(Math.Log10(v)));
        foreach (double m in new[] { 1.0, 2, 5, 10 })
        {
            if (m * p >= v - 1e-12) return m * p;
        }
        return 10 * p;
    }

    /// <summary>
    /// Taking a FormattableString lets the numbers be formatted here; a string parameter would
    /// arrive already formatted in the current culture, where a decimal comma would corrupt
    /// coordinates.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    internal static string Esc(string s) => WebUtility.HtmlEncode(s);
}
