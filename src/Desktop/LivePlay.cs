using Raylib_cs;
using Velqor.Blobwick.Hosting;
using Velqor.Desktop.Input;
using Velqor.Desktop.Platform;
using Velqor.Desktop.Rendering;
using Velqor.Zentra.Config;
using Velqor.Zentra.UI;

namespace Velqor.Desktop;

/// <summary>
/// The player's own round in the window: Esc (or start) pauses, the menu keys and the gamepad
/// give commands, F11 toggles full screen, M mutes, F3 shows the frame rate; the game's screen
/// is the window's, and the window is remembered as the player leaves it.
/// </summary>
internal sealed class LivePlay : IWindowPlay
{
    private readonly DesktopOptions _o;
    private readonly ProgramOutput _io;
    private readonly PlayerPreferences _prefs;
    private readonly DesktopWindow _window;
    private readonly CameraShakeHaptics _haptics;
    private readonly FramePresenter _presenter;
    private readonly PointerInput _input;
    private readonly DesktopOverlay _overlay;
    // Edit and see: the content folder is looked at every half second of wall time.
    private readonly ContentWatch? _watch;
    private readonly System.Diagnostics.Stopwatch _wallClock = System.Diagnostics.Stopwatch.StartNew();
    private readonly WindowPlacementTracker _placement;
    private readonly List<EMenuCommand> _commands = new(8);
    // Frame rate is a developer's figure: shown with --stats or after F3.
    private bool _showFps;
    private bool _fpsInHud;

    public LivePlay(RunningGame game, DesktopOptions o, ProgramOutput io, PlayerPreferences prefs, DesktopWindow window, CameraShakeHaptics haptics, FramePresenter presenter, PointerInput input, DesktopOverlay overlay)
    {
        Game = game;
        _o = o;
        _io = io;
        _prefs = prefs;
        _window = window;
        _haptics = haptics;
        _presenter = presenter;
        _input = input;
        _overlay = overlay;
        _watch = o.Watch ? new ContentWatch(game, o.ContentDir!) : null;
        // The window is remembered as the player leaves it, unless the command line or a
        // reproducible run chose it.
        _placement = new WindowPlacementTracker(prefs, enabled: !o.SizeGiven && !o.Reproducible && o.RecordFile is null);
        _showFps = o.Stats;
    }

    public RunningGame Game { get; }

    public bool IsOver => Game.IsOver;

    public void FitScreen() => Game.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Step(InputSample sample, GamepadReader pad)
    {
        RunningGame game = Game;
        // Taps shorter than a frame count: keys come from the frame's press queue.
        KeyToggles keys = KeyToggles.From(sample.PressedKeys);
        // Esc or start opens the pause menu and closes it again.
        if (keys.Pause ^ pad.PausePressed) game.TogglePause();
        _commands.Clear();
        MenuKeys.Add(sample.PressedKeys, _commands);
        _commands.AddRange(pad.Commands);
        for (int i = 0; i < _commands.Count; i++) game.Command(_commands[i]);
        if (keys.FullScreen)
        {
            _window.SetFullscreen(!_window.IsFullscreen);
            _prefs.Fullscreen = _window.IsFullscreen;
        }
        if (keys.Mute)
        {
            game.Muted = !game.Muted;
            _prefs.Mute = game.Muted;
        }
        if (keys.FullScreen || keys.Mute) game.RedrawMenu();
        if (keys.Fps) _showFps = !_showFps;
        _placement.Tick(_presenter.FrameSeconds);

        if (_watch?.Tick(_wallClock.Elapsed.TotalSeconds) is { } watched) _io.Errors.WriteLine($"blobwick: {watched}");
        float dt = _o.FixedStep ? RunningGame.FixedStep : MathF.Min(_presenter.FrameSeconds, WindowRunner.MaxFrameStep);
        // A paused world still takes the pointer, so the menu can be clicked; nothing else moves.
        bool paused = game.IsPaused;
        if (!_o.Autoplay || paused) _input.Apply(game.World, steering: !paused);
        game.Step(dt);
        if (!paused) _haptics.Tick(dt);
        // The figure goes into the HUD's own place when the scene has one, so it covers no panel.
        _fpsInHud = game.ShowFrameRate(_showFps ? _overlay.CountFrame(_presenter.FrameSeconds) : null);
    }

    public void DrawFigures()
    {
        if (_showFps && !_fpsInHud) _overlay.DrawFps();
    }

    public void DrawNotice()
    {
        if (_watch?.Notice is { } notice) _overlay.DrawNotice(notice, _watch.NoticeIsProblem);
    }

    public int Stop(int exitCode)
    {
        _placement.Flush();
        Game.FinishRecording();
        return exitCode;
    }
}
