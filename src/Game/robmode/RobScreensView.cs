/*
 * Builds the rob mode's canvases in code and hands them to RobGameMode. Build runs one private
 * builder per screen; where a screen has figures that change, its builder stores the live text or
 * slider in the mode, and each returns its canvas's object for the mode to switch. Taps go the
 * other way, through the mode's StartRobbing, CancelRobbing and WatchForContinue, bound as the
 * buttons are made. Card, Title and AmountRow hold the shared layout, and the success and failure
 * screens come from the same Result method. No state is kept here.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.GameModes;

/// <summary>
/// The rob mode's six screens, each a canvas of its own that the mode switches by its state: the
/// offer at the bank (Rob), the loading (the bank's money, what is secured, Cancel), the chase (the
/// seconds to hold out, the caught bar), the getaway, the arrest, and the cooldown (its seconds and
/// Continue for a video). The cards sit at the top, clear of the driving controls.
/// </summary>
public static class RobScreensView
{
    public const string PreRobCanvas = "RobPreCanvas", LoadCanvas = "RobLoadCanvas", ChaseCanvas = "RobChaseCanvas",
        SuccessCanvas = "RobSuccessCanvas", FailCanvas = "RobFailCanvas", CooldownCanvas = "RobCooldownCanvas";
    /// <summary>
    /// The two result screens sort at 40 and the other four at 13, so a result is ordered above a
    /// card that is still showing.
    /// </summary>
    public const int HudSortOrder = 13, ResultSortOrder = 40;

    public static void Build(Scene scene, RobGameMode mode)
    {
        mode.preRobCanvas = PreRob(scene, mode);
        mode.moneyLoadCanvas = Load(scene, mode);
        mode.chaseCanvas = Chase(scene, mode);
        mode.successCanvas = Result(scene, SuccessCanvas, "SuccessPanel", GameColorPalette.Go, UiIcon.Trophy, "robSuccess", "robSuccessText");
        mode.failCanvas = Result(scene, FailCanvas, "FailPanel", GameColorPalette.Danger, UiIcon.Cross, "robFail", "robFailText");
        mode.onCooldownCanvas = Cooldown(scene, mode);
        // The builders leave their canvases active, so this is the one place that hides them. A
        // new screen has to be added to this array too, or it would be showing from the start.
        foreach (var c in new[] { mode.preRobCanvas, mode.moneyLoadCanvas, mode.chaseCanvas, mode.successCanvas, mode.failCanvas, mode.onCooldownCanvas })
            c!.SetActive(false);
    }

    private static RectTransform At(Component c) => c.GetComponent<RectTransform>()!;

    /// <summary>
    /// The card is returned for the caller to fill, while the canvas comes out separately because
    /// its object is what the mode switches on and off.
    /// </summary>
    private static Image Card(Scene scene, string canvasName, string cardName, Vector2 size, int sortOrder, out Canvas canvas)
    {
        canvas = ScreenKit.Canvas(scene, canvasName, sortOrder);
        var card = ScreenKit.Panel(canvas, cardName, Anchor.Top, new Vector2(0, -40), size);
        // The offset is measured to the pivot, so the position is set again once the pivot is at
        // the top centre. The card then hangs 40 below the screen's top whatever its height; with
        // a centred pivot a card 330 high would reach 125 above that edge.
        card.RectTransform.Pivot = new Vector2(0.5f, 1);
        card.RectTransform.AnchoredPosition = new Vector2(0, -40);
        return card;
    }

    /// <summary>
    /// Here y places the title's top edge below the card's top. The box is 60 narrower than the
    /// card and 1.4 times the text size high: at size 48 and y -28 it ends at about -95, clear of a
    /// row at -110. A long translation shrinks from the given size down to 26, so the size should
    /// not be under 26.
    /// </summary>
    private static Text Title(Image card, string key, float y, float size = 48)
    {
        var title = ScreenKit.Word(card, "Title", key, size, TextAnchor.MiddleCenter, upper: true);
        title.RectTransform.Place(Anchor.Top, new Vector2(0, y), new Vector2(card.RectTransform.SizeDelta.X - 60, size * 1.4f), new Vector2(0.5f, 1));
        title.BestFit = true;
        title.MinFontSize = 26;
        title.MaxFontSize = size;
        return title;
    }

    /// <summary>A label on the left and a coin amount on the right, in a well.</summary>
    private static Text AmountRow(Image card, string name, string key, float y)
    {
        // The row is 580 wide in a 640 card and 76 high, so rows placed at -110 and -200 leave a
        // gap of 14. Only the amount's text is returned, since the label never changes after this.
        var row = Ui.CreateImage(card, name, GameColorPalette.Well, ImageShape.RoundedRectangle);
        row.CornerRadius = 28;
        row.RaycastTarget = false;
        row.RectTransform.Place(Anchor.Top, new Vector2(0, y), new Vector2(card.RectTransform.SizeDelta.X - 60, 76), new Vector2(0.5f, 1));
        var label = ScreenKit.Word(row, "Label", key, 34, TextAnchor.MiddleLeft, GameColorPalette.TextMuted);
        label.RectTransform.Stretch(28, 260, 0, 0);
        var box = Ui.CreateRect(row, "AmountBox");
        box.Stretch(240, 28, 0, 0);
        return ScreenKit.Amount(box, "Amount", UiIcon.Coin, GameColorPalette.Accent, 44);
    }

    private static GameObject PreRob(Scene scene, RobGameMode mode)
    {
        var card = Card(scene, PreRobCanvas, "PreRobPanel", new Vector2(640, 330), HudSortOrder, out var canvas);
        Title(card, "robTitle", -28);
        var bank = AmountRow(card, "Bank", "robBank", -110);
        // Written once, while the screen is built, so the mode's totalMoneyInBank must be set
        // before Build; a later change does not reach this label. The cast drops any fraction:
        // 2500.75 is formatted as 2500.
        bank.Content = TextConverter.SetNumberFormatAndReplaceDotToComma((int)mode.totalMoneyInBank);
        var rob = ScreenKit.TextButton(card, "RobButton", "robStart", GameColorPalette.Danger, GameColorPalette.White, new Vector2(520, 100),
            UiIcon.Play, mode.StartRobbing);
        At(rob).Place(Anchor.Bottom, new Vector2(0, 30), new Vector2(520, 100), new Vector2(0.5f, 0));
        return canvas.GameObject;
    }

    private static GameObject Load(Scene scene, RobGameMode mode)
    {
        var card = Card(scene, LoadCanvas, "LoadPanel", new Vector2(640, 400), HudSortOrder, out var canvas);
        Title(card, "robLoading", -28);
        // Unlike the offer's row, neither amount is given a value here; the mode fills both
        // through these fields. The second row ends 276 below the card's top and the button begins
        // at 282, so another row needs a taller card.
        mode.goldInBankText = AmountRow(card, "Bank", "robBank", -110);
        mode.securedGoldText = AmountRow(card, "Secured", "robSecured", -200);
        var cancel = ScreenKit.TextButton(card, "CancelButton", "robCancel", GameColorPalette.PanelSolid, GameColorPalette.White, new Vector2(400, 90),
            UiIcon.Cross, mode.CancelRobbing);
        At(cancel).Place(Anchor.Bottom, new Vector2(0, 28), new Vector2(400, 90), new Vector2(0.5f, 0));
        return canvas.GameObject;
    }

    private static GameObject Chase(Scene scene, RobGameMode mode)
    {
        var card = Card(scene, ChaseCanvas, "ChasePanel", new Vector2(640, 270), HudSortOrder, out var canvas);
        // This card has no button, so its panel is taken out of touch handling and does not catch
        // a finger while the player is driving.
        card.RaycastTarget = false;
        Title(card, "robEscape", -24, 40);
        var clock = Ui.CreateIcon(card, "Clock", UiIcon.Clock, GameColorPalette.Accent, 56);
        clock.RectTransform.Place(Anchor.Top, new Vector2(-70, -92), new Vector2(56, 56), new Vector2(0.5f, 1));
        var seconds = UiKit.Label(card, "Seconds", "0", 64, TextAnchor.MiddleLeft, FontStyle.Bold, GameColorPalette.White);
        seconds.RectTransform.Place(Anchor.Top, new Vector2(60, -84), new Vector2(180, 72), new Vector2(0.5f, 1));
        mode.rescueTimeText = seconds;

        var caught = ScreenKit.Word(card, "CaughtLabel", "robCaught", 30, TextAnchor.MiddleLeft, GameColorPalette.TextMuted);
        caught.RectTransform.Place(Anchor.Bottom, new Vector2(-190, 32), new Vector2(180, 56), new Vector2(0.5f, 0));
        var bar = Ui.CreateSlider(card, "CaughtBar");
        bar.RectTransform.Place(Anchor.Bottom, new Vector2(90, 32), new Vector2(380, 56), new Vector2(0.5f, 0));
        // Not interactable and without its handle, the slider serves as a read-only bar that only
        // code moves. Its range stays as CreateSlider makes it, so whoever writes caughtSlider
        // must scale the value to that range.
        bar.Interactable = false;
        bar.HandleRect!.GameObject.SetActive(false);
        bar.FillRect!.GameObject.GetComponent<Image>()!.Color = GameColorPalette.Danger;
        mode.caughtSlider = bar;
        return canvas.GameObject;
    }

    /// <summary>
    /// The texts are fixed by their keys and nothing is stored in the mode, so success and failure
    /// differ only in the arguments. There is no button either: the screen stays until code hides
    /// it. From the card's top, the badge fills 34 to 164, the title 184 to 268 and the text 280 to
    /// 380 of the 420.
    /// </summary>
    private static GameObject Result(Scene scene, string canvasName, string cardName, Color badgeColour, UiIcon icon, string titleKey, string textKey)
    {
        var canvas = ScreenKit.Canvas(scene, canvasName, ResultSortOrder);
        var card = ScreenKit.Panel(canvas, cardName, Anchor.Center, new Vector2(0, 80), new Vector2(760, 420));
        card.RaycastTarget = false;
        var badge = UiKit.At(card, "Badge", badgeColour, ImageShape.Ellipse, 0, 0, 130, 130);
        badge.RectTransform.Place(Anchor.Top, new Vector2(0, -34), new Vector2(130, 130), new Vector2(0.5f, 1));
        var mark = Ui.CreateIcon(badge, "Icon", icon, GameColorPalette.White, 74);
        mark.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(74, 74));
        Title(card, titleKey, -184, 60);
        var line = ScreenKit.Word(card, "Text", textKey, 34, TextAnchor.MiddleCenter, GameColorPalette.TextMuted, style: FontStyle.Normal);
        line.RectTransform.Place(Anchor.Top, new Vector2(0, -280), new Vector2(680, 100), new Vector2(0.5f, 1));
        line.BestFit = true;
        line.MinFontSize = 22;
        line.MaxFontSize = 34;
        return canvas.GameObject;
    }

    private static GameObject Cooldown(Scene scene, RobGameMode mode)
    {
        var card = Card(scene, CooldownCanvas, "CooldownPanel", new Vector2(640, 360), HudSortOrder, out var canvas);
        Title(card, "robClosed", -28);
        var label = ScreenKit.Word(card, "Label", "robOpensIn", 32, TextAnchor.MiddleRight, GameColorPalette.TextMuted);
        // The label is right-aligned and ends 90 right of the centre; the number is left-aligned
        // and begins at 106. They read as one line, and the number grows to the right without
        // moving the label as it goes from one digit to three.
        label.RectTransform.Place(Anchor.Top, new Vector2(-90, -112), new Vector2(360, 64), new Vector2(0.5f, 1));
        var seconds = UiKit.Label(card, "Seconds", "0", 58, TextAnchor.MiddleLeft, FontStyle.Bold, GameColorPalette.White);
        seconds.RectTransform.Place(Anchor.Top, new Vector2(186, -106), new Vector2(160, 72), new Vector2(0.5f, 1));
        mode.cooldownText = seconds;
        var go = ScreenKit.TextButton(card, "ContinueButton", "robContinue", GameColorPalette.Reward, GameColorPalette.White, new Vector2(480, 100),
            UiIcon.Play, mode.WatchForContinue);
        At(go).Place(Anchor.Bottom, new Vector2(0, 30), new Vector2(480, 100), new Vector2(0.5f, 0));
        return canvas.GameObject;
    }
}
