using Velqor.Blobwick.Hosting.Recording;
using Velqor.Engine;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// Joins the folders of a run's shards into the batch one run of the whole plan gives: every shard
/// exactly once, all of one game version, one content and one set of options, the rounds in the
/// run's own order. Only the timing differs: the jobs are the shards' added up, the wall time runs
/// from the first shard's start to the last one's end.
/// </summary>
public static class ShardMerge
{
    /// <summary>The merged batch, or null with <paramref name="problem"/> as one line (bad input: exit code 2).</summary>
    public static SimulationBatch? Merge(IReadOnlyList<string> folders, out string? problem)
    {
        problem = null;
        if (folders.Count == 0)
        {
            problem = "name the shards' folders, such as shard-1 shard-2 shard-3";
            return null;
        }
        var shards = new List<(string Folder, ShardFile File)>(folders.Count);
        foreach (string folder in folders)
        {
            if (ReadShard(folder, out problem) is not { } file) return null;
            shards.Add((folder, file));
        }

        (string firstFolder, ShardFile first) = shards[0];
        foreach ((string folder, ShardFile file) in shards)
        {
            if (file.GameVersion != RecordingHeader.ThisGameVersion)
            {
                problem = $"{folder}: shard {file.Shard} was played by game version {file.GameVersion}, this is {RecordingHeader.ThisGameVersion}";
                return null;
            }
            if (file.Content.Difference(first.Content) is { } files)
            {
                problem = $"{folder}: shard {file.Shard} was played on other content than shard {first.Shard} in {firstFolder} ({files})";
                return null;
            }
            if (ShardFile.OptionDifference(file.Plan, first.Plan) is { } option)
            {
                problem = $"{folder}: shard {file.Shard} was played with other options than shard {first.Shard} in {firstFolder}: {option}";
                return null;
            }
            if (!file.Rounds.Select(r => (r.Stage, r.Seed)).SequenceEqual(file.Plan.Work()))
            {
                problem = $"{folder}: {ShardFile.FileName} does not hold the rounds of shard {file.Shard} ({file.Shard.Seeds(file.Plan.Rounds, file.Plan.SeedFrom)} at each stage)";
                return null;
            }
        }

        int count = first.Shard.Count;
        var byIndex = new string?[count + 1];
        foreach ((string folder, ShardFile file) in shards)
        {
            if (byIndex[file.Shard.Index] is { } earlier)
            {
                problem = $"shard {file.Shard} is given twice: {earlier} and {folder}";
                return null;
            }
            byIndex[file.Shard.Index] = folder;
        }
        var missing = Enumerable.Range(1, count).Where(i => byIndex[i] is null).Select(i => new SimulationShard(i, count)).ToArray();
        if (missing.Length > 0)
        {
            string which = string.Join(", ", missing.Select(m => $"{m} ({m.Seeds(first.Plan.Rounds, first.Plan.SeedFrom)})"));
            problem = $"{(missing.Length == 1 ? "shard" : "shards")} {which} {(missing.Length == 1 ? "is" : "are")} missing: merge the folders of all {count} shards";
            return null;
        }

        // The whole run's order: stage by stage, seed by seed.
        SimulationPlan plan = first.Plan with { Shard = null, Jobs = shards.Sum(s => s.File.Jobs) };
        var rounds = shards.SelectMany(s => s.File.Rounds).ToDictionary(r => (r.Stage, r.Seed));
        SimulatedRound[] ordered = plan.Work().Select(w => rounds[w]).ToArray();
        DateTime start = shards.Min(s => s.File.StartedUtc);
        DateTime end = shards.Max(s => s.File.EndedUtc);
        return new SimulationBatch(plan, ordered, plan.Jobs, Math.Max(0, (end - start).TotalSeconds), null, false) { Bosses = first.Bosses, TopLevel = first.TopLevel };
    }

    private static ShardFile? ReadShard(string folder, out string? problem)
    {
        string path = Path.Combine(folder, ShardFile.FileName);
        if (!Directory.Exists(folder))
        {
            problem = $"no folder \"{folder}\"";
            return null;
        }
        RegularFileRead read = RegularFile.Read(path, MaxShardBytes);
        if (read.Problem == ERegularFileProblem.Missing)
        {
            problem = $"{folder} holds no {ShardFile.FileName}: it is not the folder of a run with --shard";
            return null;
        }
        if (!read.IsRead)
        {
            problem = $"{path} cannot be read: {read.Reason}";
            return null;
        }
        ShardFile? file = ShardFile.Read(System.Text.Encoding.UTF8.GetString(read.Bytes!), out string? why);
        problem = file is null ? $"{path}: {why}" : null;
        return file;
    }

    // A round takes well under a kilobyte; this holds a million of them.
    private const long MaxShardBytes = 1L << 30;
}
