namespace Velqor.Engine;

/// <summary>The current world's audio backend, music voice, and the player's volumes and mute.</summary>
public static class Audio
{
    public static IAudioBackend Backend
    {
        get => Current.Backend;
        set
        {
            State s = Current;
            IAudioBackend old = s.Backend;
            // Stored before the music moves, so later calls through Backend reach the new one.
            s.Backend = value;
            if (ReferenceEquals(old, value)) return;
            // The old voice stops first, or the tune could sound on both backends.
            old.StopMusic();
            s.Music.MoveTo(value);
        }
    }

    public static MusicChannel Music => Current.Music;

    /// <summary>
    /// The host looked for a sound device and found none: the game plays silently and says so where
    /// it offers sound settings. A silent backend by itself does not mean this (headless runs and tests).
    /// </summary>
    public static bool DeviceMissing
    {
        get => Current.DeviceMissing;
        set => Current.DeviceMissing = value;
    }

    /// <summary>Silences effects and music alike; effects already sounding are cut.</summary>
    public static bool MasterMute
    {
        get => Current.MasterMute;
        set
        {
            State s = Current;
            if (s.MasterMute == value) return;
            s.MasterMute = value;
            if (value) s.Backend.StopAll();
            // Music is set to volume 0 rather than stopped, so unmuting resumes it without a
            // restart.
            s.Music.Refresh();
        }
    }

    /// <summary>Scales every effect, 0 to 1.</summary>
    public static float EffectsVolume
    {
        get => Current.EffectsVolume;
        set => Current.EffectsVolume = Clamp(value);
    }

    /// <summary>Scales the music, 0 to 1.</summary>
    public static float MusicVolume
    {
        get => Current.MusicVolume;
        set
        {
            State s = Current;
            s.MusicVolume = Clamp(value);
            s.Music.Refresh();
        }
    }

    /// <summary>
    /// Math.Clamp lets NaN through, so it is turned into silence here.
    /// </summary>
    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static State Current => World.Current.Services.Get<State>();

    private sealed class State
    {
        public IAudioBackend Backend = new SilentAudioBackend();
        public bool MasterMute;
        public bool DeviceMissing;
        public float EffectsVolume = 1f;
        public float MusicVolume = 1f;
        public readonly MusicChannel Music = new();
    }
}
