namespace Velqor.Engine;

/// <summary>
/// A set of non-zero 64-bit pair keys: open addressing with linear probing in a power-of-two
/// table of plain longs, so lookups touch one or two cache lines and nothing is allocated once
/// it has grown.
/// </summary>
internal sealed class PairSet
{
    private long[] _keys = new long[1024];
    private int _mask = 1023;

    public int Count { get; private set; }

    public void Clear()
    {
        if (Count == 0) return;
        Array.Clear(_keys);
        Count = 0;
    }

    public bool Contains(long key)
    {
        long[] keys = _keys;
        for (int i = Home(key); ; i = (i + 1) & _mask)
        {
            long k = keys[i];
            if (k == key) return true;
            if (k == 0) return false;
        }
    }

    /// <summary>Adds the key; false when it was already there.</summary>
    public bool Add(long key)
    {
        if ((Count + 1) * 2 > _keys.Length) Grow();
        long[] keys = _keys;
        for (int i = Home(key); ; i = (i + 1) & _mask)
        {
            long k = keys[i];
            if (k == key) return false;
            if (k == 0)
            {
                keys[i] = key;
                Count++;
                return true;
            }
        }
    }

    public bool Remove(long key)
    {
        long[] keys = _keys;
        int mask = _mask;
        int i = Home(key);
        while (keys[i] != key)
        {
            if (keys[i] == 0) return false;
            i = (i + 1) & mask;
        }
        // Pull later keys of the run back into the hole, so probes never stop early.
        int hole = i;
        for (int j = (i + 1) & mask; keys[j] != 0; j = (j + 1) & mask)
        {
            int home = Home(keys[j]);
            // Move keys[j] unless its home lies cyclically in (hole, j].
            bool stays = hole <= j ? hole < home && home <= j : hole < home || home <= j;
            if (stays) continue;
            keys[hole] = keys[j];
            hole = j;
        }
        keys[hole] = 0;
        Count--;
        return true;
    }

    private int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32) & _mask;

    private void Grow()
    {
        long[] old = _keys;
        _keys = new long[old.Length * 2];
        _mask = _keys.Length - 1;
        Count = 0;
        for (int i = 0; i < old.Length; i++)
        {
            if (old[i] != 0) Add(old[i]);
        }
    }
}
