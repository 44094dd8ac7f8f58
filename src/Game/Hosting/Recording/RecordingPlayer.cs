using System.Globalization;
using System.Numerics;
using Velqor.Blobwick.Scenes.Autoplay;
using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Hosting.Recording;

/// <summary>
/// Plays a recording back: starts the recorded round from the header (seed, totals in a throwaway
/// store, window size, fly-bys, no built-in player), feeds each frame the input it had, and checks
/// every state record. It stops at the recording's end, at the end of what a truncated file holds,
/// or at the first state record the round no longer matches.
/// </summary>
public sealed class RecordingPlayer
{
    private readonly RecordedRun _run;
    private readonly string _name;
    private readonly string? _endProblem;
    private int _next;

    private RecordingPlayer(RunningGame game, RecordedRun run, string name, string? endProblem, string? warning)
    {
        Game = game;
        _run = run;
        _name = name;
        _endProblem = endProblem;
        Warning = warning;
    }

    public RunningGame Game { get; }

    /// <summary>Said once before play (another game version, other content when that check is off); null when all agrees.</summary>
    public string? Warning { get; }

    /// <summary>Why play stopped early or the file is not whole; None while all goes as recorded.</summary>
    public ERecordingProblem Problem { get; private set; }

    /// <summary>One line for <see cref="Problem"/>.</summary>
    public string? Message { get; private set; }

    /// <summary>Every frame the recording holds has been played, or play stopped at a problem.</summary>
    public bool IsOver => Problem == ERecordingProblem.Desync || Game.Frame >= _run.FrameCount;

    /// <summary>
    /// Starts the replay of <paramref name="load"/>. <paramref name="host"/> lends the services, the
    /// content folder and the sound; everything that decides play comes from the recording.
    /// With <paramref name="checkContent"/> off, other content is only a warning (tests that must
    /// name the first field that differs, not the file).
    /// </summary>
    public static RecordingPlayer? Start(string name, RecordingLoad load, GameHostSettings host, out string? problem, out ERecordingProblem kind, bool checkContent = true)
    {
        problem = load.Message;
        kind = load.Problem;
        if (load.Run is not { } run || kind is not (ERecordingProblem.None or ERecordingProblem.Truncated)) return null;
        if (run.FrameCount <= 0)
        {
            problem ??= $"{name} holds no frame to play";
            return null;
        }
        RecordingHeader h = run.Header;
        var warnings = new List<string>(2);
        ContentDigest here;
        try
        {
            here = ContentDigest.Of(host.ContentFolder);
        }
        catch (ContentException ex)
        {
            problem = $"broken content: {ex.Message}";
            kind = ERecordingProblem.ContentDiffers;
            return null;
        }
        if (here.Difference(h.Content) is { } differs)
        {
            string line = $"{name} was recorded with other content: {differs} differs";
            if (checkContent)
            {
                problem = line;
                kind = ERecordingProblem.ContentDiffers;
                return null;
            }
            warnings.Add(line);
        }
        if (h.GameVersion != RecordingHeader.ThisGameVersion)
            warnings.Add($"warning: {name} was recorded by game version {h.GameVersion}, this is {RecordingHeader.ThisGameVersion}; playing on while its state records agree");

        var prefs = new PlayerPreferences();
        if (h.FlyBys is { } flyBys) prefs.CameraFlyBys = flyBys;
        GameHostSettings settings = host with
        {
            Scene = h.Scene,
            Seed = h.Seed,
            DataFolder = null,
            StartingSave = h.Store,
            Autoplay = false,
            AutoplayProfile = EAutoplayProfile.Expert,
            Headless = false,
            MaxSeconds = null,
            Rounds = null,
            FixedStep = true,
            ScreenWidth = h.Width,
            ScreenHeight = h.Height,
            Preferences = prefs,
        };
        GameStart start = GameHost.Start(settings);
        if (start.Game is not { } game)
        {
            problem = start.Problem;
            kind = ERecordingProblem.ContentDiffers;
            return null;
        }
        problem = null;
        kind = ERecordingProblem.None;
        return new RecordingPlayer(game, run, name, run.Truncated ? load.Message : null, warnings.Count > 0 ? string.Join("; ", warnings) : null);
    }

    /// <summary>Plays the next recorded frame: its input, one fixed step, then its state record if it has one.</summary>
    public void StepFrame()
    {
        if (IsOver) return;
        long frame = Game.Frame;
        IReadOnlyList<RecordedEvent> events = _run.Events;
        for (; _next < events.Count && events[_next].Frame == frame; _next++) Apply(events[_next]);
        Game.Step(RunningGame.FixedStep);
        if (_run.States.TryGetValue(frame, out StateRecord? recorded))
        {
            string? differs = StateRecord.Capture(Game.World, frame).FirstDifference(recorded);
            if (differs is not null)
            {
                Problem = ERecordingProblem.Desync;
                string second = ((frame + 1) / 60.0).ToString("0.##", CultureInfo.InvariantCulture);
                Message = $"{_name}: the replay went another way at frame {frame} (second {second}): {differs}";
                return;
            }
        }
        if (Game.Frame >= _run.FrameCount && _endProblem is not null)
        {
            Problem = ERecordingProblem.Truncated;
            Message = _endProblem;
        }
    }

    /// <summary>Plays every frame left.</summary>
    public void RunToEnd()
    {
        while (!IsOver) StepFrame();
    }

    private void Apply(RecordedEvent e)
    {
        switch (e.Kind)
        {
            case RecordedEventKind.Down or RecordedEventKind.Drag or RecordedEventKind.Up:
                double scale = Canvas.ScaleFactor;
                var at = new Vector2((float)(e.X * scale), (float)(e.Y * scale));
                PointerEventKind kind = e.Kind switch
                {
                    RecordedEventKind.Down => PointerEventKind.Down,
                    RecordedEventKind.Drag => PointerEventKind.Drag,
                    _ => PointerEventKind.Up,
                };
                Game.World.Ui.QueuePointer(kind, at);
                break;
            case RecordedEventKind.Command:
                Game.Command(e.Command);
                break;
            case RecordedEventKind.Pause:
                Game.TogglePause();
                break;
            case RecordedEventKind.Size:
                Game.SetScreenSize((int)e.X, (int)e.Y);
                break;
        }
    }
}
