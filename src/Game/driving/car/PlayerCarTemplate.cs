using System.Numerics;
using Game.Scripts.Customizations;
using Game.Scripts.Engine;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.GameObjects;

/// <summary>
/// A player car: the vehicle package's car with the game's parts on it (crashes and assists, the
/// parking sensor with its wheel, centre and axis points, the distance counter, the respawn at the
/// last safe pose, the customisation parts with the stored look), tagged "Player".
/// Built inactive; whoever takes it out places and activates it.
/// </summary>
public static class PlayerCarTemplate
{
    public static Prefab Create(CarDescription description) =>
        new(description.Name, root => Build(root, description)) { ActiveOnCreate = false };

    public static CarController Build(GameObject root, CarDescription d)
    {
        var controller = CarFactory.Build(root, d);
        root.Tag = Constants.PLAYER;
        var assets = GameAssets.Of(root.Engine);

        var car = root.AddComponent<Car>();
        car.gameInfo = assets.GameInfo;
        car.parkingModeProperties = assets.ParkingModeProperties;
        car.carController = controller;

        root.AddComponent<CarCollider>();
        AddParkingSensor(root, d).carController = controller;
        root.AddComponent<VehicleTotalDistance>();
        root.AddComponent<CarRespawn>();
        // The look the player bought in the garage, shown in every mode.
        CarCustomizationParts.Add(root, controller, d);
        // The partners riding along, wherever the car is shown.
        CarPartnerSeats.Add(root, d);
        // So the first-person view can leave the car's own model out.
        GameLayers.SetModelLayer(root, GameLayers.PlayerCarModel);
        return controller;
    }

    /// <summary>The parking sensor with its points: the wheels' centres, the car's centre, its nose and its tail.</summary>
    public static CarParking AddParkingSensor(GameObject root, CarDescription d)
    {
        var points = root.CreateChild("Parking Points");
        Transform Point(string name, Vector3 at)
        {
            var t = points.CreateChild(name).Transform;
            t.LocalPosition = at;
            return t;
        }
        float y = d.WheelRadius;
        var parking = root.AddComponent<CarParking>();
        parking.parkingModeProperties = GameAssets.Of(root.Engine).ParkingModeProperties;
        parking.carWheelPoint = new List<Transform>
        {
            Point("Wheel Point FL", new Vector3(-d.Track / 2, y, d.Wheelbase / 2)),
            Point("Wheel Point FR", new Vector3(d.Track / 2, y, d.Wheelbase / 2)),
            Point("Wheel Point RL", new Vector3(-d.Track / 2, y, -d.Wheelbase / 2)),
            Point("Wheel Point RR", new Vector3(d.Track / 2, y, -d.Wheelbase / 2)),
        };
        parking.carCenterPoint = Point("Center Point", new Vector3(0, y, 0));
        parking.forwardPoint = Point("Forward Point", new Vector3(0, y, d.Length / 2));
        parking.backwardPoint = Point("Backward Point", new Vector3(0, y, -d.Length / 2));
        return parking;
    }
}
