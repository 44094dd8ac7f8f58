using System.Runtime.InteropServices;

namespace Velqor.Desktop.Rendering;

/// <summary>The GL calls raylib does not wrap as the window needs them.</summary>
internal static partial class OpenGl
{
    private const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, StencilBufferBit = 0x400;

    private static bool s_missing;

    /// <summary>Hands the commands so far to the rasteriser without waiting for it; false where GL cannot be reached.</summary>
    public static bool TryFlush() => TryCall(static () => glFlush());

    /// <summary>
    /// Clears colour, depth and stencil together; false where GL cannot be reached. raylib's clear
    /// leaves the stencil bits, and on a depth-and-stencil buffer keeping them makes software GL
    /// write the depth clear pixel by pixel instead of filling the buffer. Nothing uses stencil.
    /// </summary>
    public static bool TryClearAll() => TryCall(static () => glClear(ColorBufferBit | DepthBufferBit | StencilBufferBit));

    private static bool TryCall(Action call)
    {
        if (s_missing) return false;
        try
        {
            call();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_missing = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void glFlush();

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void glClear(uint mask);
}
