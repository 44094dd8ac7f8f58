using System.Numerics;

namespace Velqor.Engine;

/// <summary>A sphere whose radius is scaled by the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    // The world sphere as the offset of its centre from the root's position, and its radius, valid
    // while these stamps hold: the step then reads one position instead of walking the parents.
    private Vector3 _cachedOffset;
    private float _cachedRadius;
    private int _cachedOwnStamp = -1;
    private int _cachedSelfStamp;
    private int _cachedParentStamp;
    private Transform? _cachedParent;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public float WorldRadius
    {
        get
        {
            Vector3 s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    /// <summary>
    /// <see cref="Collider.WorldCenter"/> and <see cref="WorldRadius"/> to the bit, kept for objects that
    /// are a root or a root's child while neither is rotated, scaled or (the child) moved.
    /// </summary>
    internal void GetWorldSphere(out Vector3 center, out float radius)
    {
        Transform t = Transform;
        Transform? parent = t.Parent;
        if (parent is null)
        {
            if (_cachedOwnStamp != ShapeStamp || _cachedSelfStamp != t.ShapeStamp || _cachedParent is not null)
            {
                _cachedOffset = Vector3.Transform(Center * t.LocalScale, t.LocalRotation);
                _cachedRadius = WorldRadius;
                _cachedOwnStamp = ShapeStamp;
                _cachedSelfStamp = t.ShapeStamp;
                _cachedParent = null;
            }
            center = _cachedOffset + t.LocalPosition;
            radius = _cachedRadius;
            return;
        }
        if (parent.Parent is null)
        {
            if (_cachedOwnStamp != ShapeStamp || _cachedSelfStamp != t.ShapeStamp || !ReferenceEquals(_cachedParent, parent) || _cachedParentStamp != parent.ShapeStamp)
            {
                Vector3 local = Vector3.Transform(Center * t.LocalScale, t.LocalRotation) + t.LocalPosition;
                _cachedOffset = Vector3.Transform(local * parent.LocalScale, parent.LocalRotation);
                _cachedRadius = WorldRadius;
                _cachedOwnStamp = ShapeStamp;
                _cachedSelfStamp = t.ShapeStamp;
                _cachedParentStamp = parent.ShapeStamp;
                _cachedParent = parent;
            }
            center = _cachedOffset + parent.LocalPosition;
            radius = _cachedRadius;
            return;
        }
        center = WorldCenter;
        radius = WorldRadius;
    }

    public override void GetBounds(out Vector3 min, out Vector3 max)
    {
        Vector3 c = WorldCenter;
        float r = WorldRadius;
        min = c - new Vector3(r);
        max = c + new Vector3(r);
    }

    internal override bool RayIntersect(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        Vector3 c = WorldCenter;
        float r = WorldRadius;
        Vector3 m = origin - c;
        float b = Vector3.Dot(m, direction);
        float cc = Vector3.Dot(m, m) - r * r;
        distance = 0;
        if (cc > 0 && b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0) t = 0;
        if (t > maxDistance) return false;
        distance = t;
        return true;
    }
}
