using System.Numerics;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>
/// The square of the boss fight. The boss appears at its spawn point and walks its path (ending in the arena)
/// during play; when time runs out the player is put on the fight point and the boss camera takes over.
/// </summary>
public sealed record PlazaData(GroundRect Arena, GroundPose BossSpawn, List<Vector3> BossPath, GroundPose PlayerBossPoint, CameraPose BossCamera)
{
    public static PlazaData Read(ContentReader value)
    {
        value.RejectUnknownFields("arena", "bossSpawn", "bossPath", "playerBossPoint", "bossCamera");
        return new PlazaData(
            value.Field("arena").AsRect(),
            value.Field("bossSpawn").AsPose(),
            value.Field("bossPath").AsPointList(1, TownLimits.PathPoints),
            value.Field("playerBossPoint").AsPose(),
            value.Field("bossCamera").AsCameraPose());
    }
}
