/*
 * Turns one entry of the town's props list into a kind and a ground pose; y is fixed at 0 and a
 * left-out yaw becomes 0, facing +z.
 */
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>A street prop; props are level 0.</summary>
public sealed record PropData(EPropKind Kind, GroundPose Pose)
{
    public static PropData Read(ContentReader value)
    {
        value.RejectUnknownFields("kind", "x", "z", "yaw");
        EPropKind kind = value.RequireEnum<EPropKind>("kind");
        var pose = new GroundPose(new(value.RequireCoordinate("x"), 0f, value.RequireCoordinate("z")), value.OptionalFloat("yaw", 0f));
        return new PropData(kind, pose);
    }
}
