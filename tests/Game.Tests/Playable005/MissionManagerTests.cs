/*
 * Checks how the mission manager spawns road and car park traffic, trims the list of pedestrians
 * and reports a badly placed lane. Create builds a small town of straight lanes and hands it to
 * the manager through Configure; a test then calls Init and steps the world. The results are read
 * back by searching the world for cars and persons. Create does not call Init, so a test can set
 * up log capture or a snapshot first.
 */
using System.Globalization;
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Playable005;

public sealed class MissionManagerTests
{
    private const float SweepPause = 0.5f;

    private static MissionManager Create(int carCount, int lanes = 3, List<Person>? persons = null, int personCount = 1, List<Transform>? exits = null)
    {
        var spawns = new List<Transform>();
        var laneExits = new List<Transform>();
        for (int k = 0; k < lanes; k++)
        {
            // Lanes run along z from 0 to 100 and stand at x = 0, 20, 40, so a lane's number can
            // be recovered as x / 20.
            spawns.Add(TownFixture.Point(new Vector3(20 * k, 0, 0), Vector3.UnitZ));
            laneExits.Add(TownFixture.Point(new Vector3(20 * k, 0, 100)));
        }
        var park = new List<Transform> { TownFixture.Point(new Vector3(-50, 0, 0)), TownFixture.Point(new Vector3(-50, 0, 20)) };
        // The digit in the name is the template's index. The car park test reads it back from the
        // spawned car's name with ObjectName[3..], so the prefix must stay three letters long.
        var templates = Enumerable.Range(0, 6).Select(i => TownFixture.CarTemplate($"Car{i}")).ToList();
        MissionManager manager = new SceneObject("Missions").AddComponent<MissionManager>();
        manager.Configure(new MissionManagerParts
        {
            PersonList = persons ?? new List<Person>(),
            CarSpawnTransformList = spawns,
            CarExitTransformList = exits ?? laneExits,
            CarPrefabs = templates,
            CarParkMovePointList = park,
            CarMoveSpeed = 5f,
            ParkCarMoveSpeed = 3f,
            CarSpawnInterval = SweepPause,
            ParkCarSpawnInterval = 2f,
            PersonCount = personCount,
            CarCount = carCount,
        });
        return manager;
    }

    private static List<Car> Cars(World world, ECarMoveType type)
    {
        var all = new List<Car>();
        // Inactive cars are included, so a car that is switched off still counts.
        world.FindAll(all, includeInactive: true);
        return all.Where(c => c.MoveType == type).ToList();
    }

    [Fact]
    public void Road_cars_fill_the_lanes_in_turn_with_a_pause_after_each_sweep()
    {
        World world = TownFixture.NewWorld();
        // A count of 23 yields no road cars, as the CarCount test shows, so this asks for exactly
        // 7 of them.
        MissionManager manager = Create(carCount: 23 + 7);

        // (lane, frame) of every road car as it appears; lanes are 20 units apart along x.
        var spawned = new List<(int Lane, int Frame)>();
        int seen = 0;
        manager.Init();
        for (int frame = 0; frame < 300; frame++)
        {
            // The cars are read before the step, so cars made by Init itself are recorded at frame
            // 0.
            List<Car> road = Cars(world, ECarMoveType.Road);
            // Only entries past the ones already seen are new. This relies on FindAll listing
            // older cars first and on the list not shrinking during the run. Rounding x / 20 gives
            // the lane: x = 20 becomes 1.
            for (int i = seen; i < road.Count; i++) spawned.Add(((int)MathF.Round(road[i].Transform.Position.X / 20f), frame));
            seen = road.Count;
            world.Step(TownFixture.Frame);
        }

        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2, 0 }, spawned.Select(s => s.Lane));
        // The pause is turned into whole frames, rounded up, because a wait can only end on a
        // frame.
        int pauseFrames = (int)MathF.Ceiling(SweepPause / TownFixture.Frame);
        for (int i = 1; i < spawned.Count; i++)
        {
            int gap = spawned[i].Frame - spawned[i - 1].Frame;
            // Every third car starts a new sweep over the three lanes, so indices 3 and 6 follow a
            // pause, with up to two frames of slack. Cars within one sweep come on consecutive
            // frames.
            if (i % 3 == 0) Assert.InRange(gap, pauseFrames, pauseFrames + 2);
            else Assert.Equal(1, gap);
        }
    }

    [Theory]
    [InlineData(23, 0)]
    [InlineData(26, 3)]
    public void CarCount_spawns_the_road_cars_beyond_the_parked_ones_and_always_two_park_cars(int carCount, int roadCars)
    {
        World world = TownFixture.NewWorld();
        Create(carCount).Init();

        // Park cars are set to come 2 s apart, so 5 s leaves room for both, and a third would have
        // time to show up.
        TownFixture.Run(world, 5f);

        Assert.Equal(roadCars, Cars(world, ECarMoveType.Road).Count);
        List<Car> park = Cars(world, ECarMoveType.CarPark);
        Assert.Equal(2, park.Count);
        // Only the small templates go round the car park.
        Assert.All(park, c => Assert.True(int.Parse(c.ObjectName[3..], CultureInfo.InvariantCulture) < MissionManager.SMALL_CAR_COUNT));
    }

    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 9, 5)]
    [InlineData(5, 1, 1)]
    [InlineData(290, 288, 288)] // four times the town's own
    public void Init_keeps_the_first_pedestrians_up_to_the_count(int placed, int personCount, int kept)
    {
        World world = TownFixture.NewWorld();
        var persons = Enumerable.Range(0, placed).Select(_ => TownFixture.Person(world, 1)).ToList();
        // Copied into a separate list before Init, so trimming the list handed to the manager
        // cannot change the expected result. The number kept is the smaller of placed and
        // personCount.
        var first = persons.Take(kept).ToList();
        MissionManager manager = Create(23, persons: persons, personCount: personCount);

        manager.Init();
        world.Step(TownFixture.Frame);

        Assert.Equal(first, manager.PersonList);
        var alive = new List<Person>();
        // Counting inactive persons too means that surplus ones must be gone from the world;
        // merely hiding them would fail.
        world.FindAll(alive, includeInactive: true);
        Assert.Equal(kept, alive.Count);
    }

    [Fact]
    public void A_crooked_lane_is_reported_once_and_the_other_lanes_drive_on()
    {
        World world = TownFixture.NewWorld();
        // Lane 1 starts at x = 20 but its exit is at x = 60, while lanes 0 and 2 run straight.
        var exits = new List<Transform>
        {
            TownFixture.Point(new Vector3(0, 0, 100)),
            TownFixture.Point(new Vector3(60, 0, 100)),   // 40 units aside of lane 1
            TownFixture.Point(new Vector3(40, 0, 100)),
        };
        MissionManager manager = Create(23 + 9, exits: exits);
        // Capture starts before Init, so warnings raised during Init and during the run are both
        // counted.
        using var log = Log.Capture();

        manager.Init();
        // Nine cars take three sweeps over three lanes, or five over two. With 0.5 s between
        // sweeps, that is at most about 2 s of pauses, so 3 s is enough.
        TownFixture.Run(world, 3f);

        Assert.Single(log.Warnings);
        Assert.Contains("road lane 1", log.Warnings.Single());
        // All nine road cars still appear, so a reported lane does not lower the total.
        Assert.Equal(9, Cars(world, ECarMoveType.Road).Count);
    }
}
