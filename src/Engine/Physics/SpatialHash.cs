using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// A uniform grid over x-z, hashed into a power-of-two bucket table sized to the item count, so
/// chains stay short at any scale. Rebuilt from scratch each step; allocates only when it grows.
/// </summary>
internal sealed class SpatialHash
{
    public const int MaxCellsPerItem = 64;

    private int[] _heads = new int[256];
    private int _mask = 255;
    private int[] _entryItem = new int[1024];
    private int[] _entryNext = new int[1024];
    private int _entryCount;
    private int[] _stamp = new int[256];
    private int _stampCounter;
    private readonly List<int> _oversized = new(16);
    private float _inv = 0.25f;

    public float CellSize { get; private set; } = 4f;

    public int Count { get; private set; }

    /// <summary>Empties the grid for <paramref name="count"/> items; about <paramref name="bucketsPerItem"/> buckets each.</summary>
    public void Reset(int count, float cellSize, int bucketsPerItem)
    {
        int wanted = 256;
        while (wanted < (long)count * bucketsPerItem) wanted <<= 1;
        if (_heads.Length != wanted)
        {
            _heads = new int[wanted];
            _mask = wanted - 1;
        }
        if (_stamp.Length < count) Array.Resize(ref _stamp, Math.Max(count, _stamp.Length * 2));
        Array.Fill(_heads, -1);
        _entryCount = 0;
        _oversized.Clear();
        Count = count;
        CellSize = cellSize;
        _inv = 1f / cellSize;
    }

    public void Insert(int item, Vector3 min, Vector3 max)
    {
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (cells > MaxCellsPerItem || cells <= 0)
        {
            _oversized.Add(item);
            return;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++) Add(Hash(x, z), item);
        }
    }

    private void Add(int bucket, int item)
    {
        if (_entryCount == _entryItem.Length)
        {
            Array.Resize(ref _entryItem, _entryCount * 2);
            Array.Resize(ref _entryNext, _entryCount * 2);
        }
        _entryItem[_entryCount] = item;
        _entryNext[_entryCount] = _heads[bucket];
        _heads[bucket] = _entryCount;
        _entryCount++;
    }

    public int Cell(float v) => (int)MathF.Floor(v * _inv);

    private int Hash(int x, int z) => (int)(((uint)x * 73856093u ^ (uint)z * 19349663u) & (uint)_mask);

    /// <summary>Starts a query: each item is then reported at most once until the next call.</summary>
    public void NewQuery()
    {
        _stampCounter++;
        if (_stampCounter == int.MaxValue)
        {
            Array.Clear(_stamp);
            _stampCounter = 1;
        }
    }

    /// <summary>Reports every item filed in a cell the box covers (and the oversized ones) once.</summary>
    public void Query<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visitor) where TVisitor : struct, IGridVisitor
    {
        NewQuery();
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (cells > MaxCellsPerItem * 4 || cells <= 0)
        {
            for (int i = 0; i < Count; i++) VisitOnce(i, ref visitor);
            return;
        }
        int[] heads = _heads, next = _entryNext, items = _entryItem;
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                for (int e = heads[Hash(x, z)]; e >= 0; e = next[e]) VisitOnce(items[e], ref visitor);
            }
        }
        VisitOversized(ref visitor);
    }

    public void VisitOversized<TVisitor>(ref TVisitor visitor) where TVisitor : struct, IGridVisitor
    {
        for (int i = 0; i < _oversized.Count; i++) VisitOnce(_oversized[i], ref visitor);
    }

    /// <summary>Reports the items of one cell not yet reported in this query.</summary>
    public void VisitCell<TVisitor>(int x, int z, ref TVisitor visitor) where TVisitor : struct, IGridVisitor
    {
        for (int e = _heads[Hash(x, z)]; e >= 0; e = _entryNext[e]) VisitOnce(_entryItem[e], ref visitor);
    }

    public void VisitAll<TVisitor>(ref TVisitor visitor) where TVisitor : struct, IGridVisitor
    {
        for (int i = 0; i < Count; i++) VisitOnce(i, ref visitor);
    }

    private void VisitOnce<TVisitor>(int item, ref TVisitor visitor) where TVisitor : struct, IGridVisitor
    {
        if (_stamp[item] == _stampCounter) return;
        _stamp[item] = _stampCounter;
        visitor.Visit(item);
    }
}
