/*
 * Checks symbol lookup in an ELF file on the shipped library, where found offsets are compared
 * with real loaded addresses, and on damaged input, which must give an empty result instead of an
 * exception.
 */
using System.Runtime.InteropServices;
using Velqor.Desktop.Input;

namespace Velqor.Desktop.Tests;

public sealed class ElfSymbolsTests
{
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_window_library_names_the_button_hook_and_its_exported_anchor_lies_where_the_table_says()
    {
        // Four names go in and three come out: an unknown name is left out of the result, not
        // reported as zero.
        Dictionary<string, ulong> at = ElfSymbols.Find(File.ReadAllBytes(Library), ["glfwSetMouseButtonCallback", "glfwGetCurrentContext", "InitWindow", "noSuchFunction"]);
        Assert.Equal(3, at.Count);
        Assert.DoesNotContain("noSuchFunction", at.Keys);
        if (!OperatingSystem.IsLinux()) return;
        // Loaded, the exported anchor sits at the same distance from a local function as in the file.
        nint library = NativeLibrary.Load(Library);
        try
        {
            nint anchor = NativeLibrary.GetExport(library, "InitWindow");
            nint setTime = NativeLibrary.GetExport(library, "SetTargetFPS");
            ulong setTimeAt = ElfSymbols.Find(File.ReadAllBytes(Library), ["SetTargetFPS"])["SetTargetFPS"];
            // The load address is unknown, but it is added to both functions, so subtracting one
            // from the other cancels it.
            Assert.Equal((long)(at["InitWindow"] - setTimeAt), (long)(anchor - setTime));
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(4096)]
    public void A_file_that_is_no_elf_or_is_cut_short_names_nothing(int length)
    {
        byte[] bytes = new byte[length];
        if (length >= 4) { bytes[0] = 0x7F; bytes[1] = (byte)'E'; bytes[2] = (byte)'L'; bytes[3] = (byte)'F'; }
        // Marks the file as 64-bit and little-endian, so it is not rejected for its class or byte
        // order.
        if (length >= 6) { bytes[4] = 2; bytes[5] = 1; }
        // The offset is 240: past the end of the 64-byte case, but inside the 4096-byte one, where
        // only zeros follow.
        if (length >= 0x40) bytes[0x28] = 0xF0; // section table beyond the end
        Assert.Empty(ElfSymbols.Find(bytes, ["InitWindow"]));
    }

    [Fact]
    public void A_cut_copy_of_the_real_library_names_nothing_instead_of_failing()
    {
        byte[] whole = File.ReadAllBytes(Library);
        // The header survives the cut, so the lookup must notice that the data it points to is
        // gone.
        Assert.Empty(ElfSymbols.Find(whole[..(whole.Length / 2)], ["InitWindow"]));
    }
}
