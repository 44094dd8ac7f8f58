/*
 * Assembles the scene's characters from components in code. The player is built at once through
 * PlayerRecipe and then given its hit feedback, marker and crumbs; rivals and bosses are returned
 * as prefabs holding a factory, which share CharacterRoot, EatSensor, HitBurst and Particle. Stats
 * and sizes come from ZentraContent, while colours, label layout and effect sizes are fixed here.
 * BuildSkins has to run before RivalTemplate, which takes its table. Within a factory the parts
 * are made first and wired into the controller afterwards, since the wiring records need finished
 * components.
 */
using System.Numerics;
using Velqor.Blobwick.Playable004;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Content;
using Velqor.Blobwick.Scenes.Models;
using Velqor.Blobwick.Scenes.Zentra.Ui;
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
    /// <summary>
    /// Build-time colour of both the name and the level label over a rival.
    /// </summary>
    private static readonly Color Outranks = new(1f, 1f, 1f);
    private static readonly Color HpGreen = new(0.35f, 0.9f, 0.4f);
    private static readonly Color HpRed = new(1f, 0.3f, 0.3f);
    /// <summary>
    /// Shared by the ring pieces and the tag's panel, so the two read as one marker.
    /// </summary>
    private static readonly Color MarkerColor = new(0.3f, 0.95f, 1f);

    public const string PlayerMarkerRing = "PlayerRing";
    public const string PlayerMarkerTag = "PlayerTag";

    /// <summary>How far ahead of the body the mouth sits, at size 1.</summary>
    public const float EatSensorForward = 0.3f;

    /// <summary>
    /// Local to the character's root, so it stretches with the root's scale: at scale 2 the mouth
    /// is 0.8 up and 0.6 ahead. The player's look and EatSensor both use it, which keeps the mouths
    /// of player, rivals and bosses in the same place.
    /// </summary>
    private static readonly Vector3 EatSensorPosition = new(0f, 0.4f, EatSensorForward);

    // The synthesised clips are made once per process; a replay reuses them.
    private static readonly Lazy<(AudioClip Eat, AudioClip Attack, AudioClip PickUp)> Clips =
        new(() => (SoundSynth.Eat(), SoundSynth.Attack(), SoundSynth.PickUp()));

    /// <summary>
    /// Makes one row for each CreatureFamily value, None included, and copies that family's prefabs
    /// into a list of the row's own.
    /// </summary>
    public static SkinManager BuildSkins()
    {
        var rows = new List<SkinManager.SkinType>();
        // The family's number is reused as the stat's number, so both enums must keep matching
        // values. The cast checks nothing: a family without a matching stat still gets a row,
        // under an undefined stat value.
        foreach (CreatureFamily family in Enum.GetValues<CreatureFamily>())
            rows.Add(new SkinManager.SkinType((EStatType)(int)family, new List<Prefab<ModelInfo>>(CreatureModels.Family(family))));
        return new SkinManager(rows);
    }

    /// <summary>
    /// PlayerRecipe gets the look plus two callbacks, one for the overhead display and one for the
    /// first model. What follows hangs on the result, because it needs the finished player, its eat
    /// sensor and its model pivot.
    /// </summary>
    public static BuiltPlayer BuildPlayer(ZentraContent content, TakeDamageUI takeDamageUI)
    {
        CharacterTuning tuning = content.Tuning.Player;
        GroundPose start = content.Town.PlayerStart;
        // Arguments go by position, and several neighbours share a type, so a swap would still
        // compile. The vector after the body radius is the same (0, 0.5, 0) that CharacterRoot
        // gives rivals and bosses as collider centre.
        var look = new PlayerLook(start.Position, start.Rotation, tuning.MoveSpeed, tuning.Damage, tuning.Hp,
            tuning.BodyRadius, new Vector3(0f, 0.5f, 0f), tuning.EatRadius, EatSensorPosition, Vector3.Zero, tuning.OutlineRadius, Vector3.Zero, tuning.WallCheckDistance,
            new ParticleLook("EatBurst", ParticleKind.Burst, new Color(1f, 0.95f, 0.6f), 0.3f, Vector3.Zero),
            new ParticleLook("LevelUpBurst", ParticleKind.LevelUp, new Color(0.5f, 1f, 0.6f), 0.8f, Vector3.Zero, 1f),
            new ParticleLook("KillBurst", ParticleKind.Burst, new Color(1f, 0.4f, 0.3f), 0.6f, Vector3.Zero),
            new ParticleLook("Trail", ParticleKind.Trail, new Color(1f, 1f, 1f, 0.5f), 0.5f, Vector3.Zero));
        (AudioClip eatClip, AudioClip attackClip, AudioClip pickUpClip) = Clips.Value;
        BuiltPlayer built = PlayerRecipe.Build(look, content.Levels, takeDamageUI, new PlayerClips(eatClip, attackClip, pickUpClip), Overhead, static parent =>
        {
            ModelInfo model = CreatureModels.Build(CreatureFamily.None, 0);
            model.Transform.SetParent(parent, false);
            return model;
        });
        SceneObject root = built.Player.SceneObject;
        HitBurst(root, built.Player, shakes: true);
        Marker(root);
        // Two bursts, because EatFeedback paints each in one of the prey's two colours. It also
        // overwrites colour and size before each play, so the white and the sizes given here do
        // not show in a bite; the duration set below does last.
        ParticleEffect crumbs = Particle(root.Transform, "Crumbs", ParticleKind.Burst, Color.White, 0.4f);
        ParticleEffect crumbs2 = Particle(root.Transform, "Crumbs2", ParticleKind.Burst, Color.White, 0.3f);
        crumbs.Duration = crumbs2.Duration = 0.45f;
        // EatFeedback scales the model pivot for the gulp and then resets it to exactly one, so a
        // lasting scale must not be kept on ModelParent.
        root.AddComponent<EatFeedback>().Wire(new EatFeedbackParts(built.Player, built.EatSensor, crumbs, crumbs2, built.ModelParent));
        return built;
    }

    // Overhead: "Lv. n", the three-segment level bar and a health bar; shown once play starts.
    private static PlayerOverhead Overhead(Transform root)
    {
        Canvas canvas = UiKit.WorldCanvas("PlayerCanvas", root, 1.55f, new Vector2(260, 120));
        // Drawn after the rivals' labels, so a rival passing by never covers the player's bars.
        canvas.SortOrder = 1;
        canvas.SceneObject.AddComponent<BillBoardObject>();
        Text levelText = UiKit.Label("Level", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(240, 56), "Lv. 1", 46, Color.White);
        RectTransform barRoot = UiKit.Rect("LevelBar", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(200, 22));
        Image levelFill = UiKit.Bar("LevelBarBack", barRoot.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 22), new Color(0.3f, 0.75f, 1f));
        // The level bar starts out empty; the returned PlayerOverhead carries the fill, so its
        // holder can raise it.
        levelFill.FillAmount = 0f;
        Image hpFill = UiKit.Bar("Hp", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -34), new Vector2(170, 16), HpGreen);
        hpFill.SceneObject.AddComponent<CueTint>().ConfigureBar(ECueHue.Health, hpFill, UiKit.Notches(hpFill));
        canvas.SceneObject.SetActive(false);
        return new PlayerOverhead(canvas.SceneObject, hpFill, levelText, barRoot.SceneObject, levelFill);
    }

    /// <summary>
    /// The body runs when the prefab calls it, not when this method returns, and reads the tuning
    /// then. Each run makes a new object tree, while the content and the skin table are shared
    /// between runs.
    /// </summary>
    public static Prefab<AIController> RivalTemplate(ZentraContent content, SkinManager skins) => new("Rival", () =>
    {
        CharacterTuning tuning = content.Tuning.Rival;
        SceneObject root = CharacterRoot("Rival", tuning, out Rigidbody body, out SphereCollider bodyCollider, out BaseStat baseStat);
        Canvas canvas = UiKit.WorldCanvas("RivalCanvas", root.Transform, 1.5f, new Vector2(300, 120));
        canvas.SceneObject.AddComponent<BillBoardObject>();
        Text name = UiKit.Label("Name", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 42), new Vector2(300, 48), "", 40, Outranks);
        Text level = UiKit.Label("Level", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(200, 44), "Lv. 1", 36, Outranks);
        Image hp = UiKit.Bar("Hp", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(150, 14), HpRed);
        hp.SceneObject.AddComponent<CueTint>().ConfigureBar(ECueHue.Harm, hp, UiKit.Notches(hp));

        // The name and level labels go to the xp controller rather than to the AIController, which
        // gets the health bar.
        AIXpController xp = root.AddComponent<AIXpController>();
        xp.Configure(content.Levels);
        xp.ConfigureLevelText(level);
        xp.ConfigureName(name);
        PlayerEatCollider sensor = EatSensor(root.Transform, tuning.EatRadius);
        Transform modelParent = new SceneObject("Models", root.Transform).Transform;
        ModelInfo model = CreatureModels.Build(CreatureFamily.None, 0);
        model.Transform.SetParent(modelParent, false);
        AIMovement movement = root.AddComponent<AIMovement>();
        movement.Configure(body, content.Rivals.SpeedOffset);
        // A model may come without an Animator; the movement is then left without one instead of
        // being handed null.
        if (model.Animator is { } rivalAnimator) movement.ConfigureAnimator(rivalAnimator);

        AIController ai = root.AddComponent<AIController>();
        ParticleEffect eat = Particle(root.Transform, "EatBurst", ParticleKind.Burst, Color.White, 0.3f);
        ParticleEffect levelUp = Particle(root.Transform, "LevelUpBurst", ParticleKind.LevelUp, Color.White, 0.6f);
        // Everything in CharacterParts must exist by now. The calls after it add what a boss is
        // not given, the level-up burst and the health bar, and the movement, which a boss
        // receives through BossParts.
        ai.Wire(new CharacterParts(baseStat, content.Levels, xp, sensor, bodyCollider, modelParent, model, eat));
        ai.ConfigureLevelUp(levelUp);
        ai.ConfigureHpBar(hp);
        ai.ConfigureRival(movement);
        HitBurst(root, ai, shakes: false);
        // Last, so the rest of the rival is made as before.
        ai.PrepareSkins(skins);
        return ai;
    });

    /// <summary>
    /// Returns one prefab per boss row in content order, so an index into this list is also an
    /// index into content.Bosses.Bosses. No rows give an empty list.
    /// </summary>
    public static List<Prefab<Boss>> BossTemplates(ZentraContent content)
    {
        var list = new List<Prefab<Boss>>();
        foreach (BossData data in content.Bosses.Bosses)
        {
            // Captured by the factory, which can run after the loop has moved on; each prefab
            // stays bound to its own row.
            BossData d = data;
            list.Add(new Prefab<Boss>("Boss_" + d.Name, () =>
            {
                CharacterTuning rival = content.Tuning.Rival;
                // Speed, damage and health are the boss's own, but eat and body radius are
                // borrowed from the rival, so retuning rivals resizes bosses' colliders too. The
                // two zeros are outline radius and wall check distance, which neither
                // CharacterRoot nor EatSensor reads.
                var tuning = new CharacterTuning(d.MoveSpeed, d.Damage, d.Hp, rival.EatRadius, 0f, 0f, rival.BodyRadius);
                SceneObject root = CharacterRoot("Boss", tuning, out Rigidbody body, out SphereCollider bodyCollider, out BaseStat baseStat);
                BossXpController xp = root.AddComponent<BossXpController>();
                xp.Configure(content.Levels);
                PlayerEatCollider sensor = EatSensor(root.Transform, tuning.EatRadius);
                Transform modelParent = new SceneObject("Models", root.Transform).Transform;
                // Scales the model alone. With a Scale of 2 the boss looks twice as big, while the
                // body and eat spheres on the unscaled root keep their tuned radii.
                modelParent.LocalScale = new Vector3(d.Scale);
                ModelInfo model = BossModels.Build(d.Model);
                model.Transform.SetParent(modelParent, false);
                AIMovement movement = root.AddComponent<AIMovement>();
                movement.Configure(body);
                if (model.Animator is { } bossAnimator) movement.ConfigureAnimator(bossAnimator);
                Boss boss = root.AddComponent<Boss>();
                ParticleEffect eat = Particle(root.Transform, "EatBurst", ParticleKind.Burst, Color.White, 0.4f);
                var character = new CharacterParts(baseStat, content.Levels, xp, sensor, bodyCollider, modelParent, model, eat);
                boss.Wire(new BossParts(character, movement, d.Level, d.AnimationSpeed, d.Name));
                HitBurst(root, boss, shakes: false);
                Badge(root, boss, d.Scale);
                return boss;
            }));
        }
        return list;
    }

    /// <summary>
    /// The body sphere is centred 0.5 above the root's origin: the default radius of 0.45 leaves
    /// its underside 0.05 above that origin, and a radius over 0.5 dips below it.
    /// </summary>
    private static SceneObject CharacterRoot(string name, CharacterTuning tuning, out Rigidbody body, out SphereCollider bodyCollider, out BaseStat baseStat)
    {
        var root = new SceneObject(name) { Layer = GameLayers.Character };
        body = root.AddComponent<Rigidbody>();
        bodyCollider = root.AddComponent<SphereCollider>();
        bodyCollider.Radius = tuning.BodyRadius;
        bodyCollider.Center = new Vector3(0f, 0.5f, 0f);
        baseStat = root.AddComponent<BaseStat>().Configure(tuning.MoveSpeed, tuning.Damage, tuning.Hp);
        return root;
    }

    /// <summary>
    /// A child object of its own, since the sensor needs another layer and an offset from the body.
    /// As a trigger it reports overlaps without pushing anything. A radius of 0.5 reaches 0.8 ahead
    /// of the root's centre and 0.2 behind it.
    /// </summary>
    private static PlayerEatCollider EatSensor(Transform parent, float radius)
    {
        var obj = new SceneObject("EatSensor", parent) { Layer = GameLayers.Sensor };
        obj.Transform.LocalPosition = EatSensorPosition;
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
        // Crown and title hang on the root, not on the scaled model pivot, so they apply the scale
        // themselves. At scale 2 the crown sits at 2.9 and the title at 3.55; the fixed 0.55 keeps
        // them apart at small scales as well.
        BossModels.Crown(root.Transform, new Vector3(0f, 1.45f * modelScale, 0f)).LocalScale = new Vector3(0.7f * modelScale);
        Canvas canvas = UiKit.WorldCanvas("BossCanvas", root.Transform, 1.5f * modelScale + 0.55f, new Vector2(420, 110));
        canvas.SceneObject.AddComponent<BillBoardObject>().FollowsMainCamera = true;
        Text name = UiKit.Label("BossTitle", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(420, 50), "", 42, Color.White);
        Text level = UiKit.Label("Level", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -14), new Vector2(200, 40), "", 34, Color.White);
        root.AddComponent<BossBadge>().Wire(new BossBadgeParts(boss, canvas.SceneObject, name, level));
    }

    // Whatever skin it wears and however big it grows, the player keeps a ring under it and a tag over it.
    private static void Marker(SceneObject root)
    {
        var ring = new SceneObject(PlayerMarkerRing, root.Transform);
        // The pieces are 0.04 thick, so this lift leaves their underside 0.01 above the root's
        // origin instead of level with the ground there.
        ring.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        const int Segments = 16;
        for (int i = 0; i < Segments; i++)
        {
            // Steps of 22.5 degrees, starting straight ahead; piece 4 lies at +X. Turning each
            // piece by its own angle lays its long side along the circle. Pieces stand about 0.306
            // apart along the ring and are 0.33 long, so they just overlap; fewer segments or a
            // wider ring would open gaps.
            float a = i * MathF.Tau / Segments;
            var at = new Vector3(DeterministicMath.Sin(a) * 0.78f, 0f, DeterministicMath.Cos(a) * 0.78f);
            ModelKit.Part(ring.Transform, "RingPiece", MeshShape.Box, MarkerColor, at, new Vector3(0.33f, 0.04f, 0.1f), new Vector3(0f, a * 180f / MathF.PI, 0f));
        }
        // Level with the player's own labels and drawn in their plane, just above them, so the two never overlap on screen.
        Canvas tag = UiKit.WorldCanvas(PlayerMarkerTag, root.Transform, 1.55f, new Vector2(260, 320));
        tag.SceneObject.AddComponent<BillBoardObject>().FollowsMainCamera = true;
        // The panel spans 82 to 142 above the centre, and the player's level text on the other
        // canvas ends at 68, which leaves 14 units free. The canvas is 320 tall so that its upper
        // half, 160, holds the panel.
        UiKit.Panel("YouBack", tag.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 112), new Vector2(140, 60), MarkerColor);
        UiKit.Label("YouTag", tag.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 112), new Vector2(130, 56), "YOU", 42, new Color(0.08f, 0.12f, 0.2f));
    }

    // A hit shows on the one hit: a red burst, a squash, the damage rising.
    private static void HitBurst(SceneObject root, CharacterBase character, bool shakes)
    {
        ParticleEffect burst = Particle(root.Transform, "HitBurst", ParticleKind.Burst, new Color(1f, 0.35f, 0.3f), 0.5f);
        // Particle leaves an effect at its parent's origin, by the feet; this raises the burst to
        // about the middle of the body.
        burst.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        // Needs the finished character, so callers come here after adding it. The player passes
        // true for shakes, rivals and bosses false.
        root.AddComponent<HitFeedback>().Wire(new HitFeedbackParts(character, burst, shakes));
    }

    /// <summary>
    /// Each effect gets its own child object, so it can be moved without moving the character, as
    /// EatFeedback does when it puts the crumbs at the mouth. Nothing is played here, and the
    /// duration keeps the component's default unless the caller sets it.
    /// </summary>
    private static ParticleEffect Particle(Transform parent, string name, ParticleKind kind, Color color, float size)
    {
        ParticleEffect effect = new SceneObject(name, parent).AddComponent<ParticleEffect>();
        effect.Kind = kind;
        effect.Color = color;
        effect.StartSizeMultiplier = size;
        return effect;
    }
}
