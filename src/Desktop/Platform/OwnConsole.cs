using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Velqor.Desktop.Platform;

/// <summary>
/// Started from Explorer, a Windows console program gets a console window of its own, an empty
/// black window beside the game's. The window runner hides it; a console the program shares
/// with the command prompt that started it stays, with the game's lines in it.
/// </summary>
[SupportedOSPlatform("windows")]
public static partial class OwnConsole
{
    private const int Hide = 0; // SW_HIDE

    /// <summary>Hides the console window when this program is the only one attached to it.</summary>
    public static void HideIfOwn()
    {
        try
        {
            Span<uint> attached = stackalloc uint[2];
            if (GetConsoleProcessList(ref MemoryMarshal.GetReference(attached), (uint)attached.Length) != 1) return;
            nint window = GetConsoleWindow();
            // Hidden, not freed: the standard handles stay good, so a line written later goes nowhere instead of failing.
            if (window != 0) ShowWindow(window, Hide);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No console functions: nothing to hide.
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial uint GetConsoleProcessList(ref uint processes, uint count);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetConsoleWindow();

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool ShowWindow(nint window, int command);
}
