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
            ShapeStamp++;
            BumpTransformVersion();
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
        return MathUtil.RayHitsBox(origin, direction, maxDistance, min, max, out distance);
    }
}
