/*
 * Loads a scene whose builder adds a recorded object and then throws, and checks what the failed
 * load leaves behind. The load returns false instead of letting the exception out, and logs the
 * message as its only entry. The half-built object and the old scene are both gone, while the
 * object marked to outlive loads remains.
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
        SceneRegistry.Register("half-built", _ =>
        {
            new SceneObject("Built").AddComponent(new Recorder(log, "built"));
            throw new SceneBuildException("Thing: missing part Wheel");
        });
        using CaptureLogSink logs = Log.Capture();

        bool loaded = world.LoadSceneNow("half-built");
        // A step after the failed load gives any leftover object its chance to start or update,
        // which the log would then show.
        world.Step(1f / 60);

        Assert.False(loaded);
        Assert.Equal(new[] { "Thing: missing part Wheel" }, logs.Entries.Select(e => e.Message));
        Assert.DoesNotContain(log, e => e is "built.Awake" or "built.OnEnable" or "built.Start" or "built.Update");
        Assert.DoesNotContain(world.Objects, o => o.Name is "Built" or "OldScene");
        Assert.Contains(world.Objects, o => ReferenceEquals(o, kept));
        Assert.True(old.IsDestroyed);
    }
}
