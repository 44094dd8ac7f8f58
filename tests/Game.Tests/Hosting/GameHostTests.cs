/*
 * Starts games through GameHost and checks that they stay apart: reports, pause, mute, screen size
 * and static values belong to each game's own world, on one thread or on two. PlayRound plays a
 * whole round and returns its report lines for the thread test; the others start games directly
 * and read statics such as Screen to see whose world is current. Order matters in them: starting a
 * game makes its world current on the thread, and stepping another game switches to that one's.
 * The last test covers starts that are refused.
 */
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Manager;

namespace Velqor.Blobwick.Tests.Hosting;

public sealed class GameHostTests
{
    /// <summary>Plays a headless autoplayed round on fresh saves; the report's lines without the wall time.</summary>
    private static string[] PlayRound(int seed, Barrier? together = null)
    {
        string dir = Directory.CreateTempSubdirectory("host-round").FullName;
        try
        {
            var settings = new GameHostSettings
            {
                Seed = seed,
                Autoplay = true,
                Headless = true,
                MaxSeconds = 120,
                FixedStep = true,
                DataFolder = dir,
                Services = new HostServices { Log = new CaptureLogSink() },
            };
            // Both threads meet here so that their starts and rounds overlap; a lone run passes no
            // barrier and goes straight on.
            together?.SignalAndWait();
            RunningGame game = GameHost.Start(settings).Game ?? throw new InvalidOperationException("the round did not start");
            game.RunToEnd();
            // The report's outcome is the controller's phase.
            string expected = game.Phase switch { ERoundPhase.Won => RoundReport.Won, ERoundPhase.Lost => RoundReport.Lost, _ => RoundReport.Unfinished };
            Assert.Equal(expected, game.Report!.Outcome);
            string file = Path.Combine(dir, "report.json");
            // WriteReport returns null when the file was written and otherwise the problem, so a
            // failure shows its text.
            Assert.Null(game.WriteReport(file));
            return File.ReadAllLines(file).Where(l => !l.Contains("wallSeconds", StringComparison.Ordinal)).ToArray();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Two_seeds_in_two_worlds_on_two_threads_at_once_each_report_as_their_lone_run()
    {
        // The lone runs come first and serve as the reference for the same seeds played side by
        // side.
        string[] aloneA = PlayRound(4);
        string[] aloneB = PlayRound(9);

        var together = new Barrier(2);
        string[]? sideA = null, sideB = null;
        var a = new Thread(() => sideA = PlayRound(4, together));
        var b = new Thread(() => sideB = PlayRound(9, together));
        a.Start();
        b.Start();
        // Both threads must have ended before sideA and sideB are read.
        a.Join();
        b.Join();

        // If the two seeds gave equal reports, rounds mixed up between the threads would pass
        // unnoticed.
        Assert.NotEqual(aloneA, aloneB);
        Assert.Equal(aloneA, sideA);
        Assert.Equal(aloneB, sideB);
    }

    [Fact]
    public void A_games_report_is_its_own_after_another_game_started_on_the_same_thread()
    {
        string dir = Directory.CreateTempSubdirectory("host-two").FullName;
        try
        {
            var settings = new GameHostSettings
            {
                Seed = 4,
                Autoplay = true,
                Headless = true,
                MaxSeconds = 120,
                FixedStep = true,
                Services = new HostServices { Log = new CaptureLogSink() },
            };
            RunningGame first = GameHost.Start(settings).Game!;
            first.RunToEnd();
            string alone = Path.Combine(dir, "alone.json");
            Assert.Null(first.WriteReport(alone));

            // The copy differs in seed and starting money, so anything of the second game that
            // leaked into the first one's report would show.
            RunningGame second = GameHost.Start(settings with { Seed = 9, StartingSave = new Dictionary<string, int> { ["money"] = 12345 } }).Game!;
            // The step leaves the second world current while the first game writes its report
            // again.
            second.Step(RunningGame.FixedStep);
            string after = Path.Combine(dir, "after.json");
            Assert.Null(first.WriteReport(after));

            static string[] Lines(string f) => File.ReadAllLines(f).Where(l => !l.Contains("wallSeconds", StringComparison.Ordinal)).ToArray();
            Assert.Equal(Lines(alone), Lines(after));
            Assert.Equal(12345, second.Report!.Money);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Each_game_has_its_own_world_values_and_a_thread_steers_only_the_world_it_steps()
    {
        GameStart first = GameHost.Start(new GameHostSettings { Seed = 1, ScreenWidth = 300, ScreenHeight = 600 });
        // Set while the first world is current, so the 5 belongs to that world.
        LeaderBoardManager.TopLevel = 5;
        GameStart second = GameHost.Start(new GameHostSettings { Seed = 2 });

        // The second start switched worlds: the level is back at 0 and the width is 540 rather
        // than the 300 asked for by the first game.
        Assert.Equal(0, LeaderBoardManager.TopLevel);
        Assert.Equal(540, Screen.Width);
        // Stepping the first game makes its world current again, and it stays so after the step,
        // which is why the statics now read 5 and 300.
        first.Game!.Step(RunningGame.FixedStep);
        Assert.Equal(5, LeaderBoardManager.TopLevel);
        Assert.Equal(300, Screen.Width);
        Assert.NotSame(first.Game.World, second.Game!.World);
    }

    [Fact]
    public void A_games_members_work_on_its_own_world_and_leave_the_callers_world_current()
    {
        RunningGame first = GameHost.Start(new GameHostSettings { Seed = 1, Services = new HostServices { Log = new CaptureLogSink() } }).Game!;
        RunningGame second = GameHost.Start(new GameHostSettings { Seed = 2, Services = new HostServices { Log = new CaptureLogSink() } }).Game!;

        // The second world is current here, as it was started last, so these calls have to reach
        // the first world by themselves.
        first.Muted = true;
        first.SetScreenSize(300, 600);
        first.TogglePause();

        // The statics still show the second world, while the first game's own properties show the
        // changes made to it.
        Assert.Same(second.World, World.Current);
        Assert.False(Audio.MasterMute);
        Assert.Equal(540, Screen.Width);
        Assert.True(first.Muted);
        Assert.True(first.IsPaused);
        Assert.False(second.IsPaused);
        // Unlike the members above, Step leaves its game's world current, so the width set earlier
        // now shows through the static.
        first.Step(RunningGame.FixedStep);
        Assert.Equal(300, Screen.Width);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void An_in_memory_save_starts_with_the_values_it_is_given_so_a_round_can_begin_at_any_stage(int stage)
    {
        var settings = new GameHostSettings
        {
            Seed = 5,
            StartingSave = new Dictionary<string, int> { [StageManager.STAGE] = stage },
            Services = new HostServices { Log = new CaptureLogSink() },
        };
        RunningGame game = GameHost.Start(settings).Game!;
        game.Step(RunningGame.FixedStep);

        // No data folder was given, so the save lives in memory and has no file path.
        Assert.Null(DeviceStore.Current.FilePath);
        Assert.Equal(stage, game.Report!.StageAtStart);
        // The stage number is used directly as the boss index: stage 1 gives index 1.
        Assert.Equal(stage, game.World.FindFirst<StageManager>()!.CurrentBossIndex());
    }

    /// <summary>
    /// An unknown scene is a problem but not broken content; a known scene with an unusable content
    /// folder is both.
    /// </summary>
    [Theory]
    [InlineData("nowhere", false, "no scene named \"nowhere\"")]
    [InlineData(ZentraScene.Name, true, "broken content: ")]
    public void A_game_that_cannot_start_says_why_in_one_line_and_leaves_no_world_behind(string scene, bool broken, string expected)
    {
        // Left empty on purpose: the real scene finds no content in it, while the unknown scene is
        // refused for its name although the folder is just as empty.
        string content = Directory.CreateTempSubdirectory("host-content").FullName;
        try
        {
            var settings = new GameHostSettings { Scene = scene, ContentFolder = content, Services = new HostServices { Log = new CaptureLogSink() } };
            GameStart start = GameHost.Start(settings);

            Assert.Null(start.Game);
            Assert.Equal(broken, start.BrokenContent);
            // Only the beginning is pinned, as the broken content case goes on with details after
            // the colon.
            Assert.StartsWith(expected, start.Problem);
            Assert.DoesNotContain('\n', start.Problem!);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
