/*
 * Tests the guided steps of a round: the arrow over the current goal, the pointer towards a goal
 * off screen, the camera fly-by, and the driver that moves from step to step as prey is eaten. The
 * constructor builds a world with six steps, a camera, a joystick, a timer and the player, which
 * all the flow tests use. A test calls Init, adds its listeners and then calls StartNextFlow,
 * since a listener serves only the next event. Time passes only when the rig is stepped.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Tests.Playable005;

/// <summary>Stand-ins for the pedestrian and car kinds: the driver matches prey by component type.</summary>
internal sealed class PersonLike : PreyBase { }

/// <summary>
/// Has to be a type of its own beside PersonLike, since the driver is handed both types and tells
/// the prey apart by them.
/// </summary>
internal sealed class CarLike : PreyBase { }

public sealed class FlowManagerTests : IDisposable
{
    /// <summary>
    /// How far ahead the guides stand. With a 90 degree field of view, the visible half height at
    /// this distance is also 10.
    /// </summary>
    private const float Depth = 10f;

    private readonly PlayerRig _rig = new();
    private readonly Camera _camera;
    private readonly FlowManager _flow;
    private readonly Joystick _joystick;
    private readonly Timer _timer;
    private readonly SceneObject _arrow;
    private readonly SceneObject _pointer;
    /// <summary>
    /// The flow manager works on these same step objects, so tests can change a step beforehand and
    /// read back what Init wrote to it.
    /// </summary>
    private readonly List<GameFlow> _steps = new();
    private readonly Transform _viewPoint;

    public FlowManagerTests()
    {
        // A square screen gives an aspect of 1, so the view is equally wide and high.
        Screen.SetSize(1000, 1000);
        World world = _rig.Rig.World;
        // Locals stand in until the build is done, because C# does not let a lambda assign
        // readonly fields, even inside the constructor.
        FlowManager flow = null!;
        Joystick joystick = null!;
        Timer timer = null!;
        Camera camera = null!;
        PlayerCamera playerCamera = null!;
        _arrow = new SceneObject("GuideArrow");
        _pointer = new SceneObject("DirectionArrow");
        _viewPoint = new SceneObject("View").Transform;
        _viewPoint.Position = new Vector3(0, 30, 0);
        // Stone: arrow. Person: arrow and fly-by. First person: nothing. Car: arrow and fly-by. Then nothing.
        for (int i = 0; i < 6; i++)
        {
            bool arrow = i is 0 or 1 or 3;
            bool fly = i is 1 or 3;
            var guide = new SceneObject("Guide" + i).Transform;
            // Each guide has its own position and scale, so a test can tell from the arrow which
            // step it was placed for.
            guide.Position = new Vector3(i, 0, Depth);
            guide.LocalScale = new Vector3(1 + i);
            _steps.Add(new GameFlow { FlowType = (EFlowType)i, ActiveArrow = arrow, GuideTransform = guide, ActiveCameraMove = fly, PortraitCameraTransform = _viewPoint });
        }
        // Wired as the scene wires them, before anything wakes.
        world.Build(() =>
        {
            var camObj = new SceneObject("Main Camera");
            camera = camObj.AddComponent<Camera>();
            camera.FieldOfView = 90f;
            camera.MakeMain();
            playerCamera = camObj.AddComponent<PlayerCamera>();
            playerCamera.Configure(AnimationCurve.Linear(), 10f);
            joystick = WiredParts.Joystick();
            timer = WiredParts.Timer(30f);
            flow = new SceneObject("FlowManager").AddComponent<FlowManager>();
            flow.Configure(new FlowManagerParts(_steps, playerCamera, _arrow, _pointer, _rig.Player, joystick, timer));
        });
        _camera = camera;
        _joystick = joystick;
        _joystick.Init(_rig.Player);
        _timer = timer;
        _flow = flow;
        // One frame runs before the test body, so tests start from a world that has already been
        // stepped.
        _rig.Rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    private void Run(float seconds) => _rig.Rig.StepFor(seconds);

    [Theory]
    [InlineData(false, new[] { false, false, false, false, false, false })]
    [InlineData(true, new[] { false, true, false, true, false, false })]
    public void Init_keeps_the_fly_bys_only_when_asked_and_sets_the_mission_timings(bool active, bool[] expected)
    {
        // The order is move time then wait time, first for step 1 and then for step 3. It is
        // called before Init, which writes the values into the steps.
        _flow.ConfigureCameraTimings(2f, 0.75f, 3f, 0.25f);
        // Switched on first, so that finding it off at the end proves Init hid it.
        _arrow.SetActive(true);
        _flow.Init(active);

        Assert.Equal(expected, _steps.Select(s => s.ActiveCameraMove));
        Assert.Equal((0.75f, 2f), (_steps[1].WaitTime, _steps[1].MoveDuration));
        Assert.Equal((0.25f, 3f), (_steps[3].WaitTime, _steps[3].MoveDuration));
        // Step 2 has no mission timing of its own and shows the values a step keeps when Init
        // leaves it alone.
        Assert.Equal((0f, 0.5f), (_steps[2].WaitTime, _steps[2].MoveDuration));
        Assert.False(_arrow.ActiveSelf);
    }

    [Fact]
    public void The_cursor_walks_the_steps_on_flow_is_one_shot_and_a_step_without_arrow_hides_both()
    {
        _flow.Init(false);
        int first = 0, second = 0;
        _flow.AddListenerFlowEvent(() => first++);
        _flow.StartNextFlow();
        // The first call moves the cursor to 0 and raises the listener at once, as this step has
        // no fly-by to wait for.
        Assert.Equal((0, 1), (_flow.CurFlowIndex, first));
        Assert.True(_arrow.ActiveSelf);
        Assert.Equal(_steps[0].GuideTransform!.Position, _arrow.Transform.Position);
        Assert.Equal(new Vector3(1), _arrow.Transform.LocalScale);

        _flow.AddListenerFlowEvent(() => second++);
        _flow.StartNextFlow();
        _flow.StartNextFlow();
        // Two more steps were started, yet each listener ran once: the first was used up by step 0
        // and the second by step 1.
        Assert.Equal((2, 1, 1), (_flow.CurFlowIndex, first, second));
        Assert.False(_arrow.ActiveSelf);
        Assert.False(_pointer.ActiveSelf);

        for (int i = 0; i < 5; i++) _flow.StartNextFlow();
        // Five calls from index 2 lead to 7, past the last step at 5. Running over the end must
        // not throw, and no fly-by may be reported there.
        Assert.Equal(7, _flow.CurFlowIndex);
        Assert.False(_flow.CurFlowActiveCamera);
    }

    /// <summary>
    /// Viewport x and y from 0 to 1, and whether the pointer should show. The edges themselves
    /// count as off screen, while 0.01 and 0.99 are still on it.
    /// </summary>
    public static TheoryData<float, float, bool> ViewportPoints => new()
    {
        { 0.5f, 0.5f, false }, { 0.01f, 0.99f, false },
        { 0f, 0.5f, true }, { 1f, 0.5f, true }, { 0.5f, 0f, true }, { 0.5f, 1f, true }, { 1.5f, 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(ViewportPoints))]
    public void The_off_screen_pointer_shows_on_and_beyond_the_viewport_edges_level(float vx, float vy, bool shown)
    {
        // Built the way the camera projects, so the edges land exactly on 0 and 1.
        float half = Depth * MathF.Tan(_camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        // Maps 0..1 onto -half..half: with half at 10, a viewport x of 1 becomes 10 and 0.01
        // becomes -9.8.
        var point = new Vector3((vx * 2 - 1) * half * _camera.Aspect, (vy * 2 - 1) * half, Depth);
        _steps[0].GuideTransform!.Position = point;
        _flow.Init(false);
        _flow.StartNextFlow();
        Vector3 projected = _camera.WorldToViewportPoint(point);
        // Guards the edge cases: a rounding error would put the point just inside or outside, and
        // the test would no longer cover the edge.
        if (vx is 0f or 1f) Assert.Equal(vx, projected.X);
        if (vy is 0f or 1f) Assert.Equal(vy, projected.Y);

        // Raised to a height other than the goal's, so that a pointer aimed straight at it would
        // tilt and fail the level check.
        _pointer.Transform.Position = new Vector3(0, 5, 0);
        _rig.Rig.Step();

        Assert.Equal(shown, _pointer.ActiveSelf);
        if (shown) Assert.Equal(0f, _pointer.Transform.EulerAngles.X, 3);
    }

    [Fact]
    public void A_fly_by_pauses_play_raises_on_flow_only_once_the_camera_is_back_and_resume_starts_the_countdown()
    {
        _flow.Init(true);
        _flow.StartNextFlow();
        // The player is set moving first; otherwise the zero velocity checked during the fly-by
        // would prove nothing.
        _rig.Player.IsMovable = true;
        Joystick._inputDirection = new Vector2(0f, 1f);
        _rig.Rig.Step();
        Rigidbody body = _rig.Player.GetComponent<Rigidbody>()!;
        Assert.NotEqual(Vector3.Zero, body.Velocity);
        int ready = 0, arrived = 0, late = 0;
        _flow.AddCameraMoveEvent(() => arrived++);
        _flow.AddListenerFlowEvent(() => ready++);
        // Step 1 is the first with a fly-by. Play is checked straight after this call, with no
        // frame between, so the pause must take effect at once.
        _flow.StartNextFlow();
        // Added after the fly-by began: not part of it.
        _flow.AddCameraMoveEvent(() => late++);
        Assert.True(_flow.CurFlowActiveCamera);
        Assert.Equal((false, false, false), (_rig.Player.IsMovable, _joystick.Enabled, _timer.IsOn));
        // A paused player stands still rather than sliding on through the fly-by.
        Assert.Equal(Vector3.Zero, body.Velocity);

        Run(0.5f + 1f + 0.1f);
        // The camera has arrived but is not back yet, so the arrival listener has run and the flow
        // listener is still waiting.
        Assert.Equal((1, 0, 0), (arrived, late, ready));
        Assert.Equal(_viewPoint.Position, _camera.Transform.Position);

        // Long enough for the camera to return, after which the flow listener runs and control
        // goes back to the player.
        Run(1f + 1f);
        Assert.Equal(1, ready);
        // The countdown had never run: the fly-by's end starts it anyway.
        Assert.Equal((true, true, true), (_rig.Player.IsMovable, _joystick.Enabled, _timer.IsOn));
    }

    [Fact]
    public void A_fly_by_ending_after_the_flow_was_switched_off_leaves_play_stopped()
    {
        _flow.Init(true);
        _flow.StartNextFlow();
        int ready = 0;
        _flow.AddListenerFlowEvent(() => ready++);
        _flow.StartNextFlow();
        Run(1f);
        // Switched off while the fly-by is still under way; the four seconds that follow let it
        // run to its end.
        _flow.Enabled = false;
        Run(4f);

        // The waiting listener is still raised, but movement, joystick and timer must all stay
        // off.
        Assert.Equal(1, ready);
        Assert.Equal((false, false, false), (_rig.Player.IsMovable, _joystick.Enabled, _timer.IsOn));
    }

    [Theory]
    [InlineData(ECameraFlyBys.Auto, false, true)]
    [InlineData(ECameraFlyBys.Auto, true, false)]
    [InlineData(ECameraFlyBys.On, true, true)]
    [InlineData(ECameraFlyBys.Off, false, false)]
    public void Fly_bys_play_on_a_devices_first_round_unless_the_settings_say_otherwise(ECameraFlyBys mode, bool playedBefore, bool expected)
    {
        var store = new PersistentStore();
        // A stored stage alone must not count as having played, while stored money does. With On
        // and Off the history is set to suggest the opposite answer, so the setting has to win.
        store.SetInt("stage", 0);
        if (playedBefore) store.SetInt("money", 100);
        Assert.Equal(expected, MissionFlowDriver.ShouldFlyCamera(mode, store));
    }

    [Fact]
    public void The_driver_advances_on_the_first_edible_prey_of_the_missions_kind_and_the_rounds_end_hides_the_guides()
    {
        MissionFlowDriver driver = null!;
        _rig.Rig.World.Build(() =>
        {
            driver = new SceneObject("MissionFlow").AddComponent<MissionFlowDriver>();
            driver.Configure(new MissionFlowDriverParts(_flow, _rig.Player, _rig.Player.EatSensor, _joystick, _timer, ECameraFlyBys.Off, typeof(PersonLike), typeof(CarLike)));
        });
        // The player's level decides what is edible in the meals below: prey of level 2 or lower.
        _rig.Player.SetLevelNow(2);
        _rig.Rig.Step(2);
        // Without a first touch the driver must not start the flow, so the cursor is still before
        // the first step.
        Assert.Equal(-1, _flow.CurFlowIndex);

        _joystick.OnFirstTouch.Raise();
        _rig.Rig.Step();
        Assert.Equal(0, _flow.CurFlowIndex);

        (Func<PreyBase> Eat, int Level, int StepAfter)[] meals =
        {
            (() => NewPrey<PersonLike>(), 0, 0),
            (() => NewPrey<NoneMissionPrey>(), 5, 0),
            (() => NewPrey<NoneMissionPrey>(), 1, 1),
            (() => NewPrey<CarLike>(), 0, 1),
            (() => NewPrey<PersonLike>(), 2, 3),
            (() => NewPrey<CarLike>(), 0, 5),
        };
        // The meals in turn: wrong kind, right kind but level 5, then an edible stone that moves
        // on to 1. A car is the wrong kind there, and a person of exactly level 2 counts. Eating
        // that person leads from 1 to 3 and eating the car from 3 to 5, past the steps that wait
        // for no prey.
        foreach ((Func<PreyBase> make, int level, int stepAfter) in meals)
        {
            PreyBase prey = make();
            prey.Level = level;
            _rig.Player.EatSensor.OnEatCollider.Raise(prey);
            // Three frames, so that a meal moving the cursor by two steps has time to do so.
            _rig.Rig.Step(3);
            Assert.Equal(stepAfter, _flow.CurFlowIndex);
        }

        // The last step shows no arrow, so it is switched on by hand to prove that the end of the
        // round hides it.
        _arrow.SetActive(true);
        _timer.OnTimerEnd.Raise();
        Assert.True(driver.IsStopped);
        Assert.False(_flow.Enabled);
        Assert.False(_arrow.ActiveSelf);
        Assert.False(_pointer.ActiveSelf);
    }

    private T NewPrey<T>() where T : PreyBase, new()
    {
        T prey = null!;
        // Built in one go so that Configure runs before the prey wakes, as with the parts in the
        // constructor.
        _rig.Rig.World.Build(() =>
        {
            var obj = new SceneObject(typeof(T).Name) { Layer = 8 };
            // Placed far from the player, so that it is eaten only when the test raises the event
            // and not by touching a sensor.
            obj.Transform.Position = new Vector3(50, 0, 50);
            prey = obj.AddComponent<T>();
            prey.Configure(new PreyParts(0, 0, obj.AddComponent<SphereCollider>(), new List<MeshRenderer>()));
        });
        return prey;
    }
}
