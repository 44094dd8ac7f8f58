using Velqor.Engine;

namespace Velqor.Desktop;

/// <summary>
/// Checks, before the round, that every place the run will write to can be written: the data folder,
/// the report and the screenshot. A run that could only fail at its end is refused at its start.
/// </summary>
public static class OutputPaths
{
    /// <summary>The one image format the screenshot is written in.</summary>
    public const string ScreenshotExtension = ".png";

    /// <summary>Null when every output can be written, else one line naming the option and the problem.</summary>
    public static string? Problem(DesktopOptions o, string dataFolder)
        => FolderProblem(o.DataDir is null ? "the data folder" : "--data-dir", dataFolder)
           ?? (o.ReportFile is { } report ? FileProblem("--report", report, null) : null)
           ?? (o.ScreenshotFile is { } shot ? FileProblem("--screenshot", shot, ScreenshotExtension) : null)
           ?? (o.RecordFile is { } record ? FileProblem("--record", record, null) : null);

    public static string? FolderProblem(string option, string folder)
    {
        if (File.Exists(folder)) return $"{option}: \"{folder}\" is a file, not a folder";
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{option}: the folder \"{folder}\" cannot be created: {ex.Message}";
        }
    }

    public static string? FileProblem(string option, string file, string? extension)
    {
        if (Directory.Exists(file)) return $"{option}: \"{file}\" is a folder";
        if (extension is not null && !string.Equals(Path.GetExtension(file), extension, StringComparison.OrdinalIgnoreCase))
            return $"{option}: \"{file}\" does not end in {extension}, the only format written";
        string folder;
        string full;
        try
        {
            full = Path.GetFullPath(file);
            folder = Path.GetDirectoryName(full) ?? ".";
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option}: \"{file}\" is not a usable path: {ex.Message}";
        }
        for (string? up = folder; !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up)) return $"{option}: \"{file}\" lies under the file \"{up}\"";
            if (Directory.Exists(up)) break;
        }
        try
        {
            Directory.CreateDirectory(folder);
            // Writing something is the only sure test, and the name the write will first make is the
            // longest it needs: a name too long for it is refused now, not after the round. The
            // probe is gone when it closes.
            string probe = SafeFile.TempNameFor(full);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{option}: \"{file}\" cannot be written there: {ex.Message}";
        }
    }
}
