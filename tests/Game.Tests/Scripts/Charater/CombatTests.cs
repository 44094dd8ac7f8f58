/*
 * Covers fights between characters and the healing that follows a wound. Fights start when a test
 * moves characters from Far into each other's reach, and the asserts then read health, targets and
 * death events at times chosen between two hits. Healing tests go through two helpers: Wounded
 * prepares a hurt character, and Record steps the world and notes its health after every frame.
 * Hits come one second apart, and healing needs three quiet seconds before it climbs for another
 * three.
 */
using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Scripts.Charater;

public sealed class CombatTests
{
    [Fact]
    public void A_rival_of_damage_ten_hits_at_once_then_every_second_and_the_third_hit_kills()
    {
        var rig = new CharacterRig();
        TestCharacter rival = rig.AddCharacter(CharacterRig.Far, baseDamage: 10);
        TestCharacter victim = rig.AddCharacter(Vector3.Zero, baseHp: 100, baseDamage: 0);
        rig.Step(2);
        // Health goes 25, 15, 5 and then 0: the last hit of 10 takes only the 5 that are left, so
        // health never goes below zero.
        victim.StatBlock.CurHealth = 25;
        var died = 0;
        victim.OnDie.Subscribe(() => died++);

        rival.Transform.Position = new Vector3(1, 0, 0);
        rig.Step(2);
        Assert.Equal(15f, victim.StatBlock.CurHealth);
        // A short wait before reading the bar, which is checked separately from health: 15 of 100
        // should show as 0.15.
        rig.StepFor(0.1f);
        Assert.Equal(0.15f, victim.HpFillAmount, 4);

        rig.StepFor(1f);
        Assert.Equal(5f, victim.StatBlock.CurHealth);
        Assert.Equal(0.05f, victim.HpFillAmount, 4);

        rig.StepFor(1f);
        Assert.Equal(0f, victim.StatBlock.CurHealth);
        Assert.Equal(0f, victim.HpFillAmount);
        rig.StepFor(0.3f);
        Assert.Equal(1, died);
        Assert.Empty(rival.Targets);
    }

    // Bodies of 0.5 at the characters' centres, mouths centred on them. A character is fought once
    // its body is inside the other's mouth: mouths that only overlap each other start nothing.
    [Theory]
    [InlineData(1.4f, 1.4f, 2.5f, false, false)]   // mouths overlap (2.5 < 2.8), no body in either
    [InlineData(2.5f, 1f, 2.5f, true, false)]      // b's body in a's wide mouth, a's body beyond b's
    [InlineData(1f, 2.5f, 2.5f, false, true)]      // the same the other way round
    [InlineData(1.4f, 1.4f, 1.5f, true, true)]     // each body in the other's mouth
    public void A_character_hits_another_once_a_second_only_while_the_others_body_is_in_its_mouth(float mouthA, float mouthB, float apart, bool aHits, bool bHits)
    {
        // A body of radius 0.5 is reached when the distance is below the mouth's radius plus 0.5.
        // At 2.5 apart, a mouth of 1.4 reaches only 1.9 and misses, while one of 2.5 reaches 3.0.
        // At 1.5 apart, 1.9 is enough.
        var rig = new CharacterRig();
        TestCharacter a = rig.AddCharacter(CharacterRig.Far, sensorRadius: mouthA, baseHp: 1000, baseDamage: 10);
        TestCharacter b = rig.AddCharacter(CharacterRig.Far + new Vector3(40, 0, 0), sensorRadius: mouthB, baseHp: 1000, baseDamage: 7);
        rig.Step(2);
        a.Transform.Position = Vector3.Zero;
        b.Transform.Position = new Vector3(apart, 0, 0);

        rig.StepFor(0.5f);
        // The flags look crossed because a loses health when b hits. The different damages, 10 and
        // 7, show whose hit landed. After 0.5 s there has been one hit each, and after 1.5 s two.
        Assert.Equal((bHits ? 993f : 1000f, aHits ? 990f : 1000f), (a.StatBlock.CurHealth, b.StatBlock.CurHealth));
        rig.StepFor(1f);
        Assert.Equal((bHits ? 986f : 1000f, aHits ? 980f : 1000f), (a.StatBlock.CurHealth, b.StatBlock.CurHealth));
        Assert.Equal((aHits ? 1 : 0, bHits ? 1 : 0), (a.Targets.Count, b.Targets.Count));

        // Apart again: every fight ends.
        b.Transform.Position = new Vector3(40, 0, 0);
        rig.StepFor(1.5f);
        Assert.Equal((0, 0), (a.Targets.Count, b.Targets.Count));
    }

    [Fact]
    public void A_character_killed_by_the_first_hit_of_a_meeting_never_strikes_back()
    {
        var rig = new CharacterRig();
        TestCharacter killer = rig.AddCharacter(CharacterRig.Far, sensorRadius: 1.4f, baseHp: 100, baseDamage: 50);
        TestCharacter victim = rig.AddCharacter(CharacterRig.Far + new Vector3(40, 0, 0), sensorRadius: 1.4f, baseHp: 100, baseDamage: 10);
        rig.Step(2);
        victim.StatBlock.CurHealth = 5;

        // Both sensors hear of the meeting in one step; the killer's hears first.
        victim.Transform.Position = new Vector3(1, 0, 0);
        killer.Transform.Position = Vector3.Zero;
        rig.StepFor(1.5f);

        Assert.False(victim.IsAlive);
        // A single blow from the victim would leave 90 here. The 1.5 s run also leaves time for a
        // delayed strike to show.
        Assert.Equal(100f, killer.StatBlock.CurHealth);
        Assert.Empty(victim.Targets);
    }

    [Fact]
    public void Two_attackers_on_one_target_only_the_first_kills_and_gains_experience()
    {
        // The large experience steps keep the reward of 504 below the first level, so it can be
        // read straight from CurXp.
        var rig = new CharacterRig(new[] { 1000, 2000, 3000, 4000 });
        TestCharacter a = rig.AddCharacter(CharacterRig.Far, baseDamage: 50);
        TestCharacter b = rig.AddCharacter(CharacterRig.Far + new Vector3(5, 0, 0), baseDamage: 50);
        TestCharacter target = rig.AddCharacter(Vector3.Zero, baseHp: 30, baseDamage: 0);
        rig.Step(2);
        target.Xp.Level = 2;
        target.AddXp(9);
        // (9 + 1000) × 0.5 = 504.5, truncated.
        var died = 0;
        target.OnDie.Subscribe(() => died++);

        // Both reach the target, but not each other.
        a.Transform.Position = new Vector3(1, 0, 0);
        b.Transform.Position = new Vector3(-1.2f, 0, 0);
        rig.Step(2);
        rig.StepFor(0.5f);

        float[] gains = { a.Xp.CurXp, b.Xp.CurXp };
        // Sorted, so the test holds whichever attacker strikes first. What counts is that one gets
        // the full reward and the other nothing.
        Assert.Equal(new[] { 0f, 504f }, gains.OrderBy(g => g));
        Assert.Equal(1, died);
        Assert.Empty(a.Targets);
        Assert.Empty(b.Targets);
        Assert.True(target.Transform.LocalScale.X < 0.5f, "the victim is swallowed");
    }

    /// <summary>
    /// Returns a character that has just been hit and survived, together with an empty list for
    /// Record to fill. The wait for healing starts with this hit, so the time recorded afterwards
    /// counts from it.
    /// </summary>
    private static (CharacterRig Rig, TestCharacter C, List<float> Health) Wounded(float baseHp, float damage)
    {
        var rig = new CharacterRig();
        TestCharacter c = rig.AddCharacter(Vector3.Zero, baseHp: baseHp);
        rig.Step(2);
        c.TakeDamage(damage, c.Transform, out bool died);
        Assert.False(died);
        return (rig, c, new List<float>());
    }

    /// <summary>
    /// Adds one reading per frame to the end of the list and never empties it. Callers clear it
    /// between phases when they want to judge one phase alone.
    /// </summary>
    private static void Record(CharacterRig rig, TestCharacter c, List<float> health, float seconds)
    {
        int frames = (int)MathF.Round(seconds / CharacterRig.Dt);
        for (int i = 0; i < frames; i++)
        {
            rig.Step();
            health.Add(c.StatBlock.CurHealth);
        }
    }

    [Fact]
    public void Healing_waits_three_seconds_then_climbs_in_whole_steps_to_100_over_three_seconds()
    {
        var (rig, c, health) = Wounded(100, 60);
        var fills = new List<float>();
        Record(rig, c, health, 2.9f);
        Assert.All(health, h => Assert.Equal(40f, h));

        health.Clear();
        c.OnChangeHpFill.Subscribe(fills.Add);
        // Together with the 2.9 s before, this makes 6.1 s, just past the three seconds of waiting
        // and three of climbing, so the last reading must be the full 100.
        Record(rig, c, health, 3.2f);
        Assert.All(health, h => Assert.Equal(MathF.Round(h), h));
        Assert.Equal(health.OrderBy(h => h), health);
        Assert.Equal(100f, health[^1]);
        Assert.True(health.Count(h => h < 100) > 150, "the climb takes about three seconds");
        // Health moves in whole numbers but the bar does not: at least one value between 0.4 and 1
        // must fall between two whole percents.
        Assert.Contains(fills, f => f > 0.4f && f < 1f && MathF.Round(f * 100) != f * 100);
        Assert.Equal(1f, fills[^1]);
    }

    [Fact]
    public void A_hit_during_the_heal_cancels_it_and_restarts_the_wait()
    {
        var (rig, c, health) = Wounded(100, 60);
        // Four seconds is about one second into the climb, so health must lie strictly between 40
        // and 100 when the next hit lands.
        Record(rig, c, health, 4f);
        float before = c.StatBlock.CurHealth;
        Assert.True(before > 40 && before < 100);

        c.TakeDamage(10, c.Transform, out _);
        health.Clear();
        Record(rig, c, health, 2.9f);
        Assert.All(health, h => Assert.Equal(before - 10, h));

        // Brings the time since the second hit to 6.4 s, enough for a complete new wait and climb.
        Record(rig, c, health, 3.5f);
        Assert.Equal(100f, c.StatBlock.CurHealth);
    }

    [Fact]
    public void A_small_maximum_rounds_the_first_step_down_and_the_heal_ends_there()
    {
        var (rig, c, health) = Wounded(10, 5.6f);
        // 10 - 5.6 leaves 4.4, which the first step rounds to 4. Six seconds would be enough for a
        // full climb, yet health is still 4.
        Record(rig, c, health, 6f);
        Assert.Equal(4f, c.StatBlock.CurHealth);
    }
}
