namespace Velqor.Zentra.Config;

/// <summary>Whether the opening missions fly the camera: on a device's first round only, always, or never.</summary>
public enum ECameraFlyBys
{
    Auto = 0,
    On = 1,
    Off = 2,
}
