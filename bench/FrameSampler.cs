using System.Diagnostics;
using System.Runtime;

namespace Bench;

/// <summary>
/// Frames of a running game: warmed until the JIT has gone quiet, then timed one by one with the
/// managed bytes each allocated on this thread. The tiered compiler promotes methods on wall-clock
/// delays, so a fixed count of fast headless frames is not enough: frames are stepped until no
/// method has been compiled for <see cref="QuietSeconds"/> of wall time.
/// </summary>
public static class FrameSampler
{
    public const double QuietSeconds = 1.5;
    public const int QuietFrames = 300, MaxWarmFrames = 5_000_000;
    public const double MaxWarmSeconds = 20;

    public readonly record struct Warmup(int Frames, double Seconds, bool Quiet);

    public readonly record struct Result(
        int Frames, double MedianMs, double P99Ms, double MaxMs,
        double BytesPerFrame, int AllocatingFrames, long MaxFrameBytes,
        int StoreFrames, double BytesPerFrameOutsideStores,
        int Gen0, int Gen1, int Gen2, string AllocatingDetail);

    /// <summary>Steps <paramref name="frame"/> until the JIT has compiled nothing for a while (or a bound is hit).</summary>
    public static Warmup WarmUntilQuiet(Action frame)
    {
        var sw = Stopwatch.StartNew();
        long last = JitInfo.GetCompiledMethodCount();
        double lastChange = 0;
        int lastChangeFrame = 0;
        int f = 0;
        while (f < MaxWarmFrames && sw.Elapsed.TotalSeconds < MaxWarmSeconds)
        {
            frame();
            f++;
            long count = JitInfo.GetCompiledMethodCount();
            double now = sw.Elapsed.TotalSeconds;
            if (count != last) { last = count; lastChange = now; lastChangeFrame = f; }
            else if (now - lastChange >= QuietSeconds && f - lastChangeFrame >= QuietFrames) return new Warmup(f, now, true);
        }
        return new Warmup(f, sw.Elapsed.TotalSeconds, false);
    }

    /// <summary>
    /// Times <paramref name="frames"/> calls of <paramref name="frame"/>. <paramref name="storeWritten"/>,
    /// asked after each frame outside the timed and counted span, tells the frames that wrote a save
    /// or preferences file, whose bytes are also shown apart.
    /// </summary>
    public static Result Measure(Action frame, int frames, Func<bool>? storeWritten = null)
    {
        var times = new double[frames];
        var bytes = new long[frames];
        var stored = new bool[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        long freq = Stopwatch.Frequency;
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            frame();
            long t1 = Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            times[i] = (t1 - t0) * 1000.0 / freq;
            bytes[i] = b1 - b0;
            if (storeWritten != null) stored[i] = storeWritten();
        }
        g0 = GC.CollectionCount(0) - g0; g1 = GC.CollectionCount(1) - g1; g2 = GC.CollectionCount(2) - g2;

        long total = 0, outside = 0, max = 0;
        int allocating = 0, storeFrames = 0;
        var detail = new System.Text.StringBuilder();
        for (int i = 0; i < frames; i++)
        {
            total += bytes[i];
            if (bytes[i] > 0 && ++allocating <= 6) detail.Append($" #{i}: {bytes[i]} B{(stored[i] ? " (save)" : "")};");
            max = Math.Max(max, bytes[i]);
            if (stored[i]) storeFrames++; else outside += bytes[i];
        }
        Array.Sort(times);
        return new Result(frames, times[frames / 2], times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)], times[^1],
            (double)total / frames, allocating, max,
            storeFrames, frames > storeFrames ? (double)outside / (frames - storeFrames) : 0,
            g0, g1, g2, detail.ToString());
    }

    public static void Header(string title)
    {
        Console.WriteLine();
        Console.WriteLine($"## {title}");
        Console.WriteLine($"{"case",-40} {"frames",7} {"median ms",10} {"p99 ms",9} {"max ms",9} {"B/frame",9} {"alloc fr",9} {"max B",8} {"save fr",8} {"B/fr ex",8} {"GC 0/1/2",9} {"warm",14}");
    }

    public static void Row(string name, Result r, Warmup w)
    {
        Console.WriteLine($"{name,-40} {r.Frames,7} {r.MedianMs,10:F4} {r.P99Ms,9:F4} {r.MaxMs,9:F3} {r.BytesPerFrame,9:F1} {r.AllocatingFrames,9} {r.MaxFrameBytes,8} {r.StoreFrames,8} {r.BytesPerFrameOutsideStores,8:F1} {$"{r.Gen0}/{r.Gen1}/{r.Gen2}",9} {$"{w.Frames} fr {w.Seconds:F1} s{(w.Quiet ? "" : "!")}",14}");
        // A few allocating frames are worth naming: they are the saves, or a fault to look for.
        if (r.AllocatingFrames is > 0 and <= 6) Console.WriteLine($"  allocating frames:{r.AllocatingDetail}");
    }
}
