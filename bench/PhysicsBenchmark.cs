using System.Diagnostics;

namespace Velqor.Bench;

/// <summary>
/// One engine step with 1,000 and 10,000 moving bodies (a fifth of them carrying a trigger sensor).
/// Goals: median ≤ 0.5 ms at 1,000; 10,000 no more than 10 × that; no allocation per step.
/// Ten separate 1,000-body worlds, each from its own seed, stepped one after another are timed
/// too, as the ratio a step with no cost for its size would get: what they cost over ten times one
/// is what one small world gains by repeating itself, its tests going the same way step after step
/// so the processor learns them.
/// </summary>
public static class PhysicsBenchmark
{
    private const float Dt = 0.02f; // one fixed step per engine step
    private const double GoalMs = 0.5;
    private const double GoalRatio = 10;
    private const long AllowedBytes = 64;

    public static int Run()
    {
        (Measurement small, long smallBytes, int smallEvents) = Measure(1_000, 1, 3_000);
        (Measurement large, long largeBytes, int largeEvents) = Measure(10_000, 1, 500);
        (Measurement tenSmall, _, _) = Measure(1_000, 10, 500);
        double ratio = large.Median / small.Median;
        Console.WriteLine($"physics  1k bodies: median {small.Median:F3} ms  p90 {small.P90:F3} ms  alloc/1000 steps {smallBytes} B  trigger events {smallEvents}");
        Console.WriteLine($"physics 10k bodies: median {large.Median:F3} ms  p90 {large.P90:F3} ms  alloc/1000 steps {largeBytes} B  trigger events {largeEvents}");
        Console.WriteLine($"physics 10k/1k ratio: {ratio:F2}");
        Console.WriteLine($"physics ten 1k worlds: median {tenSmall.Median:F3} ms, {tenSmall.Median / small.Median:F2} x one (the same work in ten worlds, for comparison with the ratio)");
        bool ok = true;
        if (Goals.CheckTimes && small.Median > GoalMs) ok = Miss($"1k median {small.Median:F3} ms > {GoalMs} ms");
        if (Goals.CheckTimes && ratio > GoalRatio) ok = Miss($"10k/1k ratio {ratio:F2} > {GoalRatio}");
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
