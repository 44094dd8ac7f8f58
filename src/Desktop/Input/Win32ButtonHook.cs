using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Raylib_cs;

namespace Velqor.Desktop.Input;

/// <summary>
/// On Windows, the window's own messages give every press and release of the left button: this
/// subclasses the window procedure of the window raylib opened, records each edge where the
/// message says it happened, and passes every message on to the window library's procedure.
/// </summary>
[SupportedOSPlatform("windows")]
public static unsafe partial class Win32ButtonHook
{
    private const int WindowProcedureSlot = -4; // GWLP_WNDPROC

    private static nint s_previous;

    public static bool IsInstalled { get; private set; }

    /// <summary>Hooks the open window; call once after it opened. Returns false (and changes nothing) when it cannot.</summary>
    public static bool TryInstall()
    {
        if (IsInstalled) return true;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint> procedure = &WindowProcedure;
        try
        {
            // The window's messages all arrive on this thread, inside raylib's poll: none can come
            // between the swap and the store of the procedure it replaced.
            nint previous = SetWindowLongPtrW(window, WindowProcedureSlot, (nint)procedure);
            if (previous == 0) return false;
            s_previous = previous;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // a 32-bit Windows names it differently; the polled state will do
        }
        IsInstalled = true;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint WindowProcedure(nint window, uint message, nint wParam, nint lParam)
    {
        if (WindowMessages.ButtonEdge(message, lParam) is { } edge) ButtonEdgeQueue.Add(edge);
        return CallWindowProcW(s_previous, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);
}
