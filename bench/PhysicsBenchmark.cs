using System.Diagnostics;

namespace Velqor.Bench;

/// <summary>
/// One engine step with 1,000 and 10,000 moving bodies (a fifth of them carrying a trigger sensor),
/// and ten separate 1,000-body worlds, each from its own seed, stepped one after another: the same
/// work as the 10k world with no cost for its size. Goals: median ≤ 0.5 ms at 1,000; the 10k world
/// within 1.1× of the ten 1k worlds, on the median of five runs (each run times both anew, so one
/// slow run does not decide it); no allocation per step. The 10k/1k ratio is printed beside: one
/// small world stepped again and again repeats its own tests, so the processor learns which way
/// they go, and it gains on any larger or more varied world by that alone.
/// </summary>
public static class PhysicsBenchmark
{
    private const float Dt = 0.02f; // one fixed step per engine step
    private const double GoalMs = 0.5;
    private const double GoalOverTen = 1.1;
    private const int Runs = 5;
    private const long AllowedBytes = 64;

    public static int Run()
    {
        (Measurement small, long smallBytes, int smallEvents) = Measure(1_000, 1, 3_000);
        Console.WriteLine($"physics  1k bodies: median {small.Median:F3} ms  p90 {small.P90:F3} ms  alloc/1000 steps {smallBytes} B  trigger events {smallEvents}");
        // Bytes alone ("alloc") need one run.
        int runs = Goals.CheckTimes ? Runs : 1;
        var overTen = new double[runs];
        long largeBytes = 0;
        for (int i = 0; i < runs; i++)
        {
            (Measurement large, long bytes, int largeEvents) = Measure(10_000, 1, 500);
            (Measurement tenSmall, _, _) = Measure(1_000, 10, 500);
            largeBytes = Math.Max(largeBytes, bytes);
            overTen[i] = large.Median / tenSmall.Median;
            Console.WriteLine($"physics run {i + 1}: 10k bodies median {large.Median:F3} ms  p90 {large.P90:F3} ms  alloc/1000 steps {bytes} B  trigger events {largeEvents}; ten 1k worlds {tenSmall.Median:F3} ms; 10k / ten 1k {overTen[i]:F3}; 10k/1k {large.Median / small.Median:F2}");
        }
        double median = FrameBenchmark.Median(overTen);
        Console.WriteLine($"physics 10k world / ten 1k worlds: {median:F3} (median of {runs} runs; {string.Join(", ", overTen.Select(r => r.ToString("F3", System.Globalization.CultureInfo.InvariantCulture)))})");
        bool ok = true;
        if (Goals.CheckTimes && small.Median > GoalMs) ok = Miss($"1k median {small.Median:F3} ms > {GoalMs} ms");
        if (Goals.CheckTimes && median > GoalOverTen) ok = Miss($"the 10k world is {median:F3}x ten 1k worlds (goal ≤ {GoalOverTen})");
        if (smallBytes > AllowedBytes || largeBytes > AllowedBytes) ok = Miss($"allocates per step ({smallBytes} B / {largeBytes} B over 1000 steps)");
        Console.WriteLine(ok ? "physics: all goals met" : "physics: goal missed");
        return ok ? 0 : 1;
    }

    private static (Measurement Time, long Bytes, int Events) Measure(int bodies, int worlds, int repetitions)
    {
        var scenes = new PhysicsScene[worlds];
        for (int w = 0; w < worlds; w++) scenes[w] = PhysicsScene.Build(bodies, PhysicsScene.DefaultSeed + w);
        void Step()
        {
            for (int w = 0; w < scenes.Length; w++) scenes[w].Step(Dt);
        }
        // Let contact sets and lists reach their steady size, and the JIT put in its optimised code,
        // before counting anything: a small world's first thousand steps take a tenth of a second,
        // too soon for that, and a slow 1k figure made the ratio pass that should have failed.
        long warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        for (int i = 0; i < 1_000 || Stopwatch.GetTimestamp() < warmUntil; i++) Step();
        long bytes = Measurement.Allocated(Step, 1_000);
        int before = scenes[0].SensorEvents;
        Measurement time = Measurement.Time(Step, 100, repetitions);
        return (time, bytes, scenes[0].SensorEvents - before);
    }

    private static bool Miss(string what)
    {
        Console.WriteLine($"MISSED: {what}");
        return false;
    }
}
