using System.Numerics;

namespace Velqor.Blobwick.Scenes.Autoplay;

/// <summary>
/// How long a steered player has stood still: the time since it was last at least
/// <see cref="MoveDistance"/> away from where it stood, counted only while it is being steered in
/// play (a lifted finger, a fly-by or the boss fight start the count afresh). Keeps the longest spell.
/// </summary>
public sealed class StillnessWatch
{
    /// <summary>Moving less than this (on the ground) is standing still.</summary>
    public const float MoveDistance = 0.5f;

    private bool _watching;
    private Vector3 _anchor;
    private float _anchorTime;

    /// <summary>Seconds of the current spell of standing still; 0 while not steered.</summary>
    public float StillSeconds { get; private set; }

    /// <summary>The longest spell so far.</summary>
    public float LongestSeconds { get; private set; }

    /// <param name="steered">In play and steered with a direction that is not zero.</param>
    public void Observe(bool steered, Vector3 position, float now)
    {
        if (!steered)
        {
            _watching = false;
            StillSeconds = 0f;
            return;
        }
        Vector2 moved = new(position.X - _anchor.X, position.Z - _anchor.Z);
        if (!_watching || moved.LengthSquared() >= MoveDistance * MoveDistance)
        {
            _watching = true;
            _anchor = position;
            _anchorTime = now;
        }
        StillSeconds = now - _anchorTime;
        if (StillSeconds > LongestSeconds) LongestSeconds = StillSeconds;
    }
}
