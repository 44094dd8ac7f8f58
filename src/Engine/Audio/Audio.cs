namespace Velqor.Engine;

/// <summary>The audio backend, the music voice and the player's volumes and mute.</summary>
public static class Audio
{
    private static IAudioBackend s_backend = new SilentAudioBackend();
    private static bool s_masterMute;
    private static float s_effectsVolume = 1f;
    private static float s_musicVolume = 1f;

    public static IAudioBackend Backend
    {
        get => s_backend;
        set
        {
            IAudioBackend old = s_backend;
            s_backend = value;
            if (ReferenceEquals(old, value)) return;
            old.StopMusic();
            Music.MoveTo(value);
        }
    }

    public static MusicChannel Music { get; } = new();

    /// <summary>Silences effects and music alike; effects already sounding are cut.</summary>
    public static bool MasterMute
    {
        get => s_masterMute;
        set
        {
            if (s_masterMute == value) return;
            s_masterMute = value;
            if (value) s_backend.StopAll();
            Music.Refresh();
        }
    }

    /// <summary>Scales every effect, 0 to 1.</summary>
    public static float EffectsVolume
    {
        get => s_effectsVolume;
        set => s_effectsVolume = Clamp(value);
    }

    /// <summary>Scales the music, 0 to 1.</summary>
    public static float MusicVolume
    {
        get => s_musicVolume;
        set
        {
            s_musicVolume = Clamp(value);
            Music.Refresh();
        }
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
