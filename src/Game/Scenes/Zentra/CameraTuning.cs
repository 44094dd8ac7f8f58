using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// The follow camera: distance at size 1, downward pitch in degrees, field of view, and the share of
/// the player's growth it pulls back for (1: the blob stays the same size on screen).
/// </summary>
public sealed record CameraTuning(float StartDistance, float Pitch, float FieldOfView, float SizeZoom = 1f)
{
    // A lens from a long telephoto to a wide angle; beyond them the town is a dot or bends out of shape.
    public const float MinFieldOfView = 10f;
    public const float MaxFieldOfView = 120f;

    // The shipped camera stands 20 units off at size 1 and three and a half times as far at the top level.
    public const float MinDistance = 1f;
    public const float MaxDistance = 1000f;

    public static CameraTuning Read(ContentReader value)
    {
        value.RejectUnknownFields("startDistance", "pitch", "fieldOfView", "sizeZoom");
        float pitch = value.RequirePositiveFloat("pitch");
        value.Field("pitch").Check(pitch < 90f, "must be below 90 degrees");
        return new CameraTuning(
            value.RequireFloatInRange("startDistance", MinDistance, MaxDistance),
            pitch,
            value.RequireFloatInRange("fieldOfView", MinFieldOfView, MaxFieldOfView),
            value.OptionalFloatInRange("sizeZoom", 1f, 0f, 1f));
    }
}
