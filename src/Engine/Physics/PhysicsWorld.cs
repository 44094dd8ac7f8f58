using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// Bodies, colliders and trigger contacts of one world, on the ground plane (y up). A spatial hash
/// over x-z is rebuilt each step so the cost follows the number of colliders, not its square; the
/// static solids keep a grid of their own, refiled only when one of them changes. Nothing is
/// allocated per step once the lists have grown.
/// </summary>
public sealed class PhysicsWorld
{
    private const byte FlagTrigger = 1;
    private const byte FlagStaticSolid = 2;

    private readonly List<Collider> _colliders = new(1024);
    private readonly List<Rigidbody> _bodies = new(256);

    // Every collider's world shape as of the last grid build: by collider index while it is
    // gathered, then by grid slot, so the records of one neighbourhood sit together.
    private readonly SpatialHash _grid = new();
    private ShapeRecord[] _gathered = new ShapeRecord[1024];
    private ShapeRecord[] _shapes = new ShapeRecord[1024];
    // The step stamp of records the body pass or the solid pass has already gathered, by collider index.
    private int[] _gatheredIn = new int[1024];
    private int _stepStamp;

    // Whether every body is a root: then each body can be moved and pushed in one visit.
    private bool _allBodiesRoots;
    private int _rootsHierarchyVersion = -1;
    private int _rootsRegistrations = -1;
    private int _gridColliderCount;
    private int _registrations;

    // Solid colliders without a body (walls, buildings): what bodies are pushed out of.
    private readonly SpatialHash _solidGrid = new();
    private readonly List<Collider> _solids = new(256);
    // Solid colliders on bodies: only rays look at them, one by one.
    private readonly List<Collider> _bodySolids = new(64);
    private int _solidsRegistrations = -1;
    private Vector3[] _solidMin = new Vector3[256];
    private Vector3[] _solidMax = new Vector3[256];
    private Vector3[] _solidCenter = new Vector3[256];
    private float[] _solidRadius = new float[256];
    private int[] _solidLayer = new int[256];
    private int[] _solidCollider = new int[256];
    // What each solid's shape was worked out from: its transforms' newest change and its own shape
    // stamp. Most of a town stands still, so most solids need no fresh shape on a step or a ray.
    private int[] _solidChangeAt = new int[256];
    private int[] _solidShapeStamp = new int[256];

    // This step's contacts and the last step's, each as a list in the order found plus a set.
    private PairSet _contacts = new();
    private PairSet _lastContacts = new();
    private List<Contact> _contactList = new(1024);
    private List<Contact> _lastContactList = new(1024);
    private readonly List<Contact> _entered = new(64);
    private readonly List<Contact> _exited = new(64);

    private readonly World _owner;

    internal PhysicsWorld(World owner) => _owner = owner;

    public LayerTable Layers { get; } = new();

    /// <summary>Edge length of a hash cell in world units.</summary>
    public float CellSize { get; set; } = 4f;

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    public int ContactCount => _contacts.Count;

    private readonly record struct Contact(long Key, Collider A, Collider B);

    /// <summary>A collider's world shape and what the contact test needs of it, without the object.</summary>
    private struct ShapeRecord
    {
        public Vector3 Min;
        public Vector3 Max;
        public Vector3 Center;
        public float Radius; // negative for boxes
        public int Body;     // instance id of the attached body, 0 for none
        public int Id;       // the collider's instance id
        public int Collider; // the collider's index
        public int Layer;
        public int Flags;
    }

    // ---- registration ----

    internal void Register(Collider collider)
    {
        if (collider.PhysicsIndex >= 0) return;
        collider.AttachedRigidbody = FindBody(collider.Transform);
        collider.PhysicsIndex = _colliders.Count;
        _colliders.Add(collider);
        _registrations++;
        if (collider.AttachedRigidbody is { } body && body.Shape is null && !collider.IsTrigger && collider is SphereCollider s && ReferenceEquals(s.SceneObject, body.SceneObject))
        {
            body.Shape = s;
        }
    }

    internal void Unregister(Collider collider)
    {
        int index = collider.PhysicsIndex;
        if (index < 0) return;
        int last = _colliders.Count - 1;
        Collider moved = _colliders[last];
        _colliders[index] = moved;
        moved.PhysicsIndex = index;
        _colliders.RemoveAt(last);
        collider.PhysicsIndex = -1;
        _registrations++;
        if (collider.AttachedRigidbody is { } body && ReferenceEquals(body.Shape, collider)) body.Shape = null;
        DropContacts(collider);
    }

    internal void RegisterBody(Rigidbody body)
    {
        if (body.PhysicsIndex >= 0) return;
        _registrations++;
        body.PhysicsIndex = _bodies.Count;
        _bodies.Add(body);
        // Colliders enabled before their body get attached now.
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c.AttachedRigidbody is null || !c.AttachedRigidbody.EnabledHookState) c.AttachedRigidbody = FindBody(c.Transform);
            if (ReferenceEquals(c.AttachedRigidbody, body) && body.Shape is null && !c.IsTrigger && c is SphereCollider s && ReferenceEquals(s.SceneObject, body.SceneObject)) body.Shape = s;
        }
    }

    internal void UnregisterBody(Rigidbody body)
    {
        int index = body.PhysicsIndex;
        if (index < 0) return;
        _registrations++;
        int last = _bodies.Count - 1;
        Rigidbody moved = _bodies[last];
        _bodies[index] = moved;
        moved.PhysicsIndex = index;
        _bodies.RemoveAt(last);
        body.PhysicsIndex = -1;
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (ReferenceEquals(_colliders[i].AttachedRigidbody, body)) _colliders[i].AttachedRigidbody = FindBody(_colliders[i].Transform.Parent, body);
        }
    }

    internal void OnColliderChanged(Collider collider)
    {
        _registrations++;
        // Contacts carry over: a sensor already touching a collider that turns into a trigger keeps touching it.
        if (collider.AttachedRigidbody is { } body && ReferenceEquals(body.Shape, collider) && collider.IsTrigger) body.Shape = null;
    }

    private static Rigidbody? FindBody(Transform? from, Rigidbody? except = null)
    {
        for (Transform? t = from; t is not null; t = t.Parent)
        {
            Rigidbody? body = t.SceneObject.GetComponent<Rigidbody>();
            if (body is not null && !ReferenceEquals(body, except) && body.EnabledHookState) return body;
        }
        return null;
    }

    private void DropContacts(Collider collider)
    {
        if (_contacts.Count == 0) return;
        // The list keeps the entry; the set decides whether a contact still stands.
        for (int i = 0; i < _contactList.Count; i++)
        {
            Contact c = _contactList[i];
            if (ReferenceEquals(c.A, collider) || ReferenceEquals(c.B, collider)) _contacts.Remove(c.Key);
        }
    }

    // ---- step ----

    internal void Step(float dt)
    {
        if (++_stepStamp <= 0) _stepStamp = 1;
        EnsureCapacity();
        if (AllBodiesRoots())
        {
            MoveBodies(dt);
        }
        else
        {
            Integrate(dt);
            // Bodies are pushed out of walls first, so contacts are found at the poses they end the step in.
            ResolveBodies();
        }
        BuildGrid();
        FindContacts();
        RaiseContactEvents();
    }

    private bool AllBodiesRoots()
    {
        if (_rootsHierarchyVersion != _owner.HierarchyVersion || _rootsRegistrations != _registrations)
        {
            _allBodiesRoots = true;
            for (int i = 0; i < _bodies.Count && _allBodiesRoots; i++) _allBodiesRoots = _bodies[i].Transform.Parent is null;
            _rootsHierarchyVersion = _owner.HierarchyVersion;
            _rootsRegistrations = _registrations;
        }
        return _allBodiesRoots;
    }

    /// <summary>
    /// Integrates, pushes out of solids and gathers the shape of every body in one visit. Only for
    /// root bodies: nothing else in the step moves them, so doing it body by body changes nothing.
    /// </summary>
    private void MoveBodies(float dt)
    {
        BuildSolidGrid();
        bool anySolids = _solids.Count > 0;
        var pusher = new PushVisitor(this);
        ShapeRecord[] gathered = _gathered;
        int[] gatheredIn = _gatheredIn;
        int stamp = _stepStamp;
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            Vector3 v = ConstrainedVelocity(body);
            if (v != Vector3.Zero) body.Transform.MoveRoot(v * dt);
            if (body.Shape is not { } shape || shape.PhysicsIndex < 0) continue;
            shape.GetWorldSphere(out Vector3 center, out float radius);
            int layer = shape.SceneObject.Layer;
            if (anySolids && !body.IsKinematic)
            {
                pusher.Body = body;
                pusher.Layer = layer;
                pusher.Center = center;
                pusher.Radius = radius;
                bool pushed = false;
                for (int pass = 0; pass < 2; pass++)
                {
                    pusher.Moved = false;
                    Vector3 r = new(pusher.Radius);
                    _solidGrid.Query(pusher.Center - r, pusher.Center + r, ref pusher);
                    if (!pusher.Moved) break;
                    pushed = true;
                }
                if (pushed) shape.GetWorldSphere(out center, out _);
            }
            if (!ReferenceEquals(shape.AttachedRigidbody, body) || shape.IsTrigger) continue;
            int index = shape.PhysicsIndex;
            ref ShapeRecord rec = ref gathered[index];
            rec.Center = center;
            rec.Radius = radius;
            rec.Min = center - new Vector3(radius);
            rec.Max = center + new Vector3(radius);
            rec.Body = body.InstanceId;
            rec.Id = shape.InstanceId;
            rec.Collider = index;
            rec.Layer = layer;
            rec.Flags = 0;
            gatheredIn[index] = stamp;
        }
    }

    /// <summary>The body's velocity with its frozen axes taken out.</summary>
    private static Vector3 ConstrainedVelocity(Rigidbody body)
    {
        Vector3 v = body.Velocity;
        RigidbodyConstraints c = body.Constraints;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    private void Integrate(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            Vector3 v = ConstrainedVelocity(body);
            if (v == Vector3.Zero) continue;
            Transform t = body.Transform;
            if (t.Parent is null) t.MoveRoot(v * dt);
            else t.Position += v * dt;
        }
    }

    private static void Grow<T>(ref T[] array, int n)
    {
        if (array.Length < n) Array.Resize(ref array, Math.Max(n, array.Length * 2));
    }

    /// <summary>Caches every collider's world shape and files it into the grid.</summary>
    private void BuildGrid()
    {
        EnsureCapacity();
        int n = _colliders.Count;
        _grid.Reset(n, CellSize, 2); // small shapes: a few cells each
        ShapeRecord[] gathered = _gathered;
        int[] gatheredIn = _gatheredIn;
        int stamp = _stepStamp;
        for (int i = 0; i < n; i++)
        {
            ref ShapeRecord r = ref gathered[i];
            if (gatheredIn[i] != stamp) Gather(_colliders[i], i, ref r);
            _grid.Insert(i, r.Min, r.Max);
        }
        _grid.Build();
        ShapeRecord[] shapes = _shapes;
        for (int i = 0; i < n; i++) shapes[_grid.SlotOf(i)] = gathered[i];
        _gridColliderCount = n;
    }

    private void EnsureCapacity()
    {
        int n = _colliders.Count;
        Grow(ref _gathered, n);
        Grow(ref _shapes, n);
        Grow(ref _gatheredIn, n);
    }

    private static void Gather(Collider c, int index, ref ShapeRecord r)
    {
        CacheShape(c, out r.Center, out r.Radius, out r.Min, out r.Max);
        int body = c.AttachedBodyId;
        bool trigger = c.IsTrigger;
        r.Body = body;
        r.Id = c.InstanceId;
        r.Collider = index;
        r.Layer = c.SceneObject.Layer;
        r.Flags = (trigger ? FlagTrigger : 0) | (body == 0 && !trigger ? FlagStaticSolid : 0);
    }

    private static void CacheShape(Collider c, out Vector3 center, out float radius, out Vector3 min, out Vector3 max)
    {
        if (c is SphereCollider s)
        {
            s.GetWorldSphere(out center, out radius);
            min = center - new Vector3(radius);
            max = center + new Vector3(radius);
            return;
        }
        c.GetBounds(out min, out max);
        center = (min + max) * 0.5f;
        radius = -1;
    }

    /// <summary>
    /// Keeps the static solids in their own grid, filed again only when the list changes (a solid
    /// added, removed or switched) or one of them moves or changes size; the shape and contact
    /// record of each are worked out again only when it or a parent has changed since.
    /// </summary>
    private void BuildSolidGrid()
    {
        bool refile = false;
        if (_solidsRegistrations != _registrations)
        {
            _solids.Clear();
            _bodySolids.Clear();
            for (int i = 0; i < _colliders.Count; i++)
            {
                Collider c = _colliders[i];
                if (c.IsTrigger) continue;
                if (c.AttachedRigidbody is null)
                {
                    Grow(ref _solidCollider, _solids.Count + 1);
                    _solidCollider[_solids.Count] = i;
                    _solids.Add(c);
                }
                else
                {
                    _bodySolids.Add(c);
                }
            }
            _solidsRegistrations = _registrations;
            refile = true;
        }
        int n = _solids.Count;
        Grow(ref _solidMin, n);
        Grow(ref _solidMax, n);
        Grow(ref _solidCenter, n);
        Grow(ref _solidRadius, n);
        Grow(ref _solidLayer, n);
        Grow(ref _solidChangeAt, n);
        Grow(ref _solidShapeStamp, n);
        bool all = refile;
        for (int i = 0; i < n; i++)
        {
            Collider c = _solids[i];
            int changeAt = c.Transform.NewestChangeStamp, shapeStamp = c.ShapeStamp;
            if (!all && changeAt == _solidChangeAt[i] && shapeStamp == _solidShapeStamp[i])
            {
                // Unmoved: its record from the last pass still stands, bar the layer.
                int kept = c.SceneObject.Layer;
                _solidLayer[i] = kept;
                _gathered[_solidCollider[i]].Layer = kept;
                _gatheredIn[_solidCollider[i]] = _stepStamp;
                continue;
            }
            _solidChangeAt[i] = changeAt;
            _solidShapeStamp[i] = shapeStamp;
            CacheShape(c, out Vector3 center, out float radius, out Vector3 min, out Vector3 max);
            if (!refile && (min != _solidMin[i] || max != _solidMax[i])) refile = true;
            _solidCenter[i] = center;
            _solidRadius[i] = radius;
            _solidMin[i] = min;
            _solidMax[i] = max;
            int layer = c.SceneObject.Layer;
            _solidLayer[i] = layer;
            int index = _solidCollider[i];
            ref ShapeRecord r = ref _gathered[index];
            r.Center = center;
            r.Radius = radius;
            r.Min = min;
            r.Max = max;
            r.Body = 0;
            r.Id = c.InstanceId;
            r.Collider = index;
            r.Layer = layer;
            r.Flags = FlagStaticSolid;
            _gatheredIn[index] = _stepStamp;
        }
        if (!refile) return;
        _solidGrid.Reset(n, CellSize, 16); // buildings span many cells
        for (int i = 0; i < n; i++) _solidGrid.Insert(i, _solidMin[i], _solidMax[i]);
        _solidGrid.Build();
    }

    // ---- bodies against solid colliders ----

    private void ResolveBodies()
    {
        BuildSolidGrid();
        if (_solids.Count == 0) return;
        var pusher = new PushVisitor(this);
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            if (body.IsKinematic || body.Shape is not { } shape || shape.PhysicsIndex < 0) continue;
            pusher.Body = body;
            pusher.Layer = shape.SceneObject.Layer;
            shape.GetWorldSphere(out pusher.Center, out pusher.Radius);
            for (int pass = 0; pass < 2; pass++)
            {
                pusher.Moved = false;
                Vector3 r = new(pusher.Radius);
                _solidGrid.Query(pusher.Center - r, pusher.Center + r, ref pusher);
                if (!pusher.Moved) break;
            }
        }
    }

    private struct PushVisitor : IGridVisitor
    {
        private readonly PhysicsWorld _p;
        public Rigidbody Body;
        public int Layer;
        public Vector3 Center;
        public float Radius;
        public bool Moved;

        public PushVisitor(PhysicsWorld physics)
        {
            _p = physics;
            Body = null!;
            Layer = 0;
            Center = default;
            Radius = 0;
            Moved = false;
        }

        public void Visit(int slot)
        {
            PhysicsWorld p = _p;
            int i = p._solidGrid.ItemAt(slot);
            Vector3 bmin = p._solidMin[i], bmax = p._solidMax[i];
            // Written as "not overlapping" so a shape that is not a number never touches anything.
            if (!(bmin.X <= Center.X + Radius && bmax.X >= Center.X - Radius && bmin.Z <= Center.Z + Radius && bmax.Z >= Center.Z - Radius)) return;
            if (!(bmin.Y <= Center.Y + Radius && bmax.Y >= Center.Y - Radius)) return;
            if (!p.Layers.Collides(Layer, p._solidLayer[i])) return;
            Vector3 push = Penetration(Center, Radius, p._solidCenter[i], p._solidRadius[i], bmin, bmax);
            if (push == Vector3.Zero) return;
            Transform t = Body.Transform;
            if (t.Parent is null) t.MoveRoot(push);
            else t.Position += push;
            Center += push;
            Moved = true;
            // Take away the velocity into the obstacle so the body slides along it.
            Vector3 n = Vector3.Normalize(push);
            float into = Vector3.Dot(Body.Velocity, n);
            if (into < 0) Body.Velocity -= n * into;
        }
    }

    /// <summary>The horizontal push that moves a sphere out of a solid (a sphere when radius ≥ 0, else a box), or zero.</summary>
    private static Vector3 Penetration(Vector3 center, float radius, Vector3 otherCenter, float otherRadius, Vector3 min, Vector3 max)
    {
        if (otherRadius >= 0)
        {
            Vector2 d = new(center.X - otherCenter.X, center.Z - otherCenter.Z);
            float sum = radius + otherRadius;
            float lenSq = d.LengthSquared();
            if (lenSq >= sum * sum) return Vector3.Zero;
            float len = MathF.Sqrt(lenSq);
            Vector2 n = len > 1e-6f ? d / len : Vector2.UnitX;
            float depth = sum - len;
            return new Vector3(n.X * depth, 0, n.Y * depth);
        }
        // Box: closest point on the x-z rectangle.
        float cx = Math.Clamp(center.X, min.X, max.X);
        float cz = Math.Clamp(center.Z, min.Z, max.Z);
        float dx = center.X - cx, dz = center.Z - cz;
        float distSq = dx * dx + dz * dz;
        if (distSq > 1e-12f)
        {
            if (distSq >= radius * radius) return Vector3.Zero;
            float dist = MathF.Sqrt(distSq);
            float depth = radius - dist;
            return new Vector3(dx / dist * depth, 0, dz / dist * depth);
        }
        // Centre inside the box: leave through the nearest side.
        float left = center.X - min.X, right = max.X - center.X, back = center.Z - min.Z, front = max.Z - center.Z;
        float best = MathF.Min(MathF.Min(left, right), MathF.Min(back, front));
        if (best == left) return new Vector3(-(left + radius), 0, 0);
        if (best == right) return new Vector3(right + radius, 0, 0);
        if (best == back) return new Vector3(0, 0, -(back + radius));
        return new Vector3(0, 0, front + radius);
    }

    // ---- triggers ----

    private void FindContacts()
    {
        (_contacts, _lastContacts) = (_lastContacts, _contacts);
        (_contactList, _lastContactList) = (_lastContactList, _contactList);
        _contacts.Clear();
        _contactList.Clear();
        ShapeRecord[] shapes = _shapes;
        int n = _gridColliderCount;
        int oversized = _grid.OversizedStart;
        int[] entries = _grid.Entries;
        // Slots run through the town cell by cell, so each sensor's neighbours are near the last one's.
        for (int t = 0; t < n; t++)
        {
            ref ShapeRecord a = ref shapes[t];
            if ((a.Flags & FlagTrigger) == 0) continue;
            int x0 = _grid.Cell(a.Min.X), x1 = _grid.Cell(a.Max.X), z0 = _grid.Cell(a.Min.Z), z1 = _grid.Cell(a.Max.Z);
            long cells = ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
            if (cells > SpatialHash.MaxCellsPerItem * 4 || cells <= 0 || x1 < x0 || z1 < z0)
            {
                for (int j = 0; j < n; j++) TestPair(t, ref a, j, int.MinValue, 0);
                continue;
            }
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    _grid.BucketRange(_grid.Bucket(x, z), out int start, out int end);
                    for (int e = start; e < end; e++) TestPair(t, ref a, entries[e], x, z);
                }
            }
            for (int j = oversized; j < n; j++) TestPair(t, ref a, j, int.MinValue, 0);
        }
        _entered.Clear();
        _exited.Clear();
        for (int i = 0; i < _contactList.Count; i++)
        {
            Contact c = _contactList[i];
            if (!_lastContacts.Contains(c.Key)) _entered.Add(c);
        }
        for (int i = 0; i < _lastContactList.Count; i++)
        {
            Contact c = _lastContactList[i];
            // Contacts dropped since (a side switched off) end silently.
            if (_lastContacts.Contains(c.Key) && !_contacts.Contains(c.Key)) _exited.Add(c);
        }
        _lastContacts.Clear();
        _lastContactList.Clear();
    }

    /// <summary>
    /// Records the contact of the trigger in slot t with the shape in slot j. A pair met in a cell
    /// (x, z) counts only in the cell where their bounds' overlap begins, so shapes spanning
    /// several cells meet once; x is int.MinValue when no cell is involved.
    /// </summary>
    private void TestPair(int t, ref ShapeRecord a, int j, int x, int z)
    {
        if (j == t) return;
        ref ShapeRecord b = ref _shapes[j];
        // Two triggers meet once, from the lower index.
        if ((b.Flags & FlagTrigger) != 0 && b.Collider < a.Collider) return;
        if (a.Body == b.Body) return; // both static, or both parts of one body
        if (!(b.Min.X <= a.Max.X && b.Max.X >= a.Min.X && b.Min.Y <= a.Max.Y && b.Max.Y >= a.Min.Y && b.Min.Z <= a.Max.Z && b.Max.Z >= a.Min.Z)) return;
        if (x != int.MinValue && (_grid.Cell(MathF.Max(a.Min.X, b.Min.X)) != x || _grid.Cell(MathF.Max(a.Min.Z, b.Min.Z)) != z)) return;
        if (!Overlaps(ref a, ref b)) return;
        long key = PairKey(a.Id, b.Id);
        if (!_contacts.Add(key)) return;
        Collider trigger = _colliders[a.Collider], other = _colliders[b.Collider];
        _contactList.Add(a.Id < b.Id ? new Contact(key, trigger, other) : new Contact(key, other, trigger));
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

    // ---- queries ----

    /// <summary>
    /// The nearest solid collider on the ray within <paramref name="maxDistance"/>, among the layers
    /// of the mask. Walks the static solids' grid cells along the ray (refiled first when one moved
    /// since the last step) and tests the few solid colliders that ride on bodies one by one.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0)) return false;
        Vector3 dir = Vector3.Normalize(direction);
        EnsureCapacity();
        BuildSolidGrid();
        var ray = new RayVisitor(this, origin, dir, maxDistance, mask);
        for (int i = 0; i < _bodySolids.Count; i++) ray.Test(_bodySolids[i]);
        SpatialHash grid = _solidGrid;
        grid.NewQuery();
        grid.VisitOversized(ref ray);

        float length = MathF.Min(maxDistance, 1e6f);
        float cell = grid.CellSize;
        int x = grid.Cell(origin.X), z = grid.Cell(origin.Z);
        Vector3 end = origin + dir * length;
        int xEnd = grid.Cell(end.X), zEnd = grid.Cell(end.Z);
        long span = (long)Math.Abs(xEnd - x) + Math.Abs(zEnd - z) + 1;
        if (span > 4L * _solids.Count + 64)
        {
            // A ray far longer than the town: scanning everything beats walking empty cells.
            grid.VisitAll(ref ray);
        }
        else
        {
            int stepX = dir.X > 0 ? 1 : -1, stepZ = dir.Z > 0 ? 1 : -1;
            bool flatX = MathF.Abs(dir.X) < 1e-9f, flatZ = MathF.Abs(dir.Z) < 1e-9f;
            // Ray distance to the next cell boundary on each axis, and across one whole cell.
            float tMaxX = flatX ? float.MaxValue : ((x + (stepX > 0 ? 1 : 0)) * cell - origin.X) / dir.X;
            float tMaxZ = flatZ ? float.MaxValue : ((z + (stepZ > 0 ? 1 : 0)) * cell - origin.Z) / dir.Z;
            float tDeltaX = flatX ? float.MaxValue : cell / MathF.Abs(dir.X);
            float tDeltaZ = flatZ ? float.MaxValue : cell / MathF.Abs(dir.Z);
            float tCell = 0;
            for (long n = 0; n < span; n++)
            {
                // A hit nearer than this cell's entry cannot be beaten by this or any later cell.
                if (tCell > ray.Best) break;
                grid.VisitCell(x, z, ref ray);
                if (x == xEnd && z == zEnd) break;
                if (tMaxX < tMaxZ)
                {
                    tCell = tMaxX;
                    tMaxX += tDeltaX;
                    x += stepX;
                }
                else
                {
                    tCell = tMaxZ;
                    tMaxZ += tDeltaZ;
                    z += stepZ;
                }
            }
        }
        if (ray.BestCollider is null) return false;
        hit = new RaycastHit(ray.BestCollider, origin + dir * ray.Best, ray.Best);
        return true;
    }

    private struct RayVisitor : IGridVisitor
    {
        private readonly PhysicsWorld _p;
        private readonly Vector3 _origin, _dir;
        private readonly float _maxDistance;
        private readonly LayerMask _mask;
        public float Best;
        public Collider? BestCollider;

        public RayVisitor(PhysicsWorld physics, Vector3 origin, Vector3 dir, float maxDistance, LayerMask mask)
        {
            _p = physics;
            _origin = origin;
            _dir = dir;
            _maxDistance = maxDistance;
            _mask = mask;
            Best = float.MaxValue;
            BestCollider = null;
        }

        public void Visit(int slot)
        {
            Test(_p._solids[_p._solidGrid.ItemAt(slot)]);
        }

        public void Test(Collider c)
        {
            if (!_mask.Contains(c.SceneObject.Layer)) return;
            if (c.RayIntersect(_origin, _dir, _maxDistance, out float d) && d < Best)
            {
                Best = d;
                BestCollider = c;
            }
        }
    }

    /// <summary>Colliders whose volume meets the sphere (triggers included when asked).</summary>
    public void OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results, bool includeTriggers = true)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (!includeTriggers && c.IsTrigger) continue;
            if (!mask.Contains(c.SceneObject.Layer)) continue;
            c.GetBounds(out Vector3 min, out Vector3 max);
            bool hitIt = c is SphereCollider s
                ? Vector3.DistanceSquared(s.WorldCenter, center) <= (s.WorldRadius + radius) * (s.WorldRadius + radius)
                : SphereBox(center, radius, min, max);
            if (hitIt) results.Add(c);
        }
    }
}
