/*
 * Checks ContentField, which names one number in a content file as FILE:path and changes it in the
 * raw bytes. Parse refuses badly formed or untunable names without seeing the file's bytes, Locate
 * finds the number in them or says why not, and Replace writes new text over the located range.
 * The shared sample is built to mislead a plain text search.
 */
using System.Text;
using Velqor.Blobwick.Hosting.Simulation;

namespace Velqor.Blobwick.Tests.Hosting.Simulation;

public sealed class ContentFieldTests
{
    // Comments naming the same field, a string holding its name, a key of the same name at another
    // depth, a trailing comma, Windows line ends and a byte-order mark: only the number itself is that field.
    private const string Bosses = "\uFEFF{\r\n  // \"hp\": 99 in a comment\r\n  \"bosses\": [\r\n"
        + "    { \"name\": \"hp\", \"hp\": 7, \"baseStats\": { \"damage\": 4, \"hp\": 60 } },\r\n"
        + "    /* the second */ { \"name\": \"b\", \"baseStats\": { \"hp\": 1.25e2, \"damage\": [1, 2, 3] }, },\r\n"
        + "  ]\r\n}\r\n";

    [Theory]
    [InlineData("bosses[0].baseStats.hp", "60")]
    [InlineData("bosses[0].hp", "7")]
    [InlineData("bosses[1].baseStats.hp", "1.25e2")]
    [InlineData("bosses[1].baseStats.damage[2]", "3")]
    public void A_path_finds_its_number_and_a_new_value_changes_those_bytes_alone(string path, string literal)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(Bosses);
        ContentField field = ContentField.Parse("bosses.json:" + path, out string? problem)!;

        var at = field.Locate(bytes, out problem);

        Assert.Null(problem);
        Assert.Equal(literal, at!.Value.Literal);
        // Start and Length count bytes, not characters: the byte-order mark is one character but
        // three bytes, so a character offset would land two bytes short.
        Assert.Equal(literal, Encoding.UTF8.GetString(bytes, at.Value.Start, at.Value.Length));
        byte[] changed = ContentField.Replace(bytes, at.Value, "12345");
        Assert.Equal(bytes[..at.Value.Start], changed[..at.Value.Start]);
        // The new text is five bytes, so the untouched tail begins at Start + 5 whatever the old
        // length; replacing 60 makes the file three bytes longer.
        Assert.Equal(bytes[(at.Value.Start + at.Value.Length)..], changed[(at.Value.Start + 5)..]);
    }

    /// <summary>
    /// In order: an index past the two bosses, a string, an object, and a field asked of an array.
    /// </summary>
    [Theory]
    [InlineData("bosses[2].baseStats.hp", "has no field bosses[2].baseStats.hp")]
    [InlineData("bosses[0].name", "bosses[0].name is not a number")]
    [InlineData("bosses[0].baseStats", "is not a number")]
    [InlineData("bosses.hp", "has no field")]
    public void A_path_to_nothing_or_to_no_number_says_so(string path, string expected)
    {
        // These paths are well formed, so Parse accepts them; the problem shows only against the
        // bytes.
        ContentField field = ContentField.Parse("bosses.json:" + path, out _)!;

        Assert.Null(field.Locate(Encoding.UTF8.GetBytes(Bosses), out string? problem));
        Assert.Contains(expected, problem);
    }

    [Theory]
    [InlineData("bosses.json", "is not FILE:path")]
    [InlineData("bosses.json:", "is not FILE:path")]
    [InlineData("monsters.json:a", "no content file named \"monsters.json\"")]
    [InlineData("town.json:mapSize", "TownGen")]
    [InlineData("playground.json:mapSize", "test scene")]
    [InlineData("bosses.json:bosses[x].hp", "[N]")]
    [InlineData("bosses.json:bosses..hp", "empty field name")]
    [InlineData("bosses.json:bosses.", "ends in a dot")]
    public void A_field_that_cannot_be_tuned_is_refused_with_one_line(string text, string expected)
    {
        Assert.Null(ContentField.Parse(text, out string? problem));
        Assert.Contains(expected, problem);
    }
}
