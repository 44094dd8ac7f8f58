using System.Numerics;

namespace Velqor.Engine.Tests;

public sealed class SpatialHashOrderTests
{
    /// <summary>Collects the items a query reports, in the order reported.</summary>
    private struct Recorder : IGridVisitor
    {
        public SpatialHash Grid;
        public List<int> Seen;

        public void Visit(int slot) => Seen.Add(Grid.ItemAt(slot));
    }

    // Digests of every query's report order over seeded towns of boxes (some far, some huge, some
    // not a number), taken from the grid as first written. The order decides which solid a body is
    // pushed out of first when it touches two, so it must never change, however the grid is filed.
    // Refiled whole each round, or only the moved boxes one by one: the same order either way.
    [Theory]
    [InlineData(1, 40, -1221754705021832882L, false)]
    [InlineData(2, 445, 4065202166914001066L, false)]
    [InlineData(3, 1800, 8131150324839541112L, false)]
    [InlineData(4, 7, -5576092701558606260L, false)]
    [InlineData(1, 40, -1221754705021832882L, true)]
    [InlineData(2, 445, 4065202166914001066L, true)]
    [InlineData(3, 1800, 8131150324839541112L, true)]
    [InlineData(4, 7, -5576092701558606260L, true)]
    public void Queries_report_the_same_items_in_the_same_order_as_the_grid_always_has(int seed, int items, long digest, bool moveOneByOne)
    {
        var rng = new Random(seed);
        var grid = new SpatialHash();
        var boxes = new (Vector3 Min, Vector3 Max)[items];
        long hash = 17;
        for (int round = 0; round < 6; round++)
        {
            // Each round moves some boxes and files the whole grid again, as the physics does.
            for (int i = 0; i < items; i++)
            {
                if (round > 0 && rng.Next(4) != 0) continue;
                boxes[i] = RandomBox(rng);
                if (round > 0 && moveOneByOne) grid.Move(i, boxes[i].Min, boxes[i].Max);
            }
            if (round == 0 || !moveOneByOne)
            {
                grid.Reset(items, 4f, 16);
                for (int i = 0; i < items; i++) grid.Insert(i, boxes[i].Min, boxes[i].Max);
                grid.Build();
            }
            else
            {
                grid.EndMoves();
            }
            var recorder = new Recorder { Grid = grid, Seen = new List<int>() };
            for (int q = 0; q < 200; q++)
            {
                (Vector3 min, Vector3 max) = RandomQuery(rng);
                recorder.Seen.Clear();
                grid.Query(min, max, ref recorder);
                foreach (int item in recorder.Seen) hash = hash * 1_000_003 + item;
                hash = hash * 31 + (grid.MayHold(min, max) ? 1 : 2);
                // A ray's walk: one cell at a time, then the oversized ones.
                grid.NewQuery();
                recorder.Seen.Clear();
                grid.VisitCell(grid.Cell(min.X), grid.Cell(min.Z), ref recorder);
                grid.VisitCell(grid.Cell(max.X), grid.Cell(min.Z), ref recorder);
                grid.VisitOversized(ref recorder);
                foreach (int item in recorder.Seen) hash = hash * 1_000_003 + item;
            }
            grid.NewQuery();
            recorder.Seen.Clear();
            grid.VisitAll(ref recorder);
            foreach (int item in recorder.Seen) hash = hash * 1_000_003 + item;
        }
        Assert.True(digest == hash, $"seed {seed}, {items} items: digest {hash}");
    }

    private static (Vector3, Vector3) RandomBox(Random rng)
    {
        int kind = rng.Next(40);
        if (kind == 0) return (new Vector3(float.NaN, 0, 0), new Vector3(float.NaN, 1, 1));
        if (kind == 1) return (new Vector3(-500, 0, -2), new Vector3(500, 1, 2)); // wider than any filing
        if (kind == 2) return (new Vector3(9e9f, 0, 0), new Vector3(9e9f + 1, 1, 1));
        var c = new Vector3(rng.NextSingle() * 240 - 120, 0, rng.NextSingle() * 240 - 120);
        Vector3 half = kind < 8
            ? new Vector3(2 + rng.NextSingle() * 8, 4, 2 + rng.NextSingle() * 8) // buildings
            : new Vector3(0.2f + rng.NextSingle() * 1.5f, 1, 0.2f + rng.NextSingle() * 1.5f);
        return (c - half, c + half);
    }

    private static (Vector3, Vector3) RandomQuery(Random rng)
    {
        var c = new Vector3(rng.NextSingle() * 260 - 130, 0, rng.NextSingle() * 260 - 130);
        float r = rng.Next(10) == 0 ? 30 : 0.3f + rng.NextSingle() * 3;
        return (c - new Vector3(r), c + new Vector3(r));
    }
}
