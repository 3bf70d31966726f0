/*
 * Builds a driving world in a fresh engine and times its steps, once with crates that may fall
 * asleep and once with crates kept awake. Run calls Measure for each case and prints the timings,
 * bytes and awake count. Measure places the ground, props and cars, warms the scene, then samples
 * 1,500 steps with the player's controls set before each. Two static counters carry further
 * results back to Run beside the returned record, so they have to be printed before the next call
 * to Measure overwrites them.
 */
using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Vehicles;

namespace Bench;

/// <summary>
/// The physics scene: 1 player car driving a loop, 20 AI cars chasing it, 50 static and 100
/// dynamic props. Times each 0.02 s fixed step (the cars' fixed updates with their wheel rays and
/// AI, plus the world step) and the world step alone, and counts managed bytes per step.
/// </summary>
public static class PhysicsBench
{
    private const float Dt = 0.02f;
    private const int Warmup = 1500, Samples = 1500;

    public static void Run()
    {
        Console.WriteLine();
        Console.WriteLine("## Physics: 1 player car, 20 AI cars, 50 static and 100 dynamic props");
        Console.WriteLine($"{"case",-34} {"median ms",10} {"p99 ms",10} {"max ms",10} {"bytes/step",12} {"awake",6}");
        foreach (var sleep in new[] { true, false })
        {
            var r = Measure(propsMaySleep: sleep);
            string name = sleep ? "fixed step (cars + world)" : "fixed step, props kept awake";
            Console.WriteLine($"{name,-34} {r.Step.Median,10:F4} {r.Step.P99,10:F4} {r.Step.Max,10:F4} {r.BytesPerStep,12:F1} {r.Awake,6:F0}");
            // What allocates is Jitter itself, now and then, when new contacts and islands form.
            Console.WriteLine($"{"  steps that allocated",-34} {AllocatingSteps,10} of {Samples}, {Collections} GCs");
            Console.WriteLine($"{"  of which world step",-34} {r.World.Median,10:F4} {r.World.P99,10:F4} {r.World.Max,10:F4} {"",12} {"",6}");
        }
    }

    private static int AllocatingSteps, Collections;

    private readonly record struct Timing(double Median, double P99, double Max);
    private readonly record struct Result(Timing Step, Timing World, double BytesPerStep, double Awake);

    private static Result Measure(bool propsMaySleep)
    {
        var engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()) });
        engine.Scenes.Register(0, "Bench", _ => { });
        engine.Scenes.Load(0);
        var world = PhysicsWorld.Of(engine);
        var vehicles = VehicleSystem.Of(engine);
        // The fixed seed gives the static blocks the same sizes in both cases, which keeps the two
        // comparable.
        var rng = new Random(7);

        var ground = engine.CreateObject("Ground");
        // Centred at -0.5 and 1 high, the box has its top face at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);

        // 50 static props: posts and blocks, outside the loop the cars drive.
        for (int i = 0; i < 50; i++)
        {
            float a = i / 50f * MathF.Tau;
            // Even props stand at radius 110 and odd ones at 25, either side of the cars' starting
            // circle of 60.
            float r = i % 2 == 0 ? 110 : 25;
            var o = engine.CreateObject("Static " + i);
            o.Transform.Position = new Vector3(MathF.Cos(a) * r, 1, MathF.Sin(a) * r);
            o.AddComponent<BoxCollider>().Size = new Vector3(1 + (float)rng.NextDouble(), 2, 1 + (float)rng.NextDouble());
        }
        // 100 dynamic crates in ten clusters on and beside the loop.
        var crates = new List<Rigidbody>();
        for (int c = 0; c < 10; c++)
        {
            float a = c / 10f * MathF.Tau;
            float r = c % 2 == 0 ? 60 : 72;
            var centre = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            for (int i = 0; i < 10; i++)
            {
                var o = engine.CreateObject("Crate");
                // Crates 0 to 7 fill a ground layer of four by two, and 8 and 9 lie on top. Crate
                // 9 gets column 1, row 0, layer 1, an offset of (0.8, 1.05, 0). The 0.8 spacing
                // leaves a gap of 0.1 between crates 0.7 wide.
                o.Transform.Position = centre + new Vector3((i % 4) * 0.8f, 0.35f + (i / 8) * 0.7f, (i / 4 % 2) * 0.8f);
                o.AddComponent<BoxCollider>().Size = new Vector3(0.7f);
                var rb = o.AddComponent<Rigidbody>();
                rb.Mass = 20;
                // The one setting that differs between the two cases.
                rb.SleepAutomatically = propsMaySleep;
                crates.Add(rb);
            }
        }

        var player = vehicles.Spawn(3, new Vector3(60, 0, 0), Quaternion.Identity, registerAsPlayer: true, controllable: true, engineRunning: true);
        var ais = new List<CarController>();
        for (int i = 0; i < 20; i++)
        {
            // The circle has 21 slots with the player at angle 0, so the AI cars take slots 1 to
            // 20 and none starts on the player. Odd ones are pulled in to radius 48.
            float a = (i + 1) / 21f * MathF.Tau;
            var pos = new Vector3(MathF.Cos(a) * 60, 0, MathF.Sin(a) * 60) * (i % 2 == 0 ? 1f : 0.8f);
            var ai = vehicles.Spawn(i % 4, pos, MathX.Yaw(-a * MathX.Rad2Deg), engineRunning: true);
            ai.GameObject.AddComponent<AIChaseDriver>().Target = player;
            ais.Add(ai);
        }

        // The player drives a big loop at a steady pace.
        void Drive()
        {
            // Throttle is full up to a speed of 50, falls in proportion above that (0.5 at 55) and
            // is zero from 60.
            float gap = 60f - player.Speed;
            player.ThrottleInput = Math.Clamp(gap * 0.1f, 0, 1);
            player.SteerInput = -0.09f;
        }

        for (int i = 0; i < Warmup; i++) { Drive(); engine.Step(Dt); }

        var step = new double[Samples];
        var worldStep = new double[Samples];
        double awake = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Read after the sample arrays exist, so they stay out of the count. This total spans the
        // whole loop, Drive included, while the per-step count covers only engine.Step.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        int allocSteps = 0;
        for (int i = 0; i < Samples; i++)
        {
            Drive();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Step(Dt);
            long a1 = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (a1 > 0) allocSteps++;
            step[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            worldStep[i] = world.LastStepMicroseconds / 1000.0;
            awake += world.AwakeBodyCount;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        AllocatingSteps = allocSteps;
        Collections = GC.CollectionCount(0) - gcBefore;
        engine.Shutdown();
        return new Result(Stats(step), Stats(worldStep), (double)bytes / Samples, awake / Samples);
    }

    private static Timing Stats(double[] samples)
    {
        var s = (double[])samples.Clone();
        Array.Sort(s);
        // With 1,500 samples the median is index 750 and the 99th percentile index 1484, which
        // leaves 15 samples above it.
        return new Timing(s[s.Length / 2], s[(int)Math.Ceiling(s.Length * 0.99) - 1], s[^1]);
    }
}
