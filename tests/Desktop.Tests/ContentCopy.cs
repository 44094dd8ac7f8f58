namespace Velqor.Desktop.Tests;

/// <summary>A copy of the game's own content files, for a test to break one of them.</summary>
public static class ContentCopy
{
    public static string Make(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (string f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Content"), "*.json")) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        return folder;
    }
}
