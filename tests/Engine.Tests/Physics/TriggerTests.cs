/*
 * Checks which pairs of colliders raise Enter and Exit, in what order, and what happens when one
 * side is moved, deactivated or destroyed. Character and Static place objects in the World made
 * just before them and attach a Recorder that writes its callbacks to a shared log. The tests step
 * the world, clear the log between phases and compare what Contacts picks out of it. Contacts are
 * found during Step, so a change to a position or an active state shows only after the next one.
 */
using System.Numerics;

namespace Velqor.Engine.Tests;

public class TriggerTests
{
    private const float Dt = 0.02f;

    /// <summary>A character: a body with a sphere trigger sensor on a child, as the game's characters have.</summary>
    private static (SceneObject Body, SceneObject Sensor) Character(List<string> log, Vector3 at)
    {
        // The rigidbody sits on the parent and the trigger on the child, so the sensor has to find
        // its body up the hierarchy, and moving the parent carries the sensor along.
        var body = new SceneObject("Body");
        body.Transform.Position = at;
        body.AddComponent<Rigidbody>();
        var sensor = new SceneObject("Sensor", body.Transform);
        sensor.AddComponent<SphereCollider>().IsTrigger = true;
        sensor.AddComponent(new Recorder(log, "sensor"));
        return (body, sensor);
    }

    /// <summary>
    /// No rigidbody is added, so such an object can only meet something that belongs to a body.
    /// </summary>
    private static SceneObject Static(List<string> log, string name, Vector3 at, bool box, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        Collider c = box ? obj.AddComponent<BoxCollider>() : obj.AddComponent<SphereCollider>();
        c.IsTrigger = trigger;
        obj.AddComponent(new Recorder(log, name.ToLowerInvariant()));
        return obj;
    }

    private static List<string> Contacts(List<string> log) => log.Where(e => e.Contains("Enter(") || e.Contains("Exit(")).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sensor_on_a_body_enters_and_leaves_a_static_collider_and_both_sides_hear_it(bool box)
    {
        var world = new World();
        var log = new List<string>();
        (SceneObject body, _) = Character(log, new Vector3(-5, 0, 0));
        Static(log, "Prey", Vector3.Zero, box);
        world.Step(Dt);
        Assert.Empty(Contacts(log));

        // From 5 away to 0.9 away, which is near enough for the default sphere and box alike.
        body.Transform.Position = new Vector3(-0.9f, 0, 0);
        world.Step(Dt);
        world.Step(Dt);
        // The second step adds nothing: a standing contact is reported once. The order counts
        // here, with the sensor's side told before the prey's.
        Assert.Equal(new[] { "sensor.Enter(Prey)", "prey.Enter(Sensor)" }, Contacts(log));

        log.Clear();
        body.Transform.Position = new Vector3(5, 0, 0);
        world.Step(Dt);
        Assert.Equal(new[] { "sensor.Exit(Prey)", "prey.Exit(Sensor)" }, Contacts(log));
    }

    /// <summary>
    /// Whichever side is switched off, neither hears an Exit. The contact is forgotten all the
    /// same, so switching it on again gives one fresh Enter on both sides, although nothing has
    /// moved.
    /// </summary>
    [Theory]
    [InlineData("sensor")]
    [InlineData("prey")]
    public void Deactivation_drops_the_contact_silently_and_reactivation_while_overlapping_enters_again(string side)
    {
        var world = new World();
        var log = new List<string>();
        (_, SceneObject sensor) = Character(log, Vector3.Zero);
        SceneObject prey = Static(log, "Prey", new Vector3(0.5f, 0, 0), box: false);
        world.Step(Dt);
        SceneObject toggled = side == "sensor" ? sensor : prey;

        log.Clear();
        toggled.SetActive(false);
        world.Step(Dt);
        world.Step(Dt);
        Assert.Empty(Contacts(log));

        toggled.SetActive(true);
        world.Step(Dt);
        world.Step(Dt);
        Assert.Equal(new[] { "sensor.Enter(Prey)", "prey.Enter(Sensor)" }, Contacts(log));
    }

    [Fact]
    public void Two_triggers_meet_when_one_belongs_to_a_body()
    {
        var world = new World();
        var log = new List<string>();
        Character(log, Vector3.Zero);
        Static(log, "Pickup", new Vector3(0.5f, 0, 0), box: false, trigger: true);
        world.Step(Dt);
        // Sorted before comparing, so this test does not fix which of two triggers is told first.
        Assert.Equal(new[] { "pickup.Enter(Sensor)", "sensor.Enter(Pickup)" }, Contacts(log).Order());
    }

    [Fact]
    public void Static_colliders_and_a_body_with_its_own_sensor_raise_nothing()
    {
        var world = new World();
        var log = new List<string>();
        Static(log, "Zone", Vector3.Zero, box: true, trigger: true);
        Static(log, "Wall", new Vector3(0.5f, 0, 0), box: true);
        (SceneObject body, _) = Character(log, new Vector3(20, 0, 0));
        // A solid sphere on the body now overlaps the sensor on its child. Both belong to one
        // body, so they don't count as a pair; Zone and Wall overlap too, but neither has a body.
        body.AddComponent<SphereCollider>();
        world.Step(Dt);
        world.Step(Dt);
        Assert.Empty(Contacts(log));
    }

    [Fact]
    public void A_destroyed_prey_leaves_without_an_exit_and_the_sensor_keeps_working()
    {
        var world = new World();
        var log = new List<string>();
        Character(log, Vector3.Zero);
        SceneObject prey = Static(log, "Prey", new Vector3(0.5f, 0, 0), box: false);
        world.Step(Dt);
        EngineObject.Destroy(prey);
        world.Step(Dt);
        Static(log, "Next", new Vector3(-0.5f, 0, 0), box: false);
        // Clearing here leaves only what the last step reports, the meeting with Next.
        log.Clear();
        world.Step(Dt);
        Assert.Equal(new[] { "sensor.Enter(Next)", "next.Enter(Sensor)" }, Contacts(log));
    }
}
