using System.Numerics;

namespace Velqor.Engine;

/// <summary>A collision volume. Triggers report enter and leave; solid ones block bodies and rays.</summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private Rigidbody? _attachedRigidbody;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            BumpTransformVersion();
            if (EnabledHookState) SceneObject.World.Physics.OnColliderChanged(this);
        }
    }

    /// <summary>Offset of the volume from the object's origin, in local units.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider belongs to: on its own object or the nearest parent.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get => _attachedRigidbody;
        internal set
        {
            _attachedRigidbody = value;
            AttachedBodyId = value?.InstanceId ?? 0;
        }
    }

    /// <summary>The attached body's instance id (0 for none), kept here so the step need not visit the body.</summary>
    internal int AttachedBodyId { get; private set; }

    internal int PhysicsIndex { get; set; } = -1;

    /// <summary>Bumped by every change of the volume's own size or offset.</summary>
    internal int ShapeStamp;

    /// <summary>Marks a change of the volume's own size or offset, for this collider's caches and the world's.</summary>
    private protected void ShapeChanged()
    {
        ShapeStamp++;
        BumpTransformVersion();
        if (EnabledHookState) SceneObject.World.Physics.OnShapeChanged();
    }

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>World-space axis-aligned bounds (min, max).</summary>
    public abstract void GetBounds(out Vector3 min, out Vector3 max);

    internal abstract bool RayIntersect(Vector3 origin, Vector3 direction, float maxDistance, out float distance);
}
