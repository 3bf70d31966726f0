using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Platform.Core;
using Platform.Rendering;
using Platform.Vehicles;

namespace Game.Scripts.Content;

/// <summary>
/// Build index 3, the parking mode: the sun, the chase camera, the guide arrow and its controller,
/// and the driving screen. The level itself is put down by the parking level manager of the
/// persistent scene once this scene is in.
/// </summary>
public static class ParkingScene
{
    public static void Build(Scene scene)
    {
        Shapes.Sun(scene, 55, -35);

        var camObj = scene.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 52;
        camera.FarClip = 500;
        camera.BackgroundColor = Color.FromHex("#9CCBEA");
        var chase = camObj.AddComponent<CarCamera>();
        chase.TpsDistance = 7.6f;
        chase.TpsHeight = 3.8f;
        chase.TpsPitch = 18f;
        chase.TpsMinimumFov = 50f;
        chase.TpsMaximumFov = 58f;
        chase.TpsRotationDamping = 3f;
        // Place it somewhere sensible before the first car shows up.
        camObj.Transform.Position = new Vector3(0, 6, -24);
        camObj.Transform.LookAt(new Vector3(0, 0, -8));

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
        r.Material = new Material("#6BE36B") { Emission = new Color(0.12f, 0.45f, 0.12f) };
        arrow.AddComponent<ParkingArrow>();
        scene.CreateObject("Parking Arrow Controller").AddComponent<ParkingArrowController>().parkingArrow = arrow;

        DrivingScreen.Build(scene);
    }
}
