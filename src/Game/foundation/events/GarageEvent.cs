/*
 * Relays garage requests and changes between components through class-wide delegate fields, so
 * that the two sides need no reference to each other. A component adds a handler to a channel, and
 * a call to the matching raiser runs the handlers at once, in the order they were added, before it
 * returns. Nothing is stored or checked on the way, so a handler added after a raise doesn't learn
 * of it. The fields outlive scene changes: a handler stays attached, and keeps its object alive,
 * until it is removed.
 */
using Game.Scripts.Customizations;
using Game.Scripts.GameObjects;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.UI;
using Platform.Core;

namespace Game.Scripts.Events;

/// <summary>Car selection, buying, customisation and partner figures. Each channel has one raiser that does nothing while no handler is added.</summary>
public static class GarageEvent
{
    /// <summary>
    /// The channels are plain delegate fields, not C# events, so other classes can assign them as
    /// well as add to them. Use += and -= only: a plain = drops the handlers that are already
    /// there. Adding the same method twice makes it run twice per raise.
    /// </summary>
    public static Action? OnCustomizeCarSelected;
    public static void CallCustomizeCarSelected() => OnCustomizeCarSelected?.Invoke();

    public static Action<CarCustomization>? OnCarCustomizationChange;
    /// <summary>
    /// If one handler throws, the handlers added after it don't run and the exception reaches the
    /// caller of the raiser.
    /// </summary>
    public static void CallCarCustomizationChange(CarCustomization customization) => OnCarCustomizationChange?.Invoke(customization);

    public static Action<CarCustomizeModeType>? OnCarCustomizeModeTypeChange;
    public static void CallCarCustomizeModeTypeChange(CarCustomizeModeType type) => OnCarCustomizeModeTypeChange?.Invoke(type);

    public static Action<CameraCarViewModeType>? OnCameraViewModeChange;
    public static void CallCameraViewModeChange(CameraCarViewModeType type) => OnCameraViewModeChange?.Invoke(type);

    public static Action<int>? OnBuyCarWithIndex;
    /// <summary>
    /// The index is passed on unchecked: CallBuyCarWithIndex(-1) hands -1 to the handlers, so the
    /// range has to be checked before the call or in the handler.
    /// </summary>
    public static void CallBuyCarWithIndex(int value) => OnBuyCarWithIndex?.Invoke(value);

    public static Action<int>? OnReloadCarWithIndex;
    public static void CallReloadCarWithIndex(int value) => OnReloadCarWithIndex?.Invoke(value);

    public static Action<int>? OnVehicleChange;
    public static void CallVehicleChange(int value) => OnVehicleChange?.Invoke(value);

    /// <summary>
    /// Carries no index, unlike OnVehicleChange, so a handler needs its own record of the current
    /// vehicle to find the one before it, and has to decide what happens at the first.
    /// </summary>
    public static Action? OnPreviousVehicle;
    public static void CallPreviousVehicle() => OnPreviousVehicle?.Invoke();

    public static Action? OnNextVehicle;
    public static void CallNextVehicle() => OnNextVehicle?.Invoke();

    /// <summary>
    /// Tells nothing about which vehicle is meant; the handler has to know the selection already.
    /// OnBuyCarWithIndex is the channel that names the car.
    /// </summary>
    public static Action? OnBuyVehicle;
    public static void CallBuyVehicle() => OnBuyVehicle?.Invoke();

    /// <summary>A car acquired in the garage (bought, earned or free; not a prize), by vehicle index.</summary>
    public static Action<int>? OnVehicleBought;
    /// <summary>
    /// Raising this buys nothing by itself. It reports a finished acquisition, so call it once the
    /// car is owned, or handlers act on a car the player doesn't have yet.
    /// </summary>
    public static void CallVehicleBought(int vehicleIndex) => OnVehicleBought?.Invoke(vehicleIndex);

    public static Action<CarSelectionUIType>? OnVehicleUIChange;
    public static void CallVehicleUIChange(CarSelectionUIType type) => OnVehicleUIChange?.Invoke(type);

    /// <summary>
    /// The number is a vehicle index and not a price: CallVehiclePriceTextChange(4) means vehicle
    /// 4, and the handler has to look up what that vehicle costs.
    /// </summary>
    public static Action<int>? OnVehiclePriceTextChange;
    public static void CallVehiclePriceTextChange(int vehicleIndex) => OnVehiclePriceTextChange?.Invoke(vehicleIndex);

    public static Action? OnReloadCarUI;
    public static void CallReloadCarUI() => OnReloadCarUI?.Invoke();

    /// <summary>
    /// Separate from OnReloadCarUI: raising one doesn't reach the handlers of the other, so
    /// refreshing both takes two calls.
    /// </summary>
    public static Action? OnReloadCarCustomizationUI;
    public static void CallReloadCarCustomizationUI() => OnReloadCarCustomizationUI?.Invoke();

    public static Action? OnCarCustomizationDiscard;
    public static void CallCarCustomizationDiscard() => OnCarCustomizationDiscard?.Invoke();

    public static Action<int>? OnBuyVehicleCustomization;
    public static void CallBuyVehicleCustomization(int value) => OnBuyVehicleCustomization?.Invoke(value);

    public static Action? OnCloseCustomizing;
    public static void CallCloseCustomizing() => OnCloseCustomizing?.Invoke();

    /// <summary>
    /// Carries the colour but not the part it is for, so a handler that serves several parts has to
    /// get the part from elsewhere.
    /// </summary>
    public static Action<Color>? OnColorPickerColorChange;
    public static void CallColorPickerColorChange(Color color) => OnColorPickerColorChange?.Invoke(color);

    public static Action? OnCarColorCustomized;
    public static void CallCarColorCustomized() => OnCarColorCustomized?.Invoke();

    /// <summary>
    /// The slider itself is passed, not a number, so the handler reads the setting from the control
    /// and the caller needs a Slider at hand to raise this.
    /// </summary>
    public static Action<Slider>? OnCarColorMetallicChange;
    public static void CallCarColorMetallicChange(Slider slider) => OnCarColorMetallicChange?.Invoke(slider);

    public static Action<Slider>? OnCarColorSmoothnessChange;
    public static void CallCarColorSmoothnessChange(Slider slider) => OnCarColorSmoothnessChange?.Invoke(slider);

    public static Action<Slider>? OnGlassOpacityChange;
    public static void CallGlassOpacityChange(Slider slider) => OnGlassOpacityChange?.Invoke(slider);

    public static Action? OnCarWheelCustomized;
    public static void CallCarWheelCustomized() => OnCarWheelCustomized?.Invoke();

    public static Action<int>? OnWheelChange;
    public static void CallWheelChange(int index) => OnWheelChange?.Invoke(index);

    /// <summary>
    /// The handlers all receive the same list object, not copies. If the first one adds or removes
    /// an entry, the later handlers and the caller see the change.
    /// </summary>
    public static Action<List<int>>? OnCarOwnedWheelIndexsChange;
    public static void CallCarOwnedWheelIndexsChange(List<int> indexs) => OnCarOwnedWheelIndexsChange?.Invoke(indexs);

    public static Action<int>? OnSpoilerChange;
    public static void CallSpoilerChange(int index) => OnSpoilerChange?.Invoke(index);

    public static Action? OnCarRimColorCustomized;
    public static void CallCarRimColorCustomized() => OnCarRimColorCustomized?.Invoke();

    public static Action<Slider>? OnRimColorMetallicChange;
    public static void CallRimColorMetallicChange(Slider slider) => OnRimColorMetallicChange?.Invoke(slider);

    public static Action<Slider>? OnRimColorSmoothnessChange;
    public static void CallRimColorSmoothnessChange(Slider slider) => OnRimColorSmoothnessChange?.Invoke(slider);

    /// <summary>
    /// The slider doesn't say which axle it belongs to; only the choice of channel does. Wiring a
    /// rear slider to the front raiser would therefore send its value to the front handlers. The
    /// same holds for suspension distance and wheel offset.
    /// </summary>
    public static Action<Slider>? OnFrontCamberChange;
    public static void CallFrontCamberChange(Slider slider) => OnFrontCamberChange?.Invoke(slider);

    public static Action<Slider>? OnRearCamberChange;
    public static void CallRearCamberChange(Slider slider) => OnRearCamberChange?.Invoke(slider);

    public static Action<Slider>? OnFrontSuspensionDistanceChange;
    public static void CallFrontSuspensionDistanceChange(Slider slider) => OnFrontSuspensionDistanceChange?.Invoke(slider);

    public static Action<Slider>? OnRearSuspensionDistanceChange;
    public static void CallRearSuspensionDistanceChange(Slider slider) => OnRearSuspensionDistanceChange?.Invoke(slider);

    public static Action<Slider>? OnFrontWheelOffsetChange;
    public static void CallFrontWheelOffsetChange(Slider slider) => OnFrontWheelOffsetChange?.Invoke(slider);

    public static Action<Slider>? OnRearWheelOffsetChange;
    public static void CallRearWheelOffsetChange(Slider slider) => OnRearWheelOffsetChange?.Invoke(slider);

    /// <summary>
    /// Plate index, plate name and country code travel on three channels. Changing all three takes
    /// three calls, and after the first one handlers still know the old name and code.
    /// </summary>
    public static Action<int>? OnPlateChange;
    public static void CallPlateChange(int index) => OnPlateChange?.Invoke(index);

    public static Action<string>? OnPlateNameChange;
    public static void CallPlateNameChange(string plateName) => OnPlateNameChange?.Invoke(plateName);

    public static Action<string>? OnPlateCountryCodeChange;
    public static void CallPlateCountryCodeChange(string countryCode) => OnPlateCountryCodeChange?.Invoke(countryCode);

    /// <summary>
    /// Passes the partner object itself, while the view, add and delete channels pass an index.
    /// </summary>
    public static Action<CarPartner>? OnCarPartner;
    public static void CallCarPartner(CarPartner carPartner) => OnCarPartner?.Invoke(carPartner);

    public static Action<int>? OnViewCarPartner;
    public static void CallViewCarPartner(int partnerIndex) => OnViewCarPartner?.Invoke(partnerIndex);

    public static Action<int>? OnAddCarPartner;
    public static void CallAddCarPartner(int partnerIndex) => OnAddCarPartner?.Invoke(partnerIndex);

    /// <summary>
    /// One flag without an index, so a handler can't tell from it that a single partner is meant.
    /// </summary>
    public static Action<bool>? OnUpdatePartners;
    public static void CallUpdatePartners(bool isStanding) => OnUpdatePartners?.Invoke(isStanding);

    public static Action<int>? OnDeleteCarPartner;
    public static void CallDeleteCarPartner(int partnerIndex) => OnDeleteCarPartner?.Invoke(partnerIndex);

    public static Action? OnBuyPartner;
    public static void CallBuyPartner() => OnBuyPartner?.Invoke();

    public static Action<bool>? OnPartnerMode;
    public static void CallPartnerMode(bool value) => OnPartnerMode?.Invoke(value);
}
