using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// A uniform grid over x-z where each item is filed once, in the cell of its low corner, and a
/// query reaches back by the widest item's span instead. Items are given slots by cell (a counting
/// sort), so data kept per slot is laid out by place and a sweep walks memory in order. The cells
/// are a dense table over the items' extent when that is compact, else a table that wraps. Items
/// wider than <see cref="MaxSpan"/> cells are kept apart and met by every query.
/// Allocates only when it grows.
/// </summary>
internal sealed class CellGrid
{
    /// <summary>The widest item, in cells per axis, that is filed in a cell.</summary>
    public const int MaxSpan = 4;

    private const int Unfiled = -1;
    private const int Oversized = -2;

    private int[] _cellStart = new int[258];
    private int[] _order = new int[256];
    private int[] _home = new int[256];
    private int[] _homeX = new int[256];
    private int[] _homeZ = new int[256];
    private int _count;
    private int _filed;
    private int _oversized;
    private int _spanX, _spanZ;
    private long _minX, _maxX, _minZ, _maxZ;

    // Dense: bucket = (z - _minZ) * _width + (x - _minX). Wrapped: rows and columns of powers of two.
    private bool _dense;
    private int _width;
    private int _columnBits, _columnMask, _rowMask;
    private int _buckets;
    private float _inv = 0.25f;

    /// <summary>Slots in use: filed items first (by cell), then the oversized ones.</summary>
    public int Count => _filed + _oversized;

    public int OversizedStart => _filed;


    public int ItemAt(int slot) => _order[slot];

    /// <summary>Empties the grid for items 0..count-1, each then inserted or skipped once.</summary>
    public void Reset(int count, float cellSize)
    {
        if (_home.Length < count)
        {
            int n = Math.Max(count, _home.Length * 2);
            _order = new int[n];
            _home = new int[n];
            _homeX = new int[n];
            _homeZ = new int[n];
        }
        _count = count;
        _filed = 0;
        _oversized = 0;
        _spanX = 1;
        _spanZ = 1;
        _minX = long.MaxValue;
        _minZ = long.MaxValue;
        _maxX = long.MinValue;
        _maxZ = long.MinValue;
        _inv = 1f / cellSize;
    }

    /// <summary>The same cells as <see cref="SpatialHash.Cell"/> for the same size.</summary>
    public int Cell(float v)
    {
        float c = MathF.Floor(v * _inv);
        if (c < SpatialHash.CellLimit) return c > -SpatialHash.CellLimit ? (int)c : -SpatialHash.CellLimit;
        return SpatialHash.CellLimit;
    }

    public void Skip(int item) => _home[item] = Unfiled;

    public void Insert(int item, Vector3 min, Vector3 max)
    {
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        long sx = (long)x1 - x0 + 1, sz = (long)z1 - z0 + 1;
        if (sx <= 0 || sz <= 0 || sx > MaxSpan || sz > MaxSpan)
        {
            // Too big (or not a number): met by every query instead.
            _home[item] = Oversized;
            _oversized++;
            return;
        }
        _home[item] = 0;
        _homeX[item] = x0;
        _homeZ[item] = z0;
        _filed++;
        if (sx > _spanX) _spanX = (int)sx;
        if (sz > _spanZ) _spanZ = (int)sz;
        if (x0 < _minX) _minX = x0;
        if (x0 > _maxX) _maxX = x0;
        if (z0 < _minZ) _minZ = z0;
        if (z0 > _maxZ) _maxZ = z0;
    }

    /// <summary>Gives every inserted item its slot, sorted by cell.</summary>
    public void Build()
    {
        ChooseLayout();
        int buckets = _buckets;
        if (_cellStart.Length < buckets + 2) _cellStart = new int[Math.Max(buckets + 2, _cellStart.Length * 2)];
        int[] start = _cellStart;
        Array.Clear(start, 0, buckets + 2);
        int[] home = _home, hx = _homeX, hz = _homeZ;
        for (int i = 0; i < _count; i++)
        {
            if (home[i] < 0) continue;
            int b = Bucket(hx[i], hz[i]);
            home[i] = b;
            start[b + 2]++;
        }
        int total = 0;
        for (int b = 2; b <= buckets + 1; b++)
        {
            total += start[b];
            start[b] = total;
        }
        // Counted one place up, start[b + 1] is bucket b's start: filling moves it to the bucket's
        // end, which leaves start[b] .. start[b + 1] as bucket b's range.
        int[] order = _order;
        int next = _filed;
        for (int i = 0; i < _count; i++)
        {
            int h = home[i];
            int slot;
            if (h >= 0) slot = start[h + 1]++;
            else if (h == Oversized) slot = next++;
            else continue;
            order[slot] = i;
        }
    }

    private void ChooseLayout()
    {
        if (_filed == 0)
        {
            _dense = true;
            _width = 1;
            _minX = _minZ = 0;
            _maxX = _maxZ = 0;
            _buckets = 1;
            return;
        }
        long width = _maxX - _minX + 1, depth = _maxZ - _minZ + 1;
        long area = width * depth;
        if (area <= 4L * _filed + 1024)
        {
            _dense = true;
            _width = (int)width;
            _buckets = (int)area;
            return;
        }
        // Spread far apart: a table of about two buckets per item that wraps.
        _dense = false;
        int bits = 8;
        while ((1L << bits) < (long)_filed * 2 && bits < 26) bits++;
        _columnBits = (bits + 1) / 2;
        _columnMask = (1 << _columnBits) - 1;
        _rowMask = (1 << (bits - _columnBits)) - 1;
        _buckets = 1 << bits;
    }

    private int Bucket(int x, int z) => _dense
        ? (int)((z - _minZ) * _width + (x - _minX))
        : ((z & _rowMask) << _columnBits) | (x & _columnMask);

    /// <summary>
    /// The cells whose items may meet a box over cells x0..x1, z0..z1, as ranges of low corners; empty
    /// ranges when none can. A wrapped table may repeat a bucket and hold other cells' items too.
    /// </summary>
    public bool Reach(int x0, int x1, int z0, int z1, out int qx0, out int qx1, out int qz0, out int qz1)
    {
        long lx = (long)x0 - (_spanX - 1), lz = (long)z0 - (_spanZ - 1);
        long hx = x1, hz = z1;
        if (_dense)
        {
            lx = Math.Max(lx, _minX);
            lz = Math.Max(lz, _minZ);
            hx = Math.Min(hx, _maxX);
            hz = Math.Min(hz, _maxZ);
        }
        qx0 = (int)Math.Max(lx, int.MinValue);
        qz0 = (int)Math.Max(lz, int.MinValue);
        qx1 = (int)hx;
        qz1 = (int)hz;
        return _filed > 0 && lx <= hx && lz <= hz;
    }

    /// <summary>
    /// The slot range of cells x0..x1 of row z when they are neighbouring buckets (always in a dense
    /// table); false when the row wraps and each cell must be taken alone.
    /// </summary>
    public bool RowRange(int x0, int x1, int z, out int start, out int end)
    {
        if (!_dense && (x0 & ~_columnMask) != (x1 & ~_columnMask))
        {
            start = end = 0;
            return false;
        }
        start = _cellStart[Bucket(x0, z)];
        end = _cellStart[Bucket(x1, z) + 1];
        return true;
    }

    /// <summary>The slot range of the bucket holding cell (x, z).</summary>
    public void CellRange(int x, int z, out int start, out int end)
    {
        int b = Bucket(x, z);
        start = _cellStart[b];
        end = _cellStart[b + 1];
    }
}
