/*
 * Puts a garage-mode player car, the customisation manager and the screen logic together, with no
 * view, for tests that need to see what customising raises. The constructor wires the shared game
 * info, money and buy buttons, then subscribes to the static game events, whose handlers write to
 * one ordered list. Select raises the customise event and empties that list, so a test reads only
 * what its own actions caused. Dispose puts the earlier analytics service back before the car rig
 * goes.
 */
using Game.Scripts.Customizations;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Tests.Driving;
using Platform.Core;
using Platform.Services;
using Platform.Vehicles;

namespace Game.Tests.Customization;

/// <summary>
/// A real player car with the customisation controller and the screen's logic beside it (no view
/// built), handed the car the way the customise button hands it, and a record of what they raise.
/// </summary>
public sealed class CustomizeRig : IDisposable
{
    public readonly CarRig Cars;
    public readonly CarCustomizeManager Manager;
    public readonly CarCustomizeUIManager Screen;
    public readonly GameObject Dialog;
    public readonly GameObject ColorBuy, WheelBuy, SpoilerBuy, SuspensionBuy;
    /// <summary>What was raised, in order: "pay -750", "colorCustomized", "colorSound", "wheelCustomized", "rimCustomized", "moneyShop", "reload", "pop", "analytics name".</summary>
    public readonly List<string> Raised = new();
    private readonly AnalyticsService analytics = new();
    private readonly AnalyticsService? analyticsBefore;

    public CustomizeRig(int carIndex = 0)
    {
        Cars = new CarRig(carIndex, GameModeType.Garage);
        var engine = Cars.Engine;
        var obj = engine.CreateObject("Customize");
        Manager = obj.AddComponent<CarCustomizeManager>();
        Manager.gameInfo = Cars.Assets.GameInfo;
        Manager.money = Cars.Assets.Money;
        Screen = obj.AddComponent<CarCustomizeUIManager>();
        Screen.gameInfo = Cars.Assets.GameInfo;
        Screen.manager = Manager;
        Dialog = obj.CreateChild("Dialog");
        // The dialog starts hidden, so a test that finds it active knows that the screen opened
        // it.
        Dialog.SetActive(false);
        Screen.discardCustomizingChangesUI = Dialog;
        Screen.colorCustomizationsBuyButton = ColorBuy = obj.CreateChild("ColorBuy");
        Screen.wheelCustomizationsBuyButton = WheelBuy = obj.CreateChild("WheelBuy");
        Screen.spoilerCustomizationsBuyButton = SpoilerBuy = obj.CreateChild("SpoilerBuy");
        Screen.suspensionCustomizationsBuyButton = SuspensionBuy = obj.CreateChild("SuspensionBuy");

        // The amount is signed and is applied as well as recorded: a price of 750 arrives as -750,
        // adds "pay -750" and lowers the balance by 750.
        GameModesEvent.OnAddMoney += v => { Raised.Add("pay " + v); Cars.Assets.Money.Value += v; };
        GarageEvent.OnCarColorCustomized += () => Raised.Add("colorCustomized");
        GarageEvent.OnCarWheelCustomized += () => Raised.Add("wheelCustomized");
        GarageEvent.OnCarRimColorCustomized += () => Raised.Add("rimCustomized");
        SoundEffectsEvent.OnColorChangeSound += () => Raised.Add("colorSound");
        MainMenuEvent.OpenMoneyShop += () => Raised.Add("moneyShop");
        GarageEvent.OnReloadCarCustomizationUI += () => Raised.Add("reload");
        MenuEvent.OnPopMenu += () => Raised.Add("pop");
        // Helper.Analytics is static and outlives the rig, so the old service is kept before the
        // swap. The sink joins first, so the new service records from its first entry.
        analyticsBefore = Helper.Analytics;
        analytics.AddSink(new Sink(Raised));
        Helper.Analytics = analytics;
        Step();
    }

    public Engine Engine => Cars.Engine;
    public CarController Car => Cars.Controller;
    public GameInfo GameInfo => Cars.Assets.GameInfo;
    public int Money { get => Cars.Assets.Money.Value; set => Cars.Assets.Money.Value = value; }
    public T Part<T>() where T : Component => Car.GetComponent<CarCustomization>()!.Part<T>()!;

    /// <summary>The customise button: the car on show answers with its parts.</summary>
    public void Select()
    {
        GarageEvent.CallCustomizeCarSelected();
        // Clearing comes after the call, which drops whatever the car's answer to the event
        // raised.
        Raised.Clear();
    }

    public void Tab(CarCustomizeModeType type) => GarageEvent.CallCarCustomizeModeTypeChange(type);

    public void Step(int frames = 1)
    {
        // Time moves in fixed steps, so 30 frames are half a second; a count of zero runs nothing.
        for (int i = 0; i < frames; i++) Engine.Step(1f / 60f);
    }

    public void Dispose()
    {
        Helper.Analytics = analyticsBefore;
        Cars.Dispose();
    }

    /// <summary>
    /// Shares the rig's list, so analytics names fall between the event records in the order they
    /// happened.
    /// </summary>
    private sealed class Sink(List<string> raised) : IAnalyticsSink
    {
        public void Write(in AnalyticsEntry entry) => raised.Add(entry.Name);
    }
}
