namespace Velqor.Engine;

/// <summary>Headless haptics: remembers what was played.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticPreset> Played { get; } = new();

    public void Play(HapticPreset preset) => Played.Add(preset);
}
