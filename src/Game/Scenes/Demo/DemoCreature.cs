using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Demo;

/// <summary>The demo's creature: moves along the joystick direction and turns to face where it goes.</summary>
public sealed class DemoCreature : Component
{
    private Rigidbody? _body;

    public DemoJoystick? Joystick { get; set; }

    public ParticleEffect? Trail { get; set; }

    public float Speed { get; set; } = 7f;

    /// <summary>How fast the body turns towards its heading (per second, as a blend rate).</summary>
    public float TurnRate { get; set; } = 12f;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_body is null) return;
        Vector2 dir = Joystick?.Direction ?? Vector2.Zero;
        var velocity = new Vector3(dir.X, 0, dir.Y) * Speed;
        _body.Velocity = velocity;
        if (velocity.LengthSquared() > 0.01f)
        {
            Quaternion target = MathUtil.LookRotation(velocity, Vector3.UnitY);
            Transform.Rotation = MathUtil.Slerp(Transform.Rotation, target, TurnRate * Time.DeltaTime);
        }
    }

    protected override void Update()
    {
        if (Trail is null) return;
        bool moving = Joystick is not null && Joystick.Direction.LengthSquared() > 0.04f;
        if (moving && !Trail.IsPlaying) Trail.Play();
        else if (!moving && Trail.IsPlaying) Trail.Stop();
    }
}
