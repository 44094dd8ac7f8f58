namespace Velqor.Blobwick.Scenes.Content;

/// <summary>Whether the opening missions fly the camera: on a device's first round only, always, or never.</summary>
public enum ECameraFlyBys
{
    FirstRound,
    Always,
    Never,
}
