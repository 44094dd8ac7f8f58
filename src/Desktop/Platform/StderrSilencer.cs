using System.Runtime.InteropServices;

namespace Velqor.Desktop.Platform;

/// <summary>
/// Runs native code with file descriptor 2 pointed at /dev/null. ALSA prints a screenful of
/// probing errors straight to stderr on machines without a sound card; the program says it in
/// one line of its own instead.
/// </summary>
public static partial class StderrSilencer
{
    private const int StderrFd = 2;
    private const int O_WRONLY = 1;

    public static T Run<T>(Func<T> action)
    {
        if (!OperatingSystem.IsLinux()) return action();
        int saved = -1, devNull = -1;
        try
        {
            Console.Error.Flush();
            saved = dup(StderrFd);
            devNull = open("/dev/null", O_WRONLY);
            // Best effort: if the redirect fails the noise simply gets through.
            if (saved >= 0 && devNull >= 0) _ = dup2(devNull, StderrFd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1; // not glibc: let the noise through
        }
        try
        {
            return action();
        }
        finally
        {
            if (saved >= 0)
            {
                _ = dup2(saved, StderrFd);
                _ = close(saved);
            }
            if (devNull >= 0) _ = close(devNull);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
