/*
 * Builds a Windows icon from a list of pictures. Write turns each picture into its stored body
 * first, through Bitmap or Png.Encode, because the directory at the front needs each body's length
 * and offset before any body is written. Bodies then follow in the same order as their entries.
 */
using System.Buffers.Binary;

namespace Velqor.Blobwick.Tools.Packaging;

/// <summary>
/// A Windows icon file: small sizes as 32-bit bitmaps (rows from the bottom, blue first, with the
/// all-clear mask the format still asks for), 256 px as PNG, as Windows' own icons are.
/// </summary>
public static class IcoFile
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    private const int DirectoryEntry = 16;

    public static byte[] Write(IReadOnlyList<RgbaImage> images)
    {
        var bodies = images.Select(i => i.Width >= 256 ? Png.Encode(i) : Bitmap(i)).ToList();
        // Bodies start after the 6-byte header and the 16-byte entries: for seven pictures, at 6 +
        // 7 * 16 = 118.
        int offset = 6 + DirectoryEntry * images.Count;
        using var file = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Count);
        file.Write(header);
        Span<byte> entry = stackalloc byte[DirectoryEntry];
        for (int i = 0; i < images.Count; i++)
        {
            // The buffer is shared by the entries; clearing it keeps the bytes not set below,
            // palette size and reserved, at zero.
            entry.Clear();
            entry[0] = (byte)(images[i].Width >= 256 ? 0 : images[i].Width); // 0 means 256
            entry[1] = (byte)(images[i].Height >= 256 ? 0 : images[i].Height);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], bodies[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            file.Write(entry);
            offset += bodies[i].Length;
        }
        foreach (byte[] body in bodies) file.Write(body);
        return file.ToArray();
    }

    private static byte[] Bitmap(RgbaImage image)
    {
        int w = image.Width, h = image.Height;
        // The mask has one bit per pixel, with rows padded to 4 bytes: a width of 24 takes 4
        // bytes, a width of 48 takes 8.
        int maskStride = (w + 31) / 32 * 4;
        // A new array is all zero, so the mask after the colours needs no writing: it hides
        // nothing and leaves transparency to alpha.
        var body = new byte[40 + w * h * 4 + maskStride * h];
        BinaryPrimitives.WriteInt32LittleEndian(body, 40);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(4), w);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(8), h * 2); // colour and mask together
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(12), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(14), 32);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(20), w * h * 4 + maskStride * h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int from = (y * w + x) * 4;
                // Rows are turned upside down: the top row, y = 0, lands in the last stored row, h
                // - 1.
                int to = 40 + ((h - 1 - y) * w + x) * 4;
                body[to] = image.Pixels[from + 2];
                body[to + 1] = image.Pixels[from + 1];
                body[to + 2] = image.Pixels[from];
                body[to + 3] = image.Pixels[from + 3];
            }
        }
        return body;
    }
}
