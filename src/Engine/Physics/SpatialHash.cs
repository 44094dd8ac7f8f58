using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// A uniform grid over x-z, folded into a power-of-two table of buckets sized to the item count.
/// Neighbouring cells land in neighbouring buckets (the table is a small grid that wraps), and
/// each bucket's entries sit together (a counting sort each time it is filed), so a sweep over the
/// town walks memory in order. Items are given a slot, their rank in that order; visits are by
/// slot. A map of the cells anything is filed in ends most queries in open ground early.
/// Allocates only when it grows.
/// </summary>
internal sealed class SpatialHash
{
    public const int MaxCellsPerItem = 64;

    private int _columnBits = 4;
    private int _columnMask = 15;
    private int _rowMask = 15;
    private int _bucketCount = 256;

    // Per bucket (one extra at the end for the oversized items' slots): counts, then starts.
    private int[] _homeStart = new int[257];
    private int[] _cellStart = new int[258];
    private int[] _entries = new int[1024];

    // Per item.
    private int[] _home = new int[256];
    private int[] _x0 = new int[256], _x1 = new int[256], _z0 = new int[256], _z1 = new int[256];
    private int[] _order = new int[256];
    private int _oversizedCount;

    private int[] _stamp = new int[256];
    private int _stampCounter;

    // One bit per cell over the filed cells' extent (when that is not too wide): whether anything
    // is filed there, so most queries in open ground end before touching a bucket.
    private ulong[] _occupied = new ulong[4];
    private bool _hasOccupancy;
    private long _occMinX, _occMinZ, _occMaxX, _occMaxZ;
    private long _occWidth;
    private float _inv = 0.25f;

    public float CellSize { get; private set; } = 4f;

    public int Count { get; private set; }

    /// <summary>The item filed at a slot.</summary>
    public int ItemAt(int slot) => _order[slot];

    /// <summary>Empties the grid for items 0..count-1; about <paramref name="bucketsPerItem"/> buckets each.</summary>
    public void Reset(int count, float cellSize, int bucketsPerItem)
    {
        int bits = 8;
        while ((1L << bits) < (long)count * bucketsPerItem && bits < 26) bits++;
        int wanted = 1 << bits;
        if (_bucketCount != wanted || _homeStart.Length < wanted + 1)
        {
            _bucketCount = wanted;
            _columnBits = (bits + 1) / 2;
            _columnMask = (1 << _columnBits) - 1;
            _rowMask = (1 << (bits - _columnBits)) - 1;
            if (_homeStart.Length < wanted + 1) _homeStart = new int[wanted + 1];
            if (_cellStart.Length < wanted + 2) _cellStart = new int[wanted + 2];
        }
        if (_home.Length < count)
        {
            int n = Math.Max(count, _home.Length * 2);
            _home = new int[n];
            _x0 = new int[n];
            _x1 = new int[n];
            _z0 = new int[n];
            _z1 = new int[n];
            _order = new int[n];
            _stamp = new int[n];
            _stampCounter = 0;
        }
        Array.Clear(_homeStart, 0, _bucketCount + 1);
        Array.Clear(_cellStart, 0, _bucketCount + 2);
        Count = count;
        CellSize = cellSize;
        _inv = 1f / cellSize;
    }

    /// <summary>Files an item's box; every item 0..count-1 once, then <see cref="Build"/>.</summary>
    public void Insert(int item, Vector3 min, Vector3 max)
    {
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        long cells = ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
        if (cells > MaxCellsPerItem || cells <= 0 || x1 < x0 || z1 < z0)
        {
            // Too big (or not a number): checked by every query instead of filed in cells.
            _home[item] = _bucketCount;
            _x0[item] = 1;
            _x1[item] = 0;
            _homeStart[_bucketCount]++;
            return;
        }
        _x0[item] = x0;
        _x1[item] = x1;
        _z0[item] = z0;
        _z1[item] = z1;
        int home = Bucket(x0, z0);
        _home[item] = home;
        _homeStart[home]++;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++) _cellStart[Bucket(x, z) + 2]++;
        }
    }

    /// <summary>Gives every item its slot and sorts the entries by bucket.</summary>
    public void Build()
    {
        int buckets = _bucketCount;
        int[] homeStart = _homeStart;
        int sum = 0;
        for (int b = 0; b <= buckets; b++)
        {
            int c = homeStart[b];
            homeStart[b] = sum;
            sum += c;
        }
        _oversizedCount = sum - homeStart[buckets];
        int[] order = _order, home = _home;
        for (int i = 0; i < Count; i++)
        {
            int slot = homeStart[home[i]]++;
            order[slot] = i;
        }

        int[] cellStart = _cellStart;
        int total = 0;
        for (int b = 2; b <= buckets + 1; b++)
        {
            total += cellStart[b];
            cellStart[b] = total;
        }
        if (_entries.Length < total) _entries = new int[Math.Max(total, _entries.Length * 2)];
        // Counted one place up, cellStart[b + 1] is now bucket b's start: filling moves it to the
        // bucket's end, which leaves cellStart[b] .. cellStart[b + 1] as bucket b's range.
        int[] entries = _entries;
        int[] x0s = _x0, x1s = _x1, z0s = _z0, z1s = _z1;
        for (int slot = 0; slot < Count - _oversizedCount; slot++)
        {
            int item = order[slot];
            int x0 = x0s[item], x1 = x1s[item], z1 = z1s[item];
            for (int z = z0s[item]; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++) entries[cellStart[Bucket(x, z) + 1]++] = slot;
            }
        }
        BuildOccupancy();
    }

    private void BuildOccupancy()
    {
        _hasOccupancy = false;
        int filed = Count - _oversizedCount;
        if (filed == 0) return;
        long minX = long.MaxValue, minZ = long.MaxValue, maxX = long.MinValue, maxZ = long.MinValue;
        for (int slot = 0; slot < filed; slot++)
        {
            int item = _order[slot];
            minX = Math.Min(minX, _x0[item]);
            maxX = Math.Max(maxX, _x1[item]);
            minZ = Math.Min(minZ, _z0[item]);
            maxZ = Math.Max(maxZ, _z1[item]);
        }
        long width = maxX - minX + 1, cells = width * (maxZ - minZ + 1);
        // Far-flung items would need a huge map: the buckets alone answer then.
        if (cells > 64L * Math.Max(_bucketCount, filed)) return;
        int words = (int)((cells + 63) >> 6);
        if (_occupied.Length < words) _occupied = new ulong[Math.Max(words, _occupied.Length * 2)];
        Array.Clear(_occupied, 0, words);
        for (int slot = 0; slot < filed; slot++)
        {
            int item = _order[slot];
            for (long z = _z0[item]; z <= _z1[item]; z++)
            {
                for (long x = _x0[item]; x <= _x1[item]; x++)
                {
                    long bit = (z - minZ) * width + (x - minX);
                    _occupied[bit >> 6] |= 1UL << (int)(bit & 63);
                }
            }
        }
        _occMinX = minX;
        _occMinZ = minZ;
        _occMaxX = maxX;
        _occMaxZ = maxZ;
        _occWidth = width;
        _hasOccupancy = true;
    }

    /// <summary>
    /// False only when a <see cref="Query"/> of the box would report nothing: no item is filed in
    /// its cells and none is oversized.
    /// </summary>
    public bool MayHold(Vector3 min, Vector3 max)
    {
        if (_oversizedCount > 0 || !_hasOccupancy) return Count > 0;
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        long dx = (long)x1 - x0, dz = (long)z1 - z0;
        if ((ulong)dx <= 1 && (ulong)dz <= 1)
        {
            // A box over at most 2 × 2 cells, the usual one: no branch on which cells it covers or
            // what they hold, since that differs from query to query.
            bool wide = dx == 1, deep = dz == 1;
            return Occupied(x0, z0) | (wide & Occupied(x1, z0)) | (deep & Occupied(x0, z1)) | (wide & deep & Occupied(x1, z1));
        }
        long cells = (dx + 1) * (dz + 1);
        if (cells > MaxCellsPerItem * 4 || cells <= 0 || dx < 0 || dz < 0) return true;
        long lx = Math.Max(x0, _occMinX), hx = Math.Min(x1, _occMaxX);
        long lz = Math.Max(z0, _occMinZ), hz = Math.Min(z1, _occMaxZ);
        for (long z = lz; z <= hz; z++)
        {
            for (long x = lx; x <= hx; x++)
            {
                if (Occupied(x, z)) return true;
            }
        }
        return false;
    }

    /// <summary>Whether anything is filed in cell (x, z); false outside the map. Branch-free.</summary>
    private bool Occupied(long x, long z)
    {
        ulong ox = (ulong)(x - _occMinX), oz = (ulong)(z - _occMinZ);
        bool inside = (ox <= (ulong)(_occMaxX - _occMinX)) & (oz <= (ulong)(_occMaxZ - _occMinZ));
        long bit = inside ? (long)oz * _occWidth + (long)ox : 0;
        ulong word = _occupied[bit >> 6] >> (int)(bit & 63);
        return ((word & 1) != 0) & inside;
    }

    /// <summary>
    /// Cells run from -<see cref="CellLimit"/> to <see cref="CellLimit"/>: anything farther (or not a
    /// number) is filed at the edge, so `x &lt;= x1; x++` always ends and spans fit a long.
    /// </summary>
    public const int CellLimit = 1 << 30;

    public int Cell(float v)
    {
        float c = MathF.Floor(v * _inv);
        if (c < CellLimit)
        {
            // Not reached by NaN, which fails every comparison and lands at the high edge.
            return c > -CellLimit ? (int)c : -CellLimit;
        }
        return CellLimit;
    }

    /// <summary>The bucket of a cell: the table is a grid of columns × rows that wraps.</summary>
    private int Bucket(int x, int z) => ((z & _rowMask) << _columnBits) | (x & _columnMask);

    /// <summary>Starts a query: each slot is then reported at most once until the next call.</summary>
    public void NewQuery()
    {
        _stampCounter++;
        if (_stampCounter == int.MaxValue)
        {
            Array.Clear(_stamp);
            _stampCounter = 1;
        }
    }

    /// <summary>Reports every slot filed in a cell the box covers (and the oversized ones) once.</summary>
    public void Query<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visitor) where TVisitor : struct, IGridVisitor
    {
        NewQuery();
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        long cells = ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
        if (cells > MaxCellsPerItem * 4 || cells <= 0 || x1 < x0 || z1 < z0)
        {
            VisitAll(ref visitor);
            return;
        }
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++) VisitCell(x, z, ref visitor);
        }
        VisitOversized(ref visitor);
    }

    public void VisitOversized<TVisitor>(ref TVisitor visitor) where TVisitor : struct, IGridVisitor
    {
        for (int slot = Count - _oversizedCount; slot < Count; slot++) VisitOnce(slot, ref visitor);
    }

    /// <summary>Reports the slots of one cell's bucket not yet reported in this query.</summary>
    public void VisitCell<TVisitor>(int x, int z, ref TVisitor visitor) where TVisitor : struct, IGridVisitor
    {
        int b = Bucket(x, z);
        int end = _cellStart[b + 1];
        int[] entries = _entries;
        for (int e = _cellStart[b]; e < end; e++) VisitOnce(entries[e], ref visitor);
    }

    public void VisitAll<TVisitor>(ref TVisitor visitor) where TVisitor : struct, IGridVisitor
    {
        for (int slot = 0; slot < Count; slot++) VisitOnce(slot, ref visitor);
    }

    private void VisitOnce<TVisitor>(int slot, ref TVisitor visitor) where TVisitor : struct, IGridVisitor
    {
        if (_stamp[slot] == _stampCounter) return;
        _stamp[slot] = _stampCounter;
        visitor.Visit(slot);
    }
}
