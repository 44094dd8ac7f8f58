/*
 * Checks what is left when building a scene or prefab fails partway. A builder that throws, or a
 * component that the world's build check refuses, must end the load with false and a single log
 * line, and no hook of the half-made objects may run. Each test steps the world after the failure,
 * since a hook left pending would show up then.
 */
namespace Velqor.Engine.Tests;

public class SceneBuildFailureTests
{
    [Fact]
    public void A_scene_builder_that_finds_a_part_missing_fails_the_load_with_one_line_and_leaves_nothing_awake()
    {
        var world = new World();
        var log = new List<string>();
        var kept = new SceneObject("Kept");
        EngineObject.DontDestroyOnLoad(kept);
        var old = new SceneObject("OldScene");
        // The object exists by the time the builder throws, so the load has something half-made to
        // remove.
        SceneRegistry.Register("half-built", _ =>
        {
            new SceneObject("Built").AddComponent(new Recorder(log, "built"));
            throw new SceneBuildException("Thing: missing part Wheel");
        });
        using CaptureLogSink logs = Log.Capture();

        bool loaded = world.LoadSceneNow("half-built");
        world.Step(1f / 60);

        Assert.False(loaded);
        Assert.Equal(new[] { "Thing: missing part Wheel" }, logs.Entries.Select(e => e.Message));
        // Never woken, so not told it goes either.
        Assert.DoesNotContain(log, e => e is "built.Awake" or "built.OnEnable" or "built.Start" or "built.Update" or "built.OnDestroy");
        Assert.DoesNotContain(world.Objects, o => o.Name is "Built" or "OldScene");
        Assert.Contains(world.Objects, o => ReferenceEquals(o, kept));
        Assert.True(old.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_build_check_refuses_a_component_before_anything_of_the_build_wakes(bool template)
    {
        // The check returns null to accept a component and a message to refuse it. Here "Fine"
        // passes and "Lacking" does not.
        var world = new World { BuildCheck = c => c is Recorder && c.SceneObject.Name == "Lacking" ? "Lacking: no parts" : null };
        var log = new List<string>();
        var prefab = new Prefab<Recorder>("Template", () =>
        {
            new SceneObject("Fine").AddComponent(new Recorder(log, "fine"));
            return new SceneObject("Lacking").AddComponent(new Recorder(log, "lacking"));
        });
        SceneRegistry.Register("checked", _ => world.Instantiate(prefab, null));
        using CaptureLogSink logs = Log.Capture();

        if (template)
        {
            // Called directly, Instantiate passes the exception to the caller; inside a scene load
            // the same failure becomes a false result and a log line.
            Assert.Equal("Lacking: no parts", Assert.Throws<SceneBuildException>(() => world.Instantiate(prefab, null)).Message);
        }
        else
        {
            Assert.False(world.LoadSceneNow("checked"));
            Assert.Equal(["Lacking: no parts"], logs.Entries.Select(e => e.Message));
        }
        world.Step(1f / 60);

        // "Fine" was added first and passed the check, so an empty log shows that waking waits for
        // the whole build.
        Assert.Empty(log);
    }
}
