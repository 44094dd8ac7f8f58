using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>The follow camera: distance at size 1 (it grows with the player), downward pitch in degrees, field of view.</summary>
public sealed record CameraTuning(float StartDistance, float Pitch, float FieldOfView)
{
    // A lens from a long telephoto to a wide angle; beyond them the town is a dot or bends out of shape.
    public const float MinFieldOfView = 10f;
    public const float MaxFieldOfView = 120f;

    // The shipped camera stands 20 units off at size 1 and three and a half times as far at the top level.
    public const float MinDistance = 1f;
    public const float MaxDistance = 1000f;

    // An older copy of the content may still carry it; the camera now always pulls back for all of the growth.
    private const string DroppedSizeZoom = "sizeZoom";

    public static CameraTuning Read(ContentReader value)
    {
        value.RejectUnknownFields("startDistance", "pitch", "fieldOfView", DroppedSizeZoom);
        if (value.TryField(DroppedSizeZoom, out ContentReader dropped))
            Log.Warning($"{dropped.FileName}: {dropped.Path}: is no longer read (the camera stands back start distance times the player's size); ignored");
        float pitch = value.RequirePositiveFloat("pitch");
        value.Field("pitch").Check(pitch < 90f, "must be below 90 degrees");
        return new CameraTuning(
            value.RequireFloatInRange("startDistance", MinDistance, MaxDistance),
            pitch,
            value.RequireFloatInRange("fieldOfView", MinFieldOfView, MaxFieldOfView));
    }
}
