using System.Runtime.InteropServices;

namespace Velqor.Desktop.Platform;

/// <summary>
/// Finds out before the window library starts whether there is a display to open: given an X display
/// it cannot reach, the window library crashes the process instead of reporting it.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "no display found; use --headless to run without a window";

    /// <summary>The display check for this process: null when a window can be tried, else one line saying why not.</summary>
    public static string? Problem()
        => Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), CanOpenX11);

    /// <summary>The check with its inputs given: the X display name, the Wayland one and a way to try the X one.</summary>
    public static string? Problem(string? display, string? wayland, Func<string, bool> canOpen)
    {
        if (!string.IsNullOrEmpty(display))
            return canOpen(display) ? null : $"cannot open the display {display}; use --headless to run without a window";
        return string.IsNullOrEmpty(wayland) ? NoDisplayMessage : null;
    }

    /// <summary>Opens and closes a connection through Xlib itself; without Xlib on the machine the window library decides.</summary>
    public static unsafe bool CanOpenX11(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open)
                || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out IntPtr close)) return true;
            IntPtr name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                IntPtr connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                if (connection == IntPtr.Zero) return false;
                ((delegate* unmanaged<IntPtr, int>)close)(connection);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
