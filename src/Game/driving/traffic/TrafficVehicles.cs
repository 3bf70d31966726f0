using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Scripts.GameObjects;

/// <summary>The town's traffic cars: a few body sizes in everyday paints, each a solid the player can bump into.</summary>
public static class TrafficVehicles
{
    private static readonly (string Name, Vector3 Size, string Paint)[] Models =
    {
        ("Hatchback", new Vector3(1.75f, 1.45f, 3.9f), "#D9534F"),
        ("Saloon", new Vector3(1.85f, 1.4f, 4.6f), "#3E7CB1"),
        ("Estate", new Vector3(1.85f, 1.5f, 4.7f), "#F4F4F4"),
        ("Taxi", new Vector3(1.8f, 1.45f, 4.4f), "#F2C14E"),
        ("Van", new Vector3(2.0f, 2.1f, 4.9f), "#5BA35B"),
        ("Coupe", new Vector3(1.8f, 1.3f, 4.2f), "#4A4E57"),
    };

    public static List<Prefab> Pool() => Models.Select(m => new Prefab("Traffic " + m.Name, root => Build(root, m.Size, m.Paint))).ToList();

    private static void Build(GameObject root, Vector3 size, string paint)
    {
        root.AddComponent<TrafficData>();
        var body = root.CreateChild("Body");
        body.Transform.LocalScale = size;
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = LevelMeshes.ParkedCar;
        r.Material = new Material(paint);
        // Kinematic: the traffic system moves it, and the player's car bounces off it.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, size.Y * 0.8f, size.Z);
        box.Center = new Vector3(0, size.Y * 0.45f, 0);
    }
}
