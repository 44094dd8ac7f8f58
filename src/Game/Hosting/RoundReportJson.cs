using System.Text.Json;
using Velqor.Blobwick.Scenes.Zentra;
using static Velqor.Blobwick.Hosting.JsonFields;

namespace Velqor.Blobwick.Hosting;

/// <summary>
/// A round's report as JSON, for every file that holds one: the report of a run, its figures
/// rounded for a reader, and a simulation shard, exact, so a merge sums what one run would have.
/// </summary>
public static class RoundReportJson
{
    /// <summary>
    /// The report's fields into the object the writer has open; <paramref name="wallSeconds"/>, when
    /// given, stands after the simulated seconds. A save error is written only when there was one.
    /// </summary>
    public static void WriteFields(Utf8JsonWriter json, RoundReport r, bool exact, double? wallSeconds = null)
    {
        json.WriteString("outcome", r.Outcome);
        json.WriteNumber("rank", r.Rank);
        json.WriteNumber("level", r.Level);
        json.WriteNumber("money", r.Money);
        json.WriteNumber("diamond", r.Diamond);
        json.WriteNumber("stage", r.Stage);
        json.WriteNumber("stageAtStart", r.StageAtStart);
        json.WriteNumber("frames", r.Frames);
        json.WriteNumber("simulatedSeconds", exact ? r.SimulatedSeconds : Math.Round(r.SimulatedSeconds, 4));
        if (wallSeconds is { } wall) json.WriteNumber("wallSeconds", wall);
        json.WriteNumber("kills", r.Kills);
        json.WriteStartObject("eaten");
        foreach (string kind in RoundReport.Kinds) json.WriteNumber(kind, r.Eaten[kind]);
        json.WriteEndObject();
        if (r.Boss is { } boss) WriteBoss(json, boss, exact);
        else json.WriteNull("boss");
        // Only when the save did not reach the disk: then money, diamond and stage above are the file's, not the game's.
        if (r.SaveError is { } saveError) json.WriteString("saveError", saveError);
    }

    /// <summary>A report written by <see cref="WriteFields"/>; a field missing or of the wrong kind is a <see cref="FormatException"/>.</summary>
    public static RoundReport Read(JsonElement r)
    {
        BossFightReport? boss = null;
        if (r.TryGetProperty("boss", out JsonElement b) && b.ValueKind == JsonValueKind.Object)
        {
            boss = new BossFightReport(Str(b, "name"), Int(b, "level"), Int(b, "playerLevel"), Int(b, "playerHits"), Int(b, "bossHits"),
                Get(b, "bossHealthLost", JsonValueKind.Number).GetSingle(), Get(b, "playerHealthLost", JsonValueKind.Number).GetSingle(),
                Get(b, "seconds", JsonValueKind.Number).GetDouble(), Str(b, "outcome"));
        }
        var eaten = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (JsonProperty kind in Get(r, "eaten", JsonValueKind.Object).EnumerateObject()) eaten[kind.Name] = kind.Value.GetInt32();
        foreach (string kind in RoundReport.Kinds)
        {
            if (!eaten.ContainsKey(kind)) throw new FormatException($"a round has no eaten count for {kind}");
        }
        return new RoundReport(Str(r, "outcome"), Int(r, "rank"), Int(r, "level"), Int(r, "money"), Int(r, "diamond"), Int(r, "stage"), Int(r, "stageAtStart"),
            Get(r, "frames", JsonValueKind.Number).GetInt64(), Get(r, "simulatedSeconds", JsonValueKind.Number).GetDouble(), Int(r, "kills"), eaten, boss, OptionalString(r, "saveError"));
    }

    private static void WriteBoss(Utf8JsonWriter json, BossFightReport b, bool exact)
    {
        json.WriteStartObject("boss");
        json.WriteString("name", b.Name);
        json.WriteNumber("level", b.Level);
        json.WriteNumber("playerLevel", b.PlayerLevel);
        json.WriteNumber("playerHits", b.PlayerHits);
        json.WriteNumber("bossHits", b.BossHits);
        if (exact)
        {
            json.WriteNumber("bossHealthLost", b.BossHealthLost);
            json.WriteNumber("playerHealthLost", b.PlayerHealthLost);
            json.WriteNumber("seconds", b.Seconds);
        }
        else
        {
            json.WriteNumber("bossHealthLost", Math.Round(b.BossHealthLost, 2));
            json.WriteNumber("playerHealthLost", Math.Round(b.PlayerHealthLost, 2));
            json.WriteNumber("seconds", Math.Round(b.Seconds, 4));
        }
        json.WriteString("outcome", b.Outcome);
        json.WriteEndObject();
    }
}
