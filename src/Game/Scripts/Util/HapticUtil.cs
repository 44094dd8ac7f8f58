using Velqor.Engine;

/// <summary>Plays haptic presets, dropping requests that come too close together so a burst of eating buzzes once.</summary>
public static class HapticUtil
{
    public const float INTERVAL = 0.025f;

    // The clock is a double cast to float: allow its rounding, so a request exactly INTERVAL later still plays.
    private const float Tolerance = 1e-5f;

    private static float s_lastHapticAt
    {
        get => World.Current.Services.Get<Throttle>().LastAt;
        set => World.Current.Services.Get<Throttle>().LastAt = value;
    }

    public static void Haptic(HapticPreset kind)
    {
        float now = Time.GameTime;
        float sinceLast = now - s_lastHapticAt;
        // A negative gap means the clock started over (a new world); play rather than stay silent.
        if (sinceLast >= 0f && sinceLast < INTERVAL - Tolerance) return;
        s_lastHapticAt = now;
        Haptics.Play(kind);
    }

    /// <summary>Forgets the last haptic, as in a fresh world.</summary>
    internal static void ResetThrottle() => s_lastHapticAt = 0f;

    // Shared by every caller in the world.
    private sealed class Throttle
    {
        public float LastAt;
    }
}
