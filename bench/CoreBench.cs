/*
 * Measures the engine with a made-up game of two scenes. Run boots a headless host on the busy
 * scene, times single steps of it after a warm-up, then loads and unloads the second scene 50
 * times beside it. The busy scene keeps running through those cycles, so each load time includes
 * stepping its spinners and tickers for as many frames as the load takes.
 */
using System.Collections;
using System.Diagnostics;
using Platform.Core;
using Platform.Hosting;

namespace Bench;

/// <summary>The engine core's own cost: a busy synthetic scene per frame, and additive scene switches.</summary>
public static class CoreBench
{
    private sealed class Spin : Component
    {
        private float _angle;
        protected override void Update()
        {
            _angle += Time.DeltaTime * 30f;
            Transform.LocalRotation = MathX.Yaw(_angle);
        }
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// Shared by the tickers, so a pass of the loop creates no new wait object.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.05f);
        public int Ticks;
        protected override void Start() => StartRoutine(Loop());
        private IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                yield return null;
                yield return Pause;
            }
        }
    }

    private sealed class Game : IGameDefinition
    {
        public string Title => "bench";
        public int? SceneIndex(string name) => null;
        public void Install(Engine engine)
        {
            engine.Scenes.Register(0, "Busy", s =>
            {
                for (int i = 0; i < 1000; i++)
                {
                    var o = s.CreateObject($"Spinner {i}");
                    o.AddComponent<Spin>();
                    if (i < 200) o.AddComponent<Ticker>();
                }
            });
            engine.Scenes.Register(1, "Mode", s =>
            {
                for (int i = 0; i < 300; i++)
                {
                    var o = s.CreateObject($"Prop {i}");
                    // A prop is a parent and a child, so 300 passes make the 600 objects named in
                    // the printed line.
                    o.CreateChild("Part").AddComponent<Spin>();
                }
            });
        }
    }

    public static void Run()
    {
        using var host = new HeadlessHost(new Game()).Boot(0);
        Stats.Header("Engine core (headless)");
        var frame = Stats.Measure(() => host.Engine.Step(1f / 60f), warmup: 600, samples: 3000);
        Stats.Row("frame: 1,000 updating objects, 200 routines", frame);

        var scenes = host.Engine.Scenes;
        var loads = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < 50; i++)
        {
            sw.Restart();
            var load = scenes.LoadAsync(1);
            while (!load.IsDone) host.Engine.Step(1f / 60f);
            // The clock stops before the unload, which is stepped to its end so that the next
            // cycle starts without the scene.
            sw.Stop();
            loads.Add(sw.Elapsed.TotalMilliseconds);
            var unload = scenes.UnloadAsync(1)!;
            while (!unload.IsDone) host.Engine.Step(1f / 60f);
        }
        loads.Sort();
        // After sorting, index 25 of 50 is the upper of the two middle values.
        Console.WriteLine($"{"additive load of a 600-object scene (50 cycles)",-44} {loads[25],10:F4} {loads[^1],10:F4} {"",10} {"",12}");
    }
}
