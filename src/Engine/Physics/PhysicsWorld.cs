using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velqor.Engine;

/// <summary>
/// Bodies, colliders and trigger contacts of one world, on the ground plane (y up). A grid over
/// x-z is filed again each step so the cost follows the number of colliders, not its square; the
/// static solids keep a grid of their own, refiled only when one of them changes. Contacts are
/// searched in whatever order is quickest and raised in the order <see cref="ContactOrder"/> keeps.
/// Nothing is allocated per step once the lists have grown.
/// </summary>
public sealed class PhysicsWorld
{
    private const byte FlagTrigger = 1;
    private const byte FlagStaticSolid = 2;

    private readonly List<Collider> _colliders = new(1024);
    private readonly List<Rigidbody> _bodies = new(256);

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
    // Every collider's world shape this step: by collider index while it is gathered, then by
    // grid slot, so the records of one neighbourhood sit together.
    private ShapeRecord[] _gathered = new ShapeRecord[1024];
    private ShapeRecord[] _shapes = new ShapeRecord[1024];
    // The step stamp of records the body pass or the solid pass has already gathered, by collider index.
    private int[] _gatheredIn = new int[1024];
    // The bodies near a solid this step, by body index.
    private NearBody[] _nearBodies = new NearBody[256];
    private int _nearCount;

    // What the body pass needs of each body's own sphere, so it reads the body and its transform
    // but not the collider: kept while no registration or collider shape changes, each entry
    // while its transform's rotation and scale hold.
    private BodyShape[] _bodyShapes = new BodyShape[256];
    private int _bodyShapesRegistrations = -1;
    private int _bodyShapesVersion = -1;
    private int _shapeVersion;
    private int _stepStamp;

    private int _registrations;
    // The colliders the grid build gathers itself: all but the static solids and each body's own
    // solid sphere, listed with the solids whenever a registration changes.
    private int[] _others = new int[256];
    private int _otherCount;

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

    // The contacts that stand, and this step's new and ended ones in the order they are raised.
    private readonly ContactTable _contacts = new();
    private int _contactStep;
    private readonly List<long> _ended = new(64);
    // The keys of the contacts this step found and of those the last one found.
    private List<long> _touched = new(1024);
    private List<long> _lastTouched = new(1024);
    private readonly List<Contact> _entered = new(64);
    private readonly List<Contact> _exited = new(64);

    internal PhysicsWorld()
    {
    }

    public LayerTable Layers { get; } = new();

    /// <summary>Edge length of a hash cell in world units.</summary>
    public float CellSize { get; set; } = 4f;

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    public int ContactCount => _contacts.Count;

    private readonly record struct Contact(long Key, Collider A, Collider B, ContactOrder.Rank Rank);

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

    /// <summary>A registered collider changed its own size or offset.</summary>
    internal void OnShapeChanged() => _shapeVersion++;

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

    // ---- step ----

    internal void Step(float dt)
    {
        if (++_stepStamp <= 0) _stepStamp = 1;
        EnsureCapacity();
        (_order, _lastOrder) = (_lastOrder, _order);
        BuildSolidGrid();
        MoveBodies(dt);
        // Bodies are pushed out of walls first, so contacts are found at the poses they end the step in.
        PushOutBodies();
        BuildGrid();
        FindContacts();
        RaiseContactEvents();
    }

    /// <summary>
    /// Moves every body and gathers the shape of each root body's own sphere in the same visit,
    /// listing the bodies that may meet a solid for the push. Nothing else in the step moves a
    /// root body but its own push, so its sphere is known here; a body on another transform may
    /// still be carried by a push of what it rides on, so its sphere is read at its turn in the
    /// push and gathered with the other colliders afterwards.
    /// </summary>
    private void MoveBodies(float dt)
    {
        bool anySolids = _solids.Count > 0;
        SpatialHash solidGrid = _solidGrid;
        ShapeRecord[] gathered = _gathered;
        int[] gatheredIn = _gatheredIn;
        int stamp = _stepStamp;
        int count = _bodies.Count;
        Grow(ref _nearBodies, count);
        NearBody[] near = _nearBodies;
        int nearCount = 0;
        BodyShape[] shapes = RefreshBodyShapes();
        for (int i = 0; i < count; i++)
        {
            Rigidbody body = _bodies[i];
            Vector3 v = ConstrainedVelocity(body);
            Transform t = body.Transform;
            ref BodyShape bs = ref shapes[i];
            if (t.Parent is not null)
            {
                if (v != Vector3.Zero) t.Position += v * dt;
                if (!anySolids || body.IsKinematic || bs.Collider < 0) continue;
                ref NearBody later = ref near[nearCount++];
                later.Body = i;
                later.Nested = true;
                continue;
            }
            if (v != Vector3.Zero) t.MoveRoot(v * dt);
            if (bs.Collider < 0) continue;
            if (bs.TransformStamp != t.ShapeStamp) ReadBodyShape(i, ref bs);
            // The sphere's centre as the collider would work it out, to the bit.
            Vector3 center = bs.Offset + t.LocalPosition;
            float radius = bs.Radius;
            if (bs.Gathered)
            {
                int index = bs.Collider;
                ref ShapeRecord rec = ref gathered[index];
                rec.Center = center;
                rec.Radius = radius;
                rec.Min = center - new Vector3(radius);
                rec.Max = center + new Vector3(radius);
                rec.Body = bs.BodyId;
                rec.Id = bs.Id;
                rec.Collider = index;
                rec.Flags = 0;
                gatheredIn[index] = stamp;
            }
            if (anySolids && !body.IsKinematic)
            {
                // Listed without a branch on whether it is near a solid: that differs at random
                // from body to body.
                Vector3 reach = new(radius);
                ref NearBody nb = ref near[nearCount];
                nb.Body = i;
                nb.Nested = false;
                nb.Center = center;
                nb.Radius = radius;
                nearCount += solidGrid.MayHold(center - reach, center + reach) ? 1 : 0;
            }
        }
        _nearCount = nearCount;
    }

    /// <summary>
    /// Pushes the listed bodies out of the solids they meet, in body order. The body, its
    /// transform and its layer are read only when a solid is met (most near ones meet none).
    /// </summary>
    private void PushOutBodies()
    {
        NearBody[] near = _nearBodies;
        BodyShape[] shapes = _bodyShapes;
        ShapeRecord[] gathered = _gathered;
        for (int n = 0; n < _nearCount; n++)
        {
            ref NearBody nb = ref near[n];
            if (nb.Nested)
            {
                // Read now: a push of what it rides on may have carried it.
                _bodies[nb.Body].Shape!.GetWorldSphere(out Vector3 at, out float r);
                Vector3 reach = new(r);
                if (_solidGrid.MayHold(at - reach, at + reach)) PushOut(nb.Body, at, r);
                continue;
            }
            if (!PushOut(nb.Body, nb.Center, nb.Radius)) continue;
            ref BodyShape bs = ref shapes[nb.Body];
            if (!bs.Gathered) continue;
            Vector3 center = bs.Offset + _bodies[nb.Body].Transform.LocalPosition;
            ref ShapeRecord rec = ref gathered[bs.Collider];
            rec.Center = center;
            rec.Min = center - new Vector3(nb.Radius);
            rec.Max = center + new Vector3(nb.Radius);
        }
    }

    /// <summary>A body that may meet a solid: a root body with its sphere after moving, or one on a parent.</summary>
    private struct NearBody
    {
        public int Body;    // index in the body list
        public bool Nested; // on a parent: its sphere is read at its turn
        public Vector3 Center;
        public float Radius;
    }

    /// <summary>A body's own sphere as the body pass uses it.</summary>
    private struct BodyShape
    {
        public int Collider;  // its index, −1 when the body has none
        public int Id;        // its instance id
        public int BodyId;    // the body's instance id
        public bool Gathered; // the body pass records it (it is solid and belongs to this body)
        public Vector3 Offset; // the world centre less the body's position
        public float Radius;
        public int TransformStamp; // the body transform's shape stamp these hold for
    }

    private BodyShape[] RefreshBodyShapes()
    {
        Grow(ref _bodyShapes, _bodies.Count);
        if (_bodyShapesRegistrations != _registrations || _bodyShapesVersion != _shapeVersion)
        {
            for (int i = 0; i < _bodies.Count; i++) ReadBodyShape(i, ref _bodyShapes[i]);
            _bodyShapesRegistrations = _registrations;
            _bodyShapesVersion = _shapeVersion;
        }
        return _bodyShapes;
    }

    private void ReadBodyShape(int i, ref BodyShape bs)
    {
        Rigidbody body = _bodies[i];
        Transform t = body.Transform;
        bs.TransformStamp = t.ShapeStamp;
        if (body.Shape is not { } shape || shape.PhysicsIndex < 0)
        {
            bs.Collider = -1;
            return;
        }
        // The same sums as the collider's own, so the centre comes out the same to the bit.
        shape.GetWorldSphere(out _, out bs.Radius);
        bs.Offset = Vector3.Transform(shape.Center * t.LocalScale, t.LocalRotation);
        bs.Collider = shape.PhysicsIndex;
        bs.Id = shape.InstanceId;
        bs.BodyId = body.InstanceId;
        bs.Gathered = ReferenceEquals(shape.AttachedRigidbody, body) && !shape.IsTrigger;
    }

    /// <summary>Pushes a body's sphere out of the solids it overlaps (two rounds); whether it moved.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool PushOut(int body, Vector3 center, float radius)
    {
        var pusher = new PushVisitor(this)
        {
            BodyIndex = body,
            Center = center,
            Radius = radius,
        };
        bool pushed = false;
        for (int pass = 0; pass < 2; pass++)
        {
            pusher.Moved = false;
            Vector3 r = new(pusher.Radius);
            _solidGrid.Query(pusher.Center - r, pusher.Center + r, ref pusher);
            if (!pusher.Moved) break;
            pushed = true;
        }
        return pushed;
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

    private static void Grow<T>(ref T[] array, int n)
    {
        if (array.Length < n) Array.Resize(ref array, Math.Max(n, array.Length * 2));
    }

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
    /// Keeps the static solids in their own grid, filed whole again only when the list changes (a
    /// solid added, removed or switched); one that moves or changes size is refiled on its own. The
    /// shape and contact record of each are worked out again only when it or a parent has changed.
    /// </summary>
    private void BuildSolidGrid()
    {
        bool refile = false;
        if (_solidsRegistrations != _registrations)
        {
            _solids.Clear();
            _bodySolids.Clear();
            Grow(ref _others, _colliders.Count);
            _otherCount = 0;
            for (int i = 0; i < _colliders.Count; i++)
            {
                Collider c = _colliders[i];
                bool ownSphere = c.AttachedRigidbody is { } body && ReferenceEquals(body.Shape, c);
                if (!(c.AttachedRigidbody is null && !c.IsTrigger) && !(ownSphere && !c.IsTrigger)) _others[_otherCount++] = i;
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
        bool all = refile, moved = false;
        for (int i = 0; i < n; i++)
        {
            Collider c = _solids[i];
            int changeAt = c.Transform.NewestChangeStamp, shapeStamp = c.ShapeStamp;
            if (!all && changeAt == _solidChangeAt[i] && shapeStamp == _solidShapeStamp[i])
            {
                // Unmoved: its record from the last pass still stands, bar the layer.
                int kept = c.SceneObject.Layer;
                _solidLayer[i] = kept;
                _gatheredIn[_solidCollider[i]] = _stepStamp;
                continue;
            }
            _solidChangeAt[i] = changeAt;
            _solidShapeStamp[i] = shapeStamp;
            CacheShape(c, out Vector3 center, out float radius, out Vector3 min, out Vector3 max);
            // A solid that moved is refiled on its own (most steps move a few road cars), into the
            // order filing the whole grid again would give.
            if (!all && (min != _solidMin[i] || max != _solidMax[i]))
            {
                _solidGrid.Move(i, min, max);
                moved = true;
            }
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
            r.Flags = FlagStaticSolid;
            _gatheredIn[index] = _stepStamp;
        }
        if (moved) _solidGrid.EndMoves();
        if (!all) return;
        _solidGrid.Reset(n, CellSize, 16); // buildings span many cells
        for (int i = 0; i < n; i++) _solidGrid.Insert(i, _solidMin[i], _solidMax[i]);
        _solidGrid.Build();
    }

    // ---- bodies against solid colliders ----

    private struct PushVisitor : IGridVisitor
    {
        private readonly PhysicsWorld _p;
        // The body, or its index to fetch it by when a solid is met (most bodies meet none).
        public Rigidbody? Body;
        public int BodyIndex;
        public int Layer; // −1 until read
        public Vector3 Center;
        public float Radius;
        public bool Moved;

        public PushVisitor(PhysicsWorld physics)
        {
            _p = physics;
            Body = null;
            BodyIndex = -1;
            Layer = -1;
            Center = default;
            Radius = 0;
            Moved = false;
        }

        private Rigidbody TheBody() => Body ??= _p._bodies[BodyIndex];

        public void Visit(int slot)
        {
            PhysicsWorld p = _p;
            int i = p._solidGrid.ItemAt(slot);
            Vector3 bmin = p._solidMin[i], bmax = p._solidMax[i];
            // Written as "not overlapping" so a shape that is not a number never touches anything.
            if (!(bmin.X <= Center.X + Radius && bmax.X >= Center.X - Radius && bmin.Z <= Center.Z + Radius && bmax.Z >= Center.Z - Radius)) return;
            if (!(bmin.Y <= Center.Y + Radius && bmax.Y >= Center.Y - Radius)) return;
            Vector3 push = Penetration(Center, Radius, p._solidCenter[i], p._solidRadius[i], bmin, bmax);
            if (push == Vector3.Zero) return;
            if (Layer < 0) Layer = TheBody().SceneObject.Layer;
            if (!p.Layers.Collides(Layer, p._solidLayer[i])) return;
            Rigidbody body = TheBody();
            Transform t = body.Transform;
            if (t.Parent is null) t.MoveRoot(push);
            else t.Position += push;
            Center += push;
            Moved = true;
            // Take away the velocity into the obstacle so the body slides along it.
            Vector3 n = Vector3.Normalize(push);
            float into = Vector3.Dot(body.Velocity, n);
            if (into < 0) body.Velocity -= n * into;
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
