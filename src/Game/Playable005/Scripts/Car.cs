using System.Collections;
using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// A car. On the road it drives straight along its spawn point's heading until it is near the
/// lane's exit, then starts again from the spawn point, for ever; in the car park it drives from
/// point to point round the route, for ever.
/// </summary>
public class Car : PreyBase, IWired<CarParts>
{
    /// <summary>How near the exit a road car must come before it starts its lane again.</summary>
    internal const float ExitReach = 10f;

    private ECarMoveType _moveType;
    private float _moveSpeed;
    private List<Transform> _movePointList;

    private readonly WaitWhile _waitWhileStopped;
    private RoutineHandle? _driveRoutine;
    // The car-park entry being driven to, kept so a car switched off and on resumes its round.
    private int _parkIndex;

    public Car()
    {
        _movePointList = new List<Transform>();
        _waitWhileStopped = new WaitWhile(() => _moveSpeed == 0f);
    }

    public ECarMoveType MoveType => _moveType;

    public float MoveSpeed => _moveSpeed;

    internal bool IsDriving => _driveRoutine is { IsRunning: true };

    /// <summary>What every prey has, its look and how it drives, given by the template before Awake.</summary>
    public CarParts Parts { get; private set; } = null!;

    /// <summary>Wires the parts the car template builder gives it.</summary>
    public void Configure(CarParts parts)
    {
        Configure(parts.Prey);
        Parts = parts;
        _moveType = parts.MoveType;
    }

    /// <summary>Puts the car on its route (kept by reference) and starts it.</summary>
    public void Init(List<Transform> movePointList, float moveSpeed, ECarMoveType moveType)
    {
        _movePointList = movePointList ?? new List<Transform>();
        _moveSpeed = moveSpeed;
        _moveType = moveType;
        SetSpawn();
    }

    public override void SetMaterial(bool isEatable)
    {
        base.SetMaterial(isEatable);
        Parts.MeshRenderer.Material = isEatable ? Parts.OutlineMaterial : Parts.DefaultMaterial;
    }

    /// <summary>
    /// Why a lane cannot be driven as laid out, or null when it can: its exit must lie ahead of the
    /// spawn point, within reach of the line the car drives, and farther than that reach.
    /// </summary>
    public static string? CheckLane(Transform? spawn, Transform? exit)
    {
        if (spawn == null || exit == null) return "its spawn or exit point is missing";
        Vector3 offset = exit.Position - spawn.Position;
        if (offset.Length() < ExitReach) return $"its exit lies within {ExitReach} units of the spawn point, so no car would ever move";
        Vector3 forward = spawn.Forward;
        float ahead = Vector3.Dot(offset, forward);
        float aside = (offset - forward * ahead).Length();
        if (ahead <= 0 || aside >= ExitReach) return $"its exit is not straight ahead of the spawn point ({ahead:0.#} ahead, {aside:0.#} aside)";
        return null;
    }

    private void SetSpawn()
    {
        if (_driveRoutine is not null)
        {
            StopRoutine(_driveRoutine);
            _driveRoutine = null;
        }
        if (_movePointList.Count == 0 || _movePointList[0] == null)
        {
            Log.Warning($"Car: \"{ObjectName}\" has no route to drive; it stays where it is");
            return;
        }
        if (_moveType == ECarMoveType.Road && (_movePointList.Count < 2 || _movePointList[^1] == null))
        {
            Log.Warning($"Car: \"{ObjectName}\" has a lane without an exit point; it stays where it is");
            return;
        }
        PlaceOn(_movePointList[0]);
        _parkIndex = 0;
        StartDriving();
    }

    private void PlaceOn(Transform point)
    {
        Transform.SetPositionAndRotation(point.Position, point.Rotation);
    }

    private void StartDriving()
    {
        _driveRoutine = _moveType == ECarMoveType.CarPark ? StartRoutine(MoveCarPark()) : StartRoutine(RoadLoop());
    }

    // A lap ends by going back to the spawn point and driving again; done inside one routine so a
    // lap allocates nothing.
    private IEnumerator RoadLoop()
    {
        while (true)
        {
            if (_moveSpeed == 0f) yield return _waitWhileStopped;
            if (_movePointList.Count < 2) yield break;
            Transform exit = _movePointList[^1];
            if (exit == null) yield break;
            Vector3 start = Transform.Position;
            // Beyond this the exit can no longer come within reach: a lane laid out crooked still circulates.
            float limit = Vector3.Distance(start, exit.Position) + ExitReach;
            bool moved = false;
            while (Vector3.Distance(Transform.Position, exit.Position) >= ExitReach
                && Vector3.Distance(Transform.Position, start) <= limit)
            {
                Transform.Position += Transform.Forward * (_moveSpeed * Time.DeltaTime);
                moved = true;
                yield return null;
            }
            Transform spawn = _movePointList[0];
            if (spawn == null) yield break;
            PlaceOn(spawn);
            // A spawn point already at the exit would lap without end in one frame.
            if (!moved) yield return null;
        }
    }

    private IEnumerator MoveCarPark()
    {
        int n = _movePointList.Count;
        while (_parkIndex < n)
        {
            if (_parkIndex >= _movePointList.Count) _parkIndex = 0;
            if (_movePointList.Count == 0) yield break;
            Transform target = _movePointList[_parkIndex];
            if (target != null)
            {
                bool tookTime = false;
                // The leg, inline: start, end and heading fixed at its start.
                float elapsed = 0f;
                Vector3 start = Transform.Position;
                Vector3 end = target.Position;
                float duration = Vector3.Distance(start, end) / _moveSpeed;
                Vector3 delta = end - start;
                Quaternion heading = delta.Length() > 0.00001f ? MathUtil.LookRotation(Vector3.Normalize(delta), Vector3.UnitY) : Quaternion.Identity;
                while (elapsed < duration)
                {
                    elapsed += Time.DeltaTime;
                    float t = elapsed / duration;
                    Transform.Position = DeterministicMath.Lerp(start, end, MathUtil.Clamp01(t));
                    Transform.Rotation = MathUtil.Slerp(Transform.Rotation, heading, t);
                    tookTime = true;
                    yield return null;
                }
                // Zero-length legs (a one-point route) would go round without end in one frame.
                if (!tookTime) yield return null;
            }
            else
            {
                yield return null;
            }
            _parkIndex = _parkIndex + 1 == _movePointList.Count ? 0 : _parkIndex + 1;
        }
    }

    // Culling switches a far car off, which ends its routine; coming back it carries on from where it stands.
    protected override void OnEnable()
    {
        if (_driveRoutine is not { IsRunning: false }) return;
        StartDriving();
    }
}
