/*
 * Assembles the play area from its settings, level table and skins: camera, map, town, pick-ups,
 * HUD, player and one rival. Build runs once from top to bottom, and its order follows the data:
 * the spawner needs the map, the player needs the HUD, and the director comes last because it is
 * handed nearly all of them. The private helpers supply the level table and the pick-up templates.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Models;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.AI;
using Velqor.Zentra.Config;
using Velqor.Zentra.Item;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Scenes.Playground;

/// <summary>
/// A play area for the creature on its own: a small town of stones, street props and buildings of
/// every size, stat pick-ups, one test rival to fight, the follow camera, the level bar and the
/// damage vignette. Eat, grow, fight, be eaten, start over.
/// </summary>
public static class PlaygroundScene
{
    public const string Name = "playground";

    private const float CameraPitch = 52f;
    private const float CameraDistance = 14f;

    public static void Build(World world)
    {
        PlaygroundSettings settings = PlaygroundSettings.Load();
        LevelConfig levels = LoadLevels();
        SkinManager? skins = PlaygroundSkins.Build();
        GameLayers.Apply(world.Physics.Layers);
        Vector3 start = Vector3.Zero;

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent<Camera>().FieldOfView = 55f;
        float pitch = CameraPitch * MathUtil.Deg2Rad;
        // The view direction is built from the pitch: at 52 degrees it is about (0, -0.79, 0.62),
        // so the camera looks down and towards +Z with no sideways turn.
        cameraObject.Transform.Rotation = MathUtil.LookRotation(new Vector3(0, -DeterministicMath.Sin(pitch), DeterministicMath.Cos(pitch)), Vector3.UnitY);
        PlayerCamera playerCamera = cameraObject.AddComponent<PlayerCamera>();
        playerCamera.Configure(AnimationCurve.EaseInOut(), CameraDistance);

        MapManager map = new SceneObject("Map").AddComponent<MapManager>();
        map.Configure(new Vector3(settings.MapX, 0, settings.MapZ), new Vector2(settings.MapWidth, settings.MapDepth));
        new SceneObject("Culling").AddComponent<CullingManager>();

        PlaygroundTown.Build(settings, start);

        StatItemSpawner spawner = new SceneObject("StatItems").AddComponent<StatItemSpawner>();
        spawner.Wire(new StatItemSpawnerParts(new List<StatItemSpawner.SpawnItemInfo>
        {
            new(ItemTemplate(EStatType.Damage, settings.DamageBonus), settings.ItemsPerKind),
            new(ItemTemplate(EStatType.Health, settings.HealthBonus), settings.ItemsPerKind),
            new(ItemTemplate(EStatType.AttackRange, settings.AttackRangeBonus), settings.ItemsPerKind),
        }, map));

        PlaygroundHud hud = PlaygroundHud.Build();
        Player player = PlaygroundCharacters.BuildPlayer(start, settings, levels, skins, hud);
        // With h as half a block, the rival starts at (0, 0, 2h), a corner of the square of half
        // side h around (h, 0, h). The player's start at the origin is another corner of that
        // square.
        float h = PlaygroundTown.BlockSize * 0.5f;
        AIController rival = PlaygroundCharacters.BuildRival(new Vector3(0, 0, 2 * h), new Vector3(h, 0, h), settings, levels);

        PlaygroundDirector director = new SceneObject("Director").AddComponent<PlaygroundDirector>();
        // The lambda captures the same settings and levels, so a rival the director builds later
        // matches the first except for its place and loop centre.
        director.Wire(new PlaygroundDirectorParts(player, hud.Joystick, playerCamera, spawner, hud.Hint,
            (at, loop) => PlaygroundCharacters.BuildRival(at, loop, settings, levels), levels, settings.RivalStartLevel, rival));
        // Skins are null when the models cannot make a table; the scene is still built, and the
        // director is simply not given any.
        if (skins is not null) director.ConfigureSkins(skins);
    }

    private static LevelConfig LoadLevels()
    {
        if (ContentLoader.TryLoad(ContentLoader.LevelConfigFile, LevelConfig.Read, out LevelConfig? levels)) return levels;
        Log.Warning("playground: using a built-in level table");
        var rows = new List<LevelExpInfo>();
        // Levels count from zero and each column grows in a straight line: row 0 is (0, 10, 1, 0,
        // 0) and row 9 is (9, 145, 3.7, 180, 18).
        for (int i = 0; i < 10; i++) rows.Add(new LevelExpInfo(i, 10 + 15 * i, 1f + 0.3f * i, 20 * i, 2 * i));
        return new LevelConfig(rows);
    }

    private static Prefab<StatItem> ItemTemplate(EStatType kind, float amount) => new($"StatItem_{kind}", () =>
    {
        var root = new SceneObject($"StatItem {kind}") { Layer = GameLayers.Food };
        // The cast matches the two enums by number, so reordering either one changes which model a
        // stat shows.
        ModelInfoParent(root, ModelLibrary.StatItem((CreatureFamily)kind));
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.45f;
        collider.Center = new Vector3(0, 0.5f, 0);
        StatItem item = root.AddComponent<StatItem>();
        item.Wire(new StatItemParts(kind, amount, collider));
        return item;
    });

    private static void ModelInfoParent(SceneObject root, Velqor.Zentra.Character.ModelInfo model) => model.Transform.SetParent(root.Transform, false);
}
