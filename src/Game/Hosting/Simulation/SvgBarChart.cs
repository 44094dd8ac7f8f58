using System.Globalization;
using System.Net;
using System.Text;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// A grouped bar chart drawn as plain inline SVG (no script, no style sheet, no outside resource):
/// one group per category, one bar per series, optional whiskers and target marks, both axes titled,
/// ticks on round numbers and every bar labelled with its value.
/// </summary>
internal sealed class SvgBarChart
{
    /// <summary>
    /// Picked by series index modulo the length, so a seventh series gets the first colour again.
    /// </summary>
    public static readonly string[] Palette = ["#2f6fb0", "#e08a1e", "#3a9a4a", "#b0386f", "#6a4fb0", "#8a6a2a"];

    private const int Width = 1080;
    private const int Height = 270;
    private const int Left = 70;
    private const int Right = 16;
    private const int Top = 34;
    private const int Bottom = 70;
    private const double LabelFont = 11;

    // Roughly how wide a label's characters run at the label's size, for choosing upright or turned labels.
    private const double CharWidth = 6.4;

    private readonly List<(string Name, double[] Values, double[]? Low, double[]? High)> _series = new();
    private double?[]? _targets;

    /// <param name="categoryLabel">The title under the category axis.</param>
    /// <param name="valueLabel">The title of the value axis.</param>
    /// <param name="fullScale">A percentage axis always runs to 100 % (a win rate); otherwise it ends at the round step above the tallest bar.</param>
    public SvgBarChart(string title, IReadOnlyList<string> categories, string categoryLabel, string valueLabel, bool percent, bool fullScale = false)
    {
        Title = title;
        Categories = categories;
        CategoryLabel = categoryLabel;
        ValueLabel = valueLabel;
        Percent = percent;
        FullScale = fullScale;
    }

    public bool FullScale { get; }

    public string Title { get; }

    public IReadOnlyList<string> Categories { get; }

    public string CategoryLabel { get; }

    public string ValueLabel { get; }

    /// <summary>Values are shares 0..1, drawn as percentages.</summary>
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

    /// <summary>A dashed mark across a category's group at the value aimed at (null: none there).</summary>
    public SvgBarChart Targets(double?[] targets)
    {
        _targets = targets;
        return this;
    }

    /// <summary>
    /// The value axis for the tallest value: a step of 1, 2 or 5 times a power of ten and the first
    /// step at or above the tallest. Percentages run in steps of whole percents, at most to 100 %.
    /// </summary>
    public static (double Step, double Max) Axis(double tallest, bool percent, bool fullScale)
    {
        if (percent && fullScale) return (0.2, 1);
        double top = tallest > 0 && double.IsFinite(tallest) ? tallest : percent ? 0.1 : 1;
        double step = RoundStep(top / 5);
        if (percent) step = Math.Max(0.01, step);
        double max = Math.Ceiling(top / step - 1e-9) * step;
        if (percent && max > 1)
        {
            step = 0.2;
            max = 1;
        }
        return (step, Math.Max(step, max));
    }

    public string Render()
    {
        double tallest = _series.SelectMany(s => s.High ?? s.Values).Where(v => !double.IsNaN(v)).Concat((_targets ?? []).Where(t => t is not null).Select(t => t!.Value)).DefaultIfEmpty(0).Max();
        int groups = Math.Max(1, Categories.Count);
        double plotW = Width - Left - Right, plotH = Height - Top - Bottom;
        double groupW = plotW / groups;
        double barW = groupW * 0.8 / Math.Max(1, _series.Count);
        int longest = _series.SelectMany(s => s.Values).Where(v => !double.IsNaN(v)).Select(v => Value(v).Length).DefaultIfEmpty(1).Max();
        bool upright = barW - 1 >= longest * CharWidth + 2;
        // Room over the tallest bar for its label: a line upright, the label's length turned.
        double labelRoom = upright ? 16 : longest * CharWidth + 8;
        double headroom = plotH / Math.Max(1, plotH - labelRoom);
        (double step, double max) = Axis(tallest * headroom, Percent, FullScale);

        var svg = new StringBuilder();
        svg.Append(F($"<svg viewBox=\"0 0 {Width} {Height}\" width=\"{Width}\" height=\"{Height}\" role=\"img\" aria-label=\"{Esc(Title)}\" font-family=\"sans-serif\" font-size=\"13\">"));
        svg.Append(F($"<title>{Esc(Title)}</title>"));
        svg.Append(F($"<rect x=\"0\" y=\"0\" width=\"{Width}\" height=\"{Height}\" fill=\"#ffffff\"/>"));
        svg.Append(F($"<text x=\"{Left}\" y=\"20\" font-size=\"15\" font-weight=\"bold\" fill=\"#222\">{Esc(Title)}</text>"));
        int ticks = (int)Math.Round(max / step);
        for (int i = 0; i <= ticks; i++)
        {
            double v = step * i;
            double y = Y(v, max, plotH);
            svg.Append(F($"<line x1=\"{Left}\" y1=\"{y:0.#}\" x2=\"{Width - Right}\" y2=\"{y:0.#}\" stroke=\"{(i == 0 ? "#444" : "#ddd")}\" stroke-width=\"1\"/>"));
            svg.Append(F($"<text class=\"tick\" x=\"{Left - 6}\" y=\"{y + 4:0.#}\" text-anchor=\"end\" fill=\"#444\">{Esc(Tick(v))}</text>"));
        }
        svg.Append(F($"<text class=\"axis\" transform=\"translate(16 {Top + plotH / 2:0.#}) rotate(-90)\" text-anchor=\"middle\" fill=\"#444\">{Esc(ValueLabel)}</text>"));
        svg.Append(F($"<text class=\"axis\" x=\"{Left + plotW / 2:0.#}\" y=\"{Top + plotH + 38:0.#}\" text-anchor=\"middle\" fill=\"#444\">{Esc(CategoryLabel)}</text>"));
        for (int c = 0; c < Categories.Count; c++)
        {
            double gx = Left + groupW * c + groupW * 0.1;
            for (int s = 0; s < _series.Count; s++)
            {
                (string name, double[] values, double[]? low, double[]? high) = _series[s];
                double v = c < values.Length ? values[c] : 0;
                // Not a number: nothing measured there (no fight at that gap), so no bar, only a dash.
                bool none = double.IsNaN(v);
                double h = none ? 0 : plotH * Math.Clamp(v / max, 0, 1);
                double x = gx + barW * s;
                double mid = x + (barW - 1) / 2;
                string colour = Palette[s % Palette.Length];
                if (!none)
                    svg.Append(F($"<rect class=\"bar\" x=\"{x:0.##}\" y=\"{Top + plotH - h:0.##}\" width=\"{Math.Max(1, barW - 1):0.##}\" height=\"{h:0.##}\" fill=\"{colour}\"><title>{Esc($"{name}, {Categories[c]}: {Value(v)}")}</title></rect>"));
                double labelAt = Top + plotH - h;
                if (low is not null && high is not null && c < low.Length && c < high.Length)
                {
                    double y1 = Y(low[c], max, plotH), y2 = Y(high[c], max, plotH);
                    double arm = Math.Min(6, barW / 3);
                    svg.Append(F($"<path d=\"M{mid:0.##} {y1:0.##}V{y2:0.##}M{mid - arm:0.##} {y1:0.##}h{2 * arm:0.##}M{mid - arm:0.##} {y2:0.##}h{2 * arm:0.##}\" stroke=\"#111\" stroke-width=\"1.5\" fill=\"none\"/>"));
                    labelAt = Math.Min(labelAt, y2);
                }
                string label = Value(v);
                double length = label.Length * CharWidth;
                if (upright || none)
                    svg.Append(F($"<text class=\"value\" x=\"{mid:0.##}\" y=\"{labelAt - 4:0.##}\" text-anchor=\"middle\" font-size=\"{LabelFont}\" fill=\"#222\">{Esc(label)}</text>"));
                else if (labelAt - 4 - length < Top - 6 && h > length + 8 && labelAt >= Top + plotH - h)
                    // A full bar on a full axis: the turned label goes inside its top.
                    svg.Append(F($"<text class=\"value\" transform=\"translate({mid + 4:0.##} {labelAt + 4:0.##}) rotate(-90)\" text-anchor=\"end\" font-size=\"{LabelFont}\" fill=\"#fff\">{Esc(label)}</text>"));
                else
                    svg.Append(F($"<text class=\"value\" transform=\"translate({mid + 4:0.##} {labelAt - 4:0.##}) rotate(-90)\" font-size=\"{LabelFont}\" fill=\"#222\">{Esc(label)}</text>"));
            }
            if (_targets is not null && c < _targets.Length && _targets[c] is { } target)
            {
                double y = Y(target, max, plotH);
                double x1 = Left + groupW * c + groupW * 0.04, x2 = Left + groupW * (c + 1) - groupW * 0.04;
                svg.Append(F($"<line class=\"target\" x1=\"{x1:0.##}\" y1=\"{y:0.##}\" x2=\"{x2:0.##}\" y2=\"{y:0.##}\" stroke=\"#c0282d\" stroke-width=\"2.5\" stroke-dasharray=\"7 4\"><title>{Esc($"target, {Categories[c]}: {Value(target)}")}</title></line>"));
                svg.Append(F($"<text class=\"target\" x=\"{x2:0.##}\" y=\"{y - 5:0.##}\" text-anchor=\"end\" font-size=\"{LabelFont}\" font-weight=\"bold\" fill=\"#c0282d\">{Esc("target " + Value(target))}</text>"));
            }
            svg.Append(F($"<text x=\"{Left + groupW * (c + 0.5):0.##}\" y=\"{Top + plotH + 18:0.#}\" text-anchor=\"middle\" fill=\"#222\">{Esc(Categories[c])}</text>"));
        }
        // Legend along the bottom.
        double lx = Left;
        for (int s = 0; s < _series.Count; s++)
        {
            svg.Append(F($"<rect x=\"{lx:0.#}\" y=\"{Height - 18}\" width=\"12\" height=\"12\" fill=\"{Palette[s % Palette.Length]}\"/>"));
            svg.Append(F($"<text x=\"{lx + 17:0.#}\" y=\"{Height - 8}\" fill=\"#222\">{Esc(_series[s].Name)}</text>"));
            lx += 30 + 7.5 * _series[s].Name.Length;
        }
        if (_targets is not null && _targets.Any(t => t is not null))
        {
            svg.Append(F($"<line x1=\"{lx:0.#}\" y1=\"{Height - 12}\" x2=\"{lx + 22:0.#}\" y2=\"{Height - 12}\" stroke=\"#c0282d\" stroke-width=\"2.5\" stroke-dasharray=\"7 4\"/>"));
            svg.Append(F($"<text x=\"{lx + 27:0.#}\" y=\"{Height - 8}\" fill=\"#222\">target</text>"));
        }
        svg.Append("</svg>");
        return svg.ToString();
    }

    private static double Y(double v, double max, double plotH) => Top + plotH - plotH * Math.Clamp(max > 0 ? v / max : 0, 0, 1);

    // 1, 2 or 5 times a power of ten, at or above the value.
    private static double RoundStep(double v)
    {
        double p = Math.Pow(10, Math.Floor(Math.Log10(v)));
        foreach (double m in new[] { 1.0, 2, 5, 10 })
        {
            if (m * p >= v * (1 - 1e-9)) return m * p;
        }
        return 10 * p;
    }

    private string Tick(double v) => Percent ? F($"{v * 100:0.#}%") : F($"{v:0.##}");

    private string Value(double v) => double.IsNaN(v) ? "–" : Percent ? F($"{v * 100:0.#}%") : F($"{v:0.##}");

    /// <summary>
    /// Taking a FormattableString lets the numbers be formatted here; a string parameter would
    /// arrive already formatted in the current culture, where a decimal comma would corrupt
    /// coordinates.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    internal static string Esc(string s) => WebUtility.HtmlEncode(s);
}
