using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Managers;
using Platform.Cameras;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.Scenes;

/// <summary>
/// Build index 2, the garage's showroom: a dark room with light strips, a lit plinth in its middle
/// with the point where the shown car stands, and the garage's cameras round it.
/// </summary>
public static class GarageScene
{
    public const float PlinthHeight = 0.12f;

    public static void Build(Scene scene)
    {
        var sun = scene.CreateObject("Showroom Light");
        sun.Transform.Rotation = MathX.FromEuler(52, 200, 0); // from above the camera's side, so the car's near flanks are lit
        sun.AddComponent<Light>().Color = GameColorPalette.ShowroomLight;
        scene.CreateObject("Backdrop").AddComponent<CameraBackdrop>().backgroundColor = GameColorPalette.ShowroomBackdrop;

        var room = scene.CreateObject("Showroom");
        Shapes.Solid(room, "Floor", Mesh.Plane, new Vector3(0, -0.01f, 0), new Vector3(60, 1, 60), GameColorPalette.ShowroomFloor);
        Shapes.Solid(room, "BackWall", Mesh.Cube, new Vector3(0, 4, 12), new Vector3(40, 8, 0.3f), GameColorPalette.ShowroomWall);
        Shapes.Solid(room, "LeftWall", Mesh.Cube, new Vector3(-13, 4, 0), new Vector3(0.3f, 8, 40), GameColorPalette.ShowroomWall);
        Shapes.Solid(room, "RightWall", Mesh.Cube, new Vector3(13, 4, 0), new Vector3(0.3f, 8, 40), GameColorPalette.ShowroomWall);
        Shapes.Solid(room, "FrontWall", Mesh.Cube, new Vector3(0, 4, -14), new Vector3(40, 8, 0.3f), GameColorPalette.ShowroomWall);
        // Panels and light strips along the walls give the room depth behind the car.
        for (int i = -2; i <= 2; i++)
        {
            Shapes.Solid(room, "BackPanel", Mesh.Cube, new Vector3(i * 4.6f, 3.2f, 11.8f), new Vector3(4, 4.4f, 0.1f), GameColorPalette.ShowroomPanel);
            Shapes.Solid(room, "BackStrip", Mesh.Cube, new Vector3(i * 4.6f, 5.8f, 11.78f), new Vector3(4, 0.12f, 0.05f), GameColorPalette.ShowroomLightStrip);
        }
        foreach (float x in new[] { -12.8f, 12.8f })
        {
            Shapes.Solid(room, "SideStrip", Mesh.Cube, new Vector3(x, 0.5f, 0), new Vector3(0.05f, 0.1f, 30), GameColorPalette.ShowroomLightStrip);
            Shapes.Solid(room, "SideStripHigh", Mesh.Cube, new Vector3(x, 6.2f, 0), new Vector3(0.05f, 0.12f, 30), GameColorPalette.ShowroomLightStrip);
        }
        Shapes.Solid(room, "FloorStripBack", Mesh.Cube, new Vector3(0, 0.005f, 11.5f), new Vector3(26, 0.01f, 0.14f), GameColorPalette.Accent);

        // The plinth: a wide disc with a lit rim; the car stands on its top.
        Shapes.Solid(room, "PlinthRim", Mesh.Cylinder, new Vector3(0, PlinthHeight / 2 - 0.02f, 0), new Vector3(8.6f, PlinthHeight - 0.02f, 8.6f), GameColorPalette.ShowroomLightStrip);
        Shapes.Solid(room, "Plinth", Mesh.Cylinder, new Vector3(0, PlinthHeight / 2, 0), new Vector3(8.3f, PlinthHeight, 8.3f), GameColorPalette.ShowroomPlinth);
        Shapes.Solid(room, "PlinthTop", Mesh.Cylinder, new Vector3(0, PlinthHeight / 2 + 0.004f, 0), new Vector3(6.6f, PlinthHeight, 6.6f), GameColorPalette.ShowroomPlinthTop);

        var spawn = scene.CreateObject(CarSelectionManager.SpawnPointName);
        spawn.Transform.Position = new Vector3(0, PlinthHeight, 0);
        spawn.Transform.Rotation = MathX.FromEuler(0, 90, 0);

        // The showroom orbit, the customisation close-ups, the fixed views and the partner shot.
        GarageCameraRig.Build(scene, spawn.Transform);
    }
}
