using System.Collections;
using System.Numerics;
using Velqor.Engine;
using Velqor.Util;
using Velqor.Zentra.Character;
using Velqor.Zentra.Item;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Zentra.AI;

/// <summary>
/// A rival: a full character that lives in the spawner's pool, is set up afresh for every life,
/// wears one skin colour, walks a looping path and shows red labels while it outranks the player.
/// </summary>
public class AIController : CharacterBase, IPoolObject, IEatable, IWired<CharacterParts>
{
    private static readonly Color NotAbove = new(1, 1, 1, 1);

    private AIMovement? _movement;
    private Vector3 _spawnScale;
    private Material? _skinMaterial;

    // A bonus given before the first frame would be wiped by the start hook's stat reset; it is
    // applied again once that has run.
    private bool _started;
    private bool _hasPendingBonus;
    private EStatType _pendingBonusType;
    private float _pendingBonusAmount;

    public IPoolBase? OwnPool { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>Nothing writes it, so eating a rival this way would give nothing.</summary>
    public float Xp { get; set; }

    public int Level => CharacterLevel;

    public AIMovement? Movement => _movement;

    internal Vector3 SpawnScale => _spawnScale;

    internal AIXpController? XpController => Character.XpController as AIXpController;

    internal Collider Body => Character.Collider;

    CharacterParts IWired<CharacterParts>.Parts => Character;

    internal Material? SkinMaterial => _skinMaterial;

    /// <summary>Wires the path follower on the same rival.</summary>
    public void ConfigureRival(AIMovement movement) => _movement = movement;

    /// <summary>Sets the rival up for a new life: skin colour, path, name, level, speed and an optional bonus.</summary>
    public void Init(IReadOnlyList<Vector3> targetList, string name, int level, Material? material, StatItem? item)
    {
        _skinMaterial = material;
        ApplySkinMaterial();
        if (_movement != null) _movement.SetTargetTransform(targetList);
        else Log.Error($"[AIController - Init] \"{SceneObject.Name}\" has no path follower; it stands still");

        _name = name;
        XpControllerBase xp = Character.XpController;
        if (xp is AIXpController aiXp) aiXp.SetName(name);
        else Log.Error($"[AIController - Init] \"{SceneObject.Name}\" needs an AIXpController to show its name");

        SetLevel(level);
        if (_movement != null) _movement.Init(_stat.MoveSpeed);

        _hasPendingBonus = false;
        // A pick-up taken meanwhile counts as no bonus.
        if (item == null) return;
        xp.Init(_stat);
        float amount = item.StatAmount;
        if (item.StatType == EStatType.AttackRange) UpgradeAttackRange(amount);
        xp.GetBonusStat(item.StatType, amount);
        if (!_started)
        {
            _hasPendingBonus = true;
            _pendingBonusType = item.StatType;
            _pendingBonusAmount = amount;
        }
        _curType = item.StatType;
        ChangeSkin();
    }

    protected override void Start()
    {
        base.Start();
        _started = true;
        if (!_hasPendingBonus) return;
        _hasPendingBonus = false;
        Character.XpController.GetBonusStat(_pendingBonusType, _pendingBonusAmount);
    }

    public override void Stop()
    {
        base.Stop();
        if (_movement != null) _movement.Stop();
    }

    /// <summary>Resumes the path.</summary>
    public void Move()
    {
        if (_movement != null) _movement.IsMoving = true;
    }

    /// <summary>Red labels (orange with colour-blind safe cues) while this rival is above the given level, white otherwise.</summary>
    public void CheckLevel(int lv)
    {
        Color color = CharacterLevel > lv ? CuePalette.Get(ECueHue.Outranks) : NotAbove;
        XpControllerBase xp = Character.XpController;
        xp.SetLevelColor(color);
        if (xp is AIXpController aiXp) aiXp.SetNameColor(color);
    }

    protected override void SetLevel(int level)
    {
        base.SetLevel(level);
        Character.XpController.SetLevelText();
    }

    protected override void ChangeSkin()
    {
        base.ChangeSkin();
        ApplySkinMaterial();
    }

    private void ApplySkinMaterial()
    {
        if (_skinMaterial is null || _modelInfo.SkinnedMeshRenderer == null) return;
        _modelInfo.SkinnedMeshRenderer.Material = _skinMaterial;
    }

    /// <summary>Swallowed, the rival goes back to its pool.</summary>
    protected override void OnSwallowed()
    {
        if (OwnPool is not null) OwnPool.Return(this);
    }

    /// <summary>Rivals have no eat highlight.</summary>
    public void SetMaterial(bool isEatable) { }

    public void OnGenerate() => _spawnScale = Transform.LocalScale;

    public void OnGet() => Character.Collider.Enabled = true;

    public void OnReturn()
    {
        StopAllRoutinesAndClearHandles();
        SceneObject.SetActive(false);
        Character.XpController.ResetXp();
        IsTrigger = false;
        Animator? animator = ModelAnimator;
        if (animator != null) animator.Rebind();
    }

    public void OnTerminate() { }

    protected override void OnEnable()
    {
        Animator? animator = ModelAnimator;
        if (animator == null) return;
        // The default pose shows at once, not after the first animation step.
        animator.Enabled = true;
        animator.Rebind();
        animator.Advance();
    }

    private Animator? ModelAnimator => _modelInfo.Animator;
}
