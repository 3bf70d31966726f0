/*
 * Two garage channels drive this screen while it is enabled. One carries a CarSelectionUIType and
 * switches the action buttons and the price panel's parent; the other carries a car index and
 * refills the panel. For the refill, saved progress and the unit setting are gathered,
 * PricePanel.For turns them and the car's price row into a plain result, and Apply copies that
 * result onto the widgets. Every widget reference is optional: a missing one is skipped without an
 * error.
 */
using System.Globalization;
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Locators;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.IntArray;
using Game.Scripts.ScriptableObjects.VehiclesPrice;
using Platform.Core;
using Platform.Services;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.UI;

/// <summary>
/// The garage screen's action buttons and price panel. It holds no garage state: each refresh hides
/// everything and rebuilds from the shown car's price row and the stored values, as the car-selection
/// manager asks; presses become garage channels.
/// </summary>
public sealed class CarSelectionUIManager : Component
{
    public GameObject? buyVehicleButton, selectVehicleButton, customizeVehicleButton, buyPartnerButton;
    public GameObject? vehiclePriceButton, watchAdsButton, kmToBeDrivenButton, carBuyableOnlyWithChestUI;
    public GameObject? moneyIcon, tokenIcon, parkingIcon;
    /// <summary>Parent of the ways to pay: shown only beside Buy, since an owned car has nothing to pay.</summary>
    public GameObject? pricePanel;
    public GameObject? or;
    public Slider? kmPercentSlider;
    public Text? kmToBeDrivenText, unlockStatusText, vehiclePriceText, watchAdsText;
    public VehiclesPrice vehiclesPrice = new();
    public IntArray ownedVehicleIndexs = new();
    public ISavable? iSavable;
    public Vector3 vehiclePriceButtonStartLocalPos, watchAdsButtonStartLocalPos, kmToBeDrivenButtonStartLocalPos;

    /// <summary>
    /// Stays -1 until a valid price request arrives; after that a language change can redo the same
    /// car's texts.
    /// </summary>
    private int shownIndex = -1;
    /// <summary>
    /// Kept so that OnDisable unsubscribes from the very object OnEnable subscribed to.
    /// </summary>
    private Localization? localization;

    protected override void Awake()
    {
        iSavable = ServiceProvider.Get<ISavable>();
        // The layout positions are recorded because Place later moves these buttons. A button not
        // assigned when this runs leaves its field unchanged.
        if (vehiclePriceButton.Exists()) vehiclePriceButtonStartLocalPos = vehiclePriceButton.Transform.LocalPosition;
        if (watchAdsButton.Exists()) watchAdsButtonStartLocalPos = watchAdsButton.Transform.LocalPosition;
        if (kmToBeDrivenButton.Exists()) kmToBeDrivenButtonStartLocalPos = kmToBeDrivenButton.Transform.LocalPosition;
    }

    protected override void OnEnable()
    {
        GarageEvent.OnVehicleUIChange += ChangeVehicleUI;
        GarageEvent.OnVehiclePriceTextChange += ChangeVehiclePriceText;
        localization = Localization.Of(Engine);
        localization.LanguageChanged += LanguageChanged;
    }

    protected override void OnDisable()
    {
        GarageEvent.OnVehicleUIChange -= ChangeVehicleUI;
        GarageEvent.OnVehiclePriceTextChange -= ChangeVehiclePriceText;
        if (localization != null) localization.LanguageChanged -= LanguageChanged;
    }

    // ------------------------------------------------------------------ button actions

    public void VehicleChange(int carIndex)
    {
        SoundEffectsEvent.CallCarMenuSound();
        GarageEvent.CallVehicleChange(carIndex);
    }

    public void PreviousVehicle() => GarageEvent.CallPreviousVehicle();

    public void NextVehicle() => GarageEvent.CallNextVehicle();

    public void BuyVehicle() => GarageEvent.CallBuyVehicle();

    // ------------------------------------------------------------------ action buttons

    private void ChangeVehicleUI(CarSelectionUIType type)
    {
        // Hiding all four first means each case only names what it shows, and nothing from the
        // previous car lingers. None therefore leaves no button, and Customize shows two.
        SetActive(buyVehicleButton, false);
        SetActive(selectVehicleButton, false);
        SetActive(customizeVehicleButton, false);
        SetActive(buyPartnerButton, false);
        // Only the parent is switched. The pieces inside keep their own active flags, so the two
        // channels may fire in either order.
        SetActive(pricePanel, type == CarSelectionUIType.Buy);
        switch (type)
        {
            case CarSelectionUIType.None:
                break;
            case CarSelectionUIType.Select:
                SetActive(selectVehicleButton, true);
                break;
            case CarSelectionUIType.Buy:
                SetActive(buyVehicleButton, true);
                break;
            case CarSelectionUIType.Customize:
                SetActive(buyPartnerButton, true);
                SetActive(customizeVehicleButton, true);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
    }

    // ------------------------------------------------------------------ price panel

    private void LanguageChanged(string _)
    {
        if (shownIndex >= 0) ChangeVehiclePriceText(shownIndex);
    }

    private void ChangeVehiclePriceText(int vehicleIndex)
    {
        // The cast checks both ends at once: -1 becomes 4294967295 and fails. A rejected index
        // leaves the panel and shownIndex as they were.
        if ((uint)vehicleIndex >= (uint)vehiclesPrice.Values.Count) return;
        shownIndex = vehicleIndex;
        // Progress comes from two stores: distance and parking level from the save, the video
        // value from preferences under a key made from the car index. Without a save service,
        // distance counts as 0 and the parking level as 1.
        var stored = new PricePanelInputs(
            iSavable?.Load(CarSelectionManager.TotalDistanceKey, 0f) ?? 0f,
            iSavable?.Load(CarSelectionManager.ParkingModeLevelKey, 1) ?? 1,
            Engine.Preferences.GetInt(string.Format(CultureInfo.InvariantCulture, CarSelectionManager.VehicleVideoValueKey, vehicleIndex), 0),
            VehicleSystem.Of(Engine).Settings.UseMph);
        var panel = PricePanel.For(vehiclesPrice.Values[vehicleIndex], stored, Texts(),
            (vehiclePriceButtonStartLocalPos, watchAdsButtonStartLocalPos, kmToBeDrivenButtonStartLocalPos));
        Apply(panel);
    }

    private void Apply(PricePanel p)
    {
        SetActive(or, p.Or);
        Place(vehiclePriceButton, p.PriceButton, p.PricePosition);
        Place(watchAdsButton, p.WatchAds, p.WatchAdsPosition);
        Place(kmToBeDrivenButton, p.DistancePanel, p.DistancePosition);
        SetActive(carBuyableOnlyWithChestUI, p.ChestNotice);
        SetActive(moneyIcon, p.Icon == PriceIcon.Money);
        SetActive(tokenIcon, p.Icon == PriceIcon.Token);
        SetActive(parkingIcon, p.Icon == PriceIcon.Parking);
        // Texts are written only for pieces being shown; a hidden piece keeps its old text until
        // it next appears.
        if (p.PriceButton) SetText(vehiclePriceText, p.PriceText);
        if (p.WatchAds) SetText(watchAdsText, p.WatchAdsText);
        if (p.DistancePanel)
        {
            SetText(unlockStatusText, p.UnlockStatusText);
            SetText(kmToBeDrivenText, p.DistanceText);
            // Moves the bar without raising the slider's value-changed event, since no player
            // input happened.
            if (kmPercentSlider.Exists()) kmPercentSlider.SetValueWithoutNotify(p.Slider);
        }
    }

    private PricePanelTexts Texts()
    {
        // Looked up afresh on each refresh, which is what lets LanguageChanged translate the panel
        // just by running it again.
        var l = localization ?? Localization.Of(Engine);
        return new PricePanelTexts(l.Get("garageUnlockStatus"), l.Get("garageCarUnlocked"), l.Get("garageFree"),
            l.Get("garageDistanceKm"), l.Get("garageDistanceMph"), l.Get("garageReachedKm"), l.Get("garageReachedMph"));
    }

    private static void Place(GameObject? obj, bool shown, Vector3 localPosition)
    {
        if (!obj.Exists()) return;
        obj.SetActive(shown);
        // A hidden piece is not moved; it gets its position on the refresh that shows it.
        if (shown) obj.Transform.LocalPosition = localPosition;
    }

    private static void SetText(Text? text, string content)
    {
        if (text.Exists()) text.Content = content;
    }

    private static void SetActive(GameObject? obj, bool active)
    {
        if (obj.Exists()) obj.SetActive(active);
    }
}
