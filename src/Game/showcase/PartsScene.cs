using System.Numerics;
using Game.Scripts.Customizations;
using Game.Scripts.Engine;
using Game.Scripts.Scenes;
using Game.Scripts.ScriptableObjects.CarCustomization;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Vehicles;

namespace Game.Scripts.Showcase;

/// <summary>
/// The garage's parts ("--scene parts"): eight player cars tail-on in two rows, each with one of
/// the spoilers (the first with none), its own wheel design and one of the three plates, and in
/// front of them all ten wheel designs standing in a line. Shown as previews: nothing is stored.
/// R turns the cars round to show their noses and front plates.
/// </summary>
public static class PartsScene
{
    private static readonly int[] Cars = [0, 3, 5, 16, 24, 27, 12, 1];
    public const float Spacing = 3.1f, RowGap = 6.5f;

    public static void Build(Scene scene)
    {
        Shapes.Sun(scene, 40, 150);
        var cam = scene.CreateObject("Main Camera");
        Shapes.Camera(cam, new Vector3(0, 4.6f, 13.5f), new Vector3(0, 0.4f, -2.2f), 48);

        var floor = Shapes.Solid(scene, "Floor", Mesh.Cube, new Vector3(0, -0.5f, 0), new Vector3(60, 1, 50), GameColorPalette.GarageFloor);
        floor.AddComponent<BoxCollider>();

        var catalog = CarCatalog.Of(scene.Engine);
        var lineUp = scene.CreateObject("Cars").Transform;
        int wheels = VehicleSystem.Of(scene.Engine).Settings.ChangeableWheels.Count;
        var cars = new List<CarController>();
        for (int i = 0; i < Cars.Length; i++)
        {
            int row = i / 4, col = i % 4;
            var at = new Vector3((col - 1.5f) * Spacing + row * 0.8f, 0, -row * RowGap);
            var obj = scene.Engine.Instantiate(catalog.Templates[Math.Min(Cars[i], catalog.Count - 1)], at, MathX.Yaw(180), lineUp);
            obj.SetActive(true);
            var car = obj.GetComponent<CarController>()!;
            car.IsKinematic = true;
            var dress = obj.AddComponent<Dress>();
            dress.Spoiler = i;
            dress.Wheel = (i + 2) % wheels;
            dress.Plate = i % 3;
            cars.Add(car);
        }

        // Every wheel design, standing, its face to the camera.
        var stand = scene.CreateObject("Wheels").Transform;
        var list = VehicleSystem.Of(scene.Engine).Settings.ChangeableWheels;
        for (int i = 0; i < list.Count; i++)
        {
            var w = scene.Engine.Instantiate(list[i], new Vector3((i - (list.Count - 1) / 2f) * 0.92f, CarFactory.WheelTemplateRadius * 1.1f, 5f), MathX.Yaw(90), stand);
            w.Transform.LocalScale = new Vector3(1.1f);
        }
        scene.CreateObject("Turn").AddComponent<TurnCars>().Cars = cars;
    }

    /// <summary>Previews its parts once the car has loaded its stored look (as the scene wakes), so they show over it.</summary>
    private sealed class Dress : Component
    {
        public int Spoiler, Wheel, Plate;

        protected override void Start()
        {
            var parts = GetComponent<CarCustomization>()!.Customizations!;
            parts.GetComponent<Spoiler>()!.ChangeSpoiler(Spoiler);
            parts.GetComponent<Wheel>()!.ChangeWheel(Wheel);
            var plate = parts.GetComponent<Plate>()!;
            plate.ChangePlate(Plate);
            plate.ChangePlateName(VehicleChangableSpoilers.Of(Engine).spoilers[Spoiler].Name.ToUpperInvariant());
        }
    }

    /// <summary>R turns every car round, tails to noses and back.</summary>
    private sealed class TurnCars : Component
    {
        public List<CarController> Cars = new();

        protected override void Update()
        {
            if (!Engine.Input.GetKeyDown(Key.R)) return;
            foreach (var c in Cars) c.Transform.Rotation = MathX.Yaw(180) * c.Transform.Rotation;
        }
    }
}
