using System.Globalization;

namespace Velqor.Engine;

/// <summary>Keeps an unreadable file out of the way under a name of its own, so nothing in it is lost.</summary>
public static class FileAside
{
    /// <summary>Renames the file to "NAME.corrupt-TIME" (with a counter when that is taken); returns the new path, or null when it could not be moved.</summary>
    public static string? Keep(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            for (int n = 1; ; n++)
            {
                string aside = $"{path}.corrupt-{stamp}{(n > 1 ? "-" + n.ToString(CultureInfo.InvariantCulture) : "")}";
                if (File.Exists(aside) || Directory.Exists(aside)) continue;
                File.Move(path, aside, overwrite: false);
                return aside;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
