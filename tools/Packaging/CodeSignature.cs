/*
 * Verifies the signature embedded in a Mach-O image and adds an ad hoc one to an unsigned thin
 * image. Both directions start from a parsed MachOImage, which tells where the signature lies or
 * where a new load command fits. Problem walks the super blob's index and hands each code
 * directory to DirectoryProblem, which hashes the pages again. SignAdHoc lays out the sizes first,
 * then patches the header and load commands, and hashes last, because the patched bytes lie in the
 * hashed pages. Signature fields are big-endian, while the Mach-O header and commands are
 * little-endian.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Velqor.Blobwick.Tools.Packaging;

/// <summary>
/// Reads and makes the embedded code signature of a Mach-O image: a super blob holding one or more
/// code directories, each hashing every page of the image up to the signature. Checking recomputes
/// those hashes; signing writes the ad hoc kind Apple's linker gives (no certificate, no
/// requirements), which is what Apple Silicon asks of every library it loads.
/// </summary>
public static class CodeSignature
{
    private const uint SuperBlobMagic = 0xFADE0CC0;
    private const uint CodeDirectoryMagic = 0xFADE0C02;
    private const uint CodeDirectoryVersion = 0x20400;
    private const uint AdHoc = 0x2;
    private const uint LinkerSigned = 0x20000;
    /// <summary>
    /// The fixed part of the directory SignAdHoc writes; the identifier follows at byte 88 and the
    /// hashes follow the identifier.
    /// </summary>
    private const int CodeDirectoryHeader = 88;
    /// <summary>
    /// Pages are counted in powers of two: 1 &lt;&lt; 12 is 4096 bytes.
    /// </summary>
    private const int PageShift = 12;
    private const byte HashSha256 = 2;

    /// <summary>Null when the image carries a signature whose every code directory matches its pages; else the problem.</summary>
    public static string? Problem(byte[] file, MachOImage image)
    {
        if (image.Signature is not { } at) return "has no code signature";
        // The sum is made in long so that large offsets cannot wrap round. At least 12 bytes are
        // asked for because the magic, length and blob count are read next.
        if (at.Offset < 0 || at.Size < 12 || image.Offset + (long)at.Offset + at.Size > file.Length) return "its code signature lies outside the file";
        ReadOnlySpan<byte> blob = file.AsSpan(image.Offset + at.Offset, at.Size);
        if (BinaryPrimitives.ReadUInt32BigEndian(blob) != SuperBlobMagic) return "its code signature is not a signature blob";
        int count = BinaryPrimitives.ReadInt32BigEndian(blob[8..]);
        int directories = 0;
        for (int i = 0; i < count; i++)
        {
            // The index starts after the 12-byte header with 8 bytes per blob, a type and then an
            // offset, so blob 1 has its entry at byte 20 and its offset at byte 24.
            if (12 + (i + 1) * 8 > blob.Length) return "its code signature's index runs past its end";
            int offset = BinaryPrimitives.ReadInt32BigEndian(blob[(12 + i * 8 + 4)..]);
            if (offset < 0 || offset + 8 > blob.Length) return "a blob of its code signature lies outside it";
            // Blobs of other kinds, such as requirements or a certificate signature, are passed
            // over without being checked.
            if (BinaryPrimitives.ReadUInt32BigEndian(blob[offset..]) != CodeDirectoryMagic) continue;
            // The directory's offsets count from the image's start, not the file's, so a slice of
            // a fat file is cut from its own offset first.
            if (DirectoryProblem(file.AsSpan(image.Offset), blob[offset..], at.Offset) is { } problem) return problem;
            directories++;
        }
        return directories == 0 ? "its code signature has no code directory" : null;
    }

    private static string? DirectoryProblem(ReadOnlySpan<byte> image, ReadOnlySpan<byte> cd, int signatureOffset)
    {
        if (cd.Length < 44) return "a code directory is cut short";
        int hashOffset = BinaryPrimitives.ReadInt32BigEndian(cd[16..]);
        int codeSlots = BinaryPrimitives.ReadInt32BigEndian(cd[28..]);
        long codeLimit = BinaryPrimitives.ReadUInt32BigEndian(cd[32..]);
        int hashSize = cd[36];
        byte hashType = cd[37];
        // The page size is stored as an exponent: 12 gives 4096.
        int pageSize = 1 << cd[39];
        // Hashes cannot cover the signature that holds them. This limit also keeps the page slices
        // below within the file, since Problem has checked where the signature lies.
        if (codeLimit > signatureOffset) return "its code directory covers its own signature";
        // Rounds up, as the last page may be partial: a limit of 10000 with 4096-byte pages needs
        // 3 slots.
        if (codeSlots != (codeLimit + pageSize - 1) / pageSize) return "its code directory has the wrong number of pages";
        if (hashOffset < 0 || hashOffset + (long)codeSlots * hashSize > cd.Length) return "its code directory's hashes run past its end";
        Span<byte> digest = stackalloc byte[64];
        for (int page = 0; page < codeSlots; page++)
        {
            int start = page * pageSize;
            // The last page is hashed only up to the limit: with 10000 bytes, page 2 starts at
            // 8192 and has 1808.
            int length = (int)Math.Min(pageSize, codeLimit - start);
            int written = hashType switch
            {
                1 => SHA1.HashData(image.Slice(start, length), digest),
                2 or 3 => SHA256.HashData(image.Slice(start, length), digest),
                4 => SHA384.HashData(image.Slice(start, length), digest),
                _ => -1,
            };
            // An unknown type leaves -1, which is below any hash size. A directory claiming longer
            // hashes than its algorithm makes is refused here too.
            if (written < hashSize) return $"its code directory uses an unknown hash ({hashType})";
            // Only hashSize bytes are compared, because type 3 is SHA-256 cut short.
            if (!digest[..hashSize].SequenceEqual(cd.Slice(hashOffset + page * hashSize, hashSize))) return $"page {page} does not match its signature";
        }
        return null;
    }

    /// <summary>
    /// Signs an unsigned thin image ad hoc, in a new array: a code signature load command is added
    /// in the room after the others, the signature is appended to the link-edit segment, and every
    /// page before it is hashed. Null, with the reason, when the image does not allow it.
    /// </summary>
    public static byte[]? SignAdHoc(byte[] file, string identifier, out string? problem)
    {
        // Reading at offset 0 refuses a fat file, as its magic differs; for a thin one, offsets in
        // the image are also offsets in the file.
        MachOImage? image = MachOImage.Read(file, 0, file.Length, out problem);
        if (image is null) return null;
        if (image.Signature is not null) return Fail("is signed already", out problem);
        MachOImage.Segment? linkEdit = image.SegmentNamed("__LINKEDIT");
        // The signature must belong to the link-edit segment. That segment can take in appended
        // bytes only if it already reaches the file's end.
        if (linkEdit is null || linkEdit.FileOffset + linkEdit.FileSize != (ulong)file.Length) return Fail("does not end in its link-edit segment", out problem);
        int commandsEnd = MachOImage.HeaderSize + image.CommandsSize;
        // The new 16-byte command goes straight after the others, and must not overwrite the
        // contents of the first section.
        if (commandsEnd + 16 > image.FirstSectionOffset) return Fail("has no room for one more load command", out problem);

        // Rounds up to a multiple of 16: a file of 1001 bytes gets its signature at 1008. The
        // bytes between stay zero and are hashed with the last page.
        int signatureOffset = (file.Length + 15) & ~15;
        byte[] ident = [.. Encoding.UTF8.GetBytes(identifier), 0];
        int codeSlots = (signatureOffset + (1 << PageShift) - 1) >> PageShift;
        int hashOffset = CodeDirectoryHeader + ident.Length;
        int directoryLength = hashOffset + codeSlots * 32;
        // 12 bytes of super blob header, 8 for its single index entry, then the directory, which
        // is why the directory starts at byte 20 below.
        int signatureSize = 12 + 8 + directoryLength;

        var signed = new byte[signatureOffset + signatureSize];
        file.CopyTo(signed, 0);
        Span<byte> s = signed;
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], image.CommandCount + 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[20..], image.CommandsSize + 16);
        BinaryPrimitives.WriteUInt32LittleEndian(s[commandsEnd..], MachOImage.CommandCodeSignature);
        BinaryPrimitives.WriteInt32LittleEndian(s[(commandsEnd + 4)..], 16);
        BinaryPrimitives.WriteInt32LittleEndian(s[(commandsEnd + 8)..], signatureOffset);
        BinaryPrimitives.WriteInt32LittleEndian(s[(commandsEnd + 12)..], signatureSize);
        // The segment now runs from its old start to the end of the signed file, padding and
        // signature included.
        ulong linkEditSize = (ulong)(signed.Length - (long)linkEdit.FileOffset);
        BinaryPrimitives.WriteUInt64LittleEndian(s[(linkEdit.CommandOffset + 48)..], linkEditSize);
        const ulong vmPage = 0x4000;
        // Memory size is rounded up to whole 16 KB pages, so 0x4001 becomes 0x8000, and Max keeps
        // it from shrinking below what the segment had.
        ulong vmSize = Math.Max(linkEdit.VmSize, (linkEditSize + vmPage - 1) / vmPage * vmPage);
        BinaryPrimitives.WriteUInt64LittleEndian(s[(linkEdit.CommandOffset + 32)..], vmSize);

        Span<byte> blob = s[signatureOffset..];
        BinaryPrimitives.WriteUInt32BigEndian(blob, SuperBlobMagic);
        BinaryPrimitives.WriteInt32BigEndian(blob[4..], signatureSize);
        BinaryPrimitives.WriteInt32BigEndian(blob[8..], 1);
        BinaryPrimitives.WriteInt32BigEndian(blob[12..], 0); // the code directory's slot
        BinaryPrimitives.WriteInt32BigEndian(blob[16..], 20);
        Span<byte> cd = blob[20..];
        MachOImage.Segment? text = image.SegmentNamed("__TEXT");
        BinaryPrimitives.WriteUInt32BigEndian(cd, CodeDirectoryMagic);
        BinaryPrimitives.WriteInt32BigEndian(cd[4..], directoryLength);
        BinaryPrimitives.WriteUInt32BigEndian(cd[8..], CodeDirectoryVersion);
        BinaryPrimitives.WriteUInt32BigEndian(cd[12..], AdHoc | LinkerSigned);
        BinaryPrimitives.WriteInt32BigEndian(cd[16..], hashOffset);
        BinaryPrimitives.WriteInt32BigEndian(cd[20..], CodeDirectoryHeader);
        BinaryPrimitives.WriteInt32BigEndian(cd[24..], 0); // no special slots
        BinaryPrimitives.WriteInt32BigEndian(cd[28..], codeSlots);
        // The code limit: hashing stops where the signature starts, as DirectoryProblem demands.
        BinaryPrimitives.WriteInt32BigEndian(cd[32..], signatureOffset);
        cd[36] = 32;
        cd[37] = HashSha256;
        cd[39] = PageShift;
        BinaryPrimitives.WriteUInt64BigEndian(cd[64..], text?.FileOffset ?? 0);
        BinaryPrimitives.WriteUInt64BigEndian(cd[72..], text?.FileSize ?? 0);
        BinaryPrimitives.WriteUInt64BigEndian(cd[80..], image.FileType == MachOImage.FileExecutable ? 1UL : 0UL); // main binary
        ident.CopyTo(cd[CodeDirectoryHeader..]);
        // Must come after the header, command and segment writes above, since those bytes are in
        // the hashed pages; a later change to them would break the signature.
        for (int page = 0; page < codeSlots; page++)
        {
            int start = page << PageShift;
            int length = Math.Min(1 << PageShift, signatureOffset - start);
            SHA256.HashData(s.Slice(start, length), cd.Slice(hashOffset + page * 32, 32));
        }
        return signed;
    }

    /// <summary>
    /// Gives null and the reason in one expression, so each refusal in SignAdHoc is a single
    /// return.
    /// </summary>
    private static byte[]? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
