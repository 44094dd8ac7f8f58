using System.IO.Compression;

namespace Velqor.Blobwick.Tools.Packaging;

/// <summary>
/// Zips a folder under its own name, keeping each file's Unix mode (so programs stay executable
/// where they are unpacked) and a fixed time stamp, in name order, so the same files give the same zip.
/// </summary>
public static class ZipMaker
{
    private static readonly DateTimeOffset Stamp = new(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static void Make(string folder, string zipPath)
    {
        string root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        string parent = Path.GetDirectoryName(root)!;
        File.Delete(zipPath);
        using ZipArchive zip = ZipFile.Open(zipPath, ZipArchiveMode.Create);
        foreach (string path in Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Prepend(root).Order(StringComparer.Ordinal))
        {
            string name = Path.GetRelativePath(parent, path).Replace(Path.DirectorySeparatorChar, '/');
            bool isFolder = Directory.Exists(path);
            ZipArchiveEntry entry = zip.CreateEntry(isFolder ? name + "/" : name, CompressionLevel.SmallestSize);
            entry.LastWriteTime = Stamp;
            int mode = OperatingSystem.IsWindows() ? (isFolder ? 0x1ED : 0x1A4) : (int)File.GetUnixFileMode(path);
            int kind = isFolder ? 0x4000 : 0x8000; // S_IFDIR, S_IFREG
            entry.ExternalAttributes = (kind | mode) << 16;
            if (isFolder) continue;
            using Stream to = entry.Open();
            using FileStream from = File.OpenRead(path);
            from.CopyTo(to);
        }
    }
}
