using System.Collections;
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Velqor.Zentra.Item;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Zentra.Character;

/// <summary>
/// What every creature that eats and fights shares: the player, the rivals and the boss. Connects
/// the eat sensor to eating, pick-ups and combat, keeps the stats in step with the level, grows the
/// body on level-ups, swaps the model by kind and level, fights, heals, and when killed is drawn
/// into the killer's mouth.
/// </summary>
public abstract class CharacterBase : Component
{
    public const string ANI_EAT = "Eat";

    private const float SizeUpDuration = 0.2f;
    private const float SwallowDuration = 0.2f;
    private const float HpLerpDuration = 0.1f;

    private BaseStat? _baseStat;
    private LevelConfig? _levelConfig;
    protected XpControllerBase? _xpController;
    protected PlayerEatCollider? _eatCollider;
    private ParticleEffect? _eatParticle;
    private ParticleEffect? _levelUpParticle;
    public float attackInterval;
    private Image? _hpFill;
    protected Collider? _collider;
    private float _fullHealTime;
    private float _healDelay;
    protected Transform? _modelParent;
    protected ModelInfo? _modelInfo;
    private RoutineHandle? _moveCoroutine;
    private RoutineHandle? _healCoroutine;
    private RoutineHandle? _hpLerpCoroutine;
    private RoutineHandle? _attackCoroutine;
    // Kept while the interval stays the same, so a fight allocates no wait per hit.
    private WaitForSeconds? _attackPause;
    protected EStatType _curType;
    protected Stat _stat;
    protected string _name = "";
    private readonly List<CharacterBase> _targets;
    // Characters whose OnDie already removes them from _targets: one subscription per pair is
    // enough, and pooled rivals would otherwise gather a new one on every contact.
    private readonly HashSet<int> _watchedTargets = new();
#pragma warning disable IDE1006 // the game's inherited names
    private static GetSkinDelegate? _getSkinDelegate;
#pragma warning restore IDE1006

    // The bar's fill, also kept when a character has no bar image.
    private float _hpFillAmount = 1f;

    protected CharacterBase()
    {
        attackInterval = 1f;
        _fullHealTime = 5f;
        _healDelay = 3f;
        _stat = new Stat();
        _targets = new List<CharacterBase>(4);
    }

    /// <summary>Raised when the character has been swallowed.</summary>
    public CallbackList OnDie { get; } = new();

    /// <summary>Raised with the health bar's fill whenever it changes.</summary>
    public CallbackList<float> OnChangeHpFill { get; } = new();

    /// <summary>Alive while current health is above 0.</summary>
    public bool IsAlive => _stat.CurHealth > 0;

    public Transform? HeadTransform => _modelInfo != null ? _modelInfo.HeadTransform : null;

    public int CharacterLevel => _xpController != null ? _xpController.Level : 0;

    /// <summary>The display name used by the ranking.</summary>
    public string Name => _name;

    internal Stat StatBlock => _stat;

    internal IReadOnlyList<CharacterBase> Targets => _targets;

    internal float HpFillAmount => _hpFillAmount;

    internal ModelInfo? CurrentModel => _modelInfo;

    internal EStatType CurType => _curType;

    internal static bool HasSkinDelegate => _getSkinDelegate is not null;

    /// <summary>Where eaten things fly to: the current model's mouth, or the body when it has none.</summary>
    protected Transform MouthTransform
        => _modelInfo != null && _modelInfo.MouseTransform != null ? _modelInfo.MouseTransform : Transform;

    /// <summary>Wires the parts the scene builder gives a character; call before its first frame.</summary>
    public void Configure(
        BaseStat? baseStat,
        LevelConfig? levelConfig,
        XpControllerBase? xpController,
        PlayerEatCollider? eatCollider,
        Collider? collider = null,
        Transform? modelParent = null,
        ModelInfo? modelInfo = null,
        ParticleEffect? eatParticle = null,
        ParticleEffect? levelUpParticle = null,
        Image? hpFill = null)
    {
        _baseStat = baseStat;
        _levelConfig = levelConfig;
        _xpController = xpController;
        _eatCollider = eatCollider;
        _collider = collider;
        _modelParent = modelParent;
        _modelInfo = modelInfo;
        _eatParticle = eatParticle;
        _levelUpParticle = levelUpParticle;
        _hpFill = hpFill;
    }

    /// <summary>Seconds a heal from empty to full takes, and the quiet spell before healing starts.</summary>
    public void ConfigureHealing(float fullHealTime, float healDelay)
    {
        _fullHealTime = fullHealTime;
        _healDelay = healDelay;
    }

    public static void SetDelegate(GetSkinDelegate? getSkinDelegate) => _getSkinDelegate = getSkinDelegate;

    // ---- start ----

    protected override void Start()
    {
        if (_xpController != null) _xpController.Init(_stat);
        else Log.Error($"[CharacterBase - Start] \"{SceneObject.Name}\" has no experience controller; it cannot eat or grow");
        if (_eatCollider != null) _eatCollider.OnEatCollider.Subscribe(EatPrey);
        else Log.Error($"[CharacterBase - Start] \"{SceneObject.Name}\" has no eat sensor; it cannot eat or fight");
        if (_xpController != null) _xpController.OnSizeUp.Subscribe(LevelUp);
        if (_eatCollider != null)
        {
            _eatCollider.OnEatStatItem.Subscribe(GetStatItem);
            _eatCollider.OnAttack.Subscribe(Attack);
        }
        SetStat();
    }

    // ---- eating and growth ----

    protected virtual void EatPrey(IEatable prey)
    {
        if (CharacterLevel < prey.Level) return;
        SetModelTrigger(ANI_EAT);
        if (_eatParticle != null) _eatParticle.Play();
        if (_xpController != null) _xpController.UpdateXp(prey);
        // Read after the experience: a level-up may have swapped the model and its mouth.
        prey.StartMoveToTarget(MouthTransform);
    }

    protected virtual void LevelUp(float targetSize)
    {
        if (_levelUpParticle != null) _levelUpParticle.Play();
        StartRoutine(SizeUp(targetSize));
        SetStat();
        if (CharacterLevel % 3 == 0 && _curType != EStatType.None) ChangeSkin();
        RestartHpLerp(1f);
    }

    private IEnumerator SizeUp(float targetSize)
    {
        float elapsed = 0;
        Vector3 start = Transform.LocalScale;
        var target = new Vector3(targetSize);
        while (elapsed < SizeUpDuration)
        {
            Transform.LocalScale = start + (target - start) * MathF.Min(elapsed / SizeUpDuration, 1);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        Transform.LocalScale = target;
    }

    protected virtual void GetStatItem(StatItem item)
    {
        item.StartMoveToTarget(Transform);
        if (item.StatType == EStatType.AttackRange) UpgradeAttackRange(item.StatAmount);
        if (_xpController != null) _xpController.GetBonusStat(item.StatType, item.StatAmount);
        // The maximum grows, current health does not; the bar shows full.
        if (item.StatType == EStatType.Health) RestartHpLerp(1f);
        _curType = item.StatType;
        ChangeSkin();
    }

    /// <summary>The larger sensor stays for the character's life; level-ups do not reset it.</summary>
    protected virtual void UpgradeAttackRange(float amount)
    {
        if (_eatCollider != null) _eatCollider.SetColliderSize(amount);
    }

    /// <summary>Growth stage of the model at a level; level 9 still wears the third stage.</summary>
    internal static int SkinIndex(int level)
    {
        int d = level >= 9 && level <= 11 ? 1 : 0;
        return (level - d) / 3;
    }

    protected virtual void ChangeSkin()
    {
        int index = SkinIndex(CharacterLevel);
        if (_getSkinDelegate is null)
        {
            Log.Warning($"[CharacterBase - ChangeSkin] no skin table is installed; \"{SceneObject.Name}\" keeps its model");
            return;
        }
        Prefab<ModelInfo>? template = _getSkinDelegate(_curType, index);
        if (template is null)
        {
            Log.Warning($"[CharacterBase - ChangeSkin] the skin table has no {_curType} model at index {index}; \"{SceneObject.Name}\" keeps its model");
            return;
        }
        Transform parent = _modelParent != null ? _modelParent : Transform;
        if (_modelInfo != null)
        {
            // Whatever hangs under the mouth and the head survives the swap.
            if (_modelInfo.MouseTransform != null) _modelInfo.MouseTransform.SetParent(parent, true);
            if (_modelInfo.HeadTransform != null) _modelInfo.HeadTransform.SetParent(parent, true);
            Destroy(_modelInfo.SceneObject);
        }
        ModelInfo clone = Instantiate(template, parent);
        clone.Transform.LocalPosition = Vector3.Zero;
        clone.Transform.LocalRotation = Quaternion.Identity;
        clone.Transform.LocalScale = Vector3.One;
        _modelInfo = clone;
    }

    protected virtual void SetLevel(int level)
    {
        if (_xpController != null) _xpController.Level = level;
        float size = level == 0 ? 1f : Row(level)?.Size ?? 1f;
        Transform.LocalScale = new Vector3(size);
        _hpFillAmount = 1f;
        ApplyHpFill();
        OnChangeHpFill.Raise(_hpFillAmount);
        SetStat();
    }

    public float GetSize() => Row(CharacterLevel)?.Size ?? 1f;

    private void SetStat()
    {
        if (_baseStat == null)
        {
            Log.Error($"[CharacterBase - SetStat] \"{SceneObject.Name}\" has no base stats");
            return;
        }
        LevelExpInfo? row = Row(CharacterLevel);
        if (row is null) return;
        _stat.ResetForLevel(_baseStat, row);
    }

    private LevelExpInfo? Row(int level)
    {
        if (_levelConfig is null || _levelConfig.LevelExpList.Count == 0)
        {
            Log.Error($"[CharacterBase - Row] \"{SceneObject.Name}\" has no level table");
            return null;
        }
        IReadOnlyList<LevelExpInfo> rows = _levelConfig.LevelExpList;
        if (level < 0 || level >= rows.Count)
        {
            Log.Error($"[CharacterBase - Row] level {level} of \"{SceneObject.Name}\" is outside the level table (0 to {rows.Count - 1}); using the nearest row");
            level = Math.Clamp(level, 0, rows.Count - 1);
        }
        return rows[level];
    }

    public float GetAllStat() => _stat.GetAllStat() + CharacterLevel;

    public void AddXp(float xp)
    {
        if (_xpController != null) _xpController.AddXp(xp);
    }

    // ---- being swallowed ----

    public void StartMoveToTarget(Transform target)
    {
        if (_moveCoroutine is { IsRunning: true }) return;
        if (_collider != null) _collider.Enabled = false;
        _moveCoroutine = StartRoutine(MoveToTarget(target, null));
    }

    private void StopMoveToTarget()
    {
        if (_moveCoroutine is null) return;
        StopRoutine(_moveCoroutine);
        _moveCoroutine = null;
    }

    protected virtual IEnumerator MoveToTarget(Transform target, Action? onComplete)
    {
        if (_collider != null) _collider.Enabled = false;
        float elapsed = 0;
        Vector3 startPosition = Transform.Position;
        Vector3 startScale = Transform.LocalScale;
        while (elapsed < SwallowDuration && target != null)
        {
            float t = MathF.Min(elapsed / SwallowDuration, 1);
            Transform.Position = startPosition + (target.Position - startPosition) * t;
            Transform.LocalScale = startScale * (1 - t);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        _moveCoroutine = null;
        OnDie.Raise();
        onComplete?.Invoke();
    }

    public virtual void Stop()
    {
        _targets.Clear();
        StopMoveToTarget();
        StopHeal();
    }

    protected override void OnDestroy()
    {
        StopMoveToTarget();
        StopHeal();
        StopHandle(ref _hpLerpCoroutine);
        StopHandle(ref _attackCoroutine);
        _targets.Clear();
        OnDie.Clear();
        _getSkinDelegate = null;
    }

    // ---- combat ----

    private void Attack(CharacterBase character, bool isAttack)
    {
        if (isAttack)
        {
            if (_watchedTargets.Add(character.InstanceId)) character.OnDie.Subscribe(() => RemoveTarget(character));
            _targets.Add(character);
            if (_attackCoroutine is not { IsRunning: true }) _attackCoroutine = StartRoutine(AttackTarget());
            return;
        }
        RemoveTarget(character);
        if (_targets.Count == 0 && _attackCoroutine is { IsRunning: true }) StopHandle(ref _attackCoroutine);
    }

    private void RemoveTarget(CharacterBase character) => _targets.Remove(character);

    private IEnumerator AttackTarget()
    {
        bool firstPass = true;
        while (true)
        {
            if (!firstPass) ResetModelTrigger(ANI_EAT);
            firstPass = false;
            if (_targets.Count == 0)
            {
                _attackCoroutine = null;
                yield break;
            }
            for (int i = _targets.Count - 1; i >= 0; i--)
            {
                // Hits can change the list; read it again at every step.
                if (i >= _targets.Count) continue;
                CharacterBase target = _targets[i];
                if (target != null && target.IsAlive)
                {
                    target.TakeDamage(_stat.Damage, MouthTransform, out bool died);
                    AttackEffect();
                    if (died)
                    {
                        float killXp = target._xpController != null ? target._xpController.GetKillXp() : 0;
                        AddXp(killXp);
                        KillTarget();
                    }
                }
                else
                {
                    // Dead and about to be swallowed.
                    _targets.RemoveAt(i);
                }
            }
            if (_attackPause is null || _attackPause.Seconds != attackInterval) _attackPause = new WaitForSeconds(attackInterval);
            yield return _attackPause;
        }
    }

    protected virtual void AttackEffect() => SetModelTrigger(ANI_EAT);

    protected virtual void KillTarget() { }

    public void TakeDamage(float damage, Transform targetTransform, out bool isDie)
    {
        isDie = false;
        // A dead character takes no more hits and gives no second kill.
        if (!(_stat.CurHealth > 0)) return;
        _stat.DecreaseCurHealth(damage);
        RestartHpLerp(_stat.MaxHealth > 0 ? _stat.CurHealth / _stat.MaxHealth : 0f);
        if (_stat.CurHealth > 0)
        {
            ResetHealTimer();
            return;
        }
        _targets.Clear();
        StartMoveToTarget(targetTransform);
        isDie = true;
    }

    /// <summary>Full heal: current health back to the maximum and the bar full.</summary>
    public void SetHp()
    {
        _stat.SetMaxHealth(_stat.MaxHealth);
        _hpFillAmount = 1f;
        ApplyHpFill();
        OnChangeHpFill.Raise(_hpFillAmount);
    }

    // ---- health bar and healing ----

    private void RestartHpLerp(float targetFillAmount)
    {
        StopHandle(ref _hpLerpCoroutine);
        _hpLerpCoroutine = StartRoutine(LerpHpFill(targetFillAmount));
    }

    private IEnumerator LerpHpFill(float targetFillAmount)
    {
        float start = _hpFillAmount;
        float elapsed = 0;
        while (elapsed < HpLerpDuration)
        {
            elapsed += Time.DeltaTime;
            _hpFillAmount = start + (targetFillAmount - start) * MathF.Min(elapsed / HpLerpDuration, 1);
            ApplyHpFill();
            OnChangeHpFill.Raise(_hpFillAmount);
            yield return null;
        }
        _hpFillAmount = targetFillAmount;
        ApplyHpFill();
        OnChangeHpFill.Raise(_hpFillAmount);
        _hpLerpCoroutine = null;
    }

    private void ApplyHpFill()
    {
        if (_hpFill != null) _hpFill.FillAmount = _hpFillAmount;
    }

    private void ResetHealTimer()
    {
        StopHeal();
        _healCoroutine = StartRoutine(HealOverTime());
    }

    private IEnumerator HealOverTime()
    {
        yield return new WaitForSeconds(_healDelay);
        float startHp = _stat.CurHealth;
        float max = _stat.MaxHealth;
        if (max - startHp <= 0)
        {
            _healCoroutine = null;
            yield break;
        }
        float healDuration = (max - startHp) / max * _fullHealTime;
        float elapsed = 0;
        while (elapsed < healDuration)
        {
            // A hit since the heal began ends it short of full.
            if (_stat.CurHealth < startHp)
            {
                _healCoroutine = null;
                yield break;
            }
            elapsed += Time.DeltaTime;
            float t = MathF.Min(elapsed / healDuration, 1);
            // Whole numbers, an exact half to the even neighbour.
            _stat.CurHealth = MathF.Round(startHp + (max - startHp) * t, MidpointRounding.ToEven);
            _hpFillAmount = startHp / max + (1 - startHp / max) * t;
            ApplyHpFill();
            OnChangeHpFill.Raise(_hpFillAmount);
            yield return null;
        }
        _stat.CurHealth = max;
        _hpFillAmount = 1f;
        ApplyHpFill();
        OnChangeHpFill.Raise(_hpFillAmount);
        _healCoroutine = null;
    }

    private void StopHeal() => StopHandle(ref _healCoroutine);

    /// <summary>Stops every routine of the character and forgets their handles, so a reused character starts clean.</summary>
    protected void StopAllRoutinesAndClearHandles()
    {
        StopAllRoutines();
        _moveCoroutine = null;
        _healCoroutine = null;
        _hpLerpCoroutine = null;
        _attackCoroutine = null;
    }

    internal bool HasRoutineHandles => _moveCoroutine is not null || _healCoroutine is not null || _hpLerpCoroutine is not null || _attackCoroutine is not null;

    private void StopHandle(ref RoutineHandle? handle)
    {
        if (handle is null) return;
        StopRoutine(handle);
        handle = null;
    }

    // ---- model ----

    private void SetModelTrigger(string name)
    {
        if (_modelInfo != null && _modelInfo.Animator != null) _modelInfo.Animator.SetTrigger(name);
    }

    private void ResetModelTrigger(string name)
    {
        if (_modelInfo != null && _modelInfo.Animator != null) _modelInfo.Animator.ResetTrigger(name);
    }
}
