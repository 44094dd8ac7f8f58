using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// Bodies, colliders and trigger contacts of one world, on the ground plane (y up). A grid over
/// x-z is filed again each step so the cost follows the number of colliders, not its square; the
/// static solids keep a grid of their own, refiled only when one of them changes. Contacts are
/// searched in whatever order is quickest and raised in the order <see cref="ContactOrder"/> keeps.
/// Nothing is allocated per step once the lists have grown.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const byte FlagTrigger = 1;
    private const byte FlagStaticSolid = 2;

    private readonly List<Collider> _colliders = new(1024);
    private readonly List<Rigidbody> _bodies = new(256);
    // Bumped whenever a collider or body comes, goes or changes kind: what is listed from the
    // registrations is listed again.
    private int _registrations;
    // Bumped whenever a registered collider changes its own size or offset.
    private int _shapeVersion;
    private int _stepStamp;

    // Every collider's world shape this step: by collider index while it is gathered, then by
    // grid slot, so the records of one neighbourhood sit together.
    private ShapeRecord[] _gathered = new ShapeRecord[1024];
    private ShapeRecord[] _shapes = new ShapeRecord[1024];
    // The step stamp of records the body pass or the solid pass has already gathered, by collider index.
    private int[] _gatheredIn = new int[1024];

    internal PhysicsWorld()
    {
    }

    public LayerTable Layers { get; } = new();

    /// <summary>Edge length of a hash cell in world units.</summary>
    public float CellSize { get; set; } = 4f;

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    public int ContactCount => _contacts.Count;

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

    private void EnsureCapacity()
    {
        int n = _colliders.Count;
        Grow(ref _gathered, n);
        Grow(ref _shapes, n);
        Grow(ref _gatheredIn, n);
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

    private static void Grow<T>(ref T[] array, int n)
    {
        if (array.Length < n) Array.Resize(ref array, Math.Max(n, array.Length * 2));
    }
}
