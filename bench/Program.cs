/*
 * Picks one benchmark by the first argument and turns its result into the process exit code. Main
 * looks the name up in a table of parameterless delegates, but hands the remaining arguments
 * straight to the benchmarks that take options. The alloc entry comes back to the same table,
 * running a fixed list of names in turn and summing up their results.
 */
namespace Velqor.Bench;

/// <summary>
/// Runs a named benchmark: <c>dotnet run -c Release --project bench -- physics</c>.
/// Each benchmark prints its figures and returns non-zero when it misses a goal; "alloc" runs
/// them all checking only their allocation goals.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Func<int>> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["physics"] = PhysicsBenchmark.Run,
        ["playarea"] = PlayAreaBenchmark.Run,
        ["townlife"] = TownLifeBenchmark.Run,
        ["ranking"] = RankingBenchmark.Run,
        ["zentra"] = ZentraBenchmark.Run,
        ["rounds"] = ZentraBenchmark.Rounds,
        ["bossfight"] = BossFightBenchmark.Run,
        ["alloc"] = Allocations,
        ["soak"] = () => SoakBenchmark.Run([]),
        ["frame"] = () => FrameBenchmark.Run([]),
        ["simulate"] = () => SimulateBenchmark.Run([]),
        ["reloads"] = () => ReloadMemoryBenchmark.Run([]),
        ["content4x"] = () => Content4xBenchmark.Run([]),
        ["outline"] = () => OutlineBenchmark.Run([]),
        ["pictures"] = () => PicturesBenchmark.Run([]),
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out Func<int>? run))
        {
            Console.Error.WriteLine($"usage: bench <{string.Join("|", Benchmarks.Keys)}>");
            return 2;
        }
        // A benchmark with options needs a line here as well as its table entry, whose delegate
        // passes an empty list and would silently drop them. The lookup ignores case, so these
        // comparisons must too.
        if (args[0].Equals("soak", StringComparison.OrdinalIgnoreCase)) return SoakBenchmark.Run(args[1..]);
        if (args[0].Equals("frame", StringComparison.OrdinalIgnoreCase)) return FrameBenchmark.Run(args[1..]);
        if (args[0].Equals("simulate", StringComparison.OrdinalIgnoreCase)) return SimulateBenchmark.Run(args[1..]);
        if (args[0].Equals("reloads", StringComparison.OrdinalIgnoreCase)) return ReloadMemoryBenchmark.Run(args[1..]);
        if (args[0].Equals("content4x", StringComparison.OrdinalIgnoreCase)) return Content4xBenchmark.Run(args[1..]);
        if (args[0].Equals("outline", StringComparison.OrdinalIgnoreCase)) return OutlineBenchmark.Run(args[1..]);
        if (args[0].Equals("pictures", StringComparison.OrdinalIgnoreCase)) return PicturesBenchmark.Run(args[1..]);
        return run();
    }

    // Bytes per frame and gen-2 collections of every benchmark that states them, no times.
    private static int Allocations()
    {
        // Has to come before the loop, since the delegates take no argument that could tell a
        // benchmark to leave its times unchecked.
        Goals.AllocationsOnly();
        int failed = 0;
        foreach (string name in new[] { "physics", "playarea", "townlife", "ranking", "zentra", "content4x" })
        {
            // A miss does not stop the loop, and any non-zero code counts once: two misses out of
            // six print 2 and return 1.
            if (Benchmarks[name]() != 0) failed++;
        }
        Console.WriteLine(failed == 0 ? "alloc: all allocation goals met" : $"alloc: {failed} benchmark(s) over their allocation goals");
        return failed == 0 ? 0 : 1;
    }
}
