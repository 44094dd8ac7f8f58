/*
 * Checks when routines start, resume and end, by stepping a World in 1/60 s frames and reading a
 * log or the frame count. Most tests start an enumerator on an Owner, made after the World so that
 * it belongs to it, and compare the entries after each step. The last tests cover how a routine is
 * ended early and what an old handle may still see once its pooled routine is in use again.
 */
using System.Collections;

namespace Velqor.Engine.Tests;

public class RoutineTests
{
    private sealed class Owner : Component
    {
        public Action? OnUpdate { get; set; }

        protected internal override void Update() => OnUpdate?.Invoke();
    }

    private static Owner NewOwner() => new SceneObject("Owner").AddComponent<Owner>();

    /// <summary>
    /// Logs name0 when started and one more entry on each resume. There is no yield after the last
    /// entry, so the routine ends in the frame that logs it: with 2 frames, r2 and the end both
    /// come in step 2.
    /// </summary>
    private static IEnumerator Steps(List<string> log, string name, int frames)
    {
        log.Add($"{name}0");
        for (int i = 1; i <= frames; i++)
        {
            yield return null;
            log.Add($"{name}{i}");
        }
    }

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait_and_yield_null_resumes_next_frame()
    {
        var world = new World();
        var log = new List<string>();
        RoutineHandle handle = NewOwner().StartRoutine(Steps(log, "r", 2));
        Assert.Equal(new[] { "r0" }, log);
        world.Step(1f / 60);
        Assert.Equal(new[] { "r0", "r1" }, log);
        world.Step(1f / 60);
        Assert.Equal(new[] { "r0", "r1", "r2" }, log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void A_routine_started_in_Update_waits_a_whole_frame_after_yield_null()
    {
        var world = new World();
        var log = new List<string>();
        Owner owner = NewOwner();
        owner.OnUpdate = () =>
        {
            // Clears the hook first, or each later Update would start another routine.
            owner.OnUpdate = null;
            owner.StartRoutine(Steps(log, "r", 1));
        };
        world.Step(1f / 60);
        // The routine started inside this step, so r1 here would mean it was resumed in the frame
        // that started it.
        Assert.Equal(new[] { "r0" }, log);
        world.Step(1f / 60);
        Assert.Equal(new[] { "r0", "r1" }, log);
    }

    /// <summary>
    /// At 60 frames a second 0.15 s is 9 frames, so a start on frame 7 resumes on 16. Zero seconds
    /// still waits for the next frame: 3 becomes 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0.15f, 9)]
    [InlineData(0, 0.5f, 30)]
    [InlineData(7, 0.15f, 16)]
    [InlineData(3, 0f, 4)]
    public void WaitForSeconds_resumes_on_the_first_frame_whose_game_time_reaches_start_plus_seconds(int startFrame, float seconds, int expectedFrame)
    {
        var world = new World();
        Owner owner = NewOwner();
        for (int i = 0; i < startFrame; i++) world.Step(1f / 60);
        int resumedOn = -1;
        owner.StartRoutine(Wait(seconds, () => resumedOn = world.Time.FrameCount));
        // Stops at the first resume, or after 60 steps, which leaves -1 and fails the assert.
        for (int i = 0; i < 60 && resumedOn < 0; i++) world.Step(1f / 60);
        Assert.Equal(expectedFrame, resumedOn);
    }

    private static IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    [Fact]
    public void A_nested_enumerator_runs_inside_its_parent_without_losing_a_frame()
    {
        var world = new World();
        var log = new List<string>();
        NewOwner().StartRoutine(Outer(log));
        Assert.Equal(new[] { "outer0", "inner0" }, log);
        world.Step(1f / 60);
        // The inner routine ends in this step and its parent goes on in the same one, so both
        // entries appear together.
        Assert.Equal(new[] { "outer0", "inner0", "inner1", "outer1" }, log);
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer0");
        yield return Steps(log, "inner", 1);
        log.Add("outer1");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Yielding_a_handle_resumes_on_the_frame_that_routine_ends_whatever_their_order(bool waiterFirst)
    {
        var world = new World();
        var log = new List<string>();
        Owner owner = NewOwner();
        RoutineHandle? awaited = null;
        int resumedOn = -1;
        IEnumerator Waiter()
        {
            // When the waiter starts first there is no handle yet, so it lets a frame pass while
            // the test sets awaited. Otherwise it starts the routine itself and yields the handle
            // at once.
            if (waiterFirst) yield return null;
            else awaited = owner.StartRoutine(Steps(log, "w", 3));
            yield return awaited;
            resumedOn = world.Time.FrameCount;
        }
        owner.StartRoutine(Waiter());
        if (waiterFirst) awaited = owner.StartRoutine(Steps(log, "w", 3));
        for (int i = 0; i < 6; i++) world.Step(1f / 60);
        // The awaited routine starts on frame 0 and logs w1, w2 and w3 on frames 1 to 3, so it
        // ends on frame 3. The waiter must resume on that frame even when it was started earlier.
        Assert.Equal(3, resumedOn);
    }

    public static TheoryData<string> Stops => new() { "StopRoutine", "deactivate", "destroy object", "destroy component" };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_routine_ends_when_stopped_by_handle_or_its_owner_is_deactivated_or_destroyed(string how)
    {
        var world = new World();
        var log = new List<string>();
        Owner owner = NewOwner();
        RoutineHandle handle = owner.StartRoutine(Steps(log, "r", 10));
        world.Step(1f / 60);
        switch (how)
        {
            case "StopRoutine": owner.StopRoutine(handle); break;
            case "deactivate": owner.SceneObject.SetActive(false); break;
            case "destroy object": EngineObject.Destroy(owner.SceneObject); break;
            case "destroy component": EngineObject.Destroy(owner); break;
        }
        // A destroyed object or component goes only when the frame ends, so the count is taken
        // after this step.
        world.Step(1f / 60);
        // Turning the owner on again must not revive the routine.
        if (how == "deactivate") owner.SceneObject.SetActive(true);
        int seen = log.Count;
        for (int i = 0; i < 3; i++) world.Step(1f / 60);
        Assert.False(handle.IsRunning);
        Assert.Equal(seen, log.Count);
        // The world must have dropped the routine as well, not just marked its handle as ended.
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void A_handle_of_a_finished_run_stays_ended_when_its_pooled_routine_runs_again()
    {
        // Routines are pooled and handles are values: an old handle must not see, or stop, the next run.
        var world = new World();
        var log = new List<string>();
        Owner owner = NewOwner();
        RoutineHandle first = owner.StartRoutine(Steps(log, "a", 1));
        // Ends the first run, which frees its pooled routine for the next start.
        world.Step(1f / 60);
        Assert.False(first.IsRunning);
        Assert.Null(first.Owner);

        RoutineHandle second = owner.StartRoutine(Steps(log, "b", 3));
        Assert.False(first.IsRunning);
        // Stopping through the old handle must leave the second run alone; b1 in the log shows
        // that it went on.
        owner.StopRoutine(first);
        world.Step(1f / 60);
        Assert.True(second.IsRunning);
        Assert.Same(owner, second.Owner);
        Assert.Equal(new[] { "a0", "a1", "b0", "b1" }, log);
        owner.StopRoutine(second);
        Assert.False(second.IsRunning);
        // A default handle belongs to no run and must read as ended.
        Assert.False(default(RoutineHandle).IsRunning);
    }
}
