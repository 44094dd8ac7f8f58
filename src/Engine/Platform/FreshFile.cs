namespace Velqor.Engine;

/// <summary>
/// A file written as it goes (a recording): whatever has the name is removed first, never opened,
/// and the file is then created exclusively, so a link at the name is replaced by a plain file
/// instead of being written through.
/// </summary>
public static class FreshFile
{
    private const int Attempts = 4;

    /// <summary>An empty new file at <paramref name="path"/>, readable by others while it is written.</summary>
    public static FileStream Create(string path)
    {
        for (int attempt = 1; ; attempt++)
        {
            // Removing a link removes the link; a folder stays and the create below says so.
            if (!Directory.Exists(path)) File.Delete(path);
            try
            {
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read | FileShare.Delete);
            }
            catch (IOException) when (attempt < Attempts && !Directory.Exists(path) && (File.Exists(path) || new FileInfo(path).LinkTarget is not null))
            {
                // Something took the name between the two steps: remove it again.
            }
        }
    }
}
