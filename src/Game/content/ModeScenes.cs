using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.Content;

/// <summary>
/// Build index 2 as a small lit placeholder (camera, sun, ground and a coloured marker)
/// until the garage is built.
/// </summary>
public static class ModeScenes
{
    public static void BuildGarage(Scene scene) => Build(scene, "GarageMarker", ground: "#5B6270", marker: "#3C78D8");

    private static void Build(Scene scene, string markerName, string ground, string marker)
    {
        Shapes.Sun(scene);
        Shapes.Camera(scene.CreateObject("Main Camera"), new Vector3(0, 7, -13), new Vector3(0, 0.5f, 2));
        Shapes.Solid(scene, "Ground", Mesh.Plane, Vector3.Zero, new Vector3(120, 1, 120), ground);
        Shapes.Solid(scene, markerName, Mesh.Cube, new Vector3(0, 1.5f, 6), new Vector3(2, 3, 2), marker);
    }
}
