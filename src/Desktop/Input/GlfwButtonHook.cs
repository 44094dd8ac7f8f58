using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velqor.Desktop.Input;

/// <summary>
/// raylib keeps only the button state polled once a frame, so a click whose press and release
/// arrive in the same poll never shows. This hooks the window library's button callback inside
/// raylib's own library (found through its symbol table), records every left-button edge where
/// it happened, and passes the call on to raylib. Installs only on Linux with an unstripped
/// library; Windows has <see cref="Win32ButtonHook"/>, and elsewhere the caller falls back to the
/// polled state.
/// </summary>
public static unsafe class GlfwButtonHook
{
    private const string SetButtonCallback = "glfwSetMouseButtonCallback";
    private const string CurrentContext = "glfwGetCurrentContext";
    private const string Anchor = "InitWindow";

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previous;

    public static bool IsInstalled { get; private set; }

    /// <summary>Hooks the open window; call once after it opened. Returns false (and changes nothing) when it cannot.</summary>
    public static bool TryInstall()
    {
        if (IsInstalled) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)) return false;
            if (!NativeLibrary.TryGetExport(library, Anchor, out nint anchor)) return false;
            DlInfo info;
            if (dladdr(anchor, &info) == 0 || info.FileName == 0 || info.Base == 0) return false;
            string? path = Marshal.PtrToStringUTF8(info.FileName);
            if (path is null || !File.Exists(path)) return false;
            Dictionary<string, ulong> at = ElfSymbols.Find(File.ReadAllBytes(path), [SetButtonCallback, CurrentContext, Anchor]);
            if (at.Count != 3 || info.Base + (nint)at[Anchor] != anchor) return false;

            var context = (delegate* unmanaged[Cdecl]<nint>)(info.Base + (nint)at[CurrentContext]);
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(info.Base + (nint)at[SetButtonCallback]);
            nint window = context();
            if (window == 0) return false;
            s_previous = set(window, &OnButton);
            IsInstalled = true;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // Left button, press (1) or release (0); repeats and other buttons only go on to raylib.
        if (button == 0 && action is 0 or 1)
        {
            // raylib's position already holds the moves that came before this edge.
            ButtonEdgeQueue.Add(new PointerEdge(action == 1, Raylib.GetMousePosition()));
        }
        if (s_previous != null) s_previous(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, DlInfo* info);
}
