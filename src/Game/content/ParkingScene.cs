using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Platform.Core;
using Platform.Rendering;
using Platform.Vehicles;

namespace Game.Scripts.Content;

/// <summary>
/// Build index 3, the parking mode: the sun, the chase camera, the guide arrow and its controller,
/// the driving screen, and (until the level flow runs the levels) a starter that plays level 1.
/// </summary>
public static class ParkingScene
{
    public static void Build(Scene scene)
    {
        Shapes.Sun(scene, 55, -35);

        var camObj = scene.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 52;
        camera.FarClip = 500;
        camera.BackgroundColor = Color.FromHex("#9CCBEA");
        var chase = camObj.AddComponent<CarCamera>();
        chase.TpsDistance = 7.6f;
        chase.TpsHeight = 3.8f;
        chase.TpsPitch = 18f;
        chase.TpsMinimumFov = 50f;
        chase.TpsMaximumFov = 58f;
        chase.TpsRotationDamping = 3f;
        // Place it somewhere sensible before the first car shows up.
        camObj.Transform.Position = new Vector3(0, 6, -24);
        camObj.Transform.LookAt(new Vector3(0, 0, -8));

        var holder = scene.CreateObject("Parking Arrow Holder");
        holder.AddComponent<FollowPlayerCar>();
        var arrow = holder.CreateChild("Parking Arrow");
        var shape = arrow.CreateChild("Shape");
        // Nose up, so the chase camera sees its face rather than its edge.
        shape.Transform.LocalPosition = new Vector3(0, 0, 0.2f);
        shape.Transform.LocalRotation = MathX.FromEuler(-35, 0, 0);
        shape.Transform.LocalScale = new Vector3(1.1f, 1f, 1.0f);
        var r = shape.AddComponent<MeshRenderer>();
        r.Mesh = LevelMeshes.GuideArrow;
        r.Material = new Material("#6BE36B") { Emission = new Color(0.12f, 0.45f, 0.12f) };
        arrow.AddComponent<ParkingArrow>();
        scene.CreateObject("Parking Arrow Controller").AddComponent<ParkingArrowController>().parkingArrow = arrow;

        DrivingScreen.Build(scene);

        scene.CreateObject("Parking Level Starter").AddComponent<ParkingLevelStarter>();
    }
}

/// <summary>
/// Plays one parking level in the parking scene as it loads (level 1 unless told otherwise): the
/// level's crash limit first, then the level at the origin, whose spawner brings the car, then the
/// car is started. The level flow with its results and next levels comes later and replaces this.
/// </summary>
public sealed class ParkingLevelStarter : Component
{
    public int levelIndex;

    public GameObject? ActiveLevel { get; private set; }
    public ParkingLevelData? Level { get; private set; }

    protected override void Start()
    {
        var resources = Engine.Resources;
        var paths = ParkingLevelLoader.LevelPaths(resources);
        if (paths.Count == 0) { Log.Error("There are no parking levels to play"); return; }
        if (Engine.TryGetService<QuickStartLevel>() is { } chosen) levelIndex = chosen.Number - 1;
        Level = ParkingLevelLoader.Load(resources, paths[Math.Clamp(levelIndex, 0, paths.Count - 1)]);
        GameAssets.Of(Engine).ParkingModeProperties.CarCrashValue = Level.CrashLimit;
        ActiveLevel = Engine.Instantiate(ParkingLevelTemplate.Create(Level), Vector3.Zero, Quaternion.Identity);
        // The level belongs to this scene, so leaving the mode takes it away.
        Engine.MoveToScene(ActiveLevel, GameObject.Scene);
        CarEvent.CallStartCar();
    }
}
