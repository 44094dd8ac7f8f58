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
    private Rigidbody? _rigidbody;
    private PlayerOutlineCollider? _outlineCollider;
    private ParticleEffect? _killParticle;
    private float _checkDistance = 10f;
    private LayerMask _wallLayerMask;
    private AudioClip? _eatAudioClip;
    private List<AudioClip> _attackAudioClipList = new();
    private AudioSource? _eatAudioSource;
    private AudioSource? _attackAudioSource;
    private AudioSource? _getStatItemAudioSource;
    private float _minPitch = 1f;
    private float _maxPitch = 1.5f;
    private float _pitchUpValue = 0.05f;
    private float _pitchCoolTime = 0.1f;
    private TakeDamageUI? _takeDamageUI;
    private SceneObject? _canvas;
    private List<ParticleEffect> _trailList = new();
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

    /// <summary>Wires every part the scene builder gives the player; call before its first frame.</summary>
    public void Configure(PlayerParts parts)
    {
        Configure(parts.Character);
        ConfigureLevelUp(parts.LevelUpParticle);
        ConfigureHpBar(parts.HpFill);
        _rigidbody = parts.Rigidbody;
        _outlineCollider = parts.OutlineCollider;
        _wallLayerMask = parts.WallLayerMask;
        _checkDistance = parts.CheckDistance;
        _killParticle = parts.KillParticle;
        _takeDamageUI = parts.TakeDamageUI;
        _canvas = parts.Canvas;
        _trailList = parts.TrailList;
        PlayerSoundParts sound = parts.Sound;
        _eatAudioClip = sound.EatAudioClip;
        _attackAudioClipList = sound.AttackAudioClipList;
        _eatAudioSource = sound.EatAudioSource;
        _attackAudioSource = sound.AttackAudioSource;
        _getStatItemAudioSource = sound.GetStatItemAudioSource;
        _minPitch = sound.MinPitch;
        _maxPitch = sound.MaxPitch;
        _pitchUpValue = sound.PitchUpValue;
        _pitchCoolTime = sound.PitchCoolTime;
    }

    /// <summary>Hands level-ups to the camera zoom and size-ups to whoever rescales with the player.</summary>
    /// <param name="statItemSizeUpAciton">Keeps the name the game was designed with: it takes every size-up (the new size), not only a pick-up's.</param>
    public void Init(Action levelUpAction, Action<float> statItemSizeUpAciton)
    {
        if (_xpController == null)
        {
            Log.Error("[Player - Init] the player has no experience controller; level-ups reach nobody");
            return;
        }
        _xpController.OnLevelUp.Subscribe(levelUpAction);
        _xpController.OnSizeUp.Subscribe(statItemSizeUpAciton);
    }

    public void ActiveCanvas()
    {
        if (_canvas != null) _canvas.SetActive(true);
    }

    /// <summary>Switches the mouth sensor off: no more eating or fighting.</summary>
    public void OffEatCollider()
    {
        if (_eatCollider != null) _eatCollider.SceneObject.SetActive(false);
    }

    // ---- start ----

    protected override void Start()
    {
        base.Start();
        _name = "Player";
        if (_outlineCollider != null) _outlineCollider.OnOutlineCollider.Subscribe(CheckEatable);
        else Log.Warning("[Player - Start] no highlight sensor; nothing will show as eatable");
        _currentPitch = _minPitch;
        OnChangeHpFill.Subscribe(UpdateTakeDamageUI);
        for (int i = 0; i < _trailList.Count; i++)
        {
            ParticleEffect trail = _trailList[i];
            _trailStartSize.Add(trail != null ? trail.StartSizeMultiplier : 1f);
        }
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

        if (_rigidbody == null) return;
        if (Physics.Raycast(Transform.Position, d, _checkDistance, _wallLayerMask))
        {
            _rigidbody.Velocity = Vector3.Zero;
            return;
        }
        float scale = Transform.LocalScale.Length();
        Vector3 velocity = d * (((scale - 1f) * 0.3f + 1f) * _stat.MoveSpeed);
        velocity.Y = 0f;
        _rigidbody.Velocity = velocity;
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
        float now = Time.GameTime;
        if (now < _lastPlayTime + _pitchCoolTime) return;
        _lastPlayTime = now;
        if (_eatAudioSource != null)
        {
            _eatAudioSource.Pitch = _currentPitch;
            _eatAudioSource.PlayOneShot(_eatAudioClip);
        }
        _currentPitch += _pitchUpValue;
        if (_currentPitch > _maxPitch) _currentPitch = _minPitch;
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
        for (int i = 0; i < _trailList.Count && i < _trailStartSize.Count; i++)
        {
            if (_trailList[i] != null) _trailList[i].StartSizeMultiplier = _trailStartSize[i] * targetSize;
        }
        // A player that may not move keeps still; refreshing would set it drifting with nothing to stop it.
        if (_isMovable) Move(_curDirection);
    }

    protected override void UpgradeAttackRange(float amount)
    {
        if (_eatCollider != null) _eatCollider.SetColliderSize(amount);
        if (_outlineCollider != null) _outlineCollider.SetColliderSize(amount);
    }

    protected override void GetStatItem(StatItem item)
    {
        float amount = TakeStatItem(item);
        if (OnGetStatItem.HasSubscribers) OnGetStatItem.Raise(item.StatType, amount);
        if (_getStatItemAudioSource != null) _getStatItemAudioSource.Play();
    }

    // ---- combat ----

    protected override void AttackEffect()
    {
        base.AttackEffect();
        if (_attackAudioSource == null || _attackAudioClipList.Count == 0) return;
        int index = GameRandom.Range(0, _attackAudioClipList.Count);
        _attackAudioSource.PlayOneShot(_attackAudioClipList[index]);
    }

    protected override void KillTarget()
    {
        if (_killParticle != null) _killParticle.Play();
        HapticUtil.Haptic(HapticPreset.MediumImpact);
    }

    protected override void OnSwallowStarting() => HapticUtil.Haptic(HapticPreset.Failure);

    protected override void OnSwallowed()
    {
        if (_canvas != null) _canvas.SetActive(false);
    }

    public override void Stop()
    {
        base.Stop();
        if (_rigidbody != null) _rigidbody.Velocity = Vector3.Zero;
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
        if (_canvas != null) _canvas.SetActive(false);
        if (_eatCollider != null) _eatCollider.SceneObject.SetActive(true);
        if (_modelInfo != null && _modelInfo.Animator != null)
        {
            _modelInfo.Animator.Rebind();
            _modelInfo.Animator.Advance();
        }
    }

    private void UpdateTakeDamageUI(float fillAmount)
    {
        if (_takeDamageUI != null) _takeDamageUI.SetAlpha(fillAmount);
    }

    private sealed class StatItemTaken
    {
        public readonly CallbackList<EStatType, float> List = new();
    }
}
