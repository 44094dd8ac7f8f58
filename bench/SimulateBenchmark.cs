using System.Globalization;
using Velqor.Blobwick.Hosting.Simulation;

namespace Velqor.Bench;

/// <summary>
/// <c>bench -- simulate [--rounds N] [--serial S] [--max-seconds T]</c>: the simulator's speed, paired
/// in one run. N rounds (default 1,000) of at most T simulated seconds (default 80) on every core,
/// bracketed by S rounds (default 100, half before and half after) on one thread; prints rounds per
/// second of both and the speed-up, whose goal is 0.7 times the cores. The serial rounds must give
/// the same rows as the same seeds in the parallel batch.
/// </summary>
public static class SimulateBenchmark
{
    public static int Run(string[] args)
    {
        int rounds = Option(args, "--rounds", 1000);
        int serial = Option(args, "--serial", 100);
        double maxSeconds = Option(args, "--max-seconds", 80.0);
        if (rounds < 1 || serial < 2 || serial > rounds || maxSeconds <= 0)
        {
            Console.Error.WriteLine("usage: bench simulate [--rounds N] [--serial S, 2..N] [--max-seconds T]");
            return 2;
        }
        int cores = Environment.ProcessorCount;
        var plan = new SimulationPlan { Rounds = rounds, Stages = [0], SeedFrom = 1, Jobs = cores, MaxSeconds = maxSeconds };
        // Warm the JIT so neither leg pays for it.
        RoundSimulator.Run(plan with { Rounds = 2, Jobs = 1 });

        TimeSpan cpu0 = Cpu();
        SimulationBatch before = RoundSimulator.Run(plan with { Rounds = serial / 2, Jobs = 1 });
        TimeSpan cpu1 = Cpu();
        SimulationBatch all = RoundSimulator.Run(plan);
        TimeSpan cpu2 = Cpu();
        SimulationBatch after = RoundSimulator.Run(plan with { Rounds = serial - serial / 2, SeedFrom = 1 + serial / 2, Jobs = 1 });
        TimeSpan cpu3 = Cpu();
        if ((before.Problem ?? all.Problem ?? after.Problem) is { } problem)
        {
            Console.Error.WriteLine($"simulate: {problem}");
            return 1;
        }

        double serialRate = (before.Rounds.Count + after.Rounds.Count) / (before.WallSeconds + after.WallSeconds);
        double speedUp = all.RoundsPerSecond / serialRate;
        double goal = 0.7 * cores;
        int columns = RoundsCsv.LevelColumns(maxSeconds);
        int differ = before.Rounds.Concat(after.Rounds)
            .Count(r => RoundsCsv.Row(r, columns, false) != RoundsCsv.Row(all.Rounds[r.Seed - 1], columns, false));
        double simulated = all.Rounds.Sum(r => r.Report.SimulatedSeconds);
        Console.WriteLine(F($"simulate: {rounds} rounds of at most {maxSeconds:0} s ({simulated / rounds:0.0} s simulated on average), {cores} cores"));
        Console.WriteLine(F($"  every core ({all.Jobs} jobs): {all.RoundsPerSecond:0.00} rounds/s ({all.WallSeconds:0.0} s)"));
        Console.WriteLine(F($"  one job ({serial} rounds, half before and half after): {serialRate:0.00} rounds/s ({before.WallSeconds + after.WallSeconds:0.0} s)"));
        Console.WriteLine(F($"  speed-up {speedUp:0.00}x (goal {goal:0.0}x = 0.7 x {cores} cores): {(speedUp >= goal ? "met" : "missed")}"));
        // On a shared machine the wall speed-up is capped by the cores others leave free; the processor
        // time per round says what running side by side costs by itself.
        double serialCpu = ((cpu1 - cpu0) + (cpu3 - cpu2)).TotalSeconds / serial;
        double parallelCpu = (cpu2 - cpu1).TotalSeconds / rounds;
        Console.WriteLine(F($"  processor time per round: {serialCpu * 1000:0} ms on one job, {parallelCpu * 1000:0} ms on every core ({parallelCpu / serialCpu:0.00}x); cores in use on average: {(cpu2 - cpu1).TotalSeconds / all.WallSeconds:0.0} of {cores}"));
        Console.WriteLine(F($"  serial rows equal to the batch's: {serial - differ} of {serial}"));
        if (differ > 0) return 1;
        return Goals.CheckTimes && speedUp < goal ? 1 : 0;
    }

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

    private static TimeSpan Cpu()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
