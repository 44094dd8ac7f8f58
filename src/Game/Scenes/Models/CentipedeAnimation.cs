/*
 * Configure stores each segment's resting position, and LateUpdate then rewrites every segment
 * from that rest plus a wave offset, so the sway never accumulates into drift.
 */
using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Models;

/// <summary>A travelling wave down a row of segments: each sways sideways and lifts a little after the one in front.</summary>
public sealed class CentipedeAnimation : Component
{
    private Animator? _animator;
    private Transform[] _segments = Array.Empty<Transform>();
    private Vector3[] _rest = Array.Empty<Vector3>();
    private float _phase;

    public void Configure(Animator animator, Transform[] segments)
    {
        _animator = animator;
        _segments = segments;
        _rest = new Vector3[segments.Length];
        for (int i = 0; i < segments.Length; i++) _rest[i] = segments[i].LocalPosition;
    }

    protected override void LateUpdate()
    {
        if (_animator is null || !_animator.IsActiveAndEnabled) return;
        _phase += Time.DeltaTime * _animator.Speed;
        for (int i = 0; i < _segments.Length; i++)
        {
            // At Speed 1 the wave runs 0.9 cycles a second. Each segment lags the one before by
            // 0.7 radians, so about nine segments span a full wave (6.28 / 0.7).
            float wave = _phase * MathF.Tau * 0.9f - i * 0.7f;
            float side = 0.12f * DeterministicMath.Sin(wave);
            // Doubling the angle gives two lifts per sway; the negative halves are cut to zero so
            // no segment sinks below its rest.
            float lift = 0.05f * MathF.Max(0f, DeterministicMath.Sin(wave * 2f));
            _segments[i].LocalPosition = _rest[i] + new Vector3(side, lift, 0f);
            _segments[i].LocalRotation = DeterministicMath.CreateFromAxisAngle(Vector3.UnitY, 0.35f * DeterministicMath.Cos(wave));
        }
    }
}
