using Game.Scripts.Customizations;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.ScriptableObjects.IntVariable;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Managers;

/// <summary>
/// The customisation controller: routes the edit channels of the current category to the car's
/// part, takes the payment, applies and discards. Only the current category's handlers are live, so
/// the one colour picker drives one part at a time; previews of other categories stay on the car
/// until they are paid for or discarded.
/// </summary>
public sealed class CarCustomizeManager : Component
{
    public GameInfo gameInfo = new();
    public IntVariable money = new();
    public CarCustomization? carCustomization;
    public BodyColor? bodyColor;
    public GlassColor? glassColor;
    public Wheel? wheel;
    public Spoiler? spoiler;
    public Suspension? suspension;
    public RimColor? rimColor;
    public ExhaustColor? exhaustColor;
    public WheelSmokeColor? wheelSmokeColor;
    public Plate? plate;

    /// <summary>Every category with a part, in tab order: what a close or a discard looks through.</summary>
    public static readonly CarCustomizeModeType[] PartCategories =
    [
        CarCustomizeModeType.Color, CarCustomizeModeType.Glass, CarCustomizeModeType.Wheel, CarCustomizeModeType.Spoiler,
        CarCustomizeModeType.Suspension, CarCustomizeModeType.Exhaust, CarCustomizeModeType.RimColor,
        CarCustomizeModeType.WheelSmoke, CarCustomizeModeType.Plate,
    ];

    // The category whose handlers are live, if any: only that one is ever taken off again.
    private CarCustomizeModeType? subscribed;

    /// <summary>The category whose edit handlers are live (null before the first tab press and after a close).</summary>
    public CarCustomizeModeType? LiveCategory => subscribed;

    protected override void OnEnable()
    {
        GarageEvent.OnCarCustomizationChange += CheckAvailableCustomizationsAndPutReferences;
        GarageEvent.OnCarCustomizeModeTypeChange += CarCustomizeTypeChange;
        GarageEvent.OnBuyVehicleCustomization += BuyVehicleCustomization;
        GarageEvent.OnCarCustomizationDiscard += DiscardCustomization;
        GarageEvent.OnCloseCustomizing += CloseCustomizing;
        SceneEvent.OnReturnMainMenu += CloseCustomizing;
    }

    protected override void OnDisable()
    {
        GarageEvent.OnCarCustomizationChange -= CheckAvailableCustomizationsAndPutReferences;
        GarageEvent.OnCarCustomizeModeTypeChange -= CarCustomizeTypeChange;
        GarageEvent.OnBuyVehicleCustomization -= BuyVehicleCustomization;
        GarageEvent.OnCarCustomizationDiscard -= DiscardCustomization;
        GarageEvent.OnCloseCustomizing -= CloseCustomizing;
        SceneEvent.OnReturnMainMenu -= CloseCustomizing;
        UnSubscribeCustomization();
    }

    /// <summary>A car given back to the pool (the garage left by any road) takes its live category with it.</summary>
    protected override void Update()
    {
        if (subscribed != null && !(carCustomization.Exists() && carCustomization.IsActiveAndEnabled)) UnSubscribeCustomization();
    }

    private void CheckAvailableCustomizationsAndPutReferences(CarCustomization customization)
    {
        // Another car: the old one's handlers (and its flames or burnout) go first.
        if (!ReferenceEquals(customization, carCustomization)) UnSubscribeCustomization();
        carCustomization = customization;
        bodyColor = customization.Part<BodyColor>();
        glassColor = customization.Part<GlassColor>();
        wheel = customization.Part<Wheel>();
        spoiler = customization.Part<Spoiler>();
        suspension = customization.Part<Suspension>();
        rimColor = customization.Part<RimColor>();
        exhaustColor = customization.Part<ExhaustColor>();
        wheelSmokeColor = customization.Part<WheelSmokeColor>();
        plate = customization.Part<Plate>();
    }

    // ------------------------------------------------------------------ categories

    private void CarCustomizeTypeChange(CarCustomizeModeType type)
    {
        Check(type);
        UnSubscribeCustomization();
        gameInfo.Mode.CarCustomizeType = type;
        SubscribeCustomization(type);
        GarageEvent.CallReloadCarCustomizationUI();
    }

    private void SubscribeCustomization(CarCustomizeModeType type)
    {
        Route(type, on: true);
        subscribed = type;
        switch (type)
        {
            case CarCustomizeModeType.Exhaust: exhaustColor?.SetActiveExhaustFlames(true); break;
            case CarCustomizeModeType.WheelSmoke: wheelSmokeColor?.SetActiveWheelSmoke(true); break;
        }
    }

    /// <summary>Takes off the live category's handlers, with its flames or burnout; nothing when none is live.</summary>
    private void UnSubscribeCustomization()
    {
        if (subscribed is not { } type) return;
        subscribed = null;
        Route(type, on: false);
        switch (type)
        {
            case CarCustomizeModeType.Exhaust: if (exhaustColor.Exists()) exhaustColor.SetActiveExhaustFlames(false); break;
            case CarCustomizeModeType.WheelSmoke: if (wheelSmokeColor.Exists()) wheelSmokeColor.SetActiveWheelSmoke(false); break;
        }
    }

    private void CloseCustomizing() => UnSubscribeCustomization();

    /// <summary>Adds (or removes) one category's edit handlers: the same list both ways, so a removal is the exact reverse.</summary>
    private void Route(CarCustomizeModeType type, bool on)
    {
        switch (type)
        {
            case CarCustomizeModeType.Color:
                EventChannels.Wire(ref GarageEvent.OnColorPickerColorChange, BodyColorChange, on);
                EventChannels.Wire(ref GarageEvent.OnCarColorMetallicChange, BodyMetallicChange, on);
                EventChannels.Wire(ref GarageEvent.OnCarColorSmoothnessChange, BodySmoothnessChange, on);
                break;
            case CarCustomizeModeType.Glass:
                EventChannels.Wire(ref GarageEvent.OnColorPickerColorChange, GlassColorChange, on);
                EventChannels.Wire(ref GarageEvent.OnGlassOpacityChange, GlassOpacityChange, on);
                break;
            case CarCustomizeModeType.Wheel:
                EventChannels.Wire(ref GarageEvent.OnWheelChange, WheelChange, on);
                break;
            case CarCustomizeModeType.Spoiler:
                EventChannels.Wire(ref GarageEvent.OnSpoilerChange, SpoilerChange, on);
                break;
            case CarCustomizeModeType.Suspension:
                EventChannels.Wire(ref GarageEvent.OnFrontCamberChange, FrontCamberChange, on);
                EventChannels.Wire(ref GarageEvent.OnRearCamberChange, RearCamberChange, on);
                EventChannels.Wire(ref GarageEvent.OnFrontSuspensionDistanceChange, FrontSuspensionDistanceChange, on);
                EventChannels.Wire(ref GarageEvent.OnRearSuspensionDistanceChange, RearSuspensionDistanceChange, on);
                EventChannels.Wire(ref GarageEvent.OnFrontWheelOffsetChange, FrontWheelOffsetChange, on);
                EventChannels.Wire(ref GarageEvent.OnRearWheelOffsetChange, RearWheelOffsetChange, on);
                break;
            case CarCustomizeModeType.Exhaust:
                EventChannels.Wire(ref GarageEvent.OnColorPickerColorChange, ExhaustColorChange, on);
                break;
            case CarCustomizeModeType.RimColor:
                EventChannels.Wire(ref GarageEvent.OnColorPickerColorChange, RimColorChange, on);
                EventChannels.Wire(ref GarageEvent.OnRimColorMetallicChange, RimMetallicChange, on);
                EventChannels.Wire(ref GarageEvent.OnRimColorSmoothnessChange, RimSmoothnessChange, on);
                break;
            case CarCustomizeModeType.WheelSmoke:
                EventChannels.Wire(ref GarageEvent.OnColorPickerColorChange, WheelSmokeColorChange, on);
                break;
            case CarCustomizeModeType.Plate:
                EventChannels.Wire(ref GarageEvent.OnPlateChange, PlateChange, on);
                EventChannels.Wire(ref GarageEvent.OnPlateNameChange, PlateNameChange, on);
                EventChannels.Wire(ref GarageEvent.OnPlateCountryCodeChange, PlateCountryCodeChange, on);
                break;
            case CarCustomizeModeType.Stickers:
            case CarCustomizeModeType.NeonLights:
            case CarCustomizeModeType.Rim:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
    }

    private void BodyColorChange(Color c) => bodyColor?.ChangeColor(c);
    private void BodyMetallicChange(Slider s) => bodyColor?.ChangeMetallic(s.Value);
    private void BodySmoothnessChange(Slider s) => bodyColor?.ChangeSmoothness(s.Value);
    private void GlassColorChange(Color c) => glassColor?.ChangeColor(c);
    private void GlassOpacityChange(Slider s) => glassColor?.ChangeOpacity(s.Value);
    private void WheelChange(int index) => wheel?.ChangeWheel(index);
    private void SpoilerChange(int index) => spoiler?.ChangeSpoiler(index);
    private void FrontCamberChange(Slider s) => suspension?.ChangeFrontCamber(s.Value);
    private void RearCamberChange(Slider s) => suspension?.ChangeRearCamber(s.Value);
    private void FrontSuspensionDistanceChange(Slider s) => suspension?.ChangeFrontSuspensionDistance(s.Value);
    private void RearSuspensionDistanceChange(Slider s) => suspension?.ChangeRearSuspensionDistance(s.Value);
    private void FrontWheelOffsetChange(Slider s) => suspension?.ChangeFrontWheelOffset(s.Value);
    private void RearWheelOffsetChange(Slider s) => suspension?.ChangeRearWheelOffset(s.Value);
    private void ExhaustColorChange(Color c) => exhaustColor?.ChangeColor(c);
    private void RimColorChange(Color c) => rimColor?.ChangeColor(c);
    private void RimMetallicChange(Slider s) => rimColor?.ChangeMetallic(s.Value);
    private void RimSmoothnessChange(Slider s) => rimColor?.ChangeSmoothness(s.Value);
    private void WheelSmokeColorChange(Color c) => wheelSmokeColor?.ChangeColor(c);
    private void PlateChange(int index) => plate?.ChangePlate(index);
    private void PlateNameChange(string text) => plate?.ChangePlateName(text);
    private void PlateCountryCodeChange(string code) => plate?.ChangePlateCountryCode(code);

    // ------------------------------------------------------------------ paying and discarding

    /// <summary>
    /// Pays for the current category: only a category with a part and an unpaid change costs
    /// anything, and the money goes only once the change is applied. Short of money, the money shop
    /// opens and nothing is charged or applied. The screen is refreshed in every case.
    /// </summary>
    private void BuyVehicleCustomization(int price)
    {
        var type = gameInfo.Mode.CarCustomizeType;
        Check(type);
        if (PaidPart(type) && GetCustomizationHasChanges(type))
        {
            if (money.Value < price) MainMenuEvent.CallOpenMoneyShop();
            else
            {
                ApplyChanges(type);
                GameModesEvent.CallAddMoney(-price);
                AfterPayment(type);
            }
        }
        GarageEvent.CallReloadCarCustomizationUI();
    }

    /// <summary>The categories a player can pay for: those with a part that a control edits (the plate has none).</summary>
    private static bool PaidPart(CarCustomizeModeType type) => type is not (CarCustomizeModeType.Stickers or CarCustomizeModeType.NeonLights
        or CarCustomizeModeType.Rim or CarCustomizeModeType.Plate);

    private void ApplyChanges(CarCustomizeModeType type)
    {
        switch (type)
        {
            case CarCustomizeModeType.Color: bodyColor?.ApplyChanges(); break;
            case CarCustomizeModeType.Glass: glassColor?.ApplyChanges(); break;
            case CarCustomizeModeType.Wheel: wheel?.ApplyChanges(); break;
            case CarCustomizeModeType.Spoiler: spoiler?.ApplyChanges(); break;
            case CarCustomizeModeType.Suspension: suspension?.ApplyChanges(); break;
            case CarCustomizeModeType.Exhaust: exhaustColor?.ApplyChanges(); break;
            case CarCustomizeModeType.RimColor: rimColor?.ApplyChanges(); break;
            case CarCustomizeModeType.WheelSmoke: wheelSmokeColor?.ApplyChanges(); break;
            case CarCustomizeModeType.Plate: plate?.ApplyChanges(); break;
        }
    }

    /// <summary>What a paid category tells the rest of the game: the daily missions, the sounds and the analytics.</summary>
    private static void AfterPayment(CarCustomizeModeType type)
    {
        switch (type)
        {
            case CarCustomizeModeType.Color:
                GarageEvent.CallCarColorCustomized();
                SoundEffectsEvent.CallColorChangeSound();
                break;
            case CarCustomizeModeType.Glass:
                SoundEffectsEvent.CallColorChangeSound();
                break;
            case CarCustomizeModeType.Wheel:
                GarageEvent.CallCarWheelCustomized();
                break;
            case CarCustomizeModeType.RimColor:
                GarageEvent.CallCarRimColorCustomized();
                SoundEffectsEvent.CallColorChangeSound();
                break;
        }
        if (AnalyticsName(type) is { } name) Helper.LogEvent(name);
    }

    /// <summary>The analytics event of a paid category ("buyCustomize" and the part), or null for none.</summary>
    public static string? AnalyticsName(CarCustomizeModeType type) => type switch
    {
        CarCustomizeModeType.Color => "buyCustomizeBodyColor",
        CarCustomizeModeType.Glass => "buyCustomizeGlassColor",
        CarCustomizeModeType.Wheel => "buyCustomizeWheel",
        CarCustomizeModeType.Suspension => "buyCustomizeSuspension",
        CarCustomizeModeType.Exhaust => "buyCustomizeExhaustColor",
        CarCustomizeModeType.RimColor => "buyCustomizeRimColor",
        CarCustomizeModeType.WheelSmoke => "buyCustomizeWheelSmoke",
        _ => null,
    };

    /// <summary>Drops every unpaid preview, whichever tab it was made in: previews outlive a tab change.</summary>
    private void DiscardCustomization()
    {
        Check(gameInfo.Mode.CarCustomizeType);
        foreach (var type in PartCategories)
            if (GetCustomizationHasChanges(type)) DiscardChanges(type);
        GarageEvent.CallReloadCarCustomizationUI();
    }

    private void DiscardChanges(CarCustomizeModeType type)
    {
        switch (type)
        {
            case CarCustomizeModeType.Color: bodyColor?.DiscardChanges(); break;
            case CarCustomizeModeType.Glass: glassColor?.DiscardChanges(); break;
            case CarCustomizeModeType.Wheel: wheel?.DiscardChanges(); break;
            case CarCustomizeModeType.Spoiler: spoiler?.DiscardChanges(); break;
            case CarCustomizeModeType.Suspension: suspension?.DiscardChanges(); break;
            case CarCustomizeModeType.Exhaust: exhaustColor?.DiscardChanges(); break;
            case CarCustomizeModeType.RimColor: rimColor?.DiscardChanges(); break;
            case CarCustomizeModeType.WheelSmoke: wheelSmokeColor?.DiscardChanges(); break;
            case CarCustomizeModeType.Plate: plate?.DiscardChanges(); break;
        }
    }

    // ------------------------------------------------------------------ has changes

    /// <summary>Whether the category's part shows a preview that differs from its stored look; categories without a part never do.</summary>
    public bool GetCustomizationHasChanges(CarCustomizeModeType type) => type switch
    {
        CarCustomizeModeType.Color => bodyColor.Exists() && bodyColor.IsHasChanges(),
        CarCustomizeModeType.Glass => glassColor.Exists() && glassColor.IsHasChanges(),
        CarCustomizeModeType.Wheel => wheel.Exists() && wheel.IsHasChanges(),
        CarCustomizeModeType.Spoiler => spoiler.Exists() && spoiler.IsHasChanges(),
        CarCustomizeModeType.Suspension => suspension.Exists() && suspension.IsHasChanges(),
        CarCustomizeModeType.Exhaust => exhaustColor.Exists() && exhaustColor.IsHasChanges(),
        CarCustomizeModeType.RimColor => rimColor.Exists() && rimColor.IsHasChanges(),
        CarCustomizeModeType.WheelSmoke => wheelSmokeColor.Exists() && wheelSmokeColor.IsHasChanges(),
        CarCustomizeModeType.Stickers or CarCustomizeModeType.NeonLights or CarCustomizeModeType.Rim or CarCustomizeModeType.Plate => false,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>Whether any category shows an unpaid preview.</summary>
    public bool HasAnyChanges()
    {
        foreach (var type in PartCategories)
            if (GetCustomizationHasChanges(type)) return true;
        return false;
    }

    private static void Check(CarCustomizeModeType type)
    {
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(type), type, null);
    }
}
