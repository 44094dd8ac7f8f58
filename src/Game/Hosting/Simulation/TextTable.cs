using System.Text;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// A plain-text table that fits a terminal's width: a column is as wide as its widest cell, text
/// columns may shrink (their cells clipped with "…"), and while the table is still too wide the
/// column of lowest priority goes. Columns marked <see cref="Keep"/> always stay.
/// </summary>
public sealed class TextTable
{
    /// <summary>The width assumed when the terminal does not say; also the narrowest honoured.</summary>
    public const int DefaultColumns = 80;

    /// <summary>The priority of a column that is never dropped.</summary>
    public const int Keep = int.MaxValue;

    private const string Gap = "  ";

    private readonly int _columns;
    private readonly List<(string Header, int Priority, bool Left, int? ShrinkTo, int ShrinkPriority)> _cols = new();
    private readonly List<string[]> _rows = new();

    public TextTable(int columns) => _columns = Math.Max(DefaultColumns, columns);

    /// <param name="priority">Lower goes first when the table is too wide; <see cref="Keep"/> never goes.</param>
    /// <param name="shrinkTo">A text column may be clipped down to this width...</param>
    /// <param name="shrinkPriority">...once the columns of lower priority than this are gone.</param>
    public TextTable Column(string header, int priority, bool leftAligned = false, int? shrinkTo = null, int shrinkPriority = 0)
    {
        _cols.Add((header, priority, leftAligned, shrinkTo, shrinkPriority));
        return this;
    }

    public TextTable Row(params string[] cells)
    {
        if (cells.Length != _cols.Count) throw new ArgumentException($"a row of {cells.Length} cells in a table of {_cols.Count} columns", nameof(cells));
        _rows.Add(cells);
        return this;
    }

    /// <summary>The table, one line per row under its header, each line at most the terminal's width.</summary>
    public string Format()
    {
        int n = _cols.Count;
        var widths = new int[n];
        var shown = new bool[n];
        for (int c = 0; c < n; c++)
        {
            widths[c] = Math.Max(_cols[c].Header.Length, _rows.Select(r => r[c].Length).DefaultIfEmpty(0).Max());
            shown[c] = true;
        }
        // The cheapest step first: drop a column or clip a text column, whichever has the lower priority.
        while (Total(widths, shown) > _columns)
        {
            int shrink = Enumerable.Range(0, n).Where(c => shown[c] && _cols[c].ShrinkTo is { } to && widths[c] > Math.Max(to, _cols[c].Header.Length))
                .OrderBy(c => _cols[c].ShrinkPriority).FirstOrDefault(-1);
            int drop = Enumerable.Range(0, n).Where(c => shown[c] && _cols[c].Priority != Keep).OrderBy(c => _cols[c].Priority).ThenByDescending(c => c).FirstOrDefault(-1);
            if (shrink >= 0 && (drop < 0 || _cols[shrink].ShrinkPriority <= _cols[drop].Priority))
            {
                int floor = Math.Max(_cols[shrink].ShrinkTo!.Value, _cols[shrink].Header.Length);
                widths[shrink] = Math.Max(floor, widths[shrink] - (Total(widths, shown) - _columns));
                continue;
            }
            if (drop < 0) break;
            shown[drop] = false;
        }
        // A dropped column may leave more room than was needed: clipped text back first, then what fits again.
        int[] natural = Enumerable.Range(0, n).Select(c => Math.Max(_cols[c].Header.Length, _rows.Select(r => r[c].Length).DefaultIfEmpty(0).Max())).ToArray();
        for (int c = 0; c < n; c++)
        {
            if (shown[c] && widths[c] < natural[c]) widths[c] = Math.Min(natural[c], widths[c] + Math.Max(0, _columns - Total(widths, shown)));
        }
        foreach (int c in Enumerable.Range(0, n).Where(c => !shown[c]).OrderByDescending(c => _cols[c].Priority).ThenBy(c => c).ToArray())
        {
            shown[c] = true;
            if (Total(widths, shown) > _columns) shown[c] = false;
        }
        var text = new StringBuilder();
        Line(text, _cols.Select(c => c.Header).ToArray(), widths, shown);
        foreach (string[] row in _rows) Line(text, row, widths, shown);
        return text.ToString();
    }

    /// <summary>A line cut to the width with "…" when longer.</summary>
    public static string Clip(string s, int width) => s.Length <= width ? s : width <= 1 ? s[..Math.Max(0, width)] : s[..(width - 1)] + "…";

    private int Total(int[] widths, bool[] shown)
    {
        int total = 0, count = 0;
        for (int c = 0; c < widths.Length; c++)
        {
            if (!shown[c]) continue;
            total += widths[c];
            count++;
        }
        return total + Gap.Length * Math.Max(0, count - 1);
    }

    private void Line(StringBuilder text, string[] cells, int[] widths, bool[] shown)
    {
        var line = new StringBuilder();
        for (int c = 0; c < cells.Length; c++)
        {
            if (!shown[c]) continue;
            if (line.Length > 0) line.Append(Gap);
            string cell = Clip(cells[c], widths[c]);
            line.Append(_cols[c].Left ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]));
        }
        text.Append(Clip(line.ToString().TrimEnd(), _columns)).Append('\n');
    }
}
