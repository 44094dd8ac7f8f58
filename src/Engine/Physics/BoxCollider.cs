using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// A box, axis-aligned in world space (rotation is ignored), sized by the object's scale.
/// Town buildings and walls are placed along the axes, which keeps contacts cheap.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            Transform.Version++;
        }
    }

    public override void GetBounds(out Vector3 min, out Vector3 max)
    {
        Vector3 c = WorldCenter;
        Vector3 s = Transform.LossyScale;
        Vector3 half = Vector3.Abs(Size * s) * 0.5f;
        min = c - half;
        max = c + half;
    }

    internal override bool RayIntersect(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        GetBounds(out Vector3 min, out Vector3 max);
        float tMin = 0, tMax = maxDistance;
        distance = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }
}
