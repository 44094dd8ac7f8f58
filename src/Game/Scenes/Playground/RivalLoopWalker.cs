using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Scenes.Playground;

/// <summary>
/// Walks the test rival round a small square so the player can catch it; it stops when the rival
/// dies or is being swallowed, and closes in on whoever it has in reach.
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
        // Carry on from the corner it stands at, so it walks the roads rather than across the block.
        int nearest = 0;
        for (int i = 1; i < _corners.Length; i++)
        {
            if (Vector3.Distance(_corners[i], Transform.Position) < Vector3.Distance(_corners[nearest], Transform.Position)) nearest = i;
        }
        _next = (nearest + 1) % _corners.Length;
    }

    protected override void FixedUpdate()
    {
        if (_body == null || _character == null || _corners.Length == 0) return;
        if (!_character.IsAlive)
        {
            _body.Velocity = Vector3.Zero;
            return;
        }
        // It presses in on whoever is in reach, close enough to be bitten back.
        if (_character.Targets.Count > 0)
        {
            CharacterBase target = _character.Targets[0];
            Vector3 look = target != null ? target.Transform.Position - Transform.Position : Vector3.Zero;
            look.Y = 0;
            float close = 0.6f * (Transform.LocalScale.X + (target != null ? target.Transform.LocalScale.X : 0));
            _body.Velocity = look.Length() > close ? Vector3.Normalize(look) * _speed : Vector3.Zero;
            if (look.LengthSquared() > 1e-4f) Transform.Rotation = MathUtil.Slerp(Transform.Rotation, MathUtil.LookRotation(look, Vector3.UnitY), 0.2f);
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
