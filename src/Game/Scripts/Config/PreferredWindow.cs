namespace Velqor.Zentra.Config;

/// <summary>Where the window last was, in screen pixels, while it was not full screen.</summary>
public readonly record struct PreferredWindow(int X, int Y, int Width, int Height);
