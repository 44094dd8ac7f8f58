using System.Globalization;

namespace Velqor.Zentra.UI;

/// <summary>English ordinals for the player's rank: 1st, 2nd, 3rd, 4th, 11th, 12th, 13th, 21st, 101st.</summary>
public static class Ordinal
{
    public static string Suffix(int n)
    {
        int lastTwo = Math.Abs(n % 100);
        if (lastTwo is >= 11 and <= 13) return "th";
        return Math.Abs(n % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
    }

    public static string Format(int n) => string.Create(CultureInfo.InvariantCulture, $"{n}{Suffix(n)}");
}
