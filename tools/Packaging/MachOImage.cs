/*
 * Parses the header and load commands of 64-bit Mach-O images into plain values that CodeSignature
 * and MacBundleCheck work from. ReadAll accepts a thin or a fat file and calls Read once per
 * image; Read steps through the load commands, takes what it knows and passes over the rest.
 * Failures come back as null with a reason in the out parameter, not as exceptions. Offset counts
 * from the file's start, while the other offsets count from the image's own start, so users of a
 * fat slice must add the two.
 */
using System.Buffers.Binary;
using System.Text;

namespace Velqor.Blobwick.Tools.Packaging;

/// <summary>
/// What the packaging needs to know of one 64-bit little-endian Mach-O image (a slice of a fat
/// file, or the whole file): its processor, kind, segments, code signature and lowest macOS.
/// </summary>
public sealed class MachOImage
{
    public const uint Magic64 = 0xFEEDFACF;
    /// <summary>
    /// Read as big-endian, as is the whole fat header, while the images inside are little-endian.
    /// </summary>
    public const uint FatMagic = 0xCAFEBABE;
    public const int CpuX64 = 0x01000007;
    public const int CpuArm64 = 0x0100000C;
    public const uint FileExecutable = 2;
    public const uint CommandSegment64 = 0x19;
    public const uint CommandCodeSignature = 0x1D;
    public const uint CommandBuildVersion = 0x32;
    public const uint CommandVersionMinMacOS = 0x24;
    public const int HeaderSize = 32;

    /// <summary>
    /// Private so that Read alone makes instances; a caller gets one only after its load commands
    /// have been walked to the end.
    /// </summary>
    private MachOImage()
    {
    }

    public int Offset { get; private init; }
    public int CpuType { get; private init; }
    public uint FileType { get; private init; }
    public int CommandCount { get; private init; }
    public int CommandsSize { get; private init; }
    public List<Segment> Segments { get; } = [];

    /// <summary>The lowest file offset any section's contents start at: load commands must end before it.</summary>
    public long FirstSectionOffset { get; private set; } = long.MaxValue;

    /// <summary>Where the signature lies (file offset and size, from the slice's start), or null.</summary>
    public (int Offset, int Size)? Signature { get; private set; }

    /// <summary>The lowest macOS version it loads on, as major.minor, or null when it says none.</summary>
    public Version? MinimumMacOS { get; private set; }

    /// <summary>
    /// CommandOffset is where the segment's load command starts in the image, kept so that
    /// SignAdHoc can patch the sizes in place.
    /// </summary>
    public sealed record Segment(string Name, int CommandOffset, ulong FileOffset, ulong FileSize, ulong VmSize);

    /// <summary>
    /// Wider than what Read accepts: the 32-bit magic counts here too, so such a file is reported
    /// as unreadable by the bundle check and not passed over as data.
    /// </summary>
    public static bool LooksLikeMachO(ReadOnlySpan<byte> file) => file.Length >= 4 &&
        (BinaryPrimitives.ReadUInt32LittleEndian(file) is Magic64 or 0xFEEDFACE || BinaryPrimitives.ReadUInt32BigEndian(file) == FatMagic);

    /// <summary>Every image in the file (the slices of a fat file), or null with the reason.</summary>
    public static List<MachOImage>? ReadAll(byte[] file, out string? problem)
    {
        problem = null;
        if (file.Length >= 8 && BinaryPrimitives.ReadUInt32BigEndian(file) == FatMagic)
        {
            int count = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4));
            var images = new List<MachOImage>();
            for (int i = 0; i < count; i++)
            {
                // The fat header is 8 bytes and each entry 20, so entry 1 starts at byte 28; the
                // slice's offset and size are at 8 and 12 within it.
                int entry = 8 + i * 20;
                if (entry + 20 > file.Length) return Fail("the fat header runs past the end", out problem);
                int offset = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(entry + 8));
                int size = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(entry + 12));
                MachOImage? slice = Read(file, offset, size, out problem);
                // One unreadable slice fails the whole file; the reason Read gave is already in
                // problem.
                if (slice is null) return null;
                images.Add(slice);
            }
            return images;
        }
        MachOImage? thin = Read(file, 0, file.Length, out problem);
        return thin is null ? null : [thin];
    }

    /// <summary>One image at <paramref name="offset"/>, or null with the reason.</summary>
    public static MachOImage? Read(byte[] file, int offset, int size, out string? problem)
    {
        problem = null;
        if (offset < 0 || size < HeaderSize || offset + size > file.Length) return Fail<MachOImage>("an image lies outside the file", out problem);
        ReadOnlySpan<byte> image = file.AsSpan(offset, size);
        if (BinaryPrimitives.ReadUInt32LittleEndian(image) != Magic64) return Fail<MachOImage>("not a 64-bit Mach-O image", out problem);
        var result = new MachOImage
        {
            Offset = offset,
            CpuType = BinaryPrimitives.ReadInt32LittleEndian(image[4..]),
            FileType = BinaryPrimitives.ReadUInt32LittleEndian(image[12..]),
            CommandCount = BinaryPrimitives.ReadInt32LittleEndian(image[16..]),
            CommandsSize = BinaryPrimitives.ReadInt32LittleEndian(image[20..]),
        };
        // Checked before the walk, so that the commands' area lies within the image and the slices
        // below stay in range.
        if (HeaderSize + result.CommandsSize > size) return Fail<MachOImage>("the load commands run past the end", out problem);
        int at = HeaderSize;
        for (int i = 0; i < result.CommandCount; i++)
        {
            // 8 bytes are needed to read a command's kind and size. A count larger than the
            // commands really present ends here.
            if (at + 8 > HeaderSize + result.CommandsSize) return Fail<MachOImage>("a load command runs past the others' end", out problem);
            uint command = BinaryPrimitives.ReadUInt32LittleEndian(image[at..]);
            int commandSize = BinaryPrimitives.ReadInt32LittleEndian(image[(at + 4)..]);
            // A size below 8 would not even cover the command's own kind and size, and the next
            // step would land inside it.
            if (commandSize < 8 || at + commandSize > HeaderSize + result.CommandsSize) return Fail<MachOImage>("a load command has a wrong size", out problem);
            ReadOnlySpan<byte> c = image.Slice(at, commandSize);
            switch (command)
            {
                // The size conditions guard the fixed offsets read in each case; a known command
                // that is too short is ignored like an unknown one.
                case CommandSegment64 when commandSize >= 72:
                    result.AddSegment(c, at);
                    break;
                case CommandCodeSignature when commandSize >= 16:
                    result.Signature = (BinaryPrimitives.ReadInt32LittleEndian(c[8..]), BinaryPrimitives.ReadInt32LittleEndian(c[12..]));
                    break;
                case CommandBuildVersion when commandSize >= 24 && BinaryPrimitives.ReadUInt32LittleEndian(c[8..]) == 1: // platform: macOS
                // Shares the body with the case above, as both carry a packed version: at byte 12
                // after the platform in the newer command, at byte 8 in this one.
                case CommandVersionMinMacOS when commandSize >= 16:
                    uint packed = BinaryPrimitives.ReadUInt32LittleEndian(c[(command == CommandBuildVersion ? 12 : 8)..]);
                    // The major version is in the upper 16 bits and the minor in the next 8:
                    // 0x000A0D00 is 10.13. The patch byte is dropped, and a later command replaces
                    // an earlier one.
                    result.MinimumMacOS = new Version((int)(packed >> 16), (int)((packed >> 8) & 0xFF));
                    break;
            }
            at += commandSize;
        }
        return result;
    }

    public Segment? SegmentNamed(string name) => Segments.Find(s => s.Name == name);

    /// <summary>
    /// Records a segment and lowers FirstSectionOffset to the earliest of its sections. Needs the
    /// 72 bytes that Read has checked for.
    /// </summary>
    private void AddSegment(ReadOnlySpan<byte> c, int at)
    {
        // Names fill 16 bytes, padded with zeros that must go before SegmentNamed can match them.
        string name = Encoding.ASCII.GetString(c.Slice(8, 16)).TrimEnd('\0');
        Segments.Add(new Segment(name, at,
            BinaryPrimitives.ReadUInt64LittleEndian(c[40..]), BinaryPrimitives.ReadUInt64LittleEndian(c[48..]), BinaryPrimitives.ReadUInt64LittleEndian(c[32..])));
        int sections = BinaryPrimitives.ReadInt32LittleEndian(c[64..]);
        // Sections of 80 bytes follow the 72-byte command. The second condition stops at the
        // command's end even if the stated count is larger.
        for (int s = 0; s < sections && 72 + (s + 1) * 80 <= c.Length; s++)
        {
            uint fileOffset = BinaryPrimitives.ReadUInt32LittleEndian(c[(72 + s * 80 + 48)..]);
            // Zero means the section has no contents in the file, as for zero-filled data;
            // counting it would make the lowest offset 0 and leave no room for a new command.
            if (fileOffset != 0) FirstSectionOffset = Math.Min(FirstSectionOffset, fileOffset);
        }
    }

    private static List<MachOImage>? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    /// <summary>
    /// The type cannot be inferred from the arguments, so callers name it; the overload above
    /// serves ReadAll, which returns a list.
    /// </summary>
    private static T? Fail<T>(string why, out string? problem) where T : class
    {
        problem = why;
        return null;
    }
}
