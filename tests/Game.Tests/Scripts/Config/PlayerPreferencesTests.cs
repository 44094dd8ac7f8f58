using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Tests.Scripts.Config;

public sealed class PlayerPreferencesTests : IDisposable
{
    /// <summary>
    /// A uniquely named folder per test case keeps files from one case out of another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("blobwick-prefs").FullName;

    // The test's own world: the preferences' log lines and file writes are this world's.
    public PlayerPreferencesTests() => _ = new World();

    private string FilePath => Path.Combine(_dir, PlayerPreferences.FileName);

    public void Dispose()
    {
        // A folder that can't be removed because of an I/O error is left behind and doesn't fail a
        // test that has passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Every_setting_comes_back_from_the_file_at_the_next_start()
    {
        PlayerPreferences prefs = PlayerPreferences.Load(_dir);
        prefs.EffectsVolume = 0.25f;
        prefs.MusicVolume = 0.6f;
        prefs.Mute = true;
        prefs.Fullscreen = true;
        prefs.CameraFlyBys = ECameraFlyBys.Off;
        prefs.ColourBlindCues = true;
        // A negative x is a legal window position and has to survive the round trip.
        prefs.Window = new PreferredWindow(-40, 30, 720, 1280);

        PlayerPreferences again = PlayerPreferences.Load(_dir);

        Assert.Equal(0.25f, again.EffectsVolume);
        // 0.6 has no exact binary form, so this exact comparison also proves that the text in the
        // file keeps full float precision.
        Assert.Equal(0.6f, again.MusicVolume);
        Assert.True(again.Mute);
        Assert.True(again.Fullscreen);
        Assert.Equal(ECameraFlyBys.Off, again.CameraFlyBys);
        Assert.True(again.ColourBlindCues);
        Assert.Equal(new PreferredWindow(-40, 30, 720, 1280), again.Window);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void The_file_holds_only_what_the_player_changed_and_nothing_is_written_before_a_change()
    {
        PlayerPreferences prefs = PlayerPreferences.Load(_dir);
        Assert.False(File.Exists(FilePath));

        prefs.MusicVolume = 0.5f;

        string text = File.ReadAllText(FilePath);
        // The match is on raw text, so the space after the colon and the dot as decimal mark are
        // part of what is checked.
        Assert.Contains("\"musicVolume\": 0.5", text);
        Assert.DoesNotContain("effectsVolume", text);
        Assert.DoesNotContain("window", text);
        PlayerPreferences again = PlayerPreferences.Load(_dir);
        // An unset value reads as null, which keeps "not chosen" apart from a chosen 0 or false.
        Assert.Null(again.EffectsVolume);
        Assert.Null(again.Mute);
        Assert.Null(again.CameraFlyBys);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"mute\": \"yes\"}")]
    [InlineData("{\"musicVolume\": 1.5}")]
    [InlineData("{\"cameraFlyBys\": \"sometimes\"}")]
    [InlineData("{\"window\": {\"x\": 0, \"y\": 0, \"width\": 0, \"height\": 900}}")]
    [InlineData("{\"window\": {\"x\": 0, \"y\": 0}}")]
    public void An_unreadable_file_is_kept_aside_with_one_warning_and_play_starts_from_defaults(string content)
    {
        File.WriteAllText(FilePath, content);
        using CaptureLogSink logs = Log.Capture();

        PlayerPreferences prefs = PlayerPreferences.Load(_dir);

        Assert.Null(prefs.Mute);
        Assert.Null(prefs.MusicVolume);
        Assert.Null(prefs.CameraFlyBys);
        Assert.Null(prefs.Window);
        Assert.Single(logs.Warnings);
        Assert.False(File.Exists(FilePath));
        string aside = Assert.Single(Directory.GetFiles(_dir, PlayerPreferences.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // The next change writes a good file again.
        prefs.Mute = false;
        Assert.False(PlayerPreferences.Load(_dir).Mute);
    }

    [Fact]
    public void An_unknown_field_warns_once_and_the_others_are_kept_and_it_is_written_back()
    {
        File.WriteAllText(FilePath, "{\"volume\": 1, \"mute\": true, \"musicVolume\": 0.5}");
        using CaptureLogSink logs = Log.Capture();

        PlayerPreferences prefs = PlayerPreferences.Load(_dir);

        Assert.True(prefs.Mute);
        Assert.Equal(0.5f, prefs.MusicVolume);
        Assert.Contains("\"volume\"", Assert.Single(logs.Warnings));
        Assert.Empty(Directory.GetFiles(_dir, PlayerPreferences.FileName + ".corrupt-*"));
        prefs.Mute = false;
        string text = File.ReadAllText(FilePath);
        Assert.Contains("\"volume\": 1", text);
        Assert.False(PlayerPreferences.Load(_dir).Mute);
    }

    [Fact]
    public void A_folder_in_the_files_place_warns_once_and_play_goes_on_with_defaults()
    {
        Directory.CreateDirectory(FilePath);
        using CaptureLogSink logs = Log.Capture();

        PlayerPreferences prefs = PlayerPreferences.Load(_dir);
        prefs.Mute = true;
        prefs.MusicVolume = 0.2f;

        Assert.Contains("is a folder", Assert.Single(logs.Warnings));
        Assert.True(prefs.Mute);
        Assert.True(Directory.Exists(FilePath));
    }

    [Fact]
    public void A_link_planted_at_the_old_temporary_name_is_never_written_through()
    {
        if (OperatingSystem.IsWindows()) return;
        string victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(FilePath + ".tmp", victim);

        PlayerPreferences prefs = PlayerPreferences.Load(_dir);
        prefs.Mute = true;

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.True(PlayerPreferences.Load(_dir).Mute);
    }

    [Theory]
    [InlineData("link-to-zero", "not a regular file")]
    [InlineData("too-large", "larger than 1 MiB")]
    public void A_file_that_is_no_regular_file_or_too_large_is_kept_aside_without_being_read(string kind, string says)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (kind == "link-to-zero") File.CreateSymbolicLink(FilePath, "/dev/zero");
        else using (var giant = new FileStream(FilePath, FileMode.CreateNew)) giant.SetLength(PlayerPreferences.MaxFileBytes + 1);
        using CaptureLogSink logs = Log.Capture();

        PlayerPreferences prefs = PlayerPreferences.Load(_dir);

        Assert.Null(prefs.Mute);
        Assert.Contains(says, Assert.Single(logs.Warnings));
        Assert.Single(Directory.GetFileSystemEntries(_dir, PlayerPreferences.FileName + ".corrupt-*"));
    }

    [Fact]
    public void Reproducible_runs_ignore_the_stored_window_and_fly_bys_until_the_player_chooses_again()
    {
        PlayerPreferences prefs = PlayerPreferences.Load(_dir);
        prefs.CameraFlyBys = ECameraFlyBys.Off;
        prefs.Window = new PreferredWindow(0, 0, 800, 1000);

        PlayerPreferences seeded = PlayerPreferences.Load(_dir);
        // The switch is set after loading, so the stored values are held back when they are asked
        // for, not when the file is read.
        seeded.IgnoreStoredPlayValues = true;

        // Off is stored, yet the Auto passed in comes back.
        Assert.Equal(ECameraFlyBys.Auto, seeded.CameraFlyBysFor(ECameraFlyBys.Auto));
        Assert.Null(seeded.WindowForThisRun);
        seeded.CameraFlyBys = ECameraFlyBys.On;
        Assert.Equal(ECameraFlyBys.On, seeded.CameraFlyBysFor(ECameraFlyBys.Auto));
        Assert.Equal(ECameraFlyBys.On, PlayerPreferences.Load(_dir).CameraFlyBys);
    }

    [Fact]
    public void An_unwritable_folder_keeps_the_settings_for_this_run_with_one_warning()
    {
        // An ordinary file stands where the folder should be, which makes saving fail.
        string blocked = Path.Combine(_dir, "file-not-folder");
        File.WriteAllText(blocked, "x");
        PlayerPreferences prefs = PlayerPreferences.Load(blocked);
        using CaptureLogSink logs = Log.Capture();

        prefs.Mute = true;
        // A second failed save must add no second warning.
        prefs.MusicVolume = 0.2f;

        Assert.True(prefs.Mute);
        Assert.Equal(0.2f, prefs.MusicVolume);
        Assert.Single(logs.Warnings);
    }
}
