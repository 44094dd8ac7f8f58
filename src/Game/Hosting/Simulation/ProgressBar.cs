using System.Globalization;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// Rounds done, rounds per second and time left: one bar redrawn in place on a terminal, never
/// wider than it, or a plain line every tenth of the way when the output goes to a file or a pipe.
/// The rate is the recent one (the last <see cref="RateWindowSeconds"/>, from the first round done
/// on), so the slow first rounds of a fresh process do not stretch the estimate.
/// </summary>
public sealed class ProgressBar
{
    /// <summary>Seconds of recent progress the rate is taken over.</summary>
    public const double RateWindowSeconds = 10;

    private const int BarWidth = 30;
    private const int MinBarWidth = 10;

    // Erases what an older, longer line left to the right.
    private const string ClearToEnd = "\u001b[K";

    private readonly TextWriter _out;
    private readonly bool _terminal;
    private readonly string _label;
    private readonly Func<int> _columns;
    private readonly List<(double Seconds, int Done)> _recent = new();
    private int _lastTenth = -1;
    private int _lastDrawn = -1;

    /// <param name="columns">The terminal's width now (asked at every redraw, so a resize is followed); at least 80 is assumed.</param>
    public ProgressBar(TextWriter output, bool terminal, string label = "", Func<int>? columns = null)
    {
        _out = output;
        _terminal = terminal;
        _label = label;
        _columns = columns ?? (() => TextTable.DefaultColumns);
    }

    /// <summary>Shows the state after <paramref name="elapsedSeconds"/> of wall time.</summary>
    public void Update(int done, int total, double elapsedSeconds)
    {
        Observe(done, elapsedSeconds);
        string line = Line(done, total);
        if (_terminal)
        {
            if (done == _lastDrawn && done < total && elapsedSeconds < 1) return;
            _lastDrawn = done;
            _out.Write("\r" + line + ClearToEnd);
            if (done >= total) _out.WriteLine();
            _out.Flush();
            return;
        }
        int tenth = total > 0 ? done * 10 / total : 10;
        if (tenth == _lastTenth) return;
        _lastTenth = tenth;
        _out.WriteLine(line);
        _out.Flush();
    }

    /// <summary>Rounds per second over the recent window; 0 until a second has passed since the first round was done.</summary>
    public double Rate()
    {
        if (_recent.Count < 2) return 0;
        (double from, int doneFrom) = _recent[0];
        int last = _recent.Count - 1;
        (double to, int doneTo) = _recent[last];
        // The window starts at the latest sample at or before its start.
        for (int i = last; i >= 0; i--)
        {
            if (_recent[i].Seconds > to - RateWindowSeconds) continue;
            (from, doneFrom) = _recent[i];
            break;
        }
        if (to - _recent[0].Seconds < 1 || to <= from) return 0;
        return (doneTo - doneFrom) / (to - from);
    }

    // Samples from the first round done on; older ones than the window needs are let go.
    private void Observe(int done, double elapsedSeconds)
    {
        if (_recent.Count == 0 && done <= 0) return;
        if (_recent.Count > 0 && elapsedSeconds < _recent[^1].Seconds) return;
        _recent.Add((elapsedSeconds, done));
        int keepFrom = 1;
        while (keepFrom + 1 < _recent.Count && _recent[keepFrom + 1].Seconds <= elapsedSeconds - RateWindowSeconds) keepFrom++;
        // The first sample stays: it says when the first round was done.
        if (keepFrom > 1) _recent.RemoveRange(1, keepFrom - 1);
    }

    /// <summary>The text of the bar, e.g. "[#####.....] 120/600 rounds  45.2 rounds/s  0:11 left", as wide as fits.</summary>
    public string Line(int done, int total)
    {
        double rate = Rate();
        string left = done >= total ? "done" : rate > 0 ? Clock((total - done) / rate) + " left" : "--:-- left";
        // Too soon for a recent rate (or a run shorter than a second): the speed so far, but no estimate from it.
        if (rate <= 0 && _recent.Count > 0 && _recent[^1].Seconds > 0) rate = _recent[^1].Done / _recent[^1].Seconds;
        string counts = F($"{done}/{total} rounds");
        string speed = F($"{rate:0.0} rounds/s");
        if (!_terminal) return F($"{_label}[{Bar(done, total, BarWidth, '#', '.')}] {counts}  {speed}  {left}");
        // One column short of the edge: a line that fills the last column wraps on some terminals.
        int room = Math.Max(TextTable.DefaultColumns, _columns()) - 1;
        string tail = $"] {counts}  {speed}  {left}";
        int width = room - _label.Length - 1 - tail.Length;
        if (width < MinBarWidth)
        {
            tail = $"] {counts} {F($"{rate:0.0}/s")} {left}";
            width = room - _label.Length - 1 - tail.Length;
        }
        width = Math.Clamp(width, 0, BarWidth);
        return TextTable.Clip(_label + "[" + Bar(done, total, width, '█', '░') + tail, room);
    }

    private static string Bar(int done, int total, int width, char full, char empty)
    {
        int filled = total > 0 ? (int)Math.Min(width, (long)width * done / total) : width;
        return new string(full, filled) + new string(empty, width - filled);
    }

    private static string Clock(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Min(Math.Ceiling(seconds), TimeSpan.MaxValue.TotalSeconds / 2));
        return t.TotalHours >= 1 ? F($"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}") : F($"{t.Minutes}:{t.Seconds:00}");
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
