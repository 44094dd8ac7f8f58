/*
 * Encodes and decodes pictures as PNG, with RgbaImage on both sides. Encode writes unfiltered rows
 * into one IDAT chunk, with WriteChunk adding length and check sum. Decode first walks the chunks
 * and gathers the compressed data, then inflates it, and then undoes each row's filter using the
 * row before, so rows must be handled from top to bottom. An RGB file comes out as RGBA with full
 * alpha.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Velqor.Blobwick.Tools.Packaging;

/// <summary>
/// Writes RGBA pictures as PNG and reads back the eight-bit, non-interlaced RGB and RGBA files that
/// raylib writes for screenshots; nothing more of the format is needed here.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(RgbaImage image)
    {
        using var file = new MemoryStream();
        file.Write(Signature);
        // The last three bytes stay zero: standard compression, standard filtering, no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // The inner block closes the compressor before raw is read, since the end of the zlib
        // stream is written only then.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            int stride = image.Width * 4;
            for (int y = 0; y < image.Height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(image.Pixels, y * stride, stride);
            }
        }
        WriteChunk(file, "IDAT", raw.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>The picture, or null with <paramref name="problem"/> saying why it cannot be read.</summary>
    public static RgbaImage? Decode(byte[] file, out string? problem)
    {
        problem = null;
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) return Fail("not a PNG file", out problem);
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // 12 bytes are the smallest chunk: length, type and check sum, with no data between them.
        for (int at = 8; at + 12 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            if (length < 0 || at + 12 + length > file.Length) return Fail("a chunk runs past the end", out problem);
            string type = Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            // The check sum covers type and data but not the length, hence length + 4 bytes
            // starting at the type.
            if (Crc32.Of(file.AsSpan(at + 4, length + 4)) != BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length)))
                return Fail($"the {type} chunk fails its check sum", out problem);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Colour type 2 is RGB and 6 is RGBA; the others, such as grey or palette, become
                // 0 and are refused below.
                channels = data[9] switch { 2 => 3, 6 => 4, _ => 0 };
                if (data[8] != 8 || channels == 0 || data[12] != 0) return Fail("only 8-bit RGB or RGBA without interlacing is read", out problem);
            }
            else if (type == "IDAT")
            {
                // A writer may split one zlib stream over several IDAT chunks, so the pieces are
                // joined before inflating.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            at += 12 + length;
        }
        // Both stay 0 when no IHDR was met. Past this point channels is 3 or 4, because the header
        // branch refuses anything else.
        if (width <= 0 || height <= 0) return Fail("no picture header", out problem);
        int stride = width * channels;
        // Each row has one filter byte ahead of its pixels: 37x11 in RGBA takes (148 + 1) * 11 =
        // 1639 bytes.
        var rows = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            int read = 0;
            // A read may return less than asked for, so it repeats until the rows are full or the
            // stream ends.
            for (int n; read < rows.Length && (n = z.Read(rows, read, rows.Length - read)) > 0;) read += n;
            if (read < rows.Length) return Fail("the pixel data is cut short", out problem);
        }
        var pixels = new byte[width * height * 4];
        // All zero, which is what the format takes as the row above the first. The two buffers
        // change places after each row, so no new ones are needed.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = rows[y * (stride + 1)];
            ReadOnlySpan<byte> line = rows.AsSpan(y * (stride + 1) + 1, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left means the same channel one pixel back, so 3 or 4 bytes earlier, and 0 for
                // the first pixel of a row.
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => -1,
                };
                // Real predictions lie in 0 to 255, so -1 can only mean an unknown filter.
                if (predicted < 0) return Fail($"row {y} has an unknown filter {filter}", out problem);
                // The cast keeps the low eight bits, as the filters add modulo 256: 200 + 100
                // gives 44.
                current[i] = (byte)(line[i] + predicted);
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                pixels[o] = current[x * channels];
                pixels[o + 1] = current[x * channels + 1];
                pixels[o + 2] = current[x * channels + 2];
                pixels[o + 3] = channels == 4 ? current[x * channels + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return new RgbaImage(width, height, pixels);
    }

    /// <summary>
    /// Picks whichever neighbour is nearest to a + b - c. For 10, 20 and 12 the estimate is 18, at
    /// distances 8, 2 and 6, so 20 is taken. Ties go to a, then b; another order would decode
    /// wrongly.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static RgbaImage? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        // Joined into one array because the check sum runs over both; the length written before
        // counts the data alone.
        byte[] typeAndData = [.. Encoding.ASCII.GetBytes(type), .. data];
        file.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Of(typeAndData));
        file.Write(word);
    }
}
