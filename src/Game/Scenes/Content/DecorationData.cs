/*
 * Reads one piece of scenery from its content entry, placing it on the ground and defaulting yaw
 * to 0 and scale to 1.
 */
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>A piece of park scenery and its size.</summary>
public sealed record DecorationData(EDecorationKind Kind, GroundPose Pose, float Scale)
{
    public static DecorationData Read(ContentReader value)
    {
        // Height is fixed at 0 below, so "y" is not an accepted field here.
        value.RejectUnknownFields("kind", "x", "z", "yaw", "scale");
        EDecorationKind kind = value.RequireEnum<EDecorationKind>("kind");
        var pose = new GroundPose(new(value.RequireCoordinate("x"), 0f, value.RequireCoordinate("z")), value.OptionalFloat("yaw", 0f));
        float scale = value.OptionalFloat("scale", 1f);
        if (value.TryField("scale", out ContentReader s)) s.Check(scale > 0f, "must be greater than 0");
        return new DecorationData(kind, pose, scale);
    }
}
