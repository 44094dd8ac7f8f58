using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>Rival names, skin colours and the spawner's numbers.</summary>
public sealed record RivalContent(List<string> Names, List<Color> SkinColors, int StartSpawnCount, int PoolCapacity,
    float AddXpInterval, int AddXpTargetCount, float AddXpAmount, int PathPointCount, float SpeedOffset)
{
    /// <summary>Longer names crowd the leaderboard row and the overhead label.</summary>
    public const int MaxNameLength = 12;

    /// <summary>Added to every rival's speed; far beyond this a rival overshoots its path points for ever.</summary>
    public const float MaxSpeedOffset = 10f;

    // 136 names and 12 colours are shipped.
    private const int MaxNames = 2000;
    private const int MaxSkinColors = 200;

    public static RivalContent Read(ContentReader root)
    {
        root.RejectUnknownFields("names", "skinColors", "startSpawnCount", "poolCapacity", "addXpInterval",
            "addXpTargetCount", "addXpAmount", "pathPointCount", "speedOffset");
        List<string> names = root.ReadList("names", ReadName, requireItems: true, MaxNames);
        List<Color> colors = root.ReadList("skinColors", c => c.AsColor(), requireItems: true, MaxSkinColors);
        return new RivalContent(names, colors,
            root.RequireIntInRange("startSpawnCount", 0, 100),
            root.RequireIntInRange("poolCapacity", 0, 100),
            root.RequirePositiveFloat("addXpInterval"),
            root.RequireIntInRange("addXpTargetCount", 0, 100),
            root.RequireNonNegativeFloat("addXpAmount"),
            root.RequireIntInRange("pathPointCount", 1, 100),
            root.OptionalFloatInRange("speedOffset", 0f, -MaxSpeedOffset, MaxSpeedOffset));
    }

    private static string ReadName(ContentReader value) => value.AsName(MaxNameLength);
}
