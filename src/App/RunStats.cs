using System.Diagnostics;
using System.Globalization;
using Platform.RaylibBackend;

namespace App;

/// <summary>
/// The --stats report printed when the game quits: frames per second, the step and the draw with
/// swap per frame (median and 99th percentile), and how long after the process started the first
/// frame and the first main-menu frame were on screen.
/// </summary>
public sealed class RunStats
{
    private readonly long _mainAt;
    private readonly TimeSpan _startToMain;

    /// <summary>Call first thing in Main: it ties the process's start time to the stopwatch.</summary>
    public RunStats(bool frameCap)
    {
        _mainAt = Stopwatch.GetTimestamp();
        try { _startToMain = DateTime.Now - Process.GetCurrentProcess().StartTime; }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            _startToMain = TimeSpan.Zero; // the start time is unknown here: count from Main
        }
        FrameCap = frameCap;
    }

    public FrameTimings Timings { get; } = new();
    public bool FrameCap { get; }

    /// <summary>Milliseconds from the process's start to a stopwatch timestamp.</summary>
    private double SinceStart(long timestamp) =>
        _startToMain.TotalMilliseconds + (timestamp - _mainAt) * 1000.0 / Stopwatch.Frequency;

    public string Report()
    {
        var t = Timings;
        var c = CultureInfo.InvariantCulture;
        var lines = new List<string>();
        if (t.Frames == 0) return "stats: no frame was drawn";
        double seconds = (t.LastFrameEnd - t.FirstFrameEnd) / (double)Stopwatch.Frequency;
        // The first frame carries the window's own start, so the rate counts from its end.
        string fps = t.Frames > 1 && seconds > 0 ? ((t.Frames - 1) / seconds).ToString("F1", c) : "-";
        lines.Add(string.Format(c, "stats: {0} frames, {1} frames per second (frame cap {2})", t.Frames, fps, FrameCap ? "on" : "off"));
        lines.Add(string.Format(c, "  step       median {0,7:F3} ms   p99 {1,7:F3} ms",
            FrameTimings.Percentile(t.StepMs, 0.5), FrameTimings.Percentile(t.StepMs, 0.99)));
        lines.Add(string.Format(c, "  draw+swap  median {0,7:F3} ms   p99 {1,7:F3} ms",
            FrameTimings.Percentile(t.DrawMs, 0.5), FrameTimings.Percentile(t.DrawMs, 0.99)));
        lines.Add(string.Format(c, "  from process start: Main {0:F0} ms, first frame {1:F0} ms, main menu {2}",
            _startToMain.TotalMilliseconds, SinceStart(t.FirstFrameEnd),
            t.MarkedFrameEnd != 0 ? SinceStart(t.MarkedFrameEnd).ToString("F0", c) + " ms" : "not reached"));
        return string.Join(Environment.NewLine, lines);
    }
}
