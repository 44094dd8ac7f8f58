using Raylib_cs;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Hosting.Recording;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Desktop.Audio;
using Velqor.Desktop.Input;
using Velqor.Desktop.Platform;
using Velqor.Desktop.Rendering;
using Velqor.Engine;
using Velqor.Zentra.Config;
using RColor = Raylib_cs.Color;

namespace Velqor.Desktop;

/// <summary>
/// The window: opens it, starts the game or the replay beside it, and runs the one frame loop
/// for both (input, the play's step, drawing, the screenshot, the sound); what the input does
/// and what a frame steps is the play's (<see cref="LivePlay"/>, <see cref="ReplayPlay"/>).
/// </summary>
public static class WindowRunner
{
    public const string NoDisplayMessage = DisplayCheck.NoDisplayMessage;

    /// <summary>Longest frame a window steps: a stall must not throw the game forward.</summary>
    public const float MaxFrameStep = 0.1f;

    // How long a frame works on Replay's new town before it ends.
    private static readonly TimeSpan ReloadSlice = TimeSpan.FromMilliseconds(5);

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
        if (replay is null)
        {
            // The recording's header takes the window's size.
            game.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (!Program.TryRecord(game, o, io))
            {
                Raylib.CloseWindow();
                return Program.ExitFailure;
            }
            game.SpreadReloads();
        }

        var scene = new SceneRenderer();
        var text = OpenText(fontJob, io);
        var ui = new UiRenderer(text);
        var input = new PointerInput();
        if (!input.SeesShortClicks) io.Errors.WriteLine(PointerInput.PolledNotice);
        var overlay = new DesktopOverlay(text);
        IWindowPlay play = replay is not null
            ? new ReplayPlay(replay, presenter, io)
            : new LivePlay(game, o, io, prefs, window, haptics, presenter, input, overlay);
        int exitCode = RunFrames(play, o, io, stats, window, presenter, scene, ui, input, overlay);
        text.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
        return Program.Finish(game, o, io, stats, exitCode);
    }

    /// <summary>The frame loop, live or replayed: input, the play's step, drawing, the screenshot and the sound.</summary>
    private static int RunFrames(IWindowPlay play, DesktopOptions o, ProgramOutput io, FrameStats stats, DesktopWindow window, FramePresenter presenter, SceneRenderer scene, UiRenderer ui, PointerInput input, DesktopOverlay overlay)
    {
        RunningGame game = play.Game;
        World world = game.World;
        var gamepad = new RaylibGamepad();
        var pad = new GamepadReader();
        RaylibAudioBackend? audio = null;
        int exitCode = Program.ExitOk;
        bool screenshotDone = o.ScreenshotFile is null;
        long screenshotStep = (long)Math.Round(o.ScreenshotAt / RunningGame.FixedStep);

        while (!Raylib.WindowShouldClose() && !play.IsOver && !window.QuitRequested)
        {
            if (game.IsLoadingScene)
            {
                // Replay's new town is built a slice a frame behind the last picture; nothing steps
                // meanwhile. A frame still held goes on screen before the next one is drawn, as ever:
                // waiting for its raster here would make the first slice's frame a whole frame longer.
                stats.MarkReload();
                game.ContinueLoad(ReloadSlice);
                stats.EndFrame();
                continue;
            }
            play.FitScreen();
            pad.Read(gamepad);
            InputSample sample = input.Sample(world.Input, pad.Steer);
            RoundRecorder? round = game.Round;
            play.Step(sample, pad);
            // A recording's Replay loads the town again inside the step: that frame's time is reported on its own.
            if (round is not null && !ReferenceEquals(round, game.Round)) stats.MarkReload();

            PrepareWorld(world, scene);
            presenter.Begin();
            if (DrawWorld(world, game, scene, ui, overlay))
            {
                play.DrawFigures();
                if (!screenshotDone && game.Steps >= screenshotStep)
                {
                    screenshotDone = true;
                    if (!SaveScreenshot(o.ScreenshotFile!, io)) exitCode = Program.ExitFailure;
                }
                play.DrawNotice();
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
        }

        presenter.ShowHeld();
        exitCode = play.Stop(exitCode);
        game.UseAudio(null);
        audio?.Dispose();
        return exitCode;
    }

    /// <summary>The labels' text drawer; without the shipped font, raylib's own after one info line.</summary>
    private static TextDrawer OpenText(FontAtlasJob fontJob, ProgramOutput io)
    {
        Font? font = fontJob.Finish();
        if (font is null) io.Errors.WriteLine($"info: the game's font could not be read from {fontJob.FontPath}; labels use raylib's own font");
        return new TextDrawer(font, fontJob.ShapesSource, fontJob.Outline);
    }

    /// <summary>Shrinks a window larger than the display to fit it, with one info line; returns the size it gets.</summary>
    internal static (int Width, int Height) FitToDisplay(int width, int height, ProgramOutput io, bool resize = true)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int dw = Raylib.GetMonitorWidth(monitor), dh = Raylib.GetMonitorHeight(monitor);
        (int Width, int Height) fitted = DisplayFit.Fit(width, height, dw, dh);
        if (fitted == (width, height)) return fitted;
        io.Errors.WriteLine(DisplayFit.Message(width, height, fitted, dw, dh));
        if (resize) Raylib.SetWindowSize(fitted.Width, fitted.Height);
        return fitted;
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
