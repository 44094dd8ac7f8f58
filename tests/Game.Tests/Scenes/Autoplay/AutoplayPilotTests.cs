using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes;
using Velqor.Blobwick.Scenes.Autoplay;
using Velqor.Blobwick.Tests.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Item;
using Velqor.Zentra.Manager;

namespace Velqor.Blobwick.Tests.Scenes.Autoplay;

public sealed class AutoplayPilotTests
{
    [Fact]
    public void Walled_in_on_three_sides_below_a_pick_up_it_never_stands_still_for_more_than_two_seconds()
    {
        // A device that has played before: no fly-by holds the round.
        string dir = Directory.CreateTempSubdirectory("zentra-pilot").FullName;
        new PersistentStore(Path.Combine(dir, GameBootstrap.SaveFileName)).SetInt("money", 100);
        try
        {
            using var rig = new ZentraRig(dataDir: dir, autoplay: true);
            rig.Run(1f);
            Assert.Equal(ERoundPhase.Playing, rig.FindAny<GameManager>().Phase);
            Vector3 at = rig.Player.Transform.Position;
            // A pocket just wider than the blob, closed to the north and on both sides; the pick-up
            // the pilot wants lies beyond its end.
            rig.World.Build(() =>
            {
                Wall(at + new Vector3(0f, 0f, 0.8f), new Vector3(2.2f, 3f, 0.6f));
                Wall(at + new Vector3(-0.8f, 0f, -1f), new Vector3(0.6f, 3f, 4f));
                Wall(at + new Vector3(0.8f, 0f, -1f), new Vector3(0.6f, 3f, 4f));
            });
            StatItem item = rig.FindAny<StatItemSpawner>().StatItems.First(i => i != null);
            item.Transform.Position = at + new Vector3(0f, 0f, 6f);
            var pilot = rig.FindAny<AutoplayPilot>();

            rig.Run(4f);

            // It may come back for the pick-up and be stuck again, but never stands still for long.
            Assert.True(pilot.LongestStillSeconds > 0.3f, "the pocket never held it");
            Assert.True(pilot.LongestStillSeconds <= 2f, $"stood still for {pilot.LongestStillSeconds:0.00} s");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static void Wall(Vector3 footCentre, Vector3 size)
    {
        var wall = new SceneObject("PocketWall") { Layer = GameLayers.Building };
        wall.Transform.Position = footCentre;
        BoxCollider box = wall.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
    }
}
