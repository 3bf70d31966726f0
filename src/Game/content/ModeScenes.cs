using System.Numerics;
using Game.Scripts.Managers;
using Platform.Cameras;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.Content;

/// <summary>
/// Build indexes 2 and 4 as small lit placeholders (camera, sun, ground and a coloured marker)
/// until the garage and the free-roam world are built.
/// </summary>
public static class ModeScenes
{
    public static void BuildGarage(Scene scene)
    {
        Build(scene, "GarageMarker", ground: "#5B6270", marker: "#3C78D8", camera: false);
        // The persistent main camera's brain shows this shot while the garage is in.
        scene.CreateObject("Sky").AddComponent<CameraBackdrop>().backgroundColor = Color.FromHex("#8EC9F0");
        var shot = scene.CreateObject("Garage Camera");
        shot.Transform.Position = new Vector3(0, 7, -13);
        shot.Transform.LookAt(new Vector3(0, 0.5f, 2));
        var vcam = shot.AddComponent<VirtualCamera>();
        vcam.FieldOfView = 55;
        vcam.Priority = 1;
    }

    public static void BuildFree(Scene scene)
    {
        Build(scene, "FreeMarker", ground: "#5E8C4A", marker: "#4CD964");
        Shapes.Solid(scene, "Road", Mesh.Cube, new Vector3(0, 0.01f, 0), new Vector3(8, 0.02f, 120), "#3B3F46");
    }

    private static void Build(Scene scene, string markerName, string ground, string marker, bool camera = true)
    {
        Shapes.Sun(scene);
        if (camera) Shapes.Camera(scene.CreateObject("Main Camera"), new Vector3(0, 7, -13), new Vector3(0, 0.5f, 2));
        Shapes.Solid(scene, "Ground", Mesh.Plane, Vector3.Zero, new Vector3(120, 1, 120), ground);
        Shapes.Solid(scene, markerName, Mesh.Cube, new Vector3(0, 1.5f, 6), new Vector3(2, 3, 2), marker);
    }
}
