/*
 * Checks that a ReusableRoutine's body is called step by step as the world steps, and that one
 * body object can be run again. The body keeps its progress in r.Steps and r.Elapsed, returns true
 * or a wait to go on and false to end, and Begin must start both from zero.
 */
namespace Velqor.Engine.Tests;

public sealed class ReusableRoutineTests
{
    // A power of two, so the blend's clock adds up exactly.
    private const float Dt = 1f / 64;

    private sealed class Owner : Component;

    private static Owner NewOwner() => new SceneObject("Owner").AddComponent<Owner>();

    // A body as the game writes them: a wait first, then a blend over four frames of frame time.
    private static ReusableRoutine WaitThenBlend(List<string> log, WaitForSeconds pause) => new(r =>
    {
        if (r.Steps == 0)
        {
            log.Add("wait");
            return r.Wait(pause);
        }
        // Elapsed is 0, 1, 2 and 3 Dt at the four blend calls; at 4 Dt the test fails and the body
        // ends.
        if (r.Elapsed < 4 * Dt)
        {
            r.Elapsed += Time.DeltaTime;
            log.Add($"blend {r.Steps}");
            return true;
        }
        log.Add("end");
        return false;
    });

    [Fact]
    public void A_run_waits_what_its_step_gives_then_steps_every_frame_until_it_says_it_is_over()
    {
        var world = new World();
        var log = new List<string>();
        RoutineHandle handle = NewOwner().StartRoutine(WaitThenBlend(log, new WaitForSeconds(2 * Dt)).Begin());

        // The cap of 20 keeps a routine that never ends from hanging the test.
        for (int i = 0; i < 20 && handle.IsRunning; i++) world.Step(Dt);

        Assert.Equal(["wait", "blend 1", "blend 2", "blend 3", "blend 4", "end"], log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void A_run_stopped_halfway_starts_again_from_its_first_step_with_its_clock_at_zero()
    {
        var world = new World();
        var log = new List<string>();
        Owner owner = NewOwner();
        ReusableRoutine body = WaitThenBlend(log, new WaitForSeconds(0f));
        RoutineHandle first = owner.StartRoutine(body.Begin());
        world.Step(Dt);
        world.Step(Dt);
        owner.StopRoutine(first);
        log.Clear();

        RoutineHandle second = owner.StartRoutine(body.Begin());
        for (int i = 0; i < 20 && second.IsRunning; i++) world.Step(Dt);

        Assert.False(first.IsRunning);
        // "blend 1" shows that Steps began again, and four blends that Elapsed did.
        Assert.Equal(["wait", "blend 1", "blend 2", "blend 3", "blend 4", "end"], log);
    }
}
