namespace Velqor.Engine;

/// <summary>The device's haptics service; the host installs its backend.</summary>
public static class Haptics
{
    public static IHaptics Device { get; set; } = new RecordingHaptics();

    public static void Play(HapticPreset preset) => Device.Play(preset);
}
