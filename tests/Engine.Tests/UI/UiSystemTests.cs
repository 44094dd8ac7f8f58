/*
 * Checks how the UI system hands pointer events to handlers, and how screen points turn into a
 * rectangle's local units. Tests queue events on world.Ui and then step the world, which delivers
 * them; Pad components log what reaches them. The scene is a full-screen panel with a smaller
 * button over it, so the logs show which of the two took the press. The last tests follow a held
 * press, also across a scene load.
 */
using System.Numerics;

namespace Velqor.Engine.Tests;

public class UiSystemTests
{
    /// <summary>
    /// Logs only the X of each event, so tests tell events apart by their X.
    /// </summary>
    private sealed class Pad : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public List<string> Log { get; } = new();

        public void OnPointerDown(PointerEventData e) => Log.Add($"down {e.Position.X}");

        public void OnDrag(PointerEventData e) => Log.Add($"drag {e.Position.X}");

        public void OnPointerUp(PointerEventData e) => Log.Add($"up {e.Position.X}");
    }

    /// <summary>A full-screen back panel and a 200 × 200 button drawn over its centre.</summary>
    private static (World World, Pad Back, Pad Button) Screen1080()
    {
        var world = new World();
        Screen.SetSize(1080, 1920);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var back = new SceneObject("Back", canvas.Transform);
        back.AddComponent<RectTransform>().Stretch();
        back.AddComponent<Image>();
        // Made after the back panel under the same canvas, which puts it on top. Its 200 × 200
        // covers X 440 to 640 and Y 860 to 1060.
        var button = new SceneObject("Button", canvas.Transform);
        button.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 200);
        button.AddComponent<Image>();
        return (world, back.AddComponent<Pad>(), button.AddComponent<Pad>());
    }

    /// <summary>
    /// Queues a whole press and delivers it in one step, in the order queued. Y stays at 960, the
    /// button's middle, so downX alone decides the target: 440 to 640 is the button.
    /// </summary>
    private static void Gesture(World world, float downX, float dragX, float upX)
    {
        world.Ui.QueuePointer(PointerEventKind.Down, new Vector2(downX, 960));
        world.Ui.QueuePointer(PointerEventKind.Drag, new Vector2(dragX, 960));
        world.Ui.QueuePointer(PointerEventKind.Up, new Vector2(upX, 960));
        world.Step(1f / 60);
    }

    [Fact]
    public void The_topmost_target_gets_the_press_and_keeps_the_drags_and_release_outside_itself()
    {
        (World world, Pad back, Pad button) = Screen1080();
        // The press at 540 is on the button; 100 and 50 are over the panel, yet still go to the
        // button.
        Gesture(world, 540, 100, 50);
        Assert.Equal(new[] { "down 540", "drag 100", "up 50" }, button.Log);
        Assert.Empty(back.Log);
    }

    [Fact]
    public void A_press_beside_the_button_goes_to_the_panel_below()
    {
        (World world, Pad back, Pad button) = Screen1080();
        // The other way round: the press starts on the panel, and passing over the button does not
        // hand it over.
        Gesture(world, 100, 540, 540);
        Assert.Equal(new[] { "down 100", "drag 540", "up 540" }, back.Log);
        Assert.Empty(button.Log);
    }

    [Fact]
    public void A_disabled_handler_gets_nothing_and_a_non_target_image_lets_the_press_through()
    {
        (World world, Pad back, Pad button) = Screen1080();
        button.Enabled = false;
        Gesture(world, 540, 540, 540);
        Assert.Empty(button.Log);
        // The button's image still takes the press although its handler is off, so the panel below
        // gets nothing.
        Assert.Empty(back.Log);

        button.Enabled = true;
        // Now the image no longer takes presses, so the panel gets down, drag and up even though
        // the button's handler is on.
        button.GetComponent<Image>()!.RaycastTarget = false;
        Gesture(world, 540, 540, 540);
        Assert.Empty(button.Log);
        Assert.Equal(3, back.Log.Count);
    }

    /// <summary>
    /// In the third case the pivot is at (1070, 1910), so (1000, 1900) gives (-70, -10). On the 540
    /// wide screen one pixel is two canvas units: 280 is 10 pixels right of the centre at 270,
    /// which gives 20. In the last case 300 units up is 150 pixels, and (200 - 150) · 2 = 100.
    /// </summary>
    public static TheoryData<int, int, Vector2, Vector2, Vector2, Vector2, Vector2> LocalPoints => new()
    {
        // screen w, h, anchor, pivot, anchored position, screen point, expected local point
        { 1080, 1920, new(0, 0), new(0, 0), new(100, 200), new(150, 260), new(50, 60) },
        { 1080, 1920, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(540, 960), Vector2.Zero },
        { 1080, 1920, new(1, 1), new(1, 1), new(-10, -10), new(1000, 1900), new(-70, -10) },
        { 540, 960, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(280, 480), new(20, 0) },
        { 540, 960, new(0.5f, 0), new(0.5f, 0), new(0, 300), new(270, 200), new(0, 100) },
    };

    [Theory]
    [MemberData(nameof(LocalPoints))]
    public void ScreenPointToLocalPoint_measures_from_the_pivot_in_canvas_units(int width, int height, Vector2 anchor, Vector2 pivot, Vector2 anchored, Vector2 screen, Vector2 expected)
    {
        _ = new World(); // a fresh current world
        Screen.SetSize(width, height);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var rectObj = new SceneObject("Rect", canvas.Transform);
        RectTransform rect = rectObj.AddComponent<RectTransform>();
        // With both anchors on one point the size is just the size delta, and the anchored
        // position is the way from that point to the pivot.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = anchored;
        rect.SizeDelta = new Vector2(300, 300);

        Assert.True(UiGeometry.ScreenPointToLocalPointInRectangle(rect, screen, out Vector2 local));
        Assert.Equal(expected.X, local.X, 2);
        Assert.Equal(expected.Y, local.Y, 2);
    }
    [Fact]
    public void A_held_press_is_known_on_its_target_and_its_parents_until_released_even_when_its_handler_is_off()
    {
        (World world, Pad back, Pad button) = Screen1080();
        // Turns off the handler but not the image, so the button remains the target of the press.
        button.Enabled = false;
        world.Ui.QueuePointer(PointerEventKind.Down, new Vector2(540, 960));
        // X 700 is outside the button; the hold must stay with the object that was pressed.
        world.Ui.QueuePointer(PointerEventKind.Drag, new Vector2(700, 900));
        world.Step(1f / 60);
        Assert.True(world.Ui.IsPressHeldOn(button.SceneObject));
        Assert.True(world.Ui.IsPressHeldOn(button.Transform.Parent!.SceneObject));
        // The panel lies under the pointer too, but it is the button's sibling, not its parent.
        Assert.False(world.Ui.IsPressHeldOn(back.SceneObject));
        // The press position stays where the press began, while the pointer position follows the
        // drag.
        Assert.Equal(new Vector2(540, 960), world.Ui.PressPosition);
        Assert.Equal(new Vector2(700, 900), world.Ui.PointerPosition);
        Assert.Empty(button.Log);

        world.Ui.QueuePointer(PointerEventKind.Up, new Vector2(700, 900));
        world.Step(1f / 60);
        Assert.False(world.Ui.IsPressHeldOn(button.SceneObject));
    }

    /// <summary>
    /// Lets the scene callback pass out the pad it makes. Each load makes a new one, so Pad is that
    /// of the latest load.
    /// </summary>
    private sealed class PadScene
    {
        public Pad? Pad;
    }

    [Fact]
    public void A_press_held_while_its_scene_is_replaced_lands_on_the_new_scene_once_that_has_started_and_keeps_its_drags()
    {
        var made = new PadScene();
        (World world, Pad _, Pad button) = Screen1080();
        SceneRegistry.Register("pad-after-reload", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            var back = new SceneObject("Back", canvas.Transform);
            back.AddComponent<RectTransform>().Stretch();
            back.AddComponent<Image>();
            made.Pad = back.AddComponent<Pad>();
        });
        // There is no release, so the press is still held when the scene is replaced.
        world.Ui.QueuePointer(PointerEventKind.Down, new Vector2(540, 960));
        world.Ui.QueuePointer(PointerEventKind.Drag, new Vector2(600, 960));
        world.RequestSceneLoad("pad-after-reload");
        world.Step(1f / 60);
        // The old button gets the events queued before the load, in the same step.
        Assert.Equal(new[] { "down 540", "drag 600" }, button.Log);

        // Gives the new scene a frame in which to start and receive the held press before more
        // events are queued.
        world.Step(1f / 60);
        world.Ui.QueuePointer(PointerEventKind.Drag, new Vector2(650, 960));
        world.Ui.QueuePointer(PointerEventKind.Up, new Vector2(650, 960));
        world.Step(1f / 60);
        // The press arrives at 600, where the pointer was last, and not at 540, where it began.
        Assert.Equal(new[] { "down 600", "drag 650", "up 650" }, made.Pad!.Log);

        // A press that began on the new scene is its own: nothing is handed again.
        world.RequestSceneLoad("pad-after-reload");
        world.Step(1f / 60);
        world.Step(1f / 60);
        // This is the second load's pad with a log of its own. The press was released before that
        // load, so an entry would mean it had been handed on again.
        Assert.Empty(made.Pad!.Log);
    }
}
