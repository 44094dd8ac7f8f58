using System.Buffers.Binary;
using System.Text;

namespace Velqor.Blobwick.Tools.Packaging;

/// <summary>A macOS icon file: one PNG per size, under the type each size and scale has.</summary>
public static class IcnsFile
{
    /// <summary>Each type with the pixel size it holds (the "@2x" types hold twice their point size).</summary>
    public static readonly (string Type, int Size)[] Types =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic10", 1024), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static IEnumerable<int> Sizes => Types.Select(t => t.Size).Distinct().Order();

    public static byte[] Write(Func<int, RgbaImage> imageOfSize)
    {
        var pngs = new Dictionary<int, byte[]>();
        using var body = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        foreach ((string type, int size) in Types)
        {
            if (!pngs.TryGetValue(size, out byte[]? png)) pngs[size] = png = Png.Encode(imageOfSize(size));
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + png.Length);
            body.Write(word);
            body.Write(png);
        }
        using var file = new MemoryStream();
        file.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(word, 8 + (int)body.Length);
        file.Write(word);
        body.WriteTo(file);
        return file.ToArray();
    }
}
