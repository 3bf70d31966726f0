using System.Diagnostics;

namespace Platform.RaylibBackend;

/// <summary>
/// What each frame of the window loop cost: the engine's step and the drawing with the buffer
/// swap, in milliseconds, kept in arrays made up front (the last <see cref="Capacity"/> frames),
/// so recording costs the frame nothing. Times are <see cref="Stopwatch"/> timestamps.
/// </summary>
public sealed class FrameTimings
{
    private readonly float[] _step, _draw;
    private bool _markPending;

    public FrameTimings(int capacity = 1 << 18)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _step = new float[capacity];
        _draw = new float[capacity];
    }

    public int Capacity => _step.Length;

    /// <summary>Frames recorded since the loop started (beyond <see cref="Capacity"/> the oldest make way).</summary>
    public int Frames { get; private set; }

    /// <summary>When the first frame began and ended, and when the last one ended (0 before them).</summary>
    public long FirstFrameStart { get; private set; }
    public long FirstFrameEnd { get; private set; }
    public long LastFrameEnd { get; private set; }

    /// <summary>The end of the frame in which <see cref="MarkThisFrame"/> was first called (0 until then).</summary>
    public long MarkedFrameEnd { get; private set; }

    /// <summary>Notes the frame being run, for <see cref="MarkedFrameEnd"/> (the game calls it when it reaches a place of interest).</summary>
    public void MarkThisFrame()
    {
        if (MarkedFrameEnd == 0) _markPending = true;
    }

    /// <summary>Step times (ms) of the frames kept, in no particular order.</summary>
    public ReadOnlySpan<float> StepMs => _step.AsSpan(0, Math.Min(Frames, Capacity));

    /// <summary>Draw and swap times (ms) of the frames kept, in no particular order.</summary>
    public ReadOnlySpan<float> DrawMs => _draw.AsSpan(0, Math.Min(Frames, Capacity));

    internal void Record(long start, long stepped, long drawn)
    {
        int i = Frames % Capacity;
        _step[i] = (float)((stepped - start) * 1000.0 / Stopwatch.Frequency);
        _draw[i] = (float)((drawn - stepped) * 1000.0 / Stopwatch.Frequency);
        if (Frames == 0) { FirstFrameStart = start; FirstFrameEnd = drawn; }
        LastFrameEnd = drawn;
        if (_markPending) { MarkedFrameEnd = drawn; _markPending = false; }
        Frames++;
    }

    /// <summary>The value below which <paramref name="fraction"/> of <paramref name="times"/> lie (0.5: the median).</summary>
    public static float Percentile(ReadOnlySpan<float> times, double fraction)
    {
        if (times.IsEmpty) return 0;
        var sorted = times.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(sorted.Length * Math.Clamp(fraction, 0, 1)) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
