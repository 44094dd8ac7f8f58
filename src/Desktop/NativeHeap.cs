using System.Runtime.InteropServices;

namespace Velqor.Desktop;

/// <summary>
/// Mesa's software renderer frees and re-allocates large buffers every frame; with glibc's default
/// trim threshold those go back to the kernel each time and frame times swing between runs.
/// Raising the threshold keeps the memory in the process.
/// </summary>
public static partial class NativeHeap
{
    private const int MallocTrimThreshold = -1; // glibc's M_TRIM_THRESHOLD
    private const int TrimThresholdBytes = 256 * 1024 * 1024;

    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = mallopt(MallocTrimThreshold, TrimThresholdBytes);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, for one): nothing to tune.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
