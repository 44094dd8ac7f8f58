/*
 * Lays the summary out as fixed-width text: a header, one row per stage and a closing line with
 * the run's totals. Numbers are formatted with the invariant culture, so the decimal point does
 * not depend on the machine.
 */
using System.Globalization;
using System.Text;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>The summary as a plain-text table for the terminal.</summary>
public static class SummaryTable
{
    public static string Format(SimulationSummary s)
    {
        var t = new StringBuilder();
        t.AppendLine("stage  boss             rounds   won  lost  unfin.  win rate  95 % interval    mean Lv  boss fight (median s)");
        foreach (StageSummary st in s.Stages)
        {
            // The widths in this row mirror the spacing of the header text, so change both
            // together.
            t.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{st.Stage,5}  {Clip(st.Boss, 15),-15}  {st.Rounds,6}  {st.Won,4}  {st.Lost,4}  {st.Unfinished,6}  {st.WinRate * 100,7:0.0}%  {st.WinLow * 100,5:0.0}% - {st.WinHigh * 100,5:0.0}%  {st.MeanLevel,7:0.00}  {st.MedianBossFight,8:0.0}"));
        }
        t.Append(string.Create(CultureInfo.InvariantCulture, $"{s.Rounds} rounds on {s.Jobs} job{(s.Jobs == 1 ? "" : "s")} in {s.WallSeconds:0.0} s ({s.RoundsPerSecond:0.0} rounds/s)"));
        int errors = s.Stages.Sum(x => x.Errors);
        if (errors > 0) t.Append(string.Create(CultureInfo.InvariantCulture, $"; {errors} error line{(errors == 1 ? "" : "s")} logged"));
        return t.AppendLine().ToString();
    }

    /// <summary>
    /// The ellipsis takes one place of the width, which must be at least 1: at width 15, a
    /// 20-character name keeps 14 characters.
    /// </summary>
    internal static string Clip(string s, int width) => s.Length <= width ? s : s[..(width - 1)] + "…";
}
