/*
 * Builds the scene that tests of rivals and bosses play in, on top of a CharacterRig that owns the
 * world, the layers and the level table. The constructor places camera, map, item spawner and
 * player, then installs a skin lookup that counts its calls. Tests take a spawner from AddSpawner,
 * or a template from RivalTemplate or BossTemplate, and move time on through Step and StepFor.
 * Both templates share one private builder, which leaves the final Configure call to them. The
 * skin lookup and the random seed are static state, so the rig created last decides them for
 * everyone.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Tests.Scripts.Charater;
using Velqor.Engine;
using Velqor.Zentra.AI;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using Velqor.Zentra.Item;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Stage;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Tests.Scripts.Charater.AI;

/// <summary>
/// A play area for rivals: a camera looking straight down at the middle of a square map, a player
/// whose level can be set, pick-ups of each kind, and templates of rivals and bosses.
/// </summary>
internal sealed class RivalRig
{
    public const float CameraHeight = 30f;
    public const float BaseSpeed = 5f;

    public readonly CharacterRig Characters;
    public readonly Camera Camera;
    public readonly MapManager Map;
    public readonly TestCharacter Player;
    public readonly StatItemSpawner Items;
    /// <summary>
    /// Filled by the lookup installed at the end of the constructor. A kind that was never asked
    /// for has no key at all, so read it with GetValueOrDefault rather than the indexer.
    /// </summary>
    public readonly Dictionary<EStatType, int> SkinSwaps = new();

    public RivalRig(float mapHalfSize = 20f, int[]? exps = null)
    {
        // Must come first: it creates the world used below, and its constructor sets the shared
        // skin lookup to null, which would wipe out the counting one if that were installed
        // earlier.
        Characters = new CharacterRig(exps);
        GameRandom.Seed(1234);
        // Readonly fields cannot be assigned inside a lambda, so the build fills these locals and
        // the constructor copies them to the fields afterwards.
        MapManager map = null!;
        Camera camera = null!;
        StatItemSpawner items = null!;
        Characters.World.Build(() =>
        {
            var camObj = new SceneObject("Main Camera");
            camObj.Transform.Position = new Vector3(0, CameraHeight, 0);
            // The view direction is straight down, so the world's Y axis is parallel to it and
            // cannot serve as the up vector. Z takes that role.
            camObj.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
            camera = camObj.AddComponent<Camera>();
            camObj.AddComponent<PlayerCamera>();

            map = new SceneObject("Map").AddComponent<MapManager>();
            // Takes a corner and a size, not a centre: with a half size of 20 the map starts at
            // (-20, 0, -20) and measures 40 by 40, which puts its middle at the origin under the
            // camera.
            map.Configure(new Vector3(-mapHalfSize, 0, -mapHalfSize), new Vector2(2 * mapHalfSize, 2 * mapHalfSize));

            // Pick-ups far outside the map, so nothing walks into them.
            var itemMap = new SceneObject("Item Map").AddComponent<MapManager>();
            itemMap.Configure(new Vector3(500, 0, 500), new Vector2(1, 1));
            items = new SceneObject("Items").AddComponent<StatItemSpawner>();
            // One template per kind. Damage and health amounts are added to the stat, while the
            // attack range amount multiplies it, hence 1.5 beside 5 and 50.
            items.Configure(new StatItemSpawnerParts(new List<StatItemSpawner.SpawnItemInfo>
            {
                new(ItemTemplate(EStatType.Damage, 5), 1),
                new(ItemTemplate(EStatType.Health, 50), 1),
                new(ItemTemplate(EStatType.AttackRange, 1.5f), 1),
            }, itemMap));
        });
        Camera = camera;
        Map = map;
        Items = items;
        Player = Characters.AddCharacter(new Vector3(0, 0, 0));
        // Every model swap is counted, so a bonus shows up as one swap of its kind.
        Prefab<ModelInfo> model = CharacterRig.ModelTemplate("skin");
        CharacterBase.SetDelegate((type, _) =>
        {
            SkinSwaps[type] = SkinSwaps.GetValueOrDefault(type) + 1;
            return model;
        });
    }

    public World World => Characters.World;

    public static Prefab<StatItem> ItemTemplate(EStatType type, float amount) => new("Item " + type, () =>
    {
        var obj = new SceneObject("Item " + type) { Layer = CharacterRig.FoodLayer };
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = 0.2f;
        StatItem item = obj.AddComponent<StatItem>();
        item.Configure(new StatItemParts(type, amount, collider));
        return item;
    });

    /// <summary>
    /// The order matters: BuildCharacter supplies the parts, Configure hands them to the rival, and
    /// only then are the name label and the movement attached, the movement reusing the Rigidbody
    /// that BuildCharacter put on the root.
    /// </summary>
    public Prefab<AIController> RivalTemplate(float speedOffset = 0f) => new("Rival", () =>
    {
        AIController ai = BuildCharacter<AIController, AIXpController>("Rival", out SceneObject root, out AIXpController xp, out CharacterParts parts);
        ai.Configure(parts);
        xp.ConfigureName(WorldSteps.NewText("Name", root.Transform));
        var movement = root.AddComponent<AIMovement>();
        movement.Configure(root.GetComponent<Rigidbody>()!, speedOffset);
        ai.ConfigureRival(movement);
        return ai;
    });

    /// <summary>
    /// The experience controller is discarded here because a boss gets no name label through it;
    /// its name travels in BossParts instead.
    /// </summary>
    public Prefab<Boss> BossTemplate(string name, int level = 2) => new(name, () =>
    {
        Boss boss = BuildCharacter<Boss, BossXpController>(name, out SceneObject root, out _, out CharacterParts parts);
        var movement = root.AddComponent<AIMovement>();
        movement.Configure(root.GetComponent<Rigidbody>()!);
        boss.Configure(new BossParts(parts, movement, level, 0.5f, name));
        return boss;
    });

    /// <summary>
    /// Does the same work as CharacterRig.BuildCharacter but opens no World.Build of its own, since
    /// it runs inside a prefab's delegate. The returned character is not configured yet: the caller
    /// has to pass on the parts.
    /// </summary>
    private T BuildCharacter<T, TXp>(string name, out SceneObject root, out TXp xp, out CharacterParts parts)
        where T : CharacterBase, new()
        where TXp : XpControllerBase, new()
    {
        root = new SceneObject(name) { Layer = CharacterRig.CharacterLayer };
        root.AddComponent<Rigidbody>();
        var body = root.AddComponent<SphereCollider>();
        body.Radius = 0.5f;
        BaseStat baseStat = root.AddComponent<BaseStat>().Configure(BaseSpeed, 10, 100);
        xp = root.AddComponent<TXp>();
        xp.Configure(Characters.Levels);
        xp.ConfigureLevelText(WorldSteps.NewText("Level", root.Transform));

        var sensorObject = new SceneObject("EatSensor", root.Transform) { Layer = CharacterRig.SensorLayer };
        var sphere = sensorObject.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1f;
        var sensor = sensorObject.AddComponent<PlayerEatCollider>();
        sensor.Configure(sphere, CharacterRig.FoodMask, CharacterRig.CharacterMask);

        var modelParent = new SceneObject("Models", root.Transform).Transform;
        ModelInfo model = CharacterRig.BuildModel("start", modelParent);
        // BuildModel has already configured the model with one renderer. This call keeps the same
        // head and mouth and puts the new renderer in its place.
        MeshRenderer skin = model.SceneObject.AddComponent<MeshRenderer>();
        model.Configure(model.HeadTransform!, model.MouseTransform!, skin);

        T character = root.AddComponent<T>();
        ParticleEffect eat = new SceneObject("EatBurst", root.Transform).AddComponent<ParticleEffect>();
        parts = new CharacterParts(baseStat, Characters.Levels, xp, sensor, body, modelParent, model, eat);
        return character;
    }

    public AISpawner AddSpawner(
        int startCount = 5,
        float addXpInterval = 2f,
        int addXpTargetCount = 3,
        float addXpAmount = 10f,
        List<string>? names = null,
        List<Material>? materials = null,
        Prefab<AIController>? template = null,
        int poolCapacity = 10,
        int pathPointCount = 5)
    {
        AISpawner spawner = null!;
        World.Build(() =>
        {
            spawner = new SceneObject("AISpawner").AddComponent<AISpawner>();
            // Only null falls back to a default. An empty list passed by a test is kept as it is,
            // so the spawner can also be tried without names or materials.
            spawner.Configure(new AISpawnerParts
            {
                NameInfo = new AINameInfo(names ?? new List<string> { "Ada", "Bo", "Cy" }),
                AiControllerPrefab = template ?? RivalTemplate(),
                MapManager = Map,
                Player = Player,
                MaterialList = materials ?? new List<Material> { new("Red", Color.Red), new("Blue", new Color(0, 0, 1)) },
                ItemSpawner = Items,
                StartSpawnAICount = startCount,
                AddXpInterval = addXpInterval,
                AddXpTargetCount = addXpTargetCount,
                AddXpAmount = addXpAmount,
                PoolCapacity = poolCapacity,
                PathPointCount = pathPointCount,
            });
        });
        return spawner;
    }

    /// <summary>
    /// Returns a new list, so a test can keep it while the spawner goes on changing its own. The
    /// cast throws if the spawner holds anything other than an AIController.
    /// </summary>
    public static List<AIController> Rivals(AISpawner spawner) => spawner.AIList.Cast<AIController>().ToList();

    /// <summary>
    /// Pooled rivals stay in the spawner's list while switched off, so they are filtered by their
    /// active flag.
    /// </summary>
    public static List<AIController> Active(AISpawner spawner) => Rivals(spawner).Where(r => r.SceneObject.ActiveSelf).ToList();

    public void Step(int frames = 1) => Characters.Step(frames);

    public void StepFor(float seconds) => Characters.StepFor(seconds);
}
