using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// The order in which one step's new and ended trigger contacts are raised. Play depends on it, so
/// it stays the order of a sweep over a grid of about two buckets per collider, whatever the
/// contact search does: triggers by the bucket of their low corner cell, then by collider index;
/// for each, the cell where the pair's bounds begin to overlap, row by row; then the other side by
/// its bucket and index. Shapes over 64 cells sit after every bucket, and triggers over 256 cells
/// meet everything in that order without cells.
/// </summary>
internal sealed class ContactOrder
{
    private const int MaxFiledCells = SpatialHash.MaxCellsPerItem;
    private const int MaxQueryCells = SpatialHash.MaxCellsPerItem * 4;

    private int _columnBits;
    private int _columnMask;
    private int _rowMask;
    private int _buckets;
    private float _inv = 0.25f;

    /// <summary>Where a contact comes in its step; compared field by field.</summary>
    internal readonly record struct Rank(int HomeA, int IndexA, int CellZ, int CellX, int HomeB, int IndexB)
    {
        public static int Compare(Rank p, Rank q)
        {
            if (p.HomeA != q.HomeA) return p.HomeA < q.HomeA ? -1 : 1;
            if (p.IndexA != q.IndexA) return p.IndexA < q.IndexA ? -1 : 1;
            if (p.CellZ != q.CellZ) return p.CellZ < q.CellZ ? -1 : 1;
            if (p.CellX != q.CellX) return p.CellX < q.CellX ? -1 : 1;
            if (p.HomeB != q.HomeB) return p.HomeB < q.HomeB ? -1 : 1;
            return p.IndexB.CompareTo(q.IndexB);
        }
    }

    /// <summary>Sizes the grid for this step's <paramref name="colliders"/>.</summary>
    public void Prepare(int colliders, float cellSize)
    {
        int bits = 8;
        while ((1L << bits) < (long)colliders * 2 && bits < 26) bits++;
        _buckets = 1 << bits;
        _columnBits = (bits + 1) / 2;
        _columnMask = (1 << _columnBits) - 1;
        _rowMask = (1 << (bits - _columnBits)) - 1;
        _inv = 1f / cellSize;
    }

    private int Cell(float v)
    {
        float c = MathF.Floor(v * _inv);
        if (c < SpatialHash.CellLimit) return c > -SpatialHash.CellLimit ? (int)c : -SpatialHash.CellLimit;
        return SpatialHash.CellLimit;
    }

    private static long Cells(int x0, int x1, int z0, int z1) => ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);

    private static bool Spans(int x0, int x1, int z0, int z1, long limit)
    {
        long cells = Cells(x0, x1, z0, z1);
        return cells <= limit && cells > 0 && x1 >= x0 && z1 >= z0;
    }

    /// <summary>What ranking needs of a shape's bounds: min x, min z, max x, max z.</summary>
    public static Vector4 Footprint(Vector3 min, Vector3 max) => new(min.X, min.Z, max.X, max.Z);

    /// <summary>The bucket a shape is filed under; the one after every bucket for big shapes.</summary>
    public int Home(Vector4 f)
    {
        int x0 = Cell(f.X), x1 = Cell(f.Z), z0 = Cell(f.Y), z1 = Cell(f.W);
        if (!Spans(x0, x1, z0, z1, MaxFiledCells)) return _buckets;
        return ((z0 & _rowMask) << _columnBits) | (x0 & _columnMask);
    }

    /// <summary>The rank of the contact trigger <paramref name="indexA"/> finds with <paramref name="indexB"/>, from their footprints.</summary>
    public Rank RankOf(int indexA, Vector4 a, int indexB, Vector4 b)
    {
        int homeA = Home(a), homeB = Home(b);
        int x0 = Cell(a.X), x1 = Cell(a.Z), z0 = Cell(a.Y), z1 = Cell(a.W);
        if (!Spans(x0, x1, z0, z1, MaxQueryCells)) return new Rank(homeA, indexA, 0, 0, homeB, indexB);
        if (homeB == _buckets) return new Rank(homeA, indexA, int.MaxValue, int.MaxValue, homeB, indexB);
        return new Rank(homeA, indexA, Cell(MathF.Max(a.Y, b.Y)), Cell(MathF.Max(a.X, b.X)), homeB, indexB);
    }
}
