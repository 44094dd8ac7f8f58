using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// A body moved by its velocity in the fixed step. Dynamic bodies are pushed out of the solid
/// colliders their layer collides with, so they slide along walls.
/// </summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity { get; set; }

    public RigidbodyConstraints Constraints { get; set; } = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;

    /// <summary>Kinematic bodies still integrate their velocity but are never pushed.</summary>
    public bool IsKinematic { get; set; }

    internal int PhysicsIndex { get; set; } = -1;

    /// <summary>The solid sphere used for pushing out; found when the body is registered.</summary>
    internal SphereCollider? Shape { get; set; }
}
