using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Velqor.Engine;

/// <summary>
/// The two Linux calls .NET does not offer: opening a path without waiting (a pipe's open waits for
/// a writer for ever) and asking the open file what it is. Linux only; elsewhere
/// <see cref="IsAvailable"/> is false and the portable path is used.
/// </summary>
internal static partial class UnixFile
{
    // The same on every Linux architecture .NET runs on (x64, arm64, arm, riscv64, loongarch64).
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000; // AT_EMPTY_PATH
    private const uint WantTypeAndSize = 0x1 | 0x200; // STATX_TYPE | STATX_SIZE
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeFolder = 0x4000;
    private const int NoSuchFile = 2; // ENOENT
    private const int NotAFolder = 20; // ENOTDIR

    private static bool s_describeMissing;

    public static bool IsAvailable => OperatingSystem.IsLinux();

    /// <summary>The open file, or null with why not.</summary>
    public static SafeFileHandle? OpenWithoutWaiting(string path, out ERegularFileProblem problem, out string? reason)
    {
        problem = ERegularFileProblem.None;
        reason = null;
        if (path.Contains('\0'))
        {
            problem = ERegularFileProblem.Unreadable;
            reason = "the name holds a zero byte";
            return null;
        }
        int fd = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        int errno = Marshal.GetLastPInvokeError();
        problem = errno is NoSuchFile or NotAFolder ? ERegularFileProblem.Missing : ERegularFileProblem.Unreadable;
        reason = problem == ERegularFileProblem.Missing ? "not found" : Marshal.GetPInvokeErrorMessage(errno);
        return null;
    }

    /// <summary>What the open file is; false when the system cannot say (a C library without statx).</summary>
    public static unsafe bool TryDescribe(SafeFileHandle handle, out bool regular, out bool folder, out long length)
    {
        regular = folder = false;
        length = 0;
        if (s_describeMissing) return false;
        // struct statx is laid out alike on every architecture: stx_mode at 28, stx_size at 40.
        byte* buffer = stackalloc byte[256];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (Statx((int)handle.DangerousGetHandle(), "", EmptyPath, WantTypeAndSize, buffer) != 0) return false;
        }
        catch (EntryPointNotFoundException)
        {
            s_describeMissing = true;
            return false;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        int mode = *(ushort*)(buffer + 28) & TypeMask;
        regular = mode == TypeRegular;
        folder = mode == TypeFolder;
        length = (long)*(ulong*)(buffer + 40);
        return true;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
