using System.Numerics;
using Velqor.Engine;

namespace Velqor.Desktop.Platform;

/// <summary>
/// Haptics on a desktop: a short shake of the main camera, stronger for stronger presets. The
/// jitter is a fixed wobble, not the game's random generator, so shaking never changes a round.
/// </summary>
public sealed class CameraShakeHaptics : IHaptics
{
    private const float Duration = 0.15f;

    private float _strength;
    private float _left;
    private float _phase;

    public void Play(HapticPreset preset)
    {
        float strength = preset switch
        {
            HapticPreset.LightImpact => 0.06f,
            HapticPreset.MediumImpact => 0.15f,
            HapticPreset.Failure => 0.35f,
            _ => 0.1f,
        };
        _strength = MathF.Max(_left > 0 ? _strength : 0, strength);
        _left = Duration;
    }

    /// <summary>Moves the shake on by <paramref name="dt"/> seconds and applies it to the main camera.</summary>
    public void Tick(float dt)
    {
        Camera? cam = Camera.Main;
        if (cam is null) return;
        if (_left <= 0)
        {
            if (cam.ShakeOffset != Vector3.Zero) cam.ShakeOffset = Vector3.Zero;
            return;
        }
        _left = MathF.Max(0, _left - dt);
        _phase += dt * 90f;
        float k = _strength * (_left / Duration);
        cam.ShakeOffset = new Vector3(MathF.Sin(_phase) * k, MathF.Sin(_phase * 1.3f + 1f) * k * 0.6f, MathF.Cos(_phase * 0.7f) * k);
    }
}
