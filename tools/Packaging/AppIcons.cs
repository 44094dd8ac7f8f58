using Velqor.Desktop.Platform;

namespace Velqor.Blobwick.Tools.Packaging;

/// <summary>The program's icons for Windows and macOS, painted at each size by the window icon's own painter.</summary>
public static class AppIcons
{
    public static RgbaImage Paint(int size) => new(size, size, IconPainter.Paint(size));

    /// <summary>Writes blobwick.ico and blobwick.icns into <paramref name="folder"/>, saying each size.</summary>
    public static void Write(string folder, TextWriter say)
    {
        Directory.CreateDirectory(folder);
        var painted = new Dictionary<int, RgbaImage>();
        RgbaImage Of(int size) => painted.TryGetValue(size, out RgbaImage? i) ? i : painted[size] = Paint(size);

        File.WriteAllBytes(Path.Combine(folder, "blobwick.ico"), IcoFile.Write(IcoFile.Sizes.Select(Of).ToList()));
        say.WriteLine($"icons: blobwick.ico {string.Join(", ", IcoFile.Sizes.Select(s => $"{s}x{s}"))}");
        File.WriteAllBytes(Path.Combine(folder, "blobwick.icns"), IcnsFile.Write(Of));
        say.WriteLine($"icons: blobwick.icns {string.Join(", ", IcnsFile.Sizes.Select(s => $"{s}x{s}"))}");
    }
}
