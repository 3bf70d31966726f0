using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.Managers;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.Scenes;

/// <summary>
/// Build index 3, the parking mode: the sun and sky, the guide arrow and its controller,
/// and the driving screen. The level itself is put down by the parking level manager of the
/// persistent scene once this scene is in.
/// </summary>
public static class ParkingScene
{
    public static void Build(Scene scene)
    {
        Shapes.Sun(scene, 55, -35);

        // The main camera is the persistent scene's; this scene brings its sky.
        scene.CreateObject("Sky").AddComponent<CameraBackdrop>().backgroundColor = GameColorPalette.Sky;

        var holder = scene.CreateObject("Parking Arrow Holder");
        holder.AddComponent<FollowPlayerCar>();
        var arrow = holder.CreateChild("Parking Arrow");
        var shape = arrow.CreateChild("Shape");
        // Nose up, so the chase camera sees its face rather than its edge.
        shape.Transform.LocalPosition = new Vector3(0, 0, 0.2f);
        shape.Transform.LocalRotation = MathX.FromEuler(-35, 0, 0);
        shape.Transform.LocalScale = new Vector3(1.1f, 1f, 1.0f);
        var r = shape.AddComponent<MeshRenderer>();
        r.Mesh = LevelMeshes.GuideArrow;
        r.Material = new Material(GameColorPalette.GuideArrow) { Emission = GameColorPalette.GuideArrowGlow };
        arrow.AddComponent<ParkingArrow>();
        scene.CreateObject("Parking Arrow Controller").AddComponent<ParkingArrowController>().parkingArrow = arrow;

        DrivingScreen.Build(scene);
    }
}
