using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// Bodies, colliders and trigger contacts of one world, on the ground plane (y up). A spatial hash
/// over x-z is rebuilt each step so the cost follows the number of colliders, not its square;
/// nothing is allocated per step once the lists have grown.
/// </summary>
public sealed class PhysicsWorld
{
    private const int HashSize = 8192;
    private const int MaxCellsPerCollider = 64;

    private readonly World _world;
    private readonly List<Collider> _colliders = new(1024);
    private readonly List<Rigidbody> _bodies = new(256);
    private readonly int[] _heads = new int[HashSize];
    private int[] _entryCollider = new int[4096];
    private int[] _entryNext = new int[4096];
    private int _entryCount;
    private readonly List<int> _oversized = new(16);
    private Vector3[] _min = new Vector3[1024];
    private Vector3[] _max = new Vector3[1024];
    private int[] _stamp = new int[1024];
    private int _stampCounter;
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
        if (collider.AttachedRigidbody is { } body && ReferenceEquals(body.Shape, collider)) body.Shape = null;
        DropContacts(collider);
    }

    internal void RegisterBody(Rigidbody body)
    {
        if (body.PhysicsIndex >= 0) return;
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
        BuildGrid();
        ResolveBodies();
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
            t.Position += v * dt;
        }
    }

    private void EnsureCapacity()
    {
        int n = _colliders.Count;
        if (_min.Length < n)
        {
            int size = Math.Max(n, _min.Length * 2);
            Array.Resize(ref _min, size);
            Array.Resize(ref _max, size);
            Array.Resize(ref _stamp, size);
        }
    }

    private void BuildGrid()
    {
        EnsureCapacity();
        Array.Fill(_heads, -1);
        _entryCount = 0;
        _oversized.Clear();
        float inv = 1f / CellSize;
        for (int i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].GetBounds(out Vector3 min, out Vector3 max);
            _min[i] = min;
            _max[i] = max;
            int x0 = (int)MathF.Floor(min.X * inv), x1 = (int)MathF.Floor(max.X * inv);
            int z0 = (int)MathF.Floor(min.Z * inv), z1 = (int)MathF.Floor(max.Z * inv);
            long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
            if (cells > MaxCellsPerCollider || cells <= 0)
            {
                _oversized.Add(i);
                continue;
            }
            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++) AddEntry(Hash(x, z), i);
            }
        }
    }

    private void AddEntry(int bucket, int collider)
    {
        if (_entryCount == _entryCollider.Length)
        {
            Array.Resize(ref _entryCollider, _entryCount * 2);
            Array.Resize(ref _entryNext, _entryCount * 2);
        }
        _entryCollider[_entryCount] = collider;
        _entryNext[_entryCount] = _heads[bucket];
        _heads[bucket] = _entryCount;
        _entryCount++;
    }

    private static int Hash(int x, int z) => (int)(((uint)x * 73856093u ^ (uint)z * 19349663u) & (HashSize - 1));

    /// <summary>Calls <paramref name="visit"/> once for every collider whose bounds meet the box.</summary>
    private void Query<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visitor) where TVisitor : struct, IVisitor
    {
        _stampCounter++;
        if (_stampCounter == int.MaxValue)
        {
            Array.Clear(_stamp);
            _stampCounter = 1;
        }
        float inv = 1f / CellSize;
        int x0 = (int)MathF.Floor(min.X * inv), x1 = (int)MathF.Floor(max.X * inv);
        int z0 = (int)MathF.Floor(min.Z * inv), z1 = (int)MathF.Floor(max.Z * inv);
        long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (cells > MaxCellsPerCollider * 4 || cells <= 0)
        {
            for (int i = 0; i < _colliders.Count; i++) Visit(i, min, max, ref visitor);
            return;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                for (int e = _heads[Hash(x, z)]; e >= 0; e = _entryNext[e]) Visit(_entryCollider[e], min, max, ref visitor);
            }
        }
        for (int i = 0; i < _oversized.Count; i++) Visit(_oversized[i], min, max, ref visitor);
    }

    private void Visit<TVisitor>(int index, Vector3 min, Vector3 max, ref TVisitor visitor) where TVisitor : struct, IVisitor
    {
        if (_stamp[index] == _stampCounter) return;
        _stamp[index] = _stampCounter;
        Vector3 bmin = _min[index], bmax = _max[index];
        if (bmin.X > max.X || bmax.X < min.X || bmin.Y > max.Y || bmax.Y < min.Y || bmin.Z > max.Z || bmax.Z < min.Z) return;
        visitor.Visit(this, index);
    }

    private interface IVisitor
    {
        void Visit(PhysicsWorld physics, int index);
    }

    // ---- bodies against solid colliders ----

    private void ResolveBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            if (body.IsKinematic || body.Shape is not { } shape || !shape.EnabledHookState) continue;
            var pusher = new PushVisitor(body, shape);
            for (int pass = 0; pass < 2; pass++)
            {
                pusher.Moved = false;
                pusher.Center = shape.WorldCenter;
                pusher.Radius = shape.WorldRadius;
                Vector3 r = new(pusher.Radius);
                Query(pusher.Center - r, pusher.Center + r, ref pusher);
                if (!pusher.Moved) break;
            }
        }
    }

    private struct PushVisitor : IVisitor
    {
        private readonly Rigidbody _body;
        private readonly SphereCollider _shape;
        public Vector3 Center;
        public float Radius;
        public bool Moved;

        public PushVisitor(Rigidbody body, SphereCollider shape)
        {
            _body = body;
            _shape = shape;
            Center = default;
            Radius = 0;
            Moved = false;
        }

        public void Visit(PhysicsWorld physics, int index)
        {
            Collider other = physics._colliders[index];
            if (other.IsTrigger || other.AttachedRigidbody is not null) return;
            if (!physics.Layers.Collides(_shape.SceneObject.Layer, other.SceneObject.Layer)) return;
            Vector3 push = Penetration(Center, Radius, other, physics._min[index], physics._max[index]);
            if (push == Vector3.Zero) return;
            _body.Transform.Position += push;
            Center += push;
            Moved = true;
            // Take away the velocity into the obstacle so the body slides along it.
            Vector3 n = Vector3.Normalize(push);
            float into = Vector3.Dot(_body.Velocity, n);
            if (into < 0) _body.Velocity -= n * into;
        }
    }

    /// <summary>The horizontal push that moves a sphere out of a solid collider, or zero.</summary>
    private static Vector3 Penetration(Vector3 center, float radius, Collider other, Vector3 min, Vector3 max)
    {
        if (other is SphereCollider s)
        {
            Vector3 oc = s.WorldCenter;
            Vector2 d = new(center.X - oc.X, center.Z - oc.Z);
            float sum = radius + s.WorldRadius;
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
        var finder = new ContactVisitor();
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider trigger = _colliders[i];
            if (!trigger.IsTrigger) continue;
            finder.Trigger = trigger;
            finder.TriggerIndex = i;
            Query(_min[i], _max[i], ref finder);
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

    private struct ContactVisitor : IVisitor
    {
        public Collider Trigger;
        public int TriggerIndex;

        public void Visit(PhysicsWorld physics, int index)
        {
            if (index == TriggerIndex) return;
            Collider other = physics._colliders[index];
            // Two triggers meet once, from the lower index.
            if (other.IsTrigger && index < TriggerIndex) return;
            Rigidbody? a = Trigger.AttachedRigidbody, b = other.AttachedRigidbody;
            if (a is null && b is null) return;
            if (ReferenceEquals(a, b)) return;
            if (!Overlaps(Trigger, other, physics._min[TriggerIndex], physics._max[TriggerIndex], physics._min[index], physics._max[index])) return;
            long key = PairKey(Trigger.InstanceId, other.InstanceId);
            physics._contacts[key] = Trigger.InstanceId < other.InstanceId ? new Contact(Trigger, other) : new Contact(other, Trigger);
        }
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static bool Overlaps(Collider a, Collider b, Vector3 amin, Vector3 amax, Vector3 bmin, Vector3 bmax)
    {
        if (a is SphereCollider sa)
        {
            if (b is SphereCollider sb)
            {
                float r = sa.WorldRadius + sb.WorldRadius;
                return Vector3.DistanceSquared(sa.WorldCenter, sb.WorldCenter) <= r * r;
            }
            return SphereBox(sa.WorldCenter, sa.WorldRadius, bmin, bmax);
        }
        if (b is SphereCollider sb2) return SphereBox(sb2.WorldCenter, sb2.WorldRadius, amin, amax);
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

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || maxDistance <= 0) return false;
        Vector3 dir = Vector3.Normalize(direction);
        float best = float.MaxValue;
        Collider? bestCollider = null;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c.IsTrigger || !mask.Contains(c.SceneObject.Layer)) continue;
            if (c.RayIntersect(origin, dir, maxDistance, out float d) && d < best)
            {
                best = d;
                bestCollider = c;
            }
        }
        if (bestCollider is null) return false;
        hit = new RaycastHit(bestCollider, origin + dir * best, best);
        return true;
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
