namespace Velqor.Engine;

/// <summary>Headless hosts: haptics go nowhere and keep nothing, however long the play.</summary>
internal sealed class NoHaptics : IHaptics
{
    public void Play(HapticPreset preset) { }
}
