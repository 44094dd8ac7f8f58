using System.Numerics;

namespace Velqor.Engine;

public sealed partial class PhysicsWorld
{
    // What the body pass needs of each body's own sphere, so it reads the body and its transform
    // but not the collider: kept while no registration or collider shape changes, each entry
    // while its transform's rotation and scale hold.
    private BodyShape[] _bodyShapes = new BodyShape[256];
    private int _bodyShapesRegistrations = -1;
    private int _bodyShapesVersion = -1;

    /// <summary>
    /// Moves every body and gathers the shape of each root body's own sphere in the same visit,
    /// listing the bodies that may meet a solid for the push. Nothing else in the step moves a
    /// root body but its own push, so its sphere is known here; a body on another transform may
    /// still be carried by a push of what it rides on, so its sphere is read at its turn in the
    /// push and gathered with the other colliders afterwards.
    /// </summary>
    private void MoveBodies(float dt)
    {
        bool anySolids = _solids.Count > 0;
        SpatialHash solidGrid = _solidGrid;
        ShapeRecord[] gathered = _gathered;
        int[] gatheredIn = _gatheredIn;
        int stamp = _stepStamp;
        int count = _bodies.Count;
        Grow(ref _nearBodies, count);
        NearBody[] near = _nearBodies;
        int nearCount = 0;
        BodyShape[] shapes = RefreshBodyShapes();
        for (int i = 0; i < count; i++)
        {
            Rigidbody body = _bodies[i];
            Vector3 v = ConstrainedVelocity(body);
            Transform t = body.Transform;
            ref BodyShape bs = ref shapes[i];
            if (t.Parent is not null)
            {
                if (v != Vector3.Zero) t.Position += v * dt;
                if (!anySolids || body.IsKinematic || bs.Collider < 0) continue;
                ref NearBody later = ref near[nearCount++];
                later.Body = i;
                later.Nested = true;
                continue;
            }
            if (v != Vector3.Zero) t.MoveRoot(v * dt);
            if (bs.Collider < 0) continue;
            if (bs.TransformStamp != t.ShapeStamp) ReadBodyShape(i, ref bs);
            // The sphere's centre as the collider would work it out, to the bit.
            Vector3 center = bs.Offset + t.LocalPosition;
            float radius = bs.Radius;
            if (bs.Gathered)
            {
                int index = bs.Collider;
                ref ShapeRecord rec = ref gathered[index];
                rec.Center = center;
                rec.Radius = radius;
                rec.Min = center - new Vector3(radius);
                rec.Max = center + new Vector3(radius);
                rec.Body = bs.BodyId;
                rec.Id = bs.Id;
                rec.Collider = index;
                rec.Flags = 0;
                gatheredIn[index] = stamp;
            }
            if (anySolids && !body.IsKinematic)
            {
                // Listed without a branch on whether it is near a solid: that differs at random
                // from body to body.
                Vector3 reach = new(radius);
                ref NearBody nb = ref near[nearCount];
                nb.Body = i;
                nb.Nested = false;
                nb.Center = center;
                nb.Radius = radius;
                nearCount += solidGrid.MayHold(center - reach, center + reach) ? 1 : 0;
            }
        }
        _nearCount = nearCount;
    }

    /// <summary>The body's velocity with its frozen axes taken out.</summary>
    private static Vector3 ConstrainedVelocity(Rigidbody body)
    {
        Vector3 v = body.Velocity;
        RigidbodyConstraints c = body.Constraints;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    /// <summary>A body's own sphere as the body pass uses it.</summary>
    private struct BodyShape
    {
        public int Collider;  // its index, −1 when the body has none
        public int Id;        // its instance id
        public int BodyId;    // the body's instance id
        public bool Gathered; // the body pass records it (it is solid and belongs to this body)
        public Vector3 Offset; // the world centre less the body's position
        public float Radius;
        public int TransformStamp; // the body transform's shape stamp these hold for
    }

    private BodyShape[] RefreshBodyShapes()
    {
        Grow(ref _bodyShapes, _bodies.Count);
        if (_bodyShapesRegistrations != _registrations || _bodyShapesVersion != _shapeVersion)
        {
            for (int i = 0; i < _bodies.Count; i++) ReadBodyShape(i, ref _bodyShapes[i]);
            _bodyShapesRegistrations = _registrations;
            _bodyShapesVersion = _shapeVersion;
        }
        return _bodyShapes;
    }

    private void ReadBodyShape(int i, ref BodyShape bs)
    {
        Rigidbody body = _bodies[i];
        Transform t = body.Transform;
        bs.TransformStamp = t.ShapeStamp;
        if (body.Shape is not { } shape || shape.PhysicsIndex < 0)
        {
            bs.Collider = -1;
            return;
        }
        // The same sums as the collider's own, so the centre comes out the same to the bit.
        shape.GetWorldSphere(out _, out bs.Radius);
        bs.Offset = Vector3.Transform(shape.Center * t.LocalScale, t.LocalRotation);
        bs.Collider = shape.PhysicsIndex;
        bs.Id = shape.InstanceId;
        bs.BodyId = body.InstanceId;
        bs.Gathered = ReferenceEquals(shape.AttachedRigidbody, body) && !shape.IsTrigger;
    }
}
