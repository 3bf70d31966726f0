using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.StandIns;

/// <summary>
/// The vehicle package's spawn operation, standing in until the package lands: a plain model
/// (body, cabin, glass, wheels, lamps) built from the car's description. The front faces +z and
/// the wheels stand on y = 0.
/// </summary>
public static class PlaceholderCars
{
    /// <summary>Spawns car <paramref name="description"/> inactive, with control, engine and registration all off.</summary>
    public static CarController Spawn(Platform.Core.Engine engine, CarDescription description, Vector3 position, Quaternion rotation, Transform? parent)
    {
        using (engine.DeferAwake())
        {
            var root = engine.CreateObject(description.Name, parent);
            root.SetActive(false);
            root.Transform.SetPositionAndRotation(position, rotation);
            BuildModel(root, description);
            var car = root.AddComponent<CarController>();
            car.Description = description;
            return car;
        }
    }

    private static void BuildModel(GameObject root, CarDescription d)
    {
        var b = d.Body;
        var w = d.Wheels;
        var body = Color.FromHex(d.Colors.Body);
        var cabin = Color.FromHex(d.Colors.Cabin);
        var glass = Color.FromHex(d.Colors.Glass);
        var lights = Color.FromHex(d.Colors.Lights);

        float bodyY = b.Clearance + b.Height / 2;
        Part(root, "Body", Mesh.Cube, new Vector3(0, bodyY, 0), new Vector3(b.Width, b.Height, b.Length), body);
        float cabinY = b.Clearance + b.Height + b.CabinHeight / 2;
        Part(root, "Cabin", Mesh.Cube, new Vector3(0, cabinY, b.CabinOffset), new Vector3(b.Width * 0.86f, b.CabinHeight, b.CabinLength), cabin);
        // A band of glass a little proud of the cabin reads as windows all round.
        Part(root, "Glass", Mesh.Cube, new Vector3(0, cabinY + b.CabinHeight * 0.08f, b.CabinOffset),
            new Vector3(b.Width * 0.88f, b.CabinHeight * 0.55f, b.CabinLength * 1.02f), glass);

        float lampY = b.Clearance + b.Height * 0.7f;
        float lampX = b.Width / 2 - 0.25f;
        foreach (var side in new[] { -1f, 1f })
        {
            Part(root, side < 0 ? "HeadlightLeft" : "HeadlightRight", Mesh.Cube, new Vector3(side * lampX, lampY, b.Length / 2),
                new Vector3(0.32f, 0.12f, 0.04f), lights, emissive: true);
            Part(root, side < 0 ? "TaillightLeft" : "TaillightRight", Mesh.Cube, new Vector3(side * lampX, lampY, -b.Length / 2),
                new Vector3(0.32f, 0.12f, 0.04f), new Color(0.75f, 0.08f, 0.08f), emissive: true);
        }

        var tyre = Color.FromHex(d.Colors.Tyre);
        var rim = Color.FromHex(d.Colors.Rim);
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2); // the cylinder's y axis along x
        // Wheels stand a little proud of the body's sides so they show, whatever the track.
        float wheelX = MathF.Max(w.Track / 2, b.Width / 2 - w.Width / 2 + 0.04f);
        foreach (var (name, x, z) in new[]
                 {
                     ("WheelFrontLeft", -1f, 1f), ("WheelFrontRight", 1f, 1f),
                     ("WheelRearLeft", -1f, -1f), ("WheelRearRight", 1f, -1f),
                 })
        {
            var wheel = root.CreateChild(name);
            wheel.Transform.LocalPosition = new Vector3(x * wheelX, w.Radius, z * w.Wheelbase / 2);
            var t = Part(wheel, "Tyre", Mesh.Cylinder, Vector3.Zero, new Vector3(w.Radius * 2, w.Width, w.Radius * 2), tyre);
            t.Transform.LocalRotation = axle;
            var r = Part(wheel, "Rim", Mesh.Cylinder, Vector3.Zero, new Vector3(w.Radius * 1.2f, w.Width * 1.04f, w.Radius * 1.2f), rim);
            r.Transform.LocalRotation = axle;
        }
    }

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Vector3 position, Vector3 size, Color color, bool emissive = false)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color) { Emission = emissive ? color * 0.6f : Color.Clear };
        return obj;
    }
}
