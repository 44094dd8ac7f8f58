/*
 * Pins how the follow camera's distance grows with the player, and how the camera's tuning row is
 * read. The first test plays a rig up to level 9 and measures the distance after each level; the
 * second parses a row holding a retired field and checks both the result and the warning.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

public sealed class CameraGrowthTests
{
    [Fact]
    public void At_every_level_the_follow_camera_stands_the_start_distance_times_the_players_size_back()
    {
        // A device that has played before: no fly-by takes the camera away mid-measure.
        string dir = Directory.CreateTempSubdirectory("zentra-zoom").FullName;
        new PersistentStore(Path.Combine(dir, GameBootstrap.SaveFileName)).SetInt("money", 100);
        try
        {
            using var rig = new ZentraRig(dataDir: dir);
            rig.Tap(rig.ScreenCenter);
            rig.Run(0.5f);
            float start = ZentraContent.Current.Tuning.Camera.StartDistance;
            var xp = rig.FindAny<PlayerXpController>();
            // The cap of 40 rounds keeps a player that stops levelling from hanging the test; the
            // level check after the loop then fails instead.
            for (int i = 0; i < 40 && xp.Level < 9; i++)
            {
                // One level at a time, as play brings them.
                xp.AddXp(1e6f);
                rig.Run(0.3f);
                float size = rig.Player.Transform.LocalScale.X;
                float distance = Vector3.Distance(Camera.Main!.Transform.Position, rig.Player.Transform.Position);
                // With a start distance of 20 and a player scaled to 1.5, the camera must be 30
                // away, compared at two decimals.
                Assert.Equal(start * size, distance, 2);
            }
            Assert.Equal(9, xp.Level);
        }
        finally
        {
            // The rig is disposed as the try block ends, so its data directory is deleted only
            // after that.
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_camera_row_that_still_sets_sizeZoom_loads_with_one_warning_and_the_field_ignored()
    {
        _ = new World();
        using CaptureLogSink log = Log.Capture();

        CameraTuning tuning = ContentLoader.Parse("tuning.json", """{ "startDistance": 20, "pitch": 50, "fieldOfView": 55, "sizeZoom": 0.5 }""", CameraTuning.Read);

        Assert.Equal(new CameraTuning(20, 50, 55), tuning);
        string warning = Assert.Single(log.Warnings);
        Assert.Contains("sizeZoom: is no longer read", warning);
    }
}
