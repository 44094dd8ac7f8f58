using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

public sealed class CameraOccluderHiderTests
{
    private static readonly Vector3 Min = new(-1, 0, -1);
    private static readonly Vector3 Max = new(1, 4, 1);

    [Theory]
    [InlineData(0, 2, -5, 0, 2, 5, true)]    // straight through
    [InlineData(0, 2, -5, 0, 2, -2, false)]  // stops short
    [InlineData(0, 2, 0, 0, 9, 9, true)]     // starts inside
    [InlineData(3, 2, -5, 3, 2, 5, false)]   // passes beside
    [InlineData(0, 6, -5, 0, 6, 5, false)]   // passes above
    public void A_segment_meets_the_box_only_where_it_passes_through_it(float ax, float ay, float az, float bx, float by, float bz, bool expected)
        => Assert.Equal(expected, CameraOccluderHider.SegmentHitsBox(new Vector3(ax, ay, az), new Vector3(bx, by, bz), Min, Max));

    [Fact]
    public void The_building_between_camera_and_player_is_hidden_and_comes_back_when_clear()
    {
        using var rig = new ZentraRig(seed: 3);
        Player player = rig.Player;
        var buildings = new List<NonMissionPrey_Building>();
        rig.World.FindAll(buildings, includeInactive: true);
        NonMissionPrey_Building building = buildings[0];
        building.SceneObject.GetComponent<BoxCollider>()!.GetBounds(out Vector3 min, out Vector3 max);
        Camera camera = Camera.Main!;
        var renderers = new List<MeshRenderer>();
        building.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);

        // Put the camera on one side of the building and the player on the other.
        Vector3 centre = (min + max) * 0.5f;
        player.Transform.Position = new Vector3(centre.X, 0, max.Z + 3);
        camera.SceneObject.GetComponent<PlayerCamera>()!.Enabled = false;
        camera.Transform.Position = new Vector3(centre.X, 2, min.Z - 3);
        rig.World.Step(WorldSteps.Frame);
        Assert.All(renderers, r => Assert.False(r.Enabled));

        camera.Transform.Position = player.Transform.Position + new Vector3(0, 10, 3);
        rig.World.Step(WorldSteps.Frame);
        Assert.All(renderers, r => Assert.True(r.Enabled));
    }
}
