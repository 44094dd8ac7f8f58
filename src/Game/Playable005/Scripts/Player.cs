using System.Collections;
using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.Character;
using Velqor.Zentra.Item;
using Velqor.Zentra.Util;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// The creature the user steers: joystick steering with a wall check, a climbing pitch on the eat
/// sound, haptics, a highlight sensor for what it may eat, trails that grow with it, the damage
/// vignette, the stat pick-up broadcast and the switch into the boss fight.
/// </summary>
public class Player : CharacterBase, IPlayerMovement, IWired<PlayerParts>
{
    private Vector2 _curDirection = Vector2.Zero;
    private float _lastPlayTime;
    private float _currentPitch;
    private readonly List<float> _trailStartSize = new();
    private bool _isMovable;

    /// <summary>Raised with the kind and amount of every stat pick-up the player takes.</summary>
    public static CallbackList<EStatType, float> OnGetStatItem => World.Current.Services.Get<StatItemTaken>().List;

    /// <summary>The physics step moves the player only while this is set.</summary>
    public bool IsMovable
    {
        get => _isMovable;
        set => _isMovable = value;
    }

    internal float CurrentPitch => _currentPitch;

    internal Vector2 CurDirection => _curDirection;

    /// <summary>Everything the player is made of, given by the scene before Awake.</summary>
    public PlayerParts Parts { get; private set; } = null!;

    /// <summary>Wires every part the scene builder gives the player; call while it is being built.</summary>
    public void Configure(PlayerParts parts)
    {
        Configure(parts.Character);
        ConfigureLevelUp(parts.LevelUpParticle);
        ConfigureHpBar(parts.HpFill);
        Parts = parts;
    }

    /// <summary>Hands level-ups to the camera zoom and size-ups to whoever rescales with the player.</summary>
    /// <param name="statItemSizeUpAciton">Keeps the name the game was designed with: it takes every size-up (the new size), not only a pick-up's.</param>
    public void Init(Action levelUpAction, Action<float> statItemSizeUpAciton)
    {
        Character.XpController.OnLevelUp.Subscribe(levelUpAction);
        Character.XpController.OnSizeUp.Subscribe(statItemSizeUpAciton);
    }

    public void ActiveCanvas() => Parts.Canvas.SetActive(true);

    /// <summary>Switches the mouth sensor off: no more eating or fighting.</summary>
    public void OffEatCollider() => Character.EatCollider.SceneObject.SetActive(false);

    // ---- start ----

    protected override void Start()
    {
        base.Start();
        _name = "Player";
        Parts.OutlineCollider.OnOutlineCollider.Subscribe(CheckEatable);
        _currentPitch = Parts.Sound.MinPitch;
        OnChangeHpFill.Subscribe(UpdateTakeDamageUI);
        List<ParticleEffect> trails = Parts.TrailList;
        for (int i = 0; i < trails.Count; i++) _trailStartSize.Add(trails[i].StartSizeMultiplier);
    }

    protected override void FixedUpdate()
    {
        if (_isMovable) Move(Joystick._inputDirection);
    }

    // ---- steering ----

    public void Move(Vector2 direction)
    {
        _curDirection = direction;
        Vector3 d = new(direction.X, 0f, direction.Y);
        float length = d.Length();
        d = length > 1e-5f ? d / length : Vector3.Zero;

        if (d.LengthSquared() >= 1e-10f)
        {
            Quaternion look = MathUtil.LookRotation(d, Vector3.UnitY);
            Transform.Rotation = MathUtil.Slerp(Transform.Rotation, look, _stat.MoveSpeed);
        }

        Rigidbody body = Parts.Rigidbody;
        if (Physics.Raycast(Transform.Position, d, Parts.CheckDistance, Parts.WallLayerMask))
        {
            body.Velocity = Vector3.Zero;
            return;
        }
        float scale = Transform.LocalScale.Length();
        Vector3 velocity = d * (((scale - 1f) * 0.3f + 1f) * _stat.MoveSpeed);
        velocity.Y = 0f;
        body.Velocity = velocity;
    }

    // ---- eating ----

    protected override void EatPrey(IEatable prey)
    {
        base.EatPrey(prey);
        if (prey.Level <= CharacterLevel) PlayPitchUp();
        HapticUtil.Haptic(HapticPreset.LightImpact);
    }

    private void PlayPitchUp()
    {
        PlayerSoundParts sound = Parts.Sound;
        float now = Time.GameTime;
        if (now < _lastPlayTime + sound.PitchCoolTime) return;
        _lastPlayTime = now;
        sound.EatAudioSource.Pitch = _currentPitch;
        sound.EatAudioSource.PlayOneShot(sound.EatAudioClip);
        _currentPitch += sound.PitchUpValue;
        if (_currentPitch > sound.MaxPitch) _currentPitch = sound.MinPitch;
    }

    private void CheckEatable(IEatable prey, bool isEnter)
    {
        if (!isEnter)
        {
            prey.SetMaterial(false);
            return;
        }
        if (CharacterLevel < prey.Level) return;
        prey.SetMaterial(true);
    }

    // ---- growth and pick-ups ----

    protected override void LevelUp(float targetSize)
    {
        base.LevelUp(targetSize);
        List<ParticleEffect> trails = Parts.TrailList;
        for (int i = 0; i < trails.Count && i < _trailStartSize.Count; i++) trails[i].StartSizeMultiplier = _trailStartSize[i] * targetSize;
        // A player that may not move keeps still; refreshing would set it drifting with nothing to stop it.
        if (_isMovable) Move(_curDirection);
    }

    protected override void UpgradeAttackRange(float amount)
    {
        Character.EatCollider.SetColliderSize(amount);
        Parts.OutlineCollider.SetColliderSize(amount);
    }

    protected override void GetStatItem(StatItem item)
    {
        float amount = TakeStatItem(item);
        if (OnGetStatItem.HasSubscribers) OnGetStatItem.Raise(item.StatType, amount);
        Parts.Sound.GetStatItemAudioSource.Play();
    }

    // ---- combat ----

    protected override void AttackEffect()
    {
        base.AttackEffect();
        List<AudioClip> clips = Parts.Sound.AttackAudioClipList;
        if (clips.Count == 0) return;
        int index = GameRandom.Range(0, clips.Count);
        Parts.Sound.AttackAudioSource.PlayOneShot(clips[index]);
    }

    protected override void KillTarget()
    {
        Parts.KillParticle.Play();
        HapticUtil.Haptic(HapticPreset.MediumImpact);
    }

    protected override void OnSwallowStarting() => HapticUtil.Haptic(HapticPreset.Failure);

    protected override void OnSwallowed() => Parts.Canvas.SetActive(false);

    public override void Stop()
    {
        base.Stop();
        Parts.Rigidbody.Velocity = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnGetStatItem.Clear();
    }

    // ---- boss fight ----

    public void SetBossState()
    {
        SetHp();
        Parts.Canvas.SetActive(false);
        Character.EatCollider.SceneObject.SetActive(true);
        if (_modelInfo.Animator != null)
        {
            _modelInfo.Animator.Rebind();
            _modelInfo.Animator.Advance();
        }
    }

    private void UpdateTakeDamageUI(float fillAmount) => Parts.TakeDamageUI.SetAlpha(fillAmount);

    private sealed class StatItemTaken
    {
        public readonly CallbackList<EStatType, float> List = new();
    }
}
