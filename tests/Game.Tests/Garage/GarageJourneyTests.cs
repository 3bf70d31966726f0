/*
 * Plays one purchase story across two headless hosts that share a data folder. The first host tops
 * the wallet up to the exact total of a car, a paint and a wheel, buys all three by clicks and
 * goes back to the main menu. It is then flushed and disposed, while the chosen paint and wheel
 * index stay in locals as the expected values. The second host boots from the saved data, and its
 * menu room car and parking level car are compared with them.
 */
using System.Numerics;
using Game.Scripts;
using Game.Scripts.Customizations;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.UI;
using Game.Tests.Screens;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using Platform.Vehicles;

using Scripts = Game.Scripts;

namespace Game.Tests.Garage;

/// <summary>
/// A newcomer's garage visit from a fresh data folder, through the screens alone: buy a car with
/// exactly its price plus the looks, paint it and fit a bought wheel, quit, and find it all again
/// after a restart, in the car room and in the first parking level.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class GarageJourneyTests : GameAtMainMenu
{
    private const string Garage = "GarageCanvas/";
    private const string Custom = CarCustomizeScreenView.CanvasName;
    private const string Body = Custom + "/Panel/Body";
    private string Top => ((Scripts.Menu)Host.FindComponent<Scripts.Managers.Menus.MenuManager>()!.Top!).GameObject.Name;
    private CarSelectionManager Selection => Host.FindComponent<CarSelectionManager>()!;

    [Fact]
    public void Buy_paint_and_fit_a_wheel_then_a_restart_brings_the_car_and_its_look_back_everywhere()
    {
        const int car = 4;
        var prices = CustomizationData.Of(Engine).Prices;
        int carPrice = Assets.VehiclesPrice.Values[car].MoneyPrice;
        BootToMainMenu();
        // Adds only the difference between the target and the current balance, so the wallet ends
        // at the exact total whatever it held before. The balance after later purchases can then
        // be checked to the unit.
        GameModesEvent.CallAddMoney(carPrice + prices.Color + prices.Wheel - Assets.Money.Value);

        Assert.True(Host.Click("MainMenuCanvas/Modes/GarageModeButton"));
        Assert.True(Host.RunUntil(() => Top == "GarageModeScreen" && Selection.ShownCar != null, 3f));
        for (int i = 0; i < car; i++) Assert.True(Host.Click(Garage + "NextButton"));
        Host.Step(2);
        Assert.True(Host.Click(Garage + "BuyVehicleButton"));
        Host.Step(3);
        Assert.Equal(prices.Color + prices.Wheel, Assets.Money.Value);

        Assert.True(Host.Click(Garage + "CustomizeVehicleButton"));
        Assert.True(Host.RunUntil(() => Host.Find(Custom) != null, 2f), "the customise button opened nothing");
        Host.Step(2);
        var shown = VehicleSystem.Of(Engine).ActivePlayerVehicle!;
        Assert.Equal(car, Selection.selectedIndex);
        var parts = shown.GetComponent<CarCustomization>()!;

        Assert.True(Host.Click(Custom + "/Panel/Tabs/ColorTab"));
        Host.Step(2);
        var picker = Host.Get<RectTransform>(Body + "/ColorPanel/ColorPicker").ScreenRect;
        Host.Tap(new Vector2(picker.X + picker.Width * 0.8f, picker.Y + picker.Height * 0.2f));
        Host.Step(2);
        var paint = parts.Part<BodyColor>()!.GetColor();
        // Without this check a tap that changed nothing would go unnoticed, because the later
        // comparisons would match factory paint against factory paint.
        Assert.False(UsefullCustomization.IsColorsSame(paint, shown.Description.FactoryPaint), "the picker did not paint the car");
        Assert.True(Host.Click(Body + "/ColorPanel/ColorBuyButton"));
        Host.Step(3);

        Assert.True(Host.Click(Custom + "/Panel/Tabs/WheelTab"));
        Host.Step(2);
        // Three styles on from the factory wheel, wrapped by the style count: with 10 styles and
        // factory wheel 8 it gives (8 + 3) % 10 = 1. A count of 1 or 3 would lead back to the
        // factory wheel and prove nothing.
        int wheel = (parts.Part<Wheel>()!.FactoryWheelIndex + 3) % CarFactory.WheelStyles.Count;
        Assert.True(Host.Click($"{Body}/WheelPanel/Wheels/Wheel{wheel}"));
        Host.Step(2);
        Assert.True(Host.Click(Body + "/WheelPanel/WheelBuyButton"));
        Host.Step(3);
        Assert.Equal(0, Assets.Money.Value);

        Assert.True(Host.Click(Custom + "/CloseButton"));
        Host.Step(2);
        Assert.True(Host.Click(Garage + "HomeButton"));
        Assert.True(Host.RunUntil(() => Top == "MainMenuScreen" && !Engine.Scenes.IsLoaded(2), 3f));
        AssertNoErrors();
        // Saved values must reach the disk before this host goes, because the next one shares only
        // the data folder with it. The event channels are static and outlive the host, so they are
        // reset before the second game subscribes.
        Engine.FlushStores();
        Engine.WaitForPendingWrites();
        Host.Dispose();
        EventChannels.ResetAll();

        using var again = new HeadlessHost(new ParklineGame(), dataFolder: Game.DataFolder);
        again.Boot(0);
        Assert.True(again.RunUntil(() => again.Find(LoadingScreen.ObjectName) == null, 3f));
        var assets = GameAssets.Of(again.Engine);
        Assert.Equal(0, assets.Money.Value);
        Assert.Equal([0, car], assets.OwnedVehicleIndexes.Values);
        // Compares the stored customization as well as what the car wears, namely the body
        // material's colour and the model on its first wheel, so a look that is loaded but not
        // applied fails too.
        void LooksAsBought(CarController c, string where)
        {
            var p = c.GetComponent<CarCustomization>()!;
            Assert.True(UsefullCustomization.IsColorsSame(paint, p.Part<BodyColor>()!.GetColor()), $"{where}: the paint is not the one paid for");
            Assert.True(UsefullCustomization.IsColorsSame(paint, c.Model.BodyMaterial.Color), $"{where}: the body does not show the paint");
            Assert.Equal(wheel, p.Part<Wheel>()!.GetIndex());
            Assert.Equal(VehicleSystem.Of(again.Engine).Settings.ChangeableWheels[wheel].Name, c.Wheels[0].FittedModel!.Name);
        }
        var room = again.FindComponent<PersistentSceneManager>()!.ShownCar!;
        Assert.Equal(CarCatalog.Of(again.Engine).Cars[car].Name, room.Description.Name);
        LooksAsBought(room, "car room");

        assets.GameInfo.Mode.Type = GameModeType.Parking;
        ParkingModeEvent.CallSetLevelNumber(0);
        SceneEvent.CallSceneChange();
        // Until the level scene has a spawner the null-conditional yields null, which does not
        // equal 4, so polling simply goes on.
        Assert.True(again.RunUntil(() => again.FindComponent<LevelCarSpawner>()?.LevelCarIndex == car, 3f));
        again.Step(5);
        LooksAsBought(VehicleSystem.Of(again.Engine).ActivePlayerVehicle!, "parking level 1");
        Assert.DoesNotContain(again.LogSink.Entries, e => e.Level == LogLevel.Error);
    }
}
