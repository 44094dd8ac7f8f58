using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Xunit;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>Labels over characters keep one size on screen, whether the camera follows from afar, flies in close or zooms out.</summary>
public sealed class WorldLabelSizeTests
{
    [Theory]
    [InlineData(CharacterBuilder.PlayerMarkerTag, "YouTag", 540, 960)]
    [InlineData("PlayerCanvas", "Level", 540, 960)]
    [InlineData(CharacterBuilder.PlayerMarkerTag, "YouTag", 1080, 1920)]
    [InlineData("RivalCanvas", "Name", 1080, 1920)]
    public void A_label_is_as_big_on_screen_near_and_far(string canvasName, string part, int width, int height)
    {
        using var rig = new ZentraRig(seed: 2, width: width, height: height);
        rig.Tap(rig.ScreenCenter);
        rig.Run(1f);
        Canvas canvas = rig.World.Objects.First(o => o.Name == canvasName && o.ActiveInHierarchy).GetComponent<Canvas>()!;
        RectTransform rect = Under(canvas.Transform, part).GetComponent<RectTransform>()!;
        Camera camera = Camera.Main!;
        camera.SceneObject.GetComponent<PlayerCamera>()!.Enabled = false;
        Vector3 label = canvas.Transform.Position;
        Vector3 back = -camera.Transform.Forward;

        var sizes = new List<Vector2>();
        // As close as a fly-by comes, the start zoom, and as far as the camera stands for a big blob.
        foreach (float distance in new[] { 4f, 20f, 70f })
        {
            camera.Transform.Position = label + back * distance;
            Assert.True(WorldCanvasProjection.TryGetScreenRect(camera, canvas, rect, out _, out Vector2 size));
            sizes.Add(size);
        }
        Assert.All(sizes, s => Assert.Equal(sizes[1].Y, s.Y, 3));
        // And its size is the one the screen asks for: as big on a big screen, for its pixels, as on a small one.
        Assert.Equal(rect.Size.Y * UiKit.LabelPixelsPerUnit * Canvas.ScaleFactor, sizes[1].Y, 3);
    }

    private static SceneObject Under(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform c = root.GetChild(i);
            if (c.SceneObject.Name == name) return c.SceneObject;
        }
        throw new InvalidOperationException($"{root.SceneObject.Name} has no {name}");
    }
}
