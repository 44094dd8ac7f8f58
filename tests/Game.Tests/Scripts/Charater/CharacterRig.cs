/*
 * Supplies the small world that the character tests run in, and TestCharacter, which opens up
 * protected parts of the character base. The rig's constructor sets up layers and a level table
 * and resets static state, so a new rig must be made before a test installs a skin lookup or
 * changes other shared values. Characters, prey and items are each assembled inside World.Build
 * and given their parts there. Nothing moves until a test calls Step or StepFor, both of which use
 * the fixed frame time Dt.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using Velqor.Zentra.Item;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Tests.Scripts.Charater;

/// <summary>A character with nothing of its own, so the base can be driven directly.</summary>
internal sealed class TestCharacter : CharacterBase
{
    public void SetLevelNow(int level) => SetLevel(level);

    public XpControllerBase Xp => Character.XpController;

    public PlayerEatCollider EatSensor => Character.EatCollider;

    public EStatType Kind
    {
        // Writes the field directly, so a test can give a character a kind without a pick-up and
        // without the model swap that goes with it.
        set => _curType = value;
    }
}

/// <summary>A tiny play area: layers, a level table, characters with sensors, prey and pick-ups.</summary>
internal sealed class CharacterRig
{
    // Binary-exact frame time so routine timings land on exact frame boundaries.
    public const float Dt = 1f / 64f;
    public const int FoodLayer = 8;
    public const int CharacterLayer = 9;
    public const int SensorLayer = 10;

    /// <summary>Out of every sensor's reach, for things placed before they are moved into contact.</summary>
    public static readonly Vector3 Far = new(0, 0, 50);

    public readonly World World = new();
    public readonly LevelConfig Levels;

    public CharacterRig(int[]? exps = null)
    {
        World.Physics.Layers.SetName(FoodLayer, "Food");
        World.Physics.Layers.SetName(CharacterLayer, "Character");
        World.Physics.Layers.SetName(SensorLayer, "Sensor");
        // Food collides with no layer, itself included, so prey and items never push characters
        // about. Sensors are given FoodMask to find them instead.
        for (int i = 0; i < 32; i++) World.Physics.Layers.SetCollision(FoodLayer, i, false);
        exps ??= new[] { 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120, 130 };
        var rows = new List<LevelExpInfo>();
        // Each row holds level, experience, size, added health and added damage. Row 3 of the
        // default table is 40 experience, size 2.3, 30 health and 6 damage. A shorter array makes
        // a shorter table, since the row count follows its length.
        for (int i = 0; i < exps.Length; i++) rows.Add(new LevelExpInfo(i, exps[i], 0.8f + 0.5f * i, 10f * i, 2f * i));
        Levels = new LevelConfig(rows);
        // These values are static and outlive a World, so without the reset one test's leftovers
        // would reach the next.
        LeaderBoardManager.TopLevel = 0;
        CullingManager.ClearRegistry();
        CharacterBase.SetDelegate(null);
        Screen.SetSize(540, 960);
    }

    public static LayerMask FoodMask => LayerMask.Of(FoodLayer);

    public static LayerMask CharacterMask => LayerMask.Of(CharacterLayer);

    /// <summary>
    /// The ready-to-use variant: wire is true, so the character is configured before the build ends
    /// and the parts can be dropped.
    /// </summary>
    public T AddCharacter<T>(Vector3 position, float sensorRadius = 1f, float baseHp = 100, float baseDamage = 10, XpControllerBase? xp = null)
        where T : CharacterBase, new()
        => BuildCharacter<T>(position, out _, sensorRadius, baseHp, baseDamage, xp, wire: true);

    /// <summary>A character and what every character is made of; unless wired here, the caller hands the parts over (the player adds its own).</summary>
    public T BuildCharacter<T>(Vector3 position, out CharacterParts parts, float sensorRadius = 1f, float baseHp = 100, float baseDamage = 10, XpControllerBase? xp = null, bool wire = false)
        where T : CharacterBase, new()
    {
        T character = null!;
        // An out parameter cannot be captured by a lambda, so the parts go through this local and
        // are copied out after the build.
        CharacterParts made = null!;
        World.Build(() =>
        {
            var root = new SceneObject(typeof(T).Name) { Layer = CharacterLayer };
            root.Transform.Position = position;
            root.AddComponent<Rigidbody>();
            var body = root.AddComponent<SphereCollider>();
            body.Radius = 0.5f;
            BaseStat baseStat = root.AddComponent<BaseStat>().Configure(5, baseDamage, baseHp);
            // A controller passed in is used as it is and not added to the root here; otherwise a
            // plain one is created. Either way it receives the rig's level table.
            XpControllerBase controller = xp ?? root.AddComponent<XpControllerBase>();
            controller.Configure(Levels);

            // A child of the root, so the trigger follows the character and its scale, while
            // keeping a layer of its own apart from the solid body.
            var sensorObject = new SceneObject("EatSensor", root.Transform) { Layer = SensorLayer };
            var sphere = sensorObject.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = sensorRadius;
            var sensor = sensorObject.AddComponent<PlayerEatCollider>();
            sensor.Configure(sphere, FoodMask, CharacterMask);

            var modelParent = new SceneObject("Models", root.Transform).Transform;
            ModelInfo model = BuildModel("start", modelParent);

            character = root.AddComponent<T>();
            ParticleEffect eat = new SceneObject("EatBurst", root.Transform).AddComponent<ParticleEffect>();
            made = new CharacterParts(baseStat, Levels, controller, sensor, body, modelParent, model, eat);
            // Without wire, the returned character still lacks its parts, and the caller must call
            // Configure with them.
            if (wire) character.Configure(made);
        });
        parts = made;
        return character;
    }

    public TestCharacter AddCharacter(Vector3 position, float sensorRadius = 1f, float baseHp = 100, float baseDamage = 10)
        => AddCharacter<TestCharacter>(position, sensorRadius, baseHp, baseDamage);

    /// <summary>
    /// With a null parent the model stands alone, as templates need. The object's name is what
    /// tests compare to learn which model is worn.
    /// </summary>
    public static ModelInfo BuildModel(string name, Transform? parent)
    {
        var modelObject = new SceneObject(name, parent);
        var animator = modelObject.AddComponent<Animator>();
        var mouth = new SceneObject("Mouth", modelObject.Transform).Transform;
        mouth.LocalPosition = new Vector3(0, 0, 0.5f);
        var head = new SceneObject("Head", modelObject.Transform).Transform;
        var info = modelObject.AddComponent<ModelInfo>();
        info.Configure(head, mouth, modelObject.AddComponent<MeshRenderer>());
        info.ConfigureAnimator(animator);
        return info;
    }

    public static Prefab<ModelInfo> ModelTemplate(string name) => new(name, () => BuildModel(name, null));

    public NoneMissionPrey AddPrey(Vector3 position, int level, float xp, bool withRenderer = true)
    {
        NoneMissionPrey prey = null!;
        World.Build(() =>
        {
            var obj = new SceneObject("Stone") { Layer = FoodLayer };
            obj.Transform.Position = position;
            var collider = obj.AddComponent<SphereCollider>();
            collider.Radius = 0.2f;
            // May stay empty: withRenderer set to false gives prey that has nothing to draw.
            var renderers = new List<MeshRenderer>();
            if (withRenderer) renderers.Add(obj.AddComponent<MeshRenderer>());
            prey = obj.AddComponent<NoneMissionPrey>();
            prey.Configure(new PreyParts(level, xp, collider, renderers));
        });
        return prey;
    }

    public StatItem AddItem(Vector3 position, EStatType type, float amount)
    {
        StatItem item = null!;
        World.Build(() =>
        {
            var obj = new SceneObject("Item " + type) { Layer = FoodLayer };
            obj.Transform.Position = position;
            var collider = obj.AddComponent<SphereCollider>();
            collider.Radius = 0.2f;
            item = obj.AddComponent<StatItem>();
            item.Configure(new StatItemParts(type, amount, collider));
        });
        return item;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    /// <summary>
    /// Rounds to whole frames of 1/64 s: 0.5 s is 32 frames, while 0.3 s is 19.2 and becomes 19.
    /// </summary>
    public void StepFor(float seconds) => Step((int)MathF.Round(seconds / Dt));
}
