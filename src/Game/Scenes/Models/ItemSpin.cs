using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Models;

/// <summary>Turns a pick-up's visual slowly and bobs it above its base, so it reads as something to take.</summary>
public sealed class ItemSpin : Component
{
    private Transform? _visual;
    private Vector3 _rest;
    private float _phase;

    public float DegreesPerSecond { get; set; } = 90f;

    public float BobHeight { get; set; } = 0.08f;

    public void Configure(Transform visual)
    {
        _visual = visual;
        _rest = visual.LocalPosition;
    }

    protected override void LateUpdate()
    {
        if (_visual is null) return;
        _phase += Time.DeltaTime;
        _visual.LocalPosition = _rest + new Vector3(0f, BobHeight * DeterministicMath.Sin(_phase * MathF.Tau * 0.6f), 0f);
        _visual.LocalRotation = DeterministicMath.CreateFromAxisAngle(Vector3.UnitY, _phase * DegreesPerSecond * MathUtil.Deg2Rad);
    }
}
