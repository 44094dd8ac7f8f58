using System.Numerics;

namespace Velqor.Engine;

public sealed partial class PhysicsWorld
{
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
    // The colliders the contact grid build gathers itself: all but the static solids and each
    // body's own solid sphere, listed with the solids whenever a registration changes.
    private int[] _others = new int[256];
    private int _otherCount;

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
}
