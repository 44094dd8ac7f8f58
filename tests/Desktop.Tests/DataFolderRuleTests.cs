using Velqor.Desktop.Platform;

namespace Velqor.Desktop.Tests;

public sealed class DataFolderRuleTests
{
    [Theory]
    // Windows keeps it under the roaming application data, whatever the Unix variables say.
    [InlineData(DesktopSystem.Windows, "APPDATA=C:\\Users\\ana\\AppData\\Roaming;XDG_DATA_HOME=/x", "C:\\Users\\ana", "C:\\Users\\ana\\AppData\\Roaming\\Blobwick")]
    [InlineData(DesktopSystem.Windows, "APPDATA=D:\\Roam\\", "C:\\Users\\ana", "D:\\Roam\\Blobwick")]
    [InlineData(DesktopSystem.Windows, "APPDATA= ", "C:\\Users\\ana", "C:\\Users\\ana\\AppData\\Roaming\\Blobwick")]
    [InlineData(DesktopSystem.Windows, "", "C:\\Users\\ana", "C:\\Users\\ana\\AppData\\Roaming\\Blobwick")]
    // wine's prefix, as the game sees it there.
    [InlineData(DesktopSystem.Windows, "APPDATA=C:\\users\\root\\AppData\\Roaming", "C:\\users\\root", "C:\\users\\root\\AppData\\Roaming\\Blobwick")]
    // macOS: Application Support in the home folder; XDG_DATA_HOME is not a macOS convention.
    [InlineData(DesktopSystem.MacOS, "XDG_DATA_HOME=/x;APPDATA=C:\\a", "/Users/ana", "/Users/ana/Library/Application Support/Blobwick")]
    [InlineData(DesktopSystem.MacOS, "", "/Users/ana/", "/Users/ana/Library/Application Support/Blobwick")]
    // Linux as it always was: $XDG_DATA_HOME when set, else ~/.local/share, lower case.
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME=/data/ana;APPDATA=C:\\a", "/home/ana", "/data/ana/blobwick")]
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME=/data/ana/", "/home/ana", "/data/ana/blobwick")]
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME=", "/home/ana", "/home/ana/.local/share/blobwick")]
    [InlineData(DesktopSystem.Linux, "", "/", "/.local/share/blobwick")]
    public void Each_system_keeps_the_saves_where_its_applications_keep_them(DesktopSystem system, string environment, string home, string expected)
    {
        Dictionary<string, string> variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(kv => kv[0], kv => kv[1], StringComparer.Ordinal);

        string folder = DataFolderRule.For(system, name => variables.GetValueOrDefault(name), home);

        Assert.Equal(expected, folder);
    }
}
