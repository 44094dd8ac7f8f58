using Velqor.Engine;

namespace Velqor.Blobwick.Playable005;

/// <summary>A row of the sound table: a kind and its clip.</summary>
public sealed class SoundClip
{
    public SoundClip() { }

    public SoundClip(ESoundType type, AudioClip? clip)
    {
        Type = type;
        Clip = clip;
    }

    public ESoundType Type { get; set; }

    public AudioClip? Clip { get; set; }
}
