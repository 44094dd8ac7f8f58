using System.Numerics;
using Velqor.Blobwick.Playable004;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Content;
using Velqor.Blobwick.Scenes.Models;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.AI;
using Velqor.Zentra.Character;
using Velqor.Zentra.Stage;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>The player, the rival template, the boss templates and the skin table.</summary>
internal static class CharacterBuilder
{
    private static readonly Color Outranks = new(1f, 1f, 1f);
    private static readonly Color HpGreen = new(0.35f, 0.9f, 0.4f);
    private static readonly Color HpRed = new(1f, 0.3f, 0.3f);
    private static readonly Color MarkerColor = new(0.3f, 0.95f, 1f);

    public const string PlayerMarkerRing = "PlayerRing";
    public const string PlayerMarkerTag = "PlayerTag";

    // The synthesised clips are made once per process; a replay reuses them.
    private static readonly Lazy<(AudioClip Eat, AudioClip Attack, AudioClip PickUp)> Clips =
        new(() => (SoundSynth.Eat(), SoundSynth.Attack(), SoundSynth.PickUp()));

    public static SkinManager BuildSkins()
    {
        var rows = new List<SkinManager.SkinType>();
        foreach (CreatureFamily family in Enum.GetValues<CreatureFamily>())
            rows.Add(new SkinManager.SkinType((EStatType)(int)family, new List<Prefab<ModelInfo>>(CreatureModels.Family(family))));
        return new SkinManager(rows);
    }

    public static PlayerParts BuildPlayer(ZentraContent content, TakeDamageUI takeDamageUI)
    {
        CharacterTuning tuning = content.Tuning.Player;
        GroundPose start = content.Town.PlayerStart;
        var root = new SceneObject("Player") { Layer = GameLayers.Character };
        root.Transform.Position = start.Position;
        root.Transform.Rotation = start.Rotation;
        Rigidbody body = root.AddComponent<Rigidbody>();
        SphereCollider bodyCollider = root.AddComponent<SphereCollider>();
        bodyCollider.Radius = 0.45f;
        bodyCollider.Center = new Vector3(0f, 0.5f, 0f);
        BaseStat baseStat = root.AddComponent<BaseStat>().Configure(tuning.MoveSpeed, tuning.Damage, tuning.Hp);

        // Overhead: "Lv. n", the three-segment level bar and a health bar; shown once play starts.
        Canvas canvas = UiKit.WorldCanvas("PlayerCanvas", root.Transform, 1.55f, new Vector2(260, 120));
        // Drawn after the rivals' labels, so a rival passing by never covers the player's bars.
        canvas.SortOrder = 1;
        canvas.SceneObject.AddComponent<BillBoardObject>();
        Text levelText = UiKit.Label("Level", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(240, 56), "Lv. 1", 46, Color.White);
        RectTransform barRoot = UiKit.Rect("LevelBar", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(200, 22));
        Image levelFill = UiKit.Bar("LevelBarBack", barRoot.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 22), new Color(0.3f, 0.75f, 1f));
        levelFill.FillAmount = 0f;
        Image hpFill = UiKit.Bar("Hp", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -34), new Vector2(170, 16), HpGreen);
        canvas.SceneObject.SetActive(false);

        PlayerXpController xp = root.AddComponent<PlayerXpController>();
        xp.Configure(content.Levels, levelText);
        xp.ConfigureBar(barRoot.SceneObject, levelFill);

        PlayerEatCollider eatSensor = EatSensor(root.Transform, tuning.EatRadius);
        var outlineObject = new SceneObject("OutlineSensor", root.Transform) { Layer = GameLayers.Sensor };
        SphereCollider outlineSphere = outlineObject.AddComponent<SphereCollider>();
        outlineSphere.IsTrigger = true;
        outlineSphere.Radius = tuning.OutlineRadius;
        PlayerOutlineCollider outline = outlineObject.AddComponent<PlayerOutlineCollider>();
        outline.Configure(outlineSphere, GameLayers.FoodMask, GameLayers.CharacterMask);

        Transform modelParent = new SceneObject("Models", root.Transform).Transform;
        ModelInfo model = CreatureModels.Build(CreatureFamily.None, 0);
        model.Transform.SetParent(modelParent, false);

        ParticleEffect eat = Particle(root.Transform, "EatBurst", ParticleKind.Burst, new Color(1f, 0.95f, 0.6f), 0.3f);
        ParticleEffect levelUp = Particle(root.Transform, "LevelUpBurst", ParticleKind.LevelUp, new Color(0.5f, 1f, 0.6f), 0.8f);
        levelUp.Duration = 1f;
        ParticleEffect kill = Particle(root.Transform, "KillBurst", ParticleKind.Burst, new Color(1f, 0.4f, 0.3f), 0.6f);
        ParticleEffect trail = Particle(root.Transform, "Trail", ParticleKind.Trail, new Color(1f, 1f, 1f, 0.5f), 1f);
        trail.Looping = true;
        trail.StartSizeMultiplier = 0.5f;
        trail.Play();

        (AudioClip eatClip, AudioClip attackClip, AudioClip pickUpClip) = Clips.Value;
        AudioSource eatSource = root.AddComponent<AudioSource>();
        AudioSource attackSource = root.AddComponent<AudioSource>();
        AudioSource pickUpSource = root.AddComponent<AudioSource>();
        pickUpSource.Clip = pickUpClip;

        Player player = root.AddComponent<Player>();
        player.Configure(baseStat, content.Levels, xp, eatSensor, bodyCollider, modelParent, model, eat, levelUp, hpFill);
        player.ConfigureBonuses(content.StatBonus);
        player.ConfigurePlayer(body, outline, GameLayers.WallMask, tuning.WallCheckDistance, kill, takeDamageUI, canvas.SceneObject, new List<ParticleEffect> { trail });
        player.ConfigureSound(eatClip, new List<AudioClip> { attackClip }, eatSource, attackSource, pickUpSource);
        HitBurst(root, player, shakes: true);
        Marker(root);
        ParticleEffect crumbs = Particle(root.Transform, "Crumbs", ParticleKind.Burst, Color.White, 0.4f);
        ParticleEffect crumbs2 = Particle(root.Transform, "Crumbs2", ParticleKind.Burst, Color.White, 0.3f);
        crumbs.Duration = crumbs2.Duration = 0.45f;
        root.AddComponent<EatFeedback>().Configure(player, eatSensor, crumbs, crumbs2, modelParent);
        return new PlayerParts(player, xp, eatSensor, kill, canvas.SceneObject);
    }

    public static Prefab<AIController> RivalTemplate(ZentraContent content) => new("Rival", () =>
    {
        CharacterTuning tuning = content.Tuning.Rival;
        SceneObject root = CharacterRoot("Rival", tuning, out Rigidbody body, out SphereCollider bodyCollider, out BaseStat baseStat);
        Canvas canvas = UiKit.WorldCanvas("RivalCanvas", root.Transform, 1.5f, new Vector2(300, 120));
        canvas.SceneObject.AddComponent<BillBoardObject>();
        Text name = UiKit.Label("Name", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 42), new Vector2(300, 48), "", 40, Outranks);
        Text level = UiKit.Label("Level", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(200, 44), "Lv. 1", 36, Outranks);
        Image hp = UiKit.Bar("Hp", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(150, 14), HpRed);

        AIXpController xp = root.AddComponent<AIXpController>();
        xp.Configure(content.Levels, level);
        xp.ConfigureName(name);
        PlayerEatCollider sensor = EatSensor(root.Transform, tuning.EatRadius);
        Transform modelParent = new SceneObject("Models", root.Transform).Transform;
        ModelInfo model = CreatureModels.Build(CreatureFamily.None, 0);
        model.Transform.SetParent(modelParent, false);
        AIMovement movement = root.AddComponent<AIMovement>();
        movement.Configure(body, model.Animator, content.Rivals.SpeedOffset);

        AIController ai = root.AddComponent<AIController>();
        ai.Configure(baseStat, content.Levels, xp, sensor, bodyCollider, modelParent, model,
            Particle(root.Transform, "EatBurst", ParticleKind.Burst, Color.White, 0.3f), Particle(root.Transform, "LevelUpBurst", ParticleKind.LevelUp, Color.White, 0.6f), hp);
        ai.ConfigureRival(movement);
        ai.ConfigureBonuses(content.StatBonus);
        HitBurst(root, ai, shakes: false);
        return ai;
    });

    public static List<Prefab<Boss>> BossTemplates(ZentraContent content)
    {
        var list = new List<Prefab<Boss>>();
        foreach (BossData data in content.Bosses.Bosses)
        {
            BossData d = data;
            list.Add(new Prefab<Boss>("Boss_" + d.Name, () =>
            {
                var tuning = new CharacterTuning(d.MoveSpeed, d.Damage, d.Hp, content.Tuning.Rival.EatRadius, 0f, 0f);
                SceneObject root = CharacterRoot("Boss", tuning, out Rigidbody body, out SphereCollider bodyCollider, out BaseStat baseStat);
                BossXpController xp = root.AddComponent<BossXpController>();
                xp.Configure(content.Levels, null);
                PlayerEatCollider sensor = EatSensor(root.Transform, tuning.EatRadius);
                Transform modelParent = new SceneObject("Models", root.Transform).Transform;
                modelParent.LocalScale = new Vector3(d.Scale);
                ModelInfo model = BossModels.Build(d.Model);
                model.Transform.SetParent(modelParent, false);
                AIMovement movement = root.AddComponent<AIMovement>();
                movement.Configure(body, model.Animator);
                Boss boss = root.AddComponent<Boss>();
                boss.Configure(baseStat, content.Levels, xp, sensor, bodyCollider, modelParent, model,
                    Particle(root.Transform, "EatBurst", ParticleKind.Burst, Color.White, 0.4f));
                boss.ConfigureBoss(movement, d.Level, d.AnimationSpeed, d.Name);
                boss.ConfigureBonuses(content.StatBonus);
                HitBurst(root, boss, shakes: false);
                Badge(root, boss, d.Scale);
                return boss;
            }));
        }
        return list;
    }

    private static SceneObject CharacterRoot(string name, CharacterTuning tuning, out Rigidbody body, out SphereCollider bodyCollider, out BaseStat baseStat)
    {
        var root = new SceneObject(name) { Layer = GameLayers.Character };
        body = root.AddComponent<Rigidbody>();
        bodyCollider = root.AddComponent<SphereCollider>();
        bodyCollider.Radius = 0.45f;
        bodyCollider.Center = new Vector3(0f, 0.5f, 0f);
        baseStat = root.AddComponent<BaseStat>().Configure(tuning.MoveSpeed, tuning.Damage, tuning.Hp);
        return root;
    }

    private static PlayerEatCollider EatSensor(Transform parent, float radius)
    {
        var obj = new SceneObject("EatSensor", parent) { Layer = GameLayers.Sensor };
        obj.Transform.LocalPosition = new Vector3(0f, 0.4f, 0.3f);
        SphereCollider sphere = obj.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        PlayerEatCollider sensor = obj.AddComponent<PlayerEatCollider>();
        sensor.Configure(sphere, GameLayers.FoodMask, GameLayers.CharacterMask);
        return sensor;
    }

    // The boss is told from everyone at a glance: a crown over its head, and in town its name and level.
    private static void Badge(SceneObject root, Boss boss, float modelScale)
    {
        BossModels.Crown(root.Transform, new Vector3(0f, 1.45f * modelScale, 0f)).LocalScale = new Vector3(0.7f * modelScale);
        Canvas canvas = UiKit.WorldCanvas("BossCanvas", root.Transform, 1.5f * modelScale + 0.55f, new Vector2(420, 110));
        canvas.SceneObject.AddComponent<BillBoardObject>().FollowsMainCamera = true;
        Text name = UiKit.Label("BossTitle", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(420, 50), "", 42, Color.White);
        Text level = UiKit.Label("Level", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -14), new Vector2(200, 40), "", 34, Color.White);
        root.AddComponent<BossBadge>().Configure(boss, canvas.SceneObject, name, level);
    }

    // Whatever skin it wears and however big it grows, the player keeps a ring under it and a tag over it.
    private static void Marker(SceneObject root)
    {
        var ring = new SceneObject(PlayerMarkerRing, root.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        const int Segments = 16;
        for (int i = 0; i < Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            var at = new Vector3(MathF.Sin(a) * 0.78f, 0f, MathF.Cos(a) * 0.78f);
            ModelKit.Part(ring.Transform, "RingPiece", MeshShape.Box, MarkerColor, at, new Vector3(0.33f, 0.04f, 0.1f), new Vector3(0f, a * 180f / MathF.PI, 0f));
        }
        Canvas tag = UiKit.WorldCanvas(PlayerMarkerTag, root.Transform, 2.55f, new Vector2(150, 70));
        tag.SceneObject.AddComponent<BillBoardObject>().FollowsMainCamera = true;
        UiKit.Panel("YouBack", tag.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 64), MarkerColor);
        UiKit.Label("YouTag", tag.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 60), "YOU", 46, new Color(0.08f, 0.12f, 0.2f));
    }

    // A hit shows on the one hit: a red burst, a squash, the damage rising.
    private static void HitBurst(SceneObject root, CharacterBase character, bool shakes)
    {
        ParticleEffect burst = Particle(root.Transform, "HitBurst", ParticleKind.Burst, new Color(1f, 0.35f, 0.3f), 0.5f);
        burst.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        root.AddComponent<HitFeedback>().Configure(character, burst, shakes);
    }

    private static ParticleEffect Particle(Transform parent, string name, ParticleKind kind, Color color, float size)
    {
        ParticleEffect effect = new SceneObject(name, parent).AddComponent<ParticleEffect>();
        effect.Kind = kind;
        effect.Color = color;
        effect.StartSizeMultiplier = size;
        return effect;
    }
}
