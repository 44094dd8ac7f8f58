using Velqor.Blobwick.Scenes.Playground;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Velqor.Zentra.Manager;

namespace Velqor.Blobwick.Scenes;

/// <summary>The game's scenes and the templates they load by path, registered in a world.</summary>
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

    /// <summary>
    /// Registers every scene builder and the templates scenes load by path in the current world, and
    /// has its builds check that every wired component got its parts; safe to call more than once.
    /// </summary>
    public static void RegisterScenes()
    {
        World.Current.BuildCheck = PartsCheck.Unwired;
        SoundManagerTemplate.Register();
        SceneRegistry.Register(PlaygroundScene.Name, PlaygroundScene.Build);
        ZentraScene.Register();
        TownPreviewScene.Register();
        ModelGalleryScene.Register();
    }
}
