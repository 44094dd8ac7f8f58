/*
 * Feeds command lines to OptionParser.Parse and checks the OptionParseResult that comes back,
 * without running the program. A refused line has null Options and a set Error, an accepted one
 * has its Options filled, and a help request has neither. The tests share no state, so their order
 * does not matter.
 */
using Velqor.Blobwick.Scenes.Autoplay;

namespace Velqor.Desktop.Tests;

public sealed class OptionParserTests
{
    /// <summary>
    /// The second value is only a fragment the error must contain. 99999999999 does not fit in 32
    /// bits and must be refused, not wrapped. 540x7681 shows that one side out of range is enough.
    /// </summary>
    [Theory]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--seed 99999999999", "--seed")]
    [InlineData("--size 0x5", "--size")]
    [InlineData("--size 540", "--size")]
    [InlineData("--size 16384x16384", "--size")]
    [InlineData("--size 540x7681", "--size")]
    [InlineData("--max-seconds -1", "--max-seconds")]
    [InlineData("--max-seconds NaN", "--max-seconds")]
    [InlineData("--max-seconds 0", "--max-seconds")]
    [InlineData("--headless", "--headless needs --max-seconds")]
    [InlineData("--screenshot-at 2", "--screenshot-at needs --screenshot")]
    [InlineData("--screenshot a.png --screenshot-at 5 --max-seconds 3", "after --max-seconds")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--frobnicate", "--frobnicate")]
    [InlineData("--rounds 0", "--rounds")]
    [InlineData("--rounds many", "--rounds")]
    [InlineData("--headless --rounds 3", "--headless needs --max-seconds")]
    [InlineData("--autoplay beginner", "--autoplay: \"beginner\" is not expert, novice or passive")]
    public void A_bad_value_gives_one_line_naming_the_option(string commandLine, string expected)
    {
        // Splitting on spaces makes "--size 540" two arguments, so a value with a space in it
        // cannot be written as a row here.
        OptionParseResult result = OptionParser.Parse(commandLine.Split(' '));

        Assert.Null(result.Options);
        Assert.NotNull(result.Error);
        Assert.Contains(expected, result.Error);
        Assert.DoesNotContain('\n', result.Error);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // "-12" must be read as the value of --seed and not as an option of its own, and the size
        // must accept a capital X. --autoplay is followed by another option, so it takes no
        // profile.
        string[] args =
        {
            "--headless", "--autoplay", "--seed", "-12", "--max-seconds", "2.5", "--data-dir", "d", "--report", "r.json",
            "--size", "800X760", "--fullscreen", "--mute", "--scene", "playground", "--stats",
        };
        DesktopOptions? o = OptionParser.Parse(args).Options;

        Assert.NotNull(o);
        // The two objects are separate instances, so they match by value only. A new option needs
        // its argument above and its property here.
        Assert.Equal(
            new DesktopOptions
            {
                Headless = true,
                Autoplay = true,
                Seed = -12,
                MaxSeconds = 2.5,
                DataDir = "d",
                ReportFile = "r.json",
                Width = 800,
                Height = 760,
                SizeGiven = true,
                Fullscreen = true,
                Mute = true,
                Scene = "playground",
                Stats = true,
            },
            o);
        // FixedStep is not set in the expected object, so it is checked by itself: this headless
        // command line must turn it on.
        Assert.True(o!.FixedStep);
    }

    /// <summary>
    /// Each side is raised to its own minimum, 380 wide and 676 high, and the other side is left
    /// alone: 200x900 becomes 380x900 and 1280x300 becomes 1280x676.
    /// </summary>
    [Theory]
    [InlineData("100x100", 380, 676)]
    [InlineData("200x900", 380, 900)]
    [InlineData("1280x300", 1280, 676)]
    [InlineData("270x480", 380, 676)]
    [InlineData("380x676", 380, 676)]
    [InlineData("1280x720", 1280, 720)]
    public void A_window_below_the_minimum_is_clamped_side_by_side(string size, int width, int height)
    {
        DesktopOptions? o = OptionParser.Parse(new[] { "--size", size }).Options;

        Assert.NotNull(o);
        Assert.Equal((width, height), (o!.Width, o.Height));
    }

    [Fact]
    public void Autoplayed_rounds_in_a_row_end_by_themselves_without_a_time_limit()
    {
        // --headless normally needs --max-seconds, and "--headless --rounds 3" is refused above.
        // With --autoplay added the rounds can finish, so MaxSeconds may stay null.
        DesktopOptions? o = OptionParser.Parse(["--headless", "--autoplay", "--rounds", "200"]).Options;

        Assert.NotNull(o);
        Assert.Equal(200, o!.Rounds);
        Assert.Null(o.MaxSeconds);
    }

    /// <summary>
    /// The profile is an optional value: in "--autoplay --seed 3" the next option must not be taken
    /// for it. The first row shows that Expert is also the value when autoplay is off, so the
    /// profile alone does not tell whether autoplay was asked for.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, EAutoplayProfile.Expert)]
    [InlineData(new[] { "--autoplay" }, true, EAutoplayProfile.Expert)]
    [InlineData(new[] { "--autoplay", "--seed", "3" }, true, EAutoplayProfile.Expert)]
    [InlineData(new[] { "--autoplay", "expert" }, true, EAutoplayProfile.Expert)]
    [InlineData(new[] { "--autoplay", "novice" }, true, EAutoplayProfile.Novice)]
    [InlineData(new[] { "--autoplay", "passive", "--mute" }, true, EAutoplayProfile.Passive)]
    public void A_bare_autoplay_is_the_expert_and_a_named_profile_is_taken(string[] args, bool autoplay, EAutoplayProfile profile)
    {
        DesktopOptions? o = OptionParser.Parse(args).Options;

        Assert.NotNull(o);
        Assert.Equal((autoplay, profile), (o!.Autoplay, o.AutoplayProfile));
    }

    [Fact]
    public void Help_is_left_to_the_command_line_library()
    {
        OptionParseResult result = OptionParser.Parse(new[] { "--help" });
        // Null Options do not by themselves mean a bad command line; a caller has to look at Error
        // as well.
        Assert.Null(result.Options);
        Assert.Null(result.Error);
    }
}
