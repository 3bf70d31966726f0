/*
 * Creates the garage canvas entirely in code and connects it to the running game. Build adds the
 * CarSelectionUIManager first, because the helpers after the stat panel store their widgets in its
 * fields or pass it on to the buttons they make. Presses take different routes: arrows and Buy go
 * through the screen component to the garage channels, while Select and the video button call the
 * selection manager directly. The canvas is left inactive, and the returned Parts hands the caller
 * the canvas, screen, list and scroll view.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Managers;
using Platform.Core;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.UI;

/// <summary>
/// Builds the garage screen: the home button and title, the shown car's name and stat bars at the
/// top left, the previous and next arrows either side of the car, the ways to pay in the middle
/// at the bottom, the action buttons at the bottom right, and the scrolling list of car buttons along
/// the bottom edge. The car itself stands in the showroom behind, so the middle stays clear.
/// </summary>
public static class GarageScreenView
{
    /// <summary>
    /// The strip reaches from 20 to 216 above the bottom edge. The price panel, 110 high and
    /// centred at 330, starts at 275, so raising ListHeight eats into a gap of 59.
    /// </summary>
    public const float ListHeight = 196, ListBottom = 20, ListSide = 40;
    /// <summary>
    /// BuildList uses these for the content width and CarButton for each button's position, so both
    /// must keep using the same values. A button of 156 in a strip of 196 leaves 20 above and
    /// below.
    /// </summary>
    public const float CarButtonWidth = 232, CarButtonHeight = 156, CarButtonGap = 14, ListPadding = 12;
    /// <summary>The centre of the price panel above the bottom edge; the action buttons sit on the same line.</summary>
    public const float PanelY = 330;
    /// <summary>
    /// Offsets from the price panel's centre. Both buttons are 330 wide, so they span -365 to -35
    /// and 35 to 365; the gap of 70 holds the "or" disc of 64.
    /// </summary>
    public static readonly Vector3 PriceButtonPosition = new(-200, 0, 0), WatchAdsButtonPosition = new(200, 0, 0);

    public sealed class Parts
    {
        /// <summary>
        /// The fields are declared non-null although they start empty: Build and BuildList fill
        /// them before Parts is returned.
        /// </summary>
        public Canvas Canvas = null!;
        public CarSelectionUIManager Screen = null!;
        /// <summary>The list's content: one child per car button, in list order.</summary>
        public RectTransform List = null!;
        public ScrollRect Scroll = null!;
    }

    public static Parts Build(Scene scene, UIManager ui, CarSelectionManager manager, GameAssets assets)
    {
        var parts = new Parts();
        var canvas = parts.Canvas = ScreenKit.Canvas(scene, MenuScreensView.GarageCanvas, MenuScreensView.MenuSortOrder);
        var home = ScreenKit.IconButton(canvas, "HomeButton", UiIcon.Home, GameColorPalette.PanelSolid, 96, ui.ReturnMainMenu);
        home.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(48, -48), new Vector2(96, 96));
        ScreenKit.Title(canvas, "modeGarage");

        // Must come before the helpers below, which write to this component's fields and bind its
        // methods as press handlers.
        var screen = parts.Screen = canvas.GameObject.AddComponent<CarSelectionUIManager>();
        screen.vehiclesPrice = assets.VehiclesPrice;
        screen.ownedVehicleIndexs = assets.OwnedVehicleIndexes;

        BuildStats(canvas);
        BuildArrows(canvas, screen);
        BuildPricePanel(canvas, screen, manager);
        BuildActions(canvas, screen, ui, manager);
        BuildList(scene, canvas, screen, parts);
        // The five views of the car, in a row at the top right under the money bar.
        CarViewButtons.Build(canvas, ui, new Vector2(-48, -172));

        // The finished screen stays hidden until other code activates the canvas. The components
        // on it listen to the garage channels only while they are enabled.
        canvas.GameObject.SetActive(false);
        return parts;
    }

    /// <summary>
    /// Lays out the name and three bars and hands them to a CarStatBars component, which fills them
    /// whenever a car is reloaded. Until then the texts are empty and the bars stand at zero.
    /// </summary>
    private static void BuildStats(Canvas canvas)
    {
        var panel = ScreenKit.Panel(canvas, "CarStats", Anchor.TopLeft, new Vector2(48, -172), new Vector2(520, 304), GameColorPalette.Panel);
        // With the pivot at the top left corner, the panel grows right and down from its offset.
        panel.RectTransform.Pivot = new Vector2(0, 1);
        // Lets presses and drags pass through the panel's background to whatever lies behind it.
        panel.RaycastTarget = false;
        var stats = panel.GameObject.AddComponent<CarStatBars>();
        var name = UiKit.Label(panel, "CarName", "", 46, TextAnchor.MiddleLeft, FontStyle.Bold, GameColorPalette.White);
        name.RectTransform.Place(Anchor.TopLeft, new Vector2(32, -20), new Vector2(456, 64), new Vector2(0, 1));
        // A long car name shrinks from 46 down to 28 to fit its box.
        name.BestFit = true;
        name.MinFontSize = 28;
        name.MaxFontSize = 46;
        stats.carNameText = name;
        (stats.topSpeedBar, stats.topSpeedText) = StatRow(panel, "TopSpeed", "garageTopSpeed", 0);
        (stats.powerBar, stats.powerText) = StatRow(panel, "Power", "garagePower", 1);
        (stats.gripBar, stats.gripText) = StatRow(panel, "Grip", "garageGrip", 2);
    }

    /// <summary>A label and its value over a bar; the bar fills from the left by the car's share of the best.</summary>
    private static (Image Bar, Text Value) StatRow(Image panel, string name, string key, int row)
    {
        var root = Ui.CreateRect(panel, name);
        // Rows step by 62, a height of 56 plus a gap of 6, so they start at 100, 162 and 224 below
        // the panel's top. The last ends at 280, inside the panel's 304; a fourth row would need a
        // taller panel.
        root.Place(Anchor.TopLeft, new Vector2(32, -100 - row * 62), new Vector2(456, 56), new Vector2(0, 1));
        // The label is a translated word found by its key, while the value beside it is plain text
        // that CarStatBars writes. Their widths, 300 and 150, fit in the row's 456 without
        // touching.
        var label = ScreenKit.Word(root, "Label", key, 28, TextAnchor.MiddleLeft, GameColorPalette.TextMuted, upper: true);
        label.RectTransform.Place(Anchor.TopLeft, Vector2.Zero, new Vector2(300, 32), new Vector2(0, 1));
        label.BestFit = true;
        label.MinFontSize = 18;
        label.MaxFontSize = 28;
        var value = UiKit.Label(root, "Value", "", 28, TextAnchor.MiddleRight, FontStyle.Bold, GameColorPalette.White);
        value.RectTransform.Place(Anchor.TopRight, Vector2.Zero, new Vector2(150, 32), new Vector2(1, 1));
        var track = Ui.CreateImage(root, "Track", GameColorPalette.FillFaint, ImageShape.RoundedRectangle);
        track.CornerRadius = 7;
        track.RaycastTarget = false;
        track.RectTransform.Place(Anchor.BottomLeft, new Vector2(0, 2), new Vector2(456, 14), Vector2.Zero);
        var bar = Ui.CreateImage(track, "Bar", GameColorPalette.Accent, ImageShape.RoundedRectangle);
        bar.CornerRadius = 7;
        bar.RaycastTarget = false;
        // Filled mode makes FillAmount, from 0 to 1, decide how much of the bar is drawn.
        // CarStatBars sets just that number, and the rectangle never changes size.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        // The bar covers the whole track, so a share of 1 fills it exactly.
        bar.RectTransform.Stretch();
        return (bar, value);
    }

    private static void BuildArrows(Canvas canvas, CarSelectionUIManager screen)
    {
        // Both arrows call the screen component, which only raises a channel; choosing the next
        // car is not done here.
        var previous = ScreenKit.IconButton(canvas, "PreviousButton", UiIcon.ChevronLeft, GameColorPalette.PanelSolid, 110, screen.PreviousVehicle);
        // The pivot sits on the outer edge of each arrow, so both stand exactly 48 from their side
        // of the screen, 50 below the middle.
        previous.GetComponent<RectTransform>()!.Place(Anchor.Left, new Vector2(48, -50), new Vector2(110, 110), new Vector2(0, 0.5f));
        var next = ScreenKit.IconButton(canvas, "NextButton", UiIcon.ChevronRight, GameColorPalette.PanelSolid, 110, screen.NextVehicle);
        next.GetComponent<RectTransform>()!.Place(Anchor.Right, new Vector2(-48, -50), new Vector2(110, 110), new Vector2(1, 0.5f));
    }

    /// <summary>
    /// The ways to pay, centred above the list: the price and the watch-video buttons side by side with
    /// "or" between them (one alone moves to the middle), the distance panel and the chest notice.
    /// </summary>
    private static void BuildPricePanel(Canvas canvas, CarSelectionUIManager screen, CarSelectionManager manager)
    {
        var panel = Ui.CreateRect(canvas, "PricePanel");
        // ChangeVehicleUI switches this one object to show or hide all the ways to pay together.
        screen.pricePanel = panel.GameObject;
        panel.Place(Anchor.Bottom, new Vector2(0, PanelY), new Vector2(760, 110), new Vector2(0.5f, 0.5f));

        // The price: a pill with its icon (money, token or parking level) and the amount.
        var price = Ui.CreateImage(panel, "VehiclePriceButton", GameColorPalette.PanelSolid, ImageShape.RoundedRectangle);
        price.CornerRadius = 50;
        price.OutlineWidth = 3;
        price.OutlineColor = GameColorPalette.Accent.WithAlpha(0.6f);
        price.ShadowOffset = new Vector2(0, -6);
        // Despite its object name this is a display only: it has no Button component and ignores
        // presses. Paying the price goes through the Buy button.
        price.RaycastTarget = false;
        // A starting position. Each refresh that shows the pill moves it to wherever the price
        // panel result says.
        price.RectTransform.Place(Anchor.Center, new Vector2(PriceButtonPosition.X, PriceButtonPosition.Y), new Vector2(330, 100));
        var money = Ui.CreateIcon(price, "MoneyIcon", UiIcon.Coin, GameColorPalette.Accent, 54);
        var token = Ui.CreateIcon(price, "TokenIcon", UiIcon.Token, GameColorPalette.Token, 54);
        var parking = ParkingIcon(price);
        // The three icons share one spot because a refresh shows at most one of them. They end at
        // 30 + 54 = 84, the same 84 used as the price text's inset, so a wider icon needs a larger
        // inset.
        foreach (var icon in new[] { money.RectTransform, token.RectTransform, parking })
            icon.Place(Anchor.Left, new Vector2(30, 0), new Vector2(54, 54), new Vector2(0, 0.5f));
        var priceText = UiKit.Label(price, "PriceText", "", 44, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        priceText.RectTransform.Stretch(84, 24, 6, 6);
        priceText.BestFit = true;
        priceText.MinFontSize = 26;
        priceText.MaxFontSize = 44;

        // The videos toward the car: a play mark and the count watched of those needed.
        var watch = Ui.CreateButton(panel, "WatchAdsButton", "", ScreenKit.Sound, GameColorPalette.Reward);
        var watchImg = watch.GetComponent<Image>()!;
        watchImg.CornerRadius = 50;
        watchImg.ShadowOffset = new Vector2(0, -6);
        watchImg.RectTransform.Place(Anchor.Center, new Vector2(WatchAdsButtonPosition.X, WatchAdsButtonPosition.Y), new Vector2(330, 100));
        // The button's built-in label is switched off because the count has its own text, placed
        // clear of the play mark. The lookup expects a child called "Label" and fails at once if
        // there is none.
        watch.Transform.Find("Label")!.GameObject.SetActive(false);
        var play = Ui.CreateIcon(watchImg, "Play", UiIcon.Play, GameColorPalette.White, 46);
        play.RectTransform.Place(Anchor.Left, new Vector2(34, 0), new Vector2(46, 46), new Vector2(0, 0.5f));
        var watchText = UiKit.Label(watchImg, "WatchAdsText", "", 44, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        watchText.RectTransform.Stretch(84, 24, 6, 6);
        // Goes straight to the selection manager, unlike Buy, which passes through the screen
        // component and a channel.
        watch.OnClick.AddListener(manager.BuyCarWithVideo);

        var or = Ui.CreateImage(panel, "Or", GameColorPalette.Ink, ImageShape.Ellipse);
        or.RaycastTarget = false;
        or.OutlineWidth = 3;
        or.OutlineColor = GameColorPalette.Hairline;
        // Fixed at the centre: a refresh shows or hides the disc but never moves it.
        or.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(64, 64));
        var orText = ScreenKit.Word(or, "Text", "garageOr", 26, TextAnchor.MiddleCenter, GameColorPalette.TextMuted, upper: true);
        orText.RectTransform.Stretch(4, 4, 4, 4);
        orText.BestFit = true;
        orText.MinFontSize = 14;
        orText.MaxFontSize = 26;

        // The distance still to drive: the unlock percentage, a progress bar and the kilometres.
        var distance = Ui.CreateImage(panel, "KmToBeDrivenButton", GameColorPalette.Panel, ImageShape.RoundedRectangle);
        distance.CornerRadius = 30;
        distance.OutlineWidth = 3;
        distance.OutlineColor = GameColorPalette.Hairline;
        distance.RaycastTarget = false;
        // At 130 this box is taller than the 110 of its parent and sticks out 10 above and below.
        // That works because the parent is a bare rectangle that clips nothing.
        distance.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(640, 130));
        var status = UiKit.Label(distance, "UnlockStatusText", "", 32, TextAnchor.MiddleLeft, FontStyle.Bold, GameColorPalette.White);
        // The status text of 330, the distance text of 250 and two margins of 30 add up to the
        // box's 640 exactly, so widening one text means narrowing the other.
        status.RectTransform.Place(Anchor.TopLeft, new Vector2(30, -12), new Vector2(330, 44), new Vector2(0, 1));
        status.BestFit = true;
        status.MinFontSize = 20;
        status.MaxFontSize = 32;
        var kmText = UiKit.Label(distance, "KmToBeDrivenText", "", 32, TextAnchor.MiddleRight, FontStyle.Bold, GameColorPalette.Accent);
        kmText.RectTransform.Place(Anchor.TopRight, new Vector2(-30, -12), new Vector2(250, 44), new Vector2(1, 1));
        kmText.BestFit = true;
        kmText.MinFontSize = 20;
        kmText.MaxFontSize = 32;
        var slider = Ui.CreateSlider(distance, "KmPercentSlider");
        slider.Interactable = false;
        slider.RectTransform.Place(Anchor.Bottom, new Vector2(0, 18), new Vector2(580, 44), new Vector2(0.5f, 0));
        // A progress bar, not a control: no handle, and it takes no presses.
        slider.HandleRect!.GameObject.SetActive(false);
        UiKit.NoRaycasts(slider.GameObject);

        var chest = Ui.CreateImage(panel, "CarBuyableOnlyWithChestUI", GameColorPalette.Panel, ImageShape.RoundedRectangle);
        chest.CornerRadius = 40;
        chest.OutlineWidth = 3;
        chest.OutlineColor = GameColorPalette.Reward.WithAlpha(0.7f);
        chest.RaycastTarget = false;
        // Unlike the price, video and distance pieces, the notice is only switched on and off by a
        // refresh, so this position is final.
        chest.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(640, 100));
        var gift = Ui.CreateIcon(chest, "Gift", UiIcon.Gift, GameColorPalette.Token, 56);
        gift.RectTransform.Place(Anchor.Left, new Vector2(30, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
        var chestText = ScreenKit.Word(chest, "Text", "garageChestOnly", 34, TextAnchor.MiddleCenter, GameColorPalette.White);
        chestText.RectTransform.Stretch(100, 30, 6, 6);
        chestText.BestFit = true;
        chestText.MinFontSize = 20;
        chestText.MaxFontSize = 34;

        // The screen component skips empty references silently. A widget left out of this block
        // would simply never update or appear, with no error pointing here.
        screen.vehiclePriceButton = price.GameObject;
        screen.watchAdsButton = watch.GameObject;
        screen.kmToBeDrivenButton = distance.GameObject;
        screen.carBuyableOnlyWithChestUI = chest.GameObject;
        screen.moneyIcon = money.GameObject;
        screen.tokenIcon = token.GameObject;
        screen.parkingIcon = parking.GameObject;
        screen.or = or.GameObject;
        screen.kmPercentSlider = slider;
        screen.kmToBeDrivenText = kmText;
        screen.unlockStatusText = status;
        screen.vehiclePriceText = priceText;
        screen.watchAdsText = watchText;
        // The pieces start hidden so that no empty pill or box shows before the first price
        // refresh decides which are needed.
        foreach (var piece in new[] { price.GameObject, watch.GameObject, distance.GameObject, chest.GameObject, or.GameObject })
            piece.SetActive(false);
    }

    /// <summary>The parking-level icon: a "P" on a rounded sign.</summary>
    private static RectTransform ParkingIcon(Image parent)
    {
        // Made without a size of its own: the caller places it together with the money and token
        // icons, which keeps all three alike.
        var sign = Ui.CreateImage(parent, "ParkingIcon", GameColorPalette.Action, ImageShape.RoundedRectangle);
        sign.CornerRadius = 12;
        sign.RaycastTarget = false;
        var p = UiKit.Label(sign, "P", "P", 40, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        p.RectTransform.Stretch();
        return sign.RectTransform;
    }

    /// <summary>The action buttons at the bottom right: one of Buy, Select, or Customize .</summary>
    private static void BuildActions(Canvas canvas, CarSelectionUIManager screen, UIManager ui, CarSelectionManager manager)
    {
        // Buy and Select share one size and place, which is possible because ChangeVehicleUI never
        // shows both at once.
        var size = new Vector2(400, 110);
        var place = new Vector2(-60, PanelY);
        var buy = ScreenKit.TextButton(canvas, "BuyVehicleButton", "garageBuy", GameColorPalette.Go, GameColorPalette.White, size,
            UiIcon.Car, screen.BuyVehicle);
        // The pivot is the middle of the right edge, so the button ends 60 from the screen's side
        // and its centre lies on the price panel's line.
        buy.GetComponent<RectTransform>()!.Place(Anchor.BottomRight, place, size, new Vector2(1, 0.5f));
        var select = ScreenKit.TextButton(canvas, "SelectVehicleButton", "garageSelect", GameColorPalette.Action, GameColorPalette.White, size,
            UiIcon.Check, manager.SelectVehicle);
        select.GetComponent<RectTransform>()!.Place(Anchor.BottomRight, place, size, new Vector2(1, 0.5f));
        var customizeSize = new Vector2(340, 110);
        // One press has two effects: it raises the customize channel and asks the UI manager for
        // the customize type screen. Dropping either handler leaves the other half working alone.
        var customize = ScreenKit.TextButton(canvas, "CustomizeVehicleButton", "garageCustomize", GameColorPalette.Accent, GameColorPalette.Ink,
            customizeSize, UiIcon.Gear, Game.Scripts.Events.GarageEvent.CallCustomizeCarSelected, ui.ActivateCarCustomizeTypeSelectScreen);
        customize.GetComponent<RectTransform>()!.Place(Anchor.BottomRight, place, customizeSize, new Vector2(1, 0.5f));
        // The partner screen's button, beside Customize (both show for an owned car).
        var partner = ScreenKit.TextButton(canvas, "BuyPartnerButton", "garagePartners", GameColorPalette.Reward, GameColorPalette.White,
            customizeSize, UiIcon.Heart, ui.OpenPartner);
        // Customize covers 60 to 400 from the right edge. Moving left by 340 + 24 puts this
        // button's right edge at 424, leaving a gap of 24.
        partner.GetComponent<RectTransform>()!.Place(Anchor.BottomRight, place - new Vector2(customizeSize.X + 24, 0), customizeSize, new Vector2(1, 0.5f));

        screen.buyVehicleButton = buy.GameObject;
        screen.selectVehicleButton = select.GameObject;
        screen.customizeVehicleButton = customize.GameObject;
        screen.buyPartnerButton = partner.GameObject;
        // All start hidden; the first button-change event decides which appear.
        foreach (var b in new[] { buy.GameObject, select.GameObject, customize.GameObject, partner.GameObject }) b.SetActive(false);
    }

    /// <summary>The car list along the bottom: a horizontally scrolling strip, one button per car, brought into view when highlighted.</summary>
    private static void BuildList(Scene scene, Canvas canvas, CarSelectionUIManager screen, Parts parts)
    {
        var view = Ui.CreateImage(canvas, "CarList", GameColorPalette.Panel, ImageShape.RoundedRectangle);
        view.CornerRadius = 30;
        // The anchors span the full bottom edge, so the strip's width follows the canvas.
        view.RectTransform.AnchorMin = new Vector2(0, 0);
        view.RectTransform.AnchorMax = new Vector2(1, 0);
        // Pivot in the middle: the list's scroll controller centres a button on the view's pivot.
        view.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // With stretched anchors the width is relative: -80 means the canvas width less 40 on each
        // side. The height is absolute.
        view.RectTransform.SizeDelta = new Vector2(-2 * ListSide, ListHeight);
        // The position refers to the middle pivot, so half the height is added: 20 + 98 = 118 puts
        // the lower edge at 20.
        view.RectTransform.AnchoredPosition = new Vector2(0, ListBottom + ListHeight / 2);
        // Clips the car buttons that have scrolled past the strip's ends.
        view.GameObject.AddComponent<RectMask>();
        var scroll = parts.Scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        // Clamped stops the content at its first and last button instead of letting it be dragged
        // beyond.
        scroll.MovementType = MovementType.Clamped;

        int count = CarCatalog.Of(scene.Engine).Count;
        var content = parts.List = Ui.CreateRect(view, "Cars");
        // Padding at both ends, the buttons, and one gap fewer than there are buttons. Three cars
        // give 24 + 696 + 28 = 748. The Max keeps an empty catalogue at 24, where a gap count of
        // -1 would take 14 off.
        float width = 2 * ListPadding + count * CarButtonWidth + Math.Max(0, count - 1) * CarButtonGap;
        // Anchored and pivoted on the left, so the list opens at its first car and extends to the
        // right.
        content.Place(Anchor.Left, Vector2.Zero, new Vector2(width, ListHeight), new Vector2(0, 0.5f));
        scroll.Content = content;
        // The controller sits on the canvas object, not on the strip, and reaches the strip
        // through its scrollRect field.
        var snap = canvas.GameObject.AddComponent<ScrollRectController>();
        snap.scrollRect = scroll;
        snap.isScrollItemSnapCenter = true;

        for (int i = 0; i < count; i++) CarButton(content, screen, i);
    }

    private static void CarButton(RectTransform list, CarSelectionUIManager screen, int carIndex)
    {
        // The frame is both the press target and the visible border: the well inside is inset by
        // 6, leaving a rim of this colour.
        var frame = Ui.CreateImage(list, "Car " + carIndex, GameColorPalette.Black, ImageShape.RoundedRectangle);
        frame.CornerRadius = 24;
        // Gives the button's centre, hence the added half width. Car 0 sits at 12 + 116 = 128 and
        // car 1 at 12 + 246 + 116 = 374, which leaves 14 between their edges.
        frame.RectTransform.Place(Anchor.Left,
            new Vector2(ListPadding + carIndex * (CarButtonWidth + CarButtonGap) + CarButtonWidth / 2, 0),
            new Vector2(CarButtonWidth, CarButtonHeight), new Vector2(0.5f, 0.5f));
        var button = frame.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        var well = Ui.CreateImage(frame, "Well", GameColorPalette.PanelSolid, ImageShape.RoundedRectangle);
        well.CornerRadius = 18;
        // The well and the picture cover most of the frame, so they ignore presses and leave them
        // to the button beneath.
        well.RaycastTarget = false;
        well.RectTransform.Stretch(6, 6, 6, 6);
        var picture = Ui.CreateImage(well, "Picture", GameColorPalette.White);
        picture.RaycastTarget = false;
        // Keeps the car picture's proportions when its shape differs from the well's.
        picture.PreserveAspect = true;
        picture.RectTransform.Stretch(4, 4, 4, 4);
        var lockIcon = Ui.CreateIcon(frame, "Lock", UiIcon.Lock, GameColorPalette.MyYellow, 40);
        lockIcon.RectTransform.Place(Anchor.TopRight, new Vector2(-12, -12), new Vector2(40, 40), new Vector2(1, 1));

        // The setter carries what differs per button: the car index and the widgets that belong to
        // it. The index is the car's place in the catalogue count, starting at 0.
        var setter = frame.GameObject.AddComponent<CarSelectionButtonSetter>();
        setter.carIndex = carIndex;
        setter.carSelectionUIManager = screen;
        setter.rectTransform = frame.RectTransform;
        setter.carImageBackground = frame;
        setter.lockImage = lockIcon;
        setter.carPicture = picture;
        // Bound to this button's own setter, so the press needs no index argument; the setter
        // already holds it.
        button.OnClick.AddListener(setter.ChangeVehicle);
    }
}
