namespace Velqor.Blobwick.Hosting;

/// <summary>
/// The window sizes the game plays at, the same for the command line, a stored window and a
/// recording: a recording holds only sizes a window of this game can have, so it plays anywhere,
/// headless too. Far beyond any screen, 7680 pixels a side, the drawing would only crawl.
/// </summary>
public static class WindowSize
{
    /// <summary>
    /// The smallest window the HUD reads in: its smallest text (40 canvas units) is 14 pixels high
    /// here (and 15 at 1280 × 720); smaller windows open at this size. It still fits a 768-pixel-high
    /// laptop screen under its task bar.
    /// </summary>
    public const int MinWidth = 380;

    public const int MinHeight = 676;

    // Windows could once be as small as this, so recordings made then hold such sizes and still play.
    private const int RecordedMinWidth = 270;
    private const int RecordedMinHeight = 480;

    public const int MaxSide = 7680;

    /// <summary>Whether a recording may hold a window of this size (down to the smaller windows of earlier versions).</summary>
    public static bool Contains(long width, long height)
        => width >= RecordedMinWidth && height >= RecordedMinHeight && width <= MaxSide && height <= MaxSide;

    /// <summary>"270x480 to 7680x7680", for messages about recordings.</summary>
    public static string Range => $"{RecordedMinWidth}x{RecordedMinHeight} to {MaxSide}x{MaxSide}";
}
