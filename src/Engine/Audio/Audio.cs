namespace Velqor.Engine;

/// <summary>The audio backend and the global mute switch (M on desktop).</summary>
public static class Audio
{
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    public static bool MasterMute { get; set; }
}
