namespace Velqor.Engine;

/// <summary>Size of the current world's window (or its virtual screen when headless), in pixels.</summary>
public static class Screen
{
    public static int Width => Current.Width;

    public static int Height => Current.Height;

    public static float Aspect => Height <= 0 ? 1f : (float)Width / Height;

    /// <summary>Sets the size; zero or negative sizes (a minimised window) are clamped to 1.</summary>
    public static void SetSize(int width, int height)
    {
        Size size = Current;
        size.Width = Math.Max(1, width);
        size.Height = Math.Max(1, height);
    }

    private static Size Current => World.Current.Services.Get<Size>();

    private sealed class Size
    {
        public int Width = 540;
        public int Height = 960;
    }
}
