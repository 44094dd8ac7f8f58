/*
 * Checks how ZoneManager maps world positions to grid cells, including edges, odd input, empty
 * grids and a missing manager. TownFixture builds a world and a manager, then the tests query
 * GetZone or the static GetZoneAtPosition. Lookup ignores height and gives at most one zone,
 * whereas IsInside counts shared borders as part of both neighbours.
 */
using System.Numerics;
using Velqor.Blobwick.Tests.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Manager;

namespace Velqor.Blobwick.Tests.Scripts.Manager;

public sealed class ZoneManagerTests
{
    // With the defaults: 10 x 10 zones of 10 x 10 from the origin. -1 means no zone.
    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(5f, 5f, 0, 0)]
    [InlineData(10f, 5f, 1, 0)]        // on a boundary: the zone of higher index
    [InlineData(99.9f, 99.9f, 9, 9)]
    [InlineData(100f, 50f, -1, -1)]    // the far edge belongs to no zone
    [InlineData(-0.5f, 3f, -1, -1)]
    [InlineData(50f, -0.001f, -1, -1)]
    [InlineData(float.NaN, 5f, -1, -1)]
    [InlineData(1e30f, 5f, -1, -1)]
    public void A_position_is_in_the_zone_of_the_cell_it_floors_to_and_the_far_edge_in_none(float x, float z, int cellX, int cellY)
    {
        // The row with -0.001 separates flooring from truncation: truncating would give cell 0 and
        // wrongly find a zone. NaN and 1e30 have no meaningful integer cell, so they must be
        // rejected rather than cast.
        World world = TownFixture.NewWorld();
        ZoneManager zones = TownFixture.Zones(world);

        ZoneManager.ZoneData? zone = zones.GetZone(new Vector3(x, 7f, z));

        if (cellX < 0)
        {
            Assert.Null(zone);
            return;
        }
        Assert.NotNull(zone);
        Assert.Equal(new Vector2Int(cellX, cellY), zone.gridPosition);
        Assert.Equal(new Vector3(cellX * 10 + 5, 0, cellY * 10 + 5), zone.worldCenter);
        Assert.True(zone.IsInside(new Vector3(x, 7f, z)));
    }

    [Fact]
    public void Grid_follows_its_origin_and_cell_size_and_a_boundary_is_inside_both_zones()
    {
        World world = TownFixture.NewWorld();
        ZoneManager zones = TownFixture.Zones(world, new Vector2Int(3, 2), new Vector2(4, 6), new Vector3(-10, 2, 20));

        Assert.Equal(6, zones.zones.Count);
        // X is 4.5 from the origin, and 4.5 / 4 floors to 1; Z is 7 from it, and 7 / 6 floors to
        // 1. The centre is then -10 + 4 + 2 = -4 and 20 + 6 + 3 = 29, at the origin's height of 2.
        ZoneManager.ZoneData zone = zones.GetZone(new Vector3(-5.5f, 0, 27))!;
        Assert.Equal(new Vector2Int(1, 1), zone.gridPosition);
        Assert.Equal(new Vector3(-4, 2, 29), zone.worldCenter);

        var boundary = new Vector3(-6, 0, 23);
        Assert.Equal(new Vector2Int(1, 0), zones.GetZone(boundary)!.gridPosition);
        Assert.True(zones.zones[new Vector2Int(0, 0)].IsInside(boundary));
        Assert.True(zones.zones[new Vector2Int(1, 0)].IsInside(boundary));
    }

    /// <summary>
    /// One bad axis is enough to leave the grid empty, and a lookup in it returns null instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, -1)]
    public void Grid_size_of_zero_or_less_makes_no_zones(int gx, int gy)
    {
        World world = TownFixture.NewWorld();
        ZoneManager zones = TownFixture.Zones(world, new Vector2Int(gx, gy));

        Assert.Empty(zones.zones);
        Assert.Null(zones.GetZone(new Vector3(1, 0, 1)));
    }

    [Fact]
    public void Get_zone_at_position_without_a_manager_logs_and_returns_none()
    {
        TownFixture.NewWorld();
        using var log = Log.Capture();

        Assert.Null(ZoneManager.GetZoneAtPosition(Vector3.Zero));
        Assert.Equal(new[] { "ZoneManager instance is null. Make sure ZoneManager exists in the scene." }, log.Errors);
    }
}
