using System.Numerics;

namespace Velqor.Engine.Tests;

public class RectTransformTests
{
    // A 400 × 400 panel at the middle of a 1080 × 1920 screen canvas, with a child of half its size at its centre.
    private static (World World, SceneObject Panel, RectTransform Child) Panel()
    {
        var world = new World();
        Screen.SetSize(1080, 1920);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var panel = new SceneObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 400);
        var child = new SceneObject("Child", panel.Transform);
        RectTransform rect = child.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        return (world, panel, rect);
    }

    [Fact]
    public void A_child_follows_its_parent_rectangle_as_it_is_removed_and_added_again()
    {
        (World world, SceneObject panel, RectTransform child) = Panel();
        Assert.Same(panel.GetComponent<RectTransform>(), child.ParentRect);
        Assert.Equal(new Vector2(200, 200), child.Size);
        child.GetCanvasRect(out Vector2 min, out Vector2 max);
        Assert.Equal(new Vector2(340, 760), min);
        Assert.Equal(new Vector2(540, 960), max);

        EngineObject.Destroy(panel.GetComponent<RectTransform>());
        world.Step(1f / 60);
        Assert.Null(child.ParentRect);
        Assert.Equal(Vector2.Zero, child.Size);

        RectTransform again = panel.AddComponent<RectTransform>();
        again.SizeDelta = new Vector2(800, 100);
        Assert.Same(again, child.ParentRect);
        Assert.Equal(new Vector2(400, 50), child.Size);
    }

    [Fact]
    public void A_parent_rectangle_destroyed_this_frame_still_counts_until_the_frame_ends()
    {
        (World world, SceneObject panel, RectTransform child) = Panel();
        RectTransform first = panel.GetComponent<RectTransform>()!;
        Assert.Same(first, child.ParentRect);
        RectTransform second = panel.AddComponent<RectTransform>();
        second.SizeDelta = new Vector2(40, 40);
        EngineObject.Destroy(first);
        Assert.Same(first, child.ParentRect);
        world.Step(1f / 60);
        Assert.Same(second, child.ParentRect);
        Assert.Equal(new Vector2(20, 20), child.Size);
    }

    [Fact]
    public void Reparenting_reads_the_new_parent_rectangle()
    {
        (_, SceneObject panel, RectTransform child) = Panel();
        Assert.Equal(new Vector2(200, 200), child.Size);
        var other = new SceneObject("Other", panel.Transform.Parent);
        other.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 60);
        child.Transform.SetParent(other.Transform, false);
        Assert.Equal(new Vector2(50, 30), child.Size);
    }
}
