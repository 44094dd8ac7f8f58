/*
 * Checks the animator's bookkeeping of triggers, bools, state time and rebinding, with no model or
 * animation clips involved. Make puts an animator into the world the test has just created and
 * steps it once; the tests then call the animator directly and move time on through the world.
 */
namespace Velqor.Engine.Tests;

public class AnimatorTests
{
    private static Animator Make(World world)
    {
        var obj = new SceneObject("model");
        Animator animator = obj.AddComponent<Animator>();
        // One frame passes first, so the tests work on an animator that has already been through a
        // step.
        world.Step(0.1f);
        return animator;
    }

    [Fact]
    public void A_trigger_stays_set_until_consumed_once_and_is_remembered_for_drawing()
    {
        var world = new World();
        Animator animator = Make(world);
        animator.SetTrigger("Attack");

        Assert.True(animator.IsTriggerSet("Attack"));
        // The read above did not use the trigger up; this call does, so a second consume returns
        // false while LastTrigger keeps the name.
        Assert.True(animator.ConsumeTrigger("Attack"));
        Assert.False(animator.ConsumeTrigger("Attack"));
        Assert.Equal("Attack", animator.LastTrigger);
    }

    [Fact]
    public void Time_in_state_runs_with_the_game_clock_times_the_speed_from_the_last_play()
    {
        var world = new World();
        Animator animator = Make(world);
        animator.Play("Run");
        animator.Speed = 2f;
        world.Run(0.5f);

        Assert.Equal("Run", animator.CurrentState);
        // Half a second at speed 2 gives 1 second in the state, with 0.05 allowed for frame
        // rounding.
        Assert.Equal(1f, animator.TimeInState, 0.05f);
        // Playing the state that is already current restarts its time at zero.
        animator.Play("Run");
        Assert.Equal(0f, animator.TimeInState, 1e-4f);
    }

    [Fact]
    public void Rebind_returns_to_the_default_state_with_parameters_and_triggers_cleared()
    {
        var world = new World();
        Animator animator = Make(world);
        animator.DefaultState = "Idle";
        animator.SetBool("Move", true);
        animator.SetTrigger("Eat");
        animator.Play("Run");

        animator.Rebind();

        Assert.Equal("Idle", animator.CurrentState);
        Assert.False(animator.GetBool("Move"));
        Assert.False(animator.IsTriggerSet("Eat"));
        Assert.Null(animator.LastTrigger);
        Assert.Equal(1, animator.RebindCount);
    }

    [Fact]
    public void An_unknown_bool_reads_false()
    {
        var world = new World();
        Assert.False(Make(world).GetBool("Never set"));
    }
}
