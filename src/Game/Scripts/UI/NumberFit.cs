using System.Globalization;
using Velqor.Engine;

namespace Velqor.Zentra.UI;

/// <summary>
/// Puts a whole number in a label and shrinks the type just enough for it to stay inside the label's
/// box, so a stored value of any size never spills over its neighbours.
/// </summary>
public static class NumberFit
{
    // A digit of the bold sans font, with its spacing, is at most this many ems wide; the outline adds the rest.
    private const float DigitEms = 0.75f;
    private const float EndEms = 0.15f;

    /// <summary>Shows the number at <paramref name="fullSize"/> when it fits, else at the largest size that does.</summary>
    public static void Show(Text label, long value, float fullSize)
    {
        string text = value.ToString(CultureInfo.InvariantCulture);
        label.Value = text;
        RectTransform? rect = label.GetComponent<RectTransform>();
        if (rect is null) return;
        float ems = text.Length * DigitEms + EndEms;
        label.FontSize = MathF.Min(fullSize, rect.Size.X / ems);
    }
}
