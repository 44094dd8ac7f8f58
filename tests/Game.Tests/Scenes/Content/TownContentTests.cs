/*
 * Holds the shipped town, rivals, bosses and round to what the game needs from them, and tries the
 * layout checks on towns made wrong on purpose. The town is loaded once and shared by all the
 * tests, so a test that needs a different town builds one using "with" and copied lists and leaves
 * the shared one alone. Tests of the shipped content use minimum amounts and rules of layout more
 * than exact values, which leaves room to edit the town. The checks themselves are tried with
 * cases on both sides of their limits.
 */
using System.Numerics;
using Velqor.Blobwick.Scenes.Content;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Scenes.Content;

public class TownContentTests
{
    // The shipped file by its path: a static is made on whatever thread comes first, with whatever world it left current.
    private static readonly TownContent Town = SceneContent.LoadTown(Path.Combine(AppContext.BaseDirectory, "Content", SceneContent.TownFile));

    // Each test reads the game's own content: an earlier test on this thread may have left a world
    // current that reads another folder.
    public TownContentTests() => _ = new World();

    [Fact]
    public void The_shipped_town_has_a_sound_layout()
    {
        Assert.Empty(TownLayoutCheck.FindProblems(Town));
        // The mouth is open on the waiting screen: nothing edible within its reach there.
        _ = new World();
        Assert.Empty(TownLayoutCheck.FindStartReachProblems(Town, ZentraContent.Load().StartMouthReach));
    }

    [Fact]
    public void The_shipped_town_holds_enough_of_everything()
    {
        Assert.InRange(Town.Buildings.Count, 60, 120);
        // The sorted distinct levels must equal 0 to MaxLevel exactly, so a level that no building
        // has fails, and so does a building above the top level.
        Assert.Equal(Enumerable.Range(0, BuildingData.MaxLevel + 1), Town.Buildings.Select(b => b.Level).Distinct().Order());
        Assert.True(Town.Pedestrians.People.Count >= 60 && Town.Pedestrians.PersonCount >= 60);
        Assert.True(Town.Cars.RoadCarCount >= 20, $"{Town.Cars.RoadCarCount} road cars");
        Assert.True(Town.Cars.CarPark.ParkedCars.Count >= CarsData.ParkedCarCount);
        Assert.True(Town.Park.Zones.Count >= 2 && Town.Park.Dinos.Count >= 6);
    }

    [Fact]
    public void Towers_stand_in_the_centre_and_small_houses_at_the_edges()
    {
        // The larger of the two distances from the middle, so the rings are squares: a building at
        // x 30, z -50 is in ring 50. One at exactly 60 counts for neither the centre nor the edge.
        static float Ring(BuildingData b) => MathF.Max(MathF.Abs(b.Footprint.X), MathF.Abs(b.Footprint.Z));
        double centre = Town.Buildings.Where(b => Ring(b) < 60).Average(b => b.Level);
        double edge = Town.Buildings.Where(b => Ring(b) > 60).Average(b => b.Level);
        // Both are mean levels, so a few tall buildings at the edge are fine as long as the centre
        // is more than 1.5 levels higher on average.
        Assert.True(centre > edge + 1.5, $"centre {centre:0.0}, edge {edge:0.0}");
    }

    [Fact]
    public void A_new_player_finds_stones_right_away()
    {
        Vector3 start = Town.PlayerStart.Position;
        Assert.True(Town.Stones.Count(s => Vector3.Distance(s.Position, start) < 12f) >= 10);
        Assert.True(Town.Stones.Count >= 100);
    }

    [Fact]
    public void Rival_paths_have_the_spawners_point_count_and_keep_to_the_roads()
    {
        RivalContent rivals = SceneContent.LoadRivals();
        foreach (List<Vector3> path in Town.RivalPaths)
        {
            Assert.Equal(rivals.PathPointCount, path.Count);
            for (int i = 0; i < path.Count; i++)
            {
                // The remainder closes the path: after the last point comes the first, so the leg
                // back to the start must keep to the roads too.
                Vector3 a = path[i], b = path[(i + 1) % path.Count];
                Vector3 mid = (a + b) / 2;
                // One and the same road must hold both ends and the middle of a leg. A path can
                // therefore change roads only at a point that lies on both, such as a crossing.
                Assert.True(Town.Roads.Any(r => r.Contains(a) && r.Contains(b) && r.Contains(mid)), $"leg {a} -> {b} leaves the roads");
            }
        }
    }

    [Fact]
    public void Rivals_and_bosses_are_as_a_round_needs()
    {
        RivalContent rivals = SceneContent.LoadRivals();
        Assert.True(rivals.Names.Count >= 30);
        Assert.NotEmpty(rivals.SkinColors);
        List<BossData> bosses = SceneContent.LoadBosses().Bosses;
        Assert.Equal(3, bosses.Count);
        Assert.True(bosses[0].Level < bosses[1].Level && bosses[1].Level < bosses[2].Level);
        RoundContent round = SceneContent.LoadRound();
        Assert.Equal((600, 3, 100), (round.Rewards.TimeUpMoney, round.Rewards.TimeUpDiamond, round.Rewards.DieMoney));
    }

    /// <summary>
    /// The exit is always at z 78, 156 ahead of the spawn, so the rows differ only in sideways
    /// offset and heading. The offsets 9 and 11 sit on either side of the 10 within which a car
    /// counts as reaching its exit.
    /// </summary>
    public static TheoryData<float, float, float, float, bool> Lanes => new()
    {
        // spawn x, z, yaw; exit x; ahead?
        { 0, -78, 0, 0, true },     // straight north to (0, 78)
        { 0, -78, 180, 0, false },  // facing away
        { 9, -78, 0, 0, true },     // 9 off the line: still passes within 10
        { 11, -78, 0, 0, false },   // 11 off the line: drives past for ever
        { 0, -78, 90, 0, false },   // heading east
    };

    [Theory]
    [MemberData(nameof(Lanes))]
    public void A_lane_tells_whether_its_exit_lies_ahead(float spawnX, float spawnZ, float yaw, float exitX, bool ahead)
    {
        var lane = new LaneData(new GroundPose(new Vector3(spawnX, 0, spawnZ), yaw), new Vector3(exitX, 0, 78));
        Assert.Equal(ahead, lane.IsExitAhead());
    }

    [Fact]
    public void The_layout_check_names_a_building_on_a_road_and_a_lane_that_leads_nowhere()
    {
        var road = Town.Roads[0];
        // The building is put on the centre of the first road and added last, so the problem must
        // name the index Count - 1.
        var buildings = new List<BuildingData>(Town.Buildings) { new(new GroundRect(road.X, road.Z, 4, 4), 3, 1, 0) };
        var lanes = new List<LaneData>(Town.Cars.Lanes);
        // Turning the spawn by 180 degrees keeps its position but puts the exit behind it.
        lanes[0] = lanes[0] with { Spawn = lanes[0].Spawn with { Yaw = lanes[0].Spawn.Yaw + 180 } };
        TownContent broken = Town with { Buildings = buildings, Cars = Town.Cars with { Lanes = lanes } };

        List<TownProblem> problems = TownLayoutCheck.FindProblems(broken);

        Assert.Contains(problems, p => p.Field == $"buildings[{buildings.Count - 1}]" && p.Text.Contains("stands on roads[0]"));
        Assert.Contains(problems, p => p.Field == "cars.lanes[0]");
    }

    /// <summary>
    /// The limit is 2.85, so a stone at 2.7 is refused and one at 3 is not. The two buildings stand
    /// equally near; only the first-level one is refused, since the waiting player can't eat the
    /// second level yet.
    /// </summary>
    public static TheoryData<string, float, bool> NearTheStart => new()
    {
        // what stands how far ahead of the waiting player, refused?
        { "stone", 2.7f, true },
        { "stone", 3f, false },
        { "bench", 1f, true },
        { "first-level building", 2f, true },
        { "second-level building", 2f, false },
    };

    [Theory]
    [MemberData(nameof(NearTheStart))]
    public void The_layout_check_refuses_anything_edible_within_reach_of_the_waiting_players_open_mouth(string what, float ahead, bool refused)
    {
        const float Reach = 1.85f;   // mouth 0.3 ahead, radius 1.55
        Vector3 spot = Town.PlayerStart.Position + new Vector3(0, 0, ahead);
        TownContent town = what switch
        {
            "stone" => Town with { Stones = new List<StoneData>(Town.Stones) { new(spot, 1f) } },
            "bench" => Town with { Props = new List<PropData>(Town.Props) { new(EPropKind.Bench, new GroundPose(spot, 0)) } },
            // A 2 x 2 footprint whose near edge is `ahead` away.
            _ => Town with { Buildings = new List<BuildingData>(Town.Buildings) { new(new GroundRect(spot.X, spot.Z + 1, 2, 2), 3f, what.StartsWith("first", StringComparison.Ordinal) ? 0 : 1, 0) } },
        };

        List<TownProblem> problems = TownLayoutCheck.FindStartReachProblems(town, Reach);

        // One added thing must give exactly one problem, which relies on the shipped town having
        // none of its own near the start.
        Assert.Equal(refused, problems.Count == 1);
        // The 2.85 in the text is the reach of 1.85 passed in plus a margin of 1 that the check
        // adds.
        if (refused) Assert.Contains("within the reach of the waiting player's mouth (2.85)", problems[0].Text);
    }
}
