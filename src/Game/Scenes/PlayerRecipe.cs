/*
 * Assembles a whole player under one root object and returns it with the pieces its scene may
 * still need to reach. Build goes in order of need: body and stats, the display made by the
 * caller's function, the experience controller that is given that display's label and bar, then
 * sensors, model, effects and sound sources. The Player component comes last, because Wire takes
 * these pieces in one record and stops the build with an exception when a checked reference is
 * missing. Sensor and Particle make the child objects.
 */
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes;

/// <summary>
/// The one way a scene makes its player: body, base stats, level and health display, experience,
/// eat and highlight sensors, model, effects and sounds, all handed to the player at once. The
/// scene decides the look, where the level shows and which model it starts with.
/// </summary>
public static class PlayerRecipe
{
    /// <summary>
    /// Both functions run once, during the call. The overhead one gets the root, already placed and
    /// with its body and stats, and its label and bar go straight to the experience controller. The
    /// model one gets the empty "Models" child and must attach the model there itself, since
    /// nothing here parents the result.
    /// </summary>
    public static BuiltPlayer Build(
        PlayerLook look,
        LevelConfig levels,
        TakeDamageUI damageOverlay,
        PlayerClips clips,
        Func<Transform, PlayerOverhead> overhead,
        Func<Transform, ModelInfo> model)
    {
        var root = new SceneObject("Player") { Layer = GameLayers.Character };
        root.Transform.Position = look.Position;
        root.Transform.Rotation = look.Rotation;
        Rigidbody body = root.AddComponent<Rigidbody>();
        SphereCollider bodyCollider = root.AddComponent<SphereCollider>();
        bodyCollider.Radius = look.BodyRadius;
        bodyCollider.Center = look.BodyCenter;
        BaseStat baseStat = root.AddComponent<BaseStat>().Configure(look.MoveSpeed, look.Damage, look.Hp);

        PlayerOverhead shown = overhead(root.Transform);
        PlayerXpController xp = root.AddComponent<PlayerXpController>();
        xp.Configure(levels);
        xp.ConfigureLevelText(shown.LevelText);
        xp.ConfigureBar(shown.LevelParent, shown.LevelFill);

        PlayerEatCollider eatSensor = Sensor<PlayerEatCollider>(root.Transform, "EatSensor", look.EatSensorPosition, look.EatRadius, look.EatSensorCenter);
        // This sensor's object stays at the root's origin, so only OutlineCenter shifts its
        // sphere; the eat sensor is shifted by both its position and its centre.
        PlayerOutlineCollider outline = Sensor<PlayerOutlineCollider>(root.Transform, "OutlineSensor", System.Numerics.Vector3.Zero, look.OutlineRadius, look.OutlineCenter);

        Transform modelParent = new SceneObject("Models", root.Transform).Transform;
        ModelInfo firstModel = model(modelParent);

        ParticleEffect eat = Particle(root.Transform, look.Eat);
        ParticleEffect levelUp = Particle(root.Transform, look.LevelUp);
        ParticleEffect kill = Particle(root.Transform, look.Kill);
        ParticleEffect trail = Particle(root.Transform, look.Trail);
        // The trail runs from the start, so it is set to loop before it is played. The other three
        // effects are handed over without being played.
        trail.Looping = true;
        trail.Play();

        AudioSource eatSource = root.AddComponent<AudioSource>();
        AudioSource attackSource = root.AddComponent<AudioSource>();
        AudioSource pickUpSource = root.AddComponent<AudioSource>();
        // The pick-up clip travels on its source, while the eat and attack clips go into the sound
        // record beside theirs.
        pickUpSource.Clip = clips.PickUp;

        Player player = root.AddComponent<Player>();
        var character = new CharacterParts(baseStat, levels, xp, eatSensor, bodyCollider, modelParent, firstModel, eat);
        var sound = new PlayerSoundParts(clips.Eat, new List<AudioClip> { clips.Attack }, eatSource, attackSource, pickUpSource);
        player.Wire(new PlayerParts
        {
            Character = character,
            LevelUpParticle = levelUp,
            HpFill = shown.HpFill,
            Rigidbody = body,
            OutlineCollider = outline,
            WallLayerMask = GameLayers.WallMask,
            CheckDistance = look.WallCheckDistance,
            KillParticle = kill,
            TakeDamageUI = damageOverlay,
            Canvas = shown.Canvas,
            TrailList = new List<ParticleEffect> { trail },
            Sound = sound,
        });
        return new BuiltPlayer(player, xp, eatSensor, kill, shown.Canvas, modelParent);
    }

    /// <summary>
    /// The position moves the child object and the centre moves the sphere within it, so the two
    /// offsets add up.
    /// </summary>
    private static T Sensor<T>(Transform parent, string name, System.Numerics.Vector3 position, float radius, System.Numerics.Vector3 center)
        where T : ContactSensor, new()
    {
        var obj = new SceneObject(name, parent) { Layer = GameLayers.Sensor };
        obj.Transform.LocalPosition = position;
        SphereCollider sphere = obj.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        sphere.Center = center;
        T sensor = obj.AddComponent<T>();
        sensor.Configure(sphere, GameLayers.FoodMask, GameLayers.CharacterMask);
        return sensor;
    }

    private static ParticleEffect Particle(Transform parent, ParticleLook look)
    {
        var obj = new SceneObject(look.Name, parent);
        obj.Transform.LocalPosition = look.LocalPosition;
        ParticleEffect effect = obj.AddComponent<ParticleEffect>();
        effect.Kind = look.Kind;
        effect.Color = look.Color;
        effect.Duration = look.Duration;
        effect.StartSizeMultiplier = look.Size;
        return effect;
    }
}
