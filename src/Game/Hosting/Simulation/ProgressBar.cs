using System.Globalization;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// Rounds done, rounds per second and time left: one bar redrawn in place on a terminal, or a plain
/// line every tenth of the way when the output goes to a file or a pipe.
/// </summary>
public sealed class ProgressBar
{
    private const int BarWidth = 30;

    private readonly TextWriter _out;
    private readonly bool _terminal;
    private readonly string _label;
    private int _lastTenth = -1;
    private int _lastDrawn = -1;

    public ProgressBar(TextWriter output, bool terminal, string label = "")
    {
        _out = output;
        _terminal = terminal;
        _label = label;
    }

    /// <summary>Shows the state after <paramref name="elapsedSeconds"/> of wall time.</summary>
    public void Update(int done, int total, double elapsedSeconds)
    {
        string line = Line(done, total, elapsedSeconds);
        if (_terminal)
        {
            if (done == _lastDrawn && done < total && elapsedSeconds < 1) return;
            _lastDrawn = done;
            _out.Write("\r" + line.PadRight(90));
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

    /// <summary>The text of the bar, e.g. "[#####.....] 120/600 rounds  45.2 rounds/s  0:11 left".</summary>
    public string Line(int done, int total, double elapsedSeconds)
    {
        int filled = total > 0 ? (int)((long)BarWidth * done / total) : BarWidth;
        double rate = elapsedSeconds > 0 ? done / elapsedSeconds : 0;
        string left = done >= total ? "done" : rate > 0 ? Clock((total - done) / rate) + " left" : "--:-- left";
        string bar = _terminal ? new string('█', filled) + new string('░', BarWidth - filled) : new string('#', filled) + new string('.', BarWidth - filled);
        return string.Create(CultureInfo.InvariantCulture, $"{_label}[{bar}] {done}/{total} rounds  {rate:0.0} rounds/s  {left}");
    }

    private static string Clock(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Ceiling(seconds));
        return t.TotalHours >= 1 ? t.ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture) : t.ToString(@"m\:ss", CultureInfo.InvariantCulture);
    }
}
