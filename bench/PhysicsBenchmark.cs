namespace Velqor.Bench;

/// <summary>
/// One engine step with 1,000 and 10,000 moving bodies (a fifth of them carrying a trigger sensor).
/// Goals: median ≤ 0.5 ms at 1,000; 10,000 no more than 10 × that; no allocation per step.
/// </summary>
public static class PhysicsBenchmark
{
    private const float Dt = 0.02f; // one fixed step per engine step
    private const double GoalMs = 0.5;
    private const double GoalRatio = 10;
    private const long AllowedBytes = 64;

    public static int Run()
    {
        (Measurement small, long smallBytes, int smallEvents) = Measure(1_000, 3_000);
        (Measurement large, long largeBytes, int largeEvents) = Measure(10_000, 500);
        double ratio = large.Median / small.Median;
        Console.WriteLine($"physics  1k bodies: median {small.Median:F3} ms  p90 {small.P90:F3} ms  alloc/1000 steps {smallBytes} B  trigger events {smallEvents}");
        Console.WriteLine($"physics 10k bodies: median {large.Median:F3} ms  p90 {large.P90:F3} ms  alloc/1000 steps {largeBytes} B  trigger events {largeEvents}");
        Console.WriteLine($"physics 10k/1k ratio: {ratio:F2}");
        bool ok = true;
        if (Goals.CheckTimes && small.Median > GoalMs) ok = Miss($"1k median {small.Median:F3} ms > {GoalMs} ms");
        if (Goals.CheckTimes && ratio > GoalRatio) ok = Miss($"10k/1k ratio {ratio:F2} > {GoalRatio}");
        if (smallBytes > AllowedBytes || largeBytes > AllowedBytes) ok = Miss($"allocates per step ({smallBytes} B / {largeBytes} B over 1000 steps)");
        Console.WriteLine(ok ? "physics: all goals met" : "physics: goal missed");
        return ok ? 0 : 1;
    }

    private static (Measurement Time, long Bytes, int Events) Measure(int bodies, int repetitions)
    {
        PhysicsScene scene = PhysicsScene.Build(bodies);
        // Let contact sets and lists reach their steady size before counting anything.
        for (int i = 0; i < 1_000; i++) scene.Step(Dt);
        long bytes = Measurement.Allocated(() => scene.Step(Dt), 1_000);
        int before = scene.SensorEvents;
        Measurement time = Measurement.Time(() => scene.Step(Dt), 100, repetitions);
        return (time, bytes, scene.SensorEvents - before);
    }

    private static bool Miss(string what)
    {
        Console.WriteLine($"MISSED: {what}");
        return false;
    }
}
