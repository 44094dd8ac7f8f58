namespace Velqor.Engine.Tests;

internal static class WorldRunning
{
    /// <summary>Steps fixed 1/60 s frames for at least <paramref name="seconds"/> of game time.</summary>
    public static void Run(this World world, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
    }
}
