/*
 * Builds the screens around the modes as object trees: the mode select, the store and the buttons
 * over the driving screen; the free roam's pause screen is passed on to FreePauseScreenView. A
 * builder makes a canvas, fills it, and assigns the pieces that change later to fields of the
 * UIManager or UIShopManager, whose own methods serve as click handlers for several buttons. The
 * canvases built here are switched off last, so they start hidden until something activates them.
 * In the store the sections must exist before the tabs, which take them as scroll targets.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.RewardAdsButton;
using Game.Scripts.UI;
using Game.Scripts.UI.Store;
using Platform.Core;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.UI;

/// <summary>
/// The menu screens around the modes: the mode select (parking levels completed, the parkour card
/// with its distance lock), the store with its offer, token and money sections, the buttons over
/// the driving screen (pause, and the car reset of the free roam), the free roam's pause screen and
/// the garage's screen.
/// </summary>
public static class MenuScreensView
{
    public const string GameModesCanvas = "GameModesCanvas", StoreCanvas = "StoreCanvas", DriveCanvas = "DriveCarCanvas",
        FreePauseCanvas = "FreeModePauseCanvas", GarageCanvas = "GarageCanvas";
    /// <summary>
    /// Menu screens lie under the info bar, whose canvas has sort order 15 in MainMenuView, so the
    /// balances stay in view; the driving buttons at 21 lie above both.
    /// </summary>
    public const int MenuSortOrder = 10, DriveSortOrder = 21;
    public const int GameModesWatchReward = 300, FreePauseWatchReward = 300;

    /// <summary>
    /// Looked up at each call, so the manager may be created after the screens. It is null when the
    /// engine has none, and the caller's null check then makes a tap do nothing.
    /// </summary>
    private static RewardAdsManager? Rewards(Platform.Core.Engine engine) => engine.FindComponent<RewardAdsManager>();

    // ------------------------------------------------------------------ mode select

    public static Canvas BuildGameModes(Scene scene, UIManager ui)
    {
        var engine = scene.Engine;
        var canvas = ScreenKit.Canvas(scene, GameModesCanvas, MenuSortOrder);
        ScreenKit.Backdrop(canvas, GameColorPalette.Ink.WithAlpha(0.9f));
        ScreenKit.BackButton(canvas);
        ScreenKit.Title(canvas, "chooseMode");

        // The cards are 600 wide and centred 330 either side of the middle, which leaves 60
        // between them.
        var parking = ModeCard(canvas, "ParkingModeButton", "modeParking", UiIcon.Car, GameColorPalette.Accent, GameColorPalette.Ink, new Vector2(-330, -20), ui.ParkingModeButton);
        ui.parkingModeCompletedLevelText = CardLine(parking, "CompletedText", GameColorPalette.Ink);

        var parkour = ModeCard(canvas, "ParkourModeButton", "modeParkour", UiIcon.Flag, GameColorPalette.Reward, GameColorPalette.White, new Vector2(330, -20), ui.ParkourModeButton);
        ui.parkourModeButton = parkour;
        var done = CardLine(parkour, "CompletedText", GameColorPalette.White);
        ui.parkourModeCompletedLevelsText = done;
        // The completed line and the lock cover each get a CanvasGroup, so the UIManager can fade
        // either as a whole. They need separate groups because the distance text (centre -150)
        // falls nearly on the completed line (centre -144), so showing both would overlap.
        ui.parkourModeCompletedLevelsCanvasGroup = done.GameObject.AddComponent<CanvasGroup>();
        var cover = Ui.CreateImage(parkour.GetComponent<Image>()!, "KmLock", GameColorPalette.LockCover, ImageShape.RoundedRectangle);
        cover.CornerRadius = 40;
        // Taps pass through the cover to the card, so ui.ParkourModeButton is called whether or
        // not the lock is showing.
        cover.RaycastTarget = false;
        cover.RectTransform.Stretch();
        ui.parkourModeKmLockCanvasGroup = cover.GameObject.AddComponent<CanvasGroup>();
        var padlock = Ui.CreateIcon(cover, "LockIcon", UiIcon.Lock, GameColorPalette.White, 96);
        padlock.RectTransform.Place(Anchor.Center, new Vector2(0, 118), new Vector2(96, 96));
        var km = UiKit.Label(cover, "KmText", "", 52, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        km.RectTransform.Place(Anchor.Center, new Vector2(0, -150), new Vector2(480, 70));
        ui.parkourModeKMLockText = km;

        // Label and value share one rect of 560: the label leaves 260 free on the right, the value
        // 260 on the left. Opposite alignments keep the words and the number at the two ends.
        var distance = Ui.CreateRect(canvas, "TotalDistance");
        distance.Place(Anchor.Bottom, new Vector2(-330, 70), new Vector2(560, 60), new Vector2(0.5f, 0));
        var label = ScreenKit.Word(distance, "Label", "totalDistance", 34, TextAnchor.MiddleLeft, GameColorPalette.TextMuted, style: FontStyle.Normal);
        label.RectTransform.Stretch(0, 260, 0, 0);
        var value = UiKit.Label(distance, "Value", "0.0 KM", 38, TextAnchor.MiddleRight, FontStyle.Bold, GameColorPalette.White);
        value.RectTransform.Stretch(260, 0, 0, 0);
        ui.TotalKMTextMesh = value;

        var watch = ScreenKit.WatchForMoneyButton(canvas, "WatchRewardButton", GameModesWatchReward,
            () => Rewards(engine)?.WatchAdTokenGameModesRewardButton(GameModesWatchReward));
        watch.GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(330, 58), new Vector2(300, 84), new Vector2(0.5f, 0));

        canvas.GameObject.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// A fixed 600 by 560 card, laid out from the top: disc 50 to 270, title 300 to 384, and the
    /// line that CardLine adds 396 to 452. The action is added as a listener beside the click
    /// sound.
    /// </summary>
    private static Button ModeCard(Component parent, string name, string titleKey, UiIcon icon, Color color, Color ink, Vector2 at, Action action)
    {
        var button = Ui.CreateButton(parent, name, "", ScreenKit.Sound, color);
        var img = button.GetComponent<Image>()!;
        img.CornerRadius = 40;
        img.Shade = 0.2f;
        img.ShadowOffset = new Vector2(0, -8);
        img.RectTransform.Place(Anchor.Center, at, new Vector2(600, 560));
        button.Transform.Find("Label")!.GameObject.SetActive(false);
        var disc = UiKit.At(img, "IconDisc", GameColorPalette.Highlight, ImageShape.Ellipse, 0, 0, 220, 220);
        disc.RectTransform.Place(Anchor.Top, new Vector2(0, -50), new Vector2(220, 220), new Vector2(0.5f, 1));
        var glyph = Ui.CreateIcon(disc, "Icon", icon, ink, 130);
        glyph.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(130, 130));
        var title = ScreenKit.Word(img, "Title", titleKey, 66, TextAnchor.MiddleCenter, ink, upper: true);
        title.RectTransform.Place(Anchor.Top, new Vector2(0, -300), new Vector2(540, 84), new Vector2(0.5f, 1));
        title.BestFit = true;
        title.MinFontSize = 30;
        title.MaxFontSize = 66;
        button.OnClick.AddListener(action);
        return button;
    }

    private static Text CardLine(Button card, string name, Color ink)
    {
        var t = UiKit.Label(card.GetComponent<Image>()!, name, "", 36, TextAnchor.MiddleCenter, FontStyle.Bold, ink.WithAlpha(0.85f));
        t.RectTransform.Place(Anchor.Top, new Vector2(0, -396), new Vector2(540, 56), new Vector2(0.5f, 1));
        return t;
    }

    // ------------------------------------------------------------------ store

    public sealed class StoreParts
    {
        public Canvas Canvas = null!;
        public RectTransform Offers = null!, Tokens = null!, Money = null!;
        public ScrollRect Scroll = null!;
        public ScrollRectButtonRouter OffersTab = null!, TokensTab = null!, MoneyTab = null!;
        public ScrollViewButtonMover Mover = null!;
    }

    /// <summary>Share of the store's list the held arrows scroll per second.</summary>
    public const float StoreScrollSpeed = 0.75f;

    /// <summary>A tab that moves the list to its section and is painted lit while the list shows it.</summary>
    private static ScrollRectButtonRouter Tab(RectTransform tabs, string name, string key, UiIcon icon, ScrollRect scroll,
        RectTransform section, RectTransform? next)
    {
        var button = ScreenKit.TextButton(tabs, name, key, GameColorPalette.StoreTopButtonUnSelected, GameColorPalette.StoreTopButtonUnSelectedText,
            new Vector2(300, 84), icon);
        var img = button.GetComponent<Image>()!;
        img.OutlineWidth = 3;
        img.OutlineColor = GameColorPalette.Hairline;
        var router = button.GameObject.AddComponent<ScrollRectButtonRouter>();
        router.item = section;
        router.nextItem = next;
        router.scrollRect = scroll;
        router.topButtonImage = img;
        // The label is required, while the icon is optional: without a child named Icon the
        // router's field is set to null.
        router.topButtonText = button.Transform.Find("Label")!.GameObject.GetComponent<Text>();
        router.topButtonIcon = img.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        button.OnClick.AddListener(router.SendItemToScrollRectController);
        return router;
    }

    /// <summary>A round arrow beside the list: pressing starts the list moving, letting go stops it.</summary>
    private static void HoldArrow(Canvas canvas, string name, UiIcon icon, float x, ScrollViewButtonMover mover, float speed)
    {
        // The arrow stands level with the list, and at 890 from the middle with half a width of 48
        // its inner edge is 22 outside the list's edge at 820.
        var button = ScreenKit.IconButton(canvas, name, icon, GameColorPalette.PanelSolid, 96);
        button.GetComponent<RectTransform>()!.Place(Anchor.Center, new Vector2(x, -90), new Vector2(96, 96));
        // Wrapped in a lambda because the listener takes no argument and the speed, negative for
        // left, has to be carried along. Press and release are a pair: without the second the list
        // would keep moving.
        button.OnPress.AddListener(() => mover.BeginMoveScrollView(speed));
        button.OnRelease.AddListener(mover.EndMoveScrollView);
    }

    /// <summary>
    /// The store: tabs that move the list to a section and light up for the section in view, arrows
    /// that scroll the list while held, and a sideways list of three sections of items paid for
    /// with a watched video.
    /// </summary>
    public static StoreParts BuildStore(Scene scene, UIShopManager shop)
    {
        var parts = new StoreParts();
        var canvas = parts.Canvas = ScreenKit.Canvas(scene, StoreCanvas, MenuSortOrder);
        ScreenKit.Backdrop(canvas, GameColorPalette.Ink.WithAlpha(0.95f));
        ScreenKit.BackButton(canvas);
        ScreenKit.Title(canvas, "shop");

        var view = Ui.CreateImage(canvas, "Viewport", GameColorPalette.Well, ImageShape.RoundedRectangle);
        view.CornerRadius = 36;
        view.RectTransform.Place(Anchor.Center, new Vector2(0, -90), new Vector2(1640, 700));
        // Moving the pivot to the left edge would shift the view by half its width, so its
        // position is set again: -820 is minus half of 1640, and the view still spans -820 to 820.
        view.RectTransform.Pivot = new Vector2(0, 0.5f);
        view.RectTransform.AnchoredPosition = new Vector2(-820, -90);
        view.GameObject.AddComponent<RectMask>();
        var scroll = parts.Scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        var content = Ui.CreateRect(view, "Content");
        // Three sections of 900 with a gap of 40 before, between and after them: 2860 in all.
        // Another section needs this width raised, as Section places by index and does not widen
        // the content.
        content.Place(Anchor.Left, Vector2.Zero, new Vector2(3 * 900 + 4 * 40, 660), new Vector2(0, 0.5f));
        scroll.Content = content;

        parts.Offers = Section(content, "Offers", "shopOffers", 0, GameColorPalette.Accent,
            ("StarterPack", 5, 1000));
        parts.Tokens = Section(content, "Tokens", "shopTokens", 1, GameColorPalette.Token,
            ("TokenPack", 3, 0), ("TokenSmall", 1, 0));
        parts.Money = Section(content, "Money", "shopMoney", 2, GameColorPalette.Go,
            ("MoneyPack", 0, 1000), ("MoneySmall", 0, 400));

        var controller = canvas.GameObject.AddComponent<ScrollRectController>();
        controller.scrollRect = scroll;

        shop.shopUIOfferSlice = parts.Offers;
        shop.shopUITokenSlice = parts.Tokens;
        shop.shopUIMoneySlice = parts.Money;

        // A shine over the offer section, above its cards.
        MainMenuView.Shine(parts.Offers.GameObject.GetComponent<Image>()!, 3f);

        var tabs = Ui.CreateRect(canvas, "Tabs");
        tabs.Place(Anchor.Top, new Vector2(0, -170), new Vector2(1000, 90), new Vector2(0.5f, 1));
        var row = Ui.AddLayout<HorizontalLayoutGroup>(tabs, spacing: 24, alignment: TextAnchor.MiddleCenter);
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        parts.OffersTab = Tab(tabs, "OffersTab", "shopOffers", UiIcon.Gift, scroll, parts.Offers, parts.Tokens);
        parts.TokensTab = Tab(tabs, "TokensTab", "shopTokens", UiIcon.Token, scroll, parts.Tokens, parts.Money);
        // The last section has none after it: its tab stays lit to the end of the list.
        parts.MoneyTab = Tab(tabs, "MoneyTab", "shopMoney", UiIcon.Coin, scroll, parts.Money, null);

        // Arrows either side of the list scroll it while held.
        var mover = parts.Mover = view.GameObject.AddComponent<ScrollViewButtonMover>();
        HoldArrow(canvas, "ScrollLeftButton", UiIcon.ChevronLeft, -890, mover, -StoreScrollSpeed);
        HoldArrow(canvas, "ScrollRightButton", UiIcon.ChevronRight, 890, mover, StoreScrollSpeed);

        canvas.GameObject.SetActive(false);
        return parts;
    }

    /// <summary>
    /// Builds one section and its cards. The index sets the place: sections are 900 wide and 940
    /// apart, so the centres are at 490, 1430 and 2370, and the last ends at 2820, 40 before the
    /// content does.
    /// </summary>
    private static RectTransform Section(RectTransform content, string name, string titleKey, int index, Color accent,
        params (string Name, int Tokens, int Money)[] items)
    {
        var section = Ui.CreateImage(content, name, GameColorPalette.FillFaint, ImageShape.RoundedRectangle);
        section.CornerRadius = 32;
        section.RaycastTarget = false;
        // Placed by its centre, as the section list expects.
        section.RectTransform.Place(Anchor.Left, new Vector2(40 + index * 940 + 450, 0), new Vector2(900, 620), new Vector2(0.5f, 0.5f));
        var title = ScreenKit.Word(section, "Title", titleKey, 50, TextAnchor.MiddleLeft, accent, upper: true);
        title.RectTransform.Place(Anchor.TopLeft, new Vector2(40, -24), new Vector2(800, 70));
        for (int i = 0; i < items.Length; i++) Item(section, items[i], i);
        return section.RectTransform;
    }

    /// <summary>
    /// Builds one card and its controller. Cards are 390 wide and 420 apart, so two of them cover
    /// 40 to 430 and 460 to 850 of the section's 900; a third would start at 880 and run over the
    /// edge.
    /// </summary>
    private static void Item(Image section, (string Name, int Tokens, int Money) offer, int index)
    {
        var card = ScreenKit.Panel(section, offer.Name, Anchor.TopLeft, new Vector2(40 + index * 420, -120), new Vector2(390, 460), GameColorPalette.PanelSolid);
        var item = card.GameObject.AddComponent<StoreFreeAdItemController>();
        // The flags follow from the amounts, so the two cannot disagree here: an offer of (1, 0)
        // sets the token flag and leaves the money flag off.
        item.offerGivingToken = offer.Tokens > 0;
        item.givingTokenAmount = offer.Tokens;
        item.offerGivingMoney = offer.Money > 0;
        item.givingMoneyAmount = offer.Money;

        var tokenIcon = Ui.CreateIcon(card, "TokenIcon", UiIcon.Token, GameColorPalette.Token, 64);
        tokenIcon.RectTransform.Place(Anchor.Top, new Vector2(-110, -60), new Vector2(64, 64), new Vector2(0.5f, 1));
        var moneyIcon = Ui.CreateIcon(card, "MoneyIcon", UiIcon.Coin, GameColorPalette.Accent, 64);
        moneyIcon.RectTransform.Place(Anchor.Top, new Vector2(-110, -170), new Vector2(64, 64), new Vector2(0.5f, 1));
        item.tokenIcon = tokenIcon.GameObject;
        item.moneyIcon = moneyIcon.GameObject;

        // One offer shows its amount big in the middle with its own icon; two offers stack, each beside its icon.
        var big = Ui.CreateIcon(card, "Icon", offer.Tokens > 0 ? UiIcon.Token : UiIcon.Coin,
            offer.Tokens > 0 ? GameColorPalette.Token : GameColorPalette.Accent, 120);
        big.RectTransform.Place(Anchor.Top, new Vector2(0, -40), new Vector2(120, 120), new Vector2(0.5f, 1));
        // The big icon is off only for a double offer: (5, 1000) hides it, (3, 0) and (0, 400)
        // keep it.
        big.GameObject.SetActive(!(offer.Tokens > 0 && offer.Money > 0));

        var tokenText = UiKit.Label(card, "TokenAmount", "", 60, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        tokenText.RectTransform.Place(Anchor.Top, new Vector2(0, -180), new Vector2(360, 80), new Vector2(0.5f, 1));
        var moneyText = UiKit.Label(card, "MoneyAmount", "", 60, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        moneyText.RectTransform.Place(Anchor.Top, new Vector2(0, -180), new Vector2(360, 80), new Vector2(0.5f, 1));
        // An empty rect that marks a position for the controller. A text 80 high starting at 52
        // has its middle at 92, the same as the token icon (60 + 32), just as the money text at
        // 162 matches the money icon at 170.
        var below = Ui.CreateRect(card, "TopRewardDown");
        below.Place(Anchor.Top, new Vector2(40, -52), new Vector2(10, 10), new Vector2(0.5f, 1));
        if (offer.Tokens > 0 && offer.Money > 0)
        {
            moneyText.RectTransform.AnchoredPosition = new Vector2(40, -162);
            tokenText.Alignment = moneyText.Alignment = TextAnchor.MiddleLeft;
            // Narrowed from 360 to 220, a text standing at x 40 covers -70 to 150 around the
            // card's middle, which clears the icons that end at -78.
            tokenText.RectTransform.SizeDelta = moneyText.RectTransform.SizeDelta = new Vector2(220, 80);
        }
        item.tokenRewardAmountText = tokenText;
        item.moneyRewardAmountText = moneyText;
        item.topRewardDownRectTransform = below;
        // Has to come before the buy button is made: that button is then left out and can still be
        // tapped.
        UiKit.NoRaycasts(card.GameObject);
        card.RaycastTarget = false;

        var buy = ScreenKit.TextButton(card, "BuyButton", "watch", GameColorPalette.Go, GameColorPalette.White, new Vector2(320, 96), UiIcon.Play, item.BuyItem);
        buy.GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(0, 30), new Vector2(320, 96), new Vector2(0.5f, 0));
    }

    // ------------------------------------------------------------------ over the driving screen

    public sealed class DriveParts
    {
        public Canvas Canvas = null!;
        public Button PauseButton = null!, RestartButton = null!;
    }

    /// <summary>The pause button under the crash counter, and the car reset of the free roam beside it.</summary>
    public static DriveParts BuildDriveButtons(Scene scene, UIManager ui)
    {
        var parts = new DriveParts();
        var canvas = parts.Canvas = ScreenKit.Canvas(scene, DriveCanvas, DriveSortOrder);
        parts.PauseButton = ScreenKit.IconButton(canvas, "PauseButton", UiIcon.Pause, GameColorPalette.HudGlass, 92,
            ui.GamePausedButton, ui.PauseGame);
        parts.PauseButton.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(40, -156), new Vector2(92, 92));
        parts.RestartButton = ScreenKit.IconButton(canvas, "RestartButton", UiIcon.Retry, GameColorPalette.HudGlass, 92,
            ui.RotateCar, ui.RepairCar);
        parts.RestartButton.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(150, -156), new Vector2(92, 92));
        // The reset button is left active here; the UIManager gets its object so that it can show
        // or hide it by mode.
        ui.driveScreenRestartButton = parts.RestartButton.GameObject;
        // Shown only when cars do not start their engines by themselves.
        var engine = scene.Engine;
        var key = ScreenKit.IconButton(canvas, "StartKillEngineButton", UiIcon.Play, GameColorPalette.Danger, 92, () =>
        {
            // The car is looked up at each tap, since the active one can change after the screen
            // is built. With no car, or one already destroyed, the tap does nothing; otherwise the
            // engine goes to the opposite state.
            var car = VehicleSystem.Of(engine).ActivePlayerVehicle;
            if (car.Exists()) car.SetEngine(!car.EngineRunning);
        });
        key.GetComponent<RectTransform>()!.Place(Anchor.BottomLeft, new Vector2(70, 470), new Vector2(92, 92));
        key.GameObject.SetActive(false);
        ui.StartKillEngineButton = key.GameObject;
        canvas.GameObject.SetActive(false);
        return parts;
    }

    /// <summary>
    /// Takes the parking pause screen's sort order, so both pause screens lie on the same level;
    /// the tree itself is built by FreePauseScreenView.
    /// </summary>
    public static Canvas BuildFreePause(Scene scene, UIManager ui) => FreePauseScreenView.Build(scene, ui, ParkingScreensView.PauseSortOrder);

}
