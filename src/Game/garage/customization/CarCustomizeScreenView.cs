/*
 * Creates the objects of the customisation screen in code and wires them to the
 * CarCustomizeUIManager passed in; the class keeps no state of its own. Build makes the canvas and
 * panel, then the tabs, then one panel per kind of control, and last the discard dialog, storing
 * each piece the manager must later show, hide or repaint in its public fields. Control then runs
 * the other way: clicks and slider moves call methods of the manager, which raise the garage
 * events and switch panels and buy buttons. The panels, the buy buttons, the dialog and the canvas
 * itself are left inactive, so the manager decides what is seen. The manager finds some pieces by
 * child order or by the name "Label", so reordering or renaming children here can break it.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.Managers;

/// <summary>
/// Builds the customisation screen: a panel down the right side with the category tabs over the
/// category's controls (the colour picker with its sliders, the wheel and spoiler choices, the six
/// suspension sliders) and its buy button, the close button at the top left and the discard dialog.
/// The garage's camera manager frames the car to the left of the panel.
/// </summary>
public static class CarCustomizeScreenView
{
    public const string CanvasName = "CarCustomizeCanvas";
    public const string DiscardCanvasName = "CarCustomizeDiscardCanvas";
    /// <summary>Under the money bar (15), which stays usable beside the panel; the dialog goes over it.</summary>
    public const int SortOrder = 12, DiscardSortOrder = 16;
    /// <summary>
    /// The heights below are worked out from these. The tabs end 24 + 172 = 196 down, the body
    /// starts at 216 and stops 24 above the foot, so a category panel is 900 - 216 - 24 = 660 high
    /// and 800 - 48 = 752 wide.
    /// </summary>
    public const float PanelWidth = 800, PanelHeight = 900;
    private const float WheelCell = 136;

    /// <summary>
    /// What Build hands back to its caller. The fields are null until Build fills them, and Tabs
    /// gets one entry for each item of TabOrder.
    /// </summary>
    public sealed class Parts
    {
        public Canvas Canvas = null!;
        public Button CloseButton = null!;
        public Canvas DiscardDialog = null!;
        public readonly Dictionary<CarCustomizeModeType, Button> Tabs = new();
    }

    /// <summary>The tabs in their order on the panel, with their text keys. No tab edits stickers, neon lights, the plain rim or the plate.</summary>
    public static readonly (CarCustomizeModeType Type, string Key)[] TabOrder =
    [
        (CarCustomizeModeType.Color, "customizePaint"),
        (CarCustomizeModeType.Glass, "customizeGlass"),
        (CarCustomizeModeType.Wheel, "customizeWheels"),
        (CarCustomizeModeType.Spoiler, "customizeSpoiler"),
        (CarCustomizeModeType.Suspension, "customizeSuspension"),
        (CarCustomizeModeType.Exhaust, "customizeExhaust"),
        (CarCustomizeModeType.RimColor, "customizeRimPaint"),
        (CarCustomizeModeType.WheelSmoke, "customizeTyreSmoke"),
    ];

    /// <summary>How many spoiler models the spoiler tab offers.</summary>
    public static int SpoilerCount(Platform.Core.Engine engine) => Game.Scripts.ScriptableObjects.CarCustomization.VehicleChangableSpoilers.Of(engine).spoilers.Count;

    /// <summary>
    /// Expects a manager whose panel and tab tables it may fill; an entry already there for a
    /// category is overwritten. The spoiler count decides how many spoiler buttons are made, and
    /// their indices are what SpoilerChange later receives.
    /// </summary>
    public static Parts Build(Scene scene, CarCustomizeUIManager ui, CustomizationData data, int spoilerCount)
    {
        var parts = new Parts();
        var canvas = parts.Canvas = ScreenKit.Canvas(scene, CanvasName, SortOrder);
        // Tells the screen each time it comes up, so the tab on show already edits the car.
        canvas.GameObject.AddComponent<CarCustomizeScreenShown>().screen = ui;

        // The handler does not always close: with an unpaid preview in any category it opens the
        // discard dialog instead.
        var close = parts.CloseButton = ScreenKit.IconButton(canvas, "CloseButton", UiIcon.ArrowLeft, GameColorPalette.PanelSolid, 96, ui.CloseCustomizingScreen);
        close.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(48, -48), new Vector2(96, 96));
        ScreenKit.Title(canvas, "customize");

        var panel = ScreenKit.Panel(canvas, "Panel", Anchor.Right, new Vector2(-40, -60), new Vector2(PanelWidth, PanelHeight), GameColorPalette.Card);

        // Tabs: a grid of four columns that closes up when a car lacks a spoiler or an exhaust.
        var tabs = Ui.CreateRect(panel, "Tabs");
        // The size fits two rows of four tabs: 4 × 178 + 3 × 12 = 748 of the 760 width, and 2 × 80
        // + 12 = 172 high. A ninth tab would start a third row and run into the body below.
        tabs.Place(Anchor.Top, new Vector2(0, -24), new Vector2(PanelWidth - 40, 172), new Vector2(0.5f, 1));
        var grid = tabs.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(178, 80);
        grid.Spacing = new Vector2(12, 12);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        foreach (var (type, key) in TabOrder)
        {
            // Tabs start in the unlit colour; ShowCategory lights the chosen one and also finds
            // the "Label" child by name to change its text colour.
            var tab = ScreenKit.TextButton(tabs, type + "Tab", key, CarCustomizeUIManager.TabOff, GameColorPalette.White, new Vector2(178, 80));
            var label = tab.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
            // Best fit lets the text shrink from 30 down to 18, so a longer word still has a
            // chance to fit the 178 wide tab.
            label.MaxFontSize = 30;
            label.MinFontSize = 18;
            label.BestFit = true;
            // Each tab has a sender of its own holding its category, so the click listener needs
            // no argument.
            var sender = tab.GameObject.AddComponent<CustomizationInfoSender>();
            sender.type = type;
            tab.OnClick.AddListener(sender.SendTypeChanges);
            ui.tabImages[type] = tab.GetComponent<Image>()!;
            parts.Tabs[type] = tab;
        }
        // The manager hides these two tabs when the car has no spoiler or exhaust part. Both
        // lookups throw if the category is taken out of TabOrder.
        ui.spoilerUI = parts.Tabs[CarCustomizeModeType.Spoiler].GameObject;
        ui.exhaust = parts.Tabs[CarCustomizeModeType.Exhaust].GameObject;

        // Below the tabs, one panel per category (the colour panel serves all five colour categories).
        var body = Ui.CreateRect(panel, "Body");
        body.Stretch(24, 24, 216, 24);
        var colour = ColourPanel(body, ui, data);
        // The same object is stored under five keys. ShowCategory compares panels by reference,
        // not by key, so choosing Glass keeps the shared panel on when the loop also reaches it
        // under Color or Exhaust.
        foreach (var type in new[] { CarCustomizeModeType.Color, CarCustomizeModeType.Glass, CarCustomizeModeType.Exhaust, CarCustomizeModeType.RimColor, CarCustomizeModeType.WheelSmoke })
            ui.panels[type] = colour;
        // HasTab treats most categories as available when they have an entry in this table, so a
        // category without one falls back to the paint tab when the screen comes up.
        ui.panels[CarCustomizeModeType.Wheel] = WheelPanel(body, ui, data);
        ui.panels[CarCustomizeModeType.Spoiler] = SpoilerPanel(body, ui, data, spoilerCount);
        ui.panels[CarCustomizeModeType.Suspension] = SuspensionPanel(body, ui, data);

        parts.DiscardDialog = DiscardDialog(scene, ui);
        ui.discardCustomizingChangesUI = parts.DiscardDialog.GameObject;

        // Must follow the wheel and spoiler panels: it reads the children of wheelsParent and
        // spoilersParent. Run earlier, it would collect nothing, and neither the mark on the
        // chosen part nor the wheel locks would update.
        ui.CollectChoiceButtons();

        // Left off so that switching the canvas on later enables CarCustomizeScreenShown, which
        // has the manager select a tab.
        canvas.GameObject.SetActive(false);
        return parts;
    }

    // ------------------------------------------------------------------ colour

    private static GameObject ColourPanel(RectTransform body, CarCustomizeUIManager ui, CustomizationData data)
    {
        var panel = Ui.CreateRect(body, "ColorPanel");
        panel.Stretch();
        var picker = ui.colorPicker = Ui.CreateColorPicker(panel, "ColorPicker");
        picker.RectTransform.Place(Anchor.Top, new Vector2(0, -8), new Vector2(680, 330), new Vector2(0.5f, 1));
        // Sits on the manager's object and not on the panel, so hiding the colour panel does not
        // disable it.
        ui.GameObject.AddComponent<ColorPickerMaterialSetter>().picker = picker;

        var s = data.Sliders;
        // The three row groups lie on the same spot. ShowCategory turns on the one that belongs to
        // body, glass or rim paint, and none for exhaust and tyre smoke, which use the picker
        // alone.
        var bodyRows = Rows(panel, "BodyColorRows");
        ui.bodyColorMetallicSlider = SliderRow(bodyRows, "MetallicSlider", "customizeMetallic", 0, s.Metallic, ui.CarColorMetallicChange);
        ui.bodyColorSmoothnessSlider = SliderRow(bodyRows, "SmoothnessSlider", "customizeSmoothness", 1, s.Smoothness, ui.CarColorSmoothnessChange);
        ui.bodyColorRows = bodyRows.GameObject;
        var glassRows = Rows(panel, "GlassColorRows");
        ui.glassOpacitySlider = SliderRow(glassRows, "OpacitySlider", "customizeOpacity", 0, s.Opacity, ui.GlassOpacityChange);
        ui.glassColorRows = glassRows.GameObject;
        var rimRows = Rows(panel, "RimColorRows");
        ui.rimColorMetallicSlider = SliderRow(rimRows, "MetallicSlider", "customizeMetallic", 0, s.Metallic, ui.RimColorMetallicChange);
        ui.rimColorSmoothnessSlider = SliderRow(rimRows, "SmoothnessSlider", "customizeSmoothness", 1, s.Smoothness, ui.RimColorSmoothnessChange);
        ui.rimColorRows = rimRows.GameObject;

        // One button and one price serve all five colour categories; whether it shows depends on
        // unpaid changes in the category currently selected.
        ui.colorCustomizationsBuyButton = BuyButton(panel, "ColorBuyButton", data.Prices.Color);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// The offset of 362 clears the picker, which ends 8 + 330 = 338 down, by 24. The height of 190
    /// holds two slider rows, which need 84 + 76 = 160.
    /// </summary>
    private static RectTransform Rows(RectTransform panel, string name)
    {
        var rows = Ui.CreateRect(panel, name);
        rows.Place(Anchor.Top, new Vector2(0, -362), new Vector2(700, 190), new Vector2(0.5f, 1));
        return rows;
    }

    /// <summary>A label over the left of a row and the slider on its right; row <paramref name="index"/> counts down from the top.</summary>
    private static Slider SliderRow(RectTransform parent, string name, string key, int index, CustomizationData.Range range, Action<Slider> changed)
    {
        var row = Ui.CreateRect(parent, name.Replace("Slider", "Row"));
        // Rows are 76 high and 84 apart, leaving a gap of 8. Index 2, for example, starts 168
        // below the top of its parent.
        row.Place(Anchor.Top, new Vector2(0, -index * 84), new Vector2(700, 76), new Vector2(0.5f, 1));
        var label = ScreenKit.Word(row, "Label", key, 30, TextAnchor.MiddleLeft, GameColorPalette.TextMuted);
        // Keeps the label 420 clear of the right edge: 400 for the slider and a gap of 20, which
        // leaves the text 280 of the 700 width.
        label.RectTransform.Stretch(0, 420, 0, 0);
        label.BestFit = true;
        label.MinFontSize = 18;
        label.MaxFontSize = 30;
        // Starts at the lowest value only as a placeholder. ReloadDefaultParameters sets the car's
        // own value without notifying, so showing a value does not count as an edit.
        var slider = Ui.CreateSlider(row, name, range.Min, range.Max, range.Min);
        slider.RectTransform.Place(Anchor.Right, Vector2.Zero, new Vector2(400, 56), new Vector2(1, 0.5f));
        // The new value is ignored and the slider itself is passed on, because the edit channels
        // take the slider. The listener is added after the slider has its starting value.
        slider.OnValueChanged.AddListener(_ => changed(slider));
        return slider;
    }

    /// <summary>The buy button at the panel's foot: the word, a coin and the price.</summary>
    private static GameObject BuyButton(RectTransform panel, string name, int price)
    {
        var button = Ui.CreateButton(panel, name, "", ScreenKit.Sound, GameColorPalette.Go);
        var img = button.GetComponent<Image>()!;
        img.CornerRadius = 40;
        img.RectTransform.Place(Anchor.Bottom, new Vector2(0, 8), new Vector2(460, 100), new Vector2(0.5f, 0));
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        LocalizedText.Bind(label, "customizeBuy", upper: true);
        label.Alignment = TextAnchor.MiddleLeft;
        label.MaxFontSize = 42;
        label.RectTransform.Stretch(36, 230, 8, 8);
        var coin = Ui.CreateIcon(img, "Coin", UiIcon.Coin, GameColorPalette.Accent, 50);
        // The coin's right edge is 200 from the button's right, so it covers 210 to 260 of the 460
        // width; the price starts just after it at 264 and is aligned to the right.
        coin.RectTransform.Place(Anchor.Right, new Vector2(-200, 0), new Vector2(50, 50), new Vector2(1, 0.5f));
        var priceText = UiKit.Label(img, "Price", "", 42, TextAnchor.MiddleRight, FontStyle.Bold, GameColorPalette.White);
        priceText.RectTransform.Stretch(264, 36, 8, 8);
        var trigger = button.GameObject.AddComponent<BuyCustomizationTrigger>();
        trigger.buyCustomizationPriceText = priceText;
        trigger.ChangePrice(price);
        button.OnClick.AddListener(trigger.BuyCustomizing);
        // Hidden until the manager finds an unpaid change, or until a wheel the car does not own
        // is picked.
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    // ------------------------------------------------------------------ wheels and spoilers

    private static GameObject WheelPanel(RectTransform body, CarCustomizeUIManager ui, CustomizationData data)
    {
        var panel = Ui.CreateRect(body, "WheelPanel");
        panel.Stretch();
        var list = Ui.CreateRect(panel, "Wheels");
        // Five columns take 5 × 136 + 4 × 12 = 728 of the 740 width. Cells are 160 high with gaps
        // of 14, so three rows end 16 + 508 = 524 down the panel, above the buy button, whose top
        // is at 552. A fourth row would run into it.
        list.Place(Anchor.Top, new Vector2(0, -16), new Vector2(740, 440), new Vector2(0.5f, 1));
        var grid = list.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(WheelCell, WheelCell + 24);
        grid.Spacing = new Vector2(12, 14);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var styles = CarFactory.WheelStyles;
        // The number of buttons follows the vehicle settings, not the style list. A wheel beyond
        // the end of the styles is drawn with a chrome rim, five spokes and a tyre-coloured hub.
        int count = VehicleSystem.Of(body.Engine).Settings.ChangeableWheels.Count;
        for (int i = 0; i < count; i++)
        {
            // The lambda needs a copy for each pass. A for loop has a single variable, so
            // capturing i would make each button send its final value, count.
            int index = i;
            // The button's place among the list's children is the wheel's index: the manager
            // compares it with the fitted wheel and with the owned indices. Anything else added to
            // this list would shift them.
            var img = ChoiceButton(list, "Wheel" + i, GameColorPalette.Black, () => ui.WheelChange(index));
            img.OutlineWidth = 3;
            img.OutlineColor = GameColorPalette.Hairline;
            // Children in this order: the picture, the number, then the lock (the screen finds the lock as the third child).
            var rimColour = i < styles.Count ? Color.FromHex(styles[i].Colour) : GameColorPalette.Chrome;
            var picture = Ui.CreateRect(img, "Picture");
            // Positions inside the picture are centres, measured on a square of 100, so c = 50 is
            // the middle.
            const float d = 100, c = d / 2;
            picture.Place(Anchor.Top, new Vector2(0, -12), new Vector2(d, d), new Vector2(0.5f, 1));
            UiKit.At(picture, "Tyre", GameColorPalette.Tyre, ImageShape.Ellipse, c, c, d, d).OutlineWidth = 3;
            UiKit.At(picture, "Rim", rimColour, ImageShape.Ellipse, c, c, d * 0.66f, d * 0.66f);
            // The design's spokes as holes round the hub, as many as it has (a wide fan shows as a ring).
            int spokes = Math.Min(i < styles.Count ? styles[i].Spokes : 5, 12);
            for (int k = 0; k < spokes; k++)
            {
                // Spreads the holes evenly, starting from the top. With five spokes, hole 1 is
                // turned 72 degrees and lands at about (70, 56.5), 21 from the centre and so
                // between the hub's radius of 9 and the rim's of 33.
                float a = MathF.PI * 2 * k / spokes;
                // More spokes mean smaller holes, so that neighbours stay apart: 5 spokes give 11
                // across, 12 give 6.8.
                float hole = MathF.Max(5, 14 - spokes * 0.6f);
                UiKit.At(picture, "Spoke" + k, GameColorPalette.Tyre, ImageShape.Ellipse, c + MathF.Sin(a) * d * 0.21f, c + MathF.Cos(a) * d * 0.21f, hole, hole);
            }
            // A style may have no accent, and then the hub takes the tyre's colour.
            var accent = i < styles.Count && styles[i].Accent is { } hub ? Color.FromHex(hub) : GameColorPalette.Tyre;
            UiKit.At(picture, "Hub", accent, ImageShape.Ellipse, c, c, d * 0.18f, d * 0.18f);
            // The player sees numbers from 1 while the code counts from 0: the button named Wheel0
            // shows 1.
            var number = UiKit.Label(img, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 26,
                TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
            number.ShadowOffset = new Vector2(0, -2);
            number.RectTransform.Place(Anchor.Bottom, new Vector2(0, 4), new Vector2(WheelCell - 10, 32), new Vector2(0.5f, 0));
            // Drawn on each wheel at first; ReloadOwnedCarWheelUI then turns it off for owned
            // wheels. That method skips a button with fewer than three children, so losing a child
            // above would stop the locks updating without any error.
            var cover = Ui.CreateImage(img, "Lock", GameColorPalette.LockCover, ImageShape.RoundedRectangle);
            cover.CornerRadius = 28;
            // The cover spans the whole button, so it must let presses through: a locked wheel can
            // still be picked, which previews it and brings up the buy button.
            cover.RaycastTarget = false;
            cover.RectTransform.Stretch();
            var padlock = Ui.CreateIcon(cover, "LockIcon", UiIcon.Lock, GameColorPalette.White, 40);
            padlock.RectTransform.Place(Anchor.TopRight, new Vector2(-8, -8), new Vector2(40, 40));
            UiKit.NoRaycasts(picture.GameObject);
            number.RaycastTarget = false;
        }
        ui.wheelsParent = list;
        ui.wheelCustomizationsBuyButton = BuyButton(panel, "WheelBuyButton", data.Prices.Wheel);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// Child order equals spoiler index here too, but there are no locks. Four columns take 4 × 170
    /// + 3 × 16 = 728 of the 740 width, and three rows take 422 of the 440 height, so twelve
    /// choices fit.
    /// </summary>
    private static GameObject SpoilerPanel(RectTransform body, CarCustomizeUIManager ui, CustomizationData data, int count)
    {
        var panel = Ui.CreateRect(body, "SpoilerPanel");
        panel.Stretch();
        var list = Ui.CreateRect(panel, "Spoilers");
        list.Place(Anchor.Top, new Vector2(0, -16), new Vector2(740, 440), new Vector2(0.5f, 1));
        var grid = list.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(170, 130);
        grid.Spacing = new Vector2(16, 16);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        for (int i = 0; i < count; i++)
        {
            int index = i;
            var img = ChoiceButton(list, "Spoiler" + i, GameColorPalette.White, () => ui.SpoilerChange(index));
            // A wing seen from behind over its two stands; the first choice is the bare boot lid.
            if (i > 0)
            {
                // The wing widens with the index to tell the choices apart: 84 for the second
                // choice, 140 from the sixth on, which still leaves 15 on either side of the 170
                // wide cell.
                float w = 70 + 14 * Math.Min(i, 5);
                UiKit.At(img, "Wing", GameColorPalette.Ink, ImageShape.RoundedRectangle, 85, 82, w, 16, 6);
                // The stands reach from 52 to 76 up the cell, so they slightly overlap the wing
                // (from 74) and the boot lid (up to 53) and no gap shows. Their distance from the
                // middle scales with the wing's width.
                UiKit.At(img, "StandLeft", GameColorPalette.Ink, ImageShape.Rectangle, 85 - w * 0.3f, 64, 8, 24);
                UiKit.At(img, "StandRight", GameColorPalette.Ink, ImageShape.Rectangle, 85 + w * 0.3f, 64, 8, 24);
            }
            UiKit.At(img, "Boot", GameColorPalette.Slate, ImageShape.RoundedRectangle, 85, 44, 130, 18, 8);
            var number = UiKit.Label(img, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 28,
                TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.Ink);
            number.RaycastTarget = false;
            number.RectTransform.Place(Anchor.Bottom, new Vector2(0, 2), new Vector2(150, 30), new Vector2(0.5f, 0));
        }
        ui.spoilersParent = list;
        ui.spoilerCustomizationsBuyButton = BuyButton(panel, "SpoilerBuyButton", data.Prices.Spoiler);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>A rounded choice with no label of its own; the screen paints its image to mark the choice on the car.</summary>
    private static Image ChoiceButton(RectTransform list, string name, Color color, Action chosen)
    {
        // The colour passed in should match the one ReloadDefaultParameters gives to choices not
        // on the car, black for wheels and white for spoilers, or the button would change colour
        // at the first refresh.
        var img = Ui.CreateImage(list, name, color, ImageShape.RoundedRectangle);
        img.CornerRadius = 28;
        img.ShadowOffset = new Vector2(0, -5);
        var button = img.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(ScreenKit.Sound);
        button.OnClick.AddListener(chosen);
        return img;
    }

    // ------------------------------------------------------------------ suspension

    private static GameObject SuspensionPanel(RectTransform body, CarCustomizeUIManager ui, CustomizationData data)
    {
        var panel = Ui.CreateRect(body, "SuspensionPanel");
        panel.Stretch();
        var rows = Ui.CreateRect(panel, "Rows");
        // Six rows need 5 × 84 + 76 = 496 of the 510 height and end 504 down the panel, above the
        // buy button at 552.
        rows.Place(Anchor.Top, new Vector2(0, -8), new Vector2(700, 510), new Vector2(0.5f, 1));
        var s = data.Sliders;
        // The index fixes each row's place, so these must stay distinct. Front and rear share one
        // range per setting, and the single buy button below covers all six sliders.
        ui.frontSuspensionDistanceSlider = SliderRow(rows, "FrontSuspensionDistanceSlider", "customizeFrontTravel", 0, s.SuspensionDistance, ui.FrontSuspensionDistanceChange);
        ui.rearSuspensionDistanceSlider = SliderRow(rows, "RearSuspensionDistanceSlider", "customizeRearTravel", 1, s.SuspensionDistance, ui.RearSuspensionDistanceChange);
        ui.frontCamberSlider = SliderRow(rows, "FrontCamberSlider", "customizeFrontCamber", 2, s.Camber, ui.FrontCamberChange);
        ui.rearCamberSlider = SliderRow(rows, "RearCamberSlider", "customizeRearCamber", 3, s.Camber, ui.RearCamberChange);
        ui.frontWheelOffsetSlider = SliderRow(rows, "FrontWheelOffsetSlider", "customizeFrontOffset", 4, s.WheelOffset, ui.FrontWheelOffsetChange);
        ui.rearWheelOffsetSlider = SliderRow(rows, "RearWheelOffsetSlider", "customizeRearOffset", 5, s.WheelOffset, ui.RearWheelOffsetChange);
        ui.suspensionCustomizationsBuyButton = BuyButton(panel, "SuspensionBuyButton", data.Prices.Suspension);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    // ------------------------------------------------------------------ discard dialog

    /// <summary>The dialog on a canvas of its own, over the money bar too, so nothing but its two buttons takes a press.</summary>
    private static Canvas DiscardDialog(Scene scene, CarCustomizeUIManager ui)
    {
        var canvas = ScreenKit.Canvas(scene, DiscardCanvasName, DiscardSortOrder);
        var scrim = Ui.CreateImage(canvas, "DiscardDialog", GameColorPalette.Scrim);
        // Negative margins push the scrim 4 units past each edge of the canvas, so no strip of the
        // screen shows uncovered at the border.
        scrim.RectTransform.Stretch(-4, -4, -4, -4);
        var card = ScreenKit.Panel(scrim, "Card", Anchor.Center, Vector2.Zero, new Vector2(940, 480), GameColorPalette.PanelSolid);
        var title = ScreenKit.Word(card, "Title", "customizeDiscardTitle", 56, TextAnchor.MiddleCenter, GameColorPalette.White, upper: true);
        title.RectTransform.Place(Anchor.Top, new Vector2(0, -40), new Vector2(860, 80), new Vector2(0.5f, 1));
        title.BestFit = true;
        title.MinFontSize = 30;
        title.MaxFontSize = 56;
        var text = ScreenKit.Word(card, "Text", "customizeDiscardText", 36, TextAnchor.MiddleCenter, GameColorPalette.TextMuted, style: FontStyle.Normal);
        text.Wrap = true;
        text.RectTransform.Place(Anchor.Top, new Vector2(0, -136), new Vector2(820, 130), new Vector2(0.5f, 1));
        // DiscardAndClose drops the previews before it tries to close. Closing checks for changes
        // again, so a preview that was still left would bring this dialog back.
        var discard = ScreenKit.TextButton(card, "DiscardButton", "customizeDiscard", GameColorPalette.Danger, GameColorPalette.White,
            new Vector2(380, 100), UiIcon.Cross, ui.DiscardAndClose);
        // Offsets of 205 either side of the middle leave 30 between the two 380 wide buttons.
        discard.GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(-205, 40), new Vector2(380, 100), new Vector2(0.5f, 0));
        // Only hides the dialog; the previews and the screen stay as they were.
        var keep = ScreenKit.TextButton(card, "KeepEditingButton", "customizeKeepEditing", GameColorPalette.Go, GameColorPalette.White,
            new Vector2(380, 100), UiIcon.Check, ui.KeepEditing);
        keep.GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(205, 40), new Vector2(380, 100), new Vector2(0.5f, 0));
        // CloseCustomizingScreen turns this on when a preview is unpaid, and ScreenShown turns it
        // off again whenever the screen comes up.
        canvas.GameObject.SetActive(false);
        return canvas;
    }
}
