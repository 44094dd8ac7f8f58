using System.Collections;

namespace Velqor.Engine;

/// <summary>
/// A list kept in fixed blocks of <see cref="BlockSize"/> items, for the world's queues that hold a
/// whole scene's components for a moment during its build: a plain list would grow into ever
/// bigger arrays on the large object heap, whose churn costs a gen-2 collection. Blocks stay after
/// <see cref="Clear"/>, so a queue that has once held a town holds the next one without allocating.
/// </summary>
internal sealed class SegmentedList<T> : IReadOnlyList<T> where T : class
{
    // Under the large object heap's 85,000 bytes even for references.
    public const int BlockSize = 8192;

    private readonly List<T[]> _blocks = new();

    public int Count { get; private set; }

    public T this[int index]
    {
        get => (uint)index < (uint)Count ? _blocks[index / BlockSize][index % BlockSize] : throw new ArgumentOutOfRangeException(nameof(index));
        set
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            _blocks[index / BlockSize][index % BlockSize] = value;
        }
    }

    public void Add(T item)
    {
        int block = Count / BlockSize;
        if (block == _blocks.Count) _blocks.Add(new T[BlockSize]);
        _blocks[block][Count % BlockSize] = item;
        Count++;
    }

    /// <summary>Empties the list, letting go of the items but keeping the blocks.</summary>
    public void Clear()
    {
        for (int b = 0; b * BlockSize < Count; b++) Array.Clear(_blocks[b], 0, Math.Min(BlockSize, Count - b * BlockSize));
        Count = 0;
    }

    /// <summary>Keeps the first <paramref name="count"/> items and lets go of the rest.</summary>
    public void Truncate(int count)
    {
        for (int i = count; i < Count; i++) _blocks[i / BlockSize][i % BlockSize] = null!;
        Count = Math.Min(Count, count);
    }

    /// <summary>Drops the items that match, keeping the others in order.</summary>
    public void RemoveAll(Predicate<T> match)
    {
        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            T item = this[read];
            if (match(item)) continue;
            _blocks[write / BlockSize][write % BlockSize] = item;
            write++;
        }
        for (int i = write; i < Count; i++) _blocks[i / BlockSize][i % BlockSize] = null!;
        Count = write;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
