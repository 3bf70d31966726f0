using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Managers;
using Platform.Cameras;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.Scenes;

/// <summary>
/// Build index 2 as a small lit placeholder (camera, sun, ground and a coloured marker)
/// until the garage is built.
/// </summary>
public static class GarageScene
{
    public static void Build(Scene scene)
    {
        Shapes.Sun(scene);
        Shapes.Solid(scene, "Ground", Mesh.Plane, Vector3.Zero, new Vector3(120, 1, 120), GameColorPalette.GarageGround);
        Shapes.Solid(scene, "GarageMarker", Mesh.Cube, new Vector3(0, 1.5f, 6), new Vector3(2, 3, 2), GameColorPalette.GarageMarker);
        // The persistent main camera's brain shows this shot while the garage is in.
        scene.CreateObject("Sky").AddComponent<CameraBackdrop>().backgroundColor = GameColorPalette.GarageSky;
        var shot = scene.CreateObject("Garage Camera");
        shot.Transform.Position = new Vector3(0, 7, -13);
        shot.Transform.LookAt(new Vector3(0, 0.5f, 2));
        var vcam = shot.AddComponent<VirtualCamera>();
        vcam.FieldOfView = 55;
        vcam.Priority = 1;
    }
}
