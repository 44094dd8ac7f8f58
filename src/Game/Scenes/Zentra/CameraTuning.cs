using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>The follow camera: distance at size 1, downward pitch in degrees, field of view.</summary>
public sealed record CameraTuning(float StartDistance, float Pitch, float FieldOfView)
{
    public static CameraTuning Read(ContentReader value)
    {
        value.RejectUnknownFields("startDistance", "pitch", "fieldOfView");
        float pitch = value.RequirePositiveFloat("pitch");
        value.Field("pitch").Check(pitch < 90f, "must be below 90 degrees");
        return new CameraTuning(value.RequirePositiveFloat("startDistance"), pitch, value.RequirePositiveFloat("fieldOfView"));
    }
}
