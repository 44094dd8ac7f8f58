/*
 * Forwards integer reads and writes to the PersistentStore in the current world's slot, so
 * changing worlds changes stores, and assigning Current replaces that world's store alone.
 */
namespace Velqor.Engine;

/// <summary>The device's persistent integer store, one per world; the host picks the file.</summary>
public static class DeviceStore
{
    public static PersistentStore Current
    {
        get => World.Current.Services.Get<Slot>().Store;
        set => World.Current.Services.Get<Slot>().Store = value;
    }

    public static bool HasKey(string key) => Current.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    /// <summary>The default data folder: $XDG_DATA_HOME/blobwick, else ~/.local/share/blobwick.</summary>
    public static string DefaultFolder(string appName)
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // Unset, empty and blank values all fall back to the home folder: with home /home/u,
        // "demo" gives /home/u/.local/share/demo.
        if (string.IsNullOrWhiteSpace(xdg))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = Path.Combine(home, ".local", "share");
        }
        // Pass a relative appName: Path.Combine drops the base folder when its second part is
        // rooted.
        return Path.Combine(xdg, appName);
    }

    private sealed class Slot
    {
        public PersistentStore Store = new();
    }
}
