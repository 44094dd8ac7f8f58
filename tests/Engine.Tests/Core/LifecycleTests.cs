/*
 * Checks when the engine calls component hooks and when destroyed things really go away. Most
 * tests attach Recorder components that write hook names to a log, step the world by hand and
 * compare the log with an exact sequence. Others look at the world's own lists, whose order must
 * survive removals. New objects join the world created at the start of the test, so that world has
 * to be made first.
 */
namespace Velqor.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Fixed steps follow accumulated time, so a 1/60 second frame may have one or none; they are
    /// filtered out where only the per-frame hooks matter.
    /// </summary>
    private static IEnumerable<string> WithoutFixed(List<string> log) => log.Where(e => !e.EndsWith(".FixedUpdate", StringComparison.Ordinal));

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_only_then_the_object_equals_null()
    {
        var world = new World();
        var target = new SceneObject("Prey");
        var component = target.AddComponent(new Recorder(new List<string>(), "prey"));
        bool aliveAfterRequest = false, existsAfterRequest = false;
        new SceneObject("Eater").AddComponent(new Recorder(new List<string>(), "eater")
        {
            OnUpdate = () =>
            {
                if (target.IsDestroyRequested) return;
                EngineObject.Destroy(target);
                // Read straight after the request, when both must still compare as alive; the
                // overloaded equality turns them into null only once the step has finished.
                aliveAfterRequest = target != null && component != null;
                existsAfterRequest = EngineObject.Exists(target);
            },
        });

        world.Step(1f / 60);

        Assert.True(aliveAfterRequest);
        Assert.True(existsAfterRequest);
        Assert.True(target.IsDestroyed);
        Assert.False(EngineObject.Exists(component));
        Assert.True(target == null);
        Assert.True(component == null);
        // Compared by reference, because the overloaded equality treats a destroyed object as null
        // and would not show whether this instance is still listed.
        Assert.Null(world.Objects.FirstOrDefault(o => ReferenceEquals(o, target)));
    }

    [Fact]
    public void Objects_destroyed_together_leave_the_rest_in_the_order_made()
    {
        var world = new World();
        var made = Enumerable.Range(0, 6).Select(i => new SceneObject($"O{i}")).ToList();
        var child = new SceneObject("Child");
        // The child is never destroyed directly; it must go together with its parent O1.
        child.Transform.SetParent(made[1].Transform, false);
        world.Step(1f / 60);

        // Requested out of creation order on purpose: 4, 1, 0 must still leave 2, 3, 5 in their
        // old order.
        EngineObject.Destroy(made[4]);
        EngineObject.Destroy(made[1]);
        EngineObject.Destroy(made[0]);
        world.Step(1f / 60);

        Assert.Equal(["O2", "O3", "O5"], world.Objects.Select(o => o.Name));
        Assert.True(child.IsDestroyed);
        // Made after the removals, it must join at the end rather than fill a gap.
        var late = new SceneObject("Late");
        EngineObject.Destroy(made[3]);
        world.Step(1f / 60);
        Assert.Equal(["O2", "O5", "Late"], world.Objects.Select(o => o.Name));
    }

    [Fact]
    public void A_destroyed_component_leaves_its_object_and_stops_getting_hooks()
    {
        var world = new World();
        var log = new List<string>();
        var obj = new SceneObject("A");
        Recorder rec = obj.AddComponent(new Recorder(log, "a"));
        world.Step(0.02f);
        EngineObject.Destroy(rec);
        world.Step(0.02f);
        // The previous step still logged the component's last hooks. Clearing here means that any
        // later entry would come from a component already removed.
        log.Clear();
        world.Step(0.02f);
        Assert.Empty(log);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.True(obj != null);
    }

    [Fact]
    public void Start_runs_once_before_the_first_Update_even_across_disable_and_enable()
    {
        var world = new World();
        var log = new List<string>();
        Recorder rec = new SceneObject("A").AddComponent(new Recorder(log, "a"));
        world.Step(1f / 60);
        rec.Enabled = false;
        world.Step(1f / 60);
        rec.Enabled = true;
        world.Step(1f / 60);
        // The middle frame adds only OnDisable. Enabling again brings OnEnable and Update but no
        // second Start.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate" }, WithoutFixed(log));
    }

    [Fact]
    public void A_component_added_during_Update_starts_and_updates_from_the_next_frame()
    {
        var world = new World();
        var log = new List<string>();
        var obj = new SceneObject("A");
        Recorder? added = null;
        obj.AddComponent(new Recorder(new List<string>(), "spawner")
        {
            OnUpdate = () => added ??= obj.AddComponent(new Recorder(log, "b")),
        });
        world.Step(1f / 60);
        Assert.Equal(new[] { "b.Awake", "b.OnEnable" }, log);
        log.Clear();
        world.Step(1f / 60);
        Assert.Equal(new[] { "b.Start", "b.Update", "b.LateUpdate" }, WithoutFixed(log));
    }

    [Fact]
    public void Awake_and_OnEnable_wait_until_Build_has_made_the_whole_graph()
    {
        var world = new World();
        var log = new List<string>();
        Recorder? child = null;
        bool parentSawChild = false;
        world.Build(() =>
        {
            var root = new SceneObject("Root");
            // This hook reads child, which is assigned further down, so it can see a value only if
            // Awake is held back until the whole callback has returned.
            root.AddComponent(new Recorder(log, "root") { OnAwake = () => parentSawChild = root.GetComponentInChildren<Recorder>() is not null && child is not null && root.Transform.ChildCount == 1 });
            var c = new SceneObject("Child", root.Transform);
            child = c.AddComponent(new Recorder(log, "child"));
            // Checked inside the callback, where both objects exist but no hook may have run.
            Assert.Empty(log);
        });
        Assert.True(parentSawChild);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, log);
    }

    [Fact]
    public void Instantiate_parents_the_template_before_its_Awake_and_skips_inactive_parts()
    {
        var world = new World();
        var log = new List<string>();
        var holder = new SceneObject("Holder");
        Transform? parentAtAwake = null;
        var template = new Prefab<Recorder>("Thing", () =>
        {
            var root = new SceneObject("Thing");
            Recorder rec = root.AddComponent(new Recorder(log, "thing"));
            // Can be set after AddComponent only because Instantiate delays Awake until the
            // template has been built and parented.
            rec.OnAwake = () => parentAtAwake = rec.Transform.Parent;
            var hidden = new SceneObject("Hidden", root.Transform);
            hidden.SetActive(false);
            hidden.AddComponent(new Recorder(log, "hidden"));
            return rec;
        });

        Recorder made = EngineObject.Instantiate(template, holder.Transform);

        Assert.Same(holder.Transform, parentAtAwake);
        Assert.Same(holder.Transform, made.Transform.Parent);
        Assert.Equal(new[] { "thing.Awake", "thing.OnEnable" }, log);
        // Awake was not lost for the inactive part, only put off: the first activation runs it,
        // followed by OnEnable.
        made.Transform.GetChild(0).SceneObject.SetActive(true);
        Assert.Equal(new[] { "thing.Awake", "thing.OnEnable", "hidden.Awake", "hidden.OnEnable" }, log);
    }

    [Fact]
    public void The_worlds_renderer_lists_give_what_a_walk_of_every_component_finds_in_the_same_order()
    {
        // The renderer reads these lists instead of walking the world each frame.
        var world = new World();
        var made = new List<SceneObject>();
        // The different divisors give each component type its own uneven subset, so the lists
        // cannot match merely by having equal contents.
        for (int i = 0; i < 300; i++)
        {
            var obj = new SceneObject($"Thing{i}");
            obj.AddComponent<MeshRenderer>();
            if (i % 7 == 0) obj.AddComponent<Outline>();
            if (i % 11 == 0) obj.AddComponent<ParticleEffect>();
            if (i % 13 == 0) obj.AddComponent<Canvas>();
            made.Add(obj);
        }
        world.Step(0.02f);
        for (int i = 0; i < made.Count; i++)
        {
            // Enough destroyed for the component list to be compacted, some switched off or hidden.
            if (i % 3 == 0) EngineObject.Destroy(made[i]);
            else if (i % 5 == 0) made[i].SetActive(false);
            else if (i % 4 == 0) made[i].GetComponent<MeshRenderer>()!.Enabled = false;
        }
        world.Step(0.02f);
        // Added after the compaction, to show that a new renderer still joins in the right place.
        new SceneObject("Late").AddComponent<MeshRenderer>();

        AssertSame<MeshRenderer>(world, world.MeshRenderers);
        // Destroyed ones leave the lists with the component list's compaction: nothing keeps them alive.
        Assert.DoesNotContain(world.MeshRenderers, r => r.IsDestroyed);
        AssertSame<Outline>(world, world.Outlines);
        AssertSame<ParticleEffect>(world, world.Particles);
        AssertSame<Canvas>(world, world.Canvases);
    }

    private static void AssertSame<T>(World world, IReadOnlyList<T> listed) where T : Component
    {
        var found = new List<T>();
        world.FindAll(found);
        // Two empty sequences would be equal, so this stops the comparison from passing without
        // checking anything.
        Assert.NotEmpty(found);
        // The kept list may still hold disabled entries, so readers must filter it as done here.
        // The comparison is by sequence, so order counts too.
        Assert.Equal(found, listed.Where(c => !c.IsDestroyed && c.IsActiveAndEnabled));
    }
}
