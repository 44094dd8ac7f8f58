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

    // The quick check before the segment test: only a box clearly apart from the lines' bounds is skipped.
    [Theory]
    [InlineData(0, 0, 0, true)]        // the same box
    [InlineData(2, 0, 0, true)]        // faces touching
    [InlineData(2.04f, 0, 0, true)]    // a hair apart: left to the exact test
    [InlineData(2.2f, 0, 0, false)]    // apart along x
    [InlineData(0, -4.5f, 0, false)]   // below
    [InlineData(0, 0, -3, false)]      // apart along z
    public void Only_a_building_clearly_apart_from_every_line_of_sight_skips_the_exact_test(float dx, float dy, float dz, bool expected)
    {
        var shift = new Vector3(dx, dy, dz);
        Assert.Equal(expected, CameraOccluderHider.Meets(Min + shift, Max + shift, Min, Max));
    }

    [Fact]
    public void The_building_between_camera_and_player_fades_to_see_through_and_comes_back_when_clear()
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
        camera.Transform.LookAt(player.Transform.Position);
        rig.Run(0.4f);
        Assert.All(renderers, r => Assert.Equal(CameraOccluderHider.SeeThrough, r.Opacity));
        Assert.All(renderers, r => Assert.True(r.Enabled));

        camera.Transform.Position = player.Transform.Position + new Vector3(0, 10, 3);
        camera.Transform.LookAt(player.Transform.Position);
        rig.Run(0.4f);
        Assert.All(renderers, r => Assert.Equal(1f, r.Opacity));
    }

    // The follow camera looks down at the player from behind; a tall block just behind the player
    // (toward the camera) is in the way at every zoom, one beyond the player never is.
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void A_tall_building_in_front_of_the_follow_camera_fades_at_every_zoom_and_one_beyond_the_player_stays(int level)
    {
        using var rig = new ZentraRig(seed: 3);
        rig.Tap(rig.ScreenCenter);
        var xp = rig.FindAny<PlayerXpController>();
        for (int i = 0; i < 40 && xp.Level < level; i++)
        {
            xp.AddXp(1e6f);
            rig.World.Step(WorldSteps.Frame);
        }
        // The player stands where it is put; only it counts here, the nearest rivals have their own check.
        rig.Joystick.Enabled = false;
        Joystick._inputDirection = Vector2.Zero;
        foreach (var rival in rig.Spawner.AIList) rival.SceneObject.SetActive(false);
        rig.Stage.boss?.SceneObject.SetActive(false);
        // Big enough to eat any block; here it only looks.
        rig.FindAny<PlayerEatCollider>().SceneObject.SetActive(false);
        var buildings = new List<NonMissionPrey_Building>();
        rig.World.FindAll(buildings, includeInactive: true);
        NonMissionPrey_Building tall = buildings.OrderByDescending(Height).First();
        tall.SceneObject.GetComponent<BoxCollider>()!.GetBounds(out Vector3 min, out Vector3 max);
        CameraOccluderHider hider = rig.FindAny<CameraOccluderHider>();
        Vector3 toCamera = -Camera.Main!.Transform.Forward;
        var back = Vector3.Normalize(new Vector3(toCamera.X, 0f, toCamera.Z));
        Vector3 centre = (min + max) * 0.5f;
        float half = MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f;
        var side = new Vector3(back.Z, 0f, -back.X);

        float size = rig.Player.Transform.LocalScale.X;
        var ground = new Vector3(centre.X, 0f, centre.Z);

        // Beyond: the player stands between the camera and the block.
        Place(rig, ground + back * (half + 3f + 2f * size));
        Assert.False(hider.IsInTheWay(tall.SceneObject), $"Lv {level + 1}: the block beyond the player is faded");
        Assert.All(RenderersOf(tall), r => Assert.Equal(1f, r.Opacity));

        // In front: the block stands between the player and the camera, out of the player's bite.
        // The player goes round it, never through it.
        Place(rig, ground + side * (half + 20f + 2f * size));
        Place(rig, ground - back * (half + 3f + 2f * size));
        Assert.False(tall.IsDestroyed);
        Assert.True(hider.IsInTheWay(tall.SceneObject), $"Lv {level + 1}: the block in front is not faded");
        Assert.Contains(RenderersOf(tall), r => r.Opacity < 1f);
    }

    [Fact]
    public void A_building_hiding_the_nearest_rival_fades_too()
    {
        using var rig = new ZentraRig(seed: 3);
        rig.Tap(rig.ScreenCenter);
        var rivals = rig.Spawner.AIList.Where(r => r.SceneObject.ActiveSelf).ToList();
        for (int i = 1; i < rivals.Count; i++) rivals[i].SceneObject.SetActive(false);
        var buildings = new List<NonMissionPrey_Building>();
        rig.World.FindAll(buildings, includeInactive: true);
        NonMissionPrey_Building tall = buildings.OrderByDescending(Height).First();
        tall.SceneObject.GetComponent<BoxCollider>()!.GetBounds(out Vector3 min, out Vector3 max);
        Vector3 centre = (min + max) * 0.5f;
        float half = MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f;
        Vector3 toCamera = -Camera.Main!.Transform.Forward;
        var back = Vector3.Normalize(new Vector3(toCamera.X, 0f, toCamera.Z));
        var side = new Vector3(back.Z, 0f, -back.X);

        // The player off to the side with a clear view; the rival right behind the block.
        rig.Player.Transform.Position = new Vector3(centre.X, 0f, centre.Z) + side * (half + 12f) - back * (half + 2f);
        rivals[0].Transform.Position = new Vector3(centre.X, 0f, centre.Z) - back * (half + 1.5f);
        rig.Run(0.4f);
        Assert.True(rig.FindAny<CameraOccluderHider>().IsInTheWay(tall.SceneObject));
    }

    [Fact]
    public void A_building_the_camera_stands_in_is_not_drawn_and_its_parts_fade_as_one()
    {
        using var rig = new ZentraRig(seed: 3);
        var buildings = new List<NonMissionPrey_Building>();
        rig.World.FindAll(buildings, includeInactive: true);
        NonMissionPrey_Building tall = buildings.OrderByDescending(Height).First();
        tall.SceneObject.GetComponent<BoxCollider>()!.GetBounds(out Vector3 min, out Vector3 max);
        Vector3 centre = (min + max) * 0.5f;
        Assert.All(RenderersOf(tall), r => Assert.Same(tall.SceneObject, r.FadeGroup));

        Camera camera = Camera.Main!;
        camera.SceneObject.GetComponent<PlayerCamera>()!.Enabled = false;
        rig.Player.Transform.Position = new Vector3(centre.X, 0f, max.Z + 6f);
        camera.Transform.Position = centre;
        camera.Transform.LookAt(rig.Player.Transform.Position);
        rig.Run(0.4f);
        Assert.All(RenderersOf(tall), r => Assert.Equal(0f, r.Opacity));
    }

    // Two blocks on one line of sight: only the one nearer the player shows, faded; the other is not drawn.
    [Fact]
    public void Of_two_buildings_on_one_line_of_sight_only_the_one_nearer_the_player_is_drawn()
    {
        using var rig = new ZentraRig(seed: 3);
        var buildings = new List<NonMissionPrey_Building>();
        rig.World.FindAll(buildings, includeInactive: true);
        // Two blocks side by side along x, the player beyond the second, the camera beyond the first, low.
        (NonMissionPrey_Building a, NonMissionPrey_Building b) = buildings
            .SelectMany(x => buildings.Select(y => (x, y)))
            .Where(p => p.x != p.y && MathF.Abs(Centre(p.x).Z - Centre(p.y).Z) < 0.5f && Centre(p.y).X - Centre(p.x).X is > 4f and < 16f && Height(p.x) > 4f && Height(p.y) > 4f)
            .First();
        Vector3 ca = Centre(a), cb = Centre(b);
        Camera camera = Camera.Main!;
        camera.SceneObject.GetComponent<PlayerCamera>()!.Enabled = false;
        b.SceneObject.GetComponent<BoxCollider>()!.GetBounds(out _, out Vector3 maxB);
        a.SceneObject.GetComponent<BoxCollider>()!.GetBounds(out Vector3 minA, out _);
        rig.Player.Transform.Position = new Vector3(maxB.X + 2.5f, 0f, cb.Z);
        camera.Transform.Position = new Vector3(minA.X - 4f, 1.2f, ca.Z);
        camera.Transform.LookAt(rig.Player.Transform.Position + new Vector3(0f, 0.5f, 0f));
        rig.Run(0.4f);
        Assert.All(RenderersOf(b), r => Assert.Equal(CameraOccluderHider.SeeThrough, r.Opacity));
        Assert.All(RenderersOf(a), r => Assert.Equal(0f, r.Opacity));
    }

    private static Vector3 Centre(NonMissionPrey_Building b)
    {
        b.SceneObject.GetComponent<BoxCollider>()!.GetBounds(out Vector3 min, out Vector3 max);
        return (min + max) * 0.5f;
    }

    private static void Place(ZentraRig rig, Vector3 at)
    {
        rig.Player.Transform.Position = at;
        rig.Run(0.4f);
    }

    private static float Height(NonMissionPrey_Building b)
    {
        b.SceneObject.GetComponent<BoxCollider>()!.GetBounds(out Vector3 min, out Vector3 max);
        return max.Y - min.Y;
    }

    private static List<MeshRenderer> RenderersOf(NonMissionPrey_Building b)
    {
        var list = new List<MeshRenderer>();
        b.SceneObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
