using Raylib_cs;

namespace Velqor.Desktop.Platform;

/// <summary>Gives the open window the painted blob as its icon.</summary>
public static class WindowIcon
{
    public const int Size = 64;

    public static unsafe void Apply()
    {
        byte[] pixels = IconPainter.Paint(Size);
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // raylib copies the pixels into the window system; the array may go after the call.
            Raylib.SetWindowIcon(image);
        }
    }
}
