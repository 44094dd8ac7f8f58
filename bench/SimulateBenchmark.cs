using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Velqor.Blobwick.Hosting.Simulation;

namespace Velqor.Bench;

/// <summary>
/// <c>bench -- simulate [--rounds N] [--short M] [--serial S] [--pairs P] [--max-seconds T]
/// [--program PATH] [--env K=V]... [--against PATH] [--against-env K=V]...</c>: the simulator's speed as
/// a designer meets it, paired in one run. The program (default the standalone copy in out/blobwick, which
/// the README's simulate command runs) runs
/// <c>simulate</c> in fresh processes on every core, N rounds (default 1,000) and M rounds (default 120),
/// P times each (default 2), alternating with the configuration given by <c>--against</c> and
/// <c>--against-env</c> when there is one. The one-job rate they are held against comes from S rounds
/// (default 100) played in this process, half before and half after, warm, as processor time a round:
/// the rate of one job on a core of its own, never flattered by a slow first round or a busy machine. Prints rounds per second,
/// the cores in use (the child's processor time over its wall time) and the speed-up; the goals are
/// 0.7 times the cores in use at N rounds and 0.5 times at M. The serial rows must equal the rows of
/// the same seeds from the program.
/// </summary>
public static class SimulateBenchmark
{
    private const double LongGoal = 0.7;
    private const double ShortGoal = 0.5;

    public static int Run(string[] args)
    {
        int rounds = Option(args, "--rounds", 1000);
        int shortRounds = Option(args, "--short", 120);
        int serial = Option(args, "--serial", 100);
        int pairs = Option(args, "--pairs", 2);
        double maxSeconds = Option(args, "--max-seconds", SimulationPlan.DefaultMaxSeconds);
        string? program = Text(args, "--program") ?? DefaultProgram();
        string? against = Text(args, "--against");
        bool againstGiven = against is not null || args.Contains("--against-env");
        if (rounds < 1 || shortRounds < 1 || serial < 2 || serial > Math.Min(rounds, shortRounds) || pairs < 1 || maxSeconds <= 0 || program is null || !File.Exists(program))
        {
            Console.Error.WriteLine("usage: bench simulate [--rounds N] [--short M] [--serial S, 2..min(N, M)] [--pairs P] [--max-seconds T] [--program PATH] [--env K=V]... [--against PATH] [--against-env K=V]...");
            if (program is null || !File.Exists(program)) Console.Error.WriteLine($"  no program at {program ?? "out/blobwick/blobwick"}: make the standalone copy first (dotnet publish src/Desktop -c Release -r linux-x64 -p:PublishAot=true -o out/blobwick), or name one with --program");
            return 2;
        }
        if (!Rusage.Works)
        {
            Console.Error.WriteLine("simulate: this system gives no processor time of child processes (getrusage)");
            return 2;
        }
        int cores = Environment.ProcessorCount;
        var configs = new List<Config> { new("this", program, Values(args, "--env")) };
        if (againstGiven) configs.Add(new("against", against ?? program, Values(args, "--against-env")));

        // The one-job rate, warm, in this process.
        var plan = new SimulationPlan { Rounds = serial, Stages = [0], SeedFrom = 1, Jobs = 1, MaxSeconds = maxSeconds };
        RoundSimulator.Run(plan with { Rounds = 2 });
        TimeSpan cpu0 = OwnCpu();
        SimulationBatch before = RoundSimulator.Run(plan with { Rounds = serial / 2 });
        TimeSpan serialCpuTime = OwnCpu() - cpu0;

        var results = new List<(Config Config, int Rounds, ChildRun Run)>();
        string scratch = Directory.CreateTempSubdirectory("blobwick-bench-simulate").FullName;
        try
        {
            for (int p = 0; p < pairs; p++)
            {
                foreach (int n in new[] { rounds, shortRounds })
                {
                    // Alternate which goes first, so neither always meets the other's leftovers.
                    IEnumerable<Config> order = p % 2 == 0 ? configs : Enumerable.Reverse(configs);
                    foreach (Config c in order)
                    {
                        ChildRun run = Play(c, n, cores, maxSeconds, Path.Combine(scratch, $"{c.Name}-{n}-{p}"));
                        if (run.Problem is { } problem)
                        {
                            Console.Error.WriteLine($"simulate: {c.Name}: {problem}");
                            return 1;
                        }
                        results.Add((c, n, run));
                        Console.WriteLine(F($"  {c.Name,-7} {n,5} rounds: {run.Wall:0.00} s, {n / run.Wall:0.0} rounds/s, {run.Cpu / run.Wall:0.0} cores in use, {run.Cpu * 1000 / n:0} ms processor time a round (load {Load()})"));
                    }
                }
            }
            TimeSpan cpu1 = OwnCpu();
            SimulationBatch after = RoundSimulator.Run(plan with { Rounds = serial - serial / 2, SeedFrom = 1 + serial / 2 });
            serialCpuTime += OwnCpu() - cpu1;
            if ((before.Problem ?? after.Problem) is { } serialProblem)
            {
                Console.Error.WriteLine($"simulate: {serialProblem}");
                return 1;
            }
            // One job on a core of its own: the rate its processor time allows. On a shared machine its wall
            // time holds the waits for a core, which would flatter the speed-up.
            double serialCpu = serialCpuTime.TotalSeconds / serial;
            double serialRate = 1 / serialCpu;

            int differ = DifferentRows(before.Rounds.Concat(after.Rounds).ToArray(), Path.Combine(scratch, $"this-{rounds}-0", RoundsCsv.FileName), maxSeconds);
            Console.WriteLine(F($"simulate: fresh processes on {cores} cores, rounds of at most {maxSeconds:0} s; one job in this process, warm: {serialCpu * 1000:0} ms processor time a round, {serialRate:0.00} rounds/s on a core of its own ({serial / (before.WallSeconds + after.WallSeconds):0.00} rounds/s in wall time here)"));
            bool met = true;
            foreach (Config c in configs)
            {
                string env = c.Env.Count == 0 ? "" : " with " + string.Join(" ", c.Env);
                Console.WriteLine($"{c.Name}: {c.Program}{env}");
                foreach ((int n, double goal) in new[] { (rounds, LongGoal), (shortRounds, ShortGoal) })
                {
                    ChildRun[] runs = results.Where(r => r.Config == c && r.Rounds == n).Select(r => r.Run).ToArray();
                    double wall = runs.Sum(r => r.Wall);
                    double cpu = runs.Sum(r => r.Cpu);
                    double rate = n * runs.Length / wall;
                    double inUse = cpu / wall;
                    double speedUp = rate / serialRate;
                    bool ok = speedUp >= goal * inUse;
                    if (c.Name == "this") met &= ok;
                    Console.WriteLine(F($"  {n,5} rounds: {rate:0.00} rounds/s over {runs.Length} runs, speed-up {speedUp:0.00}x with {inUse:0.0} cores in use: {speedUp / inUse:0.00}x a core (goal {goal:0.0}x): {(ok ? "met" : "missed")}; {cpu * 1000 / (n * runs.Length):0} ms processor time a round ({cpu / (n * runs.Length) / serialCpu:0.00}x one job's)"));
                }
            }
            Console.WriteLine($"  serial rows equal to the program's: {serial - differ} of {serial}");
            if (differ > 0) return 1;
            return Goals.CheckTimes && !met ? 1 : 0;
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
    }

    private sealed record Config(string Name, string Program, IReadOnlyList<string> Env);

    private sealed record ChildRun(double Wall, double Cpu, string? Problem);

    private static ChildRun Play(Config c, int rounds, int jobs, double maxSeconds, string folder)
    {
        var start = new ProcessStartInfo(c.Program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "simulate", "--rounds", I(rounds), "--jobs", I(jobs), "--max-seconds", maxSeconds.ToString(CultureInfo.InvariantCulture), "--out", folder })
            start.ArgumentList.Add(a);
        foreach (string kv in c.Env)
        {
            int eq = kv.IndexOf('=', StringComparison.Ordinal);
            start.Environment[kv[..eq]] = kv[(eq + 1)..];
        }
        double cpu0 = Rusage.ChildrenSeconds();
        var wall = Stopwatch.StartNew();
        using Process child = Process.Start(start)!;
        Task<string> output = child.StandardOutput.ReadToEndAsync();
        Task<string> errors = child.StandardError.ReadToEndAsync();
        child.WaitForExit();
        double seconds = wall.Elapsed.TotalSeconds;
        double cpu = Rusage.ChildrenSeconds() - cpu0;
        _ = output.Result;
        return child.ExitCode == 0 ? new ChildRun(seconds, cpu, null) : new ChildRun(seconds, cpu, $"exit {child.ExitCode}: {errors.Result.Trim()}");
    }

    // The serial rounds against the same seeds' rows the program wrote.
    private static int DifferentRows(IReadOnlyList<SimulatedRound> serial, string csv, double maxSeconds)
    {
        string[] lines = File.ReadAllLines(csv);
        int columns = RoundsCsv.LevelColumns(maxSeconds);
        int wallColumn = Array.IndexOf(RoundsCsv.Header(columns).Split(','), "wallSeconds");
        int differ = 0;
        foreach (SimulatedRound r in serial)
        {
            string[] cells = lines[r.Seed].Split(',');
            cells[wallColumn] = "";
            if (string.Join(',', cells) != RoundsCsv.Row(r, columns, withWallSeconds: false)) differ++;
        }
        return differ;
    }

    private static string? DefaultProgram()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Blobwick.sln"))) continue;
            return Path.Combine(d.FullName, "out", "blobwick", OperatingSystem.IsWindows() ? "blobwick.exe" : "blobwick");
        }
        return null;
    }

    private static TimeSpan OwnCpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : i >= 0 ? -1 : fallback;
    }

    private static double Option(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : i >= 0 ? -1 : fallback;
    }

    private static string? Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    // Every K=V after the option, each time it is given.
    private static List<string> Values(string[] args, string name)
    {
        var values = new List<string>();
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == name && args[i + 1].IndexOf('=', StringComparison.Ordinal) > 0) values.Add(args[i + 1]);
        }
        return values;
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>Processor time of the child processes waited for, from getrusage.</summary>
    private static class Rusage
    {
        private const int Children = -1;

        public static bool Works => !OperatingSystem.IsWindows();

        public static double ChildrenSeconds()
        {
            if (getrusage(Children, out Usage u) != 0) throw new InvalidOperationException($"getrusage failed ({Marshal.GetLastPInvokeError()})");
            return u.UserSeconds + u.UserMicros / 1e6 + u.SystemSeconds + u.SystemMicros / 1e6;
        }

        // struct rusage begins with two struct timevals (16 bytes each on 64-bit Linux and macOS); the rest is room.
        [StructLayout(LayoutKind.Sequential, Size = 144)]
        private struct Usage
        {
            public long UserSeconds;
            public long UserMicros;
            public long SystemSeconds;
            public long SystemMicros;
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int getrusage(int who, out Usage usage);
    }
}
