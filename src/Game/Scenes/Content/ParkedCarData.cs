using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>A car standing in the car park from the start; it never drives.</summary>
public sealed record ParkedCarData(GroundPose Pose, int Model)
{
    public static ParkedCarData Read(ContentReader value)
    {
        value.RejectUnknownFields("x", "z", "yaw", "model");
        var pose = new GroundPose(new(value.RequireCoordinate("x"), 0f, value.RequireCoordinate("z")), value.OptionalFloat("yaw", 0f));
        return new ParkedCarData(pose, value.OptionalIntInRange("model", 0, 0, 15));
    }
}
