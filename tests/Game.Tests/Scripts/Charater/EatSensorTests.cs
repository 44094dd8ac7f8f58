/*
 * Exercises the path from a sensor contact to a swallowed prey. Tests place characters, prey or a
 * bare sensor in a world, subscribe to OnEatCollider or OnAttack, then move things and step the
 * rig before reading the result. A prey's IsTrigger acts as a latch shared by the sensors: it goes
 * up when a listener gets the report, holds back a second report, and drops when the prey leaves a
 * sensor. Later tests follow the flight to the mouth that StartMoveToTarget begins, and check what
 * is logged for bad input.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra;

namespace Velqor.Blobwick.Tests.Scripts.Charater;

public sealed class EatSensorTests
{
    [Fact]
    public void Prey_in_two_sensors_is_reported_once_and_either_exit_clears_the_latch()
    {
        var rig = new CharacterRig();
        // Sensors of radius 2 around x = 0 and x = 3 overlap around x = 1.5.
        TestCharacter a = rig.AddCharacter(new Vector3(0, 0, 0), sensorRadius: 2);
        TestCharacter b = rig.AddCharacter(new Vector3(3, 0, 0), sensorRadius: 2);
        // Too big for both, so it stays put and every report is a refusal.
        var prey = rig.AddPrey(CharacterRig.Far, level: 5, xp: 1);
        // The prey is still far away during this step, and the subscriptions follow it, so the
        // lists record only what the moves below cause.
        rig.Step();
        var reports = new List<string>();
        a.EatSensor.OnEatCollider.Subscribe(_ => reports.Add("a"));
        b.EatSensor.OnEatCollider.Subscribe(_ => reports.Add("b"));

        prey.Transform.Position = new Vector3(1.5f, 0, 0);
        rig.Step(2);
        // At x = 1.5 the prey is 1.5 from both centres, inside both radii of 2, yet the latch lets
        // only one report through. Which sensor wins is left open.
        Assert.Single(reports);
        Assert.True(prey.IsTrigger);

        // Leaves b's sensor only: the shared latch clears, but a sees no new entry.
        prey.Transform.Position = new Vector3(-1f, 0, 0);
        rig.Step(2);
        // At x = -1 the prey is 1 from a but 4 from b, so b's exit alone clears the latch although
        // the prey is still inside a.
        Assert.False(prey.IsTrigger);
        Assert.Single(reports);

        // A trip out of reach and back gives a a new entry, which is what it takes to be reported
        // again.
        prey.Transform.Position = CharacterRig.Far;
        rig.Step();
        prey.Transform.Position = new Vector3(-1f, 0, 0);
        rig.Step();
        // The first report is compared with itself because either sensor may have made it; the
        // second must come from a, the only one in reach.
        Assert.Equal(new[] { reports[0], "a" }, reports);
    }

    [Fact]
    public void A_character_is_reported_when_its_body_enters_not_when_only_the_others_sensors_overlap()
    {
        var rig = new CharacterRig();
        TestCharacter a = rig.AddCharacter(CharacterRig.Far, sensorRadius: 1f);
        TestCharacter b = rig.AddCharacter(CharacterRig.Far + new Vector3(30, 0, 0), sensorRadius: 1f);
        // A second, wider trigger on b, on the sensor layer like a mouth would be, to show that
        // touching it does not count as an attack.
        var highlightObject = new SceneObject("OutlineSensor", b.Transform) { Layer = CharacterRig.SensorLayer };
        var highlight = highlightObject.AddComponent<SphereCollider>();
        highlight.IsTrigger = true;
        highlight.Radius = 5f;
        highlightObject.AddComponent<PlayerOutlineCollider>().Configure(highlight, CharacterRig.FoodMask, CharacterRig.CharacterMask);
        rig.Step(2);
        var reports = new List<string>();
        // A question mark in the text would reveal a sensor that reports some character other than
        // its opponent.
        a.EatSensor.OnAttack.Subscribe((c, enter) => reports.Add($"a {(c == b ? "b" : "?")} {enter}"));
        b.EatSensor.OnAttack.Subscribe((c, enter) => reports.Add($"b {(c == a ? "a" : "?")} {enter}"));

        // Inside b's highlight sensor only.
        a.Transform.Position = Vector3.Zero;
        b.Transform.Position = new Vector3(4, 0, 0);
        // The distance of 4 is within the highlight radius of 5 but beyond the 1.5 at which a body
        // (0.5) touches a mouth (1).
        rig.Step(2);
        Assert.Empty(reports);

        // The mouths overlap (1.8 < 1 + 1), but neither body (0.5) reaches into the other's mouth.
        b.Transform.Position = new Vector3(1.8f, 0, 0);
        rig.Step(2);
        Assert.Empty(reports);

        // Each body inside the other's mouth: each sensor reports the other.
        b.Transform.Position = new Vector3(1.2f, 0, 0);
        // Contact begins below 1 + 0.5 = 1.5, so 1.2 counts where 1.8 did not.
        rig.Step(2);
        // Sorted because the order in which the two sensors report within a step is not part of
        // the rule.
        Assert.Equal(new[] { "a b True", "b a True" }, reports.OrderBy(r => r));

        b.Transform.Position = new Vector3(4, 0, 0);
        rig.Step(2);
        // The list is never emptied, so the two exits appear beside the two earlier entries.
        Assert.Equal(new[] { "a b False", "a b True", "b a False", "b a True" }, reports.OrderBy(r => r));
    }

    [Fact]
    public void Prey_entering_a_sensor_nobody_listens_to_is_not_latched()
    {
        var rig = new CharacterRig();
        var root = new SceneObject("Dummy");
        root.AddComponent<Rigidbody>();
        var sensorObject = new SceneObject("Sensor", root.Transform);
        var sphere = sensorObject.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        // Configured by hand without a character, so nothing has subscribed to this sensor's
        // streams.
        sensorObject.AddComponent<PlayerEatCollider>().Configure(sphere, CharacterRig.FoodMask, CharacterRig.CharacterMask);
        var prey = rig.AddPrey(Vector3.Zero, level: 0, xp: 1);

        rig.Step(2);
        Assert.False(prey.IsTrigger);
    }

    [Fact]
    public void Prey_switched_off_inside_a_sensor_is_reported_again_when_it_comes_back()
    {
        var rig = new CharacterRig();
        TestCharacter a = rig.AddCharacter(Vector3.Zero);
        // Level 5 makes the prey too big to eat, so it survives to be reported a second time.
        var prey = rig.AddPrey(new Vector3(0.5f, 0, 0), level: 5, xp: 1);
        var reports = 0;
        a.EatSensor.OnEatCollider.Subscribe(_ => reports++);
        rig.Step(3);
        // Three steps in contact give one report: staying inside does not repeat it.
        Assert.Equal(1, reports);
        // The contact is dropped without an exit while the prey is off (as culling does).
        prey.SceneObject.SetActive(false);
        rig.Step();
        prey.SceneObject.SetActive(true);
        rig.Step(3);
        Assert.Equal(2, reports);
    }

    /// <summary>
    /// The rows cover equal levels, a prey one level above, and the lowest level, where 0 against 0
    /// must still count as edible.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, false)]
    [InlineData(0, 0, true)]
    public void Eating_takes_prey_not_above_the_eaters_level(int eaterLevel, int preyLevel, bool eaten)
    {
        var rig = new CharacterRig();
        TestCharacter eater = rig.AddCharacter(Vector3.Zero);
        var prey = rig.AddPrey(CharacterRig.Far, level: preyLevel, xp: 7);
        rig.Step();
        // The level is set while the prey is out of reach, so it already holds when the contact
        // happens.
        eater.SetLevelNow(eaterLevel);
        // Fetched after the level change, so that it belongs to the model worn when the prey
        // arrives.
        Animator animator = eater.CurrentModel!.Animator!;

        prey.Transform.Position = new Vector3(0.5f, 0, 0);
        rig.StepFor(0.5f);

        // The variable still holds its reference; comparing with null is true because the engine
        // object has been destroyed.
        Assert.Equal(eaten, prey == null);
        Assert.Equal(eaten ? 7f : 0f, eater.Xp.CurXp);
        Assert.Equal(eaten ? CharacterBase_AniEat : null, animator.LastTrigger);
        Assert.True(prey == null || prey.IsTrigger, "a refused prey stays latched while inside");
    }

    private const string CharacterBase_AniEat = Velqor.Zentra.Character.CharacterBase.ANI_EAT;

    [Fact]
    public void Swallow_starts_once_and_ends_where_it_is_when_the_mouth_disappears()
    {
        var rig = new CharacterRig();
        var prey = rig.AddPrey(Vector3.Zero, level: 0, xp: 1);
        // The two mouths lie on opposite sides of the prey, so the sign of X tells which one it is
        // flying to.
        var first = new SceneObject("Mouth 1").Transform;
        first.Position = new Vector3(10, 0, 0);
        var second = new SceneObject("Mouth 2").Transform;
        second.Position = new Vector3(-10, 0, 0);

        prey.StartMoveToTarget(first);
        prey.StartMoveToTarget(second);
        rig.Step(3);
        Assert.True(prey.Transform.Position.X > 0, "the second target is ignored");

        EngineObject.Destroy(first.SceneObject);
        rig.Step();
        // Copied before the next step, which destroys the prey. A value strictly between 0 and 10
        // shows that it stopped on the way and did not jump to the mouth.
        Vector3 where = prey.Transform.Position;
        rig.Step();
        Assert.True(prey == null);
        Assert.True(where.X > 0 && where.X < 10);
    }

    [Fact]
    public void Swallow_cut_short_by_switching_off_starts_afresh_next_time_and_still_lands()
    {
        var rig = new CharacterRig();
        var prey = rig.AddPrey(Vector3.Zero, level: 0, xp: 1);
        Collider collider = prey.SceneObject.GetComponent<Collider>()!;
        var mouth = new SceneObject("Mouth").Transform;
        mouth.Position = new Vector3(10, 0, 0);

        prey.StartMoveToTarget(mouth);
        rig.Step(3);
        Assert.True(prey.IsBeingSwallowed);
        prey.SceneObject.SetActive(false);
        rig.Step();
        Assert.False(prey.IsBeingSwallowed);

        // Back on, put somewhere else and whole again: the new flight starts from there, at full size.
        prey.SceneObject.SetActive(true);
        // The first flight switched the collider off. Switching it on here means that the false
        // asserted below can only come from the second start.
        collider.Enabled = true;
        prey.Transform.Position = new Vector3(0, 0, 5);
        prey.Transform.LocalScale = Vector3.One;
        prey.StartMoveToTarget(mouth);
        Assert.False(collider.Enabled);
        // Starting a flight must not move or shrink the prey by itself; leftover progress from the
        // first flight would show here before any step.
        Assert.Equal(new Vector3(0, 0, 5), prey.Transform.Position);
        Assert.Equal(Vector3.One, prey.Transform.LocalScale);
        rig.Step();
        // The way from (0, 0, 5) to (10, 0, 0) raises X and lowers Z, so both must have changed.
        Assert.True(prey.Transform.Position.X > 0 && prey.Transform.Position.Z < 5);
        rig.StepFor(0.5f);
        Assert.True(prey == null);
    }

    [Fact]
    public void Prey_without_renderers_logs_one_line_and_play_goes_on()
    {
        var rig = new CharacterRig();
        using CaptureLogSink log = Log.Capture();
        rig.AddPrey(Vector3.Zero, level: 0, xp: 1, withRenderer: false);
        rig.Step(3);
        // Assert.Single returns the one entry, so this checks count and text together; three steps
        // must not repeat the warning.
        Assert.Contains("no renderers", Assert.Single(log.Warnings));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Looking_up_a_missing_collider_logs_and_finds_nothing()
    {
        // Only the construction matters here; the rig itself is not used. It comes before the
        // capture, so that set-up lines are not recorded.
        _ = new CharacterRig();
        using CaptureLogSink log = Log.Capture();
        Assert.Null(Velqor.Zentra.Util.ColliderToComponentMap<PreyBase>.GetOrCacheComponent(null));
        Assert.Equal(new[] { "GetOrCacheComponent: collider is null" }, log.Errors);
    }
}
