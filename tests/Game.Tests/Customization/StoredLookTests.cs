/*
 * Applies paint, a spoiler and wheels to the car shown in the main menu, then checks them after
 * two round trips. The first puts the car into the pool and takes it out by the same index within
 * one session. The second writes the stores to disk, disposes the host and boots another on the
 * same data folder, so the look can come only from saved data. AssertLook runs after both, so both
 * must give the same result.
 */
using Game.Scripts;
using Game.Scripts.Customizations;
using Game.Scripts.Engine;
using Game.Scripts.Managers;
using Game.Tests.Screens;
using Platform.Core;
using Platform.Hosting;
using Platform.Vehicles;

namespace Game.Tests.Customization;

/// <summary>A look the player applied comes back on the car taken from the pool again and after a restart.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class StoredLookTests : GameAtMainMenu
{
    private static readonly Color Paint = new(0.1f, 0.7f, 0.4f, 1f);

    private static GameObject Parts(CarController car) => car.GetComponent<CarCustomization>()!.Customizations!;

    private static void AssertLook(CarController car)
    {
        Assert.True(UsefullCustomization.IsColorsSame(Paint, car.Model.BodyMaterial.Color));
        Assert.Equal(5, Parts(car).GetComponent<Spoiler>()!.GetIndex());
        Assert.Equal(8, Parts(car).GetComponent<Wheel>()!.GetIndex());
        // Compares the model fitted on the first wheel with entry 8 of the settings, so an index
        // that was restored but never mounted would fail.
        Assert.Equal(VehicleSystem.Of(car.Engine).Settings.ChangeableWheels[8].Name, car.Wheels[0].FittedModel!.Name);
    }

    [Fact]
    public void An_applied_look_is_on_the_car_from_the_pool_again_and_after_a_restart()
    {
        BootToMainMenu();
        var room = Host.FindComponent<PersistentSceneManager>()!;
        var car = room.ShownCar!;
        var parts = Parts(car);
        parts.GetComponent<BodyColor>()!.ChangeColor(Paint);
        parts.GetComponent<BodyColor>()!.ApplyChanges();
        parts.GetComponent<Spoiler>()!.ChangeSpoiler(5);
        parts.GetComponent<Spoiler>()!.ApplyChanges();
        parts.GetComponent<Wheel>()!.ChangeWheel(8);
        parts.GetComponent<Wheel>()!.ApplyChanges();
        // A preview never applied goes when the car is put away.
        parts.GetComponent<RimColor>()!.ChangeColor(Color.Red);

        var pool = Pooling.Instance!.Car;
        int index = room.ShownCarIndex;
        pool.PutItem(car, index);
        var again = pool.GetItem(index);
        again.GameObject.SetActive(true);
        Host.Step();
        // The pool must hand back the same object; the look is therefore restored on a reused car,
        // not on a newly built one.
        Assert.Same(car, again);
        AssertLook(again);
        // The red rim preview was changed without ApplyChanges, so the rims must be back at the
        // colour in the car's description.
        Assert.Equal(again.Description.RimColor, again.Model.RimMaterial.Color);

        // Order matters: flush the stores, wait for the writes to finish, then dispose. Booting
        // the second host earlier could read a data folder that is still incomplete.
        Engine.FlushStores();
        Engine.WaitForPendingWrites();
        Host.Dispose();
        using var restarted = new HeadlessHost(new ParklineGame(), dataFolder: Game.DataFolder);
        restarted.Boot(0);
        // The car appears some time after boot, so the host runs until it is shown, for at most 5
        // seconds.
        Assert.True(restarted.RunUntil(() => restarted.FindComponent<PersistentSceneManager>()?.ShownCar != null, 5f));
        AssertLook(restarted.FindComponent<PersistentSceneManager>()!.ShownCar!);
    }
}
