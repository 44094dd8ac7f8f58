/*
 * Drives a real joystick component through the UI pointer queue of a private world and checks the
 * steering direction, the knob offset and the visibility of ring and knob. Each test builds a Rig,
 * which lays out canvas, input area, ring and knob, then calls Configure and Init. Pointer queues
 * one event and steps one frame, so a test can assert straight after it. The steering direction is
 * a static field that outlives a test, which is why the Rig zeroes it first.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Playable005;

public sealed class JoystickTests
{
    private const float Dt = 1f / 60f;
    // A screen at the reference resolution, so screen pixels are canvas units.
    private static readonly Vector2 RingSize = new(300, 240);
    /// <summary>
    /// Lies away from the screen centre at (540, 960), so a ring that merely sat in the middle
    /// would fail the position checks.
    /// </summary>
    private static readonly Vector2 Press = new(700, 500);

    /// <summary>
    /// Move does nothing because the tests read the direction from the joystick itself. IsMovable
    /// starts true, so finding it false after OffJoystick proves that the joystick wrote to it.
    /// </summary>
    private sealed class FakeMovement : IPlayerMovement
    {
        public bool IsMovable { get; set; } = true;

        public void Move(Vector2 direction) { }
    }

    private sealed class Rig
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world exists before the first
        /// SceneObject is made.
        /// </summary>
        public readonly World World = new();
        public readonly Joystick Joystick;
        public readonly RectTransform Handle;
        public readonly RectTransform Background;
        public readonly FakeMovement Movement = new();

        public Rig()
        {
            Screen.SetSize(1080, 1920);
            // Static state: without this, the direction left by an earlier test would leak into
            // this one.
            Joystick._inputDirection = Vector2.Zero;

            var canvasObj = new SceneObject("Canvas");
            canvasObj.AddComponent<Canvas>();
            canvasObj.AddComponent<RectTransform>().Stretch();

            var area = new SceneObject("InputArea", canvasObj.Transform);
            area.AddComponent<RectTransform>().Stretch();
            area.AddComponent<Image>().Color = Color.Clear;
            Joystick = area.AddComponent<Joystick>();

            var ring = new SceneObject("Ring", area.Transform);
            Background = ring.AddComponent<RectTransform>();
            Background.SizeDelta = RingSize;
            ring.AddComponent<Image>();

            var knob = new SceneObject("Knob", ring.Transform);
            Handle = knob.AddComponent<RectTransform>();
            Handle.SizeDelta = new Vector2(100, 100);
            knob.AddComponent<Image>();

            // The parts are handed over before Init. The ring must be hidden once Init has run,
            // which the press test checks before it sends any event.
            Joystick.Configure(new JoystickParts(Handle, Background, area.GetComponent<RectTransform>()!));
            Joystick.Init(Movement);
        }

        public void Pointer(PointerEventKind kind, Vector2 screen)
        {
            // Queueing alone delivers nothing to the asserts; the step that follows dispatches the
            // event. Each call therefore costs one frame of game time.
            World.Ui.QueuePointer(kind, screen);
            World.Step(Dt);
        }

        /// <summary>
        /// True needs both objects active, so a false result says that at least one of them is off,
        /// not necessarily both.
        /// </summary>
        public bool Shown => Background.SceneObject.ActiveSelf && Handle.SceneObject.ActiveSelf;
    }

    [Fact]
    public void Press_shows_the_ring_under_the_finger_and_sets_the_direction_at_once()
    {
        var rig = new Rig();
        Assert.False(rig.Shown);
        // A non-zero value is planted so that the zero read after the press must come from the
        // press and not from the Rig's reset.
        Joystick._inputDirection = new Vector2(1, 1);

        rig.Pointer(PointerEventKind.Down, Press);

        Assert.True(rig.Shown);
        // The ring is moved under the finger first, so the press itself measures zero.
        VectorAssert.Near(Vector2.Zero, Joystick._inputDirection);
        VectorAssert.Near(Vector2.Zero, rig.Handle.AnchoredPosition);
        // The middle of the ring's canvas rectangle is compared with the press point, which works
        // directly because screen pixels equal canvas units here.
        rig.Background.GetCanvasRect(out Vector2 min, out Vector2 max);
        VectorAssert.Near(Press, (min + max) / 2);
    }

    /// <summary>
    /// Each offset is divided by the ring's full width and height, then shortened to length 1 if it
    /// is longer. For (150, -60) that gives 150/300 = 0.5 and -60/240 = -0.25. For (-600, 480) it
    /// gives (-2, 2), which is cut to about (-0.707, 0.707).
    /// </summary>
    public static TheoryData<Vector2, Vector2> Drags => new()
    {
        // finger offset from the press point -> direction
        { new(150, -60), new(0.5f, -0.25f) },
        { new(300, 0), new(1, 0) },           // a whole ring width right
        { new(900, 0), new(1, 0) },           // further out: still length 1
        { new(0, 240), new(0, 1) },           // each axis is scaled by its own side
        { new(-600, 480), new(-MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)) },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Drag_scales_by_the_ring_and_clamps_to_length_one_knob_travels_a_third(Vector2 offset, Vector2 expected)
    {
        var rig = new Rig();
        // The press must come first, since it fixes the point from which the drag offset is
        // measured.
        rig.Pointer(PointerEventKind.Down, Press);
        rig.Pointer(PointerEventKind.Drag, Press + offset);

        VectorAssert.Near(expected, Joystick._inputDirection);
        // The knob follows the clamped direction, not the raw finger. Direction (0.5, -0.25) puts
        // it at (0.5 * 300 / 3, -0.25 * 240 / 3) = (50, -20).
        VectorAssert.Near(expected * RingSize / 3f, rig.Handle.AnchoredPosition);
        // The small allowance covers float rounding when a long offset is normalised.
        Assert.True(Joystick._inputDirection.Length() <= 1f + 1e-5f);
    }

    [Fact]
    public void Release_clears_and_hides_and_later_drags_are_ignored()
    {
        var rig = new Rig();
        rig.Pointer(PointerEventKind.Down, Press);
        rig.Pointer(PointerEventKind.Drag, Press + new Vector2(300, 0));
        rig.Pointer(PointerEventKind.Up, Press + new Vector2(300, 0));

        Assert.Equal(Vector2.Zero, Joystick._inputDirection);
        Assert.Equal(Vector2.Zero, rig.Handle.AnchoredPosition);
        Assert.False(rig.Shown);

        // A straggling drag that reaches the handler after the lift changes nothing.
        rig.Joystick.OnDrag(new PointerEventData { Position = Press + new Vector2(300, 0) });
        // The same drag again, this time through the UI queue, so both routes into the joystick
        // are covered after the release.
        rig.Pointer(PointerEventKind.Drag, Press + new Vector2(300, 0));
        Assert.Equal(Vector2.Zero, Joystick._inputDirection);
    }

    [Fact]
    public void The_first_touch_is_raised_on_the_first_press_only()
    {
        var rig = new Rig();
        int raised = 0;
        // The event drops its subscribers once raised, as the last assert shows, so the second
        // press finds nobody to call and the count stays at 1.
        rig.Joystick.OnFirstTouch.Subscribe(() => raised++);

        rig.Pointer(PointerEventKind.Down, Press);
        rig.Pointer(PointerEventKind.Up, Press);
        rig.Pointer(PointerEventKind.Down, Press);

        Assert.Equal(1, raised);
        Assert.False(rig.Joystick.OnFirstTouch.HasSubscribers);
    }

    [Fact]
    public void OffJoystick_stops_steering_even_with_the_finger_still_down()
    {
        var rig = new Rig();
        rig.Pointer(PointerEventKind.Down, Press);
        rig.Pointer(PointerEventKind.Drag, Press + new Vector2(300, 0));

        // No step follows before the asserts, so the direction, the knob and the visibility have
        // to be reset inside the call itself.
        rig.Joystick.OffJoystick();

        Assert.Equal(Vector2.Zero, Joystick._inputDirection);
        Assert.Equal(Vector2.Zero, rig.Handle.AnchoredPosition);
        Assert.False(rig.Shown);
        Assert.False(rig.Movement.IsMovable);
        Assert.False(rig.Joystick.Enabled);

        // This offset would give direction (0, 1) if a disabled joystick still handled drags.
        rig.Pointer(PointerEventKind.Drag, Press + new Vector2(0, 240));
        Assert.Equal(Vector2.Zero, Joystick._inputDirection);

    }

    [Fact]
    public void Switched_back_on_under_a_held_finger_the_ring_returns_where_it_landed_and_steers_toward_the_finger_at_once_with_no_second_first_touch()
    {
        var rig = new Rig();
        int firstTouches = 0;
        rig.Joystick.OnFirstTouch.Subscribe(() => firstTouches++);
        rig.Pointer(PointerEventKind.Down, Press);
        rig.Pointer(PointerEventKind.Drag, Press + new Vector2(150, 0));
        rig.Joystick.OffJoystick();
        // The finger moves on while the joystick is off (a fly-by), then the joystick comes back.
        rig.Pointer(PointerEventKind.Drag, Press + new Vector2(0, 240));
        // The first subscription was used up by the press. A fresh one is needed here, or a
        // wrongly repeated first touch on switching back on would go uncounted.
        rig.Joystick.OnFirstTouch.Subscribe(() => firstTouches++);

        // Setting Enabled has to bring the ring back by itself, because the asserts below run
        // without another step.
        rig.Joystick.Enabled = true;

        Assert.True(rig.Shown);
        rig.Background.GetCanvasRect(out Vector2 min, out Vector2 max);
        VectorAssert.Near(Press, (min + max) / 2);
        // The finger moved to 240 above the press point while the joystick was off, so the
        // direction is 240/240 = 1 upward and the knob sits at 240/3 = 80.
        VectorAssert.Near(new Vector2(0, 1), Joystick._inputDirection);
        VectorAssert.Near(new Vector2(0, RingSize.Y / 3f), rig.Handle.AnchoredPosition);
        Assert.Equal(1, firstTouches);
        // Offsets still count from the original press: (300, 0) gives (1, 0). Had the origin
        // shifted to where the finger was on return, the result would be diagonal.
        rig.Pointer(PointerEventKind.Drag, Press + new Vector2(300, 0));
        VectorAssert.Near(new Vector2(1, 0), Joystick._inputDirection);
        rig.Pointer(PointerEventKind.Up, Press);
        Assert.False(rig.Shown);
        Assert.Equal(Vector2.Zero, Joystick._inputDirection);
    }

    [Fact]
    public void A_finger_that_lands_while_the_joystick_is_off_is_taken_up_when_it_comes_back()
    {
        var rig = new Rig();
        rig.Joystick.OffJoystick();
        // Both events arrive while the joystick is disabled. It must still learn of the held
        // finger and its landing point to steer by -300/300 = -1 later.
        rig.Pointer(PointerEventKind.Down, Press);
        rig.Pointer(PointerEventKind.Drag, Press + new Vector2(-300, 0));
        Assert.False(rig.Shown);

        rig.Joystick.Enabled = true;

        Assert.True(rig.Shown);
        VectorAssert.Near(new Vector2(-1, 0), Joystick._inputDirection);
    }

    [Fact]
    public void Switched_back_on_with_no_finger_down_or_a_finger_held_on_another_control_stays_hidden()
    {
        var rig = new Rig();
        rig.Joystick.OffJoystick();
        rig.Joystick.Enabled = true;
        Assert.False(rig.Shown);
        Assert.Equal(Vector2.Zero, Joystick._inputDirection);

        // A button drawn over the panel keeps its own press.
        var button = new SceneObject("Button", rig.Joystick.Transform.Parent);
        // Added after the input area under the same parent, so it is drawn above it. The press at
        // (540, 960) is the screen centre and hits the button.
        button.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 200);
        button.AddComponent<Image>();
        // Switched off again so that setting Enabled to true below is a real change and runs the
        // take-up logic once more.
        rig.Joystick.OffJoystick();
        rig.Pointer(PointerEventKind.Down, new Vector2(540, 960));
        // The finger ends 360 to the right, well outside the 200 wide button and over the panel.
        // The press still belongs to the button, so the joystick must not claim it.
        rig.Pointer(PointerEventKind.Drag, new Vector2(900, 960));
        rig.Joystick.Enabled = true;
        Assert.False(rig.Shown);
        Assert.Equal(Vector2.Zero, Joystick._inputDirection);
    }
}
