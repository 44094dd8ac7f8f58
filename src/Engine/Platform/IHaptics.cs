namespace Velqor.Engine;

/// <summary>Plays a haptic preset on the device (a camera shake on desktop).</summary>
public interface IHaptics
{
    void Play(HapticPreset preset);
}
