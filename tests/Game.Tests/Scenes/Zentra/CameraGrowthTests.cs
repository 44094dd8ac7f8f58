using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

public sealed class CameraGrowthTests
{
    // The blob's height on screen, through the follow camera's own projection.
    private static float ShownHeight(ZentraRig rig)
    {
        Camera camera = Camera.Main!;
        Vector3 feet = rig.Player.Transform.Position;
        float size = rig.Player.Transform.LocalScale.Y;
        Vector3 low = camera.WorldToViewportPoint(feet);
        Vector3 high = camera.WorldToViewportPoint(feet + new Vector3(0f, size, 0f));
        return (high.Y - low.Y) * Screen.Height;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void At_level_ten_the_blob_looks_at_least_half_again_as_tall_as_at_level_one(int width, int height)
    {
        // A device that has played before: no fly-by takes the camera away mid-measure.
        string dir = Directory.CreateTempSubdirectory("zentra-zoom").FullName;
        new PersistentStore(Path.Combine(dir, GameBootstrap.SaveFileName)).SetInt("money", 100);
        try
        {
            using var rig = new ZentraRig(dataDir: dir);
            Screen.SetSize(width, height);
            rig.Tap(rig.ScreenCenter);
            rig.Run(0.5f);
            float first = ShownHeight(rig);
            var xp = rig.FindAny<PlayerXpController>();
            for (int i = 0; i < 40 && xp.Level < 9; i++)
            {
                // One level at a time, as play brings them: each zoom aims at a grown blob.
                xp.AddXp(1e6f);
                rig.Run(0.3f);
            }
            rig.Run(0.5f);
            Assert.Equal(9, xp.Level);
            float tenth = ShownHeight(rig);
            Assert.True(tenth >= 1.5f * first, $"Lv 1 {first:0.0} px, Lv 10 {tenth:0.0} px");
            // And the camera did pull back: more of the town is in view.
            float distance = Vector3.Distance(Camera.Main!.Transform.Position, rig.Player.Transform.Position);
            Assert.True(distance > 1.5f * rig.FindAny<PlayerCamera>().FollowDistanceFor(1f), $"the camera stands {distance:0.0} away");
        }
        finally
        {
            Screen.SetSize(540, 960);
            Directory.Delete(dir, true);
        }
    }
}
