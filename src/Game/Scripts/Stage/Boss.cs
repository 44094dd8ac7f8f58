using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.AI;
using Velqor.Zentra.Character;
using Velqor.Zentra.Util;

namespace Velqor.Zentra.Stage;

/// <summary>
/// The boss of a stage: a character of a fixed level that walks its path like a rival until the
/// boss stage begins, then stands and fights. It always wears its own model.
/// </summary>
public class Boss : CharacterBase, IWired<BossParts>
{
    private readonly List<Vector3> _pathPositions = new(8);

    public AIMovement Movement => Parts.Movement;

    /// <summary>The level it is set to on its path, as a row of the level table.</summary>
    public int BossLevel => Parts.Level;

    /// <summary>What it is made of, given by the scene before Awake; its level is the content's, checked where it is read.</summary>
    public BossParts Parts { get; private set; } = null!;

    /// <summary>Wires the parts the scene builder gives it: what every character has, the path follower, the level, the stage's animation speed and its name.</summary>
    public void Configure(BossParts parts)
    {
        Configure(parts.Character);
        Parts = parts;
        _name = parts.Name;
    }

    public void Init(IReadOnlyList<Transform> targetList)
    {
        SetLevel(Parts.Level);
        Parts.Movement.Init(_stat.MoveSpeed);
        Move(targetList);
    }

    private void Move(IReadOnlyList<Transform> targetList)
    {
        _pathPositions.Clear();
        for (int i = 0; i < targetList.Count; i++) _pathPositions.Add(targetList[i].Position);
        if (_pathPositions.Count > 0) Transform.Position = _pathPositions[0];
        Parts.Movement.SetTargetTransform(_pathPositions);
    }

    /// <summary>
    /// The boss keeps its own model and colours whatever it swallows, so it never looks like a
    /// rival or the player; a pick-up still pays its bonus.
    /// </summary>
    protected override void ChangeSkin() { }

    public override void Stop()
    {
        base.Stop();
        Parts.Movement.Stop();
        Animator? animator = ModelAnimator;
        if (animator != null) animator.Speed = Parts.AnimationSpeed;
    }

    /// <summary>Freezes the model in its current pose.</summary>
    public void OffAnimator()
    {
        Animator? animator = ModelAnimator;
        if (animator != null) animator.Enabled = false;
    }

    private Animator? ModelAnimator => _modelInfo.Animator;
}
