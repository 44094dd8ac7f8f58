/*
 * Checks how the command line and the stored player preferences combine into the settings of a
 * run. Each test has a temporary folder of its own: Store puts known preferences there, and Parse
 * appends that folder as --data-dir. Program.LoadPreferences then reads them and
 * LaunchSettings.Resolve merges the two.
 */
using Velqor.Blobwick.Hosting;
using Velqor.Desktop;
using Velqor.Zentra.Config;

namespace Velqor.Desktop.Tests;

public sealed class LaunchSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("blobwick-launch").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// There is no separate save call: the tests load the preferences again from the folder, so the
    /// assignments alone must reach the file.
    /// </summary>
    private void Store()
    {
        PlayerPreferences prefs = PlayerPreferences.Load(_dir);
        prefs.Mute = false;
        prefs.Fullscreen = true;
        prefs.EffectsVolume = 0.3f;
        prefs.MusicVolume = 0.7f;
        prefs.Window = new PreferredWindow(100, 50, 600, 1000);
    }

    /// <summary>
    /// Without Trim an empty command line would start with a space, and Split would yield an empty
    /// first argument.
    /// </summary>
    private DesktopOptions Parse(string commandLine)
        => OptionParser.Parse((commandLine + " --data-dir " + _dir).Trim().Split(' ')).Options!;

    [Fact]
    public void A_plain_start_opens_where_the_player_left_the_window_with_their_settings()
    {
        Store();
        DesktopOptions o = Parse("");

        LaunchSettings s = LaunchSettings.Resolve(o, Program.LoadPreferences(o));

        Assert.Equal(new LaunchSettings(600, 1000, (100, 50), true, false, 0.3f, 0.7f), s);
    }

    [Fact]
    public void The_command_line_wins_for_this_run_and_the_file_stays_as_it_was()
    {
        Store();
        string file = Path.Combine(_dir, PlayerPreferences.FileName);
        string before = File.ReadAllText(file);
        DesktopOptions o = Parse("--mute --size 1080x1920");
        PlayerPreferences prefs = Program.LoadPreferences(o);

        LaunchSettings s = LaunchSettings.Resolve(o, prefs);
        GameHostSettings game = Program.Settings(o, ProgramOutput.Console, prefs: prefs);

        Assert.Equal((1080, 1920), (s.Width, s.Height));
        // A size from the command line drops the stored position too, not just the stored width
        // and height.
        Assert.Null(s.Position);
        Assert.True(s.Mute);
        Assert.Equal((1080, 1920, true), (game.ScreenWidth, game.ScreenHeight, game.Muted));
        // The game gets the loaded preferences object itself, so the override for this run travels
        // in Muted and leaves prefs.Mute false.
        Assert.Same(prefs, game.Preferences);
        Assert.False(prefs.Mute);
        Assert.Equal(new PreferredWindow(100, 50, 600, 1000), prefs.Window);
        Assert.Equal(before, File.ReadAllText(file));
    }

    [Theory]
    [InlineData("--headless --max-seconds 5")]
    [InlineData("--max-seconds 5")]
    [InlineData("--screenshot s.png")]
    public void Reproducible_runs_ignore_the_stored_window_full_screen_and_fly_bys(string commandLine)
    {
        Store();
        PlayerPreferences.Load(_dir).CameraFlyBys = ECameraFlyBys.Off;
        DesktopOptions o = Parse(commandLine);
        PlayerPreferences prefs = Program.LoadPreferences(o);

        LaunchSettings s = LaunchSettings.Resolve(o, prefs);

        Assert.Equal((DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight), (s.Width, s.Height));
        Assert.Null(s.Position);
        Assert.False(s.Fullscreen);
        // The argument is the fallback. Getting Auto back although Off was stored shows that the
        // stored choice is passed over.
        Assert.Equal(ECameraFlyBys.Auto, prefs.CameraFlyBysFor(ECameraFlyBys.Auto));
    }
}
