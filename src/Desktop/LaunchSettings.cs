using Velqor.Zentra.Config;

namespace Velqor.Desktop;

/// <summary>
/// What a run starts with: the command line first, then what the player left in the preferences,
/// then the defaults. Nothing here writes the preferences, so an option lasts for its run only.
/// </summary>
public sealed record LaunchSettings(int Width, int Height, (int X, int Y)? Position, bool Fullscreen, bool Mute, float EffectsVolume, float MusicVolume)
{
    public static LaunchSettings Resolve(DesktopOptions o, PlayerPreferences prefs)
    {
        PreferredWindow? window = o.SizeGiven ? null : prefs.WindowForThisRun;
        bool fullscreen = o.Fullscreen || (!prefs.IgnoreStoredPlayValues && prefs.Fullscreen == true);
        return new LaunchSettings(
            window?.Width ?? o.Width,
            window?.Height ?? o.Height,
            window is { } w ? (w.X, w.Y) : null,
            fullscreen,
            o.Mute || prefs.Mute == true,
            prefs.EffectsVolume ?? 1f,
            prefs.MusicVolume ?? 1f);
    }
}
