using System.Numerics;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>The playable rectangle: its low-x, low-z corner (whose y is the ground height) and its size.</summary>
public sealed record MapData(Vector3 Origin, Vector2 Size)
{
    public GroundRect Rect => GroundRect.FromCorners(Origin.X, Origin.Z, Origin.X + Size.X, Origin.Z + Size.Y);

    public static MapData Read(ContentReader value)
    {
        value.RejectUnknownFields("origin", "size");
        Vector3 origin = value.Field("origin").AsPoint();
        ContentReader size = value.Field("size");
        size.RejectUnknownFields("x", "z");
        return new MapData(origin, new Vector2(size.RequirePositiveFloat("x"), size.RequirePositiveFloat("z")));
    }
}
