using System.Numerics;
using Velqor.Blobwick.Tests.Playable005;
using Velqor.Blobwick.Tests.Scripts.Charater;
using Velqor.Engine;
using Velqor.Zentra.AI;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using Velqor.Zentra.Manager;

using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Tests.Scripts.Manager;

/// <summary>
/// The player, a real rival spawner on a wide map, a four-row board and the ranking manager, all
/// wired as the scene wires them. Rivals are raised to a level by kill experience.
/// </summary>
internal sealed class RankingRig : IDisposable
{
    public const string EnemySprite = "enemy";
    public const string PlayerSprite = "player";
    public static readonly Color PlayerColor = new(1f, 0.8f, 0.2f);

    public readonly PlayerRig PlayerRig;
    public readonly AISpawner Spawner;
    public readonly LeaderBoard Board;
    public readonly LeaderBoardManager Manager;
    public readonly List<Text> Labels = new();
    public readonly List<Image> Backgrounds = new();
    public readonly ClipPlayer ShowAnimation;

    public RankingRig(int rivals)
    {
        PlayerRig = new PlayerRig();
        GameRandom.Seed(7);
        CharacterRig rig = PlayerRig.Rig;
        AISpawner spawner = null!;
        LeaderBoard board = null!;
        LeaderBoardManager manager = null!;
        ClipPlayer show = null!;
        rig.World.Build(() =>
        {
            var map = new SceneObject("Map").AddComponent<MapManager>();
            map.Configure(new Vector3(-200, 0, -200), new Vector2(400, 400));
            spawner = new SceneObject("AISpawner").AddComponent<AISpawner>();
            var names = new AINameInfo(Enumerable.Range(1, 30).Select(i => "Rival" + i));
            // No pick-ups: no rival gets a bonus.
            var noItems = new SceneObject("NoItems").AddComponent<StatItemSpawner>();
            noItems.Configure(new StatItemSpawnerParts(new List<StatItemSpawner.SpawnItemInfo>(), map));
            spawner.Configure(new AISpawnerParts
            {
                NameInfo = names,
                AiControllerPrefab = RivalTemplate(rig),
                MapManager = map,
                Player = PlayerRig.Player,
                MaterialList = new List<Material> { new("skin", Color.White) },
                ItemSpawner = noItems,
                StartSpawnAICount = rivals,
            });

            var canvas = new SceneObject("LeaderBoard");
            for (int i = 0; i < 4; i++)
            {
                var row = new SceneObject("Row" + i, canvas.Transform);
                Image background = row.AddComponent<Image>();
                background.Sprite = EnemySprite;
                Backgrounds.Add(background);
                Labels.Add(WorldSteps.NewText("Name" + i, row.Transform));
            }
            show = canvas.AddComponent<ClipPlayer>();
            show.AddClip("Show", 0.5f);
            board = canvas.AddComponent<LeaderBoard>();
            board.Configure(new LeaderBoardParts(Labels, Backgrounds, EnemySprite, PlayerSprite, PlayerColor, show, canvas.AddComponent<RectTransform>()));

            manager = new SceneObject("LeaderBoardManager").AddComponent<LeaderBoardManager>();
            manager.Configure(new LeaderBoardManagerParts(board, spawner, PlayerRig.Player));
        });
        Spawner = spawner;
        Board = board;
        Manager = manager;
        ShowAnimation = show;
        rig.Step();
    }

    public ProbePlayer Player => PlayerRig.Player;

    /// <summary>
    /// Builds a new list at each read, so a caller can loop over it while the spawner's own list
    /// changes. The cast throws if an entry is not an AIController.
    /// </summary>
    public List<AIController> Rivals => Spawner.AIList.Cast<AIController>().ToList();

    public void StartPlay()
    {
        Spawner.Init();
        // One frame after Init lets the newly set up objects run before a test looks at them.
        PlayerRig.Rig.Step();
    }

    /// <summary>Raises a character by whole levels: each large gain crosses exactly one threshold.</summary>
    public static void RaiseTo(CharacterBase character, int level)
    {
        while (character.CharacterLevel < level) character.AddXp(10_000);
    }

    public void Step(int frames = 1) => PlayerRig.Rig.Step(frames);

    /// <summary>
    /// Reads the rows from index 0 to 3 and skips those switched off. ActiveSelf looks at the row's
    /// own flag only, so hiding the parent canvas does not empty the result.
    /// </summary>
    public string[] ShownNames()
        => Enumerable.Range(0, 4).Where(i => Backgrounds[i].SceneObject.ActiveSelf).Select(i => Labels[i].Value).ToArray();

    public void Dispose()
    {
        PlayerRig.Dispose();
        // Resets the static level, which would otherwise outlive this rig's world.
        LeaderBoardManager.TopLevel = 0;
    }

    /// <summary>
    /// Describes a rival as a factory that builds the whole object tree in code. Components are
    /// created and configured from the inside out, because the controller at the end takes the
    /// others as its parts. The level table comes from the rig, so rivals and player level by the
    /// same thresholds.
    /// </summary>
    private static Prefab<AIController> RivalTemplate(CharacterRig rig) => new("Rival", () =>
    {
        var root = new SceneObject("Rival") { Layer = CharacterRig.CharacterLayer };
        var body = root.AddComponent<Rigidbody>();
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.5f;
        BaseStat baseStat = root.AddComponent<BaseStat>().Configure(5, 10, 100);
        var xp = root.AddComponent<AIXpController>();
        xp.Configure(rig.Levels);
        xp.ConfigureLevelText(WorldSteps.NewText("Level", root.Transform));
        xp.ConfigureName(WorldSteps.NewText("Name", root.Transform));
        // The sensor needs an object of its own because a scene object has a single layer, and the
        // body already uses the character layer. Its trigger radius of 1 reaches past the solid
        // body radius of 0.5.
        var sensorObject = new SceneObject("EatSensor", root.Transform) { Layer = CharacterRig.SensorLayer };
        var sphere = sensorObject.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1f;
        // The full name is needed here: inside this namespace, Playable005 alone would resolve to
        // the test namespace of that name.
        var sensor = sensorObject.AddComponent<Velqor.Blobwick.Playable005.PlayerEatCollider>();
        sensor.Configure(sphere, CharacterRig.FoodMask, CharacterRig.CharacterMask);
        var models = new SceneObject("Models", root.Transform).Transform;
        ModelInfo model = CharacterRig.BuildModel("start", models);
        var movement = root.AddComponent<AIMovement>();
        movement.Configure(body);
        var ai = root.AddComponent<AIController>();
        ParticleEffect eat = new SceneObject("EatBurst", root.Transform).AddComponent<ParticleEffect>();
        ai.Configure(new CharacterParts(baseStat, rig.Levels, xp, sensor, collider, models, model, eat));
        // Movement is handed over separately because it is not among the general character parts.
        ai.ConfigureRival(movement);
        return ai;
    });
}
