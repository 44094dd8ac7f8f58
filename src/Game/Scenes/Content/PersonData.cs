using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>A pedestrian placed on a pavement, with the look it starts in.</summary>
public sealed record PersonData(GroundPose Pose, int Look)
{
    public static PersonData Read(ContentReader value, int lookCount)
    {
        value.RejectUnknownFields("x", "z", "yaw", "look");
        var pose = new GroundPose(new(value.RequireCoordinate("x"), 0f, value.RequireCoordinate("z")), value.OptionalFloat("yaw", 0f));
        return new PersonData(pose, value.OptionalIntInRange("look", 0, 0, lookCount - 1));
    }
}
