/*
 * Checks that reloading the zentra scene leaks nothing. The test plays for a while, takes weak
 * references to the objects of the first scene, reloads and plays five times, then forces garbage
 * collection and expects the references to be dead. It also compares the number of objects in the
 * world after the first and the last reload, which would show a scene that grows.
 */
using System.Runtime.CompilerServices;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>A replay builds the town anew; the old one must be left for the collector, whole.</summary>
public sealed class SceneReloadMemoryTests
{
    /// <summary>
    /// The request is carried out within the next step, so the new scene stands when this returns.
    /// </summary>
    private static void Reload(ZentraRig rig)
    {
        rig.World.RequestSceneLoad("zentra");
        rig.World.Step(WorldSteps.Frame);
    }

    private static void PlayAWhile(ZentraRig rig)
    {
        rig.Tap(rig.ScreenCenter);
        rig.Run(4f);
    }

    // Kept out of line so no local of the test keeps the old scene alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (Dictionary<string, WeakReference> Named, List<WeakReference> All) Remember(ZentraRig rig)
    {
        var named = new Dictionary<string, WeakReference>
        {
            ["player"] = new(rig.Player),
            ["game controller"] = new(rig.FindAny<GameManager>()),
            ["prey"] = new(rig.FindAny<NoneMissionPrey>()),
            ["building"] = new(rig.FindAny<NonMissionPrey_Building>()),
            ["rival"] = new(rig.FindAny<Velqor.Zentra.AI.AIController>()),
        };
        // Persistent objects outlive a reload by design and would count as leaks, so they are left
        // out.
        var all = rig.World.Objects.Where(o => !o.Persistent).Select(o => new WeakReference(o)).ToList();
        return (named, all);
    }

    /// <summary>
    /// Repeated because an object with a finalizer survives the pass that finds it and can be freed
    /// only by a later one.
    /// </summary>
    private static void Collect()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    [Fact]
    public void After_a_reload_nothing_of_the_old_scene_is_reachable_and_the_scene_stays_the_same_size()
    {
        using var rig = new ZentraRig();
        PlayAWhile(rig);
        (Dictionary<string, WeakReference> named, List<WeakReference> all) = Remember(rig);

        var counts = new List<int>();
        for (int reload = 1; reload <= 5; reload++)
        {
            Reload(rig);
            // Counted before play starts, so rivals and effects spawned during play do not blur
            // the comparison.
            counts.Add(rig.World.Objects.Count);
            PlayAWhile(rig);
        }
        Collect();

        foreach ((string what, WeakReference weak) in named) Assert.False(weak.IsAlive, $"the old {what} is still reachable");
        Assert.Equal(0, all.Count(w => w.IsAlive));
        Assert.Equal(counts[0], counts[^1]);
    }
}
