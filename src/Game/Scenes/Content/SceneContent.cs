/*
 * Pairs each content file with the Read method that turns it into a record and hands both to
 * ContentLoader. A null argument picks the default file name; a given string, even an empty one,
 * is passed on unchanged, because only null triggers the fallback.
 */
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>The scene's content files; each load throws <see cref="ContentException"/> naming file and field.</summary>
public static class SceneContent
{
    public const string TownFile = "town.json";
    public const string RivalsFile = "rivals.json";
    public const string BossesFile = "bosses.json";
    public const string RoundFile = "round.json";

    public static TownContent LoadTown(string? fileOrPath = null) => ContentLoader.Load(fileOrPath ?? TownFile, TownContent.Read);

    public static RivalContent LoadRivals(string? fileOrPath = null) => ContentLoader.Load(fileOrPath ?? RivalsFile, RivalContent.Read);

    public static BossContent LoadBosses(string? fileOrPath = null) => ContentLoader.Load(fileOrPath ?? BossesFile, BossContent.Read);

    public static RoundContent LoadRound(string? fileOrPath = null) => ContentLoader.Load(fileOrPath ?? RoundFile, RoundContent.Read);
}
