namespace Velqor.Desktop;

/// <summary>A window too large for the display is made as large as fits, at the shape it was asked for.</summary>
public static class DisplayFit
{
    /// <summary>The window's size on a display of the given size; unchanged when it fits or the display is unknown.</summary>
    public static (int Width, int Height) Fit(int width, int height, int displayWidth, int displayHeight)
    {
        if (displayWidth <= 0 || displayHeight <= 0 || (width <= displayWidth && height <= displayHeight)) return (width, height);
        double scale = Math.Min((double)displayWidth / width, (double)displayHeight / height);
        return (Math.Max(1, (int)Math.Floor(width * scale)), Math.Max(1, (int)Math.Floor(height * scale)));
    }

    /// <summary>The one info line a fitted window gets.</summary>
    public static string Message(int width, int height, (int Width, int Height) fitted, int displayWidth, int displayHeight)
        => $"info: a {width}x{height} window does not fit the {displayWidth}x{displayHeight} display; it opens at {fitted.Width}x{fitted.Height}";
}
