using System.Numerics;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>A pebble on the ground: the first thing a new player eats. Level 0.</summary>
public sealed record StoneData(Vector3 Position, float Scale)
{
    public static StoneData Read(ContentReader value)
    {
        value.RejectUnknownFields("x", "z", "scale");
        float scale = value.OptionalFloat("scale", 1f);
        if (value.TryField("scale", out ContentReader s)) s.Check(scale > 0f, "must be greater than 0");
        return new StoneData(new Vector3(value.RequireCoordinate("x"), 0f, value.RequireCoordinate("z")), scale);
    }
}
