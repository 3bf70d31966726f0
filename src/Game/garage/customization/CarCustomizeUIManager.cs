using Game.Scripts.Customizations;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Managers;

/// <summary>
/// The customisation screen: the tabs' panels, the colour picker, the sliders, the wheel and spoiler
/// pickers, the four buy buttons and the discard dialog. It shows the part values of the current
/// category and turns the controls into the edit channels; the controller does the rest.
/// </summary>
public sealed class CarCustomizeUIManager : Component
{
    public GameInfo gameInfo = new();
    public ColorPicker? colorPicker;
    public GameObject? discardCustomizingChangesUI;
    public Slider? bodyColorMetallicSlider, bodyColorSmoothnessSlider, glassOpacitySlider;
    public Slider? frontSuspensionDistanceSlider, rearSuspensionDistanceSlider, frontCamberSlider, rearCamberSlider;
    public Slider? frontWheelOffsetSlider, rearWheelOffsetSlider, rimColorMetallicSlider, rimColorSmoothnessSlider;
    public RectTransform? wheelsParent, spoilersParent;
    public GameObject? spoilerUI, exhaust;
    public GameObject? colorCustomizationsBuyButton, wheelCustomizationsBuyButton, spoilerCustomizationsBuyButton, suspensionCustomizationsBuyButton;

    /// <summary>Each category's panel (the picker's panel serves every colour category) and its tab, set by the screen's builder.</summary>
    public readonly Dictionary<CarCustomizeModeType, GameObject> panels = new();
    public readonly Dictionary<CarCustomizeModeType, Image> tabImages = new();
    /// <summary>The rows of the colour panel that only some colour categories use.</summary>
    public GameObject? bodyColorRows, glassColorRows, rimColorRows;

    // Run time.
    public CarCustomization? carCustomization;
    public BodyColor? bodyColor;
    public GlassColor? glassColor;
    public Wheel? wheel;
    public Spoiler? spoiler;
    public Suspension? suspension;
    public RimColor? rimColor;
    public ExhaustColor? exhaustColor;
    public WheelSmokeColor? wheelSmokeColor;
    public CarCustomizeManager? manager;
    public List<Transform> carWheelButtonsTransform = new();
    public List<int> carOwnedWheelIndexs = new();
    public Image[] wheelImages = [];
    public Image[] spoilerImages = [];

    public static readonly Color TabOn = GameColorPalette.Accent, TabOff = GameColorPalette.PanelSolid;

    /// <summary>Takes the wheel and spoiler buttons, in child order, once the screen is built.</summary>
    public void CollectChoiceButtons()
    {
        carWheelButtonsTransform.Clear();
        int wheels = wheelsParent.Exists() ? wheelsParent.Transform.ChildCount : 0;
        int spoilers = spoilersParent.Exists() ? spoilersParent.Transform.ChildCount : 0;
        wheelImages = new Image[wheels];
        spoilerImages = new Image[spoilers];
        for (int i = 0; i < spoilers; i++) spoilerImages[i] = spoilersParent!.Transform.GetChild(i).GameObject.GetComponent<Image>()!;
        for (int i = 0; i < wheels; i++)
        {
            var button = wheelsParent!.Transform.GetChild(i);
            wheelImages[i] = button.GameObject.GetComponent<Image>()!;
            carWheelButtonsTransform.Add(button);
        }
    }

    protected override void OnEnable()
    {
        GarageEvent.OnCarCustomizationChange += CheckAvailableCustomizationsAndPutReferences;
        GarageEvent.OnCarCustomizeModeTypeChange += ShowCategory;
        GarageEvent.OnReloadCarCustomizationUI += ReloadDefaultParameters;
        GarageEvent.OnBuyVehicleCustomization += BuyVehicleCustomization;
        GarageEvent.OnColorPickerColorChange += ColorPickerColorChange;
        GarageEvent.OnCarOwnedWheelIndexsChange += ReloadOwnedCarWheelUI;
    }

    protected override void OnDisable()
    {
        GarageEvent.OnCarCustomizationChange -= CheckAvailableCustomizationsAndPutReferences;
        GarageEvent.OnCarCustomizeModeTypeChange -= ShowCategory;
        GarageEvent.OnReloadCarCustomizationUI -= ReloadDefaultParameters;
        GarageEvent.OnBuyVehicleCustomization -= BuyVehicleCustomization;
        GarageEvent.OnColorPickerColorChange -= ColorPickerColorChange;
        GarageEvent.OnCarOwnedWheelIndexsChange -= ReloadOwnedCarWheelUI;
    }

    private void CheckAvailableCustomizationsAndPutReferences(CarCustomization customization)
    {
        carCustomization = customization;
        bodyColor = customization.Part<BodyColor>();
        glassColor = customization.Part<GlassColor>();
        wheel = customization.Part<Wheel>();
        spoiler = customization.Part<Spoiler>();
        suspension = customization.Part<Suspension>();
        rimColor = customization.Part<RimColor>();
        exhaustColor = customization.Part<ExhaustColor>();
        wheelSmokeColor = customization.Part<WheelSmokeColor>();
        if (spoilerUI.Exists()) spoilerUI.SetActive(spoiler.Exists());
        if (exhaust.Exists()) exhaust.SetActive(exhaustColor.Exists());
        if (wheel.Exists()) ReloadOwnedCarWheelUI(wheel.ownedWheelIndexs);
    }

    /// <summary>Whether the car carries the part of a tab (the spoiler and exhaust tabs show only then).</summary>
    public bool HasTab(CarCustomizeModeType type) => type switch
    {
        CarCustomizeModeType.Spoiler => spoiler.Exists(),
        CarCustomizeModeType.Exhaust => exhaustColor.Exists(),
        _ => panels.ContainsKey(type),
    };

    /// <summary>
    /// The screen has come up (opened, or uncovered again): its tab is pressed for the player, so
    /// the panel on show already edits the car. A category this car lacks, or one without a tab,
    /// falls back to the paint.
    /// </summary>
    public void ScreenShown()
    {
        if (discardCustomizingChangesUI.Exists()) discardCustomizingChangesUI.SetActive(false);
        if (!carCustomization.Exists()) return;
        var type = gameInfo.Mode.CarCustomizeType;
        if (!HasTab(type)) type = CarCustomizeModeType.Color;
        SoundlessTab(type);
    }

    private static void SoundlessTab(CarCustomizeModeType type) => GarageEvent.CallCarCustomizeModeTypeChange(type);

    /// <summary>Shows the panel and lights the tab of the category chosen.</summary>
    private void ShowCategory(CarCustomizeModeType type)
    {
        var panel = panels.GetValueOrDefault(type);
        foreach (var (t, p) in panels)
            if (p.Exists()) p.SetActive(ReferenceEquals(p, panel));
        foreach (var (t, img) in tabImages)
            if (img.Exists())
            {
                img.Color = t == type ? TabOn : TabOff;
                var label = img.Transform.Find("Label")?.GameObject.GetComponent<Text>();
                if (label.Exists()) label.Color = t == type ? GameColorPalette.Ink : GameColorPalette.White;
            }
        if (bodyColorRows.Exists()) bodyColorRows.SetActive(type == CarCustomizeModeType.Color);
        if (glassColorRows.Exists()) glassColorRows.SetActive(type == CarCustomizeModeType.Glass);
        if (rimColorRows.Exists()) rimColorRows.SetActive(type == CarCustomizeModeType.RimColor);
    }

    // ------------------------------------------------------------------ controls

    /// <summary>The garage's customise button: the car on show hands over its parts.</summary>
    public void CustomizeCarSelected() => GarageEvent.CallCustomizeCarSelected();

    public void CarColorMetallicChange(Slider slider) { GarageEvent.CallCarColorMetallicChange(slider); ShowColorBuyButton(); }
    public void CarColorSmoothnessChange(Slider slider) { GarageEvent.CallCarColorSmoothnessChange(slider); ShowColorBuyButton(); }
    public void RimColorMetallicChange(Slider slider) { GarageEvent.CallRimColorMetallicChange(slider); ShowColorBuyButton(); }
    public void RimColorSmoothnessChange(Slider slider) { GarageEvent.CallRimColorSmoothnessChange(slider); ShowColorBuyButton(); }
    public void GlassOpacityChange(Slider slider) { GarageEvent.CallGlassOpacityChange(slider); ShowColorBuyButton(); }

    public void FrontCamberChange(Slider slider) { GarageEvent.CallFrontCamberChange(slider); ShowSuspensionBuyButton(); }
    public void RearCamberChange(Slider slider) { GarageEvent.CallRearCamberChange(slider); ShowSuspensionBuyButton(); }
    public void FrontSuspensionDistanceChange(Slider slider) { GarageEvent.CallFrontSuspensionDistanceChange(slider); ShowSuspensionBuyButton(); }
    public void RearSuspensionDistanceChange(Slider slider) { GarageEvent.CallRearSuspensionDistanceChange(slider); ShowSuspensionBuyButton(); }
    public void FrontWheelOffsetChange(Slider slider) { GarageEvent.CallFrontWheelOffsetChange(slider); ShowSuspensionBuyButton(); }
    public void RearWheelOffsetChange(Slider slider) { GarageEvent.CallRearWheelOffsetChange(slider); ShowSuspensionBuyButton(); }

    public void SpoilerChange(int index)
    {
        GarageEvent.CallSpoilerChange(index);
        SetActive(spoilerCustomizationsBuyButton, CurrentHasChanges());
        ReloadDefaultParameters();
    }

    /// <summary>A wheel the car owns is fitted for nothing; any other is previewed, with the buy button.</summary>
    public void WheelChange(int index)
    {
        GarageEvent.CallWheelChange(index);
        SetActive(wheelCustomizationsBuyButton, CurrentHasChanges());
        if (!carOwnedWheelIndexs.Contains(index))
        {
            SetActive(wheelCustomizationsBuyButton, true);
            ReloadDefaultParameters();
            return;
        }
        SetActive(wheelCustomizationsBuyButton, false);
        if (wheel.Exists()) wheel.ApplyChanges();
        GarageEvent.CallReloadCarCustomizationUI();
    }

    /// <summary>
    /// Leaves the screen, unless a preview is still unpaid in any category (previews outlive a tab
    /// change): then the discard dialog asks first.
    /// </summary>
    public void CloseCustomizingScreen()
    {
        if (AnyChanges())
        {
            SetActive(discardCustomizingChangesUI, true);
            return;
        }
        SetActive(discardCustomizingChangesUI, false);
        GarageEvent.CallCloseCustomizing();
        MenuEvent.CallPopMenu();
    }

    public void DiscardCustomizing() => GarageEvent.CallCarCustomizationDiscard();

    /// <summary>The dialog's discard button: every preview goes, then the dialog and the screen close.</summary>
    public void DiscardAndClose()
    {
        DiscardCustomizing();
        SetActive(discardCustomizingChangesUI, false);
        CloseCustomizingScreen();
    }

    /// <summary>The dialog's keep-editing button.</summary>
    public void KeepEditing() => SetActive(discardCustomizingChangesUI, false);

    // ------------------------------------------------------------------ refresh

    private void ShowColorBuyButton() => SetActive(colorCustomizationsBuyButton, CurrentHasChanges());
    private void ShowSuspensionBuyButton() => SetActive(suspensionCustomizationsBuyButton, CurrentHasChanges());

    // The part takes the colour in a handler of the same raise that may come after this one: the
    // button is set once the frame's handlers have all run.
    private bool colorBuyButtonDue;

    private void ColorPickerColorChange(Color color) => colorBuyButtonDue = true;

    protected override void LateUpdate()
    {
        if (!colorBuyButtonDue) return;
        colorBuyButtonDue = false;
        ShowColorBuyButton();
    }

    private void BuyVehicleCustomization(int price) => ShowBuyButtons();

    /// <summary>Shows the current category's values on its controls, and the buy buttons where a change is unpaid.</summary>
    public void ReloadDefaultParameters()
    {
        var type = gameInfo.Mode.CarCustomizeType;
        switch (type)
        {
            case CarCustomizeModeType.Color:
                if (bodyColor.Exists())
                {
                    SetPicker(bodyColor.GetColor());
                    SetSlider(bodyColorMetallicSlider, bodyColor.GetMetallic());
                    SetSlider(bodyColorSmoothnessSlider, bodyColor.GetSmoothness());
                }
                break;
            case CarCustomizeModeType.Glass:
                if (glassColor.Exists())
                {
                    SetPicker(glassColor.GetColor());
                    SetSlider(glassOpacitySlider, glassColor.GetOpacity());
                }
                break;
            case CarCustomizeModeType.Wheel:
                for (int i = 0; i < wheelImages.Length; i++)
                    wheelImages[i].Color = wheel.Exists() && i == wheel.GetIndex() ? GameColorPalette.MyYellow : GameColorPalette.Black;
                break;
            case CarCustomizeModeType.Spoiler:
                for (int i = 0; i < spoilerImages.Length; i++)
                    spoilerImages[i].Color = spoiler.Exists() && i == spoiler.GetIndex() ? GameColorPalette.Green : GameColorPalette.White;
                break;
            case CarCustomizeModeType.Suspension:
                if (suspension.Exists())
                {
                    SetSlider(frontSuspensionDistanceSlider, suspension.GetFrontSuspensionDistance());
                    SetSlider(rearSuspensionDistanceSlider, suspension.GetRearSuspensionDistance());
                    SetSlider(frontCamberSlider, suspension.GetFrontCamber());
                    SetSlider(rearCamberSlider, suspension.GetRearCamber());
                    SetSlider(frontWheelOffsetSlider, suspension.GetFrontWheelOffset());
                    SetSlider(rearWheelOffsetSlider, suspension.GetRearWheelOffset());
                }
                break;
            case CarCustomizeModeType.Exhaust:
                if (exhaustColor.Exists()) SetPicker(exhaustColor.GetColor());
                break;
            case CarCustomizeModeType.RimColor:
                if (rimColor.Exists())
                {
                    SetPicker(rimColor.GetColor());
                    SetSlider(rimColorMetallicSlider, rimColor.GetMetallic());
                    SetSlider(rimColorSmoothnessSlider, rimColor.GetSmoothness());
                }
                break;
            case CarCustomizeModeType.WheelSmoke:
                if (wheelSmokeColor.Exists()) SetPicker(wheelSmokeColor.GetColor());
                break;
            case CarCustomizeModeType.Stickers:
            case CarCustomizeModeType.NeonLights:
            case CarCustomizeModeType.Rim:
            case CarCustomizeModeType.Plate:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
        ShowBuyButtons();
    }

    private void ShowBuyButtons()
    {
        bool changed = CurrentHasChanges();
        SetActive(colorCustomizationsBuyButton, changed);
        SetActive(wheelCustomizationsBuyButton, changed);
        SetActive(spoilerCustomizationsBuyButton, changed);
        SetActive(suspensionCustomizationsBuyButton, changed);
    }

    /// <summary>Setting the picker tells its listeners only of a real change, and then the part gets back its own colour.</summary>
    private void SetPicker(Color color)
    {
        if (colorPicker.Exists()) colorPicker.CurrentColor = color;
    }

    // Shown without raising its channel: the part already has this value.
    private static void SetSlider(Slider? slider, float value)
    {
        if (slider.Exists()) slider.SetValueWithoutNotify(value);
    }

    /// <summary>The wheels this car owns: the lock (each wheel button's third child) shows on every other wheel.</summary>
    private void ReloadOwnedCarWheelUI(List<int> owned)
    {
        carOwnedWheelIndexs = owned;
        for (int i = 0; i < carWheelButtonsTransform.Count; i++)
        {
            var button = carWheelButtonsTransform[i];
            if (button.ChildCount > 2) button.GetChild(2).GameObject.SetActive(!owned.Contains(i));
        }
    }

    private bool CurrentHasChanges() => manager.Exists() && manager.GetCustomizationHasChanges(gameInfo.Mode.CarCustomizeType);

    private bool AnyChanges() => manager.Exists() && manager.HasAnyChanges();

    private static void SetActive(GameObject? obj, bool on)
    {
        if (obj.Exists()) obj.SetActive(on);
    }
}
