using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Models;

/// <summary>
/// Poses a creature from its animator: a breathing squash at rest, a hop while it moves, a chomp
/// for a moment after "Eat", and a happy hop in "Victory Idle". A disabled animator freezes the pose.
/// </summary>
public sealed class CreatureAnimation : Component
{
    private const string EatTrigger = "Eat";
    private const string VictoryState = "Victory Idle";
    private const float ChompDuration = 0.25f;

    private Animator? _animator;
    private Transform? _body;
    private Transform? _mouth;
    private Vector3 _mouthScale = Vector3.One;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private float _phase;
    private float _moveBlend;
    private (Vector3 Position, Quaternion Rotation, Vector3 Scale) _bodyPose = (Vector3.Zero, Quaternion.Identity, Vector3.One);
    private int _stillInFrame = -1;

    /// <summary>The body pivot sits on the ground under the creature, so squashing keeps its feet down.</summary>
    public void Configure(Animator animator, Transform body)
    {
        _animator = animator;
        _body = body;
        _bodyPose = (body.LocalPosition, body.LocalRotation, body.LocalScale);
    }

    /// <summary>Optional: the mouth that opens on a bite (not every creature has one).</summary>
    public void ConfigureMouth(Transform mouth)
    {
        _mouth = mouth;
        _mouthScale = mouth.LocalScale;
    }

    /// <summary>0 at rest, 1 while chomping at full open.</summary>
    public float ChompAmount { get; private set; }

    /// <summary>
    /// Back to the pose and motion of a creature just made, for a kept skin worn again: its first
    /// step of motion comes in the next frame, as a new creature's does after its start.
    /// </summary>
    public void Restart()
    {
        _phase = 0f;
        _moveBlend = 0f;
        _hasLastPosition = false;
        ChompAmount = 0f;
        if (_body is not null)
        {
            _body.LocalPosition = _bodyPose.Position;
            _body.LocalRotation = _bodyPose.Rotation;
            _body.LocalScale = _bodyPose.Scale;
        }
        if (_mouth is not null) _mouth.LocalScale = _mouthScale;
        _stillInFrame = Time.FrameCount;
    }

    protected override void LateUpdate()
    {
        if (_animator is null || _body is null || !_animator.IsActiveAndEnabled || Time.FrameCount == _stillInFrame) return;
        float frame = Time.DeltaTime;
        float dt = frame * _animator.Speed;
        _phase += dt;

        Vector3 position = Transform.Position;
        float size = MathF.Max(Transform.LossyScale.X, 0.01f);
        float speed = _hasLastPosition && frame > 0f ? Vector3.Distance(position, _lastPosition) / frame / size : 0f;
        _lastPosition = position;
        _hasLastPosition = true;
        _moveBlend = MathUtil.MoveTowards(_moveBlend, speed > 0.3f ? 1f : 0f, dt * 4f);

        float breathe = DeterministicMath.Sin(_phase * MathF.Tau * 1.1f);
        float lift = 0f;
        float roll = 0f;
        var scale = new Vector3(1f - 0.025f * breathe, 1f + 0.04f * breathe, 1f - 0.025f * breathe);

        if (_moveBlend > 0f)
        {
            float step = _phase * MathF.Tau * 2.2f;
            lift += 0.07f * _moveBlend * MathF.Abs(DeterministicMath.Sin(step));
            roll += 6f * _moveBlend * DeterministicMath.Sin(step);
        }

        if (_animator.CurrentState == VictoryState)
        {
            float hop = MathF.Abs(DeterministicMath.Sin(_phase * MathF.Tau * 1.4f));
            lift += 0.3f * hop;
            float landing = 1f - hop;
            scale.Y *= 1f - 0.12f * landing * landing;
            scale.X *= 1f + 0.06f * landing * landing;
            scale.Z *= 1f + 0.06f * landing * landing;
        }

        ChompAmount = 0f;
        if (_animator.LastTrigger == EatTrigger && _animator.SinceLastTrigger < ChompDuration)
        {
            float t = _animator.SinceLastTrigger / ChompDuration;
            ChompAmount = DeterministicMath.Sin(MathF.PI * MathUtil.Clamp01(t));
            scale.Z *= 1f + 0.15f * ChompAmount;
            scale.Y *= 1f - 0.1f * ChompAmount;
            scale.X *= 1f + 0.08f * ChompAmount;
        }

        _body.LocalPosition = new Vector3(0f, lift, 0f);
        _body.LocalScale = scale;
        _body.LocalRotation = roll == 0f ? Quaternion.Identity : DeterministicMath.CreateFromAxisAngle(Vector3.UnitZ, roll * MathUtil.Deg2Rad);
        if (_mouth is not null)
            _mouth.LocalScale = new Vector3(_mouthScale.X * (1f + 0.3f * ChompAmount), _mouthScale.Y * (1f + 3f * ChompAmount), _mouthScale.Z);
    }
}
