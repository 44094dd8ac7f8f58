using System.Diagnostics;
using Velqor.Blobwick.Scenes;
using Velqor.Blobwick.Scenes.Autoplay;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Hosting;

/// <summary>
/// The one way to run the game, for the window, headless runs, tests and benchmarks: settings in,
/// a running game with its world, its end and its report out.
/// </summary>
public static class GameHost
{
    /// <summary>The scene a normal start opens: the round.</summary>
    public const string StartScene = GameBootstrap.StartScene;

    /// <summary>Names of every scene the game can open.</summary>
    public static IReadOnlyList<string> SceneNames => GameBootstrap.SceneNames;

    public static bool HasScene(string name) => GameBootstrap.SceneNames.Contains(name);

    /// <summary>Builds the world and its first scene; on failure the result carries one line saying why.</summary>
    public static GameStart Start(GameHostSettings settings)
    {
        var wall = Stopwatch.StartNew();
        if (!HasScene(settings.Scene))
            return new GameStart(null, $"no scene named \"{settings.Scene}\" (known: {string.Join(", ", SceneNames)})", false);

        var log = new CountingLogSink(settings.Services.Log ?? Log.Sink);
        Log.Sink = log;
        Screen.SetSize(settings.ScreenWidth, settings.ScreenHeight);
        PlayerPreferences prefs = settings.Preferences ?? new PlayerPreferences();
        PlayerPreferences.Current = prefs;
        Audio.EffectsVolume = prefs.EffectsVolume ?? 1f;
        Audio.MusicVolume = prefs.MusicVolume ?? 1f;
        ContentLoader.UseFolder(settings.ContentFolder);
        bool round = settings.Scene == ZentraScene.Name;
        AutoplayPilot.IsOn = settings.Autoplay && round;
        AutoplayPilot.Passive = settings.PassiveAutoplay;
        AutoplayPilot.Replays = !settings.Headless;
        if (round && !ZentraContent.TryPreload(out string? problem)) return new GameStart(null, $"broken content: {problem}", true);

        World? world;
        try
        {
            world = GameBootstrap.CreateWorld(new GameSetup(settings.Seed, settings.DataFolder, settings.Scene));
        }
        catch (ContentException ex)
        {
            return new GameStart(null, $"broken content: {ex.Message}", true);
        }
        if (world is null) return new GameStart(null, $"the scene \"{settings.Scene}\" could not be built", false);

        if (settings.Services.Links is { } links) Links.Opener = links;
        Haptics.Device = settings.Services.Haptics ?? new RecordingHaptics();
        WindowControl.Current = settings.Services.Window ?? new HeadlessWindow();
        Audio.Backend = settings.Services.Audio ?? new SilentAudioBackend();
        Audio.MasterMute = settings.Muted;
        // The round brings its own pilot; any other scene gets the plain drag pattern.
        if (settings.Autoplay && !round) AutoplayPilot.AddPlain(world);
        return new GameStart(new RunningGame(settings, world, log, wall), null, false);
    }
}
