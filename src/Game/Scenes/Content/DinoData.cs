using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>A dinosaur's starting spot (which fixes its zone), its level and which model it wears.</summary>
public sealed record DinoData(GroundPose Pose, int Level, int Model)
{
    public static DinoData Read(ContentReader value)
    {
        value.RejectUnknownFields("x", "z", "yaw", "level", "model");
        var pose = new GroundPose(new(value.RequireCoordinate("x"), 0f, value.RequireCoordinate("z")), value.OptionalFloat("yaw", 0f));
        return new DinoData(pose, value.RequireIntInRange("level", 0, 9), value.OptionalIntInRange("model", 0, 0, 15));
    }
}
