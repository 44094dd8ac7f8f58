/*
 * Selects the effect that Haptics.Play hands to the current world's device.
 */
namespace Velqor.Engine;

public enum HapticPreset
{
    LightImpact,
    MediumImpact,
    Failure,
}
