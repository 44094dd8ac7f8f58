/*
 * Pins down the order of phases inside one World.Step and the number of fixed steps a frame may
 * run. The first test builds a small scene in which each phase writes to one log, and hooks on the
 * driver trigger the later phases: movement, destruction and a scene load. The second test counts
 * FixedUpdate calls for different frame lengths.
 */
using System.Collections;
using System.Numerics;

namespace Velqor.Engine.Tests;

public class FrameOrderTests
{
    private sealed class PressLogger : Component, IPointerDownHandler
    {
        public List<string>? Log;

        public void OnPointerDown(PointerEventData eventData) => Log!.Add("input");
    }

    [Fact]
    public void One_step_runs_input_start_fixed_physics_triggers_update_routines_late_destroys_then_scene_load()
    {
        var world = new World();
        Screen.SetSize(1080, 1920);
        var log = new List<string>();
        SceneRegistry.Register("frame-order", _ => log.Add("scene"));

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var button = new SceneObject("Button", canvas.Transform);
        // Stretched over the whole 1080 by 1920 screen, so the press queued at (540, 960) lands on
        // it.
        button.AddComponent<RectTransform>().Stretch();
        button.AddComponent<Image>();
        button.AddComponent<PressLogger>().Log = log;

        // The body starts out of reach of the box: only a physics step after FixedUpdate brings it in.
        var body = new SceneObject("Body");
        Rigidbody rb = body.AddComponent<Rigidbody>();
        var sensor = new SceneObject("Sensor", body.Transform);
        sensor.AddComponent<SphereCollider>().IsTrigger = true;
        sensor.AddComponent(new Recorder(log, "sensor"));
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(3, 0, 0);
        wall.AddComponent<BoxCollider>();

        var victim = new SceneObject("Victim");
        victim.AddComponent(new Recorder(new List<string>(), "unused"));
        var driver = new Recorder(log, "d")
        {
            OnFixed = () => rb.Velocity = new Vector3(100, 0, 0),
            OnUpdate = () => EngineObject.Destroy(victim),
            OnLate = () => world.RequestSceneLoad("frame-order"),
        };
        new SceneObject("Driver").AddComponent(driver);
        // The scene load would otherwise destroy these objects and add their own entries to the
        // log. The victim is left out, being gone by then.
        foreach (SceneObject root in new[] { canvas, body, wall, driver.SceneObject }) EngineObject.DontDestroyOnLoad(root);
        // Added after the driver's recorder, so it comes last within each phase.
        victim.AddComponent(new Recorder(log, "victim"));
        driver.StartRoutine(LogAfterAFrame(log));
        // Drops the Awake and OnEnable entries from setup, leaving the log to the one step under
        // test.
        log.Clear();

        world.Ui.QueuePointer(PointerEventKind.Down, new Vector2(540, 960));
        world.Step(0.02f);

        string[] expected =
        {
            "input",
            "sensor.Start", "d.Start", "victim.Start",
            "sensor.FixedUpdate", "d.FixedUpdate", "victim.FixedUpdate",
            "sensor.Enter(Wall)",
            "sensor.Update", "d.Update", "victim.Update",
            "routine",
            "sensor.LateUpdate", "d.LateUpdate", "victim.LateUpdate",
            "victim.OnDisable", "victim.OnDestroy",
            "scene",
        };
        Assert.Equal(expected, log);
    }

    private static IEnumerator LogAfterAFrame(List<string> log)
    {
        // StartRoutine has already run up to this point, so the next Step resumes here, between
        // Update and LateUpdate.
        yield return null;
        log.Add("routine");
    }

    /// <summary>
    /// Sixty frames of 1/60 second make 1 second, or 50 fixed steps of 0.02. A single frame of 1
    /// second would also need 50, but is cut off at MaxFixedStepsPerFrame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 60, 50)]
    [InlineData(0.02f, 10, 10)]
    [InlineData(1f, 1, World.MaxFixedStepsPerFrame)]
    public void Fixed_steps_follow_game_time_but_a_slow_frame_runs_only_a_few(float dt, int frames, int expectedFixedSteps)
    {
        var world = new World();
        var log = new List<string>();
        new SceneObject("A").AddComponent(new Recorder(log, "a"));
        for (int i = 0; i < frames; i++) world.Step(dt);
        Assert.Equal(expectedFixedSteps, log.Count(e => e == "a.FixedUpdate"));
    }
}
