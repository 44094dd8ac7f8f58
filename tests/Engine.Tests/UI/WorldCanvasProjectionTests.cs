/*
 * Checks that ScreenOffset shifts a world canvas's projected rectangle by that many pixels and
 * leaves its size alone, by projecting the same rectangle before and after the offset is set.
 */
using System.Numerics;

namespace Velqor.Engine.Tests;

public class WorldCanvasProjectionTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    public void A_world_canvas_is_drawn_its_screen_offset_away_from_its_place_whatever_its_size_on_screen(float screenPixelsPerUnit)
    {
        _ = new World();
        Screen.SetSize(540, 960);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60;
        var label = new SceneObject("Label");
        label.Transform.Position = new Vector3(1f, 2f, 12f);
        Canvas canvas = label.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.ScreenPixelsPerUnit = screenPixelsPerUnit;
        RectTransform rect = label.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(300, 120);

        // The first projection, with no offset set yet, is the baseline, so the test needs no
        // figure for where the camera puts the label.
        Assert.True(WorldCanvasProjection.TryGetScreenRect(camera, canvas, rect, out Vector2 home, out Vector2 size));
        canvas.ScreenOffset = new Vector2(-35f, 62f);
        Assert.True(WorldCanvasProjection.TryGetScreenRect(camera, canvas, rect, out Vector2 moved, out Vector2 movedSize));

        // Both axes add the offset as given, without flipping Y; three decimals leave room for
        // float rounding.
        Assert.Equal(home.X - 35f, moved.X, 3);
        Assert.Equal(home.Y + 62f, moved.Y, 3);
        Assert.Equal(size, movedSize);
    }
}
