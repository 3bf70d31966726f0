using System.Globalization;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Locators;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.ScriptableObjects.IntArray;
using Game.Scripts.ScriptableObjects.IntVariable;
using Game.Scripts.ScriptableObjects.VehiclesPrice;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Managers;

/// <summary>
/// The player's garage: which cars are owned, which one is selected for every mode, which one stands
/// on the showroom's plinth, and how a car not yet owned is acquired (money, tokens, unlocked levels,
/// videos, distance, free, or a chest prize). Lives in the persistent scene on an object that is
/// never switched off, so a chest prize is recorded in any mode. It tells the garage screen what to
/// show only through the garage channels.
/// </summary>
public sealed class CarSelectionManager : Component
{
    public const string OwnedVehicleIndexsKey = LevelCarSpawner.OwnedVehicleIndexesKey;
    public const string SelectedVehicleKey = LevelCarSpawner.SelectedVehicleKey;
    public const string VehicleVideoValueKey = "VehicleVideoValue{0}";
    public const string ParkingModeLevelKey = ParkingModeLevelManager.ParkingModeLevelKey;
    public const string TotalDistanceKey = DrivenDistance.Key;
    public const string VideoPlacement = "REWARD_BUYCAR10";
    /// <summary>Where the showroom's plinth puts the shown car; found by name when the garage comes in.</summary>
    public const string SpawnPointName = "CarSpawnPoint";

    public GameInfo gameInfo = new();
    public IntArray ownedVehicleIndexs = new();
    public VehiclesPrice vehiclesPrice = new();
    public Transform? spawnPositionAndRotation;
    /// <summary>The garage list's content: its children are the car buttons, in list order.</summary>
    public Transform? carButtonsParent;
    public int selectedIndex;
    public IntVariable token = new();
    public IntVariable money = new();
    public CarController? currentCarController;
    public ISavable? iSavable;
    public int selectedCarButtonIndex;
    public int watchedVideoAmount;

    /// <summary>The car on show, or null while no car is shown.</summary>
    public CarController? ShownCar => currentCarController.Exists() ? currentCarController : null;

    protected override void Awake()
    {
        iSavable = ServiceProvider.Get<ISavable>();
        ownedVehicleIndexs.Values = LoadOwned(iSavable);
    }

    /// <summary>The stored owned list; car 0 comes with the game, and a damaged entry is dropped.</summary>
    internal static List<int> LoadOwned(ISavable save)
    {
        List<int>? stored;
        try { stored = save.Load<List<int>?>(OwnedVehicleIndexsKey, null); }
        catch (Exception e) when (e is KeyNotFoundException or InvalidCastException or FormatException)
        {
            Log.Warning($"{OwnedVehicleIndexsKey} could not be read ({e.Message}); the player owns car 0");
            stored = null;
        }
        var owned = new List<int>(50);
        if (stored == null) { owned.Add(0); return owned; }
        foreach (int i in stored)
            if (i >= 0 && !owned.Contains(i)) owned.Add(i);
        return owned;
    }

    protected override void OnEnable()
    {
        SceneEvent.OnWentGarage += WentGarage;
        SceneEvent.OnSceneChange += SceneChange;
        SceneEvent.OnReturnMainMenu += ReturnMainMenu;
        GarageEvent.OnVehicleChange += VehicleChange;
        GarageEvent.OnPreviousVehicle += PreviousVehicle;
        GarageEvent.OnNextVehicle += NextVehicle;
        GarageEvent.OnBuyVehicle += BuyVehicle;
        GarageEvent.OnBuyCarWithIndex += BuyCarWithIndex;
    }

    protected override void OnDisable()
    {
        SceneEvent.OnWentGarage -= WentGarage;
        SceneEvent.OnSceneChange -= SceneChange;
        SceneEvent.OnReturnMainMenu -= ReturnMainMenu;
        GarageEvent.OnVehicleChange -= VehicleChange;
        GarageEvent.OnPreviousVehicle -= PreviousVehicle;
        GarageEvent.OnNextVehicle -= NextVehicle;
        GarageEvent.OnBuyVehicle -= BuyVehicle;
        GarageEvent.OnBuyCarWithIndex -= BuyCarWithIndex;
        SaveOwned();
    }

    // ------------------------------------------------------------------ showing

    private void WentGarage()
    {
        if (!Alive(spawnPositionAndRotation)) spawnPositionAndRotation = Engine.FindByName(SpawnPointName)?.Transform;
        // Only a car the player owns comes out as the selected one (a damaged store may name another).
        int count = Pooling.Instance?.Car.CarCount ?? 0;
        selectedIndex = count > 0 ? SelectedCar.Read(Engine.Preferences, count, "showing") : Engine.Preferences.GetInt(SelectedVehicleKey, 0);
        SpawnVehicle(selectedIndex);
    }

    private void SpawnVehicle(int carIndex)
    {
        if (Pooling.Instance == null) return;
        var car = Pooling.Instance.Car.GetItem(carIndex);
        currentCarController = car;
        if (Alive(spawnPositionAndRotation))
            car.Transform.SetPositionAndRotation(spawnPositionAndRotation!.Position, spawnPositionAndRotation.Rotation);
        car.IsKinematic = true; // on show: it stands where it is put
        CarEvent.CallCarClosedLights();
        car.GameObject.SetActive(true);
        ChangeVehicleUI();
        GarageEvent.CallReloadCarWithIndex(carIndex);
    }

    private void ChangeVehicleUI()
    {
        GarageEvent.CallVehiclePriceTextChange(selectedIndex);
        if (ownedVehicleIndexs.Values.Contains(selectedIndex))
            GarageEvent.CallVehicleUIChange(selectedIndex == Engine.Preferences.GetInt(SelectedVehicleKey, 0)
                ? CarSelectionUIType.Customize : CarSelectionUIType.Select);
        else GarageEvent.CallVehicleUIChange(CarSelectionUIType.Buy);
    }

    // ------------------------------------------------------------------ browsing

    /// <summary>Gives the shown car back; false when none is shown (browsing is then ignored).</summary>
    private bool PutBackForBrowsing()
    {
        if (ShownCar is not { } car) return false;
        currentCarController = null;
        Pooling.Instance?.Car.PutItem(car, selectedIndex);
        return true;
    }

    private void VehicleChange(int index)
    {
        if (!PutBackForBrowsing()) return;
        var buttons = ButtonIndexes();
        int at = buttons.IndexOf(index);
        if (at >= 0) selectedCarButtonIndex = at;
        selectedIndex = index;
        SpawnVehicle(selectedIndex);
    }

    private void NextVehicle() => Step(+1);

    private void PreviousVehicle() => Step(-1);

    // From the list position last set by browsing, not from the car shown on entry.
    private void Step(int by)
    {
        var buttons = ButtonIndexes();
        if (buttons.Count == 0 || ShownCar == null) return;
        PutBackForBrowsing();
        selectedCarButtonIndex = ((selectedCarButtonIndex + by) % buttons.Count + buttons.Count) % buttons.Count;
        selectedIndex = buttons[selectedCarButtonIndex];
        SpawnVehicle(selectedIndex);
    }

    /// <summary>The car index of each list button, in list order.</summary>
    private List<int> ButtonIndexes()
    {
        var list = new List<int>(50);
        if (!Alive(carButtonsParent)) return list;
        foreach (var child in carButtonsParent!.Children)
            if (child.GameObject.GetComponent<CarSelectionButtonSetter>() is { } button) list.Add(button.carIndex);
        return list;
    }

    // ------------------------------------------------------------------ leaving

    private void SceneChange() => PutPoolCurrentCar(keepInGarage: true);

    // Back to the main menu the car always goes back, whatever the mode says.
    private void ReturnMainMenu() => PutPoolCurrentCar(keepInGarage: false);

    private void PutPoolCurrentCar(bool keepInGarage)
    {
        if (ShownCar is not { } car) { currentCarController = null; return; }
        switch (gameInfo.Mode.Type)
        {
            case GameModeType.Garage when keepInGarage:
                return;
            case GameModeType.None or GameModeType.Parking or GameModeType.Free or GameModeType.MainMenu or GameModeType.Garage:
                currentCarController = null;
                Pooling.Instance?.Car.PutItem(car, selectedIndex);
                return;
            default:
                throw new ArgumentOutOfRangeException(nameof(gameInfo.Mode.Type), gameInfo.Mode.Type, null);
        }
    }

    // ------------------------------------------------------------------ selecting and buying

    /// <summary>The Select button; also the last step of every acquisition in the garage.</summary>
    public void SelectVehicle()
    {
        if (ShownCar is { } car) VehicleSystem.Of(Engine).RegisterPlayerVehicle(car, controllable: false, engineRunning: false);
        Engine.Preferences.SetInt(SelectedVehicleKey, selectedIndex);
        Engine.Preferences.Save();
        ChangeVehicleUI();
        SaveOwned();
        CarEvent.CallCarBuyButtonOpenLights();
        SoundEffectsEvent.CallCarBuySound();
    }

    private void BuyVehicle()
    {
        if (ShownCar == null || (uint)selectedIndex >= (uint)vehiclesPrice.Values.Count) return;
        var row = vehiclesPrice.Values[selectedIndex];
        var flags = row.VehicleCurrencyType;
        switch (PressOf(flags, row.KMToBeDriven, DistanceDriven()))
        {
            case BuyPress.Refused:
                return;
            case BuyPress.Money:
                BuyCarWithMoney(row.MoneyPrice);
                return;
            case BuyPress.Token:
                BuyCarWithToken(row.TokenPrice);
                return;
            case BuyPress.Level:
                BuyCarWithLevel(row.LevelValue);
                return;
            case BuyPress.Free:
                BuyCarFree();
                SaveOwned();
                return;
            default:
                SaveOwned();
                return;
        }
    }

    /// <summary>What a Buy press does for a row: the first paying bit decides; chest cars and distance not yet driven are refused.</summary>
    internal static BuyPress PressOf(CurrencyType flags, float kmToBeDriven, float distanceDriven)
    {
        if ((flags & CurrencyType.Chest) != 0) return BuyPress.Refused;
        bool km = (flags & CurrencyType.KM) != 0;
        if (km && kmToBeDriven > distanceDriven) return BuyPress.Refused;
        if ((flags & CurrencyType.Money) != 0) return BuyPress.Money;
        if ((flags & CurrencyType.Token) != 0) return BuyPress.Token;
        if ((flags & CurrencyType.Level) != 0) return BuyPress.Level;
        if (flags == CurrencyType.None || km) return BuyPress.Free;
        return BuyPress.VideosOnly;
    }

    private void BuyCarWithMoney(int price)
    {
        if (money.Value < price) { MainMenuEvent.CallOpenMoneyShop(); return; }
        if (IsOwned(selectedIndex)) return;
        GameModesEvent.CallAddMoney(-price);
        Acquire();
    }

    private void BuyCarWithToken(int price)
    {
        if (token.Value < price) { MainMenuEvent.CallOpenTokenShop(); return; }
        if (IsOwned(selectedIndex)) return;
        GameModesEvent.CallAddToken(-price);
        Acquire();
    }

    private void BuyCarWithLevel(int levels)
    {
        // Too few levels: nothing happens and nothing is said.
        if (UnlockedLevels() < levels || IsOwned(selectedIndex)) return;
        Acquire();
    }

    private void BuyCarFree()
    {
        if (IsOwned(selectedIndex)) return;
        Acquire();
    }

    private void Acquire()
    {
        int index = selectedIndex;
        AddCarIndexToOwnedVehiclesList(index);
        SelectVehicle();
        ChangeVehicleUI();
        GarageEvent.CallVehicleBought(index);
    }

    private void AddCarIndexToOwnedVehiclesList(int carIndex)
    {
        if (!IsOwned(carIndex)) ownedVehicleIndexs.Values.Add(carIndex);
        Helper.LogEvent("buyCar");
    }

    /// <summary>The watch-video button: a rewarded video counts toward the car shown when it was asked for.</summary>
    public void BuyCarWithVideo()
    {
        if (ShownCar == null) return;
        int forCar = selectedIndex;
        var ads = AdsHelper.instance;
        if (ads.Exists()) ads.ShowRewardedIfReady(() => VideoWatched(forCar), VideoPlacement);
        else MainMenuEvent.CallAdIsNotReady();
    }

    private void VideoWatched(int carIndex)
    {
        string key = string.Format(CultureInfo.InvariantCulture, VehicleVideoValueKey, carIndex);
        int watched = Engine.Preferences.GetInt(key, 0) + 1;
        Engine.Preferences.SetInt(key, watched);
        Engine.Preferences.Save();
        // The player may have browsed on while the video played: that car keeps its count, nothing else changes.
        if (ShownCar == null || selectedIndex != carIndex) return;
        watchedVideoAmount = watched;
        ChangeVehicleUI();
        if ((uint)carIndex >= (uint)vehiclesPrice.Values.Count || watched < vehiclesPrice.Values[carIndex].VideoValue) return;
        if (IsOwned(carIndex)) return;
        Engine.Preferences.SetInt(key, 0);
        Engine.Preferences.Save();
        Acquire();
        GarageEvent.CallReloadCarUI();
        Helper.LogEvent("buyCarWithWatchAllRewardedAds");
    }

    /// <summary>A chest prize: owned and saved at once, nothing else changes.</summary>
    private void BuyCarWithIndex(int index)
    {
        if (index < 0 || IsOwned(index)) return;
        ownedVehicleIndexs.Values.Add(index);
        SaveOwned();
    }

    // ------------------------------------------------------------------ stored values

    private static bool Alive(Transform? t) => t != null && t.GameObject.IsAlive;

    private bool IsOwned(int index) => ownedVehicleIndexs.Values.Contains(index);

    private void SaveOwned() => iSavable?.Save(OwnedVehicleIndexsKey, new List<int>(ownedVehicleIndexs.Values));

    private float DistanceDriven() => iSavable?.Load(TotalDistanceKey, 0f) ?? 0f;

    private int UnlockedLevels() => iSavable?.Load(ParkingModeLevelKey, 1) ?? 1;
}

/// <summary>What a press of the Buy button does for the shown car's row.</summary>
internal enum BuyPress { Refused, Money, Token, Level, Free, VideosOnly }
