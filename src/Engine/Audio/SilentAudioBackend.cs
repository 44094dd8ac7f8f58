namespace Velqor.Engine;

/// <summary>Plays nothing but remembers what it was asked, so tests can read it.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    public int PlayCount { get; private set; }

    /// <summary>The clip on the music voice, or null when it is stopped.</summary>
    public AudioClip? Music { get; private set; }

    public float MusicVolume { get; private set; }

    public float LastVolume { get; private set; }

    public void Play(AudioClip clip, float pitch, float volume)
    {
        PlayCount++;
        LastVolume = volume;
    }

    public void StopAll() { }

    public void PlayMusic(AudioClip clip, float volume)
    {
        Music = clip;
        MusicVolume = volume;
    }

    public void SetMusicVolume(float volume) => MusicVolume = volume;

    public void StopMusic() => Music = null;
}
