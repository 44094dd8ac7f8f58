/*
 * Checks the signing and verifying of Mach-O libraries against raylib's two macOS builds: the
 * arm64 one arrives signed, the x64 one does not. Problem returns null for a good signature and a
 * message otherwise, while SignAdHoc returns null and a message when it refuses. The tests cover a
 * foreign signature, one made here, later changes to the bytes, and both refusals.
 */
namespace Velqor.Blobwick.Tools.Packaging.Tests;

public sealed class CodeSignatureTests
{
    /// <summary>
    /// Reads the whole array as one image from offset 0; a file that cannot be read would give null
    /// and fail at first use.
    /// </summary>
    private static MachOImage Image(byte[] file) => MachOImage.Read(file, 0, file.Length, out _)!;

    [Fact]
    public void The_signature_Apple_s_linker_wrote_checks_out()
    {
        byte[] arm = NativeLibraries.Raylib("osx-arm64");

        Assert.Null(CodeSignature.Problem(arm, Image(arm)));
        Assert.Equal(MachOImage.CpuArm64, Image(arm).CpuType);
        Assert.Equal(new Version(15, 0), Image(arm).MinimumMacOS);
    }

    [Fact]
    public void An_unsigned_library_signed_ad_hoc_checks_out_and_stays_the_same_library()
    {
        byte[] intel = NativeLibraries.Raylib("osx-x64");
        Assert.Equal("has no code signature", CodeSignature.Problem(intel, Image(intel)));

        byte[]? signed = CodeSignature.SignAdHoc(intel, "libraylib.dylib", out string? problem);

        Assert.Null(problem);
        Assert.Null(CodeSignature.Problem(signed!, Image(signed!)));
        MachOImage before = Image(intel), after = Image(signed!);
        Assert.Equal(before.CommandCount + 1, after.CommandCount);
        Assert.Equal(before.CpuType, after.CpuType);
        // Everything but the two counts and the link-edit segment's sizes is as it was.
        int linkEdit = before.SegmentNamed("__LINKEDIT")!.CommandOffset;
        // Bytes 16 to 23 hold the command count and the commands' total size. In the link-edit
        // command, bytes 32 to 55 hold the memory size, file offset and file size. The new load
        // command goes after the existing ones, at 32 + CommandsSize.
        var changed = Enumerable.Range(0, intel.Length).Where(i => intel[i] != signed![i]).ToList();
        Assert.All(changed, i => Assert.True(i is >= 16 and < 24 || (i >= linkEdit + 32 && i < linkEdit + 56) || i >= 32 + before.CommandsSize, $"byte {i} changed"));
        // The link-edit segment now ends with the file, signature included.
        MachOImage.Segment grown = after.SegmentNamed("__LINKEDIT")!;
        Assert.Equal((ulong)signed!.Length, grown.FileOffset + grown.FileSize);
        // The segment's size in memory must cover all of its bytes in the file, signature
        // included.
        Assert.True(grown.VmSize >= grown.FileSize);
    }

    [Theory]
    [InlineData(0, "page 0 does not match its signature")]
    [InlineData(3 * 4096 + 17, "page 3 does not match its signature")]
    public void A_byte_changed_after_signing_is_found_in_its_page(int at, string expected)
    {
        byte[] signed = CodeSignature.SignAdHoc(NativeLibraries.Raylib("osx-x64"), "libraylib.dylib", out _)!;
        signed[at + 24] ^= 0x40; // past the header's counts, so the image still reads

        Assert.Equal(expected, CodeSignature.Problem(signed, Image(signed)));
    }

    [Fact]
    public void A_signed_library_is_not_signed_again_and_one_without_room_is_refused()
    {
        Assert.Null(CodeSignature.SignAdHoc(NativeLibraries.Raylib("osx-arm64"), "x", out string? signedAlready));
        Assert.Equal("is signed already", signedAlready);

        byte[] cramped = NativeLibraries.Raylib("osx-x64");
        MachOImage image = Image(cramped);
        // The first section starts right where the load commands end.
        int first = checked((int)image.FirstSectionOffset);
        // Joins the 32-byte header and the commands directly to the first section, cutting out the
        // padding where the signature's load command would have to go.
        byte[] tight = [.. cramped[..(32 + image.CommandsSize)], .. cramped[first..]];
        Assert.Null(CodeSignature.SignAdHoc(tight, "x", out string? noRoom));
        Assert.NotNull(noRoom);
    }
}
