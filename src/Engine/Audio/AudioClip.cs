namespace Velqor.Engine;

/// <summary>A sound: mono samples in [-1, 1] at a sample rate, made in code at start.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float Length => SampleRate <= 0 ? 0 : (float)Samples.Length / SampleRate;

    /// <summary>Backend handle (a loaded sound on desktop); null when silent.</summary>
    public object? BackendData { get; set; }

    public override string ToString() => Name;
}
