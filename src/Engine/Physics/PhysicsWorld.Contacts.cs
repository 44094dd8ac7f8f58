using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velqor.Engine;

public sealed partial class PhysicsWorld
{
    // The grid of every collider but the static solids, filed by place each step.
    private readonly CellGrid _grid = new();
    // This step's contact order and the last one's: an ended contact is ranked as it stood then.
    private ContactOrder _order = new();
    private ContactOrder _lastOrder = new();
    // This step's trigger slots, the (trigger, slot) pairs the grid offers, and the triggers near a solid.
    private int[] _triggerSlots = new int[256];
    private int _triggerCount;
    private int[] _pairTrigger = new int[1024];
    private int[] _pairSlot = new int[1024];
    private int _pairCount;
    private int[] _nearSolid = new int[256];

    // The contacts that stand, and this step's new and ended ones in the order they are raised.
    private readonly ContactTable _contacts = new();
    private int _contactStep;
    private readonly List<long> _ended = new(64);
    // The keys of the contacts this step found and of those the last one found.
    private List<long> _touched = new(1024);
    private List<long> _lastTouched = new(1024);
    private readonly List<Contact> _entered = new(64);
    private readonly List<Contact> _exited = new(64);

    private readonly record struct Contact(long Key, Collider A, Collider B, ContactOrder.Rank Rank);

    /// <summary>
    /// Caches the world shape of every collider but the static solids (those have a grid of their
    /// own) and files it into the contact grid.
    /// </summary>
    private void BuildGrid()
    {
        EnsureCapacity();
        int n = _colliders.Count;
        _grid.Reset(n, CellSize);
        ShapeRecord[] gathered = _gathered;
        int[] gatheredIn = _gatheredIn;
        int stamp = _stepStamp;
        // The colliders neither the body pass nor the solid pass gathers (sensors, mostly) first,
        // from a list: which ones they are follows no pattern across a big town. The check below
        // then passes for all but the bodies' own spheres when bodies are not all roots.
        for (int k = 0; k < _otherCount; k++)
        {
            int i = _others[k];
            Gather(_colliders[i], i, ref gathered[i]);
            gatheredIn[i] = stamp;
        }
        for (int i = 0; i < n; i++)
        {
            ref ShapeRecord r = ref gathered[i];
            if (gatheredIn[i] != stamp) Gather(_colliders[i], i, ref r);
            if ((r.Flags & FlagStaticSolid) != 0) _grid.Skip(i);
            else _grid.Insert(i, r.Min, r.Max);
        }
        _grid.Build();
        ShapeRecord[] shapes = _shapes;
        int filed = _grid.Count;
        Grow(ref _triggerSlots, filed);
        int[] triggers = _triggerSlots;
        int triggerCount = 0;
        for (int slot = 0; slot < filed; slot++)
        {
            ref ShapeRecord r = ref gathered[_grid.ItemAt(slot)];
            shapes[slot] = r;
            // Listed without a branch: in slot order triggers come at random.
            triggers[triggerCount] = slot;
            triggerCount += r.Flags & FlagTrigger;
        }
        _triggerCount = triggerCount;
        _order.Prepare(n, CellSize);
    }

    private static void Gather(Collider c, int index, ref ShapeRecord r)
    {
        CacheShape(c, out r.Center, out r.Radius, out r.Min, out r.Max);
        int body = c.AttachedBodyId;
        bool trigger = c.IsTrigger;
        r.Body = body;
        r.Id = c.InstanceId;
        r.Collider = index;
        r.Flags = (trigger ? FlagTrigger : 0) | (body == 0 && !trigger ? FlagStaticSolid : 0);
    }

    private void FindContacts()
    {
        int step = ++_contactStep;
        _entered.Clear();
        _exited.Clear();
        _touched.Clear();
        ShapeRecord[] shapes = _shapes;
        CellGrid grid = _grid;
        int filed = grid.Count;
        int oversized = grid.OversizedStart;
        bool anySolids = _solids.Count > 0;
        int[] triggers = _triggerSlots;
        int triggerCount = _triggerCount;
        Grow(ref _nearSolid, triggerCount);
        int nearCount = 0;
        _pairCount = 0;
        // Stage one lists every (trigger, slot) pair the grid offers, stage two keeps those whose
        // bounds meet, stage three those whose shapes do. Each stage is one loop of known length:
        // in a big town which way a test goes cannot be guessed, and a wrong guess per test
        // costs more than the test. Triggers go in slot order, so each one's neighbours lie near
        // the last one's in memory.
        for (int k = 0; k < triggerCount; k++)
        {
            int t = triggers[k];
            ref ShapeRecord a = ref shapes[t];
            int x0 = grid.Cell(a.Min.X), x1 = grid.Cell(a.Max.X), z0 = grid.Cell(a.Min.Z), z1 = grid.Cell(a.Max.Z);
            long cells = ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
            if (cells > SpatialHash.MaxCellsPerItem * 4 || cells <= 0 || x1 < x0 || z1 < z0)
            {
                // Too big for cells: it meets everything.
                AddPairs(t, 0, filed);
                for (int i = 0; i < _solids.Count; i++) TestPair(ref a, ref _gathered[_solidCollider[i]]);
                continue;
            }
            if (grid.Reach(x0, x1, z0, z1, out int qx0, out int qx1, out int qz0, out int qz1))
            {
                for (int z = qz0; z <= qz1; z++)
                {
                    if (grid.RowRange(qx0, qx1, z, out int start, out int end))
                    {
                        AddPairs(t, start, end);
                        continue;
                    }
                    for (int x = qx0; x <= qx1; x++)
                    {
                        grid.CellRange(x, z, out start, out end);
                        AddPairs(t, start, end);
                    }
                }
            }
            AddPairs(t, oversized, filed);
            if (anySolids)
            {
                _nearSolid[nearCount] = t;
                nearCount += (a.Body != 0) & _solidGrid.MayHold(a.Min, a.Max) ? 1 : 0;
            }
        }
        int[] pairT = _pairTrigger, pairS = _pairSlot;
        int pairs = _pairCount;
        int kept = 0;
        for (int p = 0; p < pairs; p++)
        {
            ref ShapeRecord a = ref shapes[pairT[p]];
            ref ShapeRecord b = ref shapes[pairS[p]];
            pairT[kept] = pairT[p];
            pairS[kept] = pairS[p];
            kept += MayMeet(ref a, ref b) ? 1 : 0;
        }
        for (int p = 0; p < kept; p++)
        {
            ref ShapeRecord a = ref shapes[pairT[p]];
            ref ShapeRecord b = ref shapes[pairS[p]];
            if (Overlaps(ref a, ref b)) Touch(ref a, ref b);
        }
        if (nearCount > 0)
        {
            var solids = new SolidContactVisitor(this);
            for (int k = 0; k < nearCount; k++)
            {
                solids.Trigger = _nearSolid[k];
                ref ShapeRecord a = ref shapes[solids.Trigger];
                _solidGrid.Query(a.Min, a.Max, ref solids);
            }
        }
        // Contacts the last step found and this one did not have ended (those dropped since a side
        // switched off are gone already). This step's search has just touched the others' slots.
        _ended.Clear();
        for (int k = 0; k < _lastTouched.Count; k++)
        {
            int slot = _contacts.Find(_lastTouched[k]);
            if (slot < 0) continue;
            ref ContactTable.Entry c = ref _contacts[slot];
            if (c.Seen == step) continue;
            _exited.Add(new Contact(c.Key, c.A, c.B, _lastOrder.RankOf(c.Trigger, c.TriggerFootprint, c.Other, c.OtherFootprint)));
            _ended.Add(c.Key);
        }
        for (int i = 0; i < _ended.Count; i++) _contacts.Remove(_ended[i]);
        (_touched, _lastTouched) = (_lastTouched, _touched);
        SortByRank(_entered);
        SortByRank(_exited);
    }

    private static void SortByRank(List<Contact> list)
    {
        if (list.Count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list).Sort(ByRank);
    }

    private static readonly Comparison<Contact> ByRank = static (p, q) => ContactOrder.Rank.Compare(p.Rank, q.Rank);

    /// <summary>Meets a trigger with the static solids its bounds reach.</summary>
    private struct SolidContactVisitor : IGridVisitor
    {
        private readonly PhysicsWorld _p;
        public int Trigger;

        public SolidContactVisitor(PhysicsWorld physics)
        {
            _p = physics;
            Trigger = 0;
        }

        public void Visit(int slot)
        {
            PhysicsWorld p = _p;
            p.TestPair(ref p._shapes[Trigger], ref p._gathered[p._solidCollider[p._solidGrid.ItemAt(slot)]]);
        }
    }

    /// <summary>Lists the pairs of trigger slot t with slots start..end-1.</summary>
    private void AddPairs(int t, int start, int end)
    {
        int n = end - start;
        int at = _pairCount;
        Grow(ref _pairTrigger, at + Math.Max(n, 8));
        Grow(ref _pairSlot, at + Math.Max(n, 8));
        int[] pt = _pairTrigger, ps = _pairSlot;
        if (n <= 8)
        {
            // A fixed eight, of which the first n count: no branch on how many there are.
            for (int i = 0; i < 8; i++)
            {
                pt[at + i] = t;
                ps[at + i] = start + i;
            }
        }
        else
        {
            for (int i = 0; i < n; i++)
            {
                pt[at + i] = t;
                ps[at + i] = start + i;
            }
        }
        _pairCount = at + n;
    }

    /// <summary>
    /// The cheap tests of trigger <paramref name="a"/> against <paramref name="b"/>, as one value
    /// without branches: not itself; two triggers meet once, from the lower index; shapes of one
    /// body (or both static) never meet; and their bounds meet, compared so that a shape that is
    /// not a number meets nothing.
    /// </summary>
    private static bool MayMeet(ref ShapeRecord a, ref ShapeRecord b) =>
        !Unsafe.AreSame(ref a, ref b)
        & !(((b.Flags & FlagTrigger) != 0) & (b.Collider < a.Collider))
        & (a.Body != b.Body)
        & (b.Min.X <= a.Max.X) & (b.Max.X >= a.Min.X)
        & (b.Min.Y <= a.Max.Y) & (b.Max.Y >= a.Min.Y)
        & (b.Min.Z <= a.Max.Z) & (b.Max.Z >= a.Min.Z);

    /// <summary>Records the contact of trigger <paramref name="a"/> with the shape <paramref name="b"/> if they meet.</summary>
    private void TestPair(ref ShapeRecord a, ref ShapeRecord b)
    {
        if (MayMeet(ref a, ref b) && Overlaps(ref a, ref b)) Touch(ref a, ref b);
    }

    /// <summary>Records that trigger <paramref name="a"/> touches <paramref name="b"/> this step.</summary>
    private void Touch(ref ShapeRecord a, ref ShapeRecord b)
    {
        long key = PairKey(a.Id, b.Id);
        int step = _contactStep;
        int found = _contacts.Find(key);
        if (found >= 0)
        {
            // Going on (or handed over twice by a wrapped grid).
            ref ContactTable.Entry c = ref _contacts[found];
            if (c.Seen != step) _touched.Add(key);
            c.Seen = step;
            c.Trigger = a.Collider;
            c.Other = b.Collider;
            c.TriggerFootprint = ContactOrder.Footprint(a.Min, a.Max);
            c.OtherFootprint = ContactOrder.Footprint(b.Min, b.Max);
            return;
        }
        ref ContactTable.Entry e = ref _contacts.Add(key);
        Collider trigger = _colliders[a.Collider], other = _colliders[b.Collider];
        e.A = a.Id < b.Id ? trigger : other;
        e.B = a.Id < b.Id ? other : trigger;
        e.Seen = step;
        _touched.Add(key);
        e.Trigger = a.Collider;
        e.Other = b.Collider;
        e.TriggerFootprint = ContactOrder.Footprint(a.Min, a.Max);
        e.OtherFootprint = ContactOrder.Footprint(b.Min, b.Max);
        _entered.Add(new Contact(key, e.A, e.B, _order.RankOf(e.Trigger, e.TriggerFootprint, e.Other, e.OtherFootprint)));
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static bool Overlaps(ref ShapeRecord a, ref ShapeRecord b)
    {
        float ra = a.Radius, rb = b.Radius;
        if (ra >= 0)
        {
            if (rb >= 0)
            {
                float r = ra + rb;
                return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
            }
            return SphereBox(a.Center, ra, b.Min, b.Max);
        }
        if (rb >= 0) return SphereBox(b.Center, rb, a.Min, a.Max);
        return true; // two boxes: their bounds already meet
    }

    private static bool SphereBox(Vector3 c, float r, Vector3 min, Vector3 max)
    {
        Vector3 p = Vector3.Clamp(c, min, max);
        return Vector3.DistanceSquared(c, p) <= r * r;
    }

    private void RaiseContactEvents()
    {
        for (int i = 0; i < _exited.Count; i++)
        {
            Contact c = _exited[i];
            Deliver(c.A, c.B, enter: false);
            Deliver(c.B, c.A, enter: false);
        }
        for (int i = 0; i < _entered.Count; i++)
        {
            Contact c = _entered[i];
            // A callback earlier in this list may have switched one side off: its contact is gone then.
            if (!_contacts.Contains(c.Key)) continue;
            Deliver(c.A, c.B, enter: true);
            if (!_contacts.Contains(c.Key)) continue;
            Deliver(c.B, c.A, enter: true);
        }
        _entered.Clear();
        _exited.Clear();
    }

    private static void Deliver(Collider self, Collider other, bool enter)
    {
        if (self.IsDestroyed) return;
        IReadOnlyList<Component> list = self.SceneObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if ((c.Hooks & FrameHooks.Triggers) == 0 || !c.EnabledHookState || c.IsDestroyed) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on {self.SceneObject.Name}");
            }
        }
    }

    private void DropContacts(Collider collider)
    {
        // Gone without an exit: found again later, it enters again.
        if (_contacts.Count == 0) return;
        _ended.Clear();
        for (int i = 0; i < _contacts.Capacity; i++)
        {
            ref ContactTable.Entry c = ref _contacts[i];
            if (c.Key != 0 && (ReferenceEquals(c.A, collider) || ReferenceEquals(c.B, collider))) _ended.Add(c.Key);
        }
        for (int i = 0; i < _ended.Count; i++) _contacts.Remove(_ended[i]);
    }
}
