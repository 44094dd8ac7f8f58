/*
 * Runs a round whose save file is held by another store, one whose disk refuses writes, and one
 * that saves normally. Start hosts the game on the test's folder, and Report writes the report and
 * reads it back. Each test compares what the player is told, through the notice label, with the
 * report and, where saving fails, with the file's contents. The folder can go only after the
 * game's store is disposed, which Dispose sees to.
 */
using System.Text.Json;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Scenes;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>A round whose results cannot be kept says so on screen and in its report, which tells what the disk holds.</summary>
public sealed class SaveProblemsInRoundTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zentra-save-problems").FullName;
    /// <summary>
    /// Set by Start so that Dispose can reach the world; null if the game never started.
    /// </summary>
    private RunningGame? _game;

    public void Dispose()
    {
        // The round's store lets go of the save file.
        if (_game is not null)
        {
            // The current store is looked up with the game's world entered, so that it is this
            // game's store that is disposed.
            using (_game.World.Enter()) DeviceStore.Current.Dispose();
        }
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The path the hosted game saves to, as its DataFolder is the same folder; a store opened here
    /// meets the game on one file.
    /// </summary>
    private string SaveFile => Path.Combine(_dir, GameBootstrap.SaveFileName);

    private RunningGame Start(CaptureLogSink log)
    {
        var settings = new GameHostSettings { Headless = true, Autoplay = true, Seed = 5, MaxSeconds = 90, FixedStep = true, DataFolder = _dir, Services = new HostServices { Log = log } };
        _game = GameHost.Start(settings).Game ?? throw new InvalidOperationException("the round did not start");
        return _game;
    }

    private JsonElement Report(RunningGame game)
    {
        string file = Path.Combine(_dir, "report.json");
        Assert.Null(game.WriteReport(file));
        return JsonDocument.Parse(File.ReadAllText(file)).RootElement.Clone();
    }

    /// <summary>
    /// Inactive labels are skipped, so a notice that exists but is switched off counts as not
    /// shown.
    /// </summary>
    private static bool NoticeShows(RunningGame game, string text)
    {
        var labels = new List<Text>();
        game.World.FindAll(labels, includeInactive: false);
        return labels.Any(l => l.SceneObject.Name == "SaveNoticeText" && l.Value == text);
    }

    [Fact]
    public void A_second_game_on_one_save_says_so_once_plays_without_saving_and_reports_the_file()
    {
        // Opened before the game starts and held to the end of the test, so the game finds the
        // file taken.
        using var first = new PersistentStore(SaveFile, GameBootstrap.SaveKeys, exclusive: true);
        first.SetInt("money", 600);
        var log = new CaptureLogSink();

        RunningGame game = Start(log);
        game.Step(RunningGame.FixedStep);
        Assert.True(NoticeShows(game, SaveNotice.HeldElsewhere), "the screen does not say the round is not saved");
        game.RunToEnd();
        JsonElement report = Report(game);

        Assert.Single(log.Warnings, w => w.Contains("plays without saving", StringComparison.Ordinal));
        Assert.Contains("another Blobwick", report.GetProperty("saveError").GetString());
        // The amount in the file, not what the round earned in memory.
        Assert.Equal(600, report.GetProperty("money").GetInt32());
        Assert.Equal("{\n  \"money\": 600\n}", File.ReadAllText(SaveFile).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_reward_the_disk_refuses_leaves_the_report_with_the_saved_totals_and_the_failure()
    {
        var log = new CaptureLogSink();
        RunningGame game = Start(log);
        // The first step runs with the normal writer, so a save file exists to compare with; only
        // writes after the swap below fail.
        game.Step(RunningGame.FixedStep);
        string before = File.ReadAllText(SaveFile);
        SafeFile.Writer = new FullDisk();

        game.RunToEnd();
        JsonElement report = Report(game);

        Assert.Equal("No space left on device", report.GetProperty("saveError").GetString());
        Assert.Equal((0, 0, 0), (report.GetProperty("money").GetInt32(), report.GetProperty("diamond").GetInt32(), report.GetProperty("stage").GetInt32()));
        // The store in memory did receive the reward, so the zeros above come from the disk and
        // not from a round that paid nothing.
        Assert.True(DeviceStore.Current.GetInt("money") > 0, "the round paid no reward");
        Assert.Equal(before, File.ReadAllText(SaveFile));
        Assert.True(NoticeShows(game, SaveNotice.CannotWrite), "the screen does not say the round is not saved");
    }

    [Fact]
    public void A_round_that_saves_reports_no_save_error()
    {
        var log = new CaptureLogSink();
        RunningGame game = Start(log);
        game.RunToEnd();

        // Without a failure the property is absent altogether, not present with a null value.
        Assert.False(Report(game).TryGetProperty("saveError", out _));
        Assert.False(NoticeShows(game, SaveNotice.CannotWrite) || NoticeShows(game, SaveNotice.HeldElsewhere));
    }

    /// <summary>Every save fails; the report itself still goes to the disk.</summary>
    private sealed class FullDisk : IFileWriter
    {
        private readonly DiskFileWriter _disk = new();

        /// <summary>
        /// Matches the save's name anywhere in the path, so a file named after it with something
        /// added fails too, while report.json goes through.
        /// </summary>
        public Stream Create(string path) => path.Contains(GameBootstrap.SaveFileName, StringComparison.Ordinal) ? throw new IOException("No space left on device") : _disk.Create(path);

        public void Replace(string from, string to) => _disk.Replace(from, to);

        public void Delete(string path) => _disk.Delete(path);
    }
}
