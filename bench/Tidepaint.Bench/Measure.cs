using System.Diagnostics;

namespace Tidepaint.Bench;

/// <summary>Small timing helpers shared by the benchmarks: warm up, then time many runs and report percentiles.</summary>
public static class Measure
{
    /// <summary>Runs <paramref name="body"/> <paramref name="warmup"/> times, then <paramref name="runs"/> timed times; returns milliseconds per run, sorted.</summary>
    public static double[] Times(Action body, int runs, int warmup = 10)
    {
        for (int i = 0; i < warmup; i++) body();
        var t = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long s = Stopwatch.GetTimestamp();
            body();
            t[i] = Stopwatch.GetElapsedTime(s).TotalMilliseconds;
        }
        Array.Sort(t);
        return t;
    }

    public static double Median(double[] sorted) => sorted[sorted.Length / 2];
    public static double P95(double[] sorted) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))];

    /// <summary>Bytes allocated on this thread while <paramref name="body"/> runs <paramref name="runs"/> times (after one warm-up run).</summary>
    public static long AllocatedBytes(Action body, int runs)
    {
        body();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++) body();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
