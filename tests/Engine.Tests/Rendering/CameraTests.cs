/*
 * Checks the camera's projection to the viewport, and its ray back out, against edges of the view
 * worked out by trigonometry. Each test makes a new World, which becomes the current one, and sets
 * the shared screen size before it adds a camera, because the expected points depend on the
 * aspect.
 */
using System.Numerics;

namespace Velqor.Engine.Tests;

public class CameraTests
{
    public static TheoryData<string, float, float, float, float> Points
    {
        get
        {
            // At depth 10 a 60° camera on a 540 × 960 screen sees ±10·tan 30° up and down, times the aspect across.
            float h = 10 * MathF.Tan(MathF.PI / 6), w = h * 540f / 960f;
            // Here h is about 5.774 and w about 3.248, so the corners land exactly on 0 and 1.
            return new()
            {
                { "centre", 0, 0, 0.5f, 0.5f },
                { "bottom-left", -w, -h, 0, 0 },
                { "bottom-right", w, -h, 1, 0 },
                { "top-left", -w, h, 0, 1 },
                { "top-right", w, h, 1, 1 },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void WorldToViewportPoint_maps_the_view_to_0_1_from_the_bottom_left(string what, float x, float y, float vx, float vy)
    {
        _ = what;
        _ = new World(); // a fresh current world
        Screen.SetSize(540, 960);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60;

        Vector3 v = camera.WorldToViewportPoint(new Vector3(x, y, 10));

        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vy, v.Y, 3);
        Assert.Equal(10, v.Z, 3);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth_and_a_turned_camera_centres_its_target()
    {
        _ = new World(); // a fresh current world
        Screen.SetSize(540, 960);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 10, -10);
        camera.Transform.LookAt(Vector3.Zero);

        Vector3 target = camera.WorldToViewportPoint(Vector3.Zero);
        // This lies on the line from the target through the camera at (0, 10, -10), as far again
        // on the other side.
        Vector3 behind = camera.WorldToViewportPoint(new Vector3(0, 20, -20));

        Assert.Equal(0.5f, target.X, 3);
        Assert.Equal(0.5f, target.Y, 3);
        // The camera is 10 up and 10 back from the target, so the depth is √(100 + 100), about
        // 14.14.
        Assert.Equal(MathF.Sqrt(200), target.Z, 3);
        Assert.True(behind.Z < 0);
        Assert.Same(camera, Camera.Main);
    }

    [Theory]
    [InlineData(60f, 30f)]
    [InlineData(30f, 90f)]
    [InlineData(55f, 55.5f)]
    public void A_zoom_that_changes_the_field_of_view_moves_projected_points_and_rays_with_it(float before, float after)
    {
        _ = new World();
        Screen.SetSize(540, 960);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = before;
        // Projects once with the old field of view, so that a projection kept from it would show
        // below.
        _ = camera.WorldToViewportPoint(new Vector3(1, 1, 10));

        camera.FieldOfView = after;

        // At depth 10 a point at the top edge of the view sits tan(fov/2)·10 up.
        float top = 10 * MathF.Tan(after * 0.5f * MathF.PI / 180f);
        // For 55 to 55.5 a stale projection would give about 1.0053, which four decimals still
        // tell from 1.
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(0, top, 10)).Y, 4);
        (_, Vector3 direction) = camera.ViewportPointToRay(new Vector2(0.5f, 1f));
        // Dividing by Z gives the slope whatever the length of the direction.
        Assert.Equal(top / 10f, direction.Y / direction.Z, 4);
    }
}
