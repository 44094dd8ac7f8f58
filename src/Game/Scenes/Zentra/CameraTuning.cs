using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// The follow camera: distance at size 1, downward pitch in degrees, field of view, and the share of
/// the player's growth it pulls back for (1: the blob stays the same size on screen).
/// </summary>
public sealed record CameraTuning(float StartDistance, float Pitch, float FieldOfView, float SizeZoom = 1f)
{
    public static CameraTuning Read(ContentReader value)
    {
        value.RejectUnknownFields("startDistance", "pitch", "fieldOfView", "sizeZoom");
        float pitch = value.RequirePositiveFloat("pitch");
        value.Field("pitch").Check(pitch < 90f, "must be below 90 degrees");
        return new CameraTuning(value.RequirePositiveFloat("startDistance"), pitch, value.RequirePositiveFloat("fieldOfView"),
            value.OptionalFloatInRange("sizeZoom", 1f, 0f, 1f));
    }
}
