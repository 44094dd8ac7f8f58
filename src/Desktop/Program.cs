using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Hosting.Recording;
using Velqor.Blobwick.Hosting.Simulation;
using Velqor.Desktop.Platform;
using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args) => Run(args, ProgramOutput.Console);

    /// <summary>The program with its console and disk handed in, so several runs can share a process.</summary>
    public static int Run(string[] args, ProgramOutput io)
    {
        // Messages quote files and paths: what they hold reaches the terminal escaped.
        io = io with { Errors = PrintableWriter.Wrap(io.Errors) };
        NativeHeap.KeepFreedMemory();
        OptionParseResult parsed = OptionParser.Parse(args);
        if (parsed.Error is not null)
        {
            io.Errors.WriteLine($"blobwick: {parsed.Error} (see --help)");
            return ExitUsage;
        }
        if (parsed.Tune is { } tune) return FieldTuner.Run(tune, io.Out, io.Errors, io.OutIsTerminal, io.Columns);
        if (parsed.Merge is { } merge) return SimulationRunner.Merge(merge.Folders, merge.OutFolder, io.Out, io.Errors, io.Columns);
        if (parsed.Simulation is { } simulation) return SimulationRunner.Run(simulation, io.Out, io.Errors, io.OutIsTerminal, io.Columns);
        if (parsed.Options is null) return parsed.Raw.Invoke();

        DesktopOptions options = parsed.Options;
        if (options.Scene is { } scene && !GameHost.HasScene(scene))
        {
            io.Errors.WriteLine($"blobwick: --scene: no scene named \"{scene}\" (known: {string.Join(", ", GameHost.SceneNames)})");
            return ExitUsage;
        }
        if (OutputPaths.Problem(options, DataFolder(options)) is { } refused)
        {
            io.Errors.WriteLine($"blobwick: {refused}");
            return ExitUsage;
        }
        if (options.Headless) return options.ReplayFile is null ? RunHeadless(options, io) : ReplayHeadless(options, io);
        return WindowRunner.Run(options, io);
    }

    /// <summary>The game's settings for the command line; the window adds its haptics and the player's preferences.</summary>
    public static GameHostSettings Settings(DesktopOptions o, ProgramOutput io, IHaptics? haptics = null, PlayerPreferences? prefs = null, IWindowControl? window = null)
    {
        LaunchSettings launch = LaunchSettings.Resolve(o, prefs ?? new PlayerPreferences());
        return new GameHostSettings
        {
            Scene = o.Scene ?? GameHost.StartScene,
            Seed = o.Seed ?? Environment.TickCount,
            ContentFolder = o.ContentDir,
            DataFolder = DataFolder(o),
            Autoplay = o.Autoplay,
            AutoplayProfile = o.AutoplayProfile,
            Headless = o.Headless,
            MaxSeconds = o.MaxSeconds,
            Rounds = o.Rounds,
            FixedStep = o.FixedStep,
            ScreenWidth = launch.Width,
            ScreenHeight = launch.Height,
            Muted = launch.Mute,
            Preferences = prefs,
            CollectOnReload = true,
            Services = new HostServices { Haptics = haptics, Links = new DesktopLinkOpener(), Window = window, Log = new StderrLogSink(io.Errors), Files = io.Files },
        };
    }

    /// <summary>The player's preferences from the data folder; runs that must repeat exactly ignore the stored window and fly-bys.</summary>
    public static PlayerPreferences LoadPreferences(DesktopOptions o)
    {
        PlayerPreferences prefs = PlayerPreferences.Load(DataFolder(o));
        prefs.IgnoreStoredPlayValues = o.Reproducible;
        return prefs;
    }

    private static string DataFolder(DesktopOptions o) => o.DataDir ?? DataFolderRule.Current();

    /// <summary>No window and no Raylib at all: fixed 1/60 s steps until the game is over.</summary>
    private static int RunHeadless(DesktopOptions options, ProgramOutput io)
    {
        var stats = new FrameStats();
        if (!TryStart(Settings(options, io), io, out RunningGame? game, out int failure)) return failure;
        if (!TryRecord(game, options, io)) return ExitFailure;
        game.RunToEnd(options.Stats ? stats.EndFrame : null);
        game.FinishRecording();
        return Finish(game, options, io, stats, ExitOk);
    }

    /// <summary>Starts the --record file, if any; false after one error line.</summary>
    public static bool TryRecord(RunningGame game, DesktopOptions options, ProgramOutput io)
    {
        if (options.RecordFile is null) return true;
        string? problem = game.StartRecording(options.RecordFile);
        if (problem is null) return true;
        io.Errors.WriteLine($"blobwick: {problem}");
        return false;
    }

    /// <summary>
    /// Starts the replay of --replay FILE; null after one error line (exit code 2: the file cannot
    /// be played as it is). A warning is printed and play goes on.
    /// </summary>
    public static RecordingPlayer? StartReplay(GameHostSettings host, DesktopOptions options, RecordingLoad load, ProgramOutput io)
    {
        RecordingPlayer? player = RecordingPlayer.Start(options.ReplayFile!, load, host, out string? problem, out _);
        if (player is null)
        {
            io.Errors.WriteLine($"blobwick: {problem}");
            return null;
        }
        if (player.Warning is { } warning) io.Errors.WriteLine($"blobwick: {warning}");
        return player;
    }

    /// <summary>The exit code of a finished replay: 2, after its line, when it stopped short or the file was cut.</summary>
    public static int ReplayExit(RecordingPlayer player, ProgramOutput io)
    {
        if (player.Problem == ERecordingProblem.None) return ExitOk;
        io.Errors.WriteLine($"blobwick: {player.Message}");
        return ExitUsage;
    }

    /// <summary>A recording played back without a window, as fast as it goes.</summary>
    private static int ReplayHeadless(DesktopOptions options, ProgramOutput io)
    {
        var stats = new FrameStats();
        RecordingPlayer? player = StartReplay(Settings(options, io), options, RecordingReader.Read(options.ReplayFile!), io);
        if (player is null) return ExitUsage;
        while (!player.IsOver)
        {
            player.StepFrame();
            if (options.Stats) stats.EndFrame();
        }
        return Finish(player.Game, options, io, stats, ReplayExit(player, io));
    }

    /// <summary>Starts the game; false (after one error line) with the exit code when it could not.</summary>
    public static bool TryStart(GameHostSettings settings, ProgramOutput io, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out RunningGame? game, out int failure)
    {
        GameStart start = GameHost.Start(settings);
        game = start.Game;
        failure = ExitOk;
        if (game is not null) return true;
        io.Errors.WriteLine($"blobwick: {start.Problem}");
        failure = start.BrokenContent ? ExitUsage : ExitFailure;
        return false;
    }

    /// <summary>Prints the stats and writes the report; returns the exit code.</summary>
    public static int Finish(RunningGame game, DesktopOptions options, ProgramOutput io, FrameStats stats, int exitCode)
    {
        if (options.Stats) io.Out.WriteLine(stats.Summary());
        if (options.ReportFile is null) return exitCode;
        FrameFigures? figures = null;
        if (stats.Frames > 0)
        {
            (double median, double p90) = stats.Percentiles();
            figures = new FrameFigures(median, p90, stats.StartToFirstFrame);
        }
        string? problem = game.WriteReport(options.ReportFile, figures);
        if (problem is null) return exitCode;
        io.Errors.WriteLine($"blobwick: {problem}");
        return ExitFailure;
    }
}
