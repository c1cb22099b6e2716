using System.Diagnostics;

namespace Borun.Bench;

/// <summary>Timing and allocation helpers: warm up, then time many iterations on this thread.</summary>
public static class Measure
{
    /// <summary>Median nanoseconds per call of <paramref name="action"/> over <paramref name="rounds"/> rounds of <paramref name="iterations"/> calls.</summary>
    public static double NanosecondsPerCall(Action action, int iterations, int rounds = 7, int warmup = 200)
    {
        for (int i = 0; i < warmup; i++) action();
        var samples = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < iterations; i++) action();
            long ticks = Stopwatch.GetTimestamp() - start;
            samples[r] = ticks * 1e9 / Stopwatch.Frequency / iterations;
        }
        Array.Sort(samples);
        return samples[rounds / 2];
    }

    /// <summary>Bytes allocated on this thread per call, after a warm-up.</summary>
    public static double BytesPerCall(Action action, int iterations, int warmup = 200)
    {
        for (int i = 0; i < warmup; i++) action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < iterations; i++) action();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)iterations;
    }
}
