/*
 * Puts the chest screen together in code and returns its handles; the behaviour lives in the
 * components it wires. Build creates the timers, ChestGifts and the button control first, then
 * Card makes one card per tier and BuildPrize the prize view, both filling in fields of those
 * components. From then on a press goes to ChestGifts, which starts the timer and raises the tier
 * event; ItemType answers it and calls back the two delegates set here to paint the chest and the
 * picture. Tiers double as list indexes, so the order bronze, silver, golden must hold.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers.Menus;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Daily;

/// <summary>
/// Builds the chest screen: the dimmed background, the chest view (three chest cards, each with
/// its countdown, free and buy buttons and alert badge) and the prize view over it (the opened
/// chest, the prize, its amount, the claim and the double-claim buttons), and wires the chest
/// screen's components to them.
/// </summary>
public static class ChestScreenView
{
    public const string CanvasName = "ChestCanvas";
    public const int SortOrder = 12;
    /// <summary>
    /// Indexed by the numeric tier. These words are also the commands ChestGifts.Open matches
    /// ("Bronze", or "BronzeBuy" with the suffix) and the end of the title's text key
    /// ("chestBronze"); a changed word matches no case there and the press opens nothing.
    /// </summary>
    public static readonly string[] TierNames = ["Bronze", "Silver", "Golden"];

    public sealed class Parts
    {
        public Canvas Canvas = null!;
        public ChestGifts Gifts = null!;
        public ItemType Prize = null!;
        public readonly ChestSystemTimer[] Timers = new ChestSystemTimer[3];
    }

    public static Color TierColor(ItemTypes tier) => tier switch
    {
        ItemTypes.Bronze => GameColorPalette.ChestBronze,
        ItemTypes.Silver => GameColorPalette.ChestSilver,
        _ => GameColorPalette.ChestGolden,
    };

    /// <summary>The screen's canvas, hidden until its menu opens; the components on <paramref name="host"/>, which stays on.</summary>
    public static Parts Build(Scene scene, GameObject host, ChestData data, GameAssets assets)
    {
        var parts = new Parts();
        var canvas = parts.Canvas = ScreenKit.Canvas(scene, CanvasName, SortOrder);
        var overlay = ScreenKit.Backdrop(canvas, GameColorPalette.Scrim);
        overlay.GameObject.Name = "Overlay";
        var background = Ui.CreateRect(canvas, "Background");
        background.Stretch();

        // The timers first: the buttons read their flags in the same frame.
        for (int i = 0; i < 3; i++)
        {
            var tier = (ItemTypes)i;
            var t = host.CreateChild("ChestSystemTimer" + tier).AddComponent<ChestSystemTimer>();
            // The tier names the preference key the timer reads in Awake, so it must be set before
            // Awake runs.
            t.tier = tier;
            // Milliseconds, while the timer's Remaining is in seconds: with 60000 here and 15000
            // ms elapsed, 45 are left. The chest is free at 0 or less.
            t.msToWait = data.CooldownMilliseconds(tier);
            parts.Timers[i] = t;
        }

        var gifts = parts.Gifts = host.CreateChild(nameof(ChestGifts)).AddComponent<ChestGifts>();
        // ChestGifts only reads these two, to compare a balance with the price; the payment itself
        // goes out as a negative amount through GameModesEvent.
        gifts.money = assets.Money;
        gifts.token = assets.Token;
        gifts.buyMoneyBronze = data.BuyMoneyBronze;
        gifts.buyTokenSilver = data.BuyTokenSilver;
        gifts.buyTokenGolden = data.BuyTokenGolden;
        gifts.bronzeChest = parts.Timers[0];
        gifts.silverChest = parts.Timers[1];
        gifts.goldenChest = parts.Timers[2];
        gifts.overlay = overlay.Transform;
        gifts.backgroundImage = background.Transform;

        var buttons = host.CreateChild(nameof(ButtonsChestControl)).AddComponent<ButtonsChestControl>();
        buttons.timers.AddRange(parts.Timers);

        // The back button, title and cards all sit under this one rectangle, so scaling it to 0
        // hides them together.
        var chests = Ui.CreateRect(canvas, "Chests");
        chests.Stretch();
        gifts.chestCanvas = chests.Transform;
        ScreenKit.IconButton(chests, "BackButton", UiIcon.ArrowLeft, GameColorPalette.PanelSolid, 96, gifts.CloseChestCanvas, MenuEvent.CallPopMenu)
            .GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(48, -48), new Vector2(96, 96));
        ScreenKit.Title(chests, "chestsTitle");
        // Must run in tier order: each card appends its price text and its two buttons to lists,
        // and ChestGifts.Start writes the prices into valueText by position. Another order would
        // put the bronze price on another chest and pair buttons with the wrong timer.
        for (int i = 0; i < 3; i++) Card(chests, (ItemTypes)i, parts.Timers[i], gifts, buttons);

        parts.Prize = BuildPrize(canvas, host, data, assets, gifts);
        return parts;
    }

    private static void Card(RectTransform parent, ItemTypes tier, ChestSystemTimer timer, ChestGifts gifts, ButtonsChestControl buttons)
    {
        string name = TierNames[(int)tier];
        // Tier minus one puts the cards at x -520, 0 and 520; at 460 wide, that leaves 60 between
        // neighbours.
        var card = ScreenKit.Panel(parent, name + "Chest", Anchor.Center, new Vector2(((int)tier - 1) * 520, -40), new Vector2(460, 640));
        var title = ScreenKit.Word(card, "Title", "chest" + name, 46, TextAnchor.MiddleCenter, TierColor(tier), upper: true);
        title.RectTransform.Place(Anchor.Top, new Vector2(0, -30), new Vector2(420, 64));
        title.BestFit = true;
        title.MinFontSize = 26;
        title.MaxFontSize = 46;
        Chest(card, "Picture", tier, new Vector2(0, 60), 1f, open: false);

        var time = UiKit.Label(card, "Time", "", 50, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        time.RectTransform.Place(Anchor.Bottom, new Vector2(0, 170), new Vector2(420, 64));
        timer.timeText = time;

        // The bare tier name asks for the free opening. ChestGifts checks the timer again on the
        // press, so a button left on screen a frame too long opens nothing.
        var open = ScreenKit.TextButton(card, "OpenButton", "chestOpen", GameColorPalette.Go, GameColorPalette.White, new Vector2(360, 110), UiIcon.Gift,
            () => gifts.RandomItemSelect(name));
        open.GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(0, 40), new Vector2(360, 110), new Vector2(0.5f, 0));
        var buy = Ui.CreateButton(card, "BuyButton", "", ScreenKit.Sound, tier == ItemTypes.Bronze ? GameColorPalette.Action : GameColorPalette.Reward);
        var buyImage = buy.GetComponent<Image>()!;
        buyImage.CornerRadius = 46;
        // The same rectangle as the open button, so only one of the two can usefully be shown at a
        // time; both are handed to the button control below.
        buyImage.RectTransform.Place(Anchor.Bottom, new Vector2(0, 40), new Vector2(360, 110), new Vector2(0.5f, 0));
        // The price and its icon take the place of the button's own text. The lookup relies on a
        // child called "Label"; without one, this line throws.
        buy.Transform.Find("Label")!.GameObject.SetActive(false);
        var price = ScreenKit.Amount(buyImage, "Price", tier == ItemTypes.Bronze ? UiIcon.Coin : UiIcon.Token,
            tier == ItemTypes.Bronze ? GameColorPalette.Accent : GameColorPalette.Token, 52);
        price.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Stretch(60, 90, 0, 0);
        buy.OnClick.AddListener(() => gifts.RandomItemSelect(name + "Buy"));
        gifts.valueText.Add(price);
        buttons.chestClaimButtons.Add(open.GameObject);
        buttons.chestBuyButtons.Add(buy.GameObject);

        var alert = Badge(card, "Alert");
        alert.RectTransform.Place(Anchor.TopRight, new Vector2(-6, -6), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
        timer.alert = alert.GameObject;
        // Off until the timer decides: Check only switches the badge on, when the chest is free,
        // while AlertControl sets it either way.
        alert.GameObject.SetActive(false);
    }

    /// <summary>A red disc with an exclamation mark: something waits to be taken.</summary>
    public static Image Badge(Component parent, string name)
    {
        var badge = Ui.CreateImage(parent, name, GameColorPalette.Danger, ImageShape.Ellipse);
        badge.RaycastTarget = false;
        badge.OutlineWidth = 4;
        badge.OutlineColor = GameColorPalette.White;
        var mark = UiKit.Label(badge, "Mark", "!", 44, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        mark.RectTransform.Stretch(0, 0, 0, 2);
        return badge;
    }

    /// <summary>A chest in the tier's colour: a box with bands and a lock, its lid closed or thrown open.</summary>
    public static RectTransform Chest(Component parent, string name, ItemTypes tier, Vector2 position, float scale, bool open)
    {
        var root = Ui.CreateRect(parent, name);
        // The size must be set before Paint, which works out its scale from it: a scale of 0.7
        // gives 210 by 182.
        root.Place(Anchor.Center, position, new Vector2(300, 260) * scale);
        Paint(root, tier, open);
        return root;
    }

    private static void Paint(RectTransform root, ItemTypes tier, bool open)
    {
        // The parts are drawn on a plan 300 units wide. A root 210 wide gives 0.7, so the box of
        // 260 by 140 becomes 182 by 98.
        float s = root.SizeDelta.X / 300f;
        if (open) UiKit.At(root, "Glow", GameColorPalette.Glow.WithAlpha(0.55f), ImageShape.Ellipse, 150 * s, 150 * s, 300 * s, 220 * s);
        // White is only a start: Tint finds the box and the lid by these names and colours them,
        // so a renamed part would stay white.
        UiKit.At(root, "Box", GameColorPalette.White, ImageShape.RoundedRectangle, 150 * s, 70 * s, 260 * s, 140 * s, 18 * s).Shade = 0.2f;
        UiKit.At(root, "Band", GameColorPalette.ChestLid, ImageShape.Rectangle, 150 * s, 70 * s, 36 * s, 140 * s);
        if (open)
            UiKit.At(root, "Lid", GameColorPalette.White, ImageShape.RoundedRectangle, 150 * s, 200 * s, 260 * s, 44 * s, 16 * s);
        else
        {
            // Centred at 160 and 70 high, the closed lid spans 125 to 195 and overlaps the box,
            // whose top is at 140. The open lid starts at 178, which leaves a gap of 38.
            UiKit.At(root, "Lid", GameColorPalette.White, ImageShape.RoundedRectangle, 150 * s, 160 * s, 270 * s, 70 * s, 22 * s);
            UiKit.At(root, "LidBand", GameColorPalette.ChestLid, ImageShape.Rectangle, 150 * s, 160 * s, 36 * s, 70 * s);
            UiKit.At(root, "Lock", GameColorPalette.Glow, ImageShape.RoundedRectangle, 150 * s, 124 * s, 44 * s, 52 * s, 10 * s);
        }
        Tint(root, tier);
    }

    /// <summary>Colours a chest for its tier: the prize view's opened chest changes with each opening.</summary>
    public static void Tint(RectTransform root, ItemTypes tier)
    {
        var body = TierColor(tier);
        if (root.Transform.Find("Box")?.GameObject.GetComponent<Image>() is { } box) box.Color = body;
        // Darkened to 78% of the body, so a channel of 0.5 becomes 0.39; alpha is then set to 1 to
        // keep the lid opaque. A missing part is skipped, and the bands and lock keep their
        // colours.
        if (root.Transform.Find("Lid")?.GameObject.GetComponent<Image>() is { } lid) lid.Color = (body * 0.78f).WithAlpha(1);
    }

    private static ItemType BuildPrize(Canvas canvas, GameObject host, ChestData data, GameAssets assets, ChestGifts gifts)
    {
        var view = Ui.CreateRect(canvas, "Prize");
        view.Stretch();
        gifts.itemsCanvas = view.Transform;
        // Lives on the host, not under the view, because it must be enabled to hear the tier event
        // while the canvas is hidden.
        var prize = host.CreateChild(nameof(ItemType)).AddComponent<ItemType>();
        var panel = ScreenKit.Panel(view, "Panel", Anchor.Center, new Vector2(0, -60), new Vector2(900, 860));

        // Bronze is just the starting colour; each reveal repaints this chest through showChest.
        var opened = Chest(panel, "OpenedChest", ItemTypes.Bronze, new Vector2(0, -180), 0.7f, open: true);
        prize.showChest = tier => Tint(opened, tier);

        var item = Ui.CreateRect(panel, "Item");
        item.Place(Anchor.Center, new Vector2(0, 210), new Vector2(560, 420));
        // Two nested rectangles because ItemType treats them apart: it grows the outer one from
        // nothing by scale, and sets the inner one's size to suit a currency or a car.
        var picture = Ui.CreateRect(item, "Picture");
        picture.Place(Anchor.Center, Vector2.Zero, ItemType.CurrencySize);
        var money = Ui.CreateIcon(picture, "Money", UiIcon.Coin, GameColorPalette.Accent, 200);
        money.RectTransform.Stretch();
        var tokens = Ui.CreateIcon(picture, "Token", UiIcon.Token, GameColorPalette.Token, 200);
        tokens.RectTransform.Stretch();
        var car = Ui.CreateRect(picture, "Car");
        car.Stretch();
        UiKit.SideCar(car, "Side", 275, 170, 1.7f, GameColorPalette.CarRed);
        var carTwo = Ui.CreateRect(picture, "CarTwo");
        carTwo.Stretch();
        UiKit.SideCar(carTwo, "Side", 275, 170, 1.7f, GameColorPalette.Action);
        // The position in this array is the numeric value of Items, so the two orders must match;
        // a mismatch would show the wrong picture for the prize paid.
        var pictures = new[] { money.GameObject, tokens.GameObject, car.GameObject, carTwo.GameObject };
        prize.showPrize = kind =>
        {
            for (int i = 0; i < pictures.Length; i++) pictures[i].SetActive(i == (int)kind);
        };
        UiKit.NoRaycasts(item.GameObject);
        prize.itemImage = item;
        prize.itemTypeImage = picture;

        var amount = UiKit.Label(panel, "GiftValue", "", 72, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White, shadow: true);
        amount.RectTransform.Place(Anchor.Center, new Vector2(0, -30), new Vector2(600, 90));
        prize.giftValueText = amount;

        var claim = ScreenKit.TextButton(panel, "ClaimButton", "chestClaim", GameColorPalette.Go, GameColorPalette.White, new Vector2(340, 110), UiIcon.Check);
        claim.GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(-190, 40), new Vector2(340, 110), new Vector2(0.5f, 0));
        claim.OnClick.AddListener(() =>
        {
            // Pays before closing, since closing lets the next chest open and a new reveal would
            // replace the amount. A car is already given when it shows, so Reward then pays
            // nothing and the button just closes.
            prize.Reward(1);
            gifts.CloseItemCanvas();
        });
        var claimRect = prize.closeButton = claim.GetComponent<RectTransform>()!;
        // Alone in the middle when there is nothing to double.
        var showPicture = prize.showPrize;
        // Wraps the delegate saved in showPicture; calling prize.showPrize in here would recurse
        // without end. For money the claim button stands at -190 beside the double button at 190;
        // both are 340 wide, so 40 lies between them.
        prize.showPrize = kind =>
        {
            showPicture(kind);
            claimRect.AnchoredPosition = new Vector2(kind == Items.Money ? -190 : 0, claimRect.AnchoredPosition.Y);
        };

        var doubleGroup = Ui.CreateRect(panel, "Claim2xButtons");
        // ItemType.Awake builds the shake, which takes the group's position at that moment as its
        // rest and returns to it on every stop, so the placing has to come first.
        doubleGroup.Place(Anchor.Bottom, new Vector2(190, 40), new Vector2(340, 110), new Vector2(0.5f, 0));
        var doubleClaim = Ui.CreateButton(doubleGroup, "Claim2xButton", "", ScreenKit.Sound, GameColorPalette.Reward);
        var doubleImage = doubleClaim.GetComponent<Image>()!;
        doubleImage.CornerRadius = 46;
        doubleImage.RectTransform.Stretch();
        doubleClaim.Transform.Find("Label")!.GameObject.SetActive(false);
        var play = Ui.CreateIcon(doubleImage, "Play", UiIcon.Play, GameColorPalette.White, 44);
        play.RectTransform.Place(Anchor.Left, new Vector2(28, 0), new Vector2(44, 44), new Vector2(0, 0.5f));
        var doubled = ScreenKit.Amount(doubleImage, "Amount", UiIcon.Coin, GameColorPalette.Accent, 48);
        doubled.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Stretch(84, 28, 0, 0);
        prize.claim2xText = doubled;
        // Unlike the plain claim, this does not close the prize: payment waits for the video, and
        // ClaimedByVideo closes it after paying. If no ads helper exists, nothing is paid and the
        // plain claim still works.
        doubleClaim.OnClick.AddListener(() => prize.Reward(2));
        prize.ClaimedByVideo = gifts.CloseItemCanvas;
        prize.claim2xButtons = doubleGroup;

        // ItemType plays these by index: 0 for money, 1 for tokens, 2 for either car. Keep the
        // order.
        foreach (var (icon, color) in new[] { (UiIcon.Coin, GameColorPalette.Accent), (UiIcon.Token, GameColorPalette.Token), (UiIcon.Star, GameColorPalette.Glow) })
        {
            var at = Ui.CreateRect(panel, "Burst" + icon);
            at.Place(Anchor.Center, new Vector2(0, 210), new Vector2(10, 10));
            var burst = at.GameObject.AddComponent<UiParticleBurst>();
            burst.Icon = icon;
            burst.Color = color;
            burst.Count = 12;
            burst.Distance = 260;
            burst.Size = 48;
            prize.particles.Add(burst);
        }

        prize.data = data;
        // After asking the garage for a gift car, ItemType looks for it in this array. It must be
        // the one the garage updates, or the first gift would never be marked as given.
        prize.ownedVehicles = assets.OwnedVehicleIndexes;
        return prize;
    }
}
