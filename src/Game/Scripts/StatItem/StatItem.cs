using System.Collections;
using System.Numerics;
using Velqor.Engine;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Zentra.Item;

/// <summary>A stat pick-up: raises one stat of whoever touches it, then flies into the taker.</summary>
public class StatItem : Component
{
    private const float SwallowDuration = 0.2f;

    private EStatType _statType;
    private float _statAmount;
    private Collider? _collider;
    private RoutineHandle? _moveCoroutine;

    public EStatType StatType => _statType;

    public float StatAmount => _statAmount;

    /// <summary>Wires what the designer sets on a pick-up template.</summary>
    public void Configure(EStatType statType, float statAmount, Collider? collider)
    {
        _statType = statType;
        _statAmount = statAmount;
        _collider = collider;
    }

    protected override void Start()
    {
        if (_collider == null) Log.Warning($"StatItem: pick-up \"{Name}\" has no collider; no sensor can notice it");
    }

    public void StartMoveToTarget(Transform target)
    {
        if (_moveCoroutine is { IsRunning: true }) return;
        _moveCoroutine = StartRoutine(MoveToTarget(target));
    }

    private IEnumerator MoveToTarget(Transform target)
    {
        if (_collider != null) _collider.Enabled = false;
        float elapsed = 0;
        Vector3 startPosition = Transform.Position;
        Vector3 startScale = Transform.LocalScale;
        // A taker that vanishes mid-flight ends the flight; the pick-up is gone either way.
        while (elapsed < SwallowDuration && target != null)
        {
            float t = MathUtil.Clamp01(elapsed / SwallowDuration);
            Transform.Position = Vector3.Lerp(startPosition, target.Position, t);
            Transform.LocalScale = Vector3.Lerp(startScale, Vector3.Zero, t);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        _moveCoroutine = null;
        Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (_moveCoroutine is not null)
        {
            StopRoutine(_moveCoroutine);
            _moveCoroutine = null;
        }
    }
}
