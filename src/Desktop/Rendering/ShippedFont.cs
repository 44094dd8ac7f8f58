namespace Velqor.Desktop.Rendering;

/// <summary>
/// The font every label is drawn with ships beside the program (with its licence), so the picture
/// is the same on every system and no font lookup runs; the content folder stays free of it.
/// </summary>
public static class ShippedFont
{
    public const string FileName = "DejaVuSans-Bold.ttf";
    public const string LicenceFileName = "DejaVuSans-Bold.LICENSE";

    /// <summary>This program's font, beside its executable.</summary>
    public static string Location => Path.Combine(AppContext.BaseDirectory, FileName);
}
