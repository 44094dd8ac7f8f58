/*
 * Time and Allocated both run the caller's step on the calling thread; Time keeps one sample per
 * call and the constructor reduces them to two figures, while Allocated returns a plain byte
 * total.
 */
using System.Diagnostics;

namespace Velqor.Bench;

/// <summary>Times a step: warm-up, then each repetition on its own, median and p90 in milliseconds.</summary>
public sealed class Measurement
{
    /// <summary>
    /// Sorts the given array in place, an order Percentile relies on.
    /// </summary>
    private Measurement(double[] milliseconds)
    {
        Array.Sort(milliseconds);
        Median = Percentile(milliseconds, 0.5);
        P90 = Percentile(milliseconds, 0.9);
    }

    public double Median { get; }

    public double P90 { get; }

    public static Measurement Time(Action step, int warmup, int repetitions)
    {
        for (int i = 0; i < warmup; i++) step();
        var samples = new double[repetitions];
        for (int i = 0; i < repetitions; i++)
        {
            long start = Stopwatch.GetTimestamp();
            step();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return new Measurement(samples);
    }

    /// <summary>Managed bytes this thread allocates over <paramref name="repetitions"/> calls.</summary>
    public static long Allocated(Action step, int repetitions)
    {
        // One uncounted call first, so what only a first call allocates stays out of the total.
        step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < repetitions; i++) step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static double Percentile(double[] sorted, double q)
    {
        // Interpolates between neighbours: 4 samples at 0.9 give index 2.7, so sorted[2] plus 0.7
        // of the gap to sorted[3]. Needs at least one sample.
        double index = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(index), hi = (int)Math.Ceiling(index);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (index - lo);
    }
}
