namespace Velqor.Blobwick.Hosting;

/// <summary>
/// The window sizes the game plays at, the same for the command line, a stored window and a
/// recording: a recording holds only sizes a window of this game can have, so it plays anywhere,
/// headless too. Far beyond any screen, 7680 pixels a side, the drawing would only crawl.
/// </summary>
public static class WindowSize
{
    /// <summary>The smallest window the HUD still reads in.</summary>
    public const int MinWidth = 270;

    public const int MinHeight = 480;

    public const int MaxSide = 7680;

    public static bool Contains(long width, long height)
        => width >= MinWidth && height >= MinHeight && width <= MaxSide && height <= MaxSide;

    /// <summary>"270x480 to 7680x7680", for messages.</summary>
    public static string Range => $"{MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}";
}
