using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.GameObjects;
using Game.Scripts.Scenes;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Traffic;
using Platform.Vehicles;

namespace Game.Scripts.Showcase;

/// <summary>
/// The test drive: a yard with a long straight, a gentle ramp, walls, crates to knock over and a
/// zone that lights up while the car is in it; the strong car to drive and a chaser after it.
/// </summary>
public static class DriveScene
{
    public const int PlayerCarIndex = 3;
    public const int ChaserCarIndex = 1;

    public static void Build(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.FromEuler(52, -35, 0);
        sun.AddComponent<Light>().Color = GameColorPalette.Sunlight;

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55;
        camera.FarClip = 600;
        var chase = cam.AddComponent<CarCamera>();
        chase.TpsDistance = 6.8f;
        chase.TpsHeight = 2.4f;
        chase.TpsPitch = 11f;
        chase.TpsMinimumFov = 52f;
        chase.TpsMaximumFov = 64f;

        // Grass, an asphalt yard and a long straight running north from it.
        var ground = Solid(scene, "Ground", new Vector3(0, -0.5f, 150), new Vector3(700, 1, 900), GameColorPalette.Grass);
        ground.Tag = "Environment";
        Visual(scene, "Yard", new Vector3(0, 0.005f, 0), new Vector3(90, 0.01f, 90), GameColorPalette.Asphalt);
        Visual(scene, "Straight", new Vector3(0, 0.006f, 345), new Vector3(14, 0.01f, 600), GameColorPalette.Asphalt);
        for (int i = 0; i < 60; i++)
            Visual(scene, "Lane Mark", new Vector3(0, 0.012f, 52 + i * 10), new Vector3(0.25f, 0.01f, 4f), GameColorPalette.LinePaint);
        foreach (var x in new[] { -7f, 7f })
            Visual(scene, "Edge Line", new Vector3(x * 0.93f, 0.012f, 345), new Vector3(0.2f, 0.01f, 600), GameColorPalette.LinePaint);

        // Parking bays painted along the east side of the yard.
        for (int i = 0; i <= 6; i++)
            Visual(scene, "Bay Line", new Vector3(38.5f, 0.012f, -30 + i * 3.2f), new Vector3(5f, 0.01f, 0.15f), GameColorPalette.LinePaint);
        Visual(scene, "Bay Line", new Vector3(36f, 0.012f, -20.4f), new Vector3(0.15f, 0.01f, 19.35f), GameColorPalette.LinePaint);

        // Walls round the yard, open to the north where the straight starts.
        Wall(scene, new Vector3(0, 0.6f, -45), new Vector3(90, 1.2f, 0.6f));
        Wall(scene, new Vector3(-45, 0.6f, 0), new Vector3(0.6f, 1.2f, 90));
        Wall(scene, new Vector3(45, 0.6f, 0), new Vector3(0.6f, 1.2f, 90));
        Wall(scene, new Vector3(-26, 0.6f, 45), new Vector3(38, 1.2f, 0.6f));
        Wall(scene, new Vector3(26, 0.6f, 45), new Vector3(38, 1.2f, 0.6f));

        // A gentle ramp (about 6 %) up to a deck and down again.
        Ramp(scene, new Vector3(-30, 0, -20), 24f, 1.5f, 8f, 10f);

        // Crates to knock over: a wall of them and a little pyramid.
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 5 - row; i++)
                Crate(scene, new Vector3(18 + i * 0.82f + row * 0.41f, 0.4f + row * 0.8f, 18), 0.8f);
        for (int i = 0; i < 6; i++) Crate(scene, new Vector3(25 - i * 1.4f, 0.35f, -15 + (i % 2) * 0.6f), 0.7f);

        // The zone that lights up while the car is in it.
        var zone = scene.CreateObject("Test Zone");
        zone.Transform.Position = new Vector3(-15, 1, 22);
        var zc = zone.AddComponent<BoxCollider>();
        zc.Size = new Vector3(6, 2, 8);
        zc.IsTrigger = true;
        var zr = zone.AddComponent<MeshRenderer>();
        zr.Mesh = MeshBuilder.Box(new Vector3(6, 2, 8));
        zone.AddComponent<TriggerZoneLight>();

        // The player's car, the driving controls, and a chaser.
        var vehicles = VehicleSystem.Of(scene.Engine);
        var cars = scene.CreateObject("Cars").Transform;
        var car = vehicles.Spawn(PlayerCarIndex, new Vector3(0, 0, -25), Quaternion.Identity,
            registerAsPlayer: true, controllable: true, engineRunning: true, parent: cars);
        car.GameObject.Tag = "Player";
        car.LowBeam = true;
        var input = scene.CreateObject("Driving Input");
        input.AddComponent<PlayerCarInput>();
        input.AddComponent<TouchDriveControls>();

        var chaser = vehicles.Spawn(ChaserCarIndex, new Vector3(32, 0, -36), MathX.Yaw(-60), engineRunning: true, parent: cars);
        chaser.GameObject.Name = "Chaser";
        chaser.GameObject.AddComponent<AIChaseDriver>().Target = car;

        // Traffic both ways along the straight, coming into view as the car heads north.
        var road = scene.CreateObject("Straight Traffic");
        var lanes = road.AddComponent<RoadNetwork>().lanes;
        lanes.Add(new RoadLane("Northbound", new[] { new Vector3(3.5f, 0, 48), new Vector3(3.5f, 0, 642) }, 14f));
        lanes.Add(new RoadLane("Southbound", new[] { new Vector3(-3.5f, 0, 642), new Vector3(-3.5f, 0, 48) }, 14f));
        var starter = road.AddComponent<CustomInitTraffic>();
        starter.nrOfVehicles = 4;
        starter.vehiclePool = TrafficVehicles.Pool();
    }

    private static GameObject Solid(Scene scene, string name, Vector3 position, Vector3 size, Color colour)
    {
        var o = Visual(scene, name, position, size, colour);
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        return o;
    }

    private static GameObject Visual(Scene scene, string name, Vector3 position, Vector3 size, Color colour) =>
        Shapes.Solid(scene, name, Mesh.Cube, position, size, colour);

    private static void Wall(Scene scene, Vector3 position, Vector3 size) =>
        Solid(scene, "Wall", position, size, GameColorPalette.WallStone).Tag = "Environment";

    private static void Crate(Scene scene, Vector3 position, float size)
    {
        var o = Solid(scene, "Crate", position, new Vector3(size), GameColorPalette.Crate);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 25f * size * size * size / 0.5f;
    }

    /// <summary>A ramp up to a deck and a ramp down, rising <paramref name="rise"/> over <paramref name="run"/> metres.</summary>
    private static void Ramp(Scene scene, Vector3 start, float run, float rise, float width, float deck)
    {
        float angle = MathF.Atan2(rise, run) * MathX.Rad2Deg;
        float slopeLength = MathF.Sqrt(run * run + rise * rise);
        const float thick = 1f;
        var up = MathX.FromEuler(-angle, 0, 0);
        var upCentre = start + new Vector3(0, rise / 2, run / 2) - Vector3.Transform(new Vector3(0, thick / 2, 0), up);
        Sloped(scene, "Ramp Up", upCentre, new Vector3(width, thick, slopeLength), up);
        Solid(scene, "Ramp Deck", start + new Vector3(0, rise - thick / 2, run + deck / 2), new Vector3(width, thick, deck), GameColorPalette.ConcreteDark);
        var down = MathX.FromEuler(angle, 0, 0);
        var downCentre = start + new Vector3(0, rise / 2, run + deck + run / 2) - Vector3.Transform(new Vector3(0, thick / 2, 0), down);
        Sloped(scene, "Ramp Down", downCentre, new Vector3(width, thick, slopeLength), down);
    }

    private static void Sloped(Scene scene, string name, Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var o = Solid(scene, name, centre, size, GameColorPalette.ConcreteDark);
        o.Transform.Rotation = rotation;
    }
}

/// <summary>Lights its zone up while the player's car is inside it.</summary>
public sealed class TriggerZoneLight : Component
{
    private static readonly Color Idle = GameColorPalette.TriggerIdle;
    private static readonly Color Lit = GameColorPalette.TriggerLit;
    private int _inside;
    private Material? _material;

    public bool IsLit => _inside > 0;

    protected override void Awake()
    {
        _material = new Material(Idle) { Unlit = true };
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.Material = _material;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        _inside++;
        Show();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        _inside = Math.Max(0, _inside - 1);
        Show();
    }

    private void Show()
    {
        if (_material == null) return;
        _material.Color = IsLit ? Lit : Idle;
        _material.Emission = IsLit ? GameColorPalette.TriggerGlow : Color.Clear;
    }
}
