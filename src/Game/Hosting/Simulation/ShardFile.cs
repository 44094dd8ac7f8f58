/*
 * Carries one shard's results between the process that played them and a later merge, as a single
 * JSON text. Of wraps a finished batch, Write streams it out, and Read parses such a text and
 * hands back either a filled record or a phrase saying what is wrong. WritePlan with ReadPlan, and
 * WriteRound with ReadRound, are mirrored pairs: a property renamed or made optional in one needs
 * the same change in the other. ShardMerge calls Read for each folder, then OptionDifference to
 * learn whether the plans belong to one run.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Velqor.Blobwick.Hosting.Recording;
using Velqor.Blobwick.Scenes.Zentra;
using static Velqor.Blobwick.Hosting.JsonFields;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// shard.json: what one shard played and with what (game version, content hashes, the plan's
/// options), and every round in full, so a merge sums up exactly the numbers one run would have:
/// rounds.csv rounds some of them, so it cannot be read back instead.
/// </summary>
public sealed record ShardFile
{
    public const string FileName = "shard.json";

    /// <summary>The first word of the file, so another JSON file is not taken for a shard.</summary>
    public const string Kind = "blobwick-simulation-shard";

    /// <summary>
    /// Read refuses a file with any other number, so raising this shuts out the files written
    /// before. A property that Read can do without, as it does for "build", needs no new number.
    /// </summary>
    public const int CurrentFormat = 1;

    /// <summary>The plan the shard played, its <see cref="SimulationPlan.Shard"/> set.</summary>
    public required SimulationPlan Plan { get; init; }

    /// <summary>
    /// Needs a plan with its shard set. Read sets one, but Of takes the batch's plan as it is, so
    /// with an unsharded plan this is null and Write fails on its Index.
    /// </summary>
    public SimulationShard Shard => Plan.Shard!;

    /// <summary>
    /// The default names the running game; Read replaces it with the file's own value, which is
    /// what lets ShardMerge notice a shard from another version.
    /// </summary>
    public string GameVersion { get; init; } = RecordingHeader.ThisGameVersion;

    /// <summary>
    /// Which build played the shard, for the record only: the standalone native copy and the normal
    /// build play every round to the same bits, so shards of both make one run. Empty in a shard
    /// written before builds were named apart from the version.
    /// </summary>
    public string Build { get; init; } = ThisBuild;

    public static string ThisBuild => RuntimeFeature.IsDynamicCodeCompiled ? "jit" : "native";

    public required ContentDigest Content { get; init; }

    public IReadOnlyList<string> Bosses { get; init; } = [];

    public int TopLevel { get; init; }

    public int Jobs { get; init; }

    public DateTime StartedUtc { get; init; }

    public double WallSeconds { get; init; }

    public required IReadOnlyList<SimulatedRound> Rounds { get; init; }

    /// <summary>
    /// Worked out, not stored: a start at 12:00:00 with 90 wall seconds ends at 12:01:30.
    /// ShardMerge takes the latest of these as the end of the run.
    /// </summary>
    public DateTime EndedUtc => StartedUtc.AddSeconds(WallSeconds);

    /// <summary>
    /// Leaves GameVersion and Build at their defaults, which describe the current process, so call
    /// it in the process that played the batch.
    /// </summary>
    public static ShardFile Of(SimulationBatch batch, DateTime startedUtc, ContentDigest content) => new()
    {
        Plan = batch.Plan,
        Content = content,
        Bosses = batch.Bosses,
        TopLevel = batch.TopLevel,
        Jobs = batch.Jobs,
        StartedUtc = startedUtc,
        WallSeconds = batch.WallSeconds,
        Rounds = batch.Rounds,
    };

    public string Write() => JsonText.Of(json =>
    {
        json.WriteStartObject();
        json.WriteString("kind", Kind);
        json.WriteNumber("format", CurrentFormat);
        json.WriteNumber("shard", Shard.Index);
        json.WriteNumber("shards", Shard.Count);
        json.WriteString("gameVersion", GameVersion);
        json.WriteString("build", Build);
        json.WriteStartObject("content");
        foreach ((string name, string hash) in Content.Files) json.WriteString(name, hash);
        json.WriteEndObject();
        WritePlan(json, Plan);
        json.WriteStartArray("bosses");
        foreach (string boss in Bosses) json.WriteStringValue(boss);
        json.WriteEndArray();
        json.WriteNumber("topLevel", TopLevel);
        json.WriteNumber("jobs", Jobs);
        // The "O" format keeps all seven decimals and the UTC mark, and Read parses with
        // RoundtripKind, so the same instant comes back whatever the machine's time zone.
        json.WriteString("startedUtc", StartedUtc.ToString("O", CultureInfo.InvariantCulture));
        json.WriteNumber("wallSeconds", WallSeconds);
        json.WriteStartArray("rounds");
        foreach (SimulatedRound round in Rounds) WriteRound(json, round);
        json.WriteEndArray();
        json.WriteEndObject();
    }, indented: false);

    /// <summary>The shard file's content, or null with <paramref name="problem"/> saying in one phrase why it is not one.</summary>
    public static ShardFile? Read(string text, out string? problem)
    {
        problem = null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            JsonElement root = doc.RootElement;
            // The order of the tests matters: TryGetProperty throws on anything but an object, and
            // GetString on a number. Checked this way, a text such as [1] is reported as not being
            // a shard's file, not as damaged.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("kind", out JsonElement kind) || kind.ValueKind != JsonValueKind.String || kind.GetString() != Kind)
            {
                problem = "it is not a simulation shard's file";
                return null;
            }
            // Checked before the remaining fields, so a file of another format is named as such
            // even if its other fields have changed.
            int format = Int(root, "format");
            if (format != CurrentFormat)
            {
                problem = $"it is of format {format}, this game reads {CurrentFormat}";
                return null;
            }
            int index = Int(root, "shard");
            int count = Int(root, "shards");
            // Shards count from 1. ShardMerge uses the index directly in an array of count + 1
            // places, so 4 of 3 must stop here; the catch below turns it into a "damaged" message.
            if (count < 1 || index < 1 || index > count) throw new FormatException($"shard {index} of {count} is not a shard");
            var content = new List<KeyValuePair<string, string>>();
            foreach (JsonProperty file in Get(root, "content", JsonValueKind.Object).EnumerateObject())
                content.Add(new(file.Name, file.Value.GetString() ?? throw new FormatException($"content {file.Name} has no hash")));
            SimulationPlan plan = ReadPlan(Get(root, "plan", JsonValueKind.Object)) with { Shard = new SimulationShard(index, count) };
            // Each ToArray here and in the helpers matters: a lazy query would run only after the
            // document is disposed, and its errors would miss the catch below.
            return new ShardFile
            {
                Plan = plan,
                GameVersion = Str(root, "gameVersion"),
                Build = root.TryGetProperty("build", out JsonElement build) && build.ValueKind == JsonValueKind.String ? build.GetString()! : "",
                Content = new ContentDigest(content),
                Bosses = Get(root, "bosses", JsonValueKind.Array).EnumerateArray().Select(b => b.GetString() ?? "").ToArray(),
                TopLevel = Int(root, "topLevel"),
                Jobs = Int(root, "jobs"),
                StartedUtc = DateTime.Parse(Str(root, "startedUtc"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
                WallSeconds = Get(root, "wallSeconds", JsonValueKind.Number).GetDouble(),
                Rounds = Get(root, "rounds", JsonValueKind.Array).EnumerateArray().Select(ReadRound).ToArray(),
            };
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or OverflowException)
        {
            // Malformed JSON, a value of the wrong kind and a number out of range all end here as
            // one phrase; exception types outside the filter go on to the caller.
            problem = $"it is damaged: {ex.Message}";
            return null;
        }
    }

    /// <summary>The first option in which two plans differ, as "--rounds 100, not 200", or null when they agree (shards aside).</summary>
    public static string? OptionDifference(SimulationPlan mine, SimulationPlan other)
    {
        // Jobs and the shard's index are left out on purpose of the comparison, since shards of
        // one run may differ in both.
        if (mine.Rounds != other.Rounds) return $"--rounds {mine.Rounds}, not {other.Rounds}";
        // Order counts: saved stages 0,1 against 1,0 give "stages 1,2, not 2,1".
        if (!mine.Stages.SequenceEqual(other.Stages)) return $"stages {Stages(mine.Stages)}, not {Stages(other.Stages)}";
        if (mine.SeedFrom != other.SeedFrom) return $"--seed-from {mine.SeedFrom}, not {other.SeedFrom}";
        if (mine.MaxSeconds != other.MaxSeconds) return F($"--max-seconds {mine.MaxSeconds}, not {other.MaxSeconds}");
        if (mine.Player != other.Player) return $"player {mine.Player}, not {other.Player}";
        if (mine.ContentFolder != other.ContentFolder) return $"--content-dir {mine.ContentFolder ?? "(the game's own)"}, not {other.ContentFolder ?? "(the game's own)"}";
        // No targets and an empty list count as equal here, though the file keeps them apart as
        // null and [].
        if (!(mine.Targets ?? []).SequenceEqual(other.Targets ?? [])) return $"--target {Targets(mine.Targets)}, not {Targets(other.Targets)}";
        // ShardMerge sizes its table from the first shard's count, so it relies on this test for
        // the other indexes to fit.
        if (mine.Shard?.Count != other.Shard?.Count) return $"{mine.Shard?.Count} shards, not {other.Shard?.Count}";
        return null;
    }

    /// <summary>
    /// Saved stages start at 0 and the screen's at 1, hence the added one.
    /// </summary>
    private static string Stages(IReadOnlyList<int> stages) => string.Join(",", stages.Select(s => s + 1));

    private static string Targets(IReadOnlyList<double>? targets) => targets is null ? "(none)" : string.Join(",", targets.Select(t => t.ToString(CultureInfo.InvariantCulture)));

    private static void WritePlan(Utf8JsonWriter json, SimulationPlan plan)
    {
        json.WriteStartObject("plan");
        json.WriteNumber("roundsPerStage", plan.Rounds);
        json.WriteStartArray("stages");
        foreach (int stage in plan.Stages) json.WriteNumberValue(stage);
        json.WriteEndArray();
        json.WriteNumber("seedFrom", plan.SeedFrom);
        json.WriteNumber("maxSeconds", plan.MaxSeconds);
        json.WriteString("player", plan.Player);
        if (plan.ContentFolder is { } folder) json.WriteString("contentDir", folder);
        else json.WriteNull("contentDir");
        if (plan.Targets is { } targets)
        {
            json.WriteStartArray("targets");
            foreach (double t in targets) json.WriteNumberValue(t);
            json.WriteEndArray();
        }
        else
        {
            json.WriteNull("targets");
        }
        json.WriteEndObject();
    }

    private static SimulationPlan ReadPlan(JsonElement p) => new()
    {
        Rounds = Int(p, "roundsPerStage"),
        Stages = Get(p, "stages", JsonValueKind.Array).EnumerateArray().Select(s => s.GetInt32()).ToArray(),
        SeedFrom = Int(p, "seedFrom"),
        MaxSeconds = Get(p, "maxSeconds", JsonValueKind.Number).GetDouble(),
        Player = Str(p, "player"),
        ContentFolder = p.TryGetProperty("contentDir", out JsonElement c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null,
        Targets = p.TryGetProperty("targets", out JsonElement t) && t.ValueKind == JsonValueKind.Array ? t.EnumerateArray().Select(v => v.GetDouble()).ToArray() : null,
    };

    private static void WriteRound(Utf8JsonWriter json, SimulatedRound round)
    {
        json.WriteStartObject();
        json.WriteNumber("stage", round.Stage);
        json.WriteNumber("seed", round.Seed);
        json.WriteString("player", round.Player);
        json.WriteNumber("wallSeconds", round.WallSeconds);
        json.WriteStartArray("levels");
        foreach (int level in round.Levels) json.WriteNumberValue(level);
        json.WriteEndArray();
        json.WriteNumber("warnings", round.Warnings);
        json.WriteNumber("errors", round.Errors);
        OptionalString(json, "firstError", round.FirstError);
        // Null is kept apart from 0, so that RoundsCsv leaves the cell empty instead of claiming
        // the player never stood still.
        if (round.StuckSeconds is { } stuck) json.WriteNumber("stuckSeconds", stuck);
        else json.WriteNull("stuckSeconds");
        json.WriteStartObject("report");
        RoundReportJson.WriteFields(json, round.Report, exact: true);
        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static SimulatedRound ReadRound(JsonElement e)
    {
        RoundReport report = RoundReportJson.Read(Get(e, "report", JsonValueKind.Object));
        // Stage and seed, like warnings and errors, are neighbouring integers passed by position,
        // so a swap would still compile. ShardMerge compares the stage and seed pairs, in file
        // order, with the plan's work.
        return new SimulatedRound(Int(e, "stage"), Int(e, "seed"), report, Get(e, "wallSeconds", JsonValueKind.Number).GetDouble(),
            Get(e, "levels", JsonValueKind.Array).EnumerateArray().Select(l => l.GetInt32()).ToArray(), Int(e, "warnings"), Int(e, "errors"), OptionalString(e, "firstError"))
        {
            Player = Str(e, "player"),
            StuckSeconds = e.TryGetProperty("stuckSeconds", out JsonElement s) && s.ValueKind == JsonValueKind.Number ? s.GetDouble() : null,
        };
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is chosen; a plain
    /// interpolated string could print 90.5 as "90,5" on some machines.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
