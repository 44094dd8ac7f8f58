using Velqor.Engine;
using Velqor.Zentra.Util;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Zentra.Item;

/// <summary>A stat pick-up: raises one stat of whoever touches it, then flies into the taker.</summary>
public class StatItem : Component, IWired<StatItemParts>
{
    private const float SwallowDuration = 0.2f;

    private RoutineHandle? _moveCoroutine;
    private SwallowFlight _flight;
    private ReusableRoutine? _flightRoutine;

    public EStatType StatType => Parts.StatType;

    public float StatAmount => Parts.StatAmount;

    /// <summary>Its kind, amount and collider, given by the template before Awake.</summary>
    public StatItemParts Parts { get; private set; } = null!;

    /// <summary>Wires the parts the pick-up template builder gives it.</summary>
    public void Configure(StatItemParts parts) => Parts = parts;

    // Made with the pick-up, so being taken builds no iterators.
    protected override void Awake() => _flightRoutine ??= new ReusableRoutine(Fly);

    public void StartMoveToTarget(Transform target)
    {
        if (_moveCoroutine is { IsRunning: true }) return;
        _flightRoutine ??= new ReusableRoutine(Fly);
        _flight.Aim(target, Parts.Collider);
        _moveCoroutine = StartRoutine(_flightRoutine.Begin());
    }

    // A taker that vanishes mid-flight ends the flight; the pick-up is gone either way.
    private bool Fly(ReusableRoutine r)
    {
        if (_flight.Step(r, Transform, SwallowDuration)) return true;
        Land();
        return false;
    }

    private void Land()
    {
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
