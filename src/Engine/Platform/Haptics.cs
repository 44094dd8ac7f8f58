namespace Velqor.Engine;

/// <summary>The device's haptics service, one per world; the host installs its backend.</summary>
public static class Haptics
{
    public static IHaptics Device
    {
        get => World.Current.Services.Get<Slot>().Device;
        set => World.Current.Services.Get<Slot>().Device = value;
    }

    public static void Play(HapticPreset preset) => Device.Play(preset);

    private sealed class Slot
    {
        public IHaptics Device = new NoHaptics();
    }
}
