using Velqor.Blobwick.Scenes.Playground;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Velqor.Zentra.Manager;

namespace Velqor.Blobwick.Scenes;

/// <summary>
/// Brings the game up the same way for the window, headless runs, tests and the benchmark:
/// seed, save file, scene registry, world, first scene.
/// </summary>
public static class GameBootstrap
{
    /// <summary>The scene a normal start opens.</summary>
    public const string StartScene = ZentraScene.Name;

    public const string SaveFileName = "save.json";

    /// <summary>What the save holds: totals that only grow and a stage index, none ever negative.</summary>
    public static readonly StoreKey[] SaveKeys =
    [
        new(Currency.MONEY, 0, int.MaxValue),
        new(Currency.DIAMOND, 0, int.MaxValue),
        new(StageManager.STAGE, 0, int.MaxValue),
    ];

    /// <summary>Names of every scene the game can load.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = new[]
    {
        ZentraScene.Name, PlaygroundScene.Name, ModelGalleryScene.SceneName, ModelGalleryScene.CreaturesScene, ModelGalleryScene.TownScene, ModelGalleryScene.BuildingsScene,
        TownPreviewScene.Name, TownPreviewScene.StartViewName,
    };

    /// <summary>Registers every scene builder and the templates scenes load by path; safe to call more than once.</summary>
    public static void RegisterScenes()
    {
        SoundManagerTemplate.Register();
        SceneRegistry.Register(PlaygroundScene.Name, PlaygroundScene.Build);
        ZentraScene.Register();
        TownPreviewScene.Register();
        ModelGalleryScene.Register();
    }

    public static bool HasScene(string name)
    {
        RegisterScenes();
        return SceneRegistry.Contains(name);
    }

    /// <summary>
    /// Creates the world and builds the first scene. Returns null (after logging why) when the
    /// scene is unknown.
    /// </summary>
    public static World? CreateWorld(GameSetup setup)
    {
        GameRandom.Seed(setup.Seed);
        // The previous world's store lets go of the file first, or this one would find it held.
        DeviceStore.Current.Dispose();
        DeviceStore.Current = setup.DataFolder is null
            ? new PersistentStore()
            : new PersistentStore(Path.Combine(setup.DataFolder, SaveFileName), SaveKeys, exclusive: true);
        RegisterScenes();
        var world = new World();
        string scene = setup.StartScene ?? StartScene;
        return world.LoadSceneNow(scene) ? world : null;
    }
}
