/*
 * Creates the main menu's object tree in code and returns references to the pieces other classes
 * drive. Build makes the menu canvas and the info canvas, then calls one private builder per
 * group; the builders place their objects and fill the shared Parts object, while the balance
 * labels and bursts go to the CurrencyManager. ModeCard, Counter and DailyButton are the repeated
 * pieces they use. The order at the end of Build matters: the shines and the coin animation reach
 * into buttons that BuildModes and BuildWatchReward must have made already.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The main menu over the car room: the title, the mode cards, a video that pays money (its coin
/// shakes now and then) and a promotional button that turns through what the game offers; and on a
/// canvas of its own, so the menu screens that show the balances can share it, the info bar with
/// money and tokens (and their shop buttons) and the settings button. The buttons play the button
/// sound; the main UI manager binds their actions.
/// </summary>
public static class MainMenuView
{
    public const string CanvasName = "MainMenuCanvas";
    public const string InfoCanvasName = "StaticInfoCanvas";
    /// <summary>
    /// Lies between the sort orders in MenuScreensView: above the menu screens at 10, so the
    /// balances stay visible over them, and below the driving buttons at 21.
    /// </summary>
    public const int InfoSortOrder = 15;

    /// <summary>
    /// The fields are null until their builder has run, so a builder must not read a part that a
    /// later one fills. The missions button has no field here.
    /// </summary>
    public sealed class Parts
    {
        public Canvas Canvas = null!;
        /// <summary>The info bar's canvas.</summary>
        public Canvas InfoCanvas = null!;
        public Button WatchRewardButton = null!;
        public Button ParkingModeButton = null!, FreeModeButton = null!, GarageModeButton = null!;
        public Button PartnerButton = null!;
        public Button MoneyButton = null!, TokenButton = null!, SettingsButton = null!;
        public WideButton PromoButton = null!;
        public UIAnimationMainMenu RewardIconAnimation = null!;
        /// <summary>The chest screen's and the daily reward calendar's buttons, each with its alert badge.</summary>
        public Button ChestButton = null!, CalendarButton = null!;
        public GameObject ChestAlert = null!, CalendarAlert = null!;
    }

    /// <summary>The promotional button's items: an icon, its colour and the description's text key.</summary>
    public static readonly (UiIcon Icon, Color Color, string Key)[] PromoItems =
    [
        (UiIcon.Car, GameColorPalette.Accent, "promoGarage"),
        (UiIcon.Flag, GameColorPalette.Go, "promoFreeRoam"),
        (UiIcon.Star, GameColorPalette.Token, "promoStars"),
    ];

    /// <summary>
    /// The picture width is also the window's width and the step between pictures, so one picture
    /// fills the window at rest. BuildPromo derives the container, the slide offsets and the
    /// description strip from these two values.
    /// </summary>
    public const float PromoPictureWidth = 170, PromoWidth = 820;

    /// <summary>
    /// Builds a new menu on each call and returns its parts. The wallet is changed as well:
    /// BuildInfoBar points its text and particle fields at the new counters.
    /// </summary>
    public static Parts Build(Scene scene, CurrencyManager wallet)
    {
        var parts = new Parts();
        var canvas = parts.Canvas = Ui.CreateCanvas(scene, CanvasName, sortOrder: 0);

        BuildTitle(canvas);
        parts.InfoCanvas = Ui.CreateCanvas(scene, InfoCanvasName, InfoSortOrder);
        BuildInfoBar(parts.InfoCanvas, wallet, parts);
        BuildWatchReward(canvas, parts);
        BuildModes(canvas, parts);
        BuildPromo(canvas, parts);
        BuildDailyButtons(canvas, parts);
        BuildMissionsButton(canvas);

        // Eye-catchers: a shine across the play card and the video button.
        Shine(parts.ParkingModeButton.GetComponent<Image>()!, 2.6f);
        Shine(parts.WatchRewardButton.GetComponent<Image>()!, 3.2f);

        // On an object of its own that is never hidden, so it hears every trip to and from the modes.
        var animations = scene.CreateObject("MainMenuAnimations").AddComponent<UIAnimationMainMenu>();
        // The coin is found by the name BuildWatchReward gives it. Renaming or reparenting it
        // there makes Find return nothing, and Build then fails on the null.
        animations.rewardIcon = parts.WatchRewardButton.Transform.Find("Coin")!.GameObject.GetComponent<RectTransform>();
        parts.RewardIconAnimation = animations;
        return parts;
    }

    private static void BuildTitle(Canvas canvas)
    {
        var badge = Ui.CreateImage(canvas, "Badge", GameColorPalette.Accent, ImageShape.RoundedRectangle);
        badge.CornerRadius = 22;
        badge.ShadowOffset = new Vector2(0, -5);
        badge.RaycastTarget = false;
        badge.RectTransform.Place(Anchor.TopLeft, new Vector2(56, -44), new Vector2(104, 104));
        var p = UiKit.Label(badge, "P", "P", 86, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.Ink);
        p.RectTransform.Stretch(0, 0, 0, 4);
        var title = UiKit.Label(canvas, "Title", "PARKLINE", 76, TextAnchor.MiddleLeft, FontStyle.Bold, GameColorPalette.White, shadow: true);
        title.RectTransform.Place(Anchor.TopLeft, new Vector2(184, -36), new Vector2(700, 84));
        var tagline = UiKit.Label(canvas, "Tagline", "", 32, TextAnchor.MiddleLeft, FontStyle.Normal, GameColorPalette.TextMuted);
        tagline.RectTransform.Place(Anchor.TopLeft, new Vector2(188, -112), new Vector2(700, 44));
        LocalizedText.Bind(tagline, "menuTagline");
    }

    /// <summary>A pill under the title: a play mark, a coin and the money a watched video pays.</summary>
    private static void BuildWatchReward(Canvas canvas, Parts parts)
    {
        // The caption is empty and the default label is switched off below, since the pill shows
        // its own icons and amount.
        var button = Ui.CreateButton(canvas, "WatchRewardButton", "", Sound, GameColorPalette.Reward);
        var img = button.GetComponent<Image>()!;
        img.CornerRadius = 40;
        img.RectTransform.Place(Anchor.TopLeft, new Vector2(56, -178), new Vector2(300, 84));
        button.Transform.Find("Label")!.GameObject.SetActive(false);
        // The pivot (0, 0.5) makes x the left edge of each icon: the mark covers 30 to 70, the
        // coin 90 to 138, and the amount starts at 150.
        var play = Ui.CreateIcon(img, "Play", UiIcon.Play, GameColorPalette.White, 40);
        play.RectTransform.Place(Anchor.Left, new Vector2(30, 0), new Vector2(40, 40), new Vector2(0, 0.5f));
        var coin = Ui.CreateIcon(img, "Coin", UiIcon.Coin, GameColorPalette.Accent, 48);
        coin.RectTransform.Place(Anchor.Left, new Vector2(90, 0), new Vector2(48, 48), new Vector2(0, 0.5f));
        var amount = UiKit.Label(img, "Amount", "", 42, TextAnchor.MiddleLeft, FontStyle.Bold, GameColorPalette.White);
        amount.RectTransform.Stretch(150, 16, 4, 4);
        parts.WatchRewardButton = button;
    }

    /// <summary>
    /// Lays out the two counters and the settings button in one right-aligned row, then connects
    /// the counters to the wallet. The row shows its children in the order they are created, so
    /// settings ends up at the far right.
    /// </summary>
    private static void BuildInfoBar(Canvas canvas, CurrencyManager wallet, Parts parts)
    {
        var bar = Ui.CreateRect(canvas, "InfoBar");
        bar.Place(Anchor.TopRight, new Vector2(-48, -48), new Vector2(1000, 92));
        var row = Ui.AddLayout<HorizontalLayoutGroup>(bar, spacing: 24, alignment: TextAnchor.MiddleRight);
        // With size control off the row only positions its children, which keep their own sizes:
        // 330 + 330 + 88 plus two gaps of 24 makes 796, inside the bar's 1000.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;

        var (moneyText, moneyButton, moneyBurst) = Counter(bar, "Money", UiIcon.Coin, GameColorPalette.Accent, GameColorPalette.Go);
        var (tokenText, tokenButton, tokenBurst) = Counter(bar, "Token", UiIcon.Token, GameColorPalette.Token, GameColorPalette.Reward);
        var settings = Ui.CreateIconButton(bar, "SettingsButton", UiIcon.Gear, Sound, GameColorPalette.PanelSolid, 88);
        settings.GetComponent<Image>()!.OutlineWidth = 3;
        settings.GetComponent<Image>()!.OutlineColor = GameColorPalette.Hairline;

        // The wallet holds these exact objects, so rebuilding the bar means assigning all four
        // again; otherwise it would go on using the old ones.
        wallet.moneyTextMesh = moneyText;
        wallet.tokenTextMesh = tokenText;
        wallet.moneyParticle = moneyBurst;
        wallet.tokenParticle = tokenBurst;
        parts.MoneyButton = moneyButton;
        parts.TokenButton = tokenButton;
        parts.SettingsButton = settings;
    }

    /// <summary>A pill with the currency's icon, its amount and a plus button to the shop.</summary>
    private static (Text Amount, Button Shop, UiParticleBurst Burst) Counter(RectTransform bar, string name, UiIcon icon, Color iconColor, Color plusColor)
    {
        var pill = Ui.CreateImage(bar, name + "Counter", GameColorPalette.Panel, ImageShape.RoundedRectangle);
        pill.CornerRadius = 46;
        pill.OutlineWidth = 3;
        pill.OutlineColor = GameColorPalette.Hairline;
        pill.RaycastTarget = false;
        pill.RectTransform.SizeDelta = new Vector2(330, 88);
        var coin = Ui.CreateIcon(pill, name + "Icon", icon, iconColor, 62);
        coin.RectTransform.Place(Anchor.Left, new Vector2(16, 0), new Vector2(62, 62));
        var amount = UiKit.Label(pill, name + "Text", "0", 44, TextAnchor.MiddleRight, FontStyle.Bold, GameColorPalette.White);
        // The insets keep the amount clear of its neighbours: the icon ends at 16 + 62 = 78, the
        // plus button takes 12 + 64 = 76 on the right. That leaves 330 - 88 - 92 = 150 for the
        // digits, so larger sums shrink from 44 down to 24.
        amount.RectTransform.Stretch(88, 92, 0, 2);
        amount.BestFit = true;
        amount.MinFontSize = 24;
        amount.MaxFontSize = 44;
        var plus = Ui.CreateIconButton(pill, name + "ShopButton", UiIcon.Plus, Sound, plusColor, 64);
        plus.RectTransform.Place(Anchor.Right, new Vector2(-12, 0), new Vector2(64, 64));
        // An empty rect centred on the icon, whose middle is at 16 + 62 / 2 = 47. Moving or
        // resizing the icon means changing the 47 too.
        var burstRoot = Ui.CreateRect(pill, name + "Burst");
        burstRoot.Place(Anchor.Left, new Vector2(47, 0), new Vector2(10, 10), new Vector2(0.5f, 0.5f));
        var burst = burstRoot.GameObject.AddComponent<UiParticleBurst>();
        burst.Icon = icon;
        burst.Color = iconColor;
        return (amount, plus, burst);
    }

    /// <summary>
    /// Stacks the three cards with the parking card on top and the block resting at the bottom
    /// right: 250 + 164 + 164 plus two gaps of 24 is 626, which fits the column's 640.
    /// </summary>
    private static void BuildModes(Canvas canvas, Parts parts)
    {
        var column = Ui.CreateRect(canvas, "Modes");
        column.Place(Anchor.BottomRight, new Vector2(-56, 56), new Vector2(600, 640));
        var stack = Ui.AddLayout<VerticalLayoutGroup>(column, spacing: 24, alignment: TextAnchor.LowerRight);
        stack.ChildControlWidth = false;
        stack.ChildControlHeight = false;
        parts.ParkingModeButton = ModeCard(column, "ParkingModeButton", "modeParking", "modeParkingInfo", UiIcon.Car, GameColorPalette.Accent, GameColorPalette.Ink, 250, big: true);
        parts.FreeModeButton = ModeCard(column, "FreeModeButton", "modeFreeRoam", "modeFreeRoamInfo", UiIcon.Flag, GameColorPalette.Go, GameColorPalette.White, 164);
        parts.GarageModeButton = ModeCard(column, "GarageModeButton", "modeGarage", "modeGarageInfo", UiIcon.Gear, GameColorPalette.Action, GameColorPalette.White, 164);
        // Straight to the partner screen (through the garage), above the mode cards.
        var partnerSize = new Vector2(420, 96);
        parts.PartnerButton = ScreenKit.TextButton(canvas, "PartnerButton", "mainMenuPartners", GameColorPalette.Reward, GameColorPalette.White, partnerSize, UiIcon.Heart);
        // Placed on the canvas and not in the column, so its height is computed by hand: the
        // column's offset 56, its height 640 and a gap of 24 give 720. A change to the column's
        // height has to be repeated here.
        parts.PartnerButton.GetComponent<RectTransform>()!.Place(Anchor.BottomRight, new Vector2(-56, 56 + 640 + 24), partnerSize, new Vector2(1, 0));
    }

    /// <summary>
    /// Makes one card and returns it with no action beyond the click sound. The big flag picks the
    /// larger width, disc and fonts and the play mark; the height is passed separately.
    /// </summary>
    private static Button ModeCard(RectTransform parent, string name, string titleKey, string infoKey, UiIcon icon, Color color, Color ink, float height, bool big = false)
    {
        var button = Ui.CreateButton(parent, name, "", Sound, color);
        var img = button.GetComponent<Image>()!;
        img.CornerRadius = 32;
        img.Shade = 0.22f;
        img.ShadowOffset = new Vector2(0, -8);
        img.RectTransform.SizeDelta = new Vector2(big ? 600 : 560, height);
        // The default centred label is not used: the card lays out its own.
        var label = button.Transform.Find("Label");
        if (label != null) label.GameObject.SetActive(false);

        float disc = big ? 150 : 112;
        var circle = UiKit.At(img, "IconDisc", GameColorPalette.Highlight, ImageShape.Ellipse, 0, 0, disc, disc);
        circle.RectTransform.Place(Anchor.Left, new Vector2(28, 0), new Vector2(disc, disc));
        var glyph = Ui.CreateIcon(circle, "Icon", icon, ink, disc * 0.6f);
        glyph.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(disc * 0.6f, disc * 0.6f));

        // Text starts after the disc and its margins: 28 + 150 + 28 = 206 on the big card, 168 on
        // the others. The text width is 560 - left - 70, so 284 and 322, the 70 being kept for the
        // mark on the right.
        float left = 28 + disc + 28;
        var title = UiKit.Label(img, "Title", "", big ? 66 : 50, TextAnchor.LowerLeft, FontStyle.Bold, ink);
        // The pivots split the card around its centre line: the title's bottom edge stands 20 (or
        // 14) above it, while the info's top edge is at 8 (or 4) and hangs down. With the lower
        // and upper text alignment the two lines stay close when a font shrinks.
        title.RectTransform.Place(Anchor.Left, new Vector2(left, big ? 20 : 14), new Vector2(560 - left - 70, big ? 84 : 64), new Vector2(0, 0));
        title.BestFit = true;
        title.MinFontSize = 28;
        title.MaxFontSize = big ? 66 : 50;
        LocalizedText.Bind(title, titleKey, upper: true);
        var info = UiKit.Label(img, "Info", "", big ? 32 : 28, TextAnchor.UpperLeft, FontStyle.Normal, ink.WithAlpha(0.8f));
        info.RectTransform.Place(Anchor.Left, new Vector2(left, big ? 8 : 4), new Vector2(560 - left - 70, 44), new Vector2(0, 1));
        info.BestFit = true;
        info.MinFontSize = 18;
        info.MaxFontSize = big ? 32 : 28;
        LocalizedText.Bind(info, infoKey);
        var go = Ui.CreateIcon(img, "Go", big ? UiIcon.Play : UiIcon.ChevronRight, ink.WithAlpha(0.85f), big ? 64 : 48);
        go.RectTransform.Place(Anchor.Right, new Vector2(-30, 0), new Vector2(big ? 64 : 48, big ? 64 : 48));
        return button;
    }

    /// <summary>A shine over an image (above what is already on it), swept by a controller on the image's object.</summary>
    public static ShinyEffectController Shine(Image image, float duration)
    {
        var shine = UiShine.Add(image);
        var controller = image.GameObject.AddComponent<ShinyEffectController>();
        controller.shine = shine;
        controller.duration = duration;
        return controller;
    }

    /// <summary>
    /// A wide card at the bottom left: pictures side by side in a window on its left that slide to
    /// the next every few seconds, and the picture's description on the right.
    /// </summary>
    private static void BuildPromo(Canvas canvas, Parts parts)
    {
        // Null stands where the other buttons pass Sound, so CreateButton gets no click sound
        // here; the click goes to the WideButton through the listener added at the end.
        var button = Ui.CreateButton(canvas, "PromoButton", "", null, GameColorPalette.Panel);
        var img = button.GetComponent<Image>()!;
        img.CornerRadius = 34;
        img.OutlineWidth = 3;
        img.OutlineColor = GameColorPalette.Hairline;
        img.ShadowOffset = new Vector2(0, -6);
        img.RectTransform.Place(Anchor.BottomLeft, new Vector2(56, 56), new Vector2(PromoWidth, 150), Vector2.Zero);
        button.Transform.Find("Label")!.GameObject.SetActive(false);

        var window = Ui.CreateImage(img, "Pictures", GameColorPalette.FillFaint, ImageShape.RoundedRectangle);
        window.CornerRadius = 26;
        window.RaycastTarget = false;
        window.RectTransform.Place(Anchor.Left, new Vector2(14, 0), new Vector2(PromoPictureWidth, 122), new Vector2(0, 0.5f));
        window.GameObject.AddComponent<RectMask>();
        var container = Ui.CreateRect(window, "ItemContainer");
        // With its pivot on the left edge the container's x is that edge's position, which the
        // slide offsets below rely on. Its width follows the number of items.
        container.Place(Anchor.Left, Vector2.Zero, new Vector2(PromoPictureWidth * PromoItems.Length, 122), new Vector2(0, 0.5f));

        var wide = button.GameObject.AddComponent<WideButton>();
        // Pictures and info items are added in the same pass, so an index means the same entry in
        // both. For i = 2 the picture stands at 340 and its offset is -340, which brings it to the
        // window's left edge.
        for (int i = 0; i < PromoItems.Length; i++)
        {
            var (icon, color, key) = PromoItems[i];
            var picture = Ui.CreateRect(container, "Item" + (i + 1));
            picture.Place(Anchor.Left, new Vector2(i * PromoPictureWidth, 0), new Vector2(PromoPictureWidth, 122), new Vector2(0, 0.5f));
            var disc = Ui.CreateImage(picture, "Disc", color, ImageShape.Ellipse);
            disc.RaycastTarget = false;
            disc.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(100, 100));
            var glyph = Ui.CreateIcon(disc, "Icon", icon, GameColorPalette.Ink, 58);
            glyph.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(58, 58));
            // The container's left edge at the window's: x 0 shows item 0, -width item 1 and so on.
            wide.infoItems.Add(new InfoItem(-i * PromoPictureWidth, key));
        }

        // The description drops out of a clipped one-line strip (it hides fully 50 units down) and comes back with the next text.
        var strip = Ui.CreateRect(img, "DescriptionStrip");
        // The strip starts at 170 + 40 = 210, 26 beyond the window's right edge at 184, and is 820
        // - 170 - 68 = 582 wide, so it ends 28 short of the card's edge.
        strip.Place(Anchor.Left, new Vector2(PromoPictureWidth + 40, 0), new Vector2(PromoWidth - PromoPictureWidth - 68, 46), new Vector2(0, 0.5f));
        strip.GameObject.AddComponent<RectMask>();
        // Not bound to a LocalizedText, because its key changes with the picture: the WideButton
        // gets this label and the keys.
        var description = UiKit.Label(strip, "Description", "", 32, TextAnchor.MiddleLeft, FontStyle.Bold, GameColorPalette.White);
        description.RectTransform.Stretch();
        description.BestFit = true;
        description.MinFontSize = 18;
        description.MaxFontSize = 32;

        wide.itemContainerTransform = container;
        wide.descriptionText = description;
        wide.timeToChange = 4f;
        wide.changeDuration = 0.6f;
        wide.descriptionTextTransitionDuration = 0.28f;
        wide.easeType = Ease.InOutCubic;
        wide.hideDescriptionEase = Ease.InQuad;
        wide.showDescriptionEase = Ease.OutBack;
        button.OnClick.AddListener(wide.OnClickedHandler);
        parts.PromoButton = wide;
    }

    /// <summary>Under the video pill: the chests and the daily reward calendar, square cards with a badge for what waits.</summary>
    private static void BuildDailyButtons(Canvas canvas, Parts parts)
    {
        (parts.ChestButton, parts.ChestAlert) = DailyButton(canvas, "ChestButton", "mainMenuChests", UiIcon.Gift, GameColorPalette.ChestGolden, 56);
        (parts.CalendarButton, parts.CalendarAlert) = DailyButton(canvas, "CalendarButton", "mainMenuCalendar", UiIcon.Star, GameColorPalette.Go, 56 + 160);
    }

    /// <summary>
    /// Makes one square card whose left edge is at x and returns it with its hidden badge. Cards
    /// are 140 wide and stand 160 apart (56, 216, 376), leaving gaps of 20; their top at 290 is 28
    /// below the video pill, which ends at 178 + 84 = 262.
    /// </summary>
    private static (Button, GameObject) DailyButton(Canvas canvas, string name, string key, UiIcon icon, Color color, float x)
    {
        var button = Ui.CreateButton(canvas, name, "", Sound, GameColorPalette.Panel);
        var img = button.GetComponent<Image>()!;
        img.CornerRadius = 30;
        img.OutlineWidth = 3;
        img.OutlineColor = GameColorPalette.Hairline;
        img.RectTransform.Place(Anchor.TopLeft, new Vector2(x, -290), new Vector2(140, 140));
        button.Transform.Find("Label")!.GameObject.SetActive(false);
        var glyph = Ui.CreateIcon(img, "Icon", icon, color, 70);
        glyph.RectTransform.Place(Anchor.Top, new Vector2(0, -14), new Vector2(70, 70), new Vector2(0.5f, 1));
        var label = UiKit.Label(img, "Caption", "", 26, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        label.RectTransform.Place(Anchor.Bottom, new Vector2(0, 10), new Vector2(130, 40), new Vector2(0.5f, 0));
        label.BestFit = true;
        label.MinFontSize = 16;
        label.MaxFontSize = 26;
        LocalizedText.Bind(label, key, upper: true);
        var alert = Ui.CreateImage(img, "Alert", GameColorPalette.Danger, ImageShape.Ellipse);
        alert.RaycastTarget = false;
        alert.OutlineWidth = 3;
        alert.OutlineColor = GameColorPalette.White;
        // Centred 4 inside the card's top right corner with a radius of 20, so the badge sticks
        // out 16 past both edges.
        alert.RectTransform.Place(Anchor.TopRight, new Vector2(-4, -4), new Vector2(40, 40), new Vector2(0.5f, 0.5f));
        UiKit.Label(alert, "Mark", "!", 30, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White).RectTransform.Stretch(0, 0, 0, 2);
        alert.GameObject.SetActive(false);
        return (button, alert.GameObject);
    }

    /// <summary>The daily missions' card beside the calendar's, its badge pulsing while a mission can be claimed.</summary>
    private static void BuildMissionsButton(Canvas canvas) =>
        DailyButton(canvas, "MissionsButton", "missionsButton", UiIcon.Trophy, GameColorPalette.Accent, 56 + 320);

    private static void Sound() => SoundEffectsEvent.CallButtonsSound();
}
