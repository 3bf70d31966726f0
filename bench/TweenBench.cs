/*
 * Keeps 500 endless tweens of five kinds running on a headless engine and prints time and
 * allocation per frame. After warm-up frames and a collection, the same number of frames is run
 * twice: first whole engine steps, then the tween runner called directly. Both passes use the same
 * engine and tweens, and share one stopwatch and one byte counter that are restarted in between.
 */
using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Tweening;

namespace Bench;

/// <summary>Frame cost and allocation of 500 running tweens (goal: nothing allocated per frame).</summary>
public static class TweenBench
{
    private const int Tweens = 500;
    private const int WarmFrames = 600;
    private const int Frames = 3000;

    public static void Run()
    {
        var engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()) });
        engine.Scenes.Register(0, "Bench", _ => { });
        engine.Scenes.Load(0);
        var runner = TweenRunner.Of(engine);

        float sink = 0;
        int counter = 0;
        var colour = new Color(1, 1, 1);
        // Each pass adds five tweens to one object, so 500 / 5 = 100 objects. Adding or removing a
        // kind of tween here means changing the divisor too.
        for (int i = 0; i < Tweens / 5; i++)
        {
            var obj = engine.CreateObject($"Tweened {i}");
            var t = obj.Transform;
            t.TweenMove(new Vector3(i, 2, 0), 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            t.TweenPunchScale(new Vector3(0.3f), 0.8f, vibrato: 5, elasticity: 0.5f).SetLoops(-1);
            t.TweenLocalRotate(new Vector3(0, 360, 0), 2f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear).SetLoops(-1);
            Tween.To(obj, () => colour, c => colour = c, new Color(0, 0.5f, 1), 1.2f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => sink += 1);
            Tween.Value(obj, 0, 1000, 3f, v => counter = v).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Incremental).SetRealTime();
        }
        // Stops the run if a tween was not registered, since the per-frame figures would then
        // describe a different load.
        if (runner.ActiveCount != Tweens) throw new InvalidOperationException($"expected {Tweens} tweens, have {runner.ActiveCount}");

        const float dt = 1f / 60f;
        // Warm-up lets first-call costs such as JIT compiling fall outside the measured frames.
        for (int i = 0; i < WarmFrames; i++) engine.Step(dt);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // Whole frames (engine and tweens), then the tween runner alone.
        int gcBefore = GC.CollectionCount(0);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) engine.Step(dt);
        sw.Stop();
        long frameBytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // Total milliseconds to microseconds per frame: 600 ms over 3000 frames is 600 * 1000 /
        // 3000 = 200 us.
        double frameUs = sw.Elapsed.TotalMilliseconds * 1000 / Frames;

        bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < Frames; i++) runner.Run(engine);
        sw.Stop();
        long runnerBytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        double runnerUs = sw.Elapsed.TotalMilliseconds * 1000 / Frames;
        // Counted from before the whole-frame loop, so the number covers both measured loops, not
        // the runner's alone.
        int gcs = GC.CollectionCount(0) - gcBefore;

        Console.WriteLine($"tweens: {runner.ActiveCount} running (moves, punches, rotations, colours, counters)");
        Console.WriteLine($"tweens: whole frame {frameUs:0.0} us, {(double)frameBytes / Frames:0.##} bytes allocated per frame");
        Console.WriteLine($"tweens: runner alone {runnerUs:0.0} us per frame, {(double)runnerBytes / Frames:0.##} bytes allocated per frame; {gcs} gen-0 collections");
        // Uses the values the tween callbacks write, so that work has a visible result.
        GC.KeepAlive(sink + counter);
    }
}
