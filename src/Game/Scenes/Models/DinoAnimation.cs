using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Models;

/// <summary>
/// Poses a dinosaur from its animator: legs stride and the tail sways while it walks; with
/// "isEat" set it stands and lowers its neck to graze. Speed 0 (off screen) freezes it.
/// </summary>
public sealed class DinoAnimation : Component
{
    private const string EatBool = "isEat";

    private Animator? _animator;
    private Transform? _body;
    private Transform? _neck;
    private Transform? _tail;
    private Transform[] _legs = Array.Empty<Transform>();
    private float _neckUp;
    private float _neckDown;
    private float _phase;
    private float _graze;
    private float _stride;

    /// <summary>Legs in the order front-left, front-right, back-left, back-right.</summary>
    public void Configure(Animator animator, Transform body, Transform neck, Transform tail, Transform[] legs, float neckUpDegrees, float neckDownDegrees)
    {
        _animator = animator;
        _body = body;
        _neck = neck;
        _tail = tail;
        _legs = legs;
        _neckUp = neckUpDegrees;
        _neckDown = neckDownDegrees;
    }

    /// <summary>0 with the head up, 1 with the head at the grass.</summary>
    public float Graze => _graze;

    protected override void LateUpdate()
    {
        if (_animator is null || _body is null || _neck is null || _tail is null || !_animator.IsActiveAndEnabled) return;
        float dt = Time.DeltaTime * _animator.Speed;
        if (dt <= 0f) return;
        _phase += dt;

        bool eating = _animator.GetBool(EatBool);
        _graze = MathUtil.MoveTowards(_graze, eating ? 1f : 0f, dt * 2.5f);
        _stride = MathUtil.MoveTowards(_stride, eating ? 0f : 1f, dt * 3f);

        float step = DeterministicMath.Sin(_phase * MathF.Tau * 1.6f);
        for (int i = 0; i < _legs.Length; i++)
        {
            // diagonal pairs move together
            float sign = (i == 0 || i == 3) ? 1f : -1f;
            _legs[i].LocalRotation = DeterministicMath.CreateFromAxisAngle(Vector3.UnitX, 28f * _stride * sign * step * MathUtil.Deg2Rad);
        }

        _body.LocalPosition = new Vector3(0f, 0.04f * _stride * MathF.Abs(step), 0f);
        float nibble = 6f * _graze * DeterministicMath.Sin(_phase * MathF.Tau * 3f);
        float bob = 4f * _stride * step;
        float neck = _neckUp + (_neckDown - _neckUp) * Smooth(_graze) + nibble + bob;
        _neck.LocalRotation = DeterministicMath.CreateFromAxisAngle(Vector3.UnitX, neck * MathUtil.Deg2Rad);
        float sway = (8f + 10f * _stride) * DeterministicMath.Sin(_phase * MathF.Tau * 0.8f);
        _tail.LocalRotation = DeterministicMath.CreateFromAxisAngle(Vector3.UnitY, sway * MathUtil.Deg2Rad);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
