/*
 * Reads the play area's numbers from JSON into an object that cannot be reassigned after creation.
 * Load and Parse differ only in where the text comes from: both pass Read through Guard, which
 * swaps a ContentException for a default instance. Read checks the values and sets every property,
 * so a result holds either all the file's values or all the defaults, never a mix. Calling Read
 * directly skips that fallback, and the exception reaches the caller.
 */
using System.Text.Json;
using Velqor.Blobwick.Scenes.Content;
using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Playground;

/// <summary>What the play area starts with, from Content/playground.json; a broken file falls back to these defaults.</summary>
public sealed class PlaygroundSettings
{
    public const string FileName = "playground.json";
    /// <summary>
    /// Fixes the length of both building lists. The default arrays below must be changed along with
    /// it, since PerLevel checks only lists that come from a file.
    /// </summary>
    public const int BuildingLevels = 6;

    // Slowest a character may be set to walk, and most stones or props laid out.
    private const float MinSpeed = 0.1f;
    /// <summary>
    /// Applies to stones and props separately, so the two together may reach 10,000.
    /// </summary>
    private const int MaxPieces = 5_000;
    private const int MaxListItems = BuildingLevels;

    /// <summary>
    /// These initial values survive only in the instance Guard creates after a failure; Read
    /// overwrites each of them, so editing one has no effect while the file is valid.
    /// </summary>
    public float PlayerMoveSpeed { get; private init; } = 5f;
    public float PlayerDamage { get; private init; } = 10f;
    public float PlayerHp { get; private init; } = 100f;
    public float RivalMoveSpeed { get; private init; } = 2f;
    public float RivalDamage { get; private init; } = 6f;
    public float RivalHp { get; private init; } = 40f;
    public int RivalStartLevel { get; private init; } = 1;
    public float MapX { get; private init; } = -28f;
    public float MapZ { get; private init; } = -28f;
    public float MapWidth { get; private init; } = 56f;
    public float MapDepth { get; private init; } = 56f;
    public int Stones { get; private init; } = 70;
    public int Props { get; private init; } = 36;
    /// <summary>
    /// Entry i here and entry i of BuildingXp belong to the same building level: by default the
    /// first level has 10 buildings at 6 XP and the last has 2 at 150.
    /// </summary>
    public int[] BuildingCounts { get; private init; } = { 10, 8, 6, 4, 3, 2 };
    public float[] BuildingXp { get; private init; } = { 6, 14, 30, 55, 90, 150 };
    public float StoneXp { get; private init; } = 2f;
    public float PropXp { get; private init; } = 3f;
    public int ItemsPerKind { get; private init; } = 3;
    public float DamageBonus { get; private init; } = 5f;
    public float HealthBonus { get; private init; } = 30f;
    public float AttackRangeBonus { get; private init; } = 1.3f;

    public static PlaygroundSettings Load(string? fileOrPath = null) => Guard(() => ContentLoader.Load(fileOrPath ?? FileName, Read));

    public static PlaygroundSettings Parse(string json) => Guard(() => ContentLoader.Parse(FileName, json, Read));

    public static PlaygroundSettings Read(ContentReader root)
    {
        root.Check(root.Kind == JsonValueKind.Object, "not an object");
        ContentReader player = root.Field("player");
        ContentReader rival = root.Field("rival");
        ContentReader map = root.Field("map");
        // The start level is the one optional field: left out it becomes 1, but when present it
        // must still be 0 or more.
        int rivalLevel = rival.TryField("startLevel", out ContentReader level) ? Count(level) : 1;
        // Map sides may reach twice the largest coordinate, the full span from its negative to its
        // positive limit. The item limit is divided by 3 because the scene spawns three kinds, so
        // 3 per kind makes 9 pick-ups.
        return new PlaygroundSettings
        {
            // The same bounds as the round's own content: speeds, positions, the map's size, counts.
            PlayerMoveSpeed = player.RequireFloatInRange("moveSpeed", MinSpeed, ContentValues.MaxMoveSpeed),
            PlayerDamage = player.RequirePositiveFloat("damage"),
            PlayerHp = player.RequirePositiveFloat("hp"),
            RivalMoveSpeed = rival.RequireFloatInRange("moveSpeed", MinSpeed, ContentValues.MaxMoveSpeed),
            RivalDamage = rival.RequirePositiveFloat("damage"),
            RivalHp = rival.RequirePositiveFloat("hp"),
            RivalStartLevel = rivalLevel,
            MapX = map.RequireCoordinate("x"),
            MapZ = map.RequireCoordinate("z"),
            MapWidth = map.RequireFloatInRange("width", TownLayoutCheck.MinMapSide, 2 * ContentValues.MaxCoordinate),
            MapDepth = map.RequireFloatInRange("depth", TownLayoutCheck.MinMapSide, 2 * ContentValues.MaxCoordinate),
            Stones = Count(root, "stones", MaxPieces),
            Props = Count(root, "props", MaxPieces),
            BuildingCounts = PerLevel(root, "buildingCounts", f => Count(f)),
            BuildingXp = PerLevel(root, "buildingXp", f => f.Check(f.AsFloat() >= 0, "must be 0 or more").AsFloat()),
            StoneXp = root.RequireFloat("stoneXp"),
            PropXp = root.RequireFloat("propXp"),
            ItemsPerKind = Count(root, "itemsPerKind", RoundContent.MaxStatItems / 3),
            DamageBonus = root.RequireFloatInRange("damageBonus", 0f, 1_000f),
            HealthBonus = root.RequireFloatInRange("healthBonus", 0f, 10_000f),
            AttackRangeBonus = root.RequireFloatInRange("attackRangeBonus", 0.5f, 3f),
        };
    }

    private static int Count(ContentReader root, string name, int max)
    {
        int count = Count(root.Field(name));
        root.Field(name).Check(count <= max, $"must be at most {max}");
        return count;
    }

    /// <summary>
    /// Check hands back the reader, which lets the value be read in the same expression. Zero
    /// passes, so a count of 0 leaves that kind out.
    /// </summary>
    private static int Count(ContentReader field) => field.Check(field.AsInt() >= 0, "must be 0 or more").AsInt();

    private static T[] PerLevel<T>(ContentReader root, string name, Func<ContentReader, T> read)
    {
        // The list limit equals the required length, so the limit covers longer lists and the next
        // check catches shorter ones: five entries are reported as needing 6 and having 5.
        IReadOnlyList<ContentReader> items = root.RequireList(name, MaxListItems);
        root.Field(name).Check(items.Count == BuildingLevels, $"needs one entry per building level ({BuildingLevels}), has {items.Count}");
        var values = new T[items.Count];
        for (int i = 0; i < items.Count; i++) values[i] = read(items[i]);
        return values;
    }

    /// <summary>
    /// Takes a delegate so that reading happens inside the try. One bad value discards the whole
    /// file, with a warning; exceptions of other types pass through to the caller.
    /// </summary>
    private static PlaygroundSettings Guard(Func<PlaygroundSettings> load)
    {
        try
        {
            return load();
        }
        catch (ContentException ex)
        {
            Log.Warning($"{ex.Message}; using the default play area");
            return new PlaygroundSettings();
        }
    }
}
