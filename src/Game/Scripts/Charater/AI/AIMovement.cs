using System.Numerics;
using Velqor.Engine;

namespace Velqor.Zentra.AI;

/// <summary>
/// Walks a looping list of points by setting the body's velocity each physics step. Bigger bodies
/// walk faster and count as arrived from further away. Rivals and the boss use it.
/// </summary>
public class AIMovement : Component
{
    public const float MOVE_CHECK_DISTANCE = 0.01f;

    // Below this a direction counts as none.
    private const float MinDirectionLength = 0.00001f;
    private const float MinDirectionSqr = 1e-10f;
    private const float NudgeSqr = 0.01f;
    private const float Nudge = 0.1f;

    private Animator? _animator;
    private float _speedOffset;
    private Rigidbody? _rigidbody;
    private float _moveSpeed = 10f;
    private readonly List<Vector3> _moveTransformList = new(8);
    private int _curTargetIndex;
    private bool _isMoving;
    private readonly CallbackList _onAction = new();

    public bool IsMoving
    {
        get => _isMoving;
        set => _isMoving = value;
    }

    /// <summary>Raised each time the path wraps around to its first point.</summary>
    public CallbackList OnAction => _onAction;

    public Animator? Animator => _animator;

    internal int CurTargetIndex => _curTargetIndex;

    internal float MoveSpeed => _moveSpeed;

    internal IReadOnlyList<Vector3> Path => _moveTransformList;

    /// <summary>Wires the parts the scene builder gives it: the body to move and the speed offset.</summary>
    public void Configure(Rigidbody rigidbody, float speedOffset = 0f)
    {
        _rigidbody = rigidbody;
        _speedOffset = speedOffset;
    }

    /// <summary>Optional: the model's animator (a model without one stays still).</summary>
    public void ConfigureAnimator(Animator animator) => _animator = animator;

    public void Init(float moveSpeed)
    {
        _isMoving = true;
        _moveSpeed = moveSpeed + _speedOffset;
    }

    /// <summary>Replaces the path (reusing the list) and starts moving; the index carries over.</summary>
    public void SetTargetTransform(IReadOnlyList<Vector3> targetList)
    {
        _onAction.Clear();
        _moveTransformList.Clear();
        for (int i = 0; i < targetList.Count; i++) _moveTransformList.Add(targetList[i]);
        // A shorter new path starts again from its first point.
        if (_curTargetIndex >= _moveTransformList.Count) _curTargetIndex = 0;
        _isMoving = true;
    }

    public void Stop()
    {
        _isMoving = false;
        if (_rigidbody != null) _rigidbody.Velocity = Vector3.Zero;
    }

    public void Reset()
    {
        _curTargetIndex = 0;
        if (_moveTransformList.Count > 0) Transform.Position = _moveTransformList[0];
    }

    protected override void FixedUpdate()
    {
        if (_isMoving) Move();
    }

    /// <summary>One step toward the current point; arriving advances to the next one in the same step.</summary>
    public void Move()
    {
        if (_moveTransformList.Count == 0) return;
        Vector3 target = _moveTransformList[_curTargetIndex];
        MoveTowardsTarget(target);
        float r = ArrivalRadius(Transform.LocalScale.Length());
        if (Vector3.DistanceSquared(Transform.Position, target) <= r * r)
        {
            _curTargetIndex++;
            if (_curTargetIndex >= _moveTransformList.Count)
            {
                _curTargetIndex = 0;
                if (_onAction.HasSubscribers) _onAction.Raise();
            }
        }
    }

    private void MoveTowardsTarget(Vector3 target)
    {
        Vector3 delta = target - Transform.Position;
        float dist = delta.Length();
        Vector3 d = dist > MinDirectionLength ? delta / dist : Vector3.Zero;
        float s = Transform.LocalScale.Length();
        float r = ArrivalRadius(s);
        // Slows down inside the arrival radius instead of overshooting the point.
        float approach = MathF.Min(dist * dist / (r * r), 1f);
        float sizeFactor = 1f + 0.3f * (s - 1f);
        float speed = _moveSpeed * approach * sizeFactor;

        Vector3 velocity = d * speed;
        if (d.LengthSquared() >= MinDirectionSqr)
        {
            float turnRate = 1f + 4f * MathUtil.Clamp01(_moveSpeed / 10f);
            Quaternion look = MathUtil.LookRotation(d, Vector3.UnitY);
            Transform.Rotation = MathUtil.Slerp(Transform.Rotation, look, turnRate * Time.DeltaTime);
        }
        // A stalled body still creeps forward, so it never stands for good on a point it cannot reach.
        if (velocity.LengthSquared() < NudgeSqr) velocity += Nudge * Transform.Forward;
        if (_rigidbody != null) _rigidbody.Velocity = velocity;
    }

    private static float ArrivalRadius(float scaleLength) => MathF.Max(0.5f * scaleLength, MOVE_CHECK_DISTANCE);

    protected override void OnDestroy() => _onAction.Clear();
}
