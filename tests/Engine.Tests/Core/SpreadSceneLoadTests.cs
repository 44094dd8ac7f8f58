/*
 * Compares scene loads done at once with loads continued in slices between frames. The tests
 * register a staged builder, request a load, let a step begin it, then call ContinueSceneLoad
 * until it returns true, or let the next step finish it. Recorder components write each hook to a
 * log, and that log is the evidence for order and for nothing running early. Failed staged builds
 * and the release of the old scene before a collecting load are covered too.
 */
using System.Runtime.CompilerServices;

namespace Velqor.Engine.Tests;

/// <summary>A scene load spread over frames: nothing of the new scene runs early, and the world it leaves is the one a load at once leaves.</summary>
public class SpreadSceneLoadTests
{
    // A town in three stages, each object logging its hooks; more objects than one slice of Awakes.
    private static IEnumerable<object?> Town(List<string> log, int round)
    {
        // Makes 60 objects per stage, 180 in all, and the first of each stage makes one more when
        // it wakes. The round is part of each name, so hooks of the old town (r0) and the new one
        // (r1) can be told apart.
        for (int stage = 0; stage < 3; stage++)
        {
            for (int i = 0; i < 60; i++)
            {
                var obj = new SceneObject($"r{round}s{stage}o{i}");
                obj.AddComponent(new Recorder(log, obj.Name));
                // Awake makes more, as pools do.
                if (i == 0) obj.AddComponent(new Recorder(log, obj.Name + "-maker")).OnAwake = () => new SceneObject(obj.Name + "-made").AddComponent(new Recorder(log, obj.Name + "-made"));
            }
            // Ends a stage; a spread load can pause here.
            yield return null;
        }
    }

    private static (List<string> Log, int Slices) Play(bool spread)
    {
        var world = new World();
        var log = new List<string>();
        int round = 0;
        // The counter goes up each time the builder is called, so the first load builds r0 objects
        // and the second r1.
        SceneRegistry.RegisterInStages("town", _ => Town(log, round++));
        world.LoadSceneNow("town");
        world.Step(1f / 60);
        world.SpreadSceneLoads = spread;
        world.RequestSceneLoad("town");
        world.Step(1f / 60);
        // Counts the calls that left work to do; the one that finishes the load isn't counted. A
        // zero time budget keeps each slice as small as it can be, which gives the most chances
        // for the order to go wrong.
        int slices = 0;
        if (spread)
        {
            // The frame that asked is over and the old town still stands, untouched.
            Assert.True(world.IsLoadingScene);
            Assert.Contains(world.Objects, o => o.Name == "r0s0o0");
            Assert.DoesNotContain(log, e => e.StartsWith("r0", StringComparison.Ordinal) && e.EndsWith(".OnDestroy", StringComparison.Ordinal));
            while (!world.ContinueSceneLoad(TimeSpan.Zero)) slices++;
        }
        Assert.False(world.IsLoadingScene);
        // Both ways of loading get the same steps afterwards, so Start and Update of the new town
        // are in both logs and the logs can be compared whole.
        world.Step(1f / 60);
        world.Step(1f / 60);
        return (log, slices);
    }

    [Fact]
    public void A_load_spread_over_many_slices_runs_every_hook_in_the_order_a_load_at_once_does()
    {
        (List<string> atOnce, _) = Play(spread: false);
        (List<string> spread, int slices) = Play(spread: true);

        // The old scene goes, the three stages, the Awakes a few dozen at a time.
        Assert.True(slices >= 6, $"only {slices} slices");
        Assert.Equal(atOnce, spread);
        Assert.Contains("r1s2o59.Start", spread);
        Assert.Contains("r0s0o0.OnDestroy", spread);
    }

    [Fact]
    public void A_step_during_a_spread_load_finishes_it_first()
    {
        var world = new World { SpreadSceneLoads = true };
        var log = new List<string>();
        int round = 0;
        SceneRegistry.RegisterInStages("town", _ => Town(log, round++));
        world.LoadSceneNow("town");
        world.RequestSceneLoad("town");
        world.Step(1f / 60);
        // One slice with no time to spend must leave the load unfinished, or the step below would
        // have nothing to finish.
        Assert.True(world.ContinueSceneLoad(TimeSpan.Zero) is false && world.IsLoadingScene);
        log.Clear();

        world.Step(1f / 60);

        Assert.False(world.IsLoadingScene);
        Assert.Contains("r1s2o59.Update", log);
        // The old town may log its going, but no Update: the step finishes the load before it
        // updates anything.
        Assert.DoesNotContain(log, e => e.StartsWith("r0", StringComparison.Ordinal) && !e.EndsWith(".OnDisable", StringComparison.Ordinal) && !e.EndsWith(".OnDestroy", StringComparison.Ordinal));
    }

    [Fact]
    public void A_spread_load_whose_build_finds_a_part_missing_ends_with_one_line_and_leaves_nothing_awake()
    {
        var world = new World { SpreadSceneLoads = true };
        var log = new List<string>();
        SceneRegistry.RegisterInStages("half-built", _ => HalfBuilt(log));
        // This load fails as well, but before the capture starts, so the single line expected
        // below comes from the requested load.
        world.LoadSceneNow("half-built");
        using CaptureLogSink logs = Log.Capture();
        var old = new SceneObject("OldScene");

        world.RequestSceneLoad("half-built");
        world.Step(1f / 60);
        // Must end for a failed load too: ContinueSceneLoad returns true once the load is over,
        // whether or not it worked.
        while (!world.ContinueSceneLoad(TimeSpan.Zero)) { }
        world.Step(1f / 60);

        Assert.Equal(new[] { "Thing: missing part Wheel" }, logs.Entries.Select(e => e.Message));
        Assert.Empty(log);
        Assert.Empty(world.Objects);
        Assert.True(old.IsDestroyed);
    }

    private static IEnumerable<object?> HalfBuilt(List<string> log)
    {
        // The object is made one stage before the throw, so the failure has to remove what an
        // earlier stage built.
        new SceneObject("Built").AddComponent(new Recorder(log, "built"));
        yield return null;
        throw new SceneBuildException("Thing: missing part Wheel");
    }

    [Fact]
    public void A_collecting_load_lets_the_old_scene_go_before_the_new_one_is_built()
    {
        var world = new World { CollectAfterSceneLoad = true };
        var log = new List<string>();
        // Stays null until a build runs with the old component known. Assert.False fails on null,
        // so the test can't pass without the second build.
        bool? oldAliveAtBuild = null;
        WeakReference? old = null;
        SceneRegistry.Register("plain", _ =>
        {
            if (old is not null) oldAliveAtBuild = old.IsAlive;
            new SceneObject("Thing").AddComponent(new Recorder(log, "thing"));
        });
        world.LoadSceneNow("plain");
        world.Step(1f / 60);
        old = Weakly(world);

        world.RequestSceneLoad("plain");
        world.Step(1f / 60);

        // The collection runs between the two scenes; the frame's lists held the old one's components.
        Assert.False(oldAliveAtBuild);
    }

    /// <summary>
    /// Kept out of line so that the strong reference to the component lives only in this method's
    /// frame. Inlined, it could linger in the test's own frame and keep the component alive through
    /// the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Weakly(World world) => new(world.Objects.Single(o => o.Name == "Thing").GetComponent<Recorder>());
}
