/*
 * Drives cars frame by frame through a test world and checks where they end up. A car gets its
 * route, speed and movement type from Init, and after that only stepping the world moves it. A
 * Road car runs from the spawn point along its heading and starts again near the exit, while a
 * CarPark car goes round the points of its route. The odd cases are covered too: poor lanes, zero
 * speed, a single point, and being switched off and on.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Playable005;

public sealed class CarTests
{
    private const float Speed = 12f;
    /// <summary>
    /// The distance a car covers in one frame, used as the exact expected advance and as the slack
    /// in the distance limit.
    /// </summary>
    private const float Step = Speed * TownFixture.Frame;

    [Fact]
    public void A_road_car_reappears_on_its_spawn_point_once_within_ten_units_of_the_exit()
    {
        World world = TownFixture.NewWorld();
        Transform spawn = TownFixture.Point(new Vector3(5, 0, 0), Vector3.UnitZ);
        Transform exit = TownFixture.Point(new Vector3(5, 0, 50));
        Car car = TownFixture.Car(world);

        car.Init(new List<Transform> { spawn, exit }, Speed, ECarMoveType.Road);
        // The starting position is recorded before any step, so the first comparison covers the
        // very first frame.
        var z = new List<float> { car.Transform.Position.Z };
        for (int i = 0; i < 800; i++)
        {
            world.Step(TownFixture.Frame);
            z.Add(car.Transform.Position.Z);
        }

        // Straight ahead until the first step within reach, then back on the spawn point and one step on, in that frame.
        int laps = 0;
        for (int i = 1; i < z.Count; i++)
        {
            // The exit is at 50 and the reach is 10, so a car that ended the last frame at 40 or
            // beyond must restart in this one.
            if (z[i - 1] >= 40f)
            {
                // The expected value is one step, not 0, because the car moves on in the same
                // frame it is put back.
                Assert.Equal(Step, z[i], 3);
                laps++;
            }
            else
            {
                Assert.Equal(z[i - 1] + Step, z[i], 3);
            }
        }
        Assert.True(laps >= 3);
        Assert.Equal(5f, car.Transform.Position.X, 4);
    }

    /// <summary>
    /// Heading, exit position, and whether CheckLane should accept the lane with the spawn at the
    /// origin. The reach of 10 decides the near cases: 9 aside still passes, 25 aside does not, and
    /// an exit only 6 away is reached before the car sets off.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> Lanes => new()
    {
        { Vector3.UnitZ, new Vector3(0, 0, 60), true },
        { Vector3.UnitZ, new Vector3(9, 0, 60), true },     // within reach of the driving line
        { Vector3.UnitZ, new Vector3(25, 0, 60), false },   // aside: would drive on for ever
        { -Vector3.UnitZ, new Vector3(0, 0, 60), false },   // behind the heading
        { Vector3.UnitZ, new Vector3(0, 0, 6), false },     // spawn already within reach
    };

    [Theory]
    [MemberData(nameof(Lanes))]
    public void A_road_car_on_any_lane_keeps_circulating_near_its_spawn_point(Vector3 heading, Vector3 exitPosition, bool drivable)
    {
        World world = TownFixture.NewWorld();
        Transform spawn = TownFixture.Point(Vector3.Zero, heading);
        Transform exit = TownFixture.Point(exitPosition);
        // CheckLane returns null for a lane that can be driven, so null is the good answer here.
        Assert.Equal(drivable, Car.CheckLane(spawn, exit) is null);
        Car car = TownFixture.Car(world);

        car.Init(new List<Transform> { spawn, exit }, Speed, ECarMoveType.Road);
        float farthest = 0;
        for (int i = 0; i < 1200; i++)
        {
            world.Step(TownFixture.Frame);
            farthest = MathF.Max(farthest, car.Transform.Position.Length());
        }

        // The limit holds for rejected lanes as well. For the exit at (25, 0, 60) the distance is
        // 65, so the car may get 75 units and one step away, where driving straight on would soon
        // pass that.
        Assert.True(farthest <= exitPosition.Length() + 10f + Step, $"drove {farthest} from its spawn point");
        Assert.True(car.IsDriving);
    }

    [Fact]
    public void A_road_car_with_no_speed_waits_on_its_spawn_point_until_given_one()
    {
        World world = TownFixture.NewWorld();
        Transform spawn = TownFixture.Point(Vector3.Zero, Vector3.UnitZ);
        Car car = TownFixture.Car(world);
        car.Init(new List<Transform> { spawn, TownFixture.Point(new Vector3(0, 0, 50)) }, 0f, ECarMoveType.Road);

        TownFixture.Run(world, 1f);

        // Exact equality is fair here, as a car that has not moved gathers no rounding error.
        Assert.Equal(Vector3.Zero, car.Transform.Position);
    }

    [Fact]
    public void A_car_park_loop_on_a_one_point_route_stays_on_the_point()
    {
        World world = TownFixture.NewWorld();
        Transform point = TownFixture.Point(new Vector3(3, 0, 4), Vector3.UnitX);
        Car car = TownFixture.Car(world);

        car.Init(new List<Transform> { point }, Speed, ECarMoveType.CarPark);
        TownFixture.Run(world, 2f);

        // The only leg has zero length. A position computed by dividing by that length would not
        // be a number and would fail this comparison.
        Assert.Equal(point.Position, car.Transform.Position);
        Assert.True(car.IsDriving);
    }

    [Fact]
    public void A_car_park_loop_visits_the_points_in_order_and_goes_round()
    {
        World world = TownFixture.NewWorld();
        var route = new List<Transform>
        {
            TownFixture.Point(Vector3.Zero),
            TownFixture.Point(new Vector3(12, 0, 0)),
            TownFixture.Point(new Vector3(12, 0, 12)),
        };
        Car car = TownFixture.Car(world);
        car.Init(route, Speed, ECarMoveType.CarPark);

        // Legs of 1 s, 1 s and about 1.41 s: near each point at the end of its leg.
        var near = new List<int>();
        for (int i = 0; i < 60 * 8; i++)
        {
            world.Step(TownFixture.Frame);
            for (int k = 0; k < route.Count; k++)
            {
                // A point is noted only when it differs from the last one noted, so several frames
                // close to the same point count as one visit.
                if (Vector3.Distance(car.Transform.Position, route[k].Position) < 0.05f && (near.Count == 0 || near[^1] != k)) near.Add(k);
            }
        }

        // The list starts with 1 because the car has already left point 0 at the first sample. The
        // sixth arrival comes after two rounds of about 3.41 s, near 6.83 s.
        Assert.Equal(new[] { 1, 2, 0, 1, 2, 0 }, near.Take(6));
    }

    [Theory]
    [InlineData(ECarMoveType.Road)]
    [InlineData(ECarMoveType.CarPark)]
    public void Switched_off_and_on_carries_on_driving(ECarMoveType type)
    {
        World world = TownFixture.NewWorld();
        var route = new List<Transform> { TownFixture.Point(Vector3.Zero, Vector3.UnitZ), TownFixture.Point(new Vector3(0, 0, 60)) };
        Car car = TownFixture.Car(world);
        car.Init(route, Speed, type);
        TownFixture.Run(world, 0.5f);

        car.SceneObject.SetActive(false);
        world.Step(TownFixture.Frame);
        // Read after the frame spent switched off, so only movement made after switching on counts
        // below. Half a second at speed 12 is about 6 units, well over the 1 asked for, and the
        // car is still far from the exit's reach.
        Vector3 parked = car.Transform.Position;
        car.SceneObject.SetActive(true);
        TownFixture.Run(world, 0.5f);

        Assert.True(car.Transform.Position.Z > parked.Z + 1f);
    }

    [Fact]
    public void Highlight_swaps_the_body_material()
    {
        World world = TownFixture.NewWorld();
        Car car = TownFixture.Car(world);
        MeshRenderer body = car.GetComponent<MeshRenderer>()!;

        car.SetMaterial(true);
        // Same compares references: the renderer must hold the shared material itself, not an
        // equal copy. Init has not been called, so highlighting must work without a route.
        Assert.Same(TownFixture.Lit, body.Material);
        car.SetMaterial(false);
        Assert.Same(TownFixture.Plain, body.Material);
    }
}
