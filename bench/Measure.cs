using System.Diagnostics;

namespace Reelhaven.Bench;

/// <summary>Timing helpers shared by the benchmarks.</summary>
internal static class Measure
{
    /// <summary>Median of per-iteration milliseconds over <paramref name="iterations"/> runs, after a warm-up.</summary>
    public static double MedianMs(int warmup, int iterations, Action body)
    {
        for (int i = 0; i < warmup; i++) body();
        var samples = new double[iterations];
        for (int i = 0; i < iterations; i++)
        {
            long start = Stopwatch.GetTimestamp();
            body();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(samples);
        return samples[iterations / 2];
    }

    /// <summary>The middle value of <paramref name="values"/> (sorted in place).</summary>
    public static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>Bytes allocated on this thread per call of <paramref name="body"/>, averaged over <paramref name="iterations"/>.</summary>
    public static long AllocatedBytesPerCall(int iterations, Action body)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < iterations; i++) body();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / iterations;
    }
}
