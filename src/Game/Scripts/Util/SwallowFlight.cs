using System.Numerics;
using Velqor.Engine;

namespace Velqor.Zentra.Util;

/// <summary>
/// The swallow flight of prey and pick-ups, kept in its owner and stepped by the owner's reusable
/// routine, so an eat builds nothing: the collider goes off and the start pose is read on the first
/// step, position and scale blend for the duration of frame time, and the flight is over once that
/// time has run or the eater vanishes.
/// </summary>
public struct SwallowFlight
{
    private Transform? _target;
    private Collider? _collider;
    private Vector3 _startPosition;
    private Vector3 _startScale;

    /// <summary>Sets up a flight into <paramref name="target"/>; start the owner's routine after it.</summary>
    public void Aim(Transform target, Collider? collider)
    {
        _target = target;
        _collider = collider;
    }

    /// <summary>One step of the flight of <paramref name="self"/>; false once it is over (the owner lands it then).</summary>
    public bool Step(ReusableRoutine r, Transform self, float duration)
    {
        if (r.Steps == 0)
        {
            if (_collider != null) _collider.Enabled = false;
            _startPosition = self.Position;
            _startScale = self.LocalScale;
        }
        Transform? target = _target;
        if (r.Elapsed < duration && target != null)
        {
            float t = MathUtil.Clamp01(r.Elapsed / duration);
            self.Position = DeterministicMath.Lerp(_startPosition, target.Position, t);
            self.LocalScale = DeterministicMath.Lerp(_startScale, Vector3.Zero, t);
            r.Elapsed += Time.DeltaTime;
            return true;
        }
        _target = null;
        _collider = null;
        return false;
    }
}
