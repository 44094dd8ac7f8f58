/*
 * Checks that a RectTransform's size and canvas rectangle follow its parent rectangle, its canvas
 * and the screen. The first tests use a small panel and child with sizes that can be worked out by
 * hand, and remove, add or swap the parent rectangle. The last one builds two equal Trees, applies
 * the same LayoutChange to both and compares a tree that was read before the change with one that
 * was not. Screen size and the current World are shared state, so each tree sets them up before it
 * makes objects.
 */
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
        // Anchors from 0 to 0.5 with no size delta cover the lower-left quarter of the panel: 0.5
        // · 400 = 200 a side, ending at the panel's centre.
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
        // The panel starts at (540 - 200, 960 - 200) = (340, 760), and the child shares that
        // corner.
        Assert.Equal(new Vector2(340, 760), min);
        Assert.Equal(new Vector2(540, 960), max);

        EngineObject.Destroy(panel.GetComponent<RectTransform>());
        // Destroy takes effect when the frame ends, so the parent rectangle is gone only after a
        // step.
        world.Step(1f / 60);
        Assert.Null(child.ParentRect);
        // With no parent rectangle the anchors have nothing to span, and only the size delta of
        // zero is left.
        Assert.Equal(Vector2.Zero, child.Size);

        RectTransform again = panel.AddComponent<RectTransform>();
        again.SizeDelta = new Vector2(800, 100);
        Assert.Same(again, child.ParentRect);
        // Half of 800 × 100, though the child itself was not touched.
        Assert.Equal(new Vector2(400, 50), child.Size);
    }

    [Fact]
    public void A_parent_rectangle_destroyed_this_frame_still_counts_until_the_frame_ends()
    {
        (World world, SceneObject panel, RectTransform child) = Panel();
        RectTransform first = panel.GetComponent<RectTransform>()!;
        Assert.Same(first, child.ParentRect);
        // The panel now has two rectangles, and the earlier one counts for as long as it is there.
        RectTransform second = panel.AddComponent<RectTransform>();
        second.SizeDelta = new Vector2(40, 40);
        EngineObject.Destroy(first);
        Assert.Same(first, child.ParentRect);
        world.Step(1f / 60);
        Assert.Same(second, child.ParentRect);
        // Half of the second rectangle's 40 × 40.
        Assert.Equal(new Vector2(20, 20), child.Size);
    }

    [Fact]
    public void Reparenting_reads_the_new_parent_rectangle()
    {
        (_, SceneObject panel, RectTransform child) = Panel();
        // Read before the move, so that a size kept from the old parent would show.
        Assert.Equal(new Vector2(200, 200), child.Size);
        var other = new SceneObject("Other", panel.Transform.Parent);
        other.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 60);
        child.Transform.SetParent(other.Transform, false);
        // Half of 100 × 60; the anchors and size delta came along unchanged.
        Assert.Equal(new Vector2(50, 30), child.Size);
    }

    /// <summary>
    /// In these names Parent may mean either level above the cell: size, pivot and anchors change
    /// the panel, while scale and the removed rectangle are the row's.
    /// </summary>
    public enum LayoutChange
    {
        ParentSize,
        ParentScale,
        ParentPivot,
        ParentAnchors,
        OwnPosition,
        OwnScale,
        CanvasScale,
        Reparent,
        ParentRectGone,
        ParentRectAdded,
        CanvasMode,
        CanvasGone,
        ScreenSize,
    }

    // A screen canvas, a panel, a row in it and a cell in the row; the cell's rectangle is asked for
    // before and after each change, and must match one worked out afresh on a tree built with the change.
    private sealed class Tree
    {
        public Tree(World world)
        {
            World = world;
            // Needed for each tree, because the ScreenSize change of an earlier one would
            // otherwise still be in force.
            Screen.SetSize(1080, 1920);
            Canvas = new SceneObject("Canvas");
            CanvasComponent = Canvas.AddComponent<Canvas>();
            Canvas.AddComponent<RectTransform>().Stretch();
            Panel = new SceneObject("Panel", Canvas.Transform);
            RectTransform panel = Panel.AddComponent<RectTransform>();
            panel.SizeDelta = new Vector2(600, 400);
            panel.AnchoredPosition = new Vector2(-50, 120);
            Row = new SceneObject("Row", Panel.Transform);
            RectTransform row = Row.AddComponent<RectTransform>();
            row.AnchorMin = new Vector2(0, 0.5f);
            row.AnchorMax = new Vector2(1, 0.5f);
            // The row spans the panel's width less 20, so it is 600 - 20 = 580 wide and 80 high.
            row.SizeDelta = new Vector2(-20, 80);
            Other = new SceneObject("Other", Canvas.Transform);
            Other.AddComponent<RectTransform>().SizeDelta = new Vector2(300, 900);
            var cell = new SceneObject("Cell", Row.Transform);
            Cell = cell.AddComponent<RectTransform>();
            Cell.AnchorMin = new Vector2(0.25f, 0);
            Cell.AnchorMax = new Vector2(0.5f, 1);
            // The cell is 0.25 · 580 + 10 = 155 wide and 80 - 10 = 70 high.
            Cell.SizeDelta = new Vector2(10, -10);
            Cell.Pivot = new Vector2(0, 1);
        }

        public World World { get; }

        public SceneObject Canvas { get; }

        public Canvas CanvasComponent { get; }

        public SceneObject Panel { get; }

        public SceneObject Row { get; }

        public SceneObject Other { get; }

        public RectTransform Cell { get; }

        public void Apply(LayoutChange change, bool readBetween = false)
        {
            RectTransform panel = Panel.GetComponent<RectTransform>()!;
            switch (change)
            {
                case LayoutChange.ParentSize: panel.SizeDelta = new Vector2(700, 500); break;
                case LayoutChange.ParentScale: Row.Transform.LocalScale = new Vector3(1.5f); break;
                case LayoutChange.ParentPivot: panel.Pivot = new Vector2(0, 0); break;
                // Moves only the right anchor, from 0.5 to 0.9, which widens the panel by 0.4 ·
                // 1080 = 432.
                case LayoutChange.ParentAnchors: panel.AnchorMax = new Vector2(0.9f, 0.5f); break;
                case LayoutChange.OwnPosition: Cell.AnchoredPosition = new Vector2(7, -3); break;
                case LayoutChange.OwnScale: Cell.Transform.LocalScale = new Vector3(0.5f); break;
                case LayoutChange.CanvasScale: Canvas.Transform.LocalScale = new Vector3(2f); break;
                case LayoutChange.Reparent: Row.Transform.SetParent(Other.Transform, false); break;
                case LayoutChange.ParentRectGone:
                    EngineObject.Destroy(Row.GetComponent<RectTransform>());
                    // The step completes the removal; until then the row's rectangle would still
                    // count.
                    World.Step(1f / 60);
                    break;
                case LayoutChange.ParentRectAdded:
                    var between = new SceneObject("Between", Row.Transform);
                    Cell.Transform.SetParent(between.Transform, false);
                    // Reads while the cell's direct parent has no rectangle, so that this answer
                    // may be kept and must then give way to the rectangle added next.
                    if (readBetween) Cell.GetCanvasRect(out _, out _);
                    between.AddComponent<RectTransform>();
                    break;
                case LayoutChange.CanvasMode: CanvasComponent.Mode = CanvasMode.World; break;
                case LayoutChange.CanvasGone:
                    // Only the Canvas component goes; its object and rectangle stay.
                    EngineObject.Destroy(CanvasComponent);
                    World.Step(1f / 60);
                    break;
                case LayoutChange.ScreenSize: Screen.SetSize(540, 1300); break;
            }
        }
    }

    [Theory]
    [InlineData(LayoutChange.ParentSize)]
    [InlineData(LayoutChange.ParentScale)]
    [InlineData(LayoutChange.ParentPivot)]
    [InlineData(LayoutChange.ParentAnchors)]
    [InlineData(LayoutChange.OwnPosition)]
    [InlineData(LayoutChange.OwnScale)]
    [InlineData(LayoutChange.CanvasScale)]
    [InlineData(LayoutChange.Reparent)]
    [InlineData(LayoutChange.ParentRectGone)]
    [InlineData(LayoutChange.ParentRectAdded)]
    [InlineData(LayoutChange.CanvasMode)]
    [InlineData(LayoutChange.CanvasGone)]
    [InlineData(LayoutChange.ScreenSize)]
    public void A_kept_canvas_rectangle_follows_every_change_above_it(LayoutChange change)
    {
        var fresh = new Tree(new World());
        // The change comes before the first read, so nothing from the old layout can be kept here.
        fresh.Apply(change);
        // Must be read before the second tree is built, which makes another World current and sets
        // the screen size again.
        fresh.Cell.GetCanvasRect(out Vector2 wantMin, out Vector2 wantMax);

        var kept = new Tree(new World());
        // Gives the tree a rectangle to keep, and records it for the check that the change has an
        // effect.
        kept.Cell.GetCanvasRect(out Vector2 beforeMin, out Vector2 beforeMax);
        kept.Apply(change, readBetween: true);
        kept.Cell.GetCanvasRect(out Vector2 min, out Vector2 max);

        // Without this, a change that leaves the cell where it was would pass even if it were
        // never noticed.
        Assert.True(beforeMin != wantMin || beforeMax != wantMax, "the change should move the cell");
        Assert.Equal(wantMin, min);
        Assert.Equal(wantMax, max);
    }
}
