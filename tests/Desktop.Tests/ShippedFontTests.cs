/*
 * Checks the font file as it lies in the build output: where it was copied, and that its first
 * bytes and table directory are those of a TrueType font.
 */
using System.Buffers.Binary;
using Velqor.Desktop.Rendering;

namespace Velqor.Desktop.Tests;

public sealed class ShippedFontTests
{
    [Fact]
    public void The_font_and_its_licence_are_copied_beside_the_program_not_into_the_content_folder()
    {
        Assert.True(File.Exists(ShippedFont.Location), $"no font at {ShippedFont.Location}");
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, ShippedFont.LicenceFileName)));
        Assert.Empty(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Content"), "*.ttf", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_shipped_file_is_a_TrueType_font_with_outlines_and_a_character_map()
    {
        byte[] font = File.ReadAllBytes(ShippedFont.Location);
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var tags = new HashSet<string>();
        // The table directory starts after a 12-byte header and has 16 bytes for each table, the
        // first four being its tag, so the third tag is at 12 + 2 * 16 = 44.
        for (int i = 0; i < tables; i++) tags.Add(System.Text.Encoding.ASCII.GetString(font, 12 + i * 16, 4));
        Assert.Superset(new HashSet<string> { "cmap", "glyf", "loca", "head", "name" }, tags);
    }
}
