namespace Velqor.Engine;

/// <summary>A burst or trail of particles; the desktop draws it, headless only keeps its timing.</summary>
public sealed class ParticleEffect : Component
{
    private double _startedAt = double.NegativeInfinity;

    public ParticleKind Kind { get; set; } = ParticleKind.Burst;

    public Color Color { get; set; } = Color.White;

    public float StartSizeMultiplier { get; set; } = 1f;

    public float Duration { get; set; } = 0.5f;

    /// <summary>Trails keep emitting; bursts play once.</summary>
    public bool Looping { get; set; }

    public int PlayCount { get; private set; }

    public bool IsPlaying => Looping ? _startedAt > double.NegativeInfinity : Time.GameTimeExact - _startedAt < Duration;

    /// <summary>Seconds since the last Play.</summary>
    public float Age => (float)(Time.GameTimeExact - _startedAt);

    public void Play()
    {
        _startedAt = Time.GameTimeExact;
        PlayCount++;
    }

    public void Stop() => _startedAt = double.NegativeInfinity;
}
