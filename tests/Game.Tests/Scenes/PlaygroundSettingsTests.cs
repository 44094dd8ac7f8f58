/*
 * Checks that the shipped settings file loads with an empty log, and that one bad edit to it makes
 * the parser log a single warning and fall back to defaults. The broken cases start from the real
 * file's text, swap one fragment and hand the result to Parse, so retuning or reformatting the
 * shipped file means updating the search strings here too. Log capture starts before the load,
 * because the captured entries are what the tests judge.
 */
using Velqor.Blobwick.Scenes.Playground;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Scenes;

public sealed class PlaygroundSettingsTests
{
    // Each test reads the game's own content: an earlier test on this thread may have left a world
    // current that reads another folder (failed 1 in about 25 parallel runs).
    public PlaygroundSettingsTests() => _ = new World();

    [Fact]
    public void The_shipped_file_loads_without_complaint()
    {
        using CaptureLogSink log = Log.Capture();
        PlaygroundSettings s = PlaygroundSettings.Load();
        Assert.Empty(log.Entries);
        Assert.Equal(PlaygroundSettings.BuildingLevels, s.BuildingCounts.Length);
    }

    // Edits of the shipped file: what is replaced, by what, and the field the warning must name.
    [Theory]
    [InlineData("{", "{ not json", "invalid JSON")]
    [InlineData("\"damage\": 10, \"hp\": 100", "\"damage\": 10", "player.hp")]
    [InlineData("\"moveSpeed\": 5", "\"moveSpeed\": 0", "player.moveSpeed")]
    [InlineData("[ 10, 8, 6, 4, 3, 2 ]", "[ 10, 8 ]", "buildingCounts")]
    [InlineData("\"moveSpeed\": 5", "\"moveSpeed\": 1e30", "player.moveSpeed")]
    [InlineData("\"moveSpeed\": 2", "\"moveSpeed\": 50", "rival.moveSpeed")]
    [InlineData("\"x\": -28", "\"x\": 9e9", "map.x")]
    [InlineData("\"width\": 56", "\"width\": 1", "map.width")]
    [InlineData("\"stones\": 70", "\"stones\": 100000", "stones")]
    [InlineData("\"itemsPerKind\": 3", "\"itemsPerKind\": 1000", "itemsPerKind")]
    [InlineData("\"damageBonus\": 5", "\"damageBonus\": -5", "damageBonus")]
    [InlineData("\"attackRangeBonus\": 1.3", "\"attackRangeBonus\": 40", "attackRangeBonus")]
    public void A_broken_file_gives_one_warning_naming_the_problem_and_the_defaults(string find, string replace, string named)
    {
        string shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", PlaygroundSettings.FileName));
        // Fails here when the shipped file no longer holds the fragment; ReplaceFirst would
        // otherwise slice with an index of -1 and throw.
        Assert.Contains(find, shipped);
        // Only the first match is swapped: for "{" the opening brace breaks and the later ones
        // stay as they are.
        string json = ReplaceFirst(shipped, find, replace);
        using CaptureLogSink log = Log.Capture();
        PlaygroundSettings s = PlaygroundSettings.Parse(json);
        LogEntry warning = Assert.Single(log.Entries);
        Assert.Contains(PlaygroundSettings.FileName, warning.Message);
        Assert.Contains(named, warning.Message);
        // Stones is the field sampled to show that the defaults were used.
        Assert.Equal(new PlaygroundSettings().Stones, s.Stones);
    }

    private static string ReplaceFirst(string text, string find, string replace)
    {
        int at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replace + text[(at + find.Length)..];
    }
}
