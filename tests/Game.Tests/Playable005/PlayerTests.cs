/*
 * Checks how the player creature steers, eats, highlights prey, takes pick-ups, gets swallowed and
 * is made ready for the boss. Each test builds its own PlayerRig, which holds the player together
 * with the body, sensors, audio sources and haptics log that the assertions read, and disposes it
 * at the end. Prey, items and sensor events are handed over by direct calls, so no collision has
 * to happen first, and the simulation is stepped only where time or a physics step matters. The
 * joystick direction and the pick-up broadcast are static, so they belong to the process and not
 * to one rig.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Tests.Scripts.Charater;
using Velqor.Engine;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Tests.Playable005;

public sealed class PlayerTests
{
    // ---- steering ----

    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(1f, 0.3f, 0.4f)]   // a half-pushed stick still moves at full speed
    [InlineData(2f, 0f, -1f)]
    [InlineData(0.5f, -3f, 4f)]
    public void Moving_follows_the_direction_at_a_speed_that_grows_with_the_body(float scale, float x, float y)
    {
        using var p = new PlayerRig(moveSpeed: 5);
        p.Player.Transform.LocalScale = new Vector3(scale);

        p.Player.Move(new Vector2(x, y));

        // Stick x and y become world x and z, and normalising drops the length of the push, so
        // (0.3, 0.4) and (3, 4) would give the same direction.
        Vector3 d = Vector3.Normalize(new Vector3(x, 0, y));
        // The length is that of the whole scale vector, not of one axis. Scale 1 has length 1.732,
        // so the factor is 0.732 * 0.3 + 1 = 1.22 and the speed 6.1; scale 2 gives 1.74 and 8.7;
        // scale 0.5 gives 0.96 and 4.8, slower than the move speed itself.
        float factor = (new Vector3(scale).Length() - 1f) * 0.3f + 1f;
        VectorAssert.Near(d * factor * 5f, p.Body.Velocity, 1e-4f);
        // A move speed of 1 or more turns the creature at once.
        VectorAssert.Near(d, p.Player.Transform.Forward, 1e-4f);
    }

    /// <summary>
    /// The wall check reaches a fixed 10 units along the push. Walls at 5 and 9.5 zero the
    /// velocity, one at 12 does not, and the turn happens either way.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(9.5f, true)]
    [InlineData(12f, false)]   // beyond the 10-unit check
    public void A_wall_ahead_stops_the_creature_but_it_still_turns(float wallDistance, bool stops)
    {
        using var p = new PlayerRig(moveSpeed: 5);
        p.Rig.World.Build(() =>
        {
            var wall = new SceneObject("Wall") { Layer = PlayerRig.WallLayer };
            // The box is 1 unit deep and centred here, so the added 0.5 puts its near face exactly
            // at wallDistance.
            wall.Transform.Position = new Vector3(0, 0, wallDistance + 0.5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 1);
        });
        // Facing +x and already moving, the creature can only pass by turning to +z and, where a
        // wall is in reach, by losing its old velocity.
        p.Player.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        p.Body.Velocity = new Vector3(3, 0, 0);

        p.Player.Move(new Vector2(0, 1));

        VectorAssert.Near(Vector3.UnitZ, p.Player.Transform.Forward, 1e-4f);
        Assert.Equal(stops, p.Body.Velocity == Vector3.Zero);
    }

    /// <summary>
    /// No sliding along walls: one hit on the ray in the push direction cancels the sideways part
    /// too. The near face is at z = 2.5 and the wall spans x from -20 to 20, so the push (1, 1)
    /// meets it after 3.5 units and (-2, 1) after 5.6, both within the 10-unit check.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]     // diagonally into the wall ahead
    [InlineData(-2f, 1f, true)]    // mostly sideways, still toward it
    [InlineData(1f, 0f, false)]    // along it: the ray never meets it
    [InlineData(1f, -1f, false)]   // away from it
    public void A_push_whose_ray_meets_a_wall_stops_dead_whatever_its_angle(float x, float y, bool stops)
    {
        using var p = new PlayerRig(moveSpeed: 5);
        p.Rig.World.Build(() =>
        {
            var wall = new SceneObject("Wall") { Layer = PlayerRig.WallLayer };
            wall.Transform.Position = new Vector3(0, 0, 3f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(40, 2, 1);
        });
        p.Body.Velocity = new Vector3(3, 0, 3);

        p.Player.Move(new Vector2(x, y));

        // A stop must be exactly zero, while a free push only has to show real speed, since its
        // exact value is covered by the steering test.
        if (stops) Assert.Equal(Vector3.Zero, p.Body.Velocity);
        else Assert.True(p.Body.Velocity.Length() > 1f, $"moves at {p.Body.Velocity}");
    }

    /// <summary>
    /// Both inputs must count as no push. Normalising a zero vector would give NaN, which would
    /// spread into velocity and rotation.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1e-6f, 0f)]   // too short to have a direction
    public void A_zero_direction_stops_the_body_and_leaves_the_rotation_alone(float x, float y)
    {
        using var p = new PlayerRig(moveSpeed: 5);
        Quaternion facing = MathUtil.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        p.Player.Transform.Rotation = facing;
        p.Body.Velocity = new Vector3(3, 0, 0);

        p.Player.Move(new Vector2(x, y));

        Assert.Equal(Vector3.Zero, p.Body.Velocity);
        // Exact equality, without a tolerance, shows that the rotation was not written with a
        // recomputed value.
        Assert.Equal(facing, p.Player.Transform.Rotation);
    }

    /// <summary>
    /// Below 1, the move speed is the share of the remaining angle covered by one Move call: 0.25
    /// of the 90 degrees between +x and +z.
    /// </summary>
    [Fact]
    public void A_slow_creature_turns_by_its_move_speed_as_a_fraction()
    {
        using var p = new PlayerRig(moveSpeed: 0.25f);
        p.Player.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);

        p.Player.Move(new Vector2(0, 1));

        // A quarter of the way from +x to +z: 22.5 degrees.
        float angle = MathF.Atan2(p.Player.Transform.Forward.Z, p.Player.Transform.Forward.X) * MathUtil.Rad2Deg;
        Assert.Equal(22.5f, angle, 2);
    }

    [Fact]
    public void The_physics_step_steers_by_the_joystick_only_while_movable()
    {
        using var p = new PlayerRig(moveSpeed: 5);
        // Set directly, in place of a touch. The same input stays in force for both halves, so
        // only IsMovable can explain the change in velocity.
        Joystick._inputDirection = new Vector2(1, 0);

        p.Rig.Step(2);
        Assert.Equal(Vector3.Zero, p.Body.Velocity);

        p.Player.IsMovable = true;
        p.Rig.Step(2);
        Assert.True(p.Body.Velocity.X > 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_up_refreshes_the_velocity_only_while_the_player_may_move(bool movable)
    {
        using var p = new PlayerRig(moveSpeed: 5);
        // Move leaves a direction behind and Stop zeroes the velocity, so any velocity found after
        // LevelTo was put there by LevelTo.
        p.Player.Move(new Vector2(1, 0));
        p.Player.Stop();
        p.Player.IsMovable = movable;

        p.Player.LevelTo(2f);

        Assert.Equal(movable, p.Body.Velocity != Vector3.Zero);
        // The trail size is the same in both cases; it does not depend on IsMovable.
        Assert.Equal(1f, p.Trail.StartSizeMultiplier);
    }

    // ---- eat sound and haptics ----

    [Fact]
    public void Eat_sounds_climb_in_pitch_to_the_top_then_start_again()
    {
        using var p = new PlayerRig();
        var pitches = new List<float>();
        for (int i = 0; i < 13; i++)
        {
            // The wait is the sound's cool time; a shorter one would drop some sounds and shift
            // the sequence.
            p.Rig.StepFor(0.125f);
            p.Player.Eat(p.Rig.AddPrey(new Vector3(0, 0, 80), level: 0, xp: 0));
            pitches.Add(p.EatSource.Pitch);
        }

        // Eleven steps of 0.05 lead from 1 to 1.5. The top pitch is itself played once, and the
        // twelfth sound starts at 1 again.
        float[] expected = { 1f, 1.05f, 1.1f, 1.15f, 1.2f, 1.25f, 1.3f, 1.35f, 1.4f, 1.45f, 1.5f, 1f, 1.05f };
        Assert.Equal(expected.Length, p.EatSource.PlayCount);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], pitches[i], 4);
        Assert.Same(p.EatClip, p.EatSource.LastPlayed);
    }

    [Fact]
    public void Every_eat_report_vibrates_but_sounds_keep_their_cool_time()
    {
        using var p = new PlayerRig();
        p.Rig.StepFor(0.25f);
        // Five reports 1/32 s apart (the haptic throttle is 0.025 s), the second one refused.
        for (int i = 0; i < 5; i++)
        {
            // Level 4 is above the player, so this report is refused, yet it must still vibrate.
            int level = i == 1 ? 4 : 0;
            p.Player.Eat(p.Rig.AddPrey(new Vector3(0, 0, 80), level, xp: 0));
            p.Rig.Step(2);
        }

        Assert.Equal(Enumerable.Repeat(HapticPreset.LightImpact, 5), p.HapticsLog.Played);
        // Sounds at 0 s and 0.125 s; the pitch rose only for those two.
        Assert.Equal(2, p.EatSource.PlayCount);
        // CurrentPitch is the pitch for the next sound: 1 was played and raised it to 1.05, then
        // 1.05 was played and raised it to 1.1.
        Assert.Equal(1.1f, p.Player.CurrentPitch, 4);
    }

    /// <summary>
    /// An equal level is enough to eat. A refused prey still gives the haptic, but no sound and no
    /// swallowing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(2, 0, true)]
    [InlineData(3, 3, true)]
    [InlineData(0, 1, false)]
    public void Eating_plays_the_sound_only_when_the_prey_is_not_above_the_player(int playerLevel, int preyLevel, bool sound)
    {
        using var p = new PlayerRig();
        p.Player.SetLevelNow(playerLevel);
        p.Rig.StepFor(0.25f);
        var prey = p.Rig.AddPrey(new Vector3(0, 0, 80), preyLevel, xp: 0);

        p.Player.Eat(prey);

        Assert.Equal(sound ? 1 : 0, p.EatSource.PlayCount);
        Assert.Equal(new[] { HapticPreset.LightImpact }, p.HapticsLog.Played);
        Assert.Equal(sound, prey.IsBeingSwallowed);
    }

    // ---- highlight ----

    [Theory]
    [InlineData(0, 0, true, false, true)]
    [InlineData(2, 1, true, false, true)]
    [InlineData(0, 1, true, false, false)]   // too big: not shown as eatable
    [InlineData(0, 1, false, true, false)]   // leaving clears it whatever the levels
    [InlineData(3, 0, false, true, false)]
    public void The_highlight_sensor_shows_only_what_the_player_may_eat(int playerLevel, int preyLevel, bool isEnter, bool shownBefore, bool shownAfter)
    {
        using var p = new PlayerRig();
        p.Player.SetLevelNow(playerLevel);
        var prey = p.AddOutlinedPrey(preyLevel);
        var outline = prey.GetComponent<Velqor.Engine.Outline>()!;
        outline.Enabled = shownBefore;

        // Raising the event by hand tests the handler alone. The level comparison applies on
        // entering only; leaving switches the outline off without looking at it.
        p.Outline.OnOutlineCollider.Raise(prey, isEnter);

        Assert.Equal(shownAfter, outline.Enabled);
    }

    // ---- pick-ups ----

    [Fact]
    public void Attack_range_pick_ups_scale_both_sensors_alike_and_compound()
    {
        using var p = new PlayerRig(outlineRadius: 4f);
        // Read before the pick-ups, as the expected radius is relative to the rig's starting
        // value.
        float eat = p.EatSphere.Radius;

        p.Player.Take(p.Rig.AddItem(new Vector3(0, 0, 80), EStatType.AttackRange, 1.5f));
        p.Player.Take(p.Rig.AddItem(new Vector3(0, 0, 80), EStatType.AttackRange, 1.5f));

        // Each pick-up multiplies the current radius, so two of 1.5 give 2.25 and not 2; the
        // outline sphere goes from 4 to 9.
        Assert.Equal(eat * 2.25f, p.EatSphere.Radius, 5);
        Assert.Equal(4f * 2.25f, p.OutlineSphere.Radius, 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pick_up_plays_its_sound_and_is_broadcast_to_whoever_listens(bool subscribed)
    {
        using var p = new PlayerRig();
        var heard = new List<(EStatType, float)>();
        // The event is static, so a listener needs no reference to the player. Without one the
        // pick-up must still work and play its sound.
        if (subscribed) Player.OnGetStatItem.Subscribe((type, amount) => heard.Add((type, amount)));

        p.Player.Take(p.Rig.AddItem(new Vector3(0, 0, 80), EStatType.Health, 20f));

        Assert.Equal(1, p.PickUpSource.PlayCount);
        Assert.Equal(subscribed ? new[] { (EStatType.Health, 20f) } : Array.Empty<(EStatType, float)>(), heard);
    }

    [Fact]
    public void Destroying_the_player_empties_the_pick_up_broadcast()
    {
        using var p = new PlayerRig();
        // A static event would otherwise keep this handler, and whatever it captures, after the
        // player is gone.
        Player.OnGetStatItem.Subscribe((_, _) => { });

        EngineObject.Destroy(p.Player.SceneObject);
        p.Rig.Step();

        Assert.False(Player.OnGetStatItem.HasSubscribers);
    }

    // ---- fights and the boss set-up ----

    [Fact]
    public void Being_swallowed_buzzes_failure_then_raises_death_and_hides_the_canvas()
    {
        using var p = new PlayerRig();
        p.Rig.StepFor(0.25f);
        var eater = new SceneObject("Eater").Transform;
        int deaths = 0;
        p.Player.OnDie.Subscribe(() =>
        {
            deaths++;
            // Asserted inside the handler because the order cannot be seen afterwards, when the
            // canvas is already hidden.
            Assert.True(p.Canvas.ActiveSelf);   // death first, then the canvas
        });

        p.Player.StartMoveToTarget(eater);
        // The failure buzz comes at once, before any step; death follows only when the swallowing
        // has had time to finish.
        Assert.Equal(new[] { HapticPreset.Failure }, p.HapticsLog.Played);
        p.Rig.StepFor(0.3f);

        Assert.Equal(1, deaths);
        Assert.False(p.Canvas.ActiveSelf);
    }

    [Fact]
    public void The_boss_set_up_heals_fully_hides_the_canvas_and_switches_the_mouth_back_on()
    {
        using var p = new PlayerRig();
        // The damage and the switched-off mouth set up the two states that SetBossState has to
        // undo.
        p.Player.TakeDamage(60, p.Player.Transform, out _);
        p.Player.OffEatCollider();
        Assert.False(p.Player.EatSensor.SceneObject.ActiveSelf);

        p.Player.SetBossState();

        Assert.Equal(p.Player.StatBlock.MaxHealth, p.Player.StatBlock.CurHealth);
        Assert.Equal(1f, p.Player.HpFillAmount);
        Assert.False(p.Canvas.ActiveSelf);
        Assert.True(p.Player.EatSensor.SceneObject.ActiveSelf);
    }
}
