namespace Velqor.Engine;

/// <summary>
/// The one looping tune. The game sets the clip and a level (quieter in tense moments); the player's
/// music volume and the master mute scale it. It survives a change of backend, so music started
/// before the sound card opened starts there once it does.
/// </summary>
public sealed class MusicChannel
{
    private float _level = 1f;

    internal MusicChannel() { }

    public AudioClip? Clip { get; private set; }

    public bool IsPlaying => Clip is not null;

    /// <summary>The game's share of the music volume, 0 to 1.</summary>
    public float Level
    {
        get => _level;
        set
        {
            _level = Clamp(value);
            if (IsPlaying) Audio.Backend.SetMusicVolume(Volume);
        }
    }

    /// <summary>What the voice is set to: level × the player's music volume, 0 when muted.</summary>
    public float Volume => Audio.MasterMute ? 0f : _level * Audio.MusicVolume;

    /// <summary>Starts the clip looping; a clip already playing carries on without a restart.</summary>
    public void Play(AudioClip clip, float level)
    {
        _level = Clamp(level);
        if (ReferenceEquals(Clip, clip))
        {
            Audio.Backend.SetMusicVolume(Volume);
            return;
        }
        Clip = clip;
        Audio.Backend.PlayMusic(clip, Volume);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        Clip = null;
        Audio.Backend.StopMusic();
    }

    internal void Refresh()
    {
        if (IsPlaying) Audio.Backend.SetMusicVolume(Volume);
    }

    internal void MoveTo(IAudioBackend backend)
    {
        if (Clip is not null) backend.PlayMusic(Clip, Volume);
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
