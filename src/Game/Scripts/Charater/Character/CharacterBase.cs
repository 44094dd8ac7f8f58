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
/// into the killer's mouth. The mechanics of fighting, healing and growing live in
/// <see cref="CharacterCombat"/>, <see cref="CharacterHealth"/> and <see cref="CharacterGrowth"/>.
/// </summary>
public abstract class CharacterBase : Component
{
    public const string ANI_EAT = "Eat";

    private const float SwallowDuration = 0.2f;

    private ParticleEffect? _levelUpParticle;
    public float attackInterval;
    // The model worn now: the one the character was made with until a skin change.
    protected ModelInfo _modelInfo = null!;
    private RoutineHandle? _moveCoroutine;
    protected EStatType _curType;
    protected Stat _stat;
    protected string _name = "";
#pragma warning disable IDE1006 // the game's inherited names
    // The shared skin lookup: one per world, so it outlives the scene as a static would.
    private static GetSkinDelegate? _getSkinDelegate
    {
        get => World.Current.Services.Get<SkinLookup>().Lookup;
        set => World.Current.Services.Get<SkinLookup>().Lookup = value;
    }
#pragma warning restore IDE1006

    private readonly CharacterHealth _health;
    // Fighters that have this character among their targets, in the order they met it; a list kept
    // here instead of one die listener per pair, so a first meeting in play makes no garbage.
    private readonly List<CharacterCombat> _attackers = new(8);
    private readonly CharacterCombat _combat;
    private readonly CharacterGrowth _growth;
    private readonly ReusableRoutine _swallow;
    private Transform? _swallowInto;
    private Vector3 _swallowFromPosition;
    private Vector3 _swallowFromScale;
    private readonly SkinWardrobe _wardrobe = new();
    private bool _listening;

    protected CharacterBase()
    {
        attackInterval = 1f;
        _stat = new Stat();
        _health = new CharacterHealth(this, _stat, OnChangeHpFill);
        _combat = new CharacterCombat(this, AttackEffect, OnKilled, () => ResetModelTrigger(ANI_EAT));
        _growth = new CharacterGrowth(this);
        _swallow = new ReusableRoutine(SwallowedFlight);
    }

    /// <summary>Raised when the character has been swallowed.</summary>
    public CallbackList OnDie { get; } = new();

    /// <summary>Raised for every hit that lands, with the health it took (after the bar started moving).</summary>
    public CallbackList<float> OnTakeDamage { get; } = new();

    /// <summary>Raised with the health bar's fill whenever it changes.</summary>
    public CallbackList<float> OnChangeHpFill { get; } = new();

    /// <summary>Alive while current health is above 0.</summary>
    public bool IsAlive => _stat.CurHealth > 0;

    public Transform? HeadTransform => _modelInfo.HeadTransform;

    public int CharacterLevel => Character.XpController.Level;

    /// <summary>The display name used by the ranking.</summary>
    public string Name => _name;

    internal Stat StatBlock => _stat;

    internal XpControllerBase XpControl => Character.XpController;

    internal IReadOnlyList<CharacterBase> Targets => _combat.Targets;

    internal float HpFillAmount => _health.FillAmount;

    internal ModelInfo CurrentModel => _modelInfo;

    internal EStatType CurType => _curType;

    internal static bool HasSkinDelegate => _getSkinDelegate is not null;

    /// <summary>Where eaten things fly to: the current model's mouth, or the body when it has none.</summary>
    protected internal Transform MouthTransform
        => _modelInfo.MouseTransform != null ? _modelInfo.MouseTransform : Transform;

    /// <summary>What every character is made of, given by the scene before Awake.</summary>
    protected CharacterParts Character { get; private set; } = null!;

    /// <summary>Wires the parts the scene builder gives a character; call while it is being built.</summary>
    public void Configure(CharacterParts parts)
    {
        Character = parts;
        _growth.Levels = parts.LevelConfig;
        parts.EatCollider.Owner = this;
        _modelInfo = parts.ModelInfo;
    }

    /// <summary>Optional: the burst a level-up plays (the boss has none).</summary>
    public void ConfigureLevelUp(ParticleEffect levelUpParticle) => _levelUpParticle = levelUpParticle;

    /// <summary>Optional: the overhead health bar (the boss's health shows on the stage panel instead).</summary>
    public void ConfigureHpBar(Image hpFill) => _health.HpFill = hpFill;

    /// <summary>Seconds a heal from empty to full takes, and the quiet spell before healing starts.</summary>
    public void ConfigureHealing(float fullHealTime, float healDelay)
    {
        _health.FullHealTime = fullHealTime;
        _health.HealDelay = healDelay;
    }

    public static void SetDelegate(GetSkinDelegate? getSkinDelegate) => _getSkinDelegate = getSkinDelegate;

    /// <summary>Builds now, switched off, every model the skin table can put on this character; call once its parts are wired.</summary>
    public void PrepareSkins(SkinManager skins) => _wardrobe.Prepare(skins, Character.ModelParent);

    internal SkinWardrobe Wardrobe => _wardrobe;

    // ---- start ----

    // Listening to its own sensor and experience is set up as the character is made, so a pooled
    // rival's first life in play subscribes nothing; until its start, what they raise passes it by,
    // as before it listened.
    protected override void Awake()
    {
        PlayerEatCollider sensor = Character.EatCollider;
        sensor.OnEatCollider.Subscribe(HeardEat);
        sensor.OnEatStatItem.Subscribe(HeardStatItem);
        sensor.OnAttack.Subscribe(HeardAttack);
        Character.XpController.OnSizeUp.Subscribe(HeardSizeUp);
    }

    protected override void Start()
    {
        Character.XpController.Init(_stat);
        _listening = true;
        SetStat();
    }

    private void HeardEat(IEatable prey)
    {
        if (_listening) EatPrey(prey);
    }

    private void HeardSizeUp(float targetSize)
    {
        if (_listening) LevelUp(targetSize);
    }

    private void HeardStatItem(StatItem item)
    {
        if (_listening) GetStatItem(item);
    }

    private void HeardAttack(CharacterBase character, bool isAttack)
    {
        if (_listening) Attack(character, isAttack);
    }

    // ---- eating and growth ----

    protected virtual void EatPrey(IEatable prey)
    {
        if (CharacterLevel < prey.Level) return;
        SetModelTrigger(ANI_EAT);
        Character.EatParticle.Play();
        Character.XpController.UpdateXp(prey);
        // Read after the experience: a level-up may have swapped the model and its mouth.
        prey.StartMoveToTarget(MouthTransform);
    }

    protected virtual void LevelUp(float targetSize)
    {
        if (_levelUpParticle != null) _levelUpParticle.Play();
        _growth.StartSizeUp(targetSize);
        SetStat();
        if (CharacterLevel % 3 == 0 && _curType != EStatType.None) ChangeSkin();
        _health.RestartFillAnimation(1f);
    }

    protected virtual void GetStatItem(StatItem item) => TakeStatItem(item);

    /// <summary>Takes the pick-up and returns the amount it gave.</summary>
    protected float TakeStatItem(StatItem item)
    {
        item.StartMoveToTarget(Transform);
        float amount = item.StatAmount;
        if (item.StatType == EStatType.AttackRange) UpgradeAttackRange(amount);
        Character.XpController.GetBonusStat(item.StatType, amount);
        // The maximum grows, current health does not; the bar shows full.
        if (item.StatType == EStatType.Health) _health.RestartFillAnimation(1f);
        _curType = item.StatType;
        ChangeSkin();
        return amount;
    }

    /// <summary>The larger sensor stays for the character's life; level-ups do not reset it.</summary>
    protected virtual void UpgradeAttackRange(float amount) => Character.EatCollider.SetColliderSize(amount);

    protected virtual void ChangeSkin()
    {
        int index = CharacterGrowth.SkinIndex(CharacterLevel);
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
        _modelInfo = _wardrobe.Wear(_modelInfo, template, Character.ModelParent);
    }

    protected virtual void SetLevel(int level)
    {
        Character.XpController.Level = level;
        float size = level == 0 ? 1f : _growth.Row(level).Size;
        Transform.LocalScale = new Vector3(size);
        _health.SetFill(1f);
        SetStat();
    }

    public float GetSize() => _growth.Row(CharacterLevel).Size;

    private void SetStat() => _stat.ResetForLevel(Character.BaseStat, _growth.Row(CharacterLevel));

    public float GetAllStat() => _stat.GetAllStat() + CharacterLevel;

    public void AddXp(float xp) => Character.XpController.AddXp(xp);

    // ---- being swallowed ----

    public void StartMoveToTarget(Transform target)
    {
        if (_moveCoroutine is { IsRunning: true }) return;
        Character.Collider.Enabled = false;
        OnSwallowStarting();
        _swallowInto = target;
        _moveCoroutine = StartRoutine(_swallow.Begin());
    }

    private void StopMoveToTarget()
    {
        if (_moveCoroutine is null) return;
        StopRoutine(_moveCoroutine);
        _moveCoroutine = null;
    }

    /// <summary>Called as the swallow into a killer's mouth begins.</summary>
    protected virtual void OnSwallowStarting() { }

    /// <summary>Called once swallowed, after the die listeners.</summary>
    protected virtual void OnSwallowed() { }

    private void Swallowed()
    {
        _moveCoroutine = null;
        OnDie.Raise();
        // After the die listeners, as when each fighter listened there itself.
        for (int i = 0; i < _attackers.Count; i++) _attackers[i].RemoveTarget(this);
        OnSwallowed();
    }

    public virtual void Stop()
    {
        _combat.ClearTargets();
        StopMoveToTarget();
        StopHeal();
    }

    protected override void OnDestroy()
    {
        StopMoveToTarget();
        StopHeal();
        _health.StopFillAnimation();
        _combat.StopAttack();
        _combat.ClearTargets();
        OnDie.Clear();
        _attackers.Clear();
        _getSkinDelegate = null;
    }

    // ---- combat ----

    private void Attack(CharacterBase character, bool isAttack) => _combat.Attack(character, isAttack);

    /// <summary>A fighter that has this character as a target: told to drop it when it dies.</summary>
    internal void AddAttacker(CharacterCombat combat) => _attackers.Add(combat);

    internal int AttackerCount => _attackers.Count;

    private void OnKilled(CharacterBase target)
    {
        AddXp(target.Character.XpController.GetKillXp());
        KillTarget();
    }

    protected virtual void AttackEffect() => SetModelTrigger(ANI_EAT);

    protected virtual void KillTarget() { }

    public void TakeDamage(float damage, Transform targetTransform, out bool isDie)
    {
        isDie = false;
        float before = _stat.CurHealth;
        bool died = _health.TakeHit(damage);
        // A hit on the dead is no hit; one that lands is told with the health it took.
        if (before > 0 && OnTakeDamage.HasSubscribers) OnTakeDamage.Raise(before - _stat.CurHealth);
        if (!died) return;
        _combat.ClearTargets();
        Killer = targetTransform.SceneObject.GetComponentInParent<CharacterBase>();
        KillerLevel = Killer != null ? Killer.CharacterLevel : 0;
        StartMoveToTarget(targetTransform);
        isDie = true;
    }

    /// <summary>The character whose hit killed this one last, for the result screen; null when none did.</summary>
    public CharacterBase? Killer { get; private set; }

    /// <summary>The killer's level (0-based) as its killing hit landed, before the kill's experience could raise it.</summary>
    public int KillerLevel { get; private set; }

    /// <summary>Full heal: current health back to the maximum and the bar full.</summary>
    public void SetHp() => _health.HealToFull();

    private void StopHeal() => _health.StopHeal();

    /// <summary>Stops every routine of the character and forgets their handles, so a reused character starts clean.</summary>
    protected void StopAllRoutinesAndClearHandles()
    {
        StopAllRoutines();
        _moveCoroutine = null;
        _health.ForgetRoutines();
        _combat.ForgetRoutine();
    }

    internal bool HasRoutineHandles => _moveCoroutine is not null || _health.HasRoutineHandles || _combat.HasRoutineHandle;

    // ---- model ----

    private void SetModelTrigger(string name)
    {
        if (_modelInfo.Animator != null) _modelInfo.Animator.SetTrigger(name);
    }

    private void ResetModelTrigger(string name)
    {
        if (_modelInfo.Animator != null) _modelInfo.Animator.ResetTrigger(name);
    }

    /// <summary>
    /// The flight into the killer's mouth: position and scale blend over 0.2 s of frame time, or
    /// until the mouth vanishes. One body per character, made with it, so a kill in play builds no
    /// iterator; a character is swallowed once a life.
    /// </summary>
    private bool SwallowedFlight(ReusableRoutine r)
    {
        Transform self = Transform;
        if (r.Steps == 0)
        {
            Character.Collider.Enabled = false;
            _swallowFromPosition = self.Position;
            _swallowFromScale = self.LocalScale;
        }
        Transform? target = _swallowInto;
        if (r.Elapsed < SwallowDuration && target != null)
        {
            float t = MathF.Min(r.Elapsed / SwallowDuration, 1);
            self.Position = _swallowFromPosition + (target.Position - _swallowFromPosition) * t;
            self.LocalScale = _swallowFromScale * (1 - t);
            r.Elapsed += Time.DeltaTime;
            return true;
        }
        _swallowInto = null;
        Swallowed();
        return false;
    }

    private sealed class SkinLookup
    {
        public GetSkinDelegate? Lookup;
    }
}
