/*
 * Builds the three roadside canvases in code and hands their parts to the components that drive
 * them. Build runs one private builder per screen; each lays out its widgets, then writes the
 * objects into the public fields of the component it was given. From then on control runs the
 * other way: the two buttons call MultipleEarn and CollectAdCoin on those components. The class
 * keeps no state, so the fields are the only link to what was built.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Managers.FreeModes.CoinCollector;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Managers.FreeModes.Earn;

/// <summary>
/// The roadside screens over the driving screen: the earned pop-up and its multiplier offer at the
/// top right, the too-slow panel at the top middle, and the ad collector's card above the pedals.
/// </summary>
public static class RoadsidePanelsView
{
    public const string EarnCanvas = "RoadsideEarnCanvas", TooSlowCanvas = "RoadsideTooSlowCanvas", AdCollectorCanvas = "RoadsideAdCollectorCanvas";
    /// <summary>
    /// The earn and too-slow canvases share this order; the ad collector's takes one more.
    /// </summary>
    public const int SortOrder = 13;

    /// <summary>
    /// The builders don't depend on one another, so their order is free. A second call would build
    /// a second set of canvases and point the fields at those.
    /// </summary>
    public static void Build(Scene scene, EarnUIManager earn, SpeedChallengeUI tooSlow, CoinCollectorUIManager adCollector)
    {
        BuildEarn(scene, earn);
        BuildTooSlow(scene, tooSlow);
        BuildAdCollector(scene, adCollector);
    }

    /// <summary>
    /// Lays both icons on the same spot with the token switched off, so the coin shows first and
    /// the caller's component can swap them. The pivot is the left middle, so the x of the position
    /// is the icon's left edge measured from the parent's left.
    /// </summary>
    private static (GameObject Coin, GameObject Token) Currency(Component parent, Vector2 at, float size)
    {
        var coin = Ui.CreateIcon(parent, "Cash", UiIcon.Coin, GameColorPalette.Accent, size);
        coin.RectTransform.Place(Anchor.Left, at, new Vector2(size, size), new Vector2(0, 0.5f));
        var token = Ui.CreateIcon(parent, "Token", UiIcon.Token, GameColorPalette.Token, size);
        token.RectTransform.Place(Anchor.Left, at, new Vector2(size, size), new Vector2(0, 0.5f));
        token.GameObject.SetActive(false);
        return (coin.GameObject, token.GameObject);
    }

    private static void BuildEarn(Scene scene, EarnUIManager ui)
    {
        var canvas = ScreenKit.Canvas(scene, EarnCanvas, SortOrder);

        var panel = ScreenKit.Panel(canvas, "EarnPanel", Anchor.TopRight, new Vector2(-40, -40), new Vector2(360, 110), GameColorPalette.PanelSolid);
        // The pivot moves to the panel's top right corner, and the position is set again so that
        // the 40 units of margin count from that corner.
        panel.RectTransform.Pivot = new Vector2(1, 1);
        panel.RectTransform.AnchoredPosition = new Vector2(-40, -40);
        panel.RaycastTarget = false;
        var plus = UiKit.Label(panel, "Plus", "+", 60, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.Go);
        plus.RectTransform.Place(Anchor.Left, new Vector2(20, 2), new Vector2(44, 90), new Vector2(0, 0.5f));
        var amount = UiKit.Label(panel, "Amount", "0", 60, TextAnchor.MiddleLeft, FontStyle.Bold, GameColorPalette.White);
        // The insets leave 360 - 68 - 96 = 196 units for the digits, between the plus, which ends
        // at 64, and the icon, which starts at 280. Best fit shrinks a long amount to stay inside.
        amount.RectTransform.Stretch(68, 96, 0, 0);
        amount.BestFit = true;
        amount.MinFontSize = 30;
        amount.MaxFontSize = 60;
        var (cash, token) = Currency(panel, new Vector2(280, 0), 60);
        // Only the panel is handed over, not the canvas: the offer is its sibling, so either can
        // be shown without the other.
        ui.earnPanel = panel.GameObject;
        ui.earnText = amount;
        ui.cashImage = cash;
        ui.tokenImage = token;

        // The offer: a button that plays a video for the multiplied payment, its time running out along the bar.
        var offer = Ui.CreateRect(canvas, "MultiplePanel");
        // The earned panel spans 40 to 150 below the top, so the offer starts 15 under it.
        offer.Place(Anchor.TopRight, new Vector2(-40, -165), new Vector2(360, 150), new Vector2(1, 1));
        var button = Ui.CreateButton(offer, "MultipleEarnButton", "", ScreenKit.Sound, GameColorPalette.Reward);
        var img = button.GetComponent<Image>()!;
        img.CornerRadius = 44;
        img.OutlineWidth = 3;
        img.OutlineColor = GameColorPalette.Hairline;
        img.RectTransform.Place(Anchor.Top, Vector2.Zero, new Vector2(360, 110), new Vector2(0.5f, 1));
        // The button's own label gives way to the separate multiplier text below.
        button.Transform.Find("Label")!.GameObject.SetActive(false);
        var play = Ui.CreateIcon(img, "Play", UiIcon.Play, GameColorPalette.White, 48);
        play.RectTransform.Place(Anchor.Left, new Vector2(34, 0), new Vector2(48, 48), new Vector2(0, 0.5f));
        // Starting text only; the component gets this label as multipleEarnText. Two is also the
        // lowest multiplier MultipleEarnOffer raises.
        var multiple = UiKit.Label(img, "Multiple", "2X", 64, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White, shadow: true);
        multiple.RectTransform.Place(Anchor.Center, new Vector2(4, 0), new Vector2(160, 100));
        multiple.RaycastTarget = false;
        var (offerCash, offerToken) = Currency(img, new Vector2(272, 0), 56);
        button.OnClick.AddListener(ui.MultipleEarn);
        var slider = Ui.CreateSlider(offer, "Countdown", 0, 1, 1);
        slider.RectTransform.Place(Anchor.Bottom, new Vector2(0, 4), new Vector2(330, 28), new Vector2(0.5f, 0));
        // The slider serves as a display: it takes no input, shows no handle and lets touches
        // through.
        slider.Interactable = false;
        slider.HandleRect!.GameObject.SetActive(false);
        UiKit.NoRaycasts(slider.GameObject);
        ui.multiplePanel = offer.GameObject;
        ui.multipleEarnText = multiple;
        ui.multipleButtonSlider = slider;
        ui.multipleEarnMoneyImage = offerCash;
        ui.multipleEarnTokenImage = offerToken;
    }

    private static void BuildTooSlow(Scene scene, SpeedChallengeUI ui)
    {
        var canvas = ScreenKit.Canvas(scene, TooSlowCanvas, SortOrder);
        var panel = ScreenKit.Panel(canvas, "TooSlowPanel", Anchor.Top, new Vector2(0, -40), new Vector2(620, 190), GameColorPalette.PanelSolid);
        panel.RectTransform.Pivot = new Vector2(0.5f, 1);
        panel.RectTransform.AnchoredPosition = new Vector2(0, -40);
        panel.RaycastTarget = false;
        panel.OutlineColor = GameColorPalette.Danger;
        panel.OutlineWidth = 5;
        var desired = UiKit.Label(panel, "DesiredSpeed", "", 52, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        desired.RectTransform.Place(Anchor.Top, new Vector2(0, -20), new Vector2(580, 76), new Vector2(0.5f, 1));
        desired.BestFit = true;
        desired.MinFontSize = 28;
        desired.MaxFontSize = 52;
        var car = UiKit.Label(panel, "CarSpeed", "", 44, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.Danger);
        // In the 190 high panel the upper line ends 96 from the top and this one starts at 100, so
        // the two don't overlap.
        car.RectTransform.Place(Anchor.Bottom, new Vector2(0, 20), new Vector2(580, 70), new Vector2(0.5f, 0));
        car.BestFit = true;
        car.MinFontSize = 24;
        car.MaxFontSize = 44;
        ui.infoObj = panel.GameObject;
        ui.desiredSpeedText = desired;
        ui.carSpeedText = car;
    }

    private static void BuildAdCollector(Scene scene, CoinCollectorUIManager ui)
    {
        // One above the other two canvases, so the card is drawn over them where they meet.
        var canvas = ScreenKit.Canvas(scene, AdCollectorCanvas, SortOrder + 1);
        var card = ScreenKit.Panel(canvas, "AdCollectorPanel", Anchor.Center, new Vector2(0, 60), new Vector2(620, 330));
        var title = ScreenKit.Word(card, "Title", "adCollectorTitle", 46, TextAnchor.MiddleCenter, upper: true);
        title.RectTransform.Place(Anchor.Top, new Vector2(0, -30), new Vector2(560, 64), new Vector2(0.5f, 1));
        title.BestFit = true;
        title.MinFontSize = 26;
        title.MaxFontSize = 46;
        // An invisible row that keeps amount and icon together: the text ends at 260 and the icon
        // runs from 276 to 348 of 360.
        var row = Ui.CreateRect(card, "Reward");
        row.Place(Anchor.Top, new Vector2(0, -110), new Vector2(360, 80), new Vector2(0.5f, 1));
        var amount = UiKit.Label(row, "Amount", "0", 64, TextAnchor.MiddleRight, FontStyle.Bold, GameColorPalette.White);
        amount.RectTransform.Stretch(0, 100, 0, 0);
        var (cash, token) = Currency(row, new Vector2(276, 0), 72);
        var watch = ScreenKit.TextButton(card, "CollectButton", "adCollectorWatch", GameColorPalette.Reward, GameColorPalette.White, new Vector2(500, 100),
            UiIcon.Play, ui.CollectAdCoin);
        watch.GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(0, 30), new Vector2(500, 100), new Vector2(0.5f, 0));
        // Here the whole canvas is handed over, unlike the other two screens, so switching it
        // takes the card and everything on it along.
        ui.adCollectorPanel = canvas.GameObject;
        ui.collectorInfo = amount;
        ui.cashImage = cash;
        ui.tokenImage = token;
    }
}
