/*
 * Builds the playground's two fighters, which share body and eat-sensor sizes but are put together
 * by different routes. BuildPlayer only describes the player, as a look, clips and two functions
 * for the display and the model, and leaves the assembly to PlayerRecipe. BuildRival assembles its
 * character here step by step, wires it once its parts exist, and adds a walker that moves it
 * round a loop. The small helpers below make the rival's pieces, while Overhead, Model and the
 * first Burst serve the player.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Models;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.AI;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using Velqor.Zentra.Util;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Scenes.Playground;

/// <summary>Builds the player and the test rival with their sensors, models, bars, effects and sounds.</summary>
public static class PlaygroundCharacters
{
    /// <summary>
    /// Also used as the height of the sphere's centre, so the body's lowest point sits at the
    /// root's own height: 0.45 - 0.45 = 0.
    /// </summary>
    private const float BodyRadius = 0.45f;
    private const float EatRadius = 0.75f;
    private const float OutlineRadius = 3.2f;
    // The wall check looks this far ahead; the walls are low fences at the map's edge.
    private const float WallCheck = 1.2f;

    /// <summary>
    /// Pushed forward so that eating reaches ahead: with the 0.75 radius the sphere spans from 0.3
    /// - 0.75 = -0.45, level with the back of the body, to 0.3 + 0.75 = 1.05 along local Z. Both
    /// the player and the rival use it.
    /// </summary>
    private static readonly Vector3 EatSensorCenter = new(0, 0.45f, 0.3f);

    private static readonly Color HpGreen = new(0.4f, 0.95f, 0.45f);
    private static readonly Color HpRed = new(1f, 0.35f, 0.3f);

    public static Player BuildPlayer(Vector3 at, PlaygroundSettings s, LevelConfig levels, SkinManager? skins, PlaygroundHud hud)
    {
        // The arguments go by position, and many neighbours share a type, so a swapped speed,
        // damage or health still compiles. The four effects must stay in the order eat, level-up,
        // kill, trail.
        var look = new PlayerLook(at, Quaternion.Identity, s.PlayerMoveSpeed, s.PlayerDamage, s.PlayerHp,
            BodyRadius, new Vector3(0, BodyRadius, 0), EatRadius, Vector3.Zero, EatSensorCenter, OutlineRadius, new Vector3(0, 0.5f, 0), WallCheck,
            Burst("EatBurst", new Color(1f, 0.9f, 0.5f), 0.35f, 0.6f),
            Burst("LevelUpBurst", new Color(1f, 0.85f, 0.2f), 0.6f, 1.4f),
            Burst("KillBurst", new Color(1f, 0.3f, 0.25f), 0.5f, 1.1f),
            new ParticleLook("Trail", ParticleKind.Trail, new Color(1f, 0.95f, 0.8f, 0.55f), 0.45f, new Vector3(0, 0.15f, -0.45f)));
        var clips = new PlayerClips(SoundSynth.Eat(), SoundSynth.Attack(), SoundSynth.PickUp());
        // The level shows on the HUD; over the head only a name and the health bar.
        return PlayerRecipe.Build(look, levels, hud.DamageOverlay, clips, root =>
        {
            (SceneObject canvas, Image hpFill) = Overhead(root.SceneObject, "You", HpGreen);
            // Only the canvas and health bar belong to the player's own object; the level label,
            // its parent and the fill are the HUD's, so the HUD must be built first.
            return new PlayerOverhead(canvas, hpFill, hud.LevelText, hud.LevelParent, hud.LevelFill);
        }, parent => Model(skins, EStatType.None, parent)).Player;
    }

    /// <summary>
    /// Returns a wired rival at its base stats; its starting level is not set here, and
    /// PlaygroundDirector raises it with experience afterwards. Unlike the player it gets no
    /// outline sensor, kill burst, trail or sound sources.
    /// </summary>
    public static AIController BuildRival(Vector3 at, Vector3 loopCenter, PlaygroundSettings s, LevelConfig levels)
    {
        SceneObject root = Root("Rival", at);
        Rigidbody body = root.AddComponent<Rigidbody>();
        SphereCollider bodyCollider = BodyCollider(root);
        BaseStat baseStat = root.AddComponent<BaseStat>().Configure(s.RivalMoveSpeed, s.RivalDamage, s.RivalHp);
        (SceneObject _, Image hpFill, Text level) = OverheadWithLevel(root, "Rival", HpRed);
        AIXpController xp = root.AddComponent<AIXpController>();
        xp.Configure(levels);
        xp.ConfigureLevelText(level);
        PlayerEatCollider eat = EatSensor(root);
        Transform models = new SceneObject("Models", root.Transform).Transform;
        // Built directly, not from the skin table: the red family marks the one to fight.
        ModelInfo model = ModelLibrary.Creature(CreatureFamily.Damage, 0);
        model.Transform.SetParent(models, false);
        ParticleEffect eatBurst = Burst(root, "EatBurst", new Color(1f, 0.6f, 0.5f), 0.35f, 0.6f);
        ParticleEffect levelUp = Burst(root, "LevelUpBurst", new Color(1f, 0.5f, 0.3f), 0.6f, 1.2f);

        AIController rival = root.AddComponent<AIController>();
        rival.Wire(new CharacterParts(baseStat, levels, xp, eat, bodyCollider, models, model, eatBurst));
        // CharacterParts has no place for the level-up effect or the health bar, so they are
        // handed over separately and are not covered by the check in Wire.
        rival.ConfigureLevelUp(levelUp);
        rival.ConfigureHpBar(hpFill);
        // Half a block is also the offset PlaygroundDirector uses to pick a replacement's starting
        // corner around the same centre, so the two must change together. The speed passed here is
        // the one already given to the base stats.
        root.AddComponent<RivalLoopWalker>().Configure(rival, body, loopCenter, PlaygroundTown.BlockSize * 0.5f, s.RivalMoveSpeed);
        return rival;
    }

    private static SceneObject Root(string name, Vector3 at)
    {
        var root = new SceneObject(name) { Layer = GameLayers.Character };
        root.Transform.Position = at;
        return root;
    }

    private static SphereCollider BodyCollider(SceneObject root)
    {
        var c = root.AddComponent<SphereCollider>();
        c.Radius = BodyRadius;
        c.Center = new Vector3(0, BodyRadius, 0);
        return c;
    }

    private static PlayerEatCollider EatSensor(SceneObject root)
        => Sensor<PlayerEatCollider>(root, "EatSensor", EatRadius, EatSensorCenter);

    private static T Sensor<T>(SceneObject root, string name, float radius, Vector3 center) where T : ContactSensor, new()
    {
        var sensorObject = new SceneObject(name, root.Transform) { Layer = GameLayers.Sensor };
        var sphere = sensorObject.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        sphere.Center = center;
        T sensor = sensorObject.AddComponent<T>();
        sensor.Configure(sphere, GameLayers.FoodMask, GameLayers.CharacterMask);
        return sensor;
    }

    /// <summary>
    /// Uses the skin table's first entry for the kind, and falls back to a library creature when
    /// there is no table or it returns null. The fallback casts the stat kind to a creature family
    /// by number, so the two enums must keep matching values.
    /// </summary>
    private static ModelInfo Model(SkinManager? skins, EStatType kind, Transform parent)
    {
        Prefab<ModelInfo>? template = skins?.GetSkin(kind, 0);
        if (template is not null) return EngineObject.Instantiate(template, parent);
        ModelInfo model = ModelLibrary.Creature((CreatureFamily)kind, 0);
        model.Transform.SetParent(parent, false);
        return model;
    }

    private static readonly Vector3 BurstPosition = new(0, 0.5f, 0.2f);

    /// <summary>
    /// Takes duration before size, while ParticleLook takes size first, so the two are crossed over
    /// here: the eat burst's 0.35 and 0.6 become Duration 0.35 and Size 0.6.
    /// </summary>
    private static ParticleLook Burst(string name, Color color, float duration, float size)
        => new(name, ParticleKind.Burst, color, size, BurstPosition, duration);

    /// <summary>
    /// Makes the effect at once instead of describing it, and leaves Kind at the component's
    /// default. Its position repeats BurstPosition, so move both to keep the player's and rival's
    /// bursts at the same spot.
    /// </summary>
    private static ParticleEffect Burst(SceneObject root, string name, Color color, float duration, float size)
    {
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.LocalPosition = new Vector3(0, 0.5f, 0.2f);
        ParticleEffect p = obj.AddComponent<ParticleEffect>();
        p.Color = color;
        p.Duration = duration;
        p.StartSizeMultiplier = size;
        return p;
    }

    private static (SceneObject Canvas, Image HpFill) Overhead(SceneObject root, string label, Color hpColor)
    {
        (SceneObject canvas, Image fill, Text _) = OverheadWithLevel(root, label, hpColor);
        return (canvas, fill);
    }

    /// <summary>
    /// The returned text first shows the given name. BuildRival passes it to the experience
    /// controller as the level label, while Overhead drops it, so the player's stays "You".
    /// </summary>
    private static (SceneObject Canvas, Image HpFill, Text Label) OverheadWithLevel(SceneObject root, string label, Color hpColor)
    {
        SceneObject tag = UiFactory.WorldCanvas("OverheadCanvas", root.Transform, new Vector3(0, 1.35f, 0), new Vector2(240, 90), 0.007f);
        Text name = UiFactory.AddText(UiFactory.Rect("Name", tag.Transform, new Vector2(240, 56), new Vector2(0, 30)), label, 44);
        Image fill = UiFactory.HealthBar(tag.Transform, new Vector2(180, 20), new Vector2(0, -14), new Color(0, 0, 0, 0.55f), hpColor);
        return (tag, fill, name);
    }
}
