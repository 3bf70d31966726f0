using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

/// <summary>A flat (or tilted) test ground and one car from the content folder, one fixed step per frame.</summary>
internal sealed class DriveRig : IDisposable
{
    public const float Dt = 0.02f;
    public const int Hatch = 0, Sedan = 1, Pickup = 2, Coupe = 3;

    public DriveRig(int carIndex = Coupe, float slopeDegrees = 0, Vector3? start = null)
    {
        Log = new MemoryLogSink();
        Engine = new Engine(new EngineOptions { Logger = new Logger(Log) });
        Engine.Scenes.Register(0, "Test", _ => { });
        Engine.Scenes.Load(0);
        GroundRotation = MathX.FromEuler(-slopeDegrees, 0, 0); // nose up the slope along +z
        Ground = Engine.CreateObject("Ground");
        Ground.Tag = "Environment";
        Ground.Transform.Rotation = GroundRotation;
        Ground.Transform.Position = Vector3.Transform(new Vector3(0, -0.5f, 0), GroundRotation);
        Ground.AddComponent<BoxCollider>().Size = new Vector3(3000, 1, 3000);
        Vehicles = VehicleSystem.Of(Engine);
        Car = Vehicles.Spawn(carIndex, start ?? Vector3.Zero, GroundRotation, registerAsPlayer: true, controllable: true, engineRunning: true);
    }

    public Engine Engine { get; }
    public MemoryLogSink Log { get; }
    public VehicleSystem Vehicles { get; }
    public CarController Car { get; }
    public GameObject Ground { get; }
    public Quaternion GroundRotation { get; }
    public PhysicsWorld World => PhysicsWorld.Of(Engine);

    public Vector3 Position => Car.Transform.Position;
    public float Yaw => MathX.ToEuler(Car.Transform.Rotation).Y;
    public float Up => Car.Transform.Up.Y;

    /// <summary>Runs after every frame the rig steps (a trace reads the car there).</summary>
    public Action? AfterStep { get; set; }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) { Engine.Step(Dt); AfterStep?.Invoke(); }
    }

    public void Seconds(float s) => Step((int)MathF.Round(s / Dt));

    /// <summary>Full throttle until the speed is reached (or the time runs out); returns the seconds taken.</summary>
    public float AccelerateTo(float kmh, float maxSeconds = 60)
    {
        Car.BrakeInput = 0;
        Car.HandbrakeInput = 0;
        Car.ThrottleInput = 1;
        int n = 0, max = (int)(maxSeconds / Dt);
        while (Car.Speed < kmh && n < max) { Step(); n++; }
        Car.ThrottleInput = 0;
        return n * Dt;
    }

    /// <summary>Holds a speed with the gas pedal (as a driver would) for a time, steering as given.</summary>
    public void Cruise(float kmh, float seconds, float steer = 0, Action? eachStep = null)
    {
        Car.SteerInput = steer;
        int n = (int)(seconds / Dt);
        for (int i = 0; i < n; i++)
        {
            float gap = kmh - Car.Speed;
            Car.ThrottleInput = Math.Clamp(gap * 0.15f, 0f, 1f);
            Step();
            eachStep?.Invoke();
        }
    }

    public void Dispose() => Engine.Shutdown();
}
