using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Manager;

namespace Velqor.Blobwick.Tests.Scripts.Manager;

public sealed class MapManagerTests
{
    /// <summary>
    /// Configures the map only when both origin and size are given; passing just one leaves the
    /// defaults in place.
    /// </summary>
    private static MapManager Create(World world, Vector3? origin = null, Vector2? size = null)
    {
        MapManager map = null!;
        // Configured inside the build, as the scene builder does, so the corners see the values.
        world.Build(() =>
        {
            map = new SceneObject("Map").AddComponent<MapManager>();
            if (origin is not null && size is not null) map.Configure(origin.Value, size.Value);
        });
        return map;
    }

    private static Camera CreateCamera(Vector3 position, Vector3 forward)
    {
        var obj = new SceneObject("Main Camera");
        obj.Transform.Position = position;
        // LookRotation needs an up vector that is not parallel to the view direction. A camera
        // looking straight down has a forward Y of -1, so it takes Z as up, and flatter views take
        // Y.
        obj.Transform.Rotation = MathUtil.LookRotation(forward, Math.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// The second case has a negative corner, a raised height and unequal sides. The third has zero
    /// size, so each point must equal the origin exactly.
    /// </summary>
    public static TheoryData<Vector3, Vector2> Rectangles => new()
    {
        { Vector3.Zero, new Vector2(10, 10) },
        { new Vector3(-30, 2.5f, 40), new Vector2(60, 5) },
        { new Vector3(4, 0, 4), Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Rectangles))]
    public void Random_positions_stay_in_the_rectangle_at_its_height(Vector3 origin, Vector2 size)
    {
        var world = new World();
        GameRandom.Seed(7);
        MapManager map = Create(world, origin, size);

        foreach (Vector3 p in map.GetPathList(500))
        {
            Assert.InRange(p.X, origin.X, origin.X + size.X);
            Assert.InRange(p.Z, origin.Z, origin.Z + size.Y);
            Assert.Equal(origin.Y, p.Y);
            Assert.True(map.IsValidPosition(p));
        }
    }

    [Fact]
    public void Defaults_are_a_ten_by_ten_square_at_the_world_origin()
    {
        var world = new World();
        MapManager map = Create(world);

        // The order matters: origin, far X, far Z, then both. Index 3 is the corner opposite the
        // origin, which another test reads by number.
        Assert.Equal(
            new[] { Vector3.Zero, new Vector3(10, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 10) },
            map.MapCorners);
    }

    [Fact]
    public void PathList_draws_x_then_z_for_each_point_in_order()
    {
        var world = new World();
        MapManager map = Create(world, new Vector3(0, 1, 0), new Vector2(10, 20));

        // Repeats the draws by hand and then seeds again with the same number, so GetPathList
        // consumes the identical sequence. Drawing z before x, or one extra number per point,
        // would shift the later values and fail the comparison.
        GameRandom.Seed(42);
        var expected = new List<Vector3>();
        for (int i = 0; i < 3; i++)
        {
            float x = GameRandom.Range(0f, 10f);
            float z = GameRandom.Range(0f, 20f);
            expected.Add(new Vector3(x, 1, z));
        }
        GameRandom.Seed(42);

        Assert.Equal(expected, map.GetPathList(3));
    }

    [Fact]
    public void A_refilled_path_holds_only_the_new_points_in_the_same_list()
    {
        var world = new World();
        MapManager map = Create(world, Vector3.Zero, new Vector2(10, 20));
        var path = new List<Vector3>();
        map.FillPath(path, 5);

        GameRandom.Seed(9);
        List<Vector3> expected = map.GetPathList(3);
        GameRandom.Seed(9);
        map.FillPath(path, 3);

        Assert.Equal(expected, path);
        map.FillPath(path, -1);
        Assert.Empty(path);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void PathList_of_no_points_is_empty(int count)
    {
        var world = new World();
        MapManager map = Create(world);

        Assert.Empty(map.GetPathList(count));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]       // corner
    [InlineData(10f, 0f, 10f, true)]     // far corner
    [InlineData(5f, 0f, 10f, true)]      // on an edge
    [InlineData(5f, 99f, 5f, true)]      // height is ignored
    [InlineData(5f, -99f, 5f, true)]
    [InlineData(-0.01f, 0f, 5f, false)]
    [InlineData(5f, 0f, 10.01f, false)]
    public void A_position_on_the_edge_is_valid_and_its_height_is_ignored(float x, float y, float z, bool expected)
    {
        var world = new World();
        MapManager map = Create(world);

        Assert.Equal(expected, map.IsValidPosition(new Vector3(x, y, z)));
    }

    [Fact]
    public void Corners_are_taken_at_creation()
    {
        var world = new World();
        MapManager map = Create(world);

        // This call comes after the build, when the corners are already stored. Corners computed
        // again here would put (101, 0, 101) at index 3.
        map.Configure(new Vector3(100, 0, 100), new Vector2(1, 1));

        Assert.Equal(new Vector3(10, 0, 10), map.MapCorners[3]);
    }

    [Theory]
    [InlineData(1.0f, true)]    // near corners exactly on the left and right screen edges
    [InlineData(1.01f, false)]  // a little wider: off screen
    public void A_map_corner_on_the_screen_edge_counts_as_in_view(float widthFactor, bool expected)
    {
        var world = new World();
        Screen.SetSize(540, 960);
        // Looking along +z from the map's height: every corner sits at viewport y 0.5, and the near
        // corners at exactly x 0 and 1 when the half width matches the view's half width at that depth.
        Camera camera = CreateCamera(Vector3.Zero, Vector3.UnitZ);
        const float depth = 10f;
        float halfWidth = depth * camera.TanHalfFieldOfView * camera.Aspect * widthFactor;
        MapManager map = Create(world, new Vector3(-halfWidth, 0, depth), new Vector2(2 * halfWidth, 10));

        Assert.Equal(expected, map.IsMapInView());
    }

    [Theory]
    [InlineData(80f, true)]   // high above: the whole square fits
    [InlineData(6f, false)]   // close: its corners leave the screen
    public void From_high_above_the_whole_map_is_in_view_and_from_close_it_is_not(float height, bool expected)
    {
        var world = new World();
        Screen.SetSize(540, 960);
        CreateCamera(new Vector3(5, height, 5), -Vector3.UnitY);
        MapManager map = Create(world);

        Assert.Equal(expected, map.IsMapInView());
    }

    [Fact]
    public void Is_map_in_view_without_a_camera_is_false()
    {
        var world = new World();
        using CaptureLogSink log = Log.Capture();
        // The log capture is already open here, so a message written while the map wakes up is
        // kept for the check below.
        MapManager map = Create(world);

        Assert.False(map.IsMapInView());
        Assert.True(log.Contains("[MapManager - Awake]"));
    }
}
