/*
 * Plays one long journey across three restarts, each on the data folder the previous run wrote, so
 * the later blocks depend on what was stored. The first host is the inherited one; Restart flushes
 * and disposes the host it is given, boots a new one on the same folder and keeps it in lastHost
 * for the next restart and for Dispose. The order of the blocks matters: the purchase gives the
 * second and third runs a partner to find, and the removal in the third is what the last one
 * checks. Screen changes are awaited with RunUntil and a time limit, and fixed Step counts let
 * state settle before it is read.
 */
using Game.Scripts;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.UI;
using Game.Tests.Screens;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Services;
using Platform.Vehicles;

namespace Game.Tests.Partners;

/// <summary>
/// A newcomer's partner, through the screens alone from a fresh data folder: the main menu's
/// partner button, partner 2 bought with exactly its price and seated; after a restart it rides in
/// the car in the car room, stands beside it on the partner screen and rides in the first parking
/// level; removed through the garage's partner
/// button, it is gone after the next restart.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class PartnerJourneyTests : GameAtMainMenu
{
    private const string Screen = PartnerScreenView.CanvasName + "/";
    private const string Buttons = Screen + "Panel/PartnerButtons/";
    /// <summary>
    /// Zero-based index into the partner list, so this is the third entry. The same number names
    /// its button and is what a seat holds as PartnerIndex.
    /// </summary>
    private const int Bought = 2;

    /// <summary>
    /// Throws when there is no menu manager or no menu on top, so call it only once a menu is up.
    /// </summary>
    private static string Top(HeadlessHost host) => ((Menu)host.FindComponent<Scripts.Managers.Menus.MenuManager>()!.Top!).GameObject.Name;

    [Fact]
    public void Buy_and_seat_a_partner_then_it_rides_along_after_a_restart_and_is_gone_after_its_removal()
    {
        BootToMainMenu();
        var events = new MemoryAnalyticsSink();
        AnalyticsService.Of(Engine).AddSink(events);
        int price = Assets.Partners.Partner[Bought].Price;
        // Adds the difference to the present balance, which may be negative, so the wallet ends at
        // exactly the price: with 300 in hand and a price of 1000 it adds 700. The balance of 0
        // checked after the purchase rests on this.
        GameModesEvent.CallAddMoney(price - Assets.Money.Value);

        Assert.True(Host.Click(MainMenuView.CanvasName + "/PartnerButton"));
        Assert.True(Host.RunUntil(() => Top(Host) == "PartnerScreen" && Engine.Scenes.IsLoaded(2), 3f), "the partner button did not reach the partner screen");
        // The sink was attached before the click, so an event logged on this way in would show.
        // The third run expects the same event once, when the garage is opened by its own button.
        Assert.DoesNotContain("openGarage", events.Events);
        Host.Step(2);
        // The pattern fails to match both a missing button and an inactive one, so either passes.
        Assert.False(Host.Find(Screen + "Panel/BuyPartnerButton") is { ActiveInHierarchy: true }, "a buy button before any partner was tapped");
        Assert.True(Host.Click(Buttons + $"Partner {Bought}"));
        Host.Step(2);
        Assert.Equal(price.ToString(), Host.Get<Platform.UI.Text>(Screen + "Panel/BuyPartnerButton/Price/Value").Content);
        Assert.True(Host.Click(Screen + "Panel/BuyPartnerButton"));
        Host.Step(3);
        Assert.Equal(0, Assets.Money.Value);
        var car = Host.FindComponent<CarPartnerManager>()!.carPartner!;
        // -1 marks an empty seat; the new partner takes the first one.
        Assert.Equal([Bought, -1, -1], car.seatInfo.Select(s => s.PartnerIndex));
        Assert.True(Host.Click(Screen + "BackButton"));
        Assert.True(Host.RunUntil(() => Top(Host) == "GarageModeScreen", 2f));
        Host.Step(30);
        AssertSeated(car, Bought, "the garage");
        Assert.True(Host.Click("GarageCanvas/HomeButton"));
        Assert.True(Host.RunUntil(() => Top(Host) == "MainMenuScreen" && !Engine.Scenes.IsLoaded(2), 3f));
        AssertNoErrors();

        {
            // The car in the room belongs to a new host, so the partner can be on it only if the
            // first run's seating was written to the folder and read back.
            var again = Restart(Host);
            AssertSeated(RoomCar(again), Bought, "the car room");
            // Straight to the partner screen: the partner stands beside the car while it is open, and sits when it closes.
            Assert.True(again.Click(MainMenuView.CanvasName + "/PartnerButton"));
            Assert.True(again.RunUntil(() => Top(again) == "PartnerScreen" && again.Engine.Scenes.IsLoaded(2), 3f));
            again.Step(30);
            // The seat is kept in a variable because the same one is read again after the screen
            // closes, when its pose must have changed from standing to sitting.
            var standing = again.FindComponent<CarPartnerManager>()!.carPartner!.seatInfo[0];
            Assert.True(System.Numerics.Vector3.Distance(standing.StandingTransform!.Position, standing.Partner!.Transform.Position) < 1e-3f, "the partner does not stand beside the car");
            Assert.Equal(PoseFigure.Standing, standing.Animator!.CurrentPose);
            Assert.True(again.Click(Screen + "BackButton"));
            Assert.True(again.RunUntil(() => Top(again) == "GarageModeScreen", 2f));
            again.Step(30);
            Assert.Equal(PoseFigure.Sitting, standing.Animator.CurrentPose);
            Assert.True(again.Click("GarageCanvas/HomeButton"));
            Assert.True(again.RunUntil(() => Top(again) == "MainMenuScreen" && !again.Engine.Scenes.IsLoaded(2), 3f));
            var assets = GameAssets.Of(again.Engine);
            // Ownership is stored under its own key, apart from the car's seating, so it is
            // checked separately.
            Assert.Equal([Bought], again.Engine.SaveFile.Load(CarPartnerUIManager.OwnedPartnersKey, new List<int>()));
            // Enters the level by setting the mode and the level number and then announcing the
            // scene change, in that order, without the level menus. Level index 0 is the one the
            // failure message calls level 1.
            assets.GameInfo.Mode.Type = GameModeType.Parking;
            ParkingModeEvent.CallSetLevelNumber(0);
            SceneEvent.CallSceneChange();
            Assert.True(again.RunUntil(() => again.FindComponent<LevelCarSpawner>()?.LevelCarIndex == 0, 3f));
            again.Step(30);
            AssertSeated(VehicleSystem.Of(again.Engine).ActivePlayerVehicle!.GetComponentInChildren<CarPartner>()!, Bought, "parking level 1");
            Assert.DoesNotContain(again.LogSink.Entries, e => e.Level == LogLevel.Error);
        }

        {
            // The preceding Restart has set lastHost, so it is not null here. The analytics sink
            // is attached again because the service is looked up per engine and this is a new one.
            var again = Restart(lastHost!);
            var seen = new MemoryAnalyticsSink();
            AnalyticsService.Of(again.Engine).AddSink(seen);
            Assert.True(again.Click(MainMenuView.CanvasName + "/Modes/GarageModeButton"));
            Assert.True(again.RunUntil(() => Top(again) == "GarageModeScreen" && again.FindComponent<CarSelectionManager>()!.ShownCar != null, 3f));
            Assert.Single(seen.Events, e => e == "openGarage");
            again.Step(2);
            Assert.True(again.Click("GarageCanvas/BuyPartnerButton"), "the garage shows no partner button for an owned car");
            Assert.True(again.RunUntil(() => Top(again) == "PartnerScreen", 2f));
            again.Step(2);
            Assert.True(again.Click(Buttons + $"Partner {Bought}/Unselect"));
            again.Step(2);
            var shown = again.FindComponent<CarPartnerManager>()!.carPartner!;
            // Removing the partner must empty its seat while the screen is still open; the next
            // restart then shows whether that was stored.
            Assert.All(shown.seatInfo, s => Assert.Equal(-1, s.PartnerIndex));
            Assert.DoesNotContain(again.LogSink.Entries, e => e.Level == LogLevel.Error);
        }

        {
            // Looks for the partner in two ways, by the seats' state and by child objects carrying
            // the partner tag, so a figure left on the car without a seat is caught too.
            var last = Restart(lastHost!);
            var room = RoomCar(last);
            Assert.All(room.seatInfo, s => Assert.False(s.IsFull));
            Assert.DoesNotContain(room.Transform.Children, c => c.GameObject.CompareTag(Constants.PARTNER));
        }
    }

    /// <summary>Quits the running game as a player would (stores written) and starts it again on the same data folder.</summary>
    private HeadlessHost Restart(HeadlessHost previous)
    {
        // Flushing and waiting come before Dispose because the next host reads the same folder,
        // and a write still pending would be missing from it.
        previous.Engine.FlushStores();
        previous.Engine.WaitForPendingWrites();
        previous.Dispose();
        // Cleared so that Dispose does not dispose the old host a second time if booting the new
        // one throws.
        lastHost = null;
        // The channels are static and outlive a host, so they are reset between the two to keep
        // handlers of the disposed game out of the new one.
        EventChannels.ResetAll();
        var again = new HeadlessHost(new ParklineGame(), dataFolder: Game.DataFolder);
        again.Boot(0);
        // RoomCar dereferences the shown car without a null check, so a restart counts as finished
        // only when the loading screen is gone and that car is there.
        Assert.True(again.RunUntil(() => again.Find(LoadingScreen.ObjectName) == null && again.FindComponent<PersistentSceneManager>()?.ShownCar != null, 5f));
        Ads.AdsRig.StepUntilConfigLanded(again);
        if (AdsHelper.instance.Exists()) AdsHelper.instance.showAds = false;
        again.Step(5);
        Daily.CalendarSteps.CloseIfOpen(again);
        lastHost = again;
        return again;
    }

    /// <summary>
    /// The host of the latest restart; null before the first one and while a restart is under way.
    /// The inherited host is separate and is left to the base class.
    /// </summary>
    private HeadlessHost? lastHost;

    public override void Dispose()
    {
        lastHost?.Dispose();
        base.Dispose();
    }

    private static CarPartner RoomCar(HeadlessHost host) => host.FindComponent<PersistentSceneManager>()!.ShownCar!.GetComponentInChildren<CarPartner>()!;

    /// <summary>
    /// Fits a car with exactly one partner: the first seat must hold it and the remaining seats
    /// must be empty. The place name only goes into the failure messages, to tell the callers
    /// apart.
    /// </summary>
    private static void AssertSeated(CarPartner car, int partner, string where)
    {
        var seat = car.seatInfo[0];
        Assert.True(seat.IsFull && seat.PartnerIndex == partner, $"{where}: partner {partner} is not on the first seat");
        Assert.True(seat.Partner.Exists() && seat.Partner!.ActiveInHierarchy, $"{where}: no figure on the seat");
        Assert.Equal(PoseFigure.Sitting, seat.Animator!.CurrentPose);
        // Seated, the figure has no collider on: it rides with the car's body and must not reach its triggers.
        Assert.False(seat.Partner.GetComponent<Platform.Physics.BoxCollider>()!.Enabled, $"{where}: a seated figure's collider is on");
        // Compares world positions with a tolerance, since rounding through the car's own
        // transform can leave them slightly apart.
        Assert.True(System.Numerics.Vector3.Distance(seat.SeatTransform!.Position, seat.Partner.Transform.Position) < 1e-3f, $"{where}: the figure is not on its seat");
        Assert.All(car.seatInfo.Skip(1), s => Assert.False(s.IsFull));
    }
}
