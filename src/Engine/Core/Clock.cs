namespace Velqor.Engine;

/// <summary>The world's clock. Game code reads time only from here, never the wall clock.</summary>
public sealed class Clock
{
    private double _gameTime;

    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the world started, as a double so long runs stay exact.</summary>
    public double GameTimeExact => _gameTime;

    public float GameTime => (float)_gameTime;

    public float FixedDeltaTime { get; set; } = 0.02f;

    public int FrameCount { get; private set; }

    internal bool InFixedStep { get; set; }

    internal void BeginFrame(float dt)
    {
        DeltaTime = dt;
        _gameTime += dt;
        FrameCount++;
    }
}
