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

    /// <summary>Blocks in use; with <see cref="Block"/>, a walk without an index sum per item.</summary>
    public int BlockCount => (Count + BlockSize - 1) / BlockSize;

    /// <summary>The items of block <paramref name="b"/>, as the list holds them now.</summary>
    public ReadOnlySpan<T> Block(int b) => _blocks[b].AsSpan(0, Math.Min(BlockSize, Count - b * BlockSize));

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
        if (count >= Count) return;
        for (int b = count / BlockSize; b * BlockSize < Count; b++)
        {
            int from = Math.Max(count - b * BlockSize, 0);
            Array.Clear(_blocks[b], from, Math.Min(BlockSize, Count - b * BlockSize) - from);
        }
        Count = Math.Max(count, 0);
    }

    /// <summary>
    /// Drops the items that match, keeping the others in order; <paramref name="kept"/> hears each
    /// one kept with its new index. One pass, block by block.
    /// </summary>
    public void RemoveAll(Predicate<T> match, Action<T, int>? kept = null)
    {
        int write = 0, writeBlock = 0, writeAt = 0;
        int remaining = Count;
        for (int b = 0; remaining > 0; b++)
        {
            T[] block = _blocks[b];
            int n = Math.Min(BlockSize, remaining);
            remaining -= n;
            for (int i = 0; i < n; i++)
            {
                T item = block[i];
                if (match(item)) continue;
                _blocks[writeBlock][writeAt] = item;
                kept?.Invoke(item, write);
                write++;
                if (++writeAt == BlockSize)
                {
                    writeAt = 0;
                    writeBlock++;
                }
            }
        }
        Truncate(write);
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
