namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>
/// A conservative width of a label's text without a window: the advance widths of the bold sans
/// font the desktop loads (in ems, rounded up), plus the letter spacing and atlas rounding on each
/// letter and the outline on both ends. Letters outside the table count as a full em and a bit.
/// </summary>
internal static class TextWidthTable
{
    private const float PerLetter = 0.03f;
    private const float Outline = 0.1f;
    private const float Unknown = 1.11f;

    // ' ' to '~'.
    private static readonly float[] Ascii =
    {
        0.35f, 0.46f, 0.53f, 0.84f, 0.70f, 1.01f, 0.88f, 0.31f, 0.46f, 0.46f, 0.53f, 0.84f, 0.38f, 0.42f, 0.38f, 0.37f,
        0.70f, 0.70f, 0.70f, 0.70f, 0.70f, 0.70f, 0.70f, 0.70f, 0.70f, 0.70f, 0.40f, 0.40f, 0.84f, 0.84f, 0.84f, 0.58f,
        1.00f, 0.78f, 0.77f, 0.74f, 0.83f, 0.69f, 0.69f, 0.83f, 0.84f, 0.38f, 0.38f, 0.78f, 0.64f, 1.00f, 0.84f, 0.85f,
        0.74f, 0.85f, 0.77f, 0.72f, 0.69f, 0.82f, 0.78f, 1.11f, 0.78f, 0.73f, 0.73f, 0.46f, 0.37f, 0.46f, 0.84f, 0.50f,
        0.50f, 0.68f, 0.72f, 0.60f, 0.72f, 0.68f, 0.44f, 0.72f, 0.72f, 0.35f, 0.35f, 0.67f, 0.35f, 1.05f, 0.72f, 0.69f,
        0.72f, 0.72f, 0.50f, 0.60f, 0.48f, 0.72f, 0.66f, 0.93f, 0.65f, 0.66f, 0.59f, 0.72f, 0.37f, 0.72f, 0.84f,
    };

    /// <summary>Width in the label's own units (canvas units for a canvas label).</summary>
    public static float Width(string text, float fontSize)
    {
        if (text.Length == 0) return 0f;
        float ems = Outline;
        foreach (char c in text) ems += (c >= ' ' && c <= '~' ? Ascii[c - ' '] : Unknown) + PerLetter;
        return ems * fontSize;
    }
}
