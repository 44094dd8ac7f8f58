namespace Velqor.Blobwick.Tools.Packaging;

/// <summary>Eight-bit RGBA pixels, row by row from the top.</summary>
public sealed record RgbaImage(int Width, int Height, byte[] Pixels);
