namespace Velqor.Engine;

/// <summary>What actually makes sound. Headless and soundless machines use the silent one.</summary>
public interface IAudioBackend
{
    bool IsAvailable { get; }

    void Play(AudioClip clip, float pitch, float volume);

    void StopAll();
}
