/*
 * Puts the player on open ground all over the town and checks that sight lines from the camera
 * reach its body, then asks the same of the boss camera during the boss fight. Both tests end in
 * Check, which gives null for a body in plain sight or a text saying which body point failed and
 * why. In the sweep the order matters: move the player, let the camera follow, let the occluder
 * hider settle, then check. Grow brings the player to the wanted size first, and Walls with
 * InsideABuilding drop the spots where no player could stand.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Xunit;
using Xunit.Abstractions;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>
/// Wherever the player stands on open ground, at every size and window, the camera sees its body:
/// the middle of its body sphere and the eight points at its radius along the camera's right and
/// up axes are hidden by no opaque part of the town and lie behind at most one see-through building.
/// </summary>
public sealed class PlayerSightTests
{
    /// <summary>
    /// World units between spots. From -78 to 78 this gives 79 values on each axis, so 6241 spots
    /// before those inside buildings are left out.
    /// </summary>
    private const float GridStep = 2f;
    private readonly ITestOutputHelper _out;

    public PlayerSightTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(1, 540, 960)]
    [InlineData(5, 540, 960)]
    [InlineData(10, 540, 960)]
    [InlineData(1, 1080, 1920)]
    [InlineData(5, 1080, 1920)]
    [InlineData(10, 1080, 1920)]
    public void The_body_is_seen_from_every_spot_of_open_ground(int shownLevel, int width, int height)
    {
        using var rig = new ZentraRig(seed: 5, width: width, height: height);
        Player player = Grow(rig, shownLevel);
        PlayerCamera follow = rig.FindAny<PlayerCamera>();
        CameraOccluderHider hider = rig.FindAny<CameraOccluderHider>();
        var probe = new SightProbe(rig.World);
        List<(Vector3 Min, Vector3 Max)> walls = Walls(rig.World);
        // Read after Grow, because the reach follows the player's scale; the sweep adds no
        // experience, so one value serves for every spot.
        float eatReach = EatReach(player);

        // Shared by all spots to spare a list for each; Check clears it before use. Nine is the
        // centre and the eight points around it.
        var points = new List<Vector3>(9);
        // Problems are gathered instead of asserted at once, so that one run tells how many spots
        // fail and shows the first twelve.
        var problems = new List<string>();
        int spots = 0;
        for (float x = -78f; x <= 78f; x += GridStep)
        {
            for (float z = -78f; z <= 78f; z += GridStep)
            {
                var at = new Vector3(x, 0f, z);
                player.Transform.Position = at;
                (Vector3 centre, float radius) = CameraOccluderHider.BodySphere(player);
                // The sphere is read after the move, since its radius decides how near a wall
                // still counts as inside.
                if (InsideABuilding(walls, at, radius)) continue;
                spots++;
                // The camera moves before the hider settles, so that buildings are faded for the
                // very view that Check tests.
                follow.FollowNow();
                hider.Settle();
                string? problem = Check(probe, Camera.Main!, centre, radius, at, player.CharacterLevel, eatReach, points);
                if (problem is not null) problems.Add($"({x}, {z}): {problem}");
            }
        }
        _out.WriteLine($"Lv {shownLevel} at {width}x{height}: {spots} spots on a {GridStep}-unit grid, {probe.PartCount} parts of scenery, {problems.Count} with the body hidden");
        Assert.True(problems.Count == 0, $"Lv {shownLevel} at {width}x{height}: the body is hidden at {problems.Count} of {spots} spots, e.g.\n" + string.Join("\n", problems.Take(12)));
    }

    [Theory]
    [InlineData(1, 540, 960)]
    [InlineData(5, 540, 960)]
    [InlineData(10, 540, 960)]
    [InlineData(1, 1080, 1920)]
    [InlineData(10, 1080, 1920)]
    public void At_the_boss_stage_the_boss_camera_sees_the_body(int shownLevel, int width, int height)
    {
        using var rig = new ZentraRig(seed: 5, width: width, height: height);
        ZentraBossFightTests.StartBossFight(rig, shownLevel);
        rig.Run(1.2f);
        Player player = rig.Player;
        Camera camera = Camera.Main!;
        // Without this the test could pass on the follow camera and say nothing about the boss
        // camera.
        Assert.Same(rig.BossCamera, camera);
        rig.FindAny<CameraOccluderHider>().Settle();
        (Vector3 centre, float radius) = CameraOccluderHider.BodySphere(player);
        string? problem = Check(new SightProbe(rig.World), camera, centre, radius, player.Transform.Position, player.CharacterLevel, EatReach(player), new List<Vector3>(9));
        Assert.True(problem is null, $"Lv {shownLevel} at {width}x{height} in the boss fight: {problem}");
    }

    /// <summary>Null when every body point is on screen, hidden by nothing opaque and behind at most one faded building.</summary>
    internal static string? Check(SightProbe probe, Camera camera, Vector3 centre, float radius, Vector3 at, int level, float eatReach, List<Vector3> points)
    {
        points.Clear();
        CameraOccluderHider.BodyPoints(centre, radius, camera.Transform, points);
        Vector3 eye = camera.Transform.Position;
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 vp = camera.WorldToViewportPoint(points[i]);
            // The depth test is needed because a point behind the camera can still project to X
            // and Y between 0 and 1. Points exactly on the screen's edge count as seen.
            if (vp.Z <= camera.NearClip || vp.X < 0f || vp.X > 1f || vp.Y < 0f || vp.Y > 1f) return $"body point {i} is off screen at {vp}";
            // A null from Blocked means a clear line. The first bad point ends the check, so the
            // text names one point even when several are hidden.
            if (probe.Blocked(eye, points[i], at, level, eatReach) is { } why) return $"body point {i} {why} (eye {eye})";
        }
        return null;
    }

    /// <summary>
    /// Levels count from 0 inside and from 1 on screen: shownLevel 5 stops at CharacterLevel 4, and
    /// shownLevel 1 adds no experience.
    /// </summary>
    internal static Player Grow(ZentraRig rig, int shownLevel)
    {
        Player player = rig.Player;
        PlayerXpController xp = rig.FindAny<PlayerXpController>();
        // Each turn of the loop adds the rest of the current row, rounded down, plus 1. With 100
        // to reach and 30.5 held, that is 69 + 1 = 70, just enough to pass the row.
        IReadOnlyList<LevelExpInfo> rows = ZentraContent.Current.Levels.LevelExpList;
        while (player.CharacterLevel < shownLevel - 1) player.AddXp(MathF.Floor(rows[player.CharacterLevel].Exp - xp.CurXp) + 1);
        // The growth and the zoom take 0.2 s; nothing else moves before the first touch.
        rig.Run(0.5f);
        // Catches a jump past the wanted level, which the loop alone would let through.
        Assert.Equal(shownLevel - 1, player.CharacterLevel);
        return player;
    }

    /// <summary>
    /// The sensor's local radius times the player's X scale, plus one unit: radius 0.5 at scale 3
    /// gives 2.5.
    /// </summary>
    private static float EatReach(Player player)
    {
        SphereCollider sensor = player.GetComponentInChildren<PlayerEatCollider>(includeInactive: true)!.GetComponent<SphereCollider>()!;
        return sensor.Radius * player.Transform.LocalScale.X + 1f;
    }

    /// <summary>
    /// One world-space box for each building, inactive ones included. The smallest footprint (X
    /// times Z) is chosen; a building without a BoxCollider would make First throw.
    /// </summary>
    private static List<(Vector3 Min, Vector3 Max)> Walls(World world)
    {
        var buildings = new List<NonMissionPrey_Building>();
        world.FindAll(buildings, includeInactive: true);
        var walls = new List<(Vector3, Vector3)>(buildings.Count);
        foreach (NonMissionPrey_Building b in buildings)
        {
            var boxes = new List<BoxCollider>();
            b.SceneObject.GetComponentsInChildren(boxes, includeInactive: true);
            // The walls themselves: the smallest box (the prey's own box reaches a little beyond them).
            BoxCollider solid = boxes.OrderBy(c => c.Size.X * c.Size.Z).First();
            solid.GetBounds(out Vector3 min, out Vector3 max);
            walls.Add((min, max));
        }
        return walls;
    }

    /// <summary>
    /// Height is ignored and the box is widened by the radius on all four sides. With a wall ending
    /// at X = 10 and a radius of 1.5, a spot at 11.4 is inside and one at 11.5 is not.
    /// </summary>
    private static bool InsideABuilding(List<(Vector3 Min, Vector3 Max)> walls, Vector3 at, float radius)
    {
        foreach ((Vector3 min, Vector3 max) in walls)
        {
            if (at.X > min.X - radius && at.X < max.X + radius && at.Z > min.Z - radius && at.Z < max.Z + radius) return true;
        }
        return false;
    }
}
