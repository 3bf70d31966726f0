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
/// cars' kinematic bodies) and the traffic step alone, and counts managed bytes per frame.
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
            var (engine, traffic, player) = Build();
            float t = 0;
            void Frame()
            {
                if (driving)
                {
                    t += Dt;
                    float a = t * 15f / 150f; // 15 m/s round a 150 m circle
                    player.Transform.Position = new Vector3(MathF.Cos(a) * 150, 0, MathF.Sin(a) * 150);
                }
                engine.Step(Dt);
            }
            var frame = Stats.Measure(Frame, Warmup, Samples);
            Stats.Row(driving ? "frame, followed object driving" : "frame, followed object standing", frame);
            var step = Stats.Measure(() => traffic.FixedStep(0.02f), 200, Samples);
            Stats.Row("  traffic step alone", step);
            Console.WriteLine($"{"  cars on the road",-44} {traffic.Cars.Count,10}");
        }
    }

    private static (Engine, TrafficSystem, GameObject) Build()
    {
        var engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()) });
        engine.Scenes.Register(0, "Bench", _ => { });
        engine.Scenes.Load(0);
        PhysicsWorld.Of(engine);
        var ground = engine.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(800, 1, 800);

        var traffic = TrafficSystem.Of(engine);
        for (int i = -3; i <= 3; i++)
        {
            float c = i * 100;
            traffic.AddLane(new RoadLane($"E{i}", new[] { new Vector3(-350, 0, c - 2), new Vector3(350, 0, c - 2) }, 13, loop: false));
            traffic.AddLane(new RoadLane($"W{i}", new[] { new Vector3(350, 0, c + 2), new Vector3(-350, 0, c + 2) }, 13, loop: false));
            traffic.AddLane(new RoadLane($"N{i}", new[] { new Vector3(c + 2, 0, -350), new Vector3(c + 2, 0, 350) }, 11, loop: false));
            traffic.AddLane(new RoadLane($"S{i}", new[] { new Vector3(c - 2, 0, 350), new Vector3(c - 2, 0, -350) }, 11, loop: false));
        }
        var player = engine.CreateObject("Player");
        traffic.Start(player.Transform, 30, new TrafficSettings { SpawnRadius = 100, DespawnRadius = 150 });
        return (engine, traffic, player);
    }
}
