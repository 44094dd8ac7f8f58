using System.Globalization;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>Boss fights with one level gap at the walk-in (the player's level minus the boss's) and how many were won.</summary>
/// <param name="Gap">The gap; the first and last rows also hold every gap beyond them.</param>
/// <param name="Label">The gap as the page shows it, such as "−3 or less", "−1" or "+2 or more".</param>
public sealed record GapRow(int Gap, string Label, int Fights, int Won)
{
    /// <summary>The widest gaps shown on their own; wider ones join the end rows.</summary>
    public const int Lowest = -5;

    public const int Highest = 3;

    public double WinRate => Fights > 0 ? (double)Won / Fights : 0;

    /// <summary>Rows from the narrowest gap met to the widest, each end holding the gaps beyond it.</summary>
    public static IReadOnlyList<GapRow> Of(IEnumerable<(int Gap, bool Won)> fights)
    {
        var list = fights.ToList();
        if (list.Count == 0) return [];
        return Of(list, Math.Max(Lowest, list.Min(f => f.Gap)), Math.Min(Highest, list.Max(f => f.Gap)));
    }

    /// <summary>Rows from <paramref name="low"/> to <paramref name="high"/>, each end holding the gaps beyond it (to line stages up).</summary>
    public static IReadOnlyList<GapRow> Of(IReadOnlyList<(int Gap, bool Won)> list, int low, int high)
    {
        if (low > high) low = high;
        var rows = new List<GapRow>(high - low + 1);
        for (int g = low; g <= high; g++)
        {
            int gap = g;
            bool first = g == low, last = g == high;
            bool Holds(int x) => x == gap || (first && x < gap) || (last && x > gap);
            string label = Signed(g) + (first && g == Lowest ? " or less" : last && g == Highest ? " or more" : "");
            rows.Add(new GapRow(g, label, list.Count(f => Holds(f.Gap)), list.Count(f => Holds(f.Gap) && f.Won)));
        }
        return rows;
    }

    private static string Signed(int g) => g > 0 ? "+" + g.ToString(CultureInfo.InvariantCulture) : g < 0 ? "−" + (-g).ToString(CultureInfo.InvariantCulture) : "0";
}
