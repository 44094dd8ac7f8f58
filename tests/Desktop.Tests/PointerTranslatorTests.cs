/*
 * Checks how PointerTranslator turns a frame's input sample (button state, button edges and
 * steering keys) into down, drag and up events on the UI. Window builds a canvas with two logging
 * elements, Frame builds a sample, and Apply hands it to the translator and steps the world, so
 * one Apply is one frame. The translator remembers an open press between frames, which is why a
 * test keeps one instance for its whole sequence. The last two theories cover the key helpers
 * alone, without a world.
 */
using System.Numerics;
using Velqor.Desktop.Input;
using Velqor.Engine;
using KeyboardKey = Raylib_cs.KeyboardKey;

namespace Velqor.Desktop.Tests;

public sealed class PointerTranslatorTests
{
    /// <summary>
    /// Steering keys act as a finger that goes down at Origin and drags by Reach in their
    /// direction: up ends at (270, 240 + 110) = (270, 350), right at (380, 240).
    /// </summary>
    private static readonly Vector2 Origin = new(270, 240);
    private const float Reach = 110f;

    /// <summary>
    /// Logs events as text in order of arrival. The tests use whole-number positions, so a
    /// culture's decimal separator cannot change the text.
    /// </summary>
    private sealed class Pad : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public List<string> Log { get; } = new();

        public void OnPointerDown(PointerEventData e) => Log.Add($"down {e.Position.X},{e.Position.Y}");

        public void OnDrag(PointerEventData e) => Log.Add($"drag {e.Position.X},{e.Position.Y}");

        public void OnPointerUp(PointerEventData e) => Log.Add($"up {e.Position.X},{e.Position.Y}");
    }

    /// <summary>A full-screen panel with a button in its lower-left corner, on a 540 × 960 window.</summary>
    private static (World World, Pad Panel, Pad Button) Window()
    {
        var world = new World();
        Screen.SetSize(540, 960);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var panel = new SceneObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>();
        // Added after the panel, so the button lies on top where they overlap; the tests rely on a
        // press at (50, 50) reaching the button alone.
        var button = new SceneObject("Button", canvas.Transform);
        RectTransform rect = button.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        // With anchors and pivot at zero, the button covers 0 to 200 both ways. Origin at (270,
        // 240) lies outside it, so the steering finger lands on the panel.
        rect.SizeDelta = new Vector2(200, 200);
        button.AddComponent<Image>();
        return (world, panel.AddComponent<Pad>(), button.AddComponent<Pad>());
    }

    /// <summary>
    /// The down flag and the pointer describe the end of the frame; the edges tell, in order, what
    /// happened during it.
    /// </summary>
    private static InputSample Frame(bool down, Vector2 pointer, params PointerEdge[] edges)
    {
        var sample = new InputSample { ButtonDown = down, Pointer = pointer };
        sample.Edges.AddRange(edges);
        return sample;
    }

    private static void Apply(World world, PointerTranslator input, InputSample sample)
    {
        input.Apply(sample, world.Ui, Origin, Reach);
        world.Step(1f / 60);
    }

    [Fact]
    public void A_click_pressed_and_released_inside_one_frame_gives_a_down_and_an_up_to_the_element_under_it()
    {
        (World world, Pad panel, Pad button) = Window();
        var input = new PointerTranslator();
        var at = new Vector2(50, 50);
        // The button is up at the end of the frame, so only the two edges reveal that there was a
        // click.
        Apply(world, input, Frame(false, at, new PointerEdge(true, at), new PointerEdge(false, at)));
        Assert.Equal(new[] { "down 50,50", "up 50,50" }, button.Log);
        Assert.Empty(panel.Log);
        Assert.False(input.IsMouseDown);
        Assert.False(world.Ui.IsPointerDown);
    }

    [Fact]
    public void Two_clicks_in_one_frame_arrive_in_order_each_where_it_happened()
    {
        (World world, Pad panel, Pad button) = Window();
        var input = new PointerTranslator();
        Vector2 a = new(50, 50), b = new(400, 800);
        // The pointer has already reached b, so the first click is placed right only if each
        // edge's own position is used.
        Apply(world, input, Frame(false, b, new PointerEdge(true, a), new PointerEdge(false, a), new PointerEdge(true, b), new PointerEdge(false, b)));
        Assert.Equal(new[] { "down 50,50", "up 50,50" }, button.Log);
        Assert.Equal(new[] { "down 400,800", "up 400,800" }, panel.Log);
    }

    [Fact]
    public void A_held_press_drags_only_when_the_pointer_moves_and_a_release_elsewhere_drags_there_first()
    {
        (World world, Pad panel, _) = Window();
        var input = new PointerTranslator();
        Vector2 a = new(300, 500), b = new(320, 520), c = new(360, 540);
        Apply(world, input, Frame(true, a, new PointerEdge(true, a)));
        // The same position again must not log a drag.
        Apply(world, input, Frame(true, a));
        Apply(world, input, Frame(true, b));
        // The pointer was last seen at b, so the release at c first gives a drag to c and then the
        // up.
        Apply(world, input, Frame(false, c, new PointerEdge(false, c)));
        Assert.Equal(new[] { "down 300,500", "drag 320,520", "drag 360,540", "up 360,540" }, panel.Log);
    }

    [Fact]
    public void A_release_the_window_never_reported_still_ends_the_press()
    {
        (World world, Pad panel, _) = Window();
        var input = new PointerTranslator();
        var a = new Vector2(300, 500);
        Apply(world, input, Frame(true, a, new PointerEdge(true, a)));
        // The sample has no edge, but its button is up while a press is open; that alone must end
        // the press, at the current pointer.
        Apply(world, input, Frame(false, a));
        Assert.Equal(new[] { "down 300,500", "up 300,500" }, panel.Log);
        // A stray release with no press before it is dropped.
        Apply(world, input, Frame(false, a, new PointerEdge(false, a)));
        Assert.Equal(2, panel.Log.Count);
    }

    [Fact]
    public void A_steering_key_tapped_inside_one_frame_presses_drags_and_lets_go_once()
    {
        (World world, Pad panel, _) = Window();
        var input = new PointerTranslator();
        InputSample tap = Frame(false, Vector2.Zero);
        // Steer stays zero, as the key is up again by the end of the frame; only SteerPressed
        // still tells of the tap. The whole press, drag and release must therefore fit into one
        // Apply.
        tap.SteerPressed = PointerInput.SteerOf([KeyboardKey.W]);
        Apply(world, input, tap);
        Assert.Equal(new[] { "down 270,240", "drag 270,350", "up 270,350" }, panel.Log);
        // An idle frame afterwards adds nothing, which shows that the finger was really lifted.
        Apply(world, input, Frame(false, Vector2.Zero));
        Assert.Equal(3, panel.Log.Count);
    }

    [Fact]
    public void A_held_steering_key_keeps_its_finger_down_until_let_go_and_a_click_takes_over_from_it()
    {
        (World world, Pad panel, Pad button) = Window();
        var input = new PointerTranslator();
        InputSample held = Frame(false, Vector2.Zero);
        held.Steer = new Vector2(1, 0);
        held.SteerPressed = new Vector2(1, 0);
        Apply(world, input, held);
        held.SteerPressed = Vector2.Zero;
        // The key is still held in the same direction but not newly pressed, so the log gains
        // neither a second down nor another drag.
        Apply(world, input, held);
        Assert.Equal(new[] { "down 270,240", "drag 380,240" }, panel.Log);

        var at = new Vector2(50, 50);
        InputSample click = Frame(false, at, new PointerEdge(true, at), new PointerEdge(false, at));
        click.Steer = new Vector2(1, 0);
        Apply(world, input, click);
        // All in one frame: the key's finger is lifted where it stood, the click goes to the
        // button, and the finger comes down again because Steer is still set.
        Assert.Equal(new[] { "down 270,240", "drag 380,240", "up 380,240", "down 270,240", "drag 380,240" }, panel.Log);
        Assert.Equal(new[] { "down 50,50", "up 50,50" }, button.Log);
    }

    /// <summary>
    /// An odd number of presses flips a setting and an even number cancels out: two Escapes leave
    /// the pause alone, three F3 presses count as one. W has no toggle and is ignored.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyboardKey.Escape }, true, false, false, false)]
    [InlineData(new[] { KeyboardKey.Escape, KeyboardKey.Escape }, false, false, false, false)]
    [InlineData(new[] { KeyboardKey.M, KeyboardKey.W, KeyboardKey.F11 }, false, true, true, false)]
    [InlineData(new[] { KeyboardKey.F3, KeyboardKey.F3, KeyboardKey.F3 }, false, false, false, true)]
    [InlineData(new KeyboardKey[0], false, false, false, false)]
    public void Each_key_press_in_a_frame_flips_its_setting(KeyboardKey[] pressed, bool pause, bool fullScreen, bool mute, bool fps)
        => Assert.Equal(new KeyToggles(pause, fullScreen, mute, fps), KeyToggles.From(pressed));

    /// <summary>
    /// D and Down add up to (1, -1) with length 1.414, which is scaled back to length 1, giving
    /// 0.7071 on each axis. Keys that do not steer add nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyboardKey.W }, 0f, 1f)]
    [InlineData(new[] { KeyboardKey.Left }, -1f, 0f)]
    [InlineData(new[] { KeyboardKey.D, KeyboardKey.Down }, 0.70710677f, -0.70710677f)]
    [InlineData(new[] { KeyboardKey.Escape, KeyboardKey.M }, 0f, 0f)]
    public void The_steering_of_tapped_keys_points_their_way_at_most_full_tilt(KeyboardKey[] pressed, float x, float y)
        => Assert.Equal(new Vector2(x, y), PointerInput.SteerOf(pressed));
}
