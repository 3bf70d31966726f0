/*
 * Runs an action untimed to warm it up, then times each further call and sorts the times to read
 * off median, p99 and maximum. Header and Row print tables with matching column widths.
 */
using System.Diagnostics;

namespace Bench;

/// <summary>Times a repeated action and reports median, p99 and managed bytes allocated per call.</summary>
public static class Stats
{
    public readonly record struct Result(double MedianMs, double P99Ms, double MaxMs, double BytesPerCall);

    public static Result Measure(Action action, int warmup, int samples)
    {
        for (int i = 0; i < warmup; i++) action();
        var times = new double[samples];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The counter covers this thread only, so what the action allocates on other threads is
        // not in the figure.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < samples; i++)
        {
            sw.Restart();
            action();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(times);
        // Needs at least one sample. With 1000 samples the sorted indexes are 500 for the median
        // and 989 for p99.
        return new Result(times[samples / 2], times[(int)Math.Min(samples - 1, Math.Ceiling(samples * 0.99) - 1)], times[^1], (double)bytes / samples);
    }

    public static void Header(string title)
    {
        Console.WriteLine();
        Console.WriteLine($"## {title}");
        Console.WriteLine($"{"case",-44} {"median ms",10} {"p99 ms",10} {"max ms",10} {"bytes/call",12}");
    }

    public static void Row(string name, Result r) =>
        Console.WriteLine($"{name,-44} {r.MedianMs,10:F4} {r.P99Ms,10:F4} {r.MaxMs,10:F4} {r.BytesPerCall,12:F1}");
}
