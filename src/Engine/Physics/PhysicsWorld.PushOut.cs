using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velqor.Engine;

public sealed partial class PhysicsWorld
{
    // The bodies that may meet a solid this step, in body order.
    private NearBody[] _nearBodies = new NearBody[256];
    private int _nearCount;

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
}
