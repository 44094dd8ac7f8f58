using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>Readers for the small shapes the scene files share: points, poses, rectangles, colours.</summary>
public static class ContentValues
{
    /// <summary>How far from the origin anything may be placed; a town is a few hundred units across.</summary>
    public const float MaxCoordinate = 10_000f;

    /// <summary>Fastest any character, car or pedestrian may move (units a second); the player walks at 7.</summary>
    public const float MaxMoveSpeed = 30f;

    /// <summary>A position along one axis, within <see cref="MaxCoordinate"/> of the origin.</summary>
    public static float RequireCoordinate(this ContentReader value, string name)
        => value.RequireFloatInRange(name, -MaxCoordinate, MaxCoordinate);

    public static float OptionalCoordinate(this ContentReader value, string name, float fallback)
        => value.OptionalFloatInRange(name, fallback, -MaxCoordinate, MaxCoordinate);

    /// <summary>{ "x", "z" } with an optional "y" (the ground, 0, when left out).</summary>
    public static Vector3 AsPoint(this ContentReader value)
    {
        value.RejectUnknownFields("x", "y", "z");
        return new Vector3(value.RequireCoordinate("x"), value.OptionalCoordinate("y", 0f), value.RequireCoordinate("z"));
    }

    /// <summary>A point with a heading: { "x", "z", "yaw" }, yaw in degrees, 0 when left out.</summary>
    public static GroundPose AsPose(this ContentReader value)
    {
        value.RejectUnknownFields("x", "y", "z", "yaw");
        var position = new Vector3(value.RequireCoordinate("x"), value.OptionalCoordinate("y", 0f), value.RequireCoordinate("z"));
        return new GroundPose(position, value.OptionalFloat("yaw", 0f));
    }

    /// <summary>{ "x", "z", "width", "depth" }: centre and extent; both extents above 0.</summary>
    public static GroundRect AsRect(this ContentReader value, params string[] extraFields)
    {
        value.RejectUnknownFields(["x", "z", "width", "depth", .. extraFields]);
        return new GroundRect(value.RequireCoordinate("x"), value.RequireCoordinate("z"),
            value.RequirePositiveFloat("width"), value.RequirePositiveFloat("depth"));
    }

    public static CameraPose AsCameraPose(this ContentReader value)
    {
        value.RejectUnknownFields("position", "lookAt", "fieldOfView");
        Vector3 position = value.Field("position").AsPoint();
        Vector3 lookAt = value.Field("lookAt").AsPoint();
        value.Field("lookAt").Check(Vector3.DistanceSquared(position, lookAt) > 1e-6f, "must differ from position");
        float fov = value.OptionalFloat("fieldOfView", 50f);
        if (value.TryField("fieldOfView", out ContentReader f)) f.Check(fov > 1f && fov < 170f, "must lie between 1 and 170 degrees");
        return new CameraPose(position, lookAt, fov);
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color AsColor(this ContentReader value)
    {
        string text = value.AsString();
        string hex = text.StartsWith('#') ? text[1..] : "";
        bool valid = (hex.Length == 6 || hex.Length == 8) && hex.All(Uri.IsHexDigit);
        value.Check(valid, $"\"{text}\" is not a colour like \"#3FA7D6\"");
        return Color.FromHex(text);
    }

    public static List<Vector3> AsPointList(this ContentReader value, int minimumCount, int maximumCount)
    {
        IReadOnlyList<ContentReader> items = value.Items(maximumCount);
        value.Check(items.Count >= minimumCount, minimumCount == 1 ? "must hold at least one point" : $"must hold at least {minimumCount} points");
        var points = new List<Vector3>(items.Count);
        foreach (ContentReader item in items) points.Add(item.AsPoint());
        return points;
    }

    public static int RequireIntInRange(this ContentReader value, string name, int min, int max)
    {
        ContentReader field = value.Field(name);
        int result = field.AsInt();
        field.Check(result >= min && result <= max, $"must lie between {min} and {max}, is {result}");
        return result;
    }

    public static int OptionalIntInRange(this ContentReader value, string name, int fallback, int min, int max)
        => value.TryField(name, out _) ? value.RequireIntInRange(name, min, max) : fallback;

    public static float RequireNonNegativeFloat(this ContentReader value, string name)
    {
        ContentReader field = value.Field(name);
        float result = field.AsFloat();
        field.Check(result >= 0f, "must not be negative");
        return result;
    }

    /// <summary>The list's items read one by one; an empty list is refused when required, and one longer than <paramref name="maxItems"/> always.</summary>
    public static List<T> ReadList<T>(this ContentReader owner, string name, Func<ContentReader, T> read, bool requireItems, int maxItems)
    {
        ContentReader list = owner.Field(name);
        IReadOnlyList<ContentReader> items = list.Items(maxItems);
        if (requireItems) list.Check(items.Count > 0, "must not be empty");
        var result = new List<T>(items.Count);
        foreach (ContentReader item in items) result.Add(read(item));
        return result;
    }
}
