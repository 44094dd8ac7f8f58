/*
 * Checks on the parser alone when --watch is accepted: it needs a content folder and the window,
 * and it excludes recording, replay and other scenes. No window is opened.
 */
namespace Velqor.Desktop.Tests;

public sealed class WatchOptionTests
{
    /// <summary>
    /// This folder really exists, so a refusal below is due to the option paired with --watch and
    /// not to a missing folder.
    /// </summary>
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "Content");

    public static TheoryData<string[], string> Refused => new()
    {
        { ["--watch"], "--watch needs --content-dir DIR" },
        { ["--watch", "--content-dir", Content, "--record", "/tmp/x.rec"], "--watch and --record do not go together" },
        { ["--watch", "--content-dir", Content, "--replay", "/tmp/x.rec"], "--watch and --replay do not go together" },
        { ["--watch", "--content-dir", Content, "--headless", "--max-seconds", "5"], "--watch needs the window" },
        { ["--watch", "--content-dir", Content, "--scene", "playground"], "--watch plays the round (zentra)" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Watch_is_refused_where_it_cannot_work_with_one_line(string[] args, string expected)
    {
        OptionParseResult parsed = OptionParser.Parse(args);

        // A refusal gives an error and no options, so a caller cannot start with half-read
        // settings.
        Assert.Null(parsed.Options);
        Assert.Contains(expected, parsed.Error);
    }

    [Fact]
    public void Watch_with_a_content_folder_in_the_window_is_taken()
    {
        OptionParseResult parsed = OptionParser.Parse(["--watch", "--content-dir", Content, "--seed", "3"]);

        Assert.Null(parsed.Error);
        Assert.True(parsed.Options!.Watch);
    }
}
