using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Scenes.Playground;

/// <summary>
/// Walks the test rival round a small square so the player can catch it; it stops when the rival
/// dies or is being swallowed.
/// </summary>
public sealed class RivalLoopWalker : Component
{
    private const float Reach = 0.4f;

    private CharacterBase? _character;
    private Rigidbody? _body;
    private Vector3[] _corners = Array.Empty<Vector3>();
    private float _speed = 2f;
    private int _next;

    public void Configure(CharacterBase character, Rigidbody body, Vector3 center, float halfSide, float speed)
    {
        _character = character;
        _body = body;
        _speed = speed;
        _corners = new[]
        {
            center + new Vector3(-halfSide, 0, -halfSide), center + new Vector3(halfSide, 0, -halfSide),
            center + new Vector3(halfSide, 0, halfSide), center + new Vector3(-halfSide, 0, halfSide),
        };
    }

    protected override void FixedUpdate()
    {
        if (_body == null || _character == null || _corners.Length == 0) return;
        if (!_character.IsAlive)
        {
            _body.Velocity = Vector3.Zero;
            return;
        }
        Vector3 to = _corners[_next] - Transform.Position;
        to.Y = 0;
        if (to.Length() < Reach)
        {
            _next = (_next + 1) % _corners.Length;
            return;
        }
        Vector3 d = Vector3.Normalize(to);
        _body.Velocity = d * _speed;
        Transform.Rotation = MathUtil.Slerp(Transform.Rotation, MathUtil.LookRotation(d, Vector3.UnitY), 0.2f);
    }
}
