using System.Globalization;
using System.Text;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>What a tune search came to: every step tried, the value nearest the target, and what to make of it.</summary>
/// <param name="Best">The value whose win rate lay nearest the target (null when the search stopped on a problem).</param>
/// <param name="Problem">One line when a step could not be played.</param>
/// <param name="BadInput">The problem is in the content (a value the checks refuse).</param>
/// <param name="Bracketed">True: the range's ends lay either side of the target; false: both on one side; null: both ends won alike.</param>
public sealed record TuneOutcome(IReadOnlyList<TuneStep> Steps, TuneStep? Best, string? Problem, bool BadInput, bool? Bracketed)
{
    /// <summary>The two neighbouring values tried whose win rates lie either side of the target, once the search closed in.</summary>
    public (TuneStep Below, TuneStep Above)? Crossing { get; init; }

    /// <summary>The values tried whose 95 % interval holds the target, lowest and highest; null when none does.</summary>
    public (double Low, double High)? ValuesHolding(double target)
    {
        double[] holding = Steps.Where(s => s.Holds(target)).Select(s => s.Value).ToArray();
        return holding.Length == 0 ? null : (holding.Min(), holding.Max());
    }

    /// <summary>Neighbouring values (in value order) whose win rates went against the way the whole range goes.</summary>
    public IReadOnlyList<(TuneStep From, TuneStep To)> Reversals()
    {
        TuneStep[] byValue = Steps.OrderBy(s => s.Value).ToArray();
        if (byValue.Length < 3) return [];
        int direction = Math.Sign(byValue[^1].WinRate - byValue[0].WinRate);
        var against = new List<(TuneStep, TuneStep)>();
        for (int i = 1; i < byValue.Length; i++)
        {
            int step = Math.Sign(byValue[i].WinRate - byValue[i - 1].WinRate);
            if (step != 0 && step != direction) against.Add((byValue[i - 1], byValue[i]));
        }
        return against;
    }

    /// <summary>The lines printed after the steps: the value found, its interval, and any warning.</summary>
    public string Report(ContentField field, double target, int columns = TextTable.DefaultColumns)
    {
        var t = new StringBuilder();
        TuneStep best = Best!;
        string name = field.Path;
        if (Bracketed is null)
            t.AppendLine(F($"warning: the win rate is {best.WinRate * 100:0.0} % at both ends of the range; {name} does not move it here"));
        else if (Bracketed == false)
            t.AppendLine(F($"warning: the target {target * 100:0.#} % lies outside what the range reaches ({Steps[0].WinRate * 100:0.0} % to {Steps[1].WinRate * 100:0.0} %); widen --range"));
        foreach ((TuneStep from, TuneStep to) in Reversals())
            t.AppendLine(TextTable.Clip(F($"warning: not monotone: the win rate went from {from.WinRate * 100:0.0} % at {from.Literal} to {to.WinRate * 100:0.0} % at {to.Literal}, against the way it goes over the range"), Math.Max(TextTable.DefaultColumns, columns)));
        string holds = best.Holds(target) ? "its interval holds the target" : "its interval misses the target";
        t.AppendLine(F($"{name} = {best.Literal}: win rate {best.WinRate * 100:0.0} % (95 % interval {best.Low * 100:0.0} - {best.High * 100:0.0} %), {holds} of {target * 100:0.#} %"));
        if (Crossing is { } c)
            t.AppendLine(F($"the win rate crosses {target * 100:0.#} % between {c.Below.Literal} ({c.Below.WinRate * 100:0.0} %) and {c.Above.Literal} ({c.Above.WinRate * 100:0.0} %){(best.Holds(target) ? "" : "; no value between them was left to try")}"));
        if (ValuesHolding(target) is { } span)
            t.AppendLine(F($"values tried whose interval holds {target * 100:0.#} %: {Literal(span.Low)} to {Literal(span.High)} (of {Steps.Count} steps)"));
        else
            t.AppendLine(F($"no value tried holds {target * 100:0.#} % within its interval (of {Steps.Count} steps)"));
        return t.ToString();
    }

    /// <summary>tune.csv: one row per step, in the order tried.</summary>
    public string Csv()
    {
        var t = new StringBuilder("step,value,rounds,won,winRate,winLow,winHigh\n");
        foreach (TuneStep s in Steps)
            t.Append(F($"{s.Step},{s.Literal},{s.Rounds},{s.Won},{Math.Round(s.WinRate, 4)},{Math.Round(s.Low, 4)},{Math.Round(s.High, 4)}\n"));
        return t.ToString();
    }

    private string Literal(double v) => Steps.First(s => s.Value == v).Literal;

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
