using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>One building: footprint, height, level (0 to 5, rising with its size) and a colour style.</summary>
public sealed record BuildingData(GroundRect Footprint, float Height, int Level, int Style)
{
    public const int MaxLevel = 5;

    public static BuildingData Read(ContentReader value)
    {
        GroundRect footprint = value.AsRect("height", "level", "style");
        return new BuildingData(footprint, value.RequirePositiveFloat("height"),
            value.RequireIntInRange("level", 0, MaxLevel), value.OptionalIntInRange("style", 0, 0, 15));
    }
}
