/*
 * Carries one run from parsed options to exit code, driven by an outer loop: Start, then Step
 * until TimeIsUp, then Finish. The constructor settles the seed, the data folder and which pilot
 * plays; Start builds the world. Step advances that world together with a simulated clock.
 * TimeIsUp compares this clock, not wall time, with the limits, and the report is written from the
 * same state plus RoundRecorder.Current.
 */
using System.Diagnostics;
using System.Text.Json;
using Velqor.Blobwick.Scenes;
using Velqor.Blobwick.Scenes.Autoplay;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;

namespace Velqor.Desktop;

/// <summary>
/// One run of the game as the command line asked for it: the world, the built-in player, the
/// simulated clock and the report. Windowed and headless runs share it.
/// </summary>
public sealed class GameSession
{
    public const float FixedStep = 1f / 60f;
    public const float MaxFrameStep = 0.1f;

    /// <summary>Simulated seconds a headless round runs on after its result shows.</summary>
    public const double AfterResultSeconds = 1.0;

    private readonly CountingLogSink _log;
    /// <summary>
    /// Null unless autoplay is on for a scene other than the round scene, so the two pilots never
    /// play together.
    /// </summary>
    private readonly AutoPilot? _autoPilot;
    /// <summary>
    /// Feeds only wallSeconds in the round report; it has no part in deciding when the run ends.
    /// </summary>
    private readonly Stopwatch _wall = new();

    public GameSession(DesktopOptions options, CountingLogSink log, string scene)
    {
        Options = options;
        _log = log;
        Scene = scene;
        Seed = options.Seed ?? Environment.TickCount;
        DataFolder = options.DataDir ?? DeviceStore.DefaultFolder("blobwick");
        // The game's own pilot plays the round scene; other scenes get the plain drag pattern.
        bool roundScene = scene == ZentraScene.Name;
        // These switches are static, so they are assigned even when autoplay is off; otherwise a
        // value from an earlier session would persist.
        AutoplayPilot.IsOn = options.Autoplay && roundScene;
        AutoplayPilot.Replays = !options.Headless;
        _autoPilot = options.Autoplay && !roundScene ? new AutoPilot() : null;
    }

    public DesktopOptions Options { get; }

    public string Scene { get; }

    public int Seed { get; }

    public string DataFolder { get; }

    /// <summary>
    /// Null until Start succeeds; until then Step does nothing.
    /// </summary>
    public World? World { get; private set; }

    public long Steps { get; private set; }

    public double SimulatedSeconds { get; private set; }

    public FrameStats Stats { get; } = new();

    /// <summary>Exit code for a failed <see cref="Start"/>: usage (2) for broken content data.</summary>
    public int StartFailureCode { get; private set; } = Program.ExitFailure;

    /// <summary>Builds the world; false (after one error line) when the scene failed to load.</summary>
    public bool Start()
    {
        // Started before loading, so wallSeconds includes the time spent on content and world
        // building.
        _wall.Start();
        // Has to be set before the preload and the world creation below, which would otherwise
        // read content from the default place.
        if (Options.ContentDir is not null) Velqor.Zentra.Config.ContentLoader.ContentDirectory = Options.ContentDir;
        // Only the round scene is preloaded. Content errors that surface later, or in other
        // scenes, arrive as the ContentException caught below and give the same exit code.
        if (Scene == ZentraScene.Name && !ZentraContent.TryPreload(out string? problem))
        {
            Console.Error.WriteLine($"blobwick: broken content: {problem}");
            StartFailureCode = Program.ExitUsage;
            return false;
        }
        try
        {
            World = GameBootstrap.CreateWorld(new GameSetup(Seed, DataFolder, Scene));
        }
        catch (Velqor.Zentra.Config.ContentException ex)
        {
            Console.Error.WriteLine($"blobwick: broken content: {ex.Message}");
            StartFailureCode = Program.ExitUsage;
            return false;
        }
        // Leaves StartFailureCode at ExitFailure, since a scene that cannot be built is not
        // reported as broken content.
        if (World is null)
        {
            Console.Error.WriteLine($"blobwick: the scene \"{Scene}\" could not be built");
            return false;
        }
        Links.Opener = new DesktopLinkOpener();
        Velqor.Engine.Audio.MasterMute = Options.Mute;
        return true;
    }

    /// <summary>Has the run reached --max-seconds, or (headless) a second past the round's result?</summary>
    public bool TimeIsUp
    {
        get
        {
            // The 1e-9 slack keeps rounding from costing an extra step. With fixed steps, a limit
            // of 3 is reached after 180 steps; a limit of 0 is up before the first.
            if (Options.MaxSeconds is { } max && SimulatedSeconds >= max - 1e-9) return true;
            // Outcome stays null while the round is undecided, so a headless run without
            // --max-seconds goes on until a result exists. A windowed run does not end here on a
            // result.
            return Options.Headless && RoundRecorder.Current is { Outcome: not null } round
                && SimulatedSeconds >= round.EndedAt + AfterResultSeconds - 1e-9;
        }
    }

    /// <summary>Advances the world one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (World is null) return;
        // The pilot queues its pointer events before the world steps, so this frame can consume
        // them. It sees the time before the step, which is 0 on the first call.
        _autoPilot?.Tick(World, SimulatedSeconds);
        World.Step(dt);
        Steps++;
        // Multiplying the step count avoids the rounding drift of a long sum. In this mode dt does
        // not reach the clock, so callers must pass FixedStep to keep world and clock together;
        // otherwise the clock adds up the dt values.
        SimulatedSeconds = Options.FixedStep ? Steps * (double)FixedStep : SimulatedSeconds + dt;
    }

    /// <summary>Prints the stats and writes the report; returns the exit code.</summary>
    public int Finish(int exitCode)
    {
        if (Options.Stats) Console.WriteLine(Stats.Summary());
        // A report that cannot be written replaces the caller's exit code, even a successful one.
        if (Options.ReportFile is not null && !WriteReport(Options.ReportFile)) return Program.ExitFailure;
        return exitCode;
    }

    private bool WriteReport(string file)
    {
        try
        {
            // The full path gives a bare file name a folder too, and CreateDirectory does nothing
            // when the folder exists.
            string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var stream = File.Create(file);
            // Declared after the stream, so it is disposed first and flushes its JSON before the
            // file closes, on the early return as well.
            using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            // A recorded round gets its own set of fields from WriteRound; the general fields
            // below are for runs without one.
            if (RoundRecorder.Current is { } round)
            {
                WriteRound(json, round.Report(Steps, SimulatedSeconds));
                return true;
            }
            json.WriteStartObject();
            json.WriteString("scene", Scene);
            json.WriteNumber("seed", Seed);
            json.WriteBoolean("autoplay", Options.Autoplay);
            json.WriteBoolean("headless", Options.Headless);
            json.WriteNumber("simulatedSeconds", Math.Round(SimulatedSeconds, 4));
            json.WriteNumber("steps", Steps);
            json.WriteNumber("warnings", _log.Warnings);
            json.WriteNumber("errors", _log.Errors);
            json.WriteStartObject("store");
            foreach ((string key, int value) in DeviceStore.Current.Values) json.WriteNumber(key, value);
            json.WriteEndObject();
            // Frames are counted only when the loop calls EndFrame, which a headless run does only
            // with Stats on; otherwise these fields are left out.
            if (Stats.Frames > 0)
            {
                (double median, double p90) = Stats.Percentiles();
                json.WriteNumber("frameMedianMs", Math.Round(median, 3));
                json.WriteNumber("frameP90Ms", Math.Round(p90, 3));
                json.WriteNumber("startToFirstFrameSeconds", Math.Round(Stats.StartToFirstFrame, 3));
            }
            json.WriteEndObject();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only file and permission errors become a false result; other exceptions pass through
            // to the caller.
            Console.Error.WriteLine($"blobwick: cannot write the report {file}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Scene, seed and wall time come from the session, the rest from the round's own report.
    /// </summary>
    private void WriteRound(Utf8JsonWriter json, RoundReport r)
    {
        json.WriteStartObject();
        json.WriteString("scene", Scene);
        json.WriteNumber("seed", Seed);
        json.WriteString("outcome", r.Outcome);
        json.WriteNumber("rank", r.Rank);
        json.WriteNumber("level", r.Level);
        json.WriteNumber("money", r.Money);
        json.WriteNumber("diamond", r.Diamond);
        json.WriteNumber("stage", r.Stage);
        json.WriteNumber("stageAtStart", r.StageAtStart);
        json.WriteNumber("frames", r.Frames);
        json.WriteNumber("simulatedSeconds", Math.Round(r.SimulatedSeconds, 4));
        json.WriteNumber("wallSeconds", Math.Round(_wall.Elapsed.TotalSeconds, 3));
        json.WriteNumber("kills", r.Kills);
        json.WriteStartObject("eaten");
        // Kinds sets both which entries are written and their order, so each kind is looked up in
        // r.Eaten.
        foreach (string kind in RoundReport.Kinds) json.WriteNumber(kind, r.Eaten[kind]);
        json.WriteEndObject();
        json.WriteEndObject();
    }
}
