using System.Diagnostics;
using System.Globalization;
using System.Text;
using Velqor.Blobwick.Hosting.Recording;
using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// The simulate command from plan to files: plays the batch with a progress bar, writes rounds.csv,
/// summary.json and summary.html, and prints the summary table. Returns 0, 1 when the game failed or
/// a file could not be written, or 2 for bad input (a broken content folder, a stage it lacks, an
/// output folder that cannot be made).
/// </summary>
public static class SimulationRunner
{
    /// <summary>
    /// These values are the command's exit codes.
    /// </summary>
    public const int Ok = 0;
    public const int Failure = 1;
    public const int Usage = 2;

    /// <param name="columns">The terminal's width now, asked at each redraw; null assumes 80.</param>
    public static int Run(SimulationRequest request, TextWriter output, TextWriter errors, bool terminal, Func<int>? columns = null)
    {
        Func<int> width = columns ?? (() => TextTable.DefaultColumns);
        string folder = request.OutFolder ?? NewFolderName(Directory.GetCurrentDirectory());
        if (MakeFolder(folder) is { } refused)
        {
            errors.WriteLine($"blobwick simulate: --out: {refused}");
            return Usage;
        }
        if (request.Plan.Shard is not null) return PlayShard(request.Plan, folder, output, errors, terminal, width);
        if (!request.Compares)
        {
            (SimulationSummary? summary, _) = Play(request.Plan, folder, output, errors, terminal, width, "", out int code);
            if (summary is null) return code;
            output.Write(SummaryTable.Format(summary, width()));
            output.WriteLine($"wrote {Path.Combine(folder, RoundsCsv.FileName)}, {SummaryJson.FileName} and {SummaryHtml.FileName}");
            return Ok;
        }

        SimulationPlan planA = request.Plan with { ContentFolder = request.CompareA };
        SimulationPlan planB = request.Plan with { ContentFolder = request.CompareB };
        (SimulationSummary? a, SimulationBatch? batchA) = Play(planA, Path.Combine(folder, "a"), output, errors, terminal, width, "A ", out int codeA);
        if (a is null) return codeA;
        (SimulationSummary? b, SimulationBatch? batchB) = Play(planB, Path.Combine(folder, "b"), output, errors, terminal, width, "B ", out int codeB);
        if (b is null) return codeB;
        var comparison = new SimulationComparison(request.CompareA!, request.CompareB!, a, b, batchA!.Rounds, batchB!.Rounds);
        if (comparison.Problem is { } refused2)
        {
            errors.WriteLine($"blobwick simulate: {refused2}");
            return Usage;
        }
        if (WriteFile(Path.Combine(folder, SimulationComparison.JsonFileName), comparison.Json(), errors)
            || WriteFile(Path.Combine(folder, SimulationComparison.HtmlFileName), comparison.Html(), errors)) return Failure;
        output.WriteLine("A:");
        output.Write(SummaryTable.Format(a, width()));
        output.WriteLine("B:");
        output.Write(SummaryTable.Format(b, width()));
        output.Write(comparison.Table(width()));
        output.WriteLine($"wrote {Path.Combine(folder, SimulationComparison.HtmlFileName)}, {SimulationComparison.JsonFileName}, and a/ and b/ with each folder's files");
        return Ok;
    }

    /// <summary>
    /// "simulate merge": the shards' folders joined into the three files one run of the whole plan
    /// writes, and its table. 2 when a shard is missing, given twice or played otherwise than the rest.
    /// </summary>
    public static int Merge(IReadOnlyList<string> shardFolders, string? outFolder, TextWriter output, TextWriter errors, Func<int>? columns = null)
    {
        Func<int> width = columns ?? (() => TextTable.DefaultColumns);
        if (ShardMerge.Merge(shardFolders, out string? problem) is not { } batch)
        {
            errors.WriteLine($"blobwick simulate merge: {problem}");
            return Usage;
        }
        string folder = outFolder ?? NewFolderName(Directory.GetCurrentDirectory());
        if (MakeFolder(folder) is { } refused)
        {
            errors.WriteLine($"blobwick simulate merge: --out: {refused}");
            return Usage;
        }
        var summary = SimulationSummary.Of(batch);
        if (WriteFiles(folder, batch, summary, errors)) return Failure;
        output.Write(SummaryTable.Format(summary, width()));
        output.WriteLine($"merged {shardFolders.Count} shard{(shardFolders.Count == 1 ? "" : "s")}; wrote {Path.Combine(folder, RoundsCsv.FileName)}, {SummaryJson.FileName} and {SummaryHtml.FileName}");
        return Ok;
    }

    // A shard writes its rows and everything a merge needs; the summary waits for the merge.
    private static int PlayShard(SimulationPlan plan, string folder, TextWriter output, TextWriter errors, bool terminal, Func<int> columns)
    {
        SimulationShard shard = plan.Shard!;
        DateTime started = DateTime.UtcNow;
        if (PlayRounds(plan, $"shard {shard} ", output, errors, terminal, columns, out int code) is not { } batch) return code;
        ContentDigest content;
        try
        {
            content = ContentDigest.Of(plan.ContentFolder);
        }
        catch (ContentException ex)
        {
            errors.WriteLine($"blobwick simulate: {ex.Message}");
            return Failure;
        }
        if (WriteFile(Path.Combine(folder, RoundsCsv.FileName), RoundsCsv.Write(batch), errors)
            || WriteFile(Path.Combine(folder, ShardFile.FileName), ShardFile.Of(batch, started, content).Write(), errors)) return Failure;
        output.WriteLine(F($"shard {shard}: {batch.Rounds.Count} rounds ({shard.Seeds(plan.Rounds, plan.SeedFrom)} at {(plan.Stages.Count == 1 ? "the stage" : $"each of {plan.Stages.Count} stages")}) on {batch.Jobs} job{(batch.Jobs == 1 ? "" : "s")} in {batch.WallSeconds:0.0} s ({batch.RoundsPerSecond:0.0} rounds/s)"));
        output.WriteLine($"wrote {Path.Combine(folder, RoundsCsv.FileName)} and {ShardFile.FileName}; join the shards with: simulate merge DIR...");
        return Ok;
    }

    // The plan's rounds behind the progress bar; a problem (broken content, a round that failed) is one line and its exit code.
    private static SimulationBatch? PlayRounds(SimulationPlan plan, string label, TextWriter output, TextWriter errors, bool terminal, Func<int> columns, out int code)
    {
        var bar = new ProgressBar(output, terminal, label, columns);
        var wall = Stopwatch.StartNew();
        SimulationBatch batch = RoundSimulator.Run(plan, (done, total) => bar.Update(done, total, wall.Elapsed.TotalSeconds));
        if (batch.Problem is not { } problem)
        {
            code = Ok;
            return batch;
        }
        if (terminal) output.WriteLine();
        string where = plan.ContentFolder is { } c ? $" ({c})" : "";
        errors.WriteLine($"blobwick simulate{where}: {problem}");
        code = batch.BrokenContent ? Usage : Failure;
        return null;
    }

    private static (SimulationSummary?, SimulationBatch?) Play(SimulationPlan plan, string folder, TextWriter output, TextWriter errors, bool terminal, Func<int> columns, string label, out int code)
    {
        code = Ok;
        if (MakeFolder(folder) is { } refused)
        {
            errors.WriteLine($"blobwick simulate: --out: {refused}");
            code = Usage;
            return (null, null);
        }
        if (PlayRounds(plan, label, output, errors, terminal, columns, out code) is not { } batch) return (null, null);
        var summary = SimulationSummary.Of(batch);
        if (WriteFiles(folder, batch, summary, errors))
        {
            code = Failure;
            return (null, null);
        }
        return (summary, batch);
    }

    // True when one of the three could not be written.
    private static bool WriteFiles(string folder, SimulationBatch batch, SimulationSummary summary, TextWriter errors)
        => WriteFile(Path.Combine(folder, RoundsCsv.FileName), RoundsCsv.Write(batch), errors)
           || WriteFile(Path.Combine(folder, SummaryJson.FileName), SummaryJson.Write(summary), errors)
           || WriteFile(Path.Combine(folder, SummaryHtml.FileName), SummaryHtml.Write(summary), errors);

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>simulation-YYYYMMDD-HHMMSS (or another prefix) under <paramref name="parent"/>, with a number added if that is taken.</summary>
    public static string NewFolderName(string parent, string prefix = "simulation-")
    {
        string stem = Path.Combine(parent, prefix + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        string name = stem;
        for (int i = 2; Directory.Exists(name) || File.Exists(name); i++) name = $"{stem}-{i}";
        return name;
    }

    private static string? MakeFolder(string folder)
    {
        // Checked first to give a clearer message than the one from creating the folder.
        if (File.Exists(folder)) return $"\"{folder}\" is a file, not a folder";
        try
        {
            // Succeeds on a folder that already exists, so an earlier run's files there get
            // overwritten.
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the folder \"{folder}\" cannot be created: {ex.Message}";
        }
    }

    // Whole or not at all: a half-written summary never replaces a good one. True when it failed.
    private static bool WriteFile(string path, string text, TextWriter errors)
    {
        string? problem = SafeFile.TryWrite(path, new UTF8Encoding(false).GetBytes(text));
        if (problem is null) return false;
        errors.WriteLine($"blobwick simulate: cannot write {path}: {problem}");
        return true;
    }
}
