/*
 * Drives the garage through a headless host and checks its rules from several sides: the wallet,
 * the owned list in memory and on disk, the selected car in the preferences, and the buttons on
 * show. Tests that need a special save write it before booting to the main menu, then enter the
 * garage by its menu button and bring a car up by list or arrow. Small helpers cover those steps,
 * price rows and rewarded videos. Event handlers are static, so the test that restarts the game
 * resets the channels between its two hosts.
 */
using System.Globalization;
using Game.Scripts;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.ScriptableObjects.VehiclesPrice;
using Game.Scripts.UI;
using Game.Tests.Screens;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;
using Platform.Vehicles;

using Scripts = Game.Scripts;

namespace Game.Tests.Garage;

/// <summary>The garage played through the headless host: browsing, buying, prizes, videos, and what a restart brings back.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class GarageTests : GameAtMainMenu
{
    private const string Screen = "GarageCanvas/";
    private CarSelectionManager Selection => Host.FindComponent<CarSelectionManager>()!;
    private CarPool Pool => Pooling.Instance!.Car;
    private string Top => ((Scripts.Menu)Host.FindComponent<Scripts.Managers.Menus.MenuManager>()!.Top!).GameObject.Name;
    /// <summary>
    /// True only when the object exists and it and its parents are active. A path that finds
    /// nothing also counts as not shown.
    /// </summary>
    private bool Shown(string path) => Host.Find(path) is { ActiveInHierarchy: true };
    /// <summary>
    /// Reads the list back from the save data rather than from the assets in memory, so a purchase
    /// that was never saved is noticed. A missing key gives an empty list.
    /// </summary>
    private List<int> SavedOwned(Platform.Core.Engine engine) => engine.SaveFile.Load(CarSelectionManager.OwnedVehicleIndexsKey, new List<int>());

    /// <summary>
    /// Waits for both the garage screen and a car on show, since the later steps read the shown
    /// car. The top menu is tested first, so the selection manager is not looked up while another
    /// screen is on top.
    /// </summary>
    private void EnterGarageByTheMenu()
    {
        Assert.True(Host.Click("MainMenuCanvas/Modes/GarageModeButton"));
        Assert.True(Host.RunUntil(() => Top == "GarageModeScreen" && Selection.ShownCar != null, 3f));
        Host.Step(2);
    }

    private void Show(int car)
    {
        // What a tap on the car's list button does (the button may be scrolled out of view).
        Host.Get<CarSelectionUIManager>("GarageCanvas").VehicleChange(car);
        Host.Step(2);
        Assert.Equal(car, Selection.selectedIndex);
    }

    /// <summary>
    /// Overwrites the whole price row, so a value left out becomes zero instead of keeping what the
    /// table held. The buy theory calls it after boot, when the assets exist, and before the garage
    /// is opened.
    /// </summary>
    private void SetRow(int car, CurrencyType flags, int money = 0, int token = 0, int level = 0, int video = 0, float km = 0)
    {
        var row = Assets.VehiclesPrice.Values[car];
        row.VehicleCurrencyType = flags;
        row.MoneyPrice = money;
        row.TokenPrice = token;
        row.LevelValue = level;
        row.VideoValue = video;
        row.KMToBeDriven = km;
    }

    /// <summary>
    /// What a buy press should lead to. The shop outcomes are for a price one unit above the
    /// wallet, such as 5,001 against 5,000. Nothing means that only the press itself is raised: no
    /// shop, no charge and no purchase.
    /// </summary>
    public enum Outcome { Bought, MoneyShop, TokenShop, Nothing }

    // Car 7 is set up as each row; the wallet holds 5,000 money and 40 tokens.
    [Theory]
    [InlineData(CurrencyType.Money, 5000, 0, 0, 0f, 1, 0f, Outcome.Bought, 5000, 0)]
    [InlineData(CurrencyType.Money, 5001, 0, 0, 0f, 1, 0f, Outcome.MoneyShop, 0, 0)]
    [InlineData(CurrencyType.Token, 0, 40, 0, 0f, 1, 0f, Outcome.Bought, 0, 40)]
    [InlineData(CurrencyType.Token, 0, 41, 0, 0f, 1, 0f, Outcome.TokenShop, 0, 0)]
    [InlineData(CurrencyType.Level, 0, 0, 12, 0f, 12, 0f, Outcome.Bought, 0, 0)]
    [InlineData(CurrencyType.Level, 0, 0, 12, 0f, 11, 0f, Outcome.Nothing, 0, 0)]
    [InlineData(CurrencyType.None, 0, 0, 0, 0f, 1, 0f, Outcome.Bought, 0, 0)]
    [InlineData(CurrencyType.Video, 0, 0, 0, 0f, 1, 0f, Outcome.Nothing, 0, 0)]
    [InlineData(CurrencyType.Chest, 0, 0, 0, 0f, 1, 0f, Outcome.Nothing, 0, 0)]
    [InlineData(CurrencyType.Chest | CurrencyType.Money, 100, 0, 0, 0f, 1, 0f, Outcome.Nothing, 0, 0)]
    [InlineData(CurrencyType.KM, 0, 0, 0, 25f, 1, 24.9f, Outcome.Nothing, 0, 0)]
    [InlineData(CurrencyType.KM, 0, 0, 0, 25f, 1, 25f, Outcome.Bought, 0, 0)]
    [InlineData(CurrencyType.KM | CurrencyType.Money, 3000, 0, 0, 150f, 1, 10f, Outcome.Nothing, 0, 0)]
    [InlineData(CurrencyType.KM | CurrencyType.Money, 3000, 0, 0, 150f, 1, 151f, Outcome.Bought, 3000, 0)]
    [InlineData(CurrencyType.Video | CurrencyType.Money, 3000, 0, 0, 0f, 1, 0f, Outcome.Bought, 3000, 0)]
    public void A_buy_press(CurrencyType flags, int money, int token, int level, float km, int unlockedLevels, float driven,
        Outcome outcome, int charged, int chargedTokens)
    {
        // Progress is saved before boot so the game finds it when it starts. The limits are
        // inclusive: level 12 passes with 12 unlocked and fails with 11, and 25 km passes at 25
        // but not at 24.9. With KM and Money together the distance must be met first, so 10 of 150
        // km buys nothing although 3,000 is affordable. Video with Money can be bought by money
        // alone, while Chest with Money cannot.
        Engine.SaveFile.Save(CarSelectionManager.ParkingModeLevelKey, unlockedLevels);
        Engine.SaveFile.Save(CarSelectionManager.TotalDistanceKey, driven);
        BootToMainMenu();
        GameModesEvent.CallAddToken(40);
        SetRow(7, flags, money, token, level, km: km);
        EnterGarageByTheMenu();
        Show(7);
        Assert.True(Shown(Screen + "BuyVehicleButton"));
        // The recorders are attached once the garage is open, so entering it adds nothing to the
        // list. Each event adds one entry, which makes a repeated or unexpected event fail the
        // comparison as surely as a missing one.
        var raised = new List<string>();
        MainMenuEvent.OpenMoneyShop += () => raised.Add("money shop");
        MainMenuEvent.OpenTokenShop += () => raised.Add("token shop");
        GarageEvent.OnBuyVehicle += () => raised.Add("buy press");
        GarageEvent.OnVehicleBought += i => raised.Add("bought " + i);
        // Balances are taken just before the press, so the charges are checked as differences. In
        // the first row 5,000 - 5,000 leaves 0 money while the 40 tokens stay as they were.
        int moneyBefore = Assets.Money.Value, tokensBefore = Assets.Token.Value;

        Assert.True(Host.Click(Screen + "BuyVehicleButton"));
        Host.Step(3);

        // The press is expected in each case, with at most one result beside it. Both lists are
        // sorted before comparing, so the order in which handlers ran does not matter: a purchase
        // gives "bought 7" and "buy press".
        var expected = new List<string> { "buy press" };
        if (outcome == Outcome.MoneyShop) expected.Add("money shop");
        if (outcome == Outcome.TokenShop) expected.Add("token shop");
        if (outcome == Outcome.Bought) expected.Add("bought 7");
        // The manager handles the press before anyone added later (the list buttons, the missions).
        Assert.Equal(expected.Order(), raised.Order());
        Assert.Equal(moneyBefore - charged, Assets.Money.Value);
        Assert.Equal(tokensBefore - chargedTokens, Assets.Token.Value);
        bool bought = outcome == Outcome.Bought;
        if (outcome is Outcome.MoneyShop or Outcome.TokenShop)
        {
            // The shop opened over the garage; closing it comes back to the same car, still for sale.
            Assert.Equal("StoreScreen", Top);
            MenuEvent.CallPopMenu();
            Host.Step(2);
        }
        // Ownership must agree in memory and in the save data, and the selection moves to car 7
        // only on a purchase. Otherwise it reads 0, the starting car.
        Assert.Equal(bought, Assets.OwnedVehicleIndexes.Values.Contains(7));
        Assert.Equal(bought, SavedOwned(Engine).Contains(7));
        Assert.Equal(bought ? 7 : 0, Engine.Preferences.GetInt(CarSelectionManager.SelectedVehicleKey, 0));
        // Bought: the car is selected, so the screen offers its customisation and nothing to pay;
        // otherwise Buy stays with the ways to pay beside it.
        Assert.Equal(bought, Shown(Screen + "CustomizeVehicleButton"));
        Assert.Equal(!bought, Shown(Screen + "BuyVehicleButton"));
        Assert.Equal(!bought, Shown(Screen + "PricePanel"));
        Assert.Equal(!bought, Shown(Screen + "CarList/Cars/Car 7/Lock"));
        // Checks for the same object, not just the same model: the car on show must itself have
        // become the active player vehicle.
        if (bought) Assert.Same(Selection.ShownCar, VehicleSystem.Of(Engine).ActivePlayerVehicle);
        AssertNoErrors();
    }

    [Fact]
    public void A_buy_press_without_the_money_opens_the_money_shop()
    {
        // Uses the game's own price table and starting wallet, unlike the theory above, so a
        // change to either can break this test.
        BootToMainMenu();
        EnterGarageByTheMenu();
        Show(1); // 32,000 against the 5,000 the player starts with
        Assert.True(Host.Click(Screen + "BuyVehicleButton"));
        Assert.True(Host.RunUntil(() => Top == "StoreScreen", 1f));
        Assert.Equal(5000, Assets.Money.Value);
        Assert.DoesNotContain(1, Assets.OwnedVehicleIndexes.Values);
        MenuEvent.CallPopMenu();
        Host.Step(2);
        Assert.Equal("GarageModeScreen", Top);
        Assert.True(Shown(Screen + "BuyVehicleButton"));
        AssertNoErrors();
    }

    /// <summary>
    /// Where the arrow is pressed from. The entry cases press it before any tap, and their results
    /// of 1 and 29 show that the step counts from list position 0, not from the selected car 5.
    /// After a tap on car 10 it counts from there, giving 11 or 9. With 30 cars, going back from 0
    /// wraps to 29 and going on from 29 wraps to 0.
    /// </summary>
    public enum Browse { NextOnEntry, PreviousOnEntry, NextAfterTap, PreviousAfterTap, NextFromLast }

    // The list is in car order; car 5 is selected (owned) when the garage is entered.
    [Theory]
    [InlineData(Browse.NextOnEntry, 1)]
    [InlineData(Browse.PreviousOnEntry, 29)]
    [InlineData(Browse.NextAfterTap, 11)]
    [InlineData(Browse.PreviousAfterTap, 9)]
    [InlineData(Browse.NextFromLast, 0)]
    public void Browsing_steps_from_the_last_list_position_and_wraps(Browse browse, int expected)
    {
        // Both values are needed before boot: car 5 has to be owned as well as selected for the
        // garage to open on it with its customise button.
        Engine.SaveFile.Save(CarSelectionManager.OwnedVehicleIndexsKey, new List<int> { 0, 5 });
        Engine.Preferences.SetInt(CarSelectionManager.SelectedVehicleKey, 5);
        BootToMainMenu();
        EnterGarageByTheMenu();
        Assert.Equal(5, Selection.selectedIndex);
        Assert.True(Shown(Screen + "CustomizeVehicleButton"));
        if (browse is Browse.NextAfterTap or Browse.PreviousAfterTap) Show(10);
        if (browse == Browse.NextFromLast) Show(29);
        string arrow = browse is Browse.PreviousOnEntry or Browse.PreviousAfterTap ? "PreviousButton" : "NextButton";
        Assert.True(Host.Click(Screen + arrow));
        Host.Step(2);

        Assert.Equal(expected, Selection.selectedIndex);
        var shown = Selection.ShownCar!;
        Assert.Equal(CarCatalog.Of(Engine).Cars[expected].Name, shown.Description.Name);
        // One active car in the pool means the cars shown earlier were handed back; a leftover
        // would still be standing in the garage.
        Assert.Single(Pool.ActiveItems);
        // Browsing never changes the selected car; only the owned car 0 offers Select.
        Assert.Equal(5, Engine.Preferences.GetInt(CarSelectionManager.SelectedVehicleKey, 0));
        Assert.Equal(expected == 0, Shown(Screen + "SelectVehicleButton"));
        Assert.Equal(expected != 0, Shown(Screen + "BuyVehicleButton"));
        // The shown car's button is highlighted, and only it.
        foreach (int i in new[] { 0, 5, expected })
            Assert.Equal(i == expected ? GameColorPalette.MyYellow : GameColorPalette.Black,
                Host.Get<Platform.UI.Image>(Screen + "CarList/Cars/Car " + i).Color);
        AssertNoErrors();
    }

    [Fact]
    public void A_car_bought_with_exactly_its_price_is_back_after_a_restart_in_the_car_room_and_in_parking_level_1()
    {
        int price = Assets.VehiclesPrice.Values[4].MoneyPrice;
        // Guards the premise of the test: if the table priced car 4 in any other way, having
        // exactly its money price would not be enough to explain the purchase.
        Assert.Equal(CurrencyType.Money, Assets.VehiclesPrice.Values[4].VehicleCurrencyType);
        BootToMainMenu();
        // Adds price minus balance, so with a price of 20,000 and 5,000 in hand it would add
        // 15,000. The wallet must read 0 after the purchase, here and again after the restart.
        GameModesEvent.CallAddMoney(price - Assets.Money.Value);
        EnterGarageByTheMenu();
        for (int i = 0; i < 4; i++) Assert.True(Host.Click(Screen + "NextButton"));
        Host.Step(2);
        Assert.Equal(4, Selection.selectedIndex);
        Assert.Equal(TextConverter.SetNumberFormatAndReplaceDotToComma(price), Host.TextOf(Screen + "PricePanel/VehiclePriceButton/PriceText"));
        Assert.True(Host.Click(Screen + "BuyVehicleButton"));
        Host.Step(3);
        Assert.Equal(0, Assets.Money.Value);
        Assert.True(Host.Click(Screen + "HomeButton"));
        Assert.True(Host.RunUntil(() => Top == "MainMenuScreen" && !Engine.Scenes.IsLoaded(2), 3f));
        // The order matters: flush the stores, wait for the writes, dispose the host, then reset
        // the static channels. Starting the second host earlier could let it read an unfinished
        // save or share handlers with the first.
        Engine.FlushStores();
        Engine.WaitForPendingWrites();
        Host.Dispose();
        EventChannels.ResetAll();

        using var again = new HeadlessHost(new ParklineGame(), dataFolder: Game.DataFolder);
        again.Boot(0);
        Assert.True(again.RunUntil(() => again.Find(LoadingScreen.ObjectName) == null, 3f));
        Assert.Equal(0, GameAssets.Of(again.Engine).Money.Value);
        Assert.Equal([0, 4], GameAssets.Of(again.Engine).OwnedVehicleIndexes.Values);
        Assert.Equal(4, again.Engine.Preferences.GetInt(CarSelectionManager.SelectedVehicleKey, 0));
        var room = again.FindComponent<PersistentSceneManager>()!;
        // The name is written out, so this also pins car 4 to its place in the catalogue;
        // reordering or renaming the cars breaks the test.
        Assert.Equal("Pebble", room.ShownCar!.Description.Name);

        // The mode and the zero-based level number are set before the scene change is raised,
        // because that call carries neither. Level number 0 is parking level 1.
        GameAssets.Of(again.Engine).GameInfo.Mode.Type = GameModeType.Parking;
        ParkingModeEvent.CallSetLevelNumber(0);
        SceneEvent.CallSceneChange();
        Assert.True(again.RunUntil(() => again.FindComponent<LevelCarSpawner>()?.LevelCarIndex == 4, 3f));
        Assert.Equal("Pebble", VehicleSystem.Of(again.Engine).ActivePlayerVehicle!.Description.Name);
        Assert.DoesNotContain(again.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_chest_prize_is_in_the_save_file_at_once_and_nothing_else_changes()
    {
        BootToMainMenu();
        var ui = new List<string>();
        GarageEvent.OnVehicleUIChange += t => ui.Add(t.ToString());
        GarageEvent.OnVehicleBought += i => ui.Add("bought " + i);
        // The same prize is given twice on purpose: the saved list must hold 25 once, beside the
        // starting car 0.
        GarageEvent.CallBuyCarWithIndex(25);
        GarageEvent.CallBuyCarWithIndex(25);
        Engine.FlushStores();
        Engine.WaitForPendingWrites();
        // Opens the file through a new SaveFile, so the list comes from the disk and not from what
        // the running engine holds in memory.
        var file = new Platform.Storage.SaveFile(Path.Combine(Game.DataFolder, "save.json"));
        Assert.Equal([0, 25], file.Load(CarSelectionManager.OwnedVehicleIndexsKey, new List<int>()));
        // The prize raises neither a garage UI change nor a bought event, and the selected car
        // stays 0: a chest gives ownership only.
        Assert.Empty(ui);
        Assert.Equal(0, Engine.Preferences.GetInt(CarSelectionManager.SelectedVehicleKey, 0));

        // In the garage the prize car is owned: Select, not Buy, and no lock.
        EnterGarageByTheMenu();
        Show(25);
        Assert.True(Shown(Screen + "SelectVehicleButton"));
        Assert.False(Shown(Screen + "CarList/Cars/Car 25/Lock"));
        AssertNoErrors();
    }

    [Fact]
    public void A_video_car_is_earned_with_its_videos_and_a_video_for_a_car_no_longer_shown_only_counts()
    {
        var row = Assets.VehiclesPrice.Values[11];
        Assert.Equal(CurrencyType.Video, row.VehicleCurrencyType);
        BootToMainMenu();
        // Turns adverts on and moves the next interstitial out of reach, so the rewarded video is
        // the advert this test deals with.
        AdsHelper.instance!.showAds = true;
        AdsHelper.instance.nextInterstitialTime = float.MaxValue;
        var bought = new List<int>();
        GarageEvent.OnVehicleBought += bought.Add;
        EnterGarageByTheMenu();
        Show(11);
        string key = string.Format(CultureInfo.InvariantCulture, CarSelectionManager.VehicleVideoValueKey, 11);

        // The label is read before each video, so it shows the count so far: with a value of 3 it
        // goes 0/3, 1/3, 2/3. The second video is watched while browsing away, which needs a row
        // asking for at least two.
        for (int watched = 1; watched <= row.VideoValue; watched++)
        {
            Assert.Equal($"{watched - 1}/{row.VideoValue}", Host.TextOf(Screen + "PricePanel/WatchAdsButton/WatchAdsText"));
            WatchVideo(browseAwayMeanwhile: watched == 2);
            if (watched == 2)
            {
                // Counted for car 11 while car 12 was on show; car 12 is untouched.
                Assert.Equal(12, Selection.selectedIndex);
                // The default of -1 tells a missing count from a stored zero, so this proves that
                // nothing at all was written for car 12.
                Assert.Equal(-1, Engine.Preferences.GetInt(string.Format(CultureInfo.InvariantCulture, CarSelectionManager.VehicleVideoValueKey, 12), -1));
                Show(11);
            }
            // The last video is left out because it completes the purchase, which sets the count
            // back to 0; that is checked after the loop, again with -1 as the default.
            if (watched < row.VideoValue) Assert.Equal(watched, Engine.Preferences.GetInt(key, 0));
        }

        Assert.Equal([11], bought);
        Assert.Equal(0, Engine.Preferences.GetInt(key, -1));
        Assert.Contains(11, Assets.OwnedVehicleIndexes.Values);
        Assert.Equal(11, Engine.Preferences.GetInt(CarSelectionManager.SelectedVehicleKey, 0));
        Assert.True(Shown(Screen + "CustomizeVehicleButton"));
        AssertNoErrors();
    }

    /// <summary>
    /// Watches one rewarded video from start to close. The car on show can be changed by event
    /// while the advert is up, to prove that the reward belongs to the car it was started for.
    /// </summary>
    private void WatchVideo(bool browseAwayMeanwhile)
    {
        Assert.True(Host.RunUntil(() => AdsHelper.instance!.isRewardedReady(), 20f, 0.1f));
        Assert.True(Host.Click(Screen + "PricePanel/WatchAdsButton"));
        var kit = AdKit.Of(Engine);
        Assert.Equal(AdKind.Rewarded, kit.ShowingAd?.Kind);
        if (browseAwayMeanwhile) GarageEvent.CallVehicleChange(12);
        // Waits until the advert may be closed and its countdown has also run out, so the whole
        // video counts as watched. The steps after closing give the game time to handle the reward
        // before the caller reads the count.
        Assert.True(Host.RunUntil(() => kit.CanClose && kit.ShowingSecondsLeft <= 0, 40f, 0.25f));
        Assert.True(Host.Click("Advert/Card/Close"));
        Host.Step(5);
    }
}
