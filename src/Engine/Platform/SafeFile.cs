namespace Velqor.Engine;

/// <summary>
/// Writes a file whole or not at all: the bytes go to a temporary file beside it, are flushed to the
/// disk and only then renamed over the target, so a full disk or a crash never leaves an empty or
/// half-written file, and an old file stays as it was.
/// </summary>
public static class SafeFile
{
    private static readonly IFileWriter Disk = new DiskFileWriter();

    /// <summary>Where the current world's bytes go; the real disk unless the host or a test says otherwise.</summary>
    public static IFileWriter Writer
    {
        get => World.Current.Services.Get<Slot>().Writer;
        set => World.Current.Services.Get<Slot>().Writer = value;
    }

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
        string temp = full + ".tmp";
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (Stream stream = writer.Create(temp))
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
            try { writer.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            return ex.Message;
        }
    }

    /// <summary>Writes the bytes whole or not at all.</summary>
    public static string? TryWrite(string path, ReadOnlyMemory<byte> bytes) => TryWrite(path, s => s.Write(bytes.Span));

    private sealed class Slot
    {
        public IFileWriter Writer = Disk;
    }
}
