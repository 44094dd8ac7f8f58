namespace Velqor.Engine;

public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    public int PlayCount { get; private set; }

    public void Play(AudioClip clip, float pitch, float volume) => PlayCount++;

    public void StopAll() { }
}
