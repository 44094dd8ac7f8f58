/*
 * Checks a pedestrian's look, highlight and flight from the player. A person runs only when it is
 * both highlighted through SetMaterial(true) and made movable through StartMove, in either order;
 * SetMaterial(false) stops it after a delay of 1.5 s. The tests get a person from TownFixture,
 * call these methods at chosen times while stepping the world, and then read the run state,
 * animator, rigidbody and rotation. Each test creates its own world, so random draws and game time
 * start afresh.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Playable005;

public sealed class PersonTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_look_chosen_is_the_only_one_active_with_its_renderer(int looks)
    {
        // Gathers the looks drawn over 24 differently seeded worlds. One world shows a single
        // draw, so only the whole set can prove that each look is reachable.
        var chosen = new HashSet<int>();
        for (int seed = 1; seed <= 24; seed++)
        {
            World world = TownFixture.NewWorld(seed);
            Person person = TownFixture.Person(world, looks);
            var lookObjects = Enumerable.Range(0, looks).Select(i => person.Transform.GetChild(i).SceneObject).ToList();

            int active = lookObjects.FindIndex(o => o.ActiveSelf);
            // FindIndex returns -1 when no look is active; this assert fails in that case before
            // the index is used below.
            Assert.Single(lookObjects, o => o.ActiveSelf);
            Assert.Same(lookObjects[active].GetComponent<Animator>(), person.ActiveAnimator);
            Assert.Same(lookObjects[active].GetComponent<MeshRenderer>(), person.ActiveRenderer);
            chosen.Add(active);
        }
        // The placed look stays when the draw is 0, and every other look can be drawn.
        Assert.Equal(Enumerable.Range(0, looks), chosen.OrderBy(i => i));
    }

    // A script of highlight (H), unhighlight (U) and StartMove (M) at times, then the state at the end.
    [Theory]
    [InlineData("M@0 H@0", 3.0, true)]
    [InlineData("H@0", 3.0, false)]                    // never made movable: the run waits
    [InlineData("H@0 M@1", 1.2, true)]                 // a waiting run completes once movable
    [InlineData("M@0 H@0 U@0.5", 1.9, true)]           // stops only after 1.5 s
    [InlineData("M@0 H@0 U@0.5", 2.1, false)]
    [InlineData("M@0 H@0 U@0.5 H@1.0", 4.0, true)]     // re-highlight within 1.5 s: never freezes
    [InlineData("M@0 H@0 U@0.5 U@1.5", 2.1, false)]    // a second unhighlight does not restart the delay
    [InlineData("M@0 H@0 U@0.5 H@1.0 U@1.2", 2.6, true)]
    [InlineData("M@0 H@0 U@0.5 H@1.0 U@1.2", 2.8, false)]
    public void A_person_runs_and_stops_as_the_highlight_comes_and_goes(string script, double endTime, bool running)
    {
        World world = TownFixture.NewWorld();
        Person person = TownFixture.Person(world, 1);
        Transform player = new SceneObject("Player").Transform;
        // Three units behind the person, so there is a clear direction to flee in.
        player.Position = new Vector3(0, 0, -3);
        var steps = script.Split(' ').Select(s => (Kind: s[0], At: double.Parse(s[2..], System.Globalization.CultureInfo.InvariantCulture))).ToList();

        int next = 0;
        while (world.Time.GameTimeExact < endTime - 1e-6)
        {
            // Due steps are applied before the frame runs, and steps with equal times in the order
            // written. The index only moves forward, so a script must list its times in ascending
            // order. The 1e-6 absorbs rounding in the summed game time.
            while (next < steps.Count && steps[next].At <= world.Time.GameTimeExact + 1e-6)
            {
                switch (steps[next++].Kind)
                {
                    case 'H': person.SetMaterial(true); break;
                    case 'U': person.SetMaterial(false); break;
                    case 'M': person.StartMove(player); break;
                }
            }
            world.Step(TownFixture.Frame);
        }

        Rigidbody body = person.GetComponent<Rigidbody>()!;
        // An unhighlight at 0.5 stops the run at 0.5 + 1.5 = 2.0, between the end times 1.9 and
        // 2.1. Highlighting again at 1.0 cancels that, and the unhighlight at 1.2 sets a new stop
        // at 2.7, between 2.6 and 2.8.
        Assert.Equal(running, person.IsRun);
        Assert.Equal(running, person.ActiveAnimator!.GetBool("Run"));
        if (running) Assert.Equal(RigidbodyConstraints.FreezePositionY, body.Constraints);
        // Only a person that ran and was then stopped is checked here. In the script with just H@0
        // the run never began, so nothing is claimed about its body.
        if (!running && script.Contains('U'))
        {
            Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
            Assert.Equal(Vector3.Zero, body.Velocity);
        }
    }

    [Fact]
    public void Highlight_swaps_the_material_and_wakes_the_animator()
    {
        World world = TownFixture.NewWorld();
        Person person = TownFixture.Person(world, 1);
        MeshRenderer renderer = person.ActiveRenderer!;

        person.SetMaterial(true);
        Assert.Same(TownFixture.Lit, renderer.Material);
        Assert.True(person.ActiveAnimator!.Enabled);

        // Unhighlighting restores the material at once, while the animator has to stay enabled.
        person.SetMaterial(false);
        Assert.Same(TownFixture.Plain, renderer.Material);
        Assert.True(person.ActiveAnimator.Enabled);
    }

    [Fact]
    public void Set_ani_state_false_while_running_disables_the_animator_but_leaves_run()
    {
        World world = TownFixture.NewWorld();
        Person person = TownFixture.Person(world, 1);
        person.StartMove(new SceneObject("Player").Transform);
        person.SetMaterial(true);

        // This switches the animator component off without touching its Run parameter, so the flag
        // must still read true afterwards.
        person.SetAniState(false);

        Assert.False(person.ActiveAnimator!.Enabled);
        Assert.True(person.ActiveAnimator.GetBool("Run"));
    }

    [Theory]
    [InlineData(0f, 0f, -3f, 0f, 0f, 1f)]   // player behind: backs away forward, facing it
    [InlineData(3f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]    // standing on the player: stays, rotation kept
    public void A_fleeing_person_backs_away_from_the_player_while_facing_it(float px, float py, float pz, float vx, float vy, float vz)
    {
        World world = TownFixture.NewWorld();
        Person person = TownFixture.Person(world, 1, moveSpeed: 4f);
        // A turn of 30 degrees differs from both no rotation and a facing along an axis, so the
        // check for a kept rotation cannot pass by chance.
        Quaternion placed = MathUtil.FromEuler(new Vector3(0, 30, 0));
        person.Transform.Rotation = placed;
        Transform player = new SceneObject("Player").Transform;
        player.Position = new Vector3(px, py, pz);
        person.StartMove(player);
        person.SetMaterial(true);

        world.Step(TownFixture.Frame);

        Vector3 velocity = person.GetComponent<Rigidbody>()!.Velocity;
        // The expected direction points from the player to the person: a player at (3, 0, 0) gives
        // (-1, 0, 0), times the move speed 4. With no offset there is no direction, and the
        // velocity must be exactly zero.
        Assert.Equal(new Vector3(vx, vy, vz) * 4f, velocity);
        if (velocity == Vector3.Zero)
        {
            // The absolute value is needed because a quaternion and its negation describe the same
            // rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(placed, person.Transform.Rotation)) > 0.99999f);
        }
        else
        {
            // Turn factor 4 clamps to 1: facing the player at once.
            Vector3 toPlayer = Vector3.Normalize(player.Position - person.Transform.Position);
            Assert.True(Vector3.Dot(person.Transform.Forward, toPlayer) > 0.999f);
        }
    }

    [Fact]
    public void Switched_off_with_a_stop_pending_comes_back_stopped()
    {
        World world = TownFixture.NewWorld();
        Person person = TownFixture.Person(world, 1);
        person.StartMove(new SceneObject("Player").Transform);
        person.SetMaterial(true);
        person.SetMaterial(false);

        person.SceneObject.SetActive(false);
        // Half a second is shorter than the 1.5 s delay, so the person must come back stopped
        // because it was switched off, not because the delay ran out.
        TownFixture.Run(world, 0.5f);
        person.SceneObject.SetActive(true);

        Assert.False(person.IsRun);
        // A pending flag left set would matter later: an unhighlight during a pending stop does
        // not start a new delay, so the person could not be stopped again.
        Assert.False(person.IsStopPending);
        // And a later unhighlight can stop it again.
        person.SetMaterial(true);
        person.SetMaterial(false);
        Assert.True(person.IsStopPending);
    }
}
