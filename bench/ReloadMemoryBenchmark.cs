using System.Diagnostics;
using System.Globalization;
using Velqor.Blobwick.Hosting;
using Velqor.Engine;

namespace Velqor.Bench;

/// <summary>
/// <c>bench -- reloads [--rounds N]</c>: N autoplayed rounds (default 200) in one process, Replay after
/// each, as <c>--headless --autoplay --rounds N</c> plays them. A replay must leave the old round to
/// the collector: the managed heap after a full collection at the end of round N is within 5 % of the
/// one at the end of round 10, and the peak resident memory within 15 % of the one at the end of
/// round 20. (Over its first twenty rounds the collector widens its young generation, from about 32
/// to 50 MB committed, and stays there; a leak shows as growth after that.)
/// </summary>
public static class ReloadMemoryBenchmark
{
    private const int Early = 10;
    private const int Settled = 20;
    private const double HeapGrowthAllowed = 0.05;
    private const double PeakGrowthAllowed = 0.15;

    public static int Run(string[] args)
    {
        int i = Array.IndexOf(args, "--rounds");
        int rounds = i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 200;
        if (rounds <= Settled)
        {
            Console.Error.WriteLine($"usage: bench reloads [--rounds N], N above {Settled}");
            return 2;
        }
        string dir = Directory.CreateTempSubdirectory("blobwick-reloads-").FullName;
        // The rounds' own lines stay out of the figures; no world is current before the game's.
        using var quiet = new CaptureLogSink();
        var settings = new GameHostSettings { Headless = true, Autoplay = true, Seed = 7, Rounds = rounds, FixedStep = true, DataFolder = dir, CollectOnReload = true, Services = new HostServices { Log = quiet } };
        RunningGame game = GameHost.Start(settings).Game ?? throw new InvalidOperationException("the round did not start");

        var wall = Stopwatch.StartNew();
        long heapEarly = 0, peakEarly = 0, peakSettled = 0, heapLate = 0, peakLate = 0;
        int seen = 0;
        game.RunToEnd(() =>
        {
            if (game.FinishedRounds == seen) return;
            seen = game.FinishedRounds;
            if (seen == Early) (heapEarly, peakEarly) = Measure();
            if (seen == Settled) (_, peakSettled) = Measure();
            if (seen == rounds) (heapLate, peakLate) = Measure();
        });
        Directory.Delete(dir, recursive: true);

        double heapGrowth = (double)heapLate / heapEarly - 1;
        double peakGrowth = (double)peakLate / peakSettled - 1;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"reloads: {rounds} rounds in {wall.Elapsed.TotalSeconds:0} s; heap after a full collection {heapEarly / 1e6:0.0} MB at round {Early}, {heapLate / 1e6:0.0} MB at round {rounds} ({heapGrowth:+0.0%;-0.0%}); peak resident {peakEarly / 1e6:0} MB at round {Early}, {peakSettled / 1e6:0} MB at round {Settled}, {peakLate / 1e6:0} MB at round {rounds} ({peakGrowth:+0.0%;-0.0%} from round {Settled})"));
        bool ok = true;
        if (heapGrowth > HeapGrowthAllowed) ok = Miss($"the heap grew {heapGrowth:P1} from round {Early} to round {rounds}, more than {HeapGrowthAllowed:P0}");
        if (peakGrowth > PeakGrowthAllowed) ok = Miss($"peak resident memory grew {peakGrowth:P1} from round {Settled}, more than {PeakGrowthAllowed:P0}");
        Console.WriteLine(ok ? "reloads: all goals met" : "reloads: goal missed");
        return ok ? 0 : 1;
    }

    private static (long Heap, long Peak) Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using Process self = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(forceFullCollection: true), self.PeakWorkingSet64);
    }

    private static bool Miss(string what)
    {
        Console.WriteLine("  missed: " + what);
        return false;
    }
}
