/*
 * Checks which spheres a CameraView counts as in view, after Set has given it a camera with a far
 * clip of 100.
 */
using System.Numerics;

namespace Velqor.Engine.Tests;

public sealed class CameraViewTests
{
    [Fact]
    public void What_is_behind_the_camera_or_past_its_far_clip_is_out_of_view()
    {
        _ = new World();
        Screen.SetSize(540, 960);
        Camera camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FarClip = 100f;
        var view = new CameraView();
        view.Set(camera);

        Assert.True(view.InView(new Vector3(0, 0, 10), 0.5f));
        Assert.False(view.InView(new Vector3(0, 0, -10), 0.5f));
        Assert.False(view.InView(new Vector3(0, 0, 200), 0.5f));
        Assert.False(view.InView(new Vector3(50, 0, 10), 0.5f));
        // NaN makes ordered comparisons false, so a test written only to reject would let it in.
        Assert.False(view.InView(new Vector3(float.NaN, 0, 10), 0.5f));
    }
}
