/*
 * Builds a small demo scene entirely from literal values. Build creates the sun, then the camera,
 * then the solids, and Solid returns each new object so that a component can be chained onto it.
 * The red box alone uses this, gaining a Spinner that turns it every frame once the scene runs.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.Content;

/// <summary>A small lit yard: ground, a few boxes, a camera and the sun.</summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.FromEuler(50, -30, 0);
        sun.AddComponent<Light>().Color = new Color(1f, 0.96f, 0.88f);

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 6, -12);
        cam.Transform.LookAt(new Vector3(0, 0.5f, 0));
        cam.AddComponent<Camera>().FieldOfView = 55;

        Solid(scene, "Ground", Mesh.Plane, new Vector3(0, 0, 0), new Vector3(60, 1, 60), "#5E8C4A");
        // The slab is 0.02 thick and raised 0.01, so its top lies just above the ground plane; two
        // surfaces at the same height would flicker.
        Solid(scene, "Road", Mesh.Cube, new Vector3(0, 0.01f, 0), new Vector3(8, 0.02f, 60), "#3B3F46");
        // From here down y is half the height scale, so each solid rests on the ground: 1.5 tall,
        // centre at 0.75.
        Solid(scene, "Red Box", Mesh.Cube, new Vector3(-3, 0.75f, 2), new Vector3(1.5f, 1.5f, 1.5f), "#D9453B")
            .AddComponent<Spinner>().DegreesPerSecond = 30;
        Solid(scene, "Yellow Box", Mesh.Cube, new Vector3(3, 0.5f, 0), new Vector3(1, 1, 1), "#F2C230");
        Solid(scene, "Blue Pillar", Mesh.Cylinder, new Vector3(0, 1, 5), new Vector3(1, 2, 1), "#3C78D8");
        Solid(scene, "Ball", Mesh.Sphere, new Vector3(1, 0.6f, -3), new Vector3(1.2f, 1.2f, 1.2f), "#EDEDED");
    }

    private static GameObject Solid(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, string colour)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(colour);
        return obj;
    }
}

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 45;

    /// <summary>
    /// Scaling by frame time keeps the speed independent of frame rate: 30 degrees per second over
    /// a 0.02 s frame turns 0.6 degrees.
    /// </summary>
    protected override void Update() =>
        Transform.LocalRotation = MathX.Yaw(DegreesPerSecond * Time.DeltaTime) * Transform.LocalRotation;
}
