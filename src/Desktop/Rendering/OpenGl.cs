using System.Runtime.InteropServices;

namespace Velqor.Desktop.Rendering;

/// <summary>The one GL call raylib does not wrap.</summary>
internal static partial class OpenGl
{
    private static bool s_missing;

    /// <summary>Hands the commands so far to the rasteriser without waiting for it; false where GL cannot be reached.</summary>
    public static bool TryFlush()
    {
        if (s_missing) return false;
        try
        {
            glFlush();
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
}
