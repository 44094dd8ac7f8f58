using System.Numerics;
using Raylib_cs;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Hosting.Recording;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Desktop.Audio;
using Velqor.Desktop.Input;
using Velqor.Desktop.Platform;
using Velqor.Desktop.Rendering;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Velqor.Zentra.UI;
using RColor = Raylib_cs.Color;

namespace Velqor.Desktop;

/// <summary>
/// The window: input, a step of the world, drawing, the screenshot and the desktop overlays
/// (FPS, pause). Esc pauses, F11 toggles full screen, M mutes, F3 shows the frame rate.
/// </summary>
public static class WindowRunner
{
    public const string NoDisplayMessage = DisplayCheck.NoDisplayMessage;

    /// <summary>Longest frame a window steps: a stall must not throw the game forward.</summary>
    public const float MaxFrameStep = 0.1f;

    // Sides above this open hidden first (see Run); no display in common use is taller.
    private const int LargeSide = 2160;

    public static int Run(DesktopOptions o, ProgramOutput io)
    {
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            io.Errors.WriteLine($"blobwick: {noDisplay}");
            return Program.ExitUsage;
        }

        if (OperatingSystem.IsWindows()) OwnConsole.HideIfOwn();
        var fontJob = new FontAtlasJob(ShippedFont.Location, TextDrawer.Codepoints());
        // The scene is built on a worker while the window opens; nothing else touches the world
        // until the build is joined below, and the window's real size is applied every frame.
        // A replay plays with what its recording says and never touches the player's files.
        RecordingLoad? recording = o.ReplayFile is { } replayFile ? RecordingReader.Read(replayFile) : null;
        PlayerPreferences prefs = recording is null ? Program.LoadPreferences(o) : new PlayerPreferences();
        LaunchSettings launch = LaunchSettings.Resolve(o, prefs);
        if (recording?.Run is { } recorded) launch = launch with { Width = recorded.Header.Width, Height = recorded.Header.Height, Position = null, Fullscreen = false };
        var haptics = new CameraShakeHaptics();
        var presenter = new FramePresenter();
        var window = new DesktopWindow(presenter);
        var stats = new FrameStats();
        RecordingPlayer? replay = null;
        Task<(RunningGame? Game, int Failure)> building = Task.Run(() =>
        {
            GameHostSettings settings = Program.Settings(o, io, haptics, prefs, window);
            RunningGame? game = null;
            int failure = Program.ExitUsage;
            if (recording is not null)
            {
                replay = Program.StartReplay(settings, o, recording, io);
                game = replay?.Game;
            }
            else if (!Program.TryStart(settings, io, out game, out failure))
            {
                game = null;
            }
            // The window thread steps the world from here on.
            World.LeaveCurrent();
            return (game, failure);
        });
        // raylib's own chatter stays out of the console; its errors still show.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        bool uncapped = o.Stats || (o.FixedStep && !o.PacedToRecording);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (!uncapped) flags |= ConfigFlags.VSyncHint;
        // A window larger than any common display opens hidden at the smallest size and is shown at
        // the size that fits, so it never costs the memory of a window the display cannot show.
        bool large = launch.Width > LargeSide || launch.Height > LargeSide;
        if (large) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(large ? DesktopOptions.MinWidth : launch.Width, large ? DesktopOptions.MinHeight : launch.Height, "Blobwick");
        if (!Raylib.IsWindowReady())
        {
            io.Errors.WriteLine(NoDisplayMessage);
            return Program.ExitUsage;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        Raylib.SetWindowMinSize(DesktopOptions.MinWidth, DesktopOptions.MinHeight);
        // A recording counts 60 frames a second; anything else runs at the monitor's rate.
        int framesPerSecond = uncapped ? 0 : o.PacedToRecording ? 60 : Math.Max(60, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        if (large)
        {
            (int w, int h) = launch.Fullscreen ? (launch.Width, launch.Height) : FitToDisplay(launch.Width, launch.Height, io, resize: false);
            Raylib.SetWindowSize(w, h);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        else if (!launch.Fullscreen)
        {
            FitToDisplay(launch.Width, launch.Height, io);
        }
        if (launch.Position is { } at) Raylib.SetWindowPosition(at.X, at.Y);
        if (launch.Fullscreen) Raylib.ToggleBorderlessWindowed();
        (RunningGame? started, int startFailure) = building.Result;
        if (started is null)
        {
            Raylib.CloseWindow();
            return startFailure;
        }
        RunningGame game = started;
        game.World.MakeCurrent();
        presenter.Start(framesPerSecond);
        if (replay is not null) return RunReplay(replay, o, io, fontJob, stats, window, presenter);
        game.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!Program.TryRecord(game, o, io))
        {
            Raylib.CloseWindow();
            return Program.ExitFailure;
        }

        var scene = new SceneRenderer();
        var text = OpenText(fontJob, io);
        var ui = new UiRenderer(text);
        var input = new PointerInput();
        if (!input.SeesShortClicks) io.Errors.WriteLine(PointerInput.PolledNotice);
        var overlay = new DesktopOverlay(text);
        // Edit and see: the content folder is looked at every half second of wall time.
        ContentWatch? watch = o.Watch ? new ContentWatch(game, o.ContentDir!) : null;
        var wallClock = System.Diagnostics.Stopwatch.StartNew();
        // The window is remembered as the player leaves it, unless the command line or a
        // reproducible run chose it.
        var placement = new WindowPlacementTracker(prefs, enabled: !o.SizeGiven && !o.Reproducible && o.RecordFile is null);
        RaylibAudioBackend? audio = null;
        int exitCode = Program.ExitOk;
        var gamepad = new RaylibGamepad();
        var pad = new GamepadReader();
        var commands = new List<EMenuCommand>(8);
        // Frame rate is a developer's figure: shown with --stats or after F3.
        bool showFps = o.Stats;
        bool screenshotDone = o.ScreenshotFile is null;
        long screenshotStep = (long)Math.Round(o.ScreenshotAt / RunningGame.FixedStep);
        World world = game.World;

        while (!Raylib.WindowShouldClose())
        {
            game.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Taps shorter than a frame count: keys come from the frame's press queue.
            pad.Read(gamepad);
            InputSample sample = input.Sample(world.Input, pad.Steer);
            KeyToggles keys = KeyToggles.From(sample.PressedKeys);
            // Esc or start opens the pause menu and closes it again.
            if (keys.Pause ^ pad.PausePressed) game.TogglePause();
            commands.Clear();
            MenuKeys.Add(sample.PressedKeys, commands);
            commands.AddRange(pad.Commands);
            for (int i = 0; i < commands.Count; i++) game.Command(commands[i]);
            if (keys.FullScreen)
            {
                window.SetFullscreen(!window.IsFullscreen);
                prefs.Fullscreen = window.IsFullscreen;
            }
            if (keys.Mute)
            {
                game.Muted = !game.Muted;
                prefs.Mute = game.Muted;
            }
            if (keys.FullScreen || keys.Mute) game.RedrawMenu();
            if (keys.Fps) showFps = !showFps;
            placement.Tick(presenter.FrameSeconds);

            if (watch?.Tick(wallClock.Elapsed.TotalSeconds) is { } watched) io.Errors.WriteLine($"blobwick: {watched}");
            float dt = o.FixedStep ? RunningGame.FixedStep : MathF.Min(presenter.FrameSeconds, MaxFrameStep);
            // A paused world still takes the pointer, so the menu can be clicked; nothing else moves.
            bool paused = game.IsPaused;
            if (!o.Autoplay || paused) input.Apply(world, steering: !paused);
            RoundRecorder? round = game.Round;
            game.Step(dt);
            // Replay loads the town again inside the step: that frame's time is reported on its own.
            if (round is not null && !ReferenceEquals(round, game.Round)) stats.MarkReload();
            if (!paused) haptics.Tick(dt);

            // The figure goes into the HUD's own place when the scene has one, so it covers no panel.
            bool fpsInHud = game.ShowFrameRate(showFps ? overlay.CountFrame(presenter.FrameSeconds) : null);
            PrepareWorld(world, scene);
            presenter.Begin();
            if (DrawWorld(world, game, scene, ui, overlay))
            {
                if (showFps && !fpsInHud) overlay.DrawFps();
                if (!screenshotDone && game.Steps >= screenshotStep)
                {
                    screenshotDone = true;
                    if (!SaveScreenshot(o.ScreenshotFile!, io)) exitCode = Program.ExitFailure;
                }
                if (watch?.Notice is { } notice) overlay.DrawNotice(notice, watch.NoticeIsProblem);
            }
            presenter.End();
            stats.AddDrawn(scene.LastTriangles);
            stats.EndFrame();
            audio?.Update();

            // Sound starts after the first frame, so opening the device never delays the window.
            if (stats.Frames == 1)
            {
                audio = StderrSilencer.Run(RaylibAudioBackend.TryOpenQuietly);
                if (audio is null)
                {
                    io.Errors.WriteLine("info: no audio device found; playing silently");
                    game.NoSoundDevice();
                }
                else
                {
                    game.UseAudio(audio);
                }
            }
            if (game.IsOver || window.QuitRequested) break;
        }

        presenter.ShowHeld();
        placement.Flush();
        game.FinishRecording();
        game.UseAudio(null);
        audio?.Dispose();
        text.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
        return Program.Finish(game, o, io, stats, exitCode);
    }

    /// <summary>
    /// A recording played in the window at its own pace and size. Live input is ignored, except Esc
    /// (or start), which holds the replay under the viewer's short menu, and closing the window.
    /// </summary>
    /// <summary>The labels' text drawer; without the shipped font, raylib's own after one info line.</summary>
    private static TextDrawer OpenText(FontAtlasJob fontJob, ProgramOutput io)
    {
        Font? font = fontJob.Finish();
        if (font is null) io.Errors.WriteLine($"info: the game's font could not be read from {fontJob.FontPath}; labels use raylib's own font");
        return new TextDrawer(font, fontJob.ShapesSource, fontJob.Outline);
    }

    /// <summary>Shrinks a window larger than the display to fit it, with one info line; returns the size it gets.</summary>
    private static (int Width, int Height) FitToDisplay(int width, int height, ProgramOutput io, bool resize = true)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int dw = Raylib.GetMonitorWidth(monitor), dh = Raylib.GetMonitorHeight(monitor);
        (int Width, int Height) fitted = DisplayFit.Fit(width, height, dw, dh);
        if (fitted == (width, height)) return fitted;
        io.Errors.WriteLine(DisplayFit.Message(width, height, fitted, dw, dh));
        if (resize) Raylib.SetWindowSize(fitted.Width, fitted.Height);
        return fitted;
    }

    private static int RunReplay(RecordingPlayer replay, DesktopOptions o, ProgramOutput io, FontAtlasJob fontJob, FrameStats stats, DesktopWindow window, FramePresenter presenter)
    {
        RunningGame game = replay.Game;
        World world = game.World;
        var scene = new SceneRenderer();
        var text = OpenText(fontJob, io);
        var ui = new UiRenderer(text);
        var input = new PointerInput();
        var overlay = new DesktopOverlay(text);
        var gamepad = new RaylibGamepad();
        var pad = new GamepadReader();
        RaylibAudioBackend? audio = null;
        int exitCode = Program.ExitOk;
        bool screenshotDone = o.ScreenshotFile is null;
        long screenshotStep = (long)Math.Round(o.ScreenshotAt / RunningGame.FixedStep);
        // The viewer's own menu: it holds the replay while open and changes only how it is watched.
        PauseMenu viewer = game.AddReplayMenu();
        var commands = new List<EMenuCommand>(8);
        (int, int) asked = (-1, -1);
        (int Width, int Height) target = (Screen.Width, Screen.Height);

        while (!Raylib.WindowShouldClose() && !replay.IsOver && !window.QuitRequested)
        {
            pad.Read(gamepad);
            InputSample sample = input.Sample(world.Input, pad.Steer);
            if (KeyToggles.From(sample.PressedKeys).Pause ^ pad.PausePressed) viewer.Toggle();
            if (viewer.IsOpen)
            {
                commands.Clear();
                MenuKeys.Add(sample.PressedKeys, commands);
                commands.AddRange(pad.Commands);
                for (int i = 0; i < commands.Count; i++) viewer.Handle(commands[i]);
                // Clicks go straight to the menu's rows, never into the recorded round's pointer.
                for (int i = 0; i < sample.Edges.Count; i++)
                {
                    if (sample.Edges[i].Pressed) viewer.PressAt(sample.Edges[i].Position);
                }
            }
            bool held = viewer.IsOpen;
            if (!held) replay.StepFrame();
            // The recording decides the game's screen; the window follows it as far as the display allows.
            if ((Screen.Width, Screen.Height) != asked)
            {
                asked = (Screen.Width, Screen.Height);
                target = FitToDisplay(Screen.Width, Screen.Height, io, resize: false);
            }
            if (Raylib.GetScreenWidth() != target.Width || Raylib.GetScreenHeight() != target.Height)
            {
                presenter.ShowHeld();
                Raylib.SetWindowSize(target.Width, target.Height);
            }

            PrepareWorld(world, scene);
            presenter.Begin();
            if (DrawWorld(world, game, scene, ui, overlay))
            {
                if (!screenshotDone && game.Steps >= screenshotStep)
                {
                    screenshotDone = true;
                    if (!SaveScreenshot(o.ScreenshotFile!, io)) exitCode = Program.ExitFailure;
                }
            }
            presenter.End();
            stats.EndFrame();
            audio?.Update();
            if (stats.Frames == 1)
            {
                audio = StderrSilencer.Run(RaylibAudioBackend.TryOpenQuietly);
                if (audio is not null) game.UseAudio(audio);
                else game.NoSoundDevice();
            }
        }

        presenter.ShowHeld();
        game.UseAudio(null);
        audio?.Dispose();
        text.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
        if (exitCode == Program.ExitOk) exitCode = Program.ReplayExit(replay, io);
        return Program.Finish(game, o, io, stats, exitCode);
    }

    // What the camera sees, chosen before the last frame goes on screen (it may still be rasterising).
    private static void PrepareWorld(World world, SceneRenderer scene)
    {
        if (Camera.Main is { } cam && !Raylib.IsWindowMinimized()) scene.Prepare(world, cam);
    }

    // The scene, its UI and the plain pause overlay; false (nothing drawn but the sky) while minimised.
    private static bool DrawWorld(World world, RunningGame game, SceneRenderer scene, UiRenderer ui, DesktopOverlay overlay)
    {
        Camera? cam = Camera.Main;
        RColor sky = cam is null ? new RColor(140, 200, 240, 255) : UiRenderer.ToRaylib(cam.Background);
        Rlgl.ClearColor(sky.R, sky.G, sky.B, sky.A);
        if (!OpenGl.TryClearAll()) Raylib.ClearBackground(sky);
        if (Raylib.IsWindowMinimized()) return false;
        if (cam is not null) scene.Draw(cam);
        ui.Draw(world, cam);
        if (game.IsPaused && !game.HasPauseMenu) overlay.DrawPaused();
        return true;
    }

    private static bool SaveScreenshot(string file, ProgramOutput io)
    {
        string? problem = ScreenshotWriter.Save(file);
        if (problem is null) return true;
        io.Errors.WriteLine($"blobwick: could not write the screenshot {file}: {problem}");
        return false;
    }
}
