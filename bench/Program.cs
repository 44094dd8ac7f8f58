namespace Velqor.Bench;

/// <summary>
/// Runs a named benchmark: <c>dotnet run -c Release --project bench -- physics</c>.
/// Each benchmark prints its figures and returns non-zero when it misses a goal.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Func<int>> s_benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["physics"] = PhysicsBenchmark.Run,
        ["playarea"] = PlayAreaBenchmark.Run,
        ["townlife"] = TownLifeBenchmark.Run,
        ["ranking"] = RankingBenchmark.Run,
        ["zentra"] = ZentraBenchmark.Run,
        ["rounds"] = ZentraBenchmark.Rounds,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !s_benchmarks.TryGetValue(args[0], out Func<int>? run))
        {
            Console.Error.WriteLine($"usage: bench <{string.Join("|", s_benchmarks.Keys)}>");
            return 2;
        }
        return run();
    }
}
