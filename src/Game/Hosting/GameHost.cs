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

    /// <summary>
    /// Builds a fresh world, current on the calling thread, and its first scene; on failure the
    /// result carries one line saying why.
    /// </summary>
    public static GameStart Start(GameHostSettings settings)
    {
        var wall = Stopwatch.StartNew();
        if (!HasScene(settings.Scene))
            return new GameStart(null, $"no scene named \"{settings.Scene}\" (known: {string.Join(", ", SceneNames)})", false);

        // A world the thread leaves behind lets go of its save file first, or this one would find it held.
        if (World.HasCurrent) DeviceStore.Current.Dispose();
        var world = new World { CollectAfterSceneLoad = settings.CollectOnReload };
        var log = new CountingLogSink(settings.Services.Log ?? Log.Sink);
        Log.Sink = log;
        HostServices services = settings.Services;
        if (services.Files is { } files) SafeFile.Writer = files;
        if (services.Links is { } links) Links.Opener = links;
        if (services.Haptics is { } haptics) Haptics.Device = haptics;
        if (services.Window is { } window) WindowControl.Current = window;
        if (services.Audio is { } audio) Audio.Backend = audio;
        Audio.MasterMute = settings.Muted;
        Screen.SetSize(settings.ScreenWidth, settings.ScreenHeight);
        PlayerPreferences prefs = settings.Preferences ?? new PlayerPreferences();
        PlayerPreferences.Current = prefs;
        Audio.EffectsVolume = prefs.EffectsVolume ?? 1f;
        Audio.MusicVolume = prefs.MusicVolume ?? 1f;
        ContentLoader.UseFolder(settings.ContentFolder);
        bool round = settings.Scene == ZentraScene.Name;
        AutoplayPilot.IsOn = settings.Autoplay && round;
        AutoplayPilot.Profile = settings.AutoplayProfile;
        AutoplayPilot.Replays = !settings.Headless || settings.Rounds > 1;
        GameRandom.Seed(settings.Seed);
        DeviceStore.Current = settings.DataFolder is null
            ? InMemorySave(settings.StartingSave)
            : new PersistentStore(Path.Combine(settings.DataFolder, GameBootstrap.SaveFileName), GameBootstrap.SaveKeys, exclusive: true);
        var storeAtStart = new Dictionary<string, int>(DeviceStore.Current.Values, StringComparer.Ordinal);
        if (round && !ZentraContent.TryPreload(out string? problem)) return Failed(world, $"broken content: {problem}", true);

        GameBootstrap.RegisterScenes();
        try
        {
            if (!world.LoadSceneNow(settings.Scene)) return Failed(world, $"the scene \"{settings.Scene}\" could not be built", false);
        }
        catch (ContentException ex)
        {
            return Failed(world, $"broken content: {ex.Message}", true);
        }
        // The round brings its own pilot; any other scene gets the plain drag pattern.
        if (settings.Autoplay && !round) AutoplayPilot.AddPlain(world);
        return new GameStart(new RunningGame(settings, world, log, wall, storeAtStart), null, false);
    }

    private static PersistentStore InMemorySave(IReadOnlyDictionary<string, int>? values)
    {
        var store = new PersistentStore();
        if (values is null) return store;
        foreach ((string key, int value) in values) store.SetInt(key, value);
        return store;
    }

    private static GameStart Failed(World world, string problem, bool brokenContent)
    {
        // Nothing of a world that never ran stays reachable from the thread.
        if (World.HasCurrent && ReferenceEquals(World.Current, world)) World.LeaveCurrent();
        return new GameStart(null, problem, brokenContent);
    }
}
