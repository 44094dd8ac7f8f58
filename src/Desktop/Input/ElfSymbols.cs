using System.Buffers.Binary;
using System.Text;

namespace Velqor.Desktop.Input;

/// <summary>Reads the offsets of named functions from the full symbol table of a 64-bit ELF file.</summary>
public static class ElfSymbols
{
    private const uint SymbolTableType = 2;

    /// <summary>
    /// Offset of each name from the library's load base, or no entry when the name is missing
    /// (or the file is no little-endian 64-bit ELF, or is stripped).
    /// </summary>
    public static Dictionary<string, ulong> Find(byte[] file, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(names.Count, StringComparer.Ordinal);
        // Compared as bytes: the table holds thousands of names, and none needs a string.
        var wanted = new List<(string Name, byte[] Bytes)>(names.Count);
        foreach (string name in names) wanted.Add((name, Encoding.ASCII.GetBytes(name)));
        ReadOnlySpan<byte> f = file;
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1) return found;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            ReadOnlySpan<byte> header = Slice(f, sectionsAt + (ulong)(s * sectionSize), 64);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType) continue;
            ReadOnlySpan<byte> symbols = Slice(f, BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            ReadOnlySpan<byte> stringsHeader = Slice(f, sectionsAt + (ulong)(link * sectionSize), 64);
            if (stringsHeader.IsEmpty) continue;
            ReadOnlySpan<byte> strings = Slice(f, BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
            for (int at = 0; at + 24 <= symbols.Length; at += 24)
            {
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbols[at..]);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbols[(at + 8)..]);
                if (value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
                ReadOnlySpan<byte> rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                ReadOnlySpan<byte> name = rest[..end];
                for (int w = 0; w < wanted.Count; w++)
                {
                    if (name.SequenceEqual(wanted[w].Bytes)) found.TryAdd(wanted[w].Name, value);
                }
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong start, ulong length)
    {
        if (start > (ulong)file.Length || length > (ulong)file.Length - start) return ReadOnlySpan<byte>.Empty;
        return file.Slice((int)start, (int)length);
    }
}
