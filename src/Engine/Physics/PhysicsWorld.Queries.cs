using System.Numerics;

namespace Velqor.Engine;

public sealed partial class PhysicsWorld
{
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
