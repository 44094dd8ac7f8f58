namespace Velqor.Desktop.Platform;

/// <summary>
/// Where each system keeps an application's saved files: Windows under %APPDATA%, macOS under
/// ~/Library/Application Support, Linux under $XDG_DATA_HOME (else ~/.local/share). A plain
/// function of the system, its environment and the home folder, so each system's rule is tested
/// on any of them.
/// </summary>
public static class DataFolderRule
{
    /// <summary>The system this program runs on.</summary>
    public static DesktopSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>The game's data folder here.</summary>
    public static string Current() =>
        For(CurrentSystem, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The game's data folder on <paramref name="system"/>, with <paramref name="variable"/> reading
    /// its environment and <paramref name="home"/> the user's home folder. Paths are joined with
    /// that system's separator.
    /// </summary>
    public static string For(DesktopSystem system, Func<string, string?> variable, string home) => system switch
    {
        DesktopSystem.Windows => Join('\\', Set(variable("APPDATA")) ?? Join('\\', home, "AppData", "Roaming"), "Blobwick"),
        DesktopSystem.MacOS => Join('/', home, "Library", "Application Support", "Blobwick"),
        _ => Join('/', Set(variable("XDG_DATA_HOME")) ?? Join('/', home, ".local", "share"), "blobwick"),
    };

    private static string? Set(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    /// <summary>Joins the parts with one separator between each, whatever separators they end or start with.</summary>
    private static string Join(char separator, string first, params string[] rest)
    {
        string path = first;
        foreach (string part in rest)
        {
            if (path.Length == 0)
            {
                path = part;
                continue;
            }
            path = path.TrimEnd(separator, '/') + separator + part.TrimStart(separator, '/');
        }
        return path;
    }
}
