using System.Runtime.InteropServices;
using Raylib_cs;
using Velqor.Engine;

namespace Velqor.Desktop.Rendering;

/// <summary>
/// Saves what the window shows as a PNG. The image is encoded in memory and written through
/// <see cref="SafeFile"/>, so a full disk leaves no empty or half file behind.
/// </summary>
public static class ScreenshotWriter
{
    /// <summary>Saves the screen; null, or why it could not be saved.</summary>
    public static unsafe string? Save(string file)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        try
        {
            byte[]? png = Encode(image);
            return png is null ? "the image could not be encoded" : SafeFile.TryWrite(file, png);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static unsafe byte[]? Encode(Raylib_cs.Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8)
        {
            data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }
        if (data == null || size <= 0) return null;
        try
        {
            var bytes = new byte[size];
            Marshal.Copy((IntPtr)data, bytes, 0, size);
            return bytes;
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
