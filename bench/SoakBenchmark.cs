/*
 * Builds the desktop program once, then starts it over and over as a child process and compares
 * each JSON report with totals worked out from the shipped rewards. Run spreads the fresh rounds,
 * and after them the chains, over worker threads; for each round Check calls Play to run the
 * process and Judge to decide. A chain hands the totals of one round on as the start of the next,
 * so it also tests that the save carries over. The workers share the failure list, under a lock,
 * and the two outcome counters, through Interlocked.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Velqor.Blobwick.Scenes.Content;

namespace Velqor.Bench;

/// <summary>
/// <c>bench -- soak [--rounds N] [--jobs J] [--chains C]</c>: the real program, many times. N seeded
/// headless autoplay rounds (default 300) run J at a time (default half the cores), each on a fresh
/// data folder; then C chains (default N / 30) of ten rounds, one after another on one folder each.
/// It fails on an exit code other than 0, an error line, a round left unfinished, totals that
/// shrink or grow by other than the reward, or a stage that moves wrongly.
/// </summary>
public static class SoakBenchmark
{
    /// <summary>
    /// Also the stride of the chain seeds: chain 2 plays seeds 10,020 to 10,029, so no two chains
    /// share a seed.
    /// </summary>
    private const int ChainLength = 10;

    // The rewards and the stages as the shipped content gives them, read by full path from the
    // bench's own copy: the checks run on worker threads, where no world is current.
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "Content");
    /// <summary>
    /// Static fields are set in textual order, so this one and LastStage must stay below
    /// ShippedContent, or they would be given a null path.
    /// </summary>
    private static readonly RewardData Rewards = SceneContent.LoadRound(Path.Combine(ShippedContent, SceneContent.RoundFile)).Rewards;
    private static readonly int LastStage = SceneContent.LoadBosses(Path.Combine(ShippedContent, SceneContent.BossesFile)).Bosses.Count - 1;

    public static int Run(string[] args)
    {
        int rounds = Option(args, "--rounds", 300);
        int jobs = Option(args, "--jobs", Math.Max(1, Environment.ProcessorCount / 2));
        // Integer division: 300 rounds give 10 chains, while 20 rounds give 0, which Max lifts to
        // 1.
        int chains = Option(args, "--chains", Math.Max(1, rounds / 30));
        // Option returns -1 for a missing or malformed number, so this range check catches those
        // as well. Zero rounds or zero chains is valid and skips that pass.
        if (rounds < 0 || jobs < 1 || chains < 0)
        {
            Console.Error.WriteLine("usage: bench soak [--rounds N] [--jobs J] [--chains C]");
            return 2;
        }
        string? program = BuildProgram();
        if (program is null) return 1;

        var wall = Stopwatch.StartNew();
        var failures = new List<string>();
        var outcomes = new int[2];
        // The upper bound is exclusive, so the seeds run from 1 to rounds.
        Parallel.For(1, rounds + 1, new ParallelOptions { MaxDegreeOfParallelism = jobs }, seed =>
        {
            string dir = Directory.CreateTempSubdirectory("blobwick-soak-").FullName;
            try
            {
                Check(program, seed, dir, new Totals(0, 0, 0), failures, outcomes);
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        });
        Parallel.For(0, chains, new ParallelOptions { MaxDegreeOfParallelism = jobs }, chain =>
        {
            string dir = Directory.CreateTempSubdirectory("blobwick-soak-chain-").FullName;
            try
            {
                var totals = new Totals(0, 0, 0);
                // Check returns null on a failure, which ends the chain: the next round would have
                // no known totals to be compared with.
                for (int k = 0; k < ChainLength && totals is not null; k++)
                    totals = Check(program, 10_000 + chain * ChainLength + k, dir, totals, failures, outcomes);
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        });

        // Only rounds that passed are counted here; a failed one is in the failure list and in
        // neither counter.
        int played = outcomes[0] + outcomes[1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {played} rounds ({outcomes[0]} won, {outcomes[1]} lost) of {rounds} fresh and {chains} chains of {ChainLength}, {jobs} at a time, in {wall.Elapsed.TotalSeconds:0} s; {failures.Count} failures"));
        foreach (string failure in failures.Take(20)) Console.WriteLine("  " + failure);
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Judge compares totals by the record's value equality, all three numbers at once.
    /// </summary>
    private sealed record Totals(int Money, int Diamond, int Stage);

    // Plays one round on the folder and checks it against the totals it started from; null when it failed.
    private static Totals? Check(string program, int seed, string dir, Totals before, List<string> failures, int[] outcomes)
    {
        string report = Path.Combine(dir, "report.json");
        // A chain reuses its folder, so the report of the round before must go, or a run that
        // wrote none would be judged on the old one. Delete does nothing when the file does not
        // exist.
        File.Delete(report);
        (int code, List<string> stderr) = Play(program, seed, dir, report);
        string? problem = Judge(code, stderr, report, before, out Totals? after, out bool won);
        if (problem is not null)
        {
            lock (failures) failures.Add($"seed {seed}: {problem}");
            return null;
        }
        Interlocked.Increment(ref outcomes[won ? 0 : 1]);
        return after;
    }

    /// <summary>
    /// Returns null for a good round, otherwise the first problem found. "after" may already be set
    /// when a later check fails, so the caller looks at the returned problem first.
    /// </summary>
    private static string? Judge(int code, List<string> stderr, string report, Totals before, out Totals? after, out bool won)
    {
        after = null;
        won = false;
        if (code != 0) return $"exit code {code}: {stderr.FirstOrDefault()}";
        // The match is case-sensitive. Play has already trimmed the lines and dropped those that
        // start with "info:".
        string? error = stderr.FirstOrDefault(l => l.StartsWith("error", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
        if (error is not null) return $"error line: {error}";
        if (!File.Exists(report)) return "no report";
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement r = doc.RootElement;
        string outcome = r.GetProperty("outcome").GetString() ?? "";
        if (outcome is not ("won" or "lost")) return $"outcome \"{outcome}\"";
        won = outcome == "won";
        after = new Totals(r.GetProperty("money").GetInt32(), r.GetProperty("diamond").GetInt32(), r.GetProperty("stage").GetInt32());
        int startStage = r.GetProperty("stageAtStart").GetInt32();
        if (startStage != before.Stage) return $"started at stage {startStage}, the save held {before.Stage}";
        // A win adds both rewards and moves one stage up, held at the last: with three bosses
        // LastStage is 2, and a win at stage 2 stays at 2. A loss adds only its money.
        var expected = won
            ? new Totals(before.Money + Rewards.TimeUpMoney, before.Diamond + Rewards.TimeUpDiamond, Math.Min(before.Stage + 1, LastStage))
            : new Totals(before.Money + Rewards.DieMoney, before.Diamond, before.Stage);
        if (after != expected) return $"{outcome}: from {before} to {after}, expected {expected}";
        if (r.TryGetProperty("saveError", out JsonElement saveError)) return $"save error: {saveError.GetString()}";
        return null;
    }

    private static (int Code, List<string> Stderr) Play(string program, int seed, string dir, string report)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { program, "--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--max-seconds", "150", "--data-dir", dir, "--report", report })
            start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        // Both pipes are drained at the same time. Reading one to its end before the other could
        // hang, with the child blocked on a full pipe and this side waiting for it to close.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        _ = output.Result;
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("info:", StringComparison.Ordinal)).ToList();
        return (process.ExitCode, lines);
    }

    // The desktop program, built once into a folder of its own.
    private static string? BuildProgram()
    {
        // Climbs from the benchmark's own folder towards the drive root, where GetDirectoryName
        // returns null and ends the search.
        string? root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "Blobwick.sln"))) root = Path.GetDirectoryName(root);
        if (root is null)
        {
            Console.Error.WriteLine("soak: cannot find Blobwick.sln above the benchmark");
            return null;
        }
        string output = Directory.CreateTempSubdirectory("blobwick-soak-bin-").FullName;
        var build = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "build", Path.Combine(root, "src", "Desktop"), "-c", "Release", "-o", output, "--nologo", "-v", "q" }) build.ArgumentList.Add(a);
        using Process process = Process.Start(build)!;
        string log = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode == 0) return Path.Combine(output, "blobwick.dll");
        Console.Error.WriteLine($"soak: the program did not build:\n{log}");
        return null;
    }

    /// <summary>
    /// An absent option gives the fallback; one that is present without a readable integer gives
    /// -1. So "--jobs 4" gives 4 and "--jobs x" gives -1.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        return i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : -1;
    }
}
