using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// Bodies, colliders and trigger contacts of one world, on the ground plane (y up). A spatial hash
/// over x-z is rebuilt each step so the cost follows the number of colliders, not its square;
/// nothing is allocated per step once the lists have grown.
/// </summary>
public sealed class PhysicsWorld
{
    private const byte FlagTrigger = 1;
    private const byte FlagStaticSolid = 2;

    private readonly World _world;
    private readonly List<Collider> _colliders = new(1024);
    private readonly List<Rigidbody> _bodies = new(256);

    // Every collider's world shape as of the last grid build, by collider index.
    private readonly SpatialHash _grid = new();
    private Vector3[] _min = new Vector3[1024];
    private Vector3[] _max = new Vector3[1024];
    private Vector3[] _center = new Vector3[1024];
    private float[] _radius = new float[1024]; // negative for boxes
    private byte[] _flags = new byte[1024];
    private int[] _layer = new int[1024];
    private int[] _body = new int[1024];
    private int _gridVersion = -1;
    private int _gridColliderCount;
    private int _registrations;
    private int _gridRegistrations = -1;

    // Solid colliders without a body (walls, buildings): what bodies are pushed out of.
    private readonly SpatialHash _solidGrid = new();
    private readonly List<Collider> _solids = new(256);
    private int _solidsRegistrations = -1;
    private Vector3[] _solidMin = new Vector3[256];
    private Vector3[] _solidMax = new Vector3[256];
    private Vector3[] _solidCenter = new Vector3[256];
    private float[] _solidRadius = new float[256];
    private int[] _solidLayer = new int[256];

    private Dictionary<long, Contact> _contacts = new(1024);
    private Dictionary<long, Contact> _nextContacts = new(1024);
    private readonly List<Contact> _entered = new(64);
    private readonly List<Contact> _exited = new(64);

    internal PhysicsWorld(World world)
    {
        _world = world;
    }

    public LayerTable Layers { get; } = new();

    /// <summary>Edge length of a hash cell in world units.</summary>
    public float CellSize { get; set; } = 4f;

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    public int ContactCount => _contacts.Count;

    private readonly record struct Contact(Collider A, Collider B);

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
        int id = collider.InstanceId;
        // Removal while enumerating a Dictionary is allowed in .NET Core 3+.
        foreach (KeyValuePair<long, Contact> pair in _contacts)
        {
            if (pair.Value.A.InstanceId == id || pair.Value.B.InstanceId == id) _contacts.Remove(pair.Key);
        }
    }

    // ---- step ----

    internal void Step(float dt)
    {
        Integrate(dt);
        // Bodies are pushed out of walls first, so contacts are found at the poses they end the step in.
        ResolveBodies();
        BuildGrid();
        FindContacts();
        RaiseContactEvents();
    }

    private void Integrate(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            Vector3 v = body.Velocity;
            RigidbodyConstraints c = body.Constraints;
            if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
            if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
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
        int n = _colliders.Count;
        Grow(ref _min, n);
        Grow(ref _max, n);
        Grow(ref _center, n);
        Grow(ref _radius, n);
        Grow(ref _flags, n);
        Grow(ref _layer, n);
        Grow(ref _body, n);
        _grid.Reset(n, CellSize, 4); // small shapes: a few cells each
        for (int i = 0; i < n; i++)
        {
            Collider c = _colliders[i];
            CacheShape(c, out _center[i], out _radius[i], out Vector3 min, out Vector3 max);
            _min[i] = min;
            _max[i] = max;
            Rigidbody? body = c.AttachedRigidbody;
            bool trigger = c.IsTrigger;
            _body[i] = body is null ? 0 : body.InstanceId;
            _layer[i] = c.SceneObject.Layer;
            _flags[i] = (byte)((trigger ? FlagTrigger : 0) | (body is null && !trigger ? FlagStaticSolid : 0));
            _grid.Insert(i, min, max);
        }
        _gridVersion = Transform.Version;
        _gridColliderCount = n;
        _gridRegistrations = _registrations;
    }

    private static void CacheShape(Collider c, out Vector3 center, out float radius, out Vector3 min, out Vector3 max)
    {
        if (c is SphereCollider s)
        {
            center = s.WorldCenter;
            radius = s.WorldRadius;
            min = center - new Vector3(radius);
            max = center + new Vector3(radius);
            return;
        }
        c.GetBounds(out min, out max);
        center = (min + max) * 0.5f;
        radius = -1;
    }

    /// <summary>Files the static solids into their own small grid (the list changes only on registration).</summary>
    private void BuildSolidGrid()
    {
        if (_solidsRegistrations != _registrations)
        {
            _solids.Clear();
            for (int i = 0; i < _colliders.Count; i++)
            {
                Collider c = _colliders[i];
                if (!c.IsTrigger && c.AttachedRigidbody is null) _solids.Add(c);
            }
            _solidsRegistrations = _registrations;
        }
        int n = _solids.Count;
        Grow(ref _solidMin, n);
        Grow(ref _solidMax, n);
        Grow(ref _solidCenter, n);
        Grow(ref _solidRadius, n);
        Grow(ref _solidLayer, n);
        _solidGrid.Reset(n, CellSize, 16); // buildings span many cells
        for (int i = 0; i < n; i++)
        {
            Collider c = _solids[i];
            CacheShape(c, out _solidCenter[i], out _solidRadius[i], out Vector3 min, out Vector3 max);
            _solidMin[i] = min;
            _solidMax[i] = max;
            _solidLayer[i] = c.SceneObject.Layer;
            _solidGrid.Insert(i, min, max);
        }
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
            pusher.Center = shape.WorldCenter;
            pusher.Radius = shape.WorldRadius;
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

        public void Visit(int i)
        {
            PhysicsWorld p = _p;
            Vector3 bmin = p._solidMin[i], bmax = p._solidMax[i];
            if (bmin.X > Center.X + Radius || bmax.X < Center.X - Radius || bmin.Z > Center.Z + Radius || bmax.Z < Center.Z - Radius) return;
            if (bmin.Y > Center.Y + Radius || bmax.Y < Center.Y - Radius) return;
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
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        _contacts.Clear();
        // _nextContacts now holds last step's contacts.
        var finder = new ContactVisitor(this);
        for (int i = 0; i < _gridColliderCount; i++)
        {
            if ((_flags[i] & FlagTrigger) == 0) continue;
            finder.TriggerIndex = i;
            _grid.Query(_min[i], _max[i], ref finder);
        }
        _entered.Clear();
        _exited.Clear();
        foreach (KeyValuePair<long, Contact> pair in _contacts)
        {
            if (!_nextContacts.ContainsKey(pair.Key)) _entered.Add(pair.Value);
        }
        foreach (KeyValuePair<long, Contact> pair in _nextContacts)
        {
            if (!_contacts.ContainsKey(pair.Key)) _exited.Add(pair.Value);
        }
        _nextContacts.Clear();
    }

    private struct ContactVisitor : IGridVisitor
    {
        private readonly PhysicsWorld _p;
        public int TriggerIndex;

        public ContactVisitor(PhysicsWorld physics)
        {
            _p = physics;
            TriggerIndex = 0;
        }

        public void Visit(int index)
        {
            PhysicsWorld p = _p;
            int t = TriggerIndex;
            if (index == t) return;
            // Two triggers meet once, from the lower index.
            if ((p._flags[index] & FlagTrigger) != 0 && index < t) return;
            if (p._body[t] == p._body[index]) return; // both static, or both parts of one body
            Vector3 amin = p._min[t], amax = p._max[t], bmin = p._min[index], bmax = p._max[index];
            if (bmin.X > amax.X || bmax.X < amin.X || bmin.Y > amax.Y || bmax.Y < amin.Y || bmin.Z > amax.Z || bmax.Z < amin.Z) return;
            if (!Overlaps(p, t, index)) return;
            Collider trigger = p._colliders[t], other = p._colliders[index];
            long key = PairKey(trigger.InstanceId, other.InstanceId);
            p._contacts[key] = trigger.InstanceId < other.InstanceId ? new Contact(trigger, other) : new Contact(other, trigger);
        }
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static bool Overlaps(PhysicsWorld p, int a, int b)
    {
        float ra = p._radius[a], rb = p._radius[b];
        if (ra >= 0)
        {
            if (rb >= 0)
            {
                float r = ra + rb;
                return Vector3.DistanceSquared(p._center[a], p._center[b]) <= r * r;
            }
            return SphereBox(p._center[a], ra, p._min[b], p._max[b]);
        }
        if (rb >= 0) return SphereBox(p._center[b], rb, p._min[a], p._max[a]);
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
            if (!_contacts.ContainsKey(PairKey(c.A.InstanceId, c.B.InstanceId))) continue;
            Deliver(c.A, c.B, enter: true);
            if (!_contacts.ContainsKey(PairKey(c.A.InstanceId, c.B.InstanceId))) continue;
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
    /// of the mask. Walks the grid cells along the ray; the grid is refreshed first when anything
    /// moved since it was built.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0)) return false;
        Vector3 dir = Vector3.Normalize(direction);
        if (_gridVersion != Transform.Version || _gridColliderCount != _colliders.Count || _gridRegistrations != _registrations) BuildGrid();
        var ray = new RayVisitor(this, origin, dir, maxDistance, mask);
        _grid.NewQuery();
        _grid.VisitOversized(ref ray);

        float length = MathF.Min(maxDistance, 1e6f);
        float cell = _grid.CellSize;
        int x = _grid.Cell(origin.X), z = _grid.Cell(origin.Z);
        Vector3 end = origin + dir * length;
        int xEnd = _grid.Cell(end.X), zEnd = _grid.Cell(end.Z);
        long span = (long)Math.Abs(xEnd - x) + Math.Abs(zEnd - z) + 1;
        if (span > 4L * _colliders.Count + 64)
        {
            // A ray far longer than the town: scanning everything beats walking empty cells.
            _grid.VisitAll(ref ray);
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
                _grid.VisitCell(x, z, ref ray);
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
        if (ray.BestIndex < 0) return false;
        hit = new RaycastHit(_colliders[ray.BestIndex], origin + dir * ray.Best, ray.Best);
        return true;
    }

    private struct RayVisitor : IGridVisitor
    {
        private readonly PhysicsWorld _p;
        private readonly Vector3 _origin, _dir;
        private readonly float _maxDistance;
        private readonly LayerMask _mask;
        public float Best;
        public int BestIndex;

        public RayVisitor(PhysicsWorld physics, Vector3 origin, Vector3 dir, float maxDistance, LayerMask mask)
        {
            _p = physics;
            _origin = origin;
            _dir = dir;
            _maxDistance = maxDistance;
            _mask = mask;
            Best = float.MaxValue;
            BestIndex = -1;
        }

        public void Visit(int index)
        {
            if ((_p._flags[index] & FlagTrigger) != 0 || !_mask.Contains(_p._layer[index])) return;
            if (_p._colliders[index].RayIntersect(_origin, _dir, _maxDistance, out float d) && d < Best)
            {
                Best = d;
                BestIndex = index;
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
