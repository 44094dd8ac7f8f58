/*
 * Drives a CharacterCombat by hand: Attack with true puts a target in reach, Attack with false
 * takes it out, and the rig's clock moves the hit routine on. The constructor pairs it with an
 * attacker of 10 damage and three callbacks that count effects, record kills and count animation
 * ends. xUnit creates the class anew for each test, so these counters start empty. Attacker and
 * targets stand far apart, which keeps their own sensors from adding hits to the ones being
 * counted.
 */
using System.Numerics;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Tests.Scripts.Charater;

public sealed class CharacterCombatTests
{
    private readonly CharacterRig _rig = new();
    private readonly TestCharacter _attacker;
    private readonly CharacterCombat _combat;
    private readonly List<CharacterBase> _kills = new();
    private int _effects;
    private int _animationEnds;

    public CharacterCombatTests()
    {
        // Stands 200 units from the row of targets. The combat below is a separate object that
        // borrows only this character, so distance plays no part in its hits.
        _attacker = _rig.AddCharacter(new Vector3(0, 0, -100), baseDamage: 10);
        _combat = new CharacterCombat(_attacker, () => _effects++, _kills.Add, () => _animationEnds++);
    }

    /// <summary>A character far from every other sensor, so only the combat under test touches it.</summary>
    private TestCharacter Target(int slot, float hp)
    {
        // Slots are 20 apart, well beyond a sensor radius of 1, and zero damage keeps targets from
        // hurting anyone.
        TestCharacter target = _rig.AddCharacter(new Vector3(20 * slot, 0, 100), baseHp: hp, baseDamage: 0);
        // Gives the new character one frame in the world before it is attacked.
        _rig.Step();
        return target;
    }

    [Fact]
    public void A_target_coming_into_reach_is_hit_at_once_and_then_once_every_interval()
    {
        TestCharacter target = Target(0, 100);

        _combat.Attack(target, true);
        Assert.Equal(90f, target.StatBlock.CurHealth);
        Assert.Equal((1, 0), (_effects, _animationEnds));

        _rig.StepFor(0.5f);
        Assert.Equal(90f, target.StatBlock.CurHealth);
        // Together with the half second before, this is one frame past the 1 s interval, so the
        // second hit has landed but a third is far off.
        _rig.StepFor(0.5f + CharacterRig.Dt);
        Assert.Equal(80f, target.StatBlock.CurHealth);
        Assert.Equal((2, 1), (_effects, _animationEnds));
        Assert.Empty(_kills);
    }

    [Fact]
    public void A_target_already_at_zero_is_dropped_at_the_next_pass_without_a_hit()
    {
        TestCharacter target = Target(0, 100);
        _combat.Attack(target, true);

        // Set directly and not through a hit, so no kill is reported; the routine finds the zero
        // at its next pass.
        target.StatBlock.CurHealth = 0;
        _rig.StepFor(1f + CharacterRig.Dt);

        Assert.Empty(_combat.Targets);
        Assert.Equal(1, _effects);
        Assert.Empty(_kills);
    }

    /// <summary>
    /// Target a is hit on arrival and again at 1 s, so 100 - 20 = 80. Target b takes only the
    /// second of these passes and ends at 90, which makes three effects.
    /// </summary>
    [Fact]
    public void Every_living_target_takes_one_hit_per_pass()
    {
        TestCharacter a = Target(0, 100);
        TestCharacter b = Target(1, 100);

        _combat.Attack(a, true);
        _combat.Attack(b, true);
        _rig.StepFor(1f + CharacterRig.Dt);

        // b joined while the routine waited, so it is first hit at the second pass.
        Assert.Equal((80f, 90f), (a.StatBlock.CurHealth, b.StatBlock.CurHealth));
        Assert.Equal(3, _effects);
    }

    [Fact]
    public void A_kill_is_reported_once_and_the_dead_target_is_dropped_instead_of_hit_again()
    {
        TestCharacter target = Target(0, 10);

        // Health of 10 against damage of 10 makes the opening hit deadly, so the kill is reported
        // before any time passes.
        _combat.Attack(target, true);
        Assert.Equal(new CharacterBase[] { target }, _kills);
        // Dying empties the victim's own list, not the attacker's.
        Assert.Single(_combat.Targets);

        _rig.StepFor(0.1f);
        // The two steps add up to 1.1 s, past the next pass, where the dead target is removed.
        _rig.StepFor(1f);

        Assert.Single(_kills);
        Assert.Equal(1, _effects);
        Assert.Empty(_combat.Targets);
    }

    [Fact]
    public void The_routine_stops_only_when_the_last_target_leaves()
    {
        TestCharacter a = Target(0, 1000);
        TestCharacter b = Target(1, 1000);
        _combat.Attack(a, true);
        _combat.Attack(b, true);

        _combat.Attack(a, false);
        Assert.True(_combat.HasRoutineHandle);
        Assert.Equal(new CharacterBase[] { b }, _combat.Targets);

        _combat.Attack(b, false);
        Assert.False(_combat.HasRoutineHandle);
        // Two seconds cover two more intervals, so a routine still running would have taken health
        // from someone.
        _rig.StepFor(2f);
        // b came while the first pass was waiting and left before the second.
        Assert.Equal((990f, 1000f), (a.StatBlock.CurHealth, b.StatBlock.CurHealth));
    }

    /// <summary>
    /// ClearTargets empties the list but leaves the routine waiting, unlike Attack with false on
    /// the last target, which stops it at once. The handle goes only when the next pass finds
    /// nothing to hit.
    /// </summary>
    [Fact]
    public void An_emptied_list_ends_the_routine_at_its_next_pass()
    {
        TestCharacter target = Target(0, 1000);
        _combat.Attack(target, true);

        _combat.ClearTargets();
        Assert.True(_combat.HasRoutineHandle);
        _rig.StepFor(1f + CharacterRig.Dt);

        Assert.False(_combat.HasRoutineHandle);
        Assert.Equal(990f, target.StatBlock.CurHealth);
    }

    [Fact]
    public void A_target_swallowed_elsewhere_leaves_the_list_when_it_dies()
    {
        TestCharacter target = Target(0, 1000);
        _combat.Attack(target, true);
        int died = 0;
        target.OnDie.Subscribe(() => died++);

        // Swallowed by someone else, well before this fight's next pass.
        target.StartMoveToTarget(_rig.AddCharacter(new Vector3(-40, 0, 100)).Transform);
        // Less than the 1 s interval, so the target must have left the list through its death and
        // not through a pass.
        _rig.StepFor(0.3f);

        Assert.Equal(1, died);
        Assert.Empty(_combat.Targets);
    }

    [Fact]
    public void Coming_and_going_again_watches_a_target_once()
    {
        TestCharacter target = Target(0, 1000);
        // Taken as a baseline, so the check counts only what this combat adds.
        int before = target.AttackerCount;

        for (int i = 0; i < 5; i++)
        {
            _combat.Attack(target, true);
            _combat.Attack(target, false);
        }

        // One more after five rounds: the watch outlives the target's leaving and is reused when
        // it comes back.
        Assert.Equal(before + 1, target.AttackerCount);
    }

    /// <summary>
    /// Hits fall at 0 and 0.25 s, leaving 980. The interval changes during the next wait, which
    /// still ends at 0.5 s and leaves 970. The hit after that is due at 2.5 s, while the last check
    /// is made at about 2 s.
    /// </summary>
    [Fact]
    public void A_changed_interval_holds_from_the_next_wait()
    {
        TestCharacter target = Target(0, 1000);
        _attacker.attackInterval = 0.25f;

        _combat.Attack(target, true);
        _rig.StepFor(0.25f + CharacterRig.Dt);
        Assert.Equal(980f, target.StatBlock.CurHealth);

        _attacker.attackInterval = 2f;
        _rig.StepFor(0.25f);
        // The wait already begun keeps its length; the next one is the new interval.
        Assert.Equal(970f, target.StatBlock.CurHealth);
        _rig.StepFor(1.5f);
        Assert.Equal(970f, target.StatBlock.CurHealth);
    }
}
