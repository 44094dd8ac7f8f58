using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace Velqor.Engine;

/// <summary>
/// Reads a file the game was handed (a save, preferences, content, a recording) without trusting
/// what it is: links are followed, but the open never waits (on Linux a pipe or a device is opened
/// without blocking and refused once the open file is seen not to be a regular one; on Windows
/// opening one never waits and it cannot seek), and a file larger than the caller's cap is refused
/// before a byte of it is read, so neither a pipe nor /dev/zero nor a sparse giant can stall the
/// game or fill its memory.
/// </summary>
public static class RegularFile
{
    public const long MiB = 1024 * 1024;

    /// <summary>Reads the whole file, if it is a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static RegularFileRead Read(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        try
        {
            return UnixFile.IsAvailable ? ReadUnix(path, maxBytes) : ReadPortable(path, maxBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return Fail(ERegularFileProblem.Missing, "not found");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Directory.Exists(path) ? Folder() : Fail(ERegularFileProblem.Unreadable, ex.Message);
        }
    }

    /// <summary>"1 MiB", "64 MiB", or bytes for a cap that is no whole number of MiB.</summary>
    public static string Size(long bytes)
        => bytes >= MiB && bytes % MiB == 0
            ? string.Create(CultureInfo.InvariantCulture, $"{bytes / MiB} MiB")
            : string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes");

    private static RegularFileRead ReadUnix(string path, long maxBytes)
    {
        using SafeFileHandle? handle = UnixFile.OpenWithoutWaiting(path, out ERegularFileProblem problem, out string? reason);
        if (handle is null) return Fail(problem, reason);
        if (!UnixFile.TryDescribe(handle, out bool regular, out bool folder, out long length))
        {
            // The system cannot say what the open file is: a regular file can seek, a pipe cannot;
            // a device that can (/dev/zero) is stopped by the cap.
            using var stream = new FileStream(handle, FileAccess.Read, 1);
            if (!stream.CanSeek) return NotRegular();
            return ReadStream(stream, maxBytes);
        }
        if (folder) return Folder();
        if (!regular) return NotRegular();
        if (length > maxBytes) return TooLarge(maxBytes);
        return ReadAt(handle, length, maxBytes);
    }

    private static RegularFileRead ReadPortable(string path, long maxBytes)
    {
        if (Directory.Exists(path)) return Folder();
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        // On Windows only a file on a disk can seek; pipes, consoles and devices cannot.
        if (!stream.CanSeek) return NotRegular();
        return ReadStream(stream, maxBytes);
    }

    private static RegularFileRead ReadStream(FileStream stream, long maxBytes)
    {
        if (stream.Length > maxBytes) return TooLarge(maxBytes);
        return ReadAll(stream.Length, maxBytes, (span, offset) => stream.Read(span));
    }

    private static RegularFileRead ReadAt(SafeFileHandle handle, long length, long maxBytes)
        => ReadAll(length, maxBytes, (span, offset) => RandomAccess.Read(handle, span, offset));

    private delegate int ReadInto(Span<byte> span, long offset);

    private static RegularFileRead ReadAll(long length, long maxBytes, ReadInto read)
    {
        // The file may grow after it was measured: read up to one byte past the cap to know.
        var buffer = new byte[(int)Math.Min(Math.Max(length, 0) + 1, maxBytes + 1)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > maxBytes) return TooLarge(maxBytes);
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1));
            }
            int got = read(buffer.AsSpan(filled), filled);
            if (got == 0) break;
            filled += got;
        }
        Array.Resize(ref buffer, filled);
        return new RegularFileRead(buffer, ERegularFileProblem.None, null);
    }

    private static RegularFileRead Folder() => Fail(ERegularFileProblem.Folder, "it is a folder");

    private static RegularFileRead NotRegular() => Fail(ERegularFileProblem.NotRegular, "it is a pipe, a device or a socket, not a regular file");

    private static RegularFileRead TooLarge(long maxBytes) => Fail(ERegularFileProblem.TooLarge, $"it is larger than {Size(maxBytes)}");

    private static RegularFileRead Fail(ERegularFileProblem problem, string? reason) => new(null, problem, reason);
}
