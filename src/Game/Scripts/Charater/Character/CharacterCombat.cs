using Velqor.Engine;

namespace Velqor.Zentra.Character;

/// <summary>
/// A character's fight: the characters in its eat sensor, and the routine that hits every living
/// one of them at a fixed interval while any is there. Its routine runs on the character.
/// </summary>
internal sealed class CharacterCombat
{
    private readonly CharacterBase _owner;
    private readonly Action _attackEffect;
    private readonly Action<CharacterBase> _onKill;
    private readonly Action _endHitAnimation;
    private readonly List<CharacterBase> _targets = new(4);
    // Characters that already drop this fighter's hold on them when they die: once per pair is
    // enough, and pooled rivals would otherwise gather a new entry on every contact.
    private readonly HashSet<int> _watchedTargets = new(16);
    private RoutineHandle? _attackCoroutine;
    // Kept while the interval stays the same, so a fight allocates no wait per hit.
    private WaitForSeconds? _attackPause;
    private readonly ReusableRoutine _passes;

    /// <param name="owner">The attacker: its damage, mouth, interval and routines.</param>
    /// <param name="attackEffect">Called after each hit.</param>
    /// <param name="onKill">Called with a target the hit killed.</param>
    /// <param name="endHitAnimation">Called at the start of every pass after the first.</param>
    public CharacterCombat(CharacterBase owner, Action attackEffect, Action<CharacterBase> onKill, Action endHitAnimation)
    {
        _owner = owner;
        _attackEffect = attackEffect;
        _onKill = onKill;
        _endHitAnimation = endHitAnimation;
        _passes = new ReusableRoutine(AttackPass);
        // The owner's interval as built, so a first fight in play makes no garbage either.
        _attackPause = new WaitForSeconds(owner.attackInterval);
    }

    public IReadOnlyList<CharacterBase> Targets => _targets;

    public bool HasRoutineHandle => _attackCoroutine is not null;

    /// <summary>A character came into reach (true) or left it (false).</summary>
    public void Attack(CharacterBase character, bool isAttack)
    {
        if (isAttack)
        {
            // A character that has just been killed (by the other side of the same meeting) fights no more.
            if (!_owner.IsAlive) return;
            if (_watchedTargets.Add(character.InstanceId)) character.AddAttacker(this);
            _targets.Add(character);
            if (_attackCoroutine is not { IsRunning: true }) _attackCoroutine = _owner.StartRoutine(_passes.Begin());
            return;
        }
        RemoveTarget(character);
        if (_targets.Count == 0 && _attackCoroutine is { IsRunning: true }) StopAttack();
    }

    public void RemoveTarget(CharacterBase character) => _targets.Remove(character);

    /// <summary>The routine, if running, ends by itself at its next pass.</summary>
    public void ClearTargets() => _targets.Clear();

    public void StopAttack()
    {
        if (_attackCoroutine is null) return;
        _owner.StopRoutine(_attackCoroutine);
        _attackCoroutine = null;
    }

    /// <summary>Forgets the handle of a routine the owner has already stopped.</summary>
    public void ForgetRoutine() => _attackCoroutine = null;

    /// <summary>
    /// One pass of the fight: every living target is hit once, then the owner's attack interval
    /// passes; with no target left, or the owner dead, the fight ends. One body per fighter: a new
    /// fight starts only once the last has stopped.
    /// </summary>
    private bool AttackPass(ReusableRoutine r)
    {
        List<CharacterBase> targets = _targets;
        if (r.Steps > 0) _endHitAnimation();
        if (targets.Count == 0 || !_owner.IsAlive)
        {
            targets.Clear();
            _attackCoroutine = null;
            return false;
        }
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            // Hits can change the list; read it again at every step.
            if (i >= targets.Count) continue;
            CharacterBase target = targets[i];
            if (target != null && target.IsAlive)
            {
                target.TakeDamage(_owner.StatBlock.Damage, _owner.MouthTransform, out bool died);
                _attackEffect();
                if (died) _onKill(target);
            }
            else
            {
                // Dead and about to be swallowed.
                targets.RemoveAt(i);
            }
        }
        float interval = _owner.attackInterval;
        if (_attackPause is null || _attackPause.Seconds != interval) _attackPause = new WaitForSeconds(interval);
        return r.Wait(_attackPause);
    }
}
