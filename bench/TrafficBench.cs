using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Traffic;

namespace Bench;

/// <summary>
/// The free-roam traffic: 30 cars on a town grid of two-way roads (28 lanes), added at 100 m and
/// removed at 150 m around a followed object that stands still or drives a wide circle, so cars
/// keep coming and going. Times whole 60 Hz frames (traffic plus the physics world that carries the
/// cars' kinematic bodies) and the traffic step alone, and counts managed bytes per frame. Then the
/// traffic step alone at 10 to 300 cars on a denser grid (with more spawn tries per step, so the
/// road stays full while driving) and its planning part alone, to show how they grow with the count.
/// </summary>
public static class TrafficBench
{
    private const float Dt = 1f / 60f;
    private const int Warmup = 1200, Samples = 3000;

    public static void Run()
    {
        Stats.Header("Traffic: 30 cars, 28 lanes, spawn 100 m, despawn 150 m");
        foreach (var driving in new[] { false, true })
        {
            var (engine, traffic, player) = Build(30, lines: 7, spacing: 100, spawn: 100, despawn: 150);
            float t = 0;
            void Frame()
            {
                if (driving) Drive(player, ref t, Dt, 150);
                engine.Step(Dt);
            }
            var frame = Stats.Measure(Frame, Warmup, Samples);
            Stats.Row(driving ? "frame, followed object driving" : "frame, followed object standing", frame);
            var step = Stats.Measure(() => traffic.FixedStep(0.02f), 200, Samples);
            Stats.Row("  traffic step alone", step);
            Console.WriteLine($"{"  cars on the road",-44} {traffic.Cars.Count,10}");
        }

        Stats.Header("Traffic step alone by car count: 60 lanes, spawn 150 m, despawn 200 m");
        foreach (int count in new[] { 10, 30, 100, 300 })
            foreach (var driving in new[] { false, true })
            {
                var (_, traffic, player) = Build(count, lines: 15, spacing: 40, spawn: 150, despawn: 200, spawnAttempts: 16);
                float t = 0;
                // Fill the road first: cars only appear on the ring, a few per step.
                for (int i = 0; i < 20000 && traffic.Cars.Count < count; i++) traffic.FixedStep(0.02f);
                var step = Stats.Measure(() =>
                {
                    if (driving) Drive(player, ref t, 0.02f, 50);
                    traffic.FixedStep(0.02f);
                }, Warmup, Samples);
                Stats.Row($"{count} cars, {(driving ? "driving" : "standing")} (on road {traffic.Cars.Count})", step);
                Stats.Row("  planning alone (finding what is ahead)", Stats.Measure(() => traffic.PlanAll(), Warmup, Samples));
            }
    }

    /// <summary>The followed object at 15 m/s round a circle.</summary>
    private static void Drive(GameObject player, ref float t, float dt, float radius)
    {
        t += dt;
        float a = t * 15f / radius;
        player.Transform.Position = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
    }

    /// <summary>A square grid of two-way roads, <paramref name="lines"/> each way, <paramref name="spacing"/> apart.</summary>
    private static (Engine, TrafficSystem, GameObject) Build(int cars, int lines, float spacing, float spawn, float despawn, int spawnAttempts = 4)
    {
        var engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()) });
        engine.Scenes.Register(0, "Bench", _ => { });
        engine.Scenes.Load(0);
        PhysicsWorld.Of(engine);
        float half = (lines - 1) / 2 * spacing + 50;
        var ground = engine.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2 * half + 100, 1, 2 * half + 100);

        var traffic = TrafficSystem.Of(engine);
        for (int i = -(lines / 2); i <= lines / 2; i++)
        {
            float c = i * spacing;
            traffic.AddLane(new RoadLane($"E{i}", new[] { new Vector3(-half, 0, c - 2), new Vector3(half, 0, c - 2) }, 13, loop: false));
            traffic.AddLane(new RoadLane($"W{i}", new[] { new Vector3(half, 0, c + 2), new Vector3(-half, 0, c + 2) }, 13, loop: false));
            traffic.AddLane(new RoadLane($"N{i}", new[] { new Vector3(c + 2, 0, -half), new Vector3(c + 2, 0, half) }, 11, loop: false));
            traffic.AddLane(new RoadLane($"S{i}", new[] { new Vector3(c - 2, 0, half), new Vector3(c - 2, 0, -half) }, 11, loop: false));
        }
        var player = engine.CreateObject("Player");
        traffic.Start(player.Transform, cars, new TrafficSettings { SpawnRadius = spawn, DespawnRadius = despawn, SpawnAttemptsPerStep = spawnAttempts });
        return (engine, traffic, player);
    }
}
