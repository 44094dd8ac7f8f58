using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Models;

/// <summary>Turns a vehicle's wheels by the distance its root travelled forward this frame.</summary>
public sealed class WheelSpin : Component
{
    private Transform[] _wheels = Array.Empty<Transform>();
    private float _radius = 0.2f;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private float _angle;

    public void Configure(Transform[] wheels, float radius)
    {
        _wheels = wheels;
        _radius = MathF.Max(radius, 0.01f);
    }

    /// <summary>The wheels' turn in radians, forward positive.</summary>
    public float Angle => _angle;

    protected override void LateUpdate()
    {
        Vector3 position = Transform.Position;
        if (!_hasLastPosition)
        {
            _lastPosition = position;
            _hasLastPosition = true;
            return;
        }
        Vector3 moved = position - _lastPosition;
        _lastPosition = position;
        // Parked and waiting cars: no turn to work out.
        if (moved == Vector3.Zero) return;
        float travelled = Vector3.Dot(moved, Transform.Forward);
        if (travelled == 0f) return;
        float size = MathF.Max(Transform.LossyScale.Y, 0.01f);
        _angle = (_angle + travelled / (_radius * size)) % MathF.Tau;
        Quaternion spin = DeterministicMath.CreateFromAxisAngle(Vector3.UnitX, _angle);
        for (int i = 0; i < _wheels.Length; i++) _wheels[i].LocalRotation = spin;
    }
}
