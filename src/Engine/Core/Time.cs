namespace Velqor.Engine;

/// <summary>Shortcuts to the current world's clock.</summary>
public static class Time
{
    /// <summary>The frame's time step; inside FixedUpdate, the fixed step.</summary>
    public static float DeltaTime
    {
        get
        {
            Clock c = World.Current.Time;
            return c.InFixedStep ? c.FixedDeltaTime : c.DeltaTime;
        }
    }

    /// <summary>Seconds of game time since the world started.</summary>
    public static float GameTime => World.Current.Time.GameTime;

    public static double GameTimeExact => World.Current.Time.GameTimeExact;

    public static float FixedDeltaTime => World.Current.Time.FixedDeltaTime;

    public static int FrameCount => World.Current.Time.FrameCount;
}
