/*
 * Builds a complete player in a physics world for the player tests and gives them handles to its
 * parts. ProbePlayer opens up inherited members, so a test can report eaten prey, pick-ups and
 * level changes without staging a collision. PlayerRig extends CharacterRig: it resets static
 * state, assembles the player in one Build call, copies the parts into its fields and runs one
 * step. Tests should dispose the rig, because the steering direction, the pick-up event and the
 * haptic throttle are static and outlast it.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes;
using Velqor.Blobwick.Tests.Scripts.Charater;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.Character;
using Velqor.Zentra.Item;

namespace Velqor.Blobwick.Tests.Playable005;

/// <summary>A player that lets a test hand it eat reports and pick-ups as its sensor would.</summary>
internal sealed class ProbePlayer : Player
{
    /// <summary>
    /// Goes straight to the inherited handler, so no physics contact is needed and the effects can
    /// be checked at once.
    /// </summary>
    public void Eat(IEatable prey) => EatPrey(prey);

    public void Take(StatItem item) => GetStatItem(item);

    public void LevelTo(float size) => LevelUp(size);

    public PlayerEatCollider EatSensor => Character.EatCollider;

    public void SetLevelNow(int level) => SetLevel(level);
}

/// <summary>
/// The character rig plus what only the player has: a highlight sensor, a wall layer, sounds and a
/// recording haptics device. Resets the player's statics on both ends.
/// </summary>
internal sealed class PlayerRig : IDisposable
{
    public const int WallLayer = 11;

    public readonly CharacterRig Rig;
    public readonly RecordingHaptics HapticsLog = new();
    public readonly ProbePlayer Player;
    public readonly PlayerOutlineCollider Outline;
    public readonly SphereCollider OutlineSphere;
    public readonly SphereCollider EatSphere;
    public readonly AudioSource EatSource;
    public readonly AudioSource AttackSource;
    public readonly AudioSource PickUpSource;
    public readonly AudioClip EatClip = new("eat", new float[441]);
    public readonly ParticleEffect Trail;
    public readonly ParticleEffect KillParticle;
    public readonly SceneObject Canvas;

    public PlayerRig(float moveSpeed = 5f, float outlineRadius = 4f)
    {
        // Must come first: its world owns the layer table named on the next line and the Build
        // call further down.
        Rig = new CharacterRig();
        Rig.World.Physics.Layers.SetName(WallLayer, "Wall");
        Haptics.Device = HapticsLog;
        HapticUtil.ResetThrottle();
        Joystick._inputDirection = Vector2.Zero;
        // Written with its full name because Player alone means this class's field, through which
        // a static member cannot be reached.
        Velqor.Blobwick.Playable005.Player.OnGetStatItem.Clear();

        // One build, so the player has all its parts before it wakes, as a scene gives them.
        ProbePlayer player = null!;
        // Locals stand in for the fields while building, because C# does not allow a readonly
        // field to be assigned inside a lambda. They are copied over after Build returns.
        PlayerOutlineCollider outline = null!;
        SphereCollider outlineSphere = null!;
        AudioSource eat = null!, attack = null!, pickUp = null!;
        ParticleEffect trail = null!, kill = null!;
        SceneObject canvas = null!;
        Rig.World.Build(() =>
        {
            player = Rig.BuildCharacter<ProbePlayer>(Vector3.Zero, out CharacterParts characterParts);
            // A child of the player, so the sensor moves with it. It is added after
            // BuildCharacter, an order FindEatSphere depends on.
            var sensorObject = new SceneObject("OutlineSensor", player.Transform) { Layer = CharacterRig.SensorLayer };
            outlineSphere = sensorObject.AddComponent<SphereCollider>();
            outlineSphere.IsTrigger = true;
            outlineSphere.Radius = outlineRadius;
            outline = sensorObject.AddComponent<PlayerOutlineCollider>();
            outline.Configure(outlineSphere, CharacterRig.FoodMask, CharacterRig.CharacterMask);
            eat = player.SceneObject.AddComponent<AudioSource>();
            attack = player.SceneObject.AddComponent<AudioSource>();
            pickUp = player.SceneObject.AddComponent<AudioSource>();
            // Only this source carries its own clip; the eat and hit clips reach the player
            // through the sound parts. The samples are zeros, so the clips are silent.
            pickUp.Clip = new AudioClip("pickup", new float[441]);
            trail = new SceneObject("Trail", player.Transform).AddComponent<ParticleEffect>();
            trail.StartSizeMultiplier = 0.5f;
            kill = new SceneObject("KillBurst", player.Transform).AddComponent<ParticleEffect>();
            canvas = new SceneObject("OverheadCanvas", player.Transform);
            ParticleEffect levelUp = new SceneObject("LevelUpBurst", player.Transform).AddComponent<ParticleEffect>();
            Image hpFill = new SceneObject("Hp", canvas.Transform).AddComponent<Image>();
            // Created without a parent, so unlike the overhead canvas it does not move with the
            // player or get switched off along with it.
            var vignette = new SceneObject("DamageOverlay");
            TakeDamageUI damage = vignette.AddComponent<TakeDamageUI>().Wire(new TakeDamageUIParts(vignette.AddComponent<Image>()));
            var sound = new PlayerSoundParts(EatClip, new List<AudioClip> { new("hit", new float[441]) }, eat, attack, pickUp);
            // Comes last in the build, since every part it takes must already exist.
            player.Configure(new PlayerParts
            {
                Character = characterParts,
                LevelUpParticle = levelUp,
                HpFill = hpFill,
                Rigidbody = player.GetComponent<Rigidbody>()!,
                OutlineCollider = outline,
                WallLayerMask = LayerMask.Of(WallLayer),
                CheckDistance = 10f,
                KillParticle = kill,
                TakeDamageUI = damage,
                Canvas = canvas,
                TrailList = new List<ParticleEffect> { trail },
                Sound = sound,
            });
        });
        Player = player;
        // Has to follow the assignment of Player, because the search starts from that field.
        EatSphere = FindEatSphere();
        Outline = outline;
        OutlineSphere = outlineSphere;
        EatSource = eat;
        AttackSource = attack;
        PickUpSource = pickUp;
        Trail = trail;
        KillParticle = kill;
        Canvas = canvas;

        // The rig's base stats move at 5; the tests want their own speed.
        Player.GetComponent<Velqor.Zentra.Character.BaseStat>()!.Configure(moveSpeed, 10, 100);
        // One frame runs with the test's own move speed in place, so a test receives a player that
        // has already been through a step.
        Rig.Step();
    }

    private SphereCollider FindEatSphere()
    {
        var list = new List<SphereCollider>();
        Player.SceneObject.GetComponentsInChildren(list, true);
        // The outline sensor is also a trigger sphere under the player, so taking the first match
        // relies on the eat sensor being listed before it. First throws if there is no trigger at
        // all.
        return list.First(c => c.IsTrigger);
    }

    /// <summary>A stone with an outline, far from every sensor.</summary>
    public NoneMissionPrey AddOutlinedPrey(int level, float xp = 0)
    {
        NoneMissionPrey prey = null!;
        // Built in one go, so the stone has its level, collider and outline before it wakes.
        Rig.World.Build(() =>
        {
            var obj = new SceneObject("Stone") { Layer = CharacterRig.FoodLayer };
            // With the player at the origin and a default outline radius of 4, a stone at z = 80
            // touches nothing until the test moves it closer.
            obj.Transform.Position = new Vector3(0, 0, 80);
            var collider = obj.AddComponent<SphereCollider>();
            collider.Radius = 0.2f;
            var renderers = new List<MeshRenderer> { obj.AddComponent<MeshRenderer>() };
            var outline = obj.AddComponent<Velqor.Engine.Outline>();
            // Starts disabled, so an outline found enabled later must have been switched on by the
            // code under test.
            outline.Enabled = false;
            prey = obj.AddComponent<NoneMissionPrey>();
            prey.Configure(new PreyParts(level, xp, collider, renderers));
            prey.ConfigureOutline(outline);
        });
        return prey;
    }

    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;

    public void Dispose()
    {
        // Clears the same static state that the constructor resets, so subscribers and steering
        // from this test do not reach a later one that builds no rig.
        HapticUtil.ResetThrottle();
        Joystick._inputDirection = Vector2.Zero;
        Velqor.Blobwick.Playable005.Player.OnGetStatItem.Clear();
    }
}
