/*
 * Records live games to a file and plays the file back, checking that the replay ends as the
 * recorded round did, or stops where it should. The path is the same in each test:
 * `StartRecording` on a started game, some steps, `RecordingReader.Read`, then
 * `RecordingPlayer.Start` and `RunToEnd`. The first test also puts a `Tee` on both games' pointer
 * taps, to compare the events themselves and not only their outcome. The other two cover a
 * recording that was never finished and one whose starting totals were changed.
 */
using System.Numerics;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Hosting.Recording;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Velqor.Zentra.Manager;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Tests.Hosting.Recording;

public sealed class RecordAndReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each test has a folder of its own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("record-replay").FullName;

    public void Dispose()
    {
        // A file still held open, say by a recording a failed test left running, can block the
        // delete. The folder is then left behind, so that this error does not cover the test's
        // own.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Notes each event before passing it on, so the tap behind it still works as before. With a
    /// null `next` the event ends here.
    /// </summary>
    private sealed class Tee(IPointerTap? next, List<(PointerEventKind, Vector2)> seen) : IPointerTap
    {
        public void OnPointer(PointerEventKind kind, Vector2 screenPosition)
        {
            seen.Add((kind, screenPosition));
            next?.OnPointer(kind, screenPosition);
        }
    }

    private static GameHostSettings Quiet(GameHostSettings s) => s with { Services = new HostServices { Log = new CaptureLogSink() } };

    private static string[] ReportLines(RunningGame game, string file)
    {
        Assert.Null(game.WriteReport(file));
        return File.ReadAllLines(file).Where(l => !l.Contains("wallSeconds", StringComparison.Ordinal)).ToArray();
    }

    [Fact]
    public void A_round_with_pauses_menu_keys_a_resize_and_stored_totals_replays_to_the_same_report_and_the_same_delivered_pointer()
    {
        string file = Path.Combine(_dir, "round.rec");
        // An odd window, so reference units are no power-of-two fraction of its pixels.
        RunningGame game = GameHost.Start(Quiet(new GameHostSettings
        {
            Seed = 21,
            Autoplay = true,
            Headless = true,
            FixedStep = true,
            MaxSeconds = 70,
            ScreenWidth = 613,
            ScreenHeight = 1091,
            StartingSave = new Dictionary<string, int> { [Currency.MONEY] = 120, [StageManager.STAGE] = 2 },
        })).Game!;
        Assert.Null(game.StartRecording(file));
        var recorded = new List<(PointerEventKind, Vector2)>();
        // Set after `StartRecording`, so it wraps the tap in place by then and keeps forwarding to
        // it. Replacing that tap without forwarding would cut it off from the pointer.
        game.World.Ui.Tap = new Tee(game.World.Ui.Tap, recorded);
        while (!game.IsOver)
        {
            // The two toggles pause at frame 100 and resume at 110, so the menu key at 105 falls
            // inside the pause. The resize at 300 changes the pixel size in the middle of play.
            if (game.Frame == 100 || game.Frame == 110) game.TogglePause();
            if (game.Frame == 105) game.Command(EMenuCommand.Down);
            if (game.Frame == 300) game.SetScreenSize(701, 1203);
            game.Step(RunningGame.FixedStep);
        }
        game.FinishRecording();
        string[] expected = ReportLines(game, Path.Combine(_dir, "a.json"));

        RecordingLoad load = RecordingReader.Read(file);
        Assert.Equal(ERecordingProblem.None, load.Problem);
        // Makes sure the replay has enough state records to be checked against. With none, it
        // could drift without a problem being raised.
        Assert.True(load.Run!.States.Count >= 10);
        string data = Path.Combine(_dir, "data");
        // The settings carry no seed, screen size or totals. The replay can only match if it takes
        // them from the recording.
        RecordingPlayer player = RecordingPlayer.Start(file, load, Quiet(new GameHostSettings { DataFolder = data }), out string? problem, out _)!;
        Assert.Null(problem);
        var replayed = new List<(PointerEventKind, Vector2)>();
        player.Game.World.Ui.Tap = new Tee(null, replayed);
        player.RunToEnd();

        Assert.True(player.Problem == ERecordingProblem.None, player.Message);
        Assert.Equal(game.Frame, player.Game.Frame);
        Assert.Equal(expected, ReportLines(player.Game, Path.Combine(_dir, "b.json")));
        // Shows that the stored stage of 2 really reached the round, so the equal reports above
        // cover the starting totals too.
        Assert.Contains(expected, l => l.Contains("\"stageAtStart\": 2", StringComparison.Ordinal));
        // The very same float pixels reached the UI, through canvas units and back.
        Assert.NotEmpty(recorded);
        Assert.Equal(recorded, replayed);
        // The throwaway store never touched the data folder it was lent.
        Assert.False(Directory.Exists(data) && Directory.EnumerateFileSystemEntries(data).Any());
    }

    [Fact]
    public void A_recording_is_on_disk_as_it_is_played_and_a_cut_off_run_plays_to_its_last_whole_frame()
    {
        string file = Path.Combine(_dir, "live.rec");
        RunningGame game = GameHost.Start(Quiet(new GameHostSettings { Seed = 5, Autoplay = true, Headless = true, FixedStep = true, MaxSeconds = 30 })).Game!;
        Assert.Null(game.StartRecording(file));
        for (int i = 0; i < 130; i++) game.Step(RunningGame.FixedStep);

        // Never finished, as after a crash.
        RecordingLoad load = RecordingReader.Read(file);
        Assert.Equal(ERecordingProblem.Truncated, load.Problem);
        // 130 steps are frames 0 to 129. Frame 129 is the best case, and 119 allows for at most
        // ten played frames that are not on disk yet.
        Assert.InRange(load.Run!.LastWholeFrame, 119, 129);
        Assert.Contains($"last whole frame, {load.Run.LastWholeFrame}", load.Message);
        RecordingPlayer player = RecordingPlayer.Start(file, load, Quiet(new GameHostSettings()), out _, out _)!;
        player.RunToEnd();
        Assert.Equal(ERecordingProblem.Truncated, player.Problem);
        // `FrameCount` is how many whole frames could be read. The replay plays them all before it
        // ends with the truncation as its problem.
        Assert.Equal(load.Run.FrameCount, player.Game.Frame);
        // Called last, so the reading and the replay above happen while the recording is still
        // open.
        game.FinishRecording();
    }

    [Fact]
    public void A_replay_whose_round_goes_another_way_stops_at_the_first_state_record_that_differs()
    {
        string file = Path.Combine(_dir, "changed.rec");
        RunningGame game = GameHost.Start(Quiet(new GameHostSettings { Seed = 8, Autoplay = true, Headless = true, FixedStep = true, MaxSeconds = 20 })).Game!;
        Assert.Null(game.StartRecording(file));
        game.RunToEnd();
        game.FinishRecording();
        // The same input from other totals: the second-round stage number shows in the state's "stage".
        RecordingLoad load = RecordingReader.Read(file);
        // Only the stored totals change: seed and recorded input stay the same. The recorded game
        // began at stage 0, this one begins at 1, so the first state record already differs.
        RecordedRun other = load.Run! with { Header = load.Run.Header with { Store = new Dictionary<string, int> { [StageManager.STAGE] = 1 } } };

        RecordingPlayer player = RecordingPlayer.Start(file, load with { Run = other }, Quiet(new GameHostSettings()), out _, out _)!;
        player.RunToEnd();

        Assert.Equal(ERecordingProblem.Desync, player.Problem);
        // The differing record belongs to frame 59, counted from 0, so 60 frames have been played
        // when the player stops.
        Assert.Equal(60, player.Game.Frame);
        Assert.Contains("frame 59", player.Message);
        Assert.Contains("stage is 1, the recording has 0", player.Message);
    }
}
