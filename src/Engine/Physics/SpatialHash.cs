using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// A uniform grid over x-z, folded into a power-of-two table of buckets sized to the item count.
/// Neighbouring cells land in neighbouring buckets (the table is a small grid that wraps). Each
/// item has a slot, its rank by home bucket (that of its low corner) and then by item, the
/// oversized last; every bucket lists its items in slot order, and visits go in that order.
/// Filed whole with <see cref="Reset"/>, <see cref="Insert"/> and <see cref="Build"/>; an item
/// that moves is refiled on its own with <see cref="Move"/> into exactly the order a whole filing
/// would give. A map of the cells anything is filed in ends most queries in open ground early.
/// Allocates only when it grows.
/// </summary>
internal sealed class SpatialHash
{
    public const int MaxCellsPerItem = 64;

    private int _columnBits = 4;
    private int _columnMask = 15;
    private int _rowMask = 15;
    private int _bucketCount = 256;

    // Per bucket: its items in slot order, a run of the pool from its start, valid only while its
    // generation is the grid's, so a whole filing empties every bucket at once. A run has room to
    // spare; one that outgrows it moves to the pool's end, and a full pool is laid out afresh.
    private int[] _bucketGeneration = new int[256];
    private int[] _bucketStart = new int[256];
    private int[] _bucketLength = new int[256];
    private int[] _bucketRoom = new int[256];
    private int[] _bucketLastItem = new int[256];
    private int _generation = 1;
    private int[] _pool = new int[1024];
    private int _poolUsed;
    private readonly List<int> _liveBuckets = new(256);
    private int[] _compactSpare = new int[1024];
    private const int Spare = 2;

    // Per item; a home of _bucketCount marks one too big to file in cells (or not a number).
    private int[] _home = new int[256];
    private int[] _x0 = new int[256], _x1 = new int[256], _z0 = new int[256], _z1 = new int[256];
    // Items in slot order, and each item's slot.
    private int[] _order = new int[256];
    private int[] _slotOf = new int[256];
    private int[] _sortSpare = new int[256];
    private int _oversizedCount;
    private bool _occupancyStale;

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
        if (_bucketCount != wanted || _bucketGeneration.Length < wanted)
        {
            _bucketCount = wanted;
            _columnBits = (bits + 1) / 2;
            _columnMask = (1 << _columnBits) - 1;
            _rowMask = (1 << (bits - _columnBits)) - 1;
            if (_bucketGeneration.Length < wanted)
            {
                _bucketGeneration = new int[wanted];
                _bucketStart = new int[wanted];
                _bucketLength = new int[wanted];
                _bucketRoom = new int[wanted];
                _bucketLastItem = new int[wanted];
                _generation = 0;
            }
            // Sized once, so buckets met as things move never grow the list.
            if (_liveBuckets.Capacity < wanted) _liveBuckets.Capacity = wanted;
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
            _slotOf = new int[n];
            _sortSpare = new int[n];
            _stamp = new int[n];
            _stampCounter = 0;
        }
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_bucketGeneration);
            _generation = 1;
        }
        _poolUsed = 0;
        _liveBuckets.Clear();
        Count = count;
        CellSize = cellSize;
        _inv = 1f / cellSize;
    }

    /// <summary>Files an item's box; every item 0..count-1 once, then <see cref="Build"/>.</summary>
    public void Insert(int item, Vector3 min, Vector3 max) => Place(item, min, max);

    // Works out an item's cells and home bucket; whether they differ from what it had.
    private bool Place(int item, Vector3 min, Vector3 max)
    {
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        long cells = ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
        if (cells > MaxCellsPerItem || cells <= 0 || x1 < x0 || z1 < z0)
        {
            // Too big (or not a number): checked by every query instead of filed in cells.
            bool changed = _home[item] != _bucketCount;
            _home[item] = _bucketCount;
            _x0[item] = 1;
            _x1[item] = 0;
            return changed;
        }
        int home = Bucket(x0, z0);
        bool moved = _home[item] != home || _x0[item] != x0 || _x1[item] != x1 || _z0[item] != z0 || _z1[item] != z1;
        _x0[item] = x0;
        _x1[item] = x1;
        _z0[item] = z0;
        _z1[item] = z1;
        _home[item] = home;
        return moved;
    }

    /// <summary>Gives every item its slot and lists each bucket's items in slot order.</summary>
    public void Build()
    {
        SortByHome();
        int filed = Count - _oversizedCount;
        int[] order = _order;
        // Count each bucket's items (an item with two cells folded into one bucket counts once)...
        for (int slot = 0; slot < filed; slot++)
        {
            int item = order[slot];
            for (int z = _z0[item]; z <= _z1[item]; z++)
            {
                for (int x = _x0[item]; x <= _x1[item]; x++)
                {
                    int b = Claim(Bucket(x, z));
                    if (_bucketLastItem[b] == item) continue;
                    _bucketLastItem[b] = item;
                    _bucketRoom[b]++;
                }
            }
        }
        // ...give each a run with room to spare, then fill them in slot order.
        LayOut();
        for (int slot = 0; slot < filed; slot++)
        {
            int item = order[slot];
            for (int z = _z0[item]; z <= _z1[item]; z++)
            {
                for (int x = _x0[item]; x <= _x1[item]; x++)
                {
                    int b = Bucket(x, z);
                    int at = _bucketStart[b], n = _bucketLength[b];
                    if (n == 0 || _pool[at + n - 1] != item) _pool[at + _bucketLength[b]++] = item;
                }
            }
        }
        BuildOccupancy();
    }

    // A bucket first met in this filing starts empty and joins the live ones.
    private int Claim(int b)
    {
        if (_bucketGeneration[b] == _generation) return b;
        _bucketGeneration[b] = _generation;
        _bucketLength[b] = 0;
        _bucketRoom[b] = 0;
        _bucketLastItem[b] = -1;
        _liveBuckets.Add(b);
        return b;
    }

    // Gives every live bucket a run of its size plus room, one after another from the pool's start.
    // Here each bucket's room holds its count.
    private void LayOut()
    {
        int total = 0;
        for (int i = 0; i < _liveBuckets.Count; i++) total += _bucketRoom[_liveBuckets[i]] + Spare;
        if (_pool.Length < total) _pool = new int[Math.Max(total, _pool.Length * 2)];
        int start = 0;
        for (int i = 0; i < _liveBuckets.Count; i++)
        {
            int b = _liveBuckets[i];
            _bucketStart[b] = start;
            _bucketRoom[b] += Spare;
            start += _bucketRoom[b];
        }
        _poolUsed = start;
    }

    /// <summary>
    /// Refiles one item whose box changed, into the slot and bucket places a whole filing would
    /// give it; call <see cref="EndMoves"/> before the next query.
    /// </summary>
    public void Move(int item, Vector3 min, Vector3 max)
    {
        bool wasOversized = _home[item] == _bucketCount;
        int oldX0 = _x0[item], oldX1 = _x1[item], oldZ0 = _z0[item], oldZ1 = _z1[item];
        if (!Place(item, min, max)) return;
        if (!wasOversized)
        {
            for (int z = oldZ0; z <= oldZ1; z++)
            {
                for (int x = oldX0; x <= oldX1; x++) RemoveFrom(Bucket(x, z), item);
            }
        }
        // Its slot: out of the order, then back in where its home bucket and number put it.
        int at = _slotOf[item];
        Array.Copy(_order, at + 1, _order, at, Count - at - 1);
        int slot = 0;
        while (slot < Count - 1 && SlotKeyLess(_order[slot], item)) slot++;
        Array.Copy(_order, slot, _order, slot + 1, Count - 1 - slot);
        _order[slot] = item;
        for (int s = Math.Min(at, slot); s <= Math.Max(at, slot); s++) _slotOf[_order[s]] = s;
        bool isOversized = _home[item] == _bucketCount;
        _oversizedCount += (isOversized ? 1 : 0) - (wasOversized ? 1 : 0);
        if (!isOversized)
        {
            for (int z = _z0[item]; z <= _z1[item]; z++)
            {
                for (int x = _x0[item]; x <= _x1[item]; x++)
                {
                    InsertInto(Bucket(x, z), item);
                }
            }
        }
        _occupancyStale = true;
    }

    /// <summary>Brings the map of filled cells up to date after <see cref="Move"/>s.</summary>
    public void EndMoves()
    {
        if (!_occupancyStale) return;
        BuildOccupancy();
    }

    // Slot order: by home bucket, then by item.
    private bool SlotKeyLess(int a, int b) => _home[a] < _home[b] || (_home[a] == _home[b] && a < b);

    private void RemoveFrom(int b, int item)
    {
        if (_bucketGeneration[b] != _generation) return;
        int at = _bucketStart[b], n = _bucketLength[b];
        for (int i = 0; i < n; i++)
        {
            if (_pool[at + i] != item) continue;
            Array.Copy(_pool, at + i + 1, _pool, at + i, n - i - 1);
            _bucketLength[b] = n - 1;
            return;
        }
    }

    private void InsertInto(int b, int item)
    {
        Claim(b);
        int at = _bucketStart[b], n = _bucketLength[b];
        int i = 0;
        while (i < n && SlotKeyLess(_pool[at + i], item)) i++;
        if (i < n && _pool[at + i] == item) return; // already here through another of its cells
        if (n == _bucketRoom[b])
        {
            Grow(b);
            at = _bucketStart[b];
        }
        Array.Copy(_pool, at + i, _pool, at + i + 1, n - i);
        _pool[at + i] = item;
        _bucketLength[b] = n + 1;
    }

    // A full run moves to the pool's end with twice the room; a full pool is laid out afresh first.
    private void Grow(int b)
    {
        int n = _bucketLength[b], room = Math.Max(4, n * 2);
        if (_poolUsed + room > _pool.Length) Compact(b, room);
        else
        {
            Array.Copy(_pool, _bucketStart[b], _pool, _poolUsed, n);
            _bucketStart[b] = _poolUsed;
            _bucketRoom[b] = room;
            _poolUsed += room;
        }
    }

    // Every live bucket's run copied out and laid out again from the start with room to spare
    // (bucket b with at least the room asked): no allocation unless the items outgrow the pool.
    private void Compact(int grown, int room)
    {
        int total = 0, need = 0;
        for (int i = 0; i < _liveBuckets.Count; i++)
        {
            int b = _liveBuckets[i], n = _bucketLength[b];
            total += n;
            need += b == grown ? Math.Max(room, n + Spare) : n + Spare;
        }
        if (_compactSpare.Length < total) _compactSpare = new int[Math.Max(total, _compactSpare.Length * 2)];
        int k = 0;
        for (int i = 0; i < _liveBuckets.Count; i++)
        {
            int b = _liveBuckets[i];
            Array.Copy(_pool, _bucketStart[b], _compactSpare, k, _bucketLength[b]);
            k += _bucketLength[b];
        }
        if (_pool.Length < need) _pool = new int[Math.Max(need, _pool.Length * 2)];
        int start = 0;
        k = 0;
        for (int i = 0; i < _liveBuckets.Count; i++)
        {
            int b = _liveBuckets[i];
            int n = _bucketLength[b];
            Array.Copy(_compactSpare, k, _pool, start, n);
            k += n;
            _bucketStart[b] = start;
            _bucketRoom[b] = b == grown ? Math.Max(room, n + Spare) : n + Spare;
            start += _bucketRoom[b];
        }
        _poolUsed = start;
    }

    // Items into slot order by home bucket, keeping item order among equals: a radix sort a byte
    // of the bucket at a time, so it costs the items, not the table.
    private void SortByHome()
    {
        int[] order = _order, spare = _sortSpare, home = _home;
        int n = Count;
        for (int i = 0; i < n; i++) order[i] = i;
        Span<int> counts = stackalloc int[256];
        for (int shift = 0; (_bucketCount >> shift) > 0; shift += 8)
        {
            counts.Clear();
            for (int i = 0; i < n; i++) counts[(home[order[i]] >> shift) & 255]++;
            int sum = 0;
            for (int d = 0; d < 256; d++)
            {
                int c = counts[d];
                counts[d] = sum;
                sum += c;
            }
            for (int i = 0; i < n; i++)
            {
                int item = order[i];
                spare[counts[(home[item] >> shift) & 255]++] = item;
            }
            (order, spare) = (spare, order);
        }
        _order = order;
        _sortSpare = spare;
        int oversized = 0;
        for (int i = 0; i < n; i++)
        {
            _slotOf[order[i]] = i;
            if (home[order[i]] == _bucketCount) oversized++;
        }
        _oversizedCount = oversized;
    }

    private void BuildOccupancy()
    {
        _occupancyStale = false;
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
        if (_bucketGeneration[b] != _generation) return;
        int[] pool = _pool, slotOf = _slotOf;
        int start = _bucketStart[b], end = start + _bucketLength[b];
        for (int i = start; i < end; i++) VisitOnce(slotOf[pool[i]], ref visitor);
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
