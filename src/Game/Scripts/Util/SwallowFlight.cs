using System.Collections;
using System.Numerics;
using Velqor.Engine;

namespace Velqor.Zentra.Util;

/// <summary>
/// The swallow flight as one reusable routine body: made once with its owner, so an eat starts
/// the flight without building iterators. Same steps as <see cref="SwallowMotion.FlyInto"/>:
/// the collider goes off and the start pose is read on the first step, position and scale blend
/// for the duration of frame time, and the landing runs once the flight ends or the eater vanishes.
/// </summary>
public sealed class SwallowFlight : IEnumerator
{
    private readonly Transform _self;
    private readonly float _duration;
    private readonly Action _onLanded;
    private Collider? _collider;
    private Transform? _target;
    private bool _begun;
    private float _elapsed;
    private Vector3 _startPosition;
    private Vector3 _startScale;

    public SwallowFlight(Transform self, float duration, Action onLanded)
    {
        _self = self;
        _duration = duration;
        _onLanded = onLanded;
    }

    public object? Current => null;

    /// <summary>Sets up a new flight; a flight stopped halfway starts again from the beginning.</summary>
    public SwallowFlight Aim(Transform target, Collider? collider)
    {
        _target = target;
        _collider = collider;
        _begun = false;
        _elapsed = 0;
        return this;
    }

    public bool MoveNext()
    {
        if (!_begun)
        {
            _begun = true;
            if (_collider != null) _collider.Enabled = false;
            _startPosition = _self.Position;
            _startScale = _self.LocalScale;
        }
        Transform? target = _target;
        if (_elapsed < _duration && target != null)
        {
            float t = MathUtil.Clamp01(_elapsed / _duration);
            _self.Position = DeterministicMath.Lerp(_startPosition, target.Position, t);
            _self.LocalScale = DeterministicMath.Lerp(_startScale, Vector3.Zero, t);
            _elapsed += Time.DeltaTime;
            return true;
        }
        _target = null;
        _collider = null;
        _onLanded();
        return false;
    }

    public void Reset() => _begun = false;
}
