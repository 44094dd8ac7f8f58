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
    private AIMovement? _movement;
    private int _level;
    private float _animationSpeed = 1f;

    private readonly List<Vector3> _pathPositions = new(8);

    public AIMovement? Movement => _movement;

    /// <summary>The level it is set to on its path, as a row of the level table.</summary>
    public int BossLevel => _level;

    /// <summary>Wires the parts the scene builder gives it: what every character has, the path follower, the level, the stage's animation speed and its name.</summary>
    public void Configure(BossParts parts)
    {
        Configure(parts.Character);
        _movement = parts.Movement;
        _name = parts.Name;
        _level = parts.Level;
        _animationSpeed = parts.AnimationSpeed;
        if (parts.Level < 0)
        {
            Log.Warning($"[Boss - Configure] level {parts.Level} is below 0; using 0");
            _level = 0;
        }
    }

    public void Init(IReadOnlyList<Transform> targetList)
    {
        SetLevel(_level);
        if (_movement != null) _movement.Init(_stat.MoveSpeed);
        else Log.Error($"[Boss - Init] \"{SceneObject.Name}\" has no path follower; it stands still");
        Move(targetList);
    }

    private void Move(IReadOnlyList<Transform> targetList)
    {
        _pathPositions.Clear();
        for (int i = 0; i < targetList.Count; i++)
        {
            if (targetList[i] != null) _pathPositions.Add(targetList[i].Position);
        }
        if (_pathPositions.Count > 0) Transform.Position = _pathPositions[0];
        if (_movement != null) _movement.SetTargetTransform(_pathPositions);
    }

    /// <summary>
    /// The boss keeps its own model and colours whatever it swallows, so it never looks like a
    /// rival or the player; a pick-up still pays its bonus.
    /// </summary>
    protected override void ChangeSkin() { }

    public override void Stop()
    {
        base.Stop();
        if (_movement != null) _movement.Stop();
        Animator? animator = ModelAnimator;
        if (animator != null) animator.Speed = _animationSpeed;
    }

    /// <summary>Freezes the model in its current pose.</summary>
    public void OffAnimator()
    {
        Animator? animator = ModelAnimator;
        if (animator != null) animator.Enabled = false;
    }

    private Animator? ModelAnimator => _modelInfo != null ? _modelInfo.Animator : null;
}
