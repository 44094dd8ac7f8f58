namespace Velqor.Engine;

/// <summary>Size of the window (or the virtual screen when headless), in pixels.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 540;

    public static int Height { get; private set; } = 960;

    public static float Aspect => Height <= 0 ? 1f : (float)Width / Height;

    /// <summary>Sets the size; zero or negative sizes (a minimised window) are clamped to 1.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
