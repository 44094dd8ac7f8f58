using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Models;

/// <summary>
/// Poses a pedestrian from its animator: standing sway, a walk while it moves, a run with the
/// "Run" bool, arms up and hopping in "Victory Idle". A disabled animator holds the pose.
/// </summary>
public sealed class WalkerAnimation : Component
{
    private const string RunBool = "Run";
    private const string VictoryState = "Victory Idle";
    private const string WalkState = "Walk";

    private Animator? _animator;
    private Transform? _body;
    private Transform? _legLeft;
    private Transform? _legRight;
    private Transform? _armLeft;
    private Transform? _armRight;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private float _phase;
    private float _stride;
    // Each limb's last turn: a pose that holds (legs and body of a pedestrian standing still) is not
    // set again every frame, which would also make everything drawn from it work out its place anew.
    private LimbTurn _bodyTurn, _legLeftTurn, _legRightTurn, _armLeftTurn, _armRightTurn;

    public void Configure(Animator animator, Transform body, Transform legLeft, Transform legRight, Transform armLeft, Transform armRight)
    {
        _animator = animator;
        _body = body;
        _legLeft = legLeft;
        _legRight = legRight;
        _armLeft = armLeft;
        _armRight = armRight;
    }

    protected override void LateUpdate()
    {
        if (_animator is null || _body is null || _legLeft is null || _legRight is null || _armLeft is null || _armRight is null) return;
        if (!_animator.IsActiveAndEnabled) return;
        float frame = Time.DeltaTime;
        float dt = frame * _animator.Speed;

        Vector3 position = Transform.Position;
        float size = MathF.Max(Transform.LossyScale.X, 0.01f);
        float speed = _hasLastPosition && frame > 0f ? Vector3.Distance(position, _lastPosition) / frame / size : 0f;
        _lastPosition = position;
        _hasLastPosition = true;

        if (_animator.CurrentState == VictoryState)
        {
            _phase += dt * 2.2f;
            float wave = DeterministicMath.Sin(_phase * MathF.Tau);
            float hop = MathF.Abs(DeterministicMath.Sin(_phase * MathF.PI));
            Place(_body, new Vector3(0f, 0.14f * hop, 0f));
            _body.LocalRotation = Quaternion.Identity;
            TurnPair(_armLeft, ref _armLeftTurn, -150f - 15f * wave, _armRight, ref _armRightTurn, 150f + 15f * wave, Vector3.UnitZ);
            TurnPair(_legLeft, ref _legLeftTurn, 0f, _legRight, ref _legRightTurn, 0f, Vector3.UnitX);
            return;
        }

        bool running = _animator.GetBool(RunBool);
        bool walking = !running && (speed > 0.2f || _animator.CurrentState == WalkState);
        float targetStride = running ? 1f : walking ? 0.55f : 0f;
        _stride = MathUtil.MoveTowards(_stride, targetStride, dt * 4f);
        float rate = running ? 3.2f : 1.8f;
        _phase += dt * rate;

        float swing = DeterministicMath.Sin(_phase * MathF.Tau);
        float legAngle = 45f * _stride * swing;
        float armAngle = 40f * _stride * swing;
        float sway = 3f * DeterministicMath.Sin(_phase * MathF.Tau * 0.5f) * (1f - _stride);
        float bounce = 0.05f * _stride * MathF.Abs(DeterministicMath.Cos(_phase * MathF.Tau));

        Place(_body, new Vector3(0f, bounce, 0f));
        Turn(_body, ref _bodyTurn, Vector3.UnitX, running ? 12f * _stride : 0f);
        TurnPair(_legLeft, ref _legLeftTurn, legAngle, _legRight, ref _legRightTurn, -legAngle, Vector3.UnitX);
        TurnPair(_armLeft, ref _armLeftTurn, -armAngle + sway, _armRight, ref _armRightTurn, armAngle - sway, Vector3.UnitX);
    }

    private static void Place(Transform t, Vector3 local)
    {
        if (!SameBits(t.LocalPosition, local)) t.LocalPosition = local;
    }

    // Set unless the limb already holds exactly the rotation this turn gives (read back, so a turn
    // made by anything else in between is put right).
    private static void Turn(Transform t, ref LimbTurn last, Vector3 axis, float degrees)
    {
        if (Holds(t, last, axis, degrees)) return;
        Set(t, ref last, axis, degrees, DeterministicMath.CreateFromAxisAngle(axis, degrees * MathUtil.Deg2Rad));
    }

    // A left and right limb, mostly turned opposite ways by the same angle: the turn by exactly minus
    // an angle is that angle's turn conjugated, bit for bit, so it is worked out once then.
    private static void TurnPair(Transform left, ref LimbTurn leftLast, float leftDegrees, Transform right, ref LimbTurn rightLast, float rightDegrees, Vector3 axis)
    {
        bool leftHolds = Holds(left, leftLast, axis, leftDegrees), rightHolds = Holds(right, rightLast, axis, rightDegrees);
        if (leftHolds && rightHolds) return;
        Quaternion turn = DeterministicMath.CreateFromAxisAngle(axis, leftDegrees * MathUtil.Deg2Rad);
        if (!leftHolds) Set(left, ref leftLast, axis, leftDegrees, turn);
        if (rightHolds) return;
        Quaternion other = Bits(rightDegrees) == Bits(-leftDegrees)
            ? Quaternion.Conjugate(turn)
            : DeterministicMath.CreateFromAxisAngle(axis, rightDegrees * MathUtil.Deg2Rad);
        Set(right, ref rightLast, axis, rightDegrees, other);
    }

    private static bool Holds(Transform t, in LimbTurn last, Vector3 axis, float degrees)
        => last.Made && last.Axis == axis && Bits(last.Degrees) == Bits(degrees) && SameBits(t.LocalRotation, last.Rotation);

    private static void Set(Transform t, ref LimbTurn last, Vector3 axis, float degrees, Quaternion turn)
    {
        t.LocalRotation = turn;
        last = new LimbTurn(axis, degrees, t.LocalRotation, true);
    }

    private static bool SameBits(Vector3 a, Vector3 b)
        => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b)
        => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    private readonly record struct LimbTurn(Vector3 Axis, float Degrees, Quaternion Rotation, bool Made);
}
