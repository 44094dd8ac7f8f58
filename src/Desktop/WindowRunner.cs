using System.Numerics;
using Raylib_cs;
using Velqor.Desktop.Audio;
using Velqor.Desktop.Input;
using Velqor.Desktop.Platform;
using Velqor.Desktop.Rendering;
using Velqor.Engine;
using RColor = Raylib_cs.Color;

namespace Velqor.Desktop;

/// <summary>
/// The window: input, a step of the world, drawing, the screenshot and the desktop overlays
/// (FPS, pause). Esc pauses, F11 toggles full screen, M mutes.
/// </summary>
public static class WindowRunner
{
    public const string NoDisplayMessage = "no display found; use --headless to run without a window";

    public static int Run(GameSession session)
    {
        DesktopOptions o = session.Options;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return Program.ExitUsage;
        }

        var fontJob = new FontAtlasJob(new FontFinder(), TextDrawer.Codepoints());
        // The scene is built on a worker while the window opens; nothing else touches the world
        // until the build is joined below, and the window's real size is applied every frame.
        Screen.SetSize(o.Width, o.Height);
        Task<bool> building = Task.Run(session.Start);
        // raylib's own chatter stays out of the console; its errors still show.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        bool uncapped = o.Stats || o.FixedStep;
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (!uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(o.Width, o.Height, "Blobwick");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return Program.ExitUsage;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!uncapped) Raylib.SetTargetFPS(Math.Max(60, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
        if (o.Fullscreen) Raylib.ToggleBorderlessWindowed();
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        if (!building.Result)
        {
            Raylib.CloseWindow();
            return session.StartFailureCode;
        }

        var haptics = new CameraShakeHaptics();
        Haptics.Device = haptics;
        var scene = new SceneRenderer();
        var text = new TextDrawer(fontJob.Finish());
        var ui = new UiRenderer(text);
        var input = new PointerInput();
        var overlay = new DesktopOverlay(text);
        RaylibAudioBackend? audio = null;
        int exitCode = Program.ExitOk;
        bool paused = false;
        bool screenshotDone = o.ScreenshotFile is null;
        long screenshotStep = (long)Math.Round(o.ScreenshotAt / GameSession.FixedStep);
        World world = session.World!;

        while (!Raylib.WindowShouldClose())
        {
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (Raylib.IsKeyPressed(KeyboardKey.Escape)) paused = !paused;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            if (Raylib.IsKeyPressed(KeyboardKey.M))
                Velqor.Engine.Audio.MasterMute = !Velqor.Engine.Audio.MasterMute;

            float dt = o.FixedStep ? GameSession.FixedStep : MathF.Min(Raylib.GetFrameTime(), GameSession.MaxFrameStep);
            if (!paused)
            {
                if (!o.Autoplay) input.Poll(world);
                session.Step(dt);
                haptics.Tick(dt);
            }

            Raylib.BeginDrawing();
            Camera? cam = Camera.Main;
            Raylib.ClearBackground(cam is null ? new RColor(140, 200, 240, 255) : UiRenderer.ToRaylib(cam.Background));
            if (!Raylib.IsWindowMinimized())
            {
                if (cam is not null) scene.Draw(world, cam);
                ui.Draw(world, cam);
                if (paused) overlay.DrawPaused();
                if (!screenshotDone && session.Steps >= screenshotStep)
                {
                    screenshotDone = true;
                    if (!SaveScreenshot(o.ScreenshotFile!)) exitCode = Program.ExitFailure;
                }
                overlay.DrawFps(Raylib.GetFrameTime());
            }
            Raylib.EndDrawing();
            session.Stats.EndFrame();
            audio?.Update();

            // Sound starts after the first frame, so opening the device never delays the window.
            if (session.Stats.Frames == 1)
            {
                audio = StderrSilencer.Run(RaylibAudioBackend.TryOpenQuietly);
                if (audio is null) Console.Error.WriteLine("info: no audio device found; playing silently");
                if (audio is not null) Velqor.Engine.Audio.Backend = audio;
            }
            if (session.TimeIsUp) break;
        }

        Velqor.Engine.Audio.Backend = new SilentAudioBackend();
        audio?.Dispose();
        text.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
        return session.Finish(exitCode);
    }

    private static bool SaveScreenshot(string file)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(file);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, full)) return true;
            Console.Error.WriteLine($"blobwick: could not write the screenshot {file}");
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"blobwick: could not write the screenshot {file}: {ex.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
