namespace Velqor.Blobwick.Tools.Packaging.Tests;

/// <summary>raylib's macOS libraries as the package brings them into the build: Apple's linker signed the Apple Silicon one, the Intel one is unsigned.</summary>
internal static class NativeLibraries
{
    public static byte[] Raylib(string rid) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", "libraylib.dylib"));
}
