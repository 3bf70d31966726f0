using System.Numerics;
using Game.Scripts.Engine;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Scripts.GameObjects;

/// <summary>The town's traffic cars: a few body sizes in everyday paints, each a solid the player can bump into.</summary>
public static class TrafficVehicles
{
    private static readonly (string Name, Vector3 Size, Color Paint)[] Models =
    {
        ("Hatchback", new Vector3(1.75f, 1.45f, 3.9f), GameColorPalette.TrafficRed),
        ("Saloon", new Vector3(1.85f, 1.4f, 4.6f), GameColorPalette.TrafficBlue),
        ("Estate", new Vector3(1.85f, 1.5f, 4.7f), GameColorPalette.PaintWhite),
        ("Taxi", new Vector3(1.8f, 1.45f, 4.4f), GameColorPalette.TrafficTaxi),
        ("Van", new Vector3(2.0f, 2.1f, 4.9f), GameColorPalette.TrafficGreen),
        ("Coupe", new Vector3(1.8f, 1.3f, 4.2f), GameColorPalette.TrafficGrey),
    };

    public static List<Prefab> Pool() => Models.Select(m => new Prefab("Traffic " + m.Name, root => Build(root, m.Size, m.Paint))).ToList();

    private static void Build(GameObject root, Vector3 size, Color paint)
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
