using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// The trigger contacts that stand, kept from step to step: a contact found again is only stamped,
/// so each step touches one slot per contact and stores nothing new for those that go on. Open
/// addressing with linear probing in a power-of-two table; slots are in no useful order.
/// Allocates only when it grows.
/// </summary>
internal sealed class ContactTable
{
    internal struct Entry
    {
        public long Key; // 0 for a free slot
        public Collider A;
        public Collider B;
        public int Seen;     // the last step that found it
        public int Trigger;  // the finding trigger's collider index in that step
        public int Other;    // the other side's collider index in that step
        public Vector4 TriggerFootprint; // both sides' bounds then, to rank the contact when it ends
        public Vector4 OtherFootprint;
    }

    private Entry[] _slots = new Entry[1024];
    private int _mask = 1023;

    public int Count { get; private set; }

    /// <summary>Slots to walk with <see cref="this[int]"/>; free ones have key 0.</summary>
    public int Capacity => _slots.Length;

    public ref Entry this[int slot] => ref _slots[slot];

    /// <summary>The slot of a key, or −1.</summary>
    public int Find(long key)
    {
        Entry[] slots = _slots;
        for (int i = Home(key); ; i = (i + 1) & _mask)
        {
            long k = slots[i].Key;
            if (k == key) return i;
            if (k == 0) return -1;
        }
    }

    public bool Contains(long key) => Find(key) >= 0;

    /// <summary>Adds a key that is not in the table; returns its entry.</summary>
    public ref Entry Add(long key)
    {
        if ((Count + 1) * 2 > _slots.Length) Grow();
        Entry[] slots = _slots;
        int i = Home(key);
        while (slots[i].Key != 0) i = (i + 1) & _mask;
        Count++;
        slots[i] = default;
        slots[i].Key = key;
        return ref slots[i];
    }

    public bool Remove(long key)
    {
        Entry[] slots = _slots;
        int mask = _mask;
        int hole = Find(key);
        if (hole < 0) return false;
        // Pull later entries of the run back into the hole, so probes never stop early.
        for (int j = (hole + 1) & mask; slots[j].Key != 0; j = (j + 1) & mask)
        {
            int home = Home(slots[j].Key);
            // Move slots[j] unless its home lies cyclically in (hole, j].
            bool stays = hole <= j ? hole < home && home <= j : hole < home || home <= j;
            if (stays) continue;
            slots[hole] = slots[j];
            hole = j;
        }
        slots[hole] = default; // also lets go of the colliders
        Count--;
        return true;
    }

    private int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32) & _mask;

    private void Grow()
    {
        Entry[] old = _slots;
        _slots = new Entry[old.Length * 2];
        _mask = _slots.Length - 1;
        for (int i = 0; i < old.Length; i++)
        {
            if (old[i].Key == 0) continue;
            int j = Home(old[i].Key);
            while (_slots[j].Key != 0) j = (j + 1) & _mask;
            _slots[j] = old[i];
        }
    }
}
