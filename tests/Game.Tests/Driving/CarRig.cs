using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.GameObjects;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Locators;
using Game.Scripts.Services.Save;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Vehicles;

namespace Game.Tests.Driving;

/// <summary>
/// A flat yard with a wall tagged as environment along its north side, and a real player car
/// (the game's template of a car of the list) standing in it as the registered player car.
/// </summary>
public sealed class CarRig : IDisposable
{
    public const float WallZ = 20f;

    public CarRig(int carIndex = 0, GameModeType mode = GameModeType.Parking, int crashLimit = 3, string? dataFolder = null)
    {
        Log = new MemoryLogSink();
        Engine = new Engine(new EngineOptions { Logger = new Logger(Log), DataFolder = dataFolder });
        Engine.Scenes.Register(3, "yard", BuildYard);
        Engine.Scenes.Load(3);
        Assets = GameAssets.Of(Engine);
        // The save service the cars take when they are created (normally the persistent scene registers it).
        ServiceProvider.Register<ISavable>(new FileSaveService(Engine.SaveFile));
        Assets.GameInfo.Mode.Type = mode;
        Assets.ParkingModeProperties.CarCrashValue = crashLimit;
        Controller = SpawnCar(carIndex, Vector3.Zero);
        VehicleSystem.Of(Engine).RegisterPlayerVehicle(Controller, controllable: true, engineRunning: true);
        Car = Controller.GetComponent<Car>()!;
        Step(30);
    }

    public Engine Engine { get; }
    public MemoryLogSink Log { get; }
    public GameAssets Assets { get; }
    public CarController Controller { get; }
    public Car Car { get; }

    public CarController SpawnCar(int index, Vector3 at)
    {
        var template = CarCatalog.Of(Engine).Templates[index];
        var car = VehicleSystem.Of(Engine).Spawn(template, at, Quaternion.Identity, controllable: true, engineRunning: true);
        car.GameObject.SetActive(true);
        return car;
    }

    private static void BuildYard(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        var g = ground.AddComponent<BoxCollider>();
        g.Size = new Vector3(400, 1, 400);
        g.Center = new Vector3(0, -0.5f, 0);
        var wall = scene.CreateObject("Wall");
        wall.Tag = Constants.ENVIRONMENT;
        wall.Transform.Position = new Vector3(0, 1, WallZ + 0.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(60, 2, 1);
    }

    /// <summary>Fixed frames of 1/50 s, so each frame is one physics step.</summary>
    public void Step(int frames = 1, float delta = 0.02f)
    {
        for (int i = 0; i < frames; i++) Engine.Step(delta);
    }

    public void Seconds(float seconds, float delta = 0.02f) => Step((int)MathF.Round(seconds / delta), delta);

    public void Dispose() => Engine.Shutdown();
}
