using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Scenes;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Vehicles;

namespace Game.Scripts.Showcase;

/// <summary>
/// Every car on a lit floor ("--scene cars"), ten to a row in vehicle-index order, turned three
/// quarters to the camera. Right and Left step the camera along groups of five cars, Up shows the
/// whole line-up, R turns the cars round to show their tails.
/// </summary>
public static class CarsShowcaseScene
{
    public const int PerRow = 10, PerGroup = 5;
    public const float Spacing = 2.6f, RowGap = 7f, Turn = 125f;

    public static void Build(Scene scene)
    {
        Shapes.Sun(scene, 48, -40);
        var cam = scene.CreateObject("Main Camera");
        Shapes.Camera(cam, Vector3.Zero, Vector3.UnitZ, 40);

        var floor = Shapes.Solid(scene, "Floor", Mesh.Cube, new Vector3(0, -0.5f, 0), new Vector3(80, 1, 60), GameColorPalette.GarageFloor);
        floor.Tag = "Environment";
        floor.AddComponent<BoxCollider>();

        var vehicles = VehicleSystem.Of(scene.Engine);
        var lineUp = scene.CreateObject("Line-up").Transform;
        var cars = new List<CarController>();
        for (int i = 0; i < vehicles.CarTemplates.Count; i++)
        {
            var at = SpotOf(i, vehicles.CarTemplates.Count);
            Shapes.Solid(scene, "Bay " + i, Mesh.Cube, at + new Vector3(0, 0.005f, 0), new Vector3(2.3f, 0.01f, 5.4f), GameColorPalette.YardGround)
                .Transform.Rotation = MathX.FromEuler(0, Turn, 0);
            cars.Add(vehicles.Spawn(i, at, MathX.FromEuler(0, Turn, 0), parent: lineUp));
        }
        var show = cam.AddComponent<CarsShowcase>();
        show.Cars = cars;
    }

    /// <summary>Where car i stands: rows run across x, the first row nearest the camera.</summary>
    public static Vector3 SpotOf(int i, int count)
    {
        int rows = (count + PerRow - 1) / PerRow;
        int row = i / PerRow, col = i % PerRow;
        return new Vector3((col - (PerRow - 1) / 2f) * Spacing, 0, row * RowGap - (rows - 1) * RowGap / 2);
    }
}

/// <summary>The showcase's camera: the whole line-up or one group of cars, and the cars' turn.</summary>
public sealed class CarsShowcase : Component
{
    public List<CarController> Cars = new();

    /// <summary>-1 for the whole line-up, else the group of five the camera frames.</summary>
    public int Group = -1;
    public bool Tails;

    protected override void Start() => Frame();

    protected override void Update()
    {
        var input = Engine.Input;
        int groups = (Cars.Count + CarsShowcaseScene.PerGroup - 1) / CarsShowcaseScene.PerGroup;
        if (input.GetKeyDown(Key.Right)) { Group = (Group + 1) % groups; Frame(); }
        if (input.GetKeyDown(Key.Left)) { Group = Group <= 0 ? groups - 1 : Group - 1; Frame(); }
        if (input.GetKeyDown(Key.Up)) { Group = -1; Frame(); }
        if (input.GetKeyDown(Key.R))
        {
            Tails = !Tails;
            var turn = MathX.FromEuler(0, CarsShowcaseScene.Turn + (Tails ? 180 : 0), 0);
            foreach (var car in Cars) car.Transport(car.Transform.Position, turn);
            Frame();
        }
    }

    private void Frame()
    {
        if (Cars.Count == 0) return;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        int first = Group < 0 ? 0 : Group * CarsShowcaseScene.PerGroup;
        int last = Group < 0 ? Cars.Count - 1 : Math.Min(Cars.Count - 1, first + CarsShowcaseScene.PerGroup - 1);
        for (int i = first; i <= last; i++)
        {
            var p = CarsShowcaseScene.SpotOf(i, Cars.Count);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) / 2 + new Vector3(0, 0.7f, 0);
        // The window is wider than tall: fit the width to the horizontal field of view.
        float span = Math.Max(max.X - min.X + 3.2f, (max.Z - min.Z + 5) * 1.8f);
        float distance = span * 0.5f / 0.62f;
        Transform.Position = centre + Vector3.Normalize(new Vector3(0, Group < 0 ? 0.75f : 0.45f, -1)) * distance;
        Transform.LookAt(centre);
    }
}
