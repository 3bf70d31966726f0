using System.Numerics;
using Game.Scripts.Managers;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.Content;

/// <summary>Build index 0: the initial manager and the loading screen that covers the start.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        var manager = scene.CreateObject(nameof(InitialManager)).AddComponent<InitialManager>();
        manager.loadingScreen = LoadingScreen.Build(scene);
    }
}

/// <summary>
/// The boot loading screen: its own camera, drawn over every other, clears to a plain backdrop so
/// the world loading behind it stays hidden until the screen is destroyed. Its few shapes live on
/// their own layer far below the world. The title and pictures go here once the UI toolkit is in.
/// </summary>
public static class LoadingScreen
{
    public const string ObjectName = "LoadingScreen";
    public const int Layer = 31;
    public const float CameraDepth = 100;
    public static readonly Color Backdrop = Color.FromHex("#1C2431");

    public static GameObject Build(Scene scene)
    {
        var root = scene.CreateObject(ObjectName);
        root.Transform.Position = new Vector3(0, -2000, 0);
        root.Layer = Layer;

        var camObj = root.CreateChild("Camera");
        camObj.Layer = Layer;
        var cam = camObj.AddComponent<Camera>();
        cam.Depth = CameraDepth;
        cam.BackgroundColor = Backdrop;
        cam.ClearFlags = CameraClear.Color;
        cam.CullingMask = 1 << Layer;
        cam.FieldOfView = 40;

        // A turning wheel above a strip of road, drawn flat (unlit) so it looks the same whatever the scene's light.
        var wheel = Part(root, "Wheel", Mesh.Cylinder, new Vector3(0, 0.35f, 8), new Vector3(1.6f, 0.5f, 1.6f), "#2A2D33");
        wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var spin = wheel.AddComponent<Spin>();
        spin.DegreesPerSecond = -240;
        Part(wheel, "Rim", Mesh.Cylinder, Vector3.Zero, new Vector3(0.62f, 1.05f, 0.62f), "#E7E958");
        Part(wheel, "Spoke", Mesh.Cube, Vector3.Zero, new Vector3(0.9f, 1.08f, 0.12f), "#C9CDD2");
        Part(root, "Road", Mesh.Cube, new Vector3(0, -0.55f, 8), new Vector3(5.2f, 0.1f, 0.1f), "#3B4252");
        for (int i = 0; i < 3; i++)
            Part(root, "Dash" + i, Mesh.Cube, new Vector3(-1.6f + 1.6f * i, -0.55f, 7.94f), new Vector3(0.7f, 0.06f, 0.06f), "#E7E958");
        return root;
    }

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Vector3 localPosition, Vector3 scale, string colour)
    {
        var obj = parent.CreateChild(name);
        obj.Layer = Layer;
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(colour) { Unlit = true };
        return obj;
    }
}
