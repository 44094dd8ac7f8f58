using System.Diagnostics;
using System.Text.Json;
using Velqor.Blobwick.Hosting.Recording;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Autoplay;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Velqor.Zentra.Manager;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Hosting;

/// <summary>
/// A game started by <see cref="GameHost"/>: its world, the simulated clock, the time-up rule and
/// the report. Headless runs call <see cref="RunToEnd"/>; a window calls <see cref="Step"/> once a frame.
/// Each member works on this game's world, whichever world the calling thread had current before.
/// </summary>
public sealed class RunningGame
{
    /// <summary>The fixed frame of headless runs, screenshots and time limits.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>Simulated seconds a headless round runs on after its result shows.</summary>
    public const double AfterResultSeconds = 1.0;

    private readonly CountingLogSink _log;
    private readonly Stopwatch _wall;
    private GameManager? _controller;
    private readonly List<PauseMenu> _menus = new(2);
    // The rounds played so far: a finished round's report is taken a second after its result
    // (while its scene still stands), and its frames run on until the next round's scene replaces it.
    private readonly List<RoundReport> _rounds = new();
    private RoundRecorder? _watched;
    private bool _watchedTaken;
    private long _roundFromStep;
    private double _roundFromSeconds;

    internal RunningGame(GameHostSettings settings, World world, CountingLogSink log, Stopwatch wall, IReadOnlyDictionary<string, int> storeAtStart)
    {
        Settings = settings;
        World = world;
        _log = log;
        _wall = wall;
        _watched = RoundRecorder.Current;
        StoreAtStart = storeAtStart;
    }

    public GameHostSettings Settings { get; }

    public World World { get; }

    public long Steps { get; private set; }

    /// <summary>World steps so far, paused ones too: the frame numbers of a recording.</summary>
    public long Frame { get; private set; }

    /// <summary>The saved totals before the first scene was built.</summary>
    public IReadOnlyDictionary<string, int> StoreAtStart { get; }

    /// <summary>Writes the run's input to a file while set (see <see cref="StartRecording"/>).</summary>
    public GameRecorder? Recorder { get; private set; }

    public double SimulatedSeconds { get; private set; }

    /// <summary>Where the round stands, as its game controller says; Waiting in a scene without a round.</summary>
    public ERoundPhase Phase
    {
        get
        {
            // Found again after a replay rebuilt the scene.
            if (_controller == null) _controller = World.FindFirst<GameManager>();
            return _controller?.Phase ?? ERoundPhase.Waiting;
        }
    }

    /// <summary>The round's recorder while the round scene is loaded, else null.</summary>
    public RoundRecorder? Round
    {
        get
        {
            using WorldScope _ = World.Enter();
            return RoundRecorder.Current;
        }
    }

    /// <summary>Rounds finished so far; a round's report counts a second after its result.</summary>
    public int FinishedRounds { get; private set; }

    /// <summary>
    /// Has the run reached its time limit, or a second past the result of its last round (headless:
    /// one round unless <see cref="GameHostSettings.Rounds"/> says more; a window: only when it says)?
    /// </summary>
    public bool IsOver
    {
        get
        {
            if (Settings.MaxSeconds is { } max && SimulatedSeconds >= max - 1e-9) return true;
            int? wanted = Settings.Rounds ?? (Settings.Headless ? 1 : null);
            return wanted is { } n && FinishedRounds >= n;
        }
    }

    /// <summary>Sound off or on; switching it off silences what plays.</summary>
    public bool Muted
    {
        get
        {
            using WorldScope _ = World.Enter();
            return Audio.MasterMute;
        }
        set
        {
            using WorldScope _ = World.Enter();
            Audio.MasterMute = value;
        }
    }

    /// <summary>Swaps the sound output (a window opens its device after the first frame); null plays silently.</summary>
    public void UseAudio(IAudioBackend? backend)
    {
        using WorldScope _ = World.Enter();
        Audio.Backend = backend ?? new SilentAudioBackend();
        if (backend is not null) Audio.DeviceMissing = false;
    }

    /// <summary>The window found no sound device: the round plays silently and its menu says so.</summary>
    public void NoSoundDevice()
    {
        using WorldScope _ = World.Enter();
        UseAudio(null);
        Audio.DeviceMissing = true;
        RedrawMenu();
    }

    /// <summary>The window's size in pixels; a minimised window counts as 1 × 1.</summary>
    public void SetScreenSize(int width, int height)
    {
        using WorldScope _ = World.Enter();
        int w = Math.Max(1, width), h = Math.Max(1, height);
        if (Recorder is not null && (w != Screen.Width || h != Screen.Height)) Recorder.OnSize(w, h);
        Screen.SetSize(w, h);
    }

    /// <summary>
    /// Starts writing the run to <paramref name="file"/>: call before the first frame. Returns null,
    /// or one line saying why the file cannot be written.
    /// </summary>
    public string? StartRecording(string file)
    {
        using WorldScope _ = World.Enter();
        ContentDigest content;
        try
        {
            content = ContentDigest.Of(Settings.ContentFolder);
        }
        catch (ContentException ex)
        {
            return $"cannot record: {ex.Message}";
        }
        var header = new RecordingHeader
        {
            Seed = Settings.Seed,
            Scene = Settings.Scene,
            Width = Settings.ScreenWidth,
            Height = Settings.ScreenHeight,
            FlyBys = PlayerPreferences.Current.FlyBysThisRun,
            Autoplay = Settings.Autoplay,
            AutoplayProfile = Settings.AutoplayProfile,
            Headless = Settings.Headless,
            Store = StoreAtStart,
            Content = content,
        };
        Recorder = GameRecorder.Open(file, header, out string? problem);
        if (Recorder is null) return problem;
        World.Ui.Tap = Recorder;
        Recorder.BeginFrame(Frame);
        // The window may have opened at another size than the scene was built for.
        if (Screen.Width != header.Width || Screen.Height != header.Height) Recorder.OnSize(Screen.Width, Screen.Height);
        return null;
    }

    /// <summary>Ends the recording with the number of frames played and closes its file.</summary>
    public void FinishRecording()
    {
        if (Recorder is null) return;
        World.Ui.Tap = null;
        Recorder.Finish(Frame);
        Recorder = null;
    }

    /// <summary>True while the world is paused (the pause menu is open); steps then only deliver pointer events.</summary>
    public bool IsPaused => World.IsPaused;

    private FrameRateLabel? _frameRate;
    private long _frameRateLookAt;

    /// <summary>The scene has a pause menu of its own; other scenes pause under the host's plain overlay.</summary>
    public bool HasPauseMenu => RoundMenu() != null;

    /// <summary>Esc or the gamepad's start button: opens or closes the pause menu (a scene without one just pauses).</summary>
    public void TogglePause()
    {
        using WorldScope _ = World.Enter();
        Recorder?.OnPauseToggle();
        PauseMenu? menu = RoundMenu();
        if (menu != null) menu.Toggle();
        else World.IsPaused = !World.IsPaused;
    }

    /// <summary>
    /// Shows the window's frame-rate figure in the scene's HUD (null hides it). False when the scene
    /// has no place for it, so the window draws it itself.
    /// </summary>
    public bool ShowFrameRate(string? figure)
    {
        using WorldScope _ = World.Enter();
        if (_frameRate == null || _frameRate.IsDestroyed)
        {
            _frameRate = null;
            // A scene without one is asked again now and then (a scene load may bring one), not every frame.
            if (figure is null || Frame < _frameRateLookAt) return false;
            _frameRate = World.FindFirst<FrameRateLabel>();
            _frameRateLookAt = Frame + 30;
            if (_frameRate == null) return false;
        }
        _frameRate.Show(figure);
        return true;
    }

    /// <summary>The open menu shows sound and full screen again after the window's own keys changed them.</summary>
    public void RedrawMenu()
    {
        using WorldScope _ = World.Enter();
        RoundMenu()?.Redraw();
    }

    /// <summary>Adds the short menu a replay's viewer opens with Esc (see <see cref="PauseMenu.IsViewer"/>).</summary>
    public PauseMenu AddReplayMenu()
    {
        using WorldScope _ = World.Enter();
        return PauseMenuBuilder.BuildViewer();
    }

    // The round's own menu, never a replay viewer's.
    private PauseMenu? RoundMenu()
    {
        _menus.Clear();
        World.FindAll(_menus);
        PauseMenu? found = null;
        for (int i = 0; i < _menus.Count && found is null; i++)
        {
            if (!_menus[i].IsViewer) found = _menus[i];
        }
        _menus.Clear();
        return found;
    }

    /// <summary>
    /// A key or gamepad command: it goes to the open pause menu; otherwise Confirm presses the
    /// result screen's Replay, or the install button when Tab gave it the focus.
    /// </summary>
    public void Command(EMenuCommand command)
    {
        using WorldScope _ = World.Enter();
        Recorder?.OnCommand(command);
        PauseMenu? menu = RoundMenu();
        if (menu != null && menu.IsOpen)
        {
            menu.Handle(command);
            return;
        }
        if (World.IsPaused) return;
        if (command == EMenuCommand.Next)
        {
            World.FindFirst<KeyFocus>()?.Toggle();
            return;
        }
        if (command != EMenuCommand.Confirm) return;
        ReplayButton? replay = World.FindFirst<ReplayButton>();
        if (replay != null) replay.Press();
        else World.FindFirst<KeyFocus>()?.PressIfFocused();
    }

    /// <summary>Advances the world one frame of <paramref name="dt"/> seconds; a paused frame counts for nothing.</summary>
    public void Step(float dt)
    {
        bool paused = World.IsPaused;
        World.Step(dt);
        _loadingStep = (paused, dt);
        // A replay's town spread over the next frames: the step ends when it is built.
        if (!World.IsLoadingScene) EndStep();
    }

    /// <summary>A replay's scene load spread over frames (<see cref="SpreadReloads"/>) is under way.</summary>
    public bool IsLoadingScene => World.IsLoadingScene;

    /// <summary>
    /// Replay builds the new town over the frames after its step (<see cref="ContinueLoad"/>) instead
    /// of in it: for the window, which shows the last picture meanwhile. Play is the same.
    /// </summary>
    public void SpreadReloads() => World.SpreadSceneLoads = true;

    /// <summary>Goes on with a spread scene load for about <paramref name="budget"/>; true once it is done and its step over.</summary>
    public bool ContinueLoad(TimeSpan budget)
    {
        if (!World.IsLoadingScene) return true;
        using WorldScope _ = World.Enter();
        if (!World.ContinueSceneLoad(budget)) return false;
        EndStep();
        return true;
    }

    private (bool Paused, float Dt) _loadingStep;

    private void EndStep()
    {
        (bool paused, float dt) = _loadingStep;
        Recorder?.EndFrame(World);
        Frame++;
        // Whatever comes in before the next step belongs to the next frame.
        Recorder?.BeginFrame(Frame);
        if (paused) return;
        Steps++;
        SimulatedSeconds = Settings.FixedStep ? Steps * (double)FixedStep : SimulatedSeconds + dt;
        WatchRounds();
    }

    private void WatchRounds()
    {
        RoundRecorder? now = RoundRecorder.Current;
        if (!ReferenceEquals(now, _watched))
        {
            // The old round's scene went in this frame, its last; one restarted before its result stays "unfinished".
            if (_watched is not null)
            {
                if (_watchedTaken) _rounds[^1] = _rounds[^1] with { Frames = Steps - _roundFromStep, SimulatedSeconds = SimulatedSeconds - _roundFromSeconds };
                else Take(_watched);
            }
            _watched = now;
            _watchedTaken = false;
            _roundFromStep = Steps;
            _roundFromSeconds = SimulatedSeconds;
        }
        if (now is { Outcome: not null } && !_watchedTaken && SimulatedSeconds >= now.EndedAt + AfterResultSeconds - 1e-9)
        {
            Take(now);
            _watchedTaken = true;
        }
    }

    private void Take(RoundRecorder recorder)
    {
        RoundReport report = RoundSoFar(recorder);
        _rounds.Add(report);
        if (report.Outcome != RoundReport.Unfinished) FinishedRounds++;
    }

    private RoundReport RoundSoFar(RoundRecorder recorder) => recorder.Report(Steps - _roundFromStep, SimulatedSeconds - _roundFromSeconds);

    /// <summary>Every round of the run: the finished ones, then the one in play (if its report is not taken yet).</summary>
    public IReadOnlyList<RoundReport> Rounds
    {
        get
        {
            var all = new List<RoundReport>(_rounds);
            if (!_watchedTaken && Report is { } live) all.Add(live);
            return all;
        }
    }

    /// <summary>Steps fixed frames until the game is over; needs a time limit or a headless round.</summary>
    public void RunToEnd(Action? afterFrame = null)
    {
        using WorldScope _ = World.Enter();
        if (Settings.MaxSeconds is null && !Settings.Headless)
        {
            Log.Error("RunToEnd: a game without a time limit never ends; set MaxSeconds");
            return;
        }
        while (!IsOver)
        {
            Step(FixedStep);
            afterFrame?.Invoke();
        }
    }

    /// <summary>The round's report as things stand, or null outside the round scene.</summary>
    public RoundReport? Report => Round?.Report(Steps - _roundFromStep, SimulatedSeconds - _roundFromSeconds);

    /// <summary>
    /// Writes the JSON report whole or not at all; returns null, or one line saying why the file could
    /// not be written (no empty or half file is left behind).
    /// </summary>
    public string? WriteReport(string file, FrameFigures? frames = null)
    {
        using WorldScope _ = World.Enter();
        IReadOnlyList<RoundReport> rounds = Rounds;
        string? problem = SafeFile.TryWrite(file, stream => JsonText.WriteTo(stream, json =>
        {
            if (rounds.Count > 0) WriteRounds(json, rounds);
            else WriteScene(json, frames);
        }));
        return problem is null ? null : $"cannot write the report {file}: {problem}";
    }

    private void WriteScene(Utf8JsonWriter json, FrameFigures? frames)
    {
        json.WriteStartObject();
        json.WriteString("scene", Settings.Scene);
        json.WriteNumber("seed", Settings.Seed);
        json.WriteBoolean("autoplay", Settings.Autoplay);
        json.WriteBoolean("headless", Settings.Headless);
        json.WriteNumber("simulatedSeconds", Math.Round(SimulatedSeconds, 4));
        json.WriteNumber("steps", Steps);
        json.WriteNumber("warnings", _log.Warnings);
        json.WriteNumber("errors", _log.Errors);
        json.WriteStartObject("store");
        foreach ((string key, int value) in DeviceStore.Current.Values) json.WriteNumber(key, value);
        json.WriteEndObject();
        if (frames is not null)
        {
            json.WriteNumber("frameMedianMs", Math.Round(frames.MedianMs, 3));
            json.WriteNumber("frameP90Ms", Math.Round(frames.P90Ms, 3));
            json.WriteNumber("startToFirstFrameSeconds", Math.Round(frames.StartToFirstFrameSeconds, 3));
        }
        json.WriteEndObject();
    }

    // The run as a whole (totals as saved at the end, counts summed, the last finished round's
    // outcome, rank and level), then every round on its own.
    private void WriteRounds(Utf8JsonWriter json, IReadOnlyList<RoundReport> rounds)
    {
        RoundReport last = rounds.LastOrDefault(r => r.Outcome != RoundReport.Unfinished) ?? rounds[^1];
        var eaten = new Dictionary<string, int>(RoundReport.Kinds.Length);
        foreach (string kind in RoundReport.Kinds) eaten[kind] = rounds.Sum(r => r.Eaten[kind]);
        PersistentStore store = DeviceStore.Current;
        var run = last with
        {
            Money = store.GetSavedInt(Currency.MONEY),
            Diamond = store.GetSavedInt(Currency.DIAMOND),
            Stage = store.GetSavedInt(StageManager.STAGE),
            StageAtStart = rounds[0].StageAtStart,
            Frames = Steps,
            SimulatedSeconds = SimulatedSeconds,
            Kills = rounds.Sum(r => r.Kills),
            Eaten = eaten,
            SaveError = store.SaveError,
        };
        json.WriteStartObject();
        json.WriteString("scene", Settings.Scene);
        json.WriteNumber("seed", Settings.Seed);
        RoundReportJson.WriteFields(json, run, exact: false, wallSeconds: Math.Round(_wall.Elapsed.TotalSeconds, 3));
        json.WriteStartArray("rounds");
        foreach (RoundReport r in rounds)
        {
            json.WriteStartObject();
            RoundReportJson.WriteFields(json, r, exact: false);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }
}
