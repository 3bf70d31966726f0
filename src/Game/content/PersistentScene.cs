using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Managers;
using Game.Scripts.Services.Ads;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.Content;

/// <summary>
/// Build index 1, the persistent main-menu scene: the managers, the car pool and the car room.
/// Creation order is wake order after the service-locator manager (which always wakes first):
/// the game-scene manager comes first so its scene-loaded handler runs before any that builds
/// objects for a mode's scene, and the pool is set up before anything asks it for a car.
/// </summary>
public static class PersistentScene
{
    public static void Build(Scene scene)
    {
        var assets = GameAssets.Of(scene.Engine);

        var managers = scene.CreateObject("Managers");
        managers.AddComponent<ServiceLocatorsManager>();
        managers.AddComponent<GameSceneManager>().gameInfo = assets.GameInfo;

        scene.CreateObject(nameof(Pooling)).AddComponent<Pooling>().Car = assets.CarPool;

        // Remote configuration, analytics, the advertising wrapper and the not-ready pop-up.
        AdsSetup.Build(scene);

        BuildCarRoom(scene, assets);
    }

    private static void BuildCarRoom(Scene scene, GameAssets assets)
    {
        var roomRoot = scene.CreateObject("CarRoom");
        var room = roomRoot.CreateChild("Room");

        var sun = room.CreateChild("Sun");
        sun.Transform.Rotation = MathX.FromEuler(50, 125, 0); // from behind the camera, so the car's near sides are lit
        sun.AddComponent<Light>().Color = new Color(1f, 0.97f, 0.92f);

        var cam = Shapes.Camera(room.CreateChild("Main Camera"), new Vector3(-5.8f, 2.0f, 3.9f), new Vector3(0, 0.6f, 0), 40);
        cam.BackgroundColor = Color.FromHex("#2B3442");

        Shapes.Solid(room, "Floor", Mesh.Cylinder, new Vector3(0, -0.05f, 0), new Vector3(9f, 0.1f, 9f), "#8E98A6");
        Shapes.Solid(room, "FloorRing", Mesh.Cylinder, new Vector3(0, -0.06f, 0), new Vector3(9.6f, 0.1f, 9.6f), "#E7E958");
        Shapes.Solid(room, "Ground", Mesh.Plane, new Vector3(0, -0.1f, 0), new Vector3(80, 1, 80), "#394456");
        Shapes.Solid(room, "BackWall", Mesh.Cube, new Vector3(0, 4, -9), new Vector3(30, 8, 0.3f), "#46546A");
        Shapes.Solid(room, "SideWall", Mesh.Cube, new Vector3(9, 4, 0), new Vector3(0.3f, 8, 30), "#3F4C60");

        var spot = room.CreateChild("CarSpot");
        spot.Transform.Rotation = MathX.Yaw(-10);

        var carRoom = roomRoot.AddComponent<CarRoomPlaceholder>();
        carRoom.gameInfo = assets.GameInfo;
        carRoom.room = room;
        carRoom.carSpot = spot.Transform;
    }
}
