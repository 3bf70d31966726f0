/*
 * Builds a small world in which partners can be bought and seated without the game's real screens.
 * The constructor stores any given ownership and seating first, then wires the manager, the screen
 * state and the car to one shared partner list and wallet, and activates the car only once its
 * fields are set. Tests act through Do, which calls the screen's methods and steps a frame, and
 * then read the seats, the charges and the stored values. Dispose shuts the engine down before it
 * deletes the data folder.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Locators;
using Game.Scripts.Managers;
using PartnerList = Game.Scripts.ScriptableObjects.PartnerPrefabList.Partners;
using Game.Scripts.Services.Save;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Partners;

/// <summary>
/// A car of three seats with four partners for sale (500, 1000, 2000 and 4000), the partner
/// controller and the screen's state beside it, and a wallet that records every charge.
/// </summary>
public sealed class PartnerRig : IDisposable
{
    public const string CarName = "TestCar";
    public static readonly int[] Prices = [500, 1000, 2000, 4000];

    public readonly Engine Engine;
    public readonly CarPartner Car;
    public readonly CarPartnerManager Manager;
    public readonly CarPartnerUIManager Screen;
    public readonly GameObject BuyButton;
    public readonly List<int> Charges = new();
    public int MoneyShopOpened;
    private readonly string folder;

    /// <summary>
    /// Null for owned or storedSeats writes nothing, so the key stays absent as for a new player,
    /// while an empty array writes an empty list. The seat count is independent of the stored
    /// seating's length, so the two can be made to differ. A dataFolder passed in is deleted by
    /// Dispose like a generated one.
    /// </summary>
    public PartnerRig(int money, int[]? owned = null, CarPartner.SaveVariable[]? storedSeats = null, int seats = 3, string? dataFolder = null)
    {
        folder = dataFolder ?? Path.Combine(Path.GetTempPath(), "parkline-partners-" + Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions { DataFolder = folder });
        Engine.Scenes.Register(3, "yard", _ => { });
        Engine.Scenes.Load(3);
        ServiceProvider.Register<ISavable>(new FileSaveService(Engine.SaveFile));
        // Ownership and seating are written before the screen and the car exist, so that both can
        // load them as they come up.
        if (owned != null) Engine.SaveFile.Save(CarPartnerUIManager.OwnedPartnersKey, owned.ToList());
        // The key begins with the car's name, which the root object created below also carries;
        // the two must stay equal for the stored seating to be found.
        if (storedSeats != null) Engine.SaveFile.Save(CarName + CarPartner.SeatInfoKey, storedSeats);

        var partners = new PartnerList();
        // The loop index is the partner's identity throughout: its price, its name, its unselect
        // button and the number a seat holds.
        for (int i = 0; i < Prices.Length; i++)
            partners.Partner.Add(new PartnerList.PartnerInfo { Prefab = PartnerCatalog.Figure($"Partner {i}", FigureLook.Default), Price = Prices[i], Name = $"P{i}" });
        var wallet = new Game.Scripts.ScriptableObjects.IntVariable.IntVariable { Value = money };
        // Spending arrives on this channel as a negative amount: buying partner 1 records -1000
        // and lowers the wallet by 1000.
        GameModesEvent.OnAddMoney += v => { Charges.Add(v); wallet.Value += v; };
        MainMenuEvent.OpenMoneyShop += () => MoneyShopOpened++;

        var managers = Engine.CreateObject("Managers");
        Manager = managers.CreateChild("Manager").AddComponent<CarPartnerManager>();
        Manager.partners = partners;
        Manager.money = wallet;
        Screen = managers.CreateChild("Screen").AddComponent<CarPartnerUIManager>();
        Screen.partners = partners;
        Screen.money = wallet;
        BuyButton = managers.CreateChild("Buy");
        Screen.buyPartnerButton = BuyButton;
        for (int i = 0; i < Prices.Length; i++) Screen.unSelectButton.Add(managers.CreateChild($"Unselect {i}"));

        var root = Engine.CreateObject(CarName);
        // Kept inactive while the list, seats and points are filled in, so the car component does
        // not start with them missing.
        root.SetActive(false);
        var obj = root.CreateChild("Partners");
        Car = obj.AddComponent<CarPartner>();
        Car.partners = partners;
        Car.partnersParentTransform = obj.Transform;
        // Seat and standing place share X and differ in Y and Z: seat 1 is at (1, 0.3, 0) and its
        // standing place at (1, 0, 3). A test can therefore tell sitting from standing by position
        // alone.
        Car.seatInfo = Enumerable.Range(0, seats).Select(i => new CarPartner.SeatInfo
        {
            SeatIndex = i,
            SeatTransform = Point(obj, $"Seat {i}", new Vector3(i, 0.3f, 0)),
            StandingTransform = Point(obj, $"Standing {i}", new Vector3(i, 0, 3)),
        }).ToArray();
        Car.frontPoint = Point(obj, "Front", new Vector3(0, 0, 6));
        root.SetActive(true);
        Screen.ScreenShown();
        Step();
    }

    public int Money => Manager.money.Value;

    /// <summary>Plays one action: "tap N" (a partner button), "remove N" (its unselect button) or "buy".</summary>
    public void Do(string action)
    {
        var words = action.Split(' ');
        switch (words[0])
        {
            case "tap": Screen.ChangePartner(int.Parse(words[1])); break;
            case "remove": Screen.DeletePartner(int.Parse(words[1])); break;
            // A hidden button cannot be pressed, so "buy" without an offer does nothing instead of
            // forcing a purchase.
            case "buy": if (BuyButton.ActiveSelf) Screen.BuyPartner(); break;
            default: throw new ArgumentException(action);
        }
        Step();
    }

    public int[] Seats => Car.seatInfo.Select(s => s.PartnerIndex).ToArray();

    /// <summary>The seating as stored for the car, or null when nothing was written.</summary>
    public int[]? StoredSeats
    {
        get
        {
            Engine.FlushStores();
            // The key check tells a car never stored (null) from one stored with all seats empty
            // (an array of -1).
            return Engine.SaveFile.KeyExists(CarName + CarPartner.SeatInfoKey)
                ? Engine.SaveFile.Load(CarName + CarPartner.SeatInfoKey, Array.Empty<CarPartner.SaveVariable>()).Select(v => v.PartnerIndex).ToArray()
                : null;
        }
    }

    /// <summary>
    /// Does not flush by itself; a missing key gives an empty list.
    /// </summary>
    public List<int> StoredOwned => Engine.SaveFile.Load(CarPartnerUIManager.OwnedPartnersKey, new List<int>());

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(1f / 60f);
    }

    private static Transform Point(GameObject parent, string name, Vector3 at)
    {
        var t = parent.CreateChild(name).Transform;
        t.LocalPosition = at;
        return t;
    }

    public void Dispose()
    {
        Engine.Shutdown();
        // An IOException, which includes a missing folder, does not fail the test; other
        // exceptions still surface.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
