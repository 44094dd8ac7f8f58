using System.Security.Cryptography;

namespace Velqor.Engine;

/// <summary>
/// Writes a file whole or not at all: the bytes go to a new temporary file beside it, are flushed to
/// the disk and only then renamed over the target, so a full disk or a crash never leaves an empty or
/// half-written file, and an old file stays as it was. The temporary file gets a name nobody can
/// guess and is created exclusively, so a link planted beside the target is never written through;
/// the rename replaces the target's name itself, so a target that is a link becomes a plain file and
/// what the link pointed at is left alone.
/// </summary>
public static class SafeFile
{
    /// <summary>What the temporary name adds to the target's: a dot, eight letters of chance, ".tmp".</summary>
    public const int TempSuffixLength = 13;

    private const int Attempts = 4;

    private static readonly IFileWriter Disk = new DiskFileWriter();

    /// <summary>
    /// Where the current world's bytes go; the real disk unless the host or a test says otherwise. A
    /// tool's own files (the simulator's, written with no world current) go to the disk.
    /// </summary>
    public static IFileWriter Writer
    {
        get => World.HasCurrent ? World.Current.Services.Get<Slot>().Writer : Disk;
        set => World.Current.Services.Get<Slot>().Writer = value;
    }

    /// <summary>A fresh temporary name beside <paramref name="fullPath"/>.</summary>
    public static string TempNameFor(string fullPath)
        => $"{fullPath}.{RandomNumberGenerator.GetHexString(8, lowercase: true)}.tmp";

    /// <summary>Writes the file; returns null, or why it could not be written (the target is then untouched).</summary>
    public static string? TryWrite(string path, Action<Stream> write)
    {
        IFileWriter writer = Writer;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return ex.Message;
        }
        string? temp = null;
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (Stream stream = CreateTemp(writer, full, out temp))
            {
                write(stream);
                stream.Flush();
                if (stream is FileStream file) file.Flush(flushToDisk: true);
            }
            writer.Replace(temp, full);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (temp is not null)
            {
                try { writer.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            }
            return ex.Message;
        }
    }

    /// <summary>Writes the bytes whole or not at all.</summary>
    public static string? TryWrite(string path, ReadOnlyMemory<byte> bytes) => TryWrite(path, s => s.Write(bytes.Span));

    /// <summary>
    /// Removes temporary files a write of <paramref name="path"/> left when its process died before the
    /// rename (the fixed name older versions used, too). Only for a caller that alone writes the file.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return;
            string name = Path.GetFileName(full);
            foreach (string entry in Directory.EnumerateFileSystemEntries(dir, name + ".*tmp"))
            {
                if (!IsLeftoverName(Path.GetFileName(entry), name) || Directory.Exists(entry)) continue;
                // Deleting a link removes the link, never what it points at.
                File.Delete(entry);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A leftover that cannot go does no harm: no write ever opens it.
        }
    }

    private static bool IsLeftoverName(string entry, string name)
    {
        if (entry == name + ".tmp") return true;
        if (entry.Length != name.Length + TempSuffixLength || !entry.StartsWith(name + ".", StringComparison.Ordinal) || !entry.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        foreach (char c in entry.AsSpan(name.Length + 1, 8))
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        }
        return true;
    }

    // A name taken already (a leftover, or something planted) is never opened: another name is tried.
    private static Stream CreateTemp(IFileWriter writer, string full, out string temp)
    {
        for (int attempt = 1; ; attempt++)
        {
            string name = TempNameFor(full);
            try
            {
                Stream stream = writer.Create(name);
                temp = name;
                return stream;
            }
            catch (IOException) when (attempt < Attempts && Taken(name))
            {
            }
        }
    }

    private static bool Taken(string path)
    {
        try
        {
            return File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private sealed class Slot
    {
        public IFileWriter Writer = Disk;
    }
}
