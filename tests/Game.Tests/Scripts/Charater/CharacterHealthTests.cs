/*
 * Tests CharacterHealth without a full character: a plain host component, a Stat and a fill
 * callback list are enough. TakeHit lowers the stat at once, then routines slide the bar and,
 * after a quiet spell, heal back to full. Time moves only through StepFor or a direct world step,
 * and _fills records each value the bar reports. With 100 health, a delay of 3 s and 5 s for a
 * full heal, health returns at 20 a second. Tests often clear _fills after the hit's slide, so
 * that what follows is judged alone.
 */
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Tests.Scripts.Charater;

public sealed class CharacterHealthTests
{
    private const float Dt = CharacterRig.Dt;

    /// <summary>
    /// Has no behaviour of its own; it only gives the health code a component in the world to work
    /// with.
    /// </summary>
    private sealed class Host : Component
    {
    }

    private readonly World _world = new();
    private readonly Stat _stat = new();
    private readonly CallbackList<float> _onFill = new();
    private readonly List<float> _fills = new();
    private readonly CharacterHealth _health;

    public CharacterHealthTests()
    {
        Host host = null!;
        // The host must live in a world that is being stepped, or the timed parts would not
        // advance.
        _world.Build(() => host = new SceneObject("Character").AddComponent<Host>());
        _world.Step(Dt);
        // Health starts at the full 100 as well, which the hits below count on: 30 damage leaves
        // 70.
        _stat.SetMaxHealth(100);
        _onFill.Subscribe(_fills.Add);
        _health = new CharacterHealth(host, _stat, _onFill) { FullHealTime = 5f, HealDelay = 3f };
    }

    /// <summary>
    /// Rounds to whole frames of 1/64 s, so 0.1 s runs 6 frames and 0.2 s runs 13. The count is
    /// worked out once, before the loop.
    /// </summary>
    private void StepFor(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) _world.Step(Dt);
    }

    [Fact]
    public void A_hit_lowers_health_and_slides_the_bar_to_the_share_left_in_a_tenth_of_a_second()
    {
        Assert.False(_health.TakeHit(30));

        Assert.Equal(70f, _stat.CurHealth);
        StepFor(0.1f);
        // At least two reports show that the bar slid; a jump would give just one.
        Assert.True(_fills.Count >= 2);
        Assert.Equal(_fills.OrderByDescending(f => f), _fills);
        Assert.Equal(0.7f, _fills[^1]);
        Assert.Equal(0.7f, _health.FillAmount);
    }

    /// <summary>
    /// Returning false matters here: a hit on someone already empty must not count as a second
    /// kill.
    /// </summary>
    [Fact]
    public void A_hit_on_an_empty_character_is_ignored()
    {
        _stat.CurHealth = 0;

        Assert.False(_health.TakeHit(10));
        StepFor(0.2f);

        Assert.Equal(0f, _stat.CurHealth);
        Assert.Empty(_fills);
        Assert.False(_health.HasRoutineHandles);
    }

    [Fact]
    public void The_hit_that_takes_the_last_health_reports_the_kill_and_nothing_heals_it()
    {
        // Damage beyond what is left stops at zero instead of going negative. The 10 s that follow
        // outlast the 3 s delay and a full 5 s heal.
        Assert.True(_health.TakeHit(250));
        StepFor(10f);

        Assert.Equal(0f, _stat.CurHealth);
        Assert.Equal(0f, _health.FillAmount);
        Assert.False(_health.HasRoutineHandles);
    }

    [Theory]
    [InlineData(1f)]   // killed while the heal waits out its quiet spell
    [InlineData(3.5f)] // killed while the heal is climbing
    public void A_killing_hit_ends_the_heal_an_earlier_hit_started_so_the_dead_stay_at_zero(float killAfter)
    {
        Assert.False(_health.TakeHit(60));
        // With the 3 s delay, 1 s falls within the wait; at 3.5 s the heal has run for half a
        // second and brought 40 up to about 50.
        StepFor(killAfter);
        Assert.True(_health.TakeHit(1000));
        StepFor(12f);

        Assert.Equal(0f, _stat.CurHealth);
        Assert.Equal(0f, _health.FillAmount);
        Assert.False(_health.HasRoutineHandles);
    }

    [Fact]
    public void A_heal_under_way_when_health_is_set_to_zero_from_outside_ends_without_healing()
    {
        Assert.False(_health.TakeHit(60));
        StepFor(1f);
        // Bypasses TakeHit, so nothing cancels the heal from outside and the routine has to notice
        // the zero itself.
        _stat.CurHealth = 0;
        StepFor(12f);

        Assert.Equal(0f, _stat.CurHealth);
        Assert.False(_health.HasRoutineHandles);
    }

    [Fact]
    public void Healing_waits_for_the_quiet_spell_then_climbs_to_full_at_the_full_heal_rate()
    {
        _health.TakeHit(50);
        // Just short of the 3 s delay, so health must not have moved yet.
        StepFor(2.9f);
        Assert.Equal(50f, _stat.CurHealth);

        // Half the maximum at 100 ÷ 5 s a second takes 2.5 s.
        StepFor(0.1f + 1.25f);
        // Halfway through the climb about 75 is due; the range allows for frame rounding.
        Assert.InRange(_stat.CurHealth, 72f, 78f);
        StepFor(1.25f + 2 * Dt);

        Assert.Equal(100f, _stat.CurHealth);
        Assert.Equal(1f, _fills[^1]);
        Assert.False(_health.HasRoutineHandles);
    }

    [Fact]
    public void Health_climbs_in_whole_numbers_while_the_bar_climbs_smoothly()
    {
        var healths = new List<float>();
        // Samples health at the moments the bar reports, so both lists describe the same steps.
        _onFill.Subscribe(_ => healths.Add(_stat.CurHealth));
        _health.TakeHit(63);
        // Lets the slide caused by the hit finish before the lists are cleared, so only the climb
        // is judged.
        StepFor(0.2f);
        _fills.Clear();
        healths.Clear();

        // Healing 63 points at 20 a second takes 3.15 s. Counted from the hit, the climb ends at
        // 6.15 s and the steps reach 6.2 s.
        StepFor(3f + 3f);

        Assert.All(healths, h => Assert.Equal(MathF.Round(h), h));
        // Looks for a fill that is not a whole hundredth, which a bar computed from the rounded
        // health could not produce.
        Assert.Contains(_fills, f => MathF.Abs(f * 100 - MathF.Round(f * 100)) > 1e-3f);
        Assert.Equal(_fills.OrderBy(f => f), _fills);
        Assert.Equal(100f, _stat.CurHealth);
    }

    [Fact]
    public void A_second_hit_restarts_the_quiet_spell()
    {
        _health.TakeHit(20);
        StepFor(2f);
        _health.TakeHit(20);
        StepFor(2.5f);
        // By now 4.5 s have passed since the first hit, so its own delay would have ended and
        // healing begun. Health still at 60 shows that the second hit reset the wait.
        Assert.Equal(60f, _stat.CurHealth);

        // The first half second completes the new delay, and 40 points at 20 a second need 2 s of
        // the rest.
        StepFor(0.5f + 2.5f);
        Assert.Equal(100f, _stat.CurHealth);
    }

    [Fact]
    public void A_heal_ends_short_of_full_when_health_falls_below_where_it_started()
    {
        _health.TakeHit(50);
        StepFor(3f + 0.5f);
        Assert.InRange(_stat.CurHealth, 55f, 65f);

        // The heal began at 50 and has reached about 60. A value of 40 lies below its start, which
        // ends the heal for good instead of letting it climb again.
        _stat.CurHealth = 40;
        StepFor(Dt);
        StepFor(5f);

        Assert.Equal(40f, _stat.CurHealth);
        Assert.False(_health.HasRoutineHandles);
    }

    [Fact]
    public void Heal_stops_when_health_is_full()
    {
        _health.TakeHit(10);
        StepFor(0.2f);
        // Filled from outside during the wait, so the heal finds nothing to do and must end
        // without a bar report.
        _stat.CurHealth = 100;
        _fills.Clear();

        StepFor(3f + Dt);

        Assert.Empty(_fills);
        Assert.False(_health.HasRoutineHandles);
    }

    [Fact]
    public void HealToFull_restores_the_maximum_and_fills_the_bar_at_once()
    {
        _health.TakeHit(70);
        StepFor(0.2f);
        _fills.Clear();

        _health.HealToFull();

        Assert.Equal(100f, _stat.CurHealth);
        // One report of 1, without any frame being stepped, shows that the bar is set directly and
        // does not slide.
        Assert.Equal(new[] { 1f }, _fills);
        Assert.Equal(1f, _health.FillAmount);
    }

    [Fact]
    public void The_newest_fill_target_wins_over_a_running_slide()
    {
        _health.RestartFillAnimation(0.2f);
        // One frame gets the first slide going, so the second call has something to replace.
        _world.Step(Dt);
        _fills.Clear();
        _health.RestartFillAnimation(0.8f);
        StepFor(0.2f);

        // Only the newer slide moves the bar: it climbs, never back toward the older target.
        Assert.Equal(_fills.OrderBy(f => f), _fills);
        Assert.Equal(0.8f, _health.FillAmount);
        Assert.Equal(0.8f, _fills[^1]);
        Assert.False(_health.HasRoutineHandles);
    }

    [Fact]
    public void The_bar_image_follows_the_fill()
    {
        Image bar = null!;
        _world.Build(() => bar = new SceneObject("Bar").AddComponent<Image>());
        // Assigned after construction; the image is optional, as the other tests leave it unset.
        _health.HpFill = bar;

        _health.TakeHit(25);
        StepFor(0.2f);

        Assert.Equal(0.75f, bar.FillAmount);
    }
}
