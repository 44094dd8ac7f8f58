using System.Numerics;

namespace Velqor.Engine;

/// <summary>A sphere whose radius is scaled by the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Transform.Version++;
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
