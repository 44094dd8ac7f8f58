namespace Velqor.Engine;

/// <summary>What actually makes sound. Headless and soundless machines use the silent one.</summary>
public interface IAudioBackend
{
    bool IsAvailable { get; }

    void Play(AudioClip clip, float pitch, float volume);

    void StopAll();

    /// <summary>Starts <paramref name="clip"/> looping on the one music voice, replacing what it played.</summary>
    void PlayMusic(AudioClip clip, float volume);

    void SetMusicVolume(float volume);

    void StopMusic();
}
