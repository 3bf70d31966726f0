/*
 * Builds the five Street X canvases in code and wires them to the components that run them. Build
 * calls one builder per canvas; each creates its widgets, stores the ones that change later in
 * fields of StreetXUIManager, UIAnimationStreetXMode or StreetXDriftButton, and leaves its canvas
 * inactive. Nothing is kept here: afterwards StreetXUIManager switches the canvases on and off and
 * writes their texts in answer to StreetXEvents. Button presses go the other way, through
 * delegates bound here to the manager, the screen side, the drift component and the animation.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.StreetXMode;

/// <summary>
/// Street X's screens in the free-roam scene, each a canvas of its own: the entry card (reward,
/// Start), the level screen (time, points "x / target", bar and percentage, drift; the driving screen's pause stays above it), the
/// hit pop-up, and the win (reward, double it, Next, Retry, Leave) and lose (+30 s, Retry, Leave,
/// Skip) screens with their entrances.
/// </summary>
public static class StreetXScreensView
{
    public const string EnterCanvas = "StreetXEnterCanvas", PanelCanvas = "StreetXPanelCanvas", PopUpCanvas = "StreetXSmashHitCanvas",
        WinCanvas = "StreetXWinCanvas", LoseCanvas = "StreetXLoseCanvas";
    /// <summary>
    /// The order decides what covers what. The pop-up (16) lies over the level screen (12), and the
    /// results (40) lie over both. That matters on the winning hit: AddPoints starts the pop-up and
    /// then opens the win screen, and HideAll leaves the pop-up canvas alone, so it can still be up
    /// for 1.5 s underneath.
    /// </summary>
    public const int PanelSortOrder = 12, EnterSortOrder = 14, PopUpSortOrder = 16, ResultSortOrder = 40;

    /// <summary>
    /// The components passed in must exist already, since their fields are filled at once and
    /// handlers such as manager.StartLevel are bound to these very instances. Run it once per set
    /// of components: a second run would point the fields at new canvases and append a second set
    /// of buttons to the animation's lists.
    /// </summary>
    public static void Build(Scene scene, StreetXUIManager ui, UIAnimationStreetXMode anim, StreetXModeManager manager, StreetXDriftButton drift)
    {
        BuildEnter(scene, ui, manager);
        BuildPanel(scene, ui, drift);
        BuildPopUp(scene, ui);
        BuildWin(scene, ui, anim, manager);
        BuildLose(scene, ui, anim, manager);
    }

    private static RectTransform At(Component c) => CardKit.At(c);

    private static void OneLine(Button button, float left, float right) => CardKit.OneLine(button, left, right);

    /// <summary>
    /// The rows are stacked by hand in a card 380 high: title 30 to 102 from the top, hint 104 to
    /// 148, reward row 160 to 224, and the button 34 from the bottom, so 242 to 346. Making one row
    /// taller means moving those below it.
    /// </summary>
    private static void BuildEnter(Scene scene, StreetXUIManager ui, StreetXModeManager manager)
    {
        var canvas = ScreenKit.Canvas(scene, EnterCanvas, EnterSortOrder);
        var card = ScreenKit.Panel(canvas, "StreetXEnterPanel", Anchor.Top, new Vector2(0, -150), new Vector2(640, 380));
        var title = ScreenKit.Word(card, "Title", "streetXTitle", 56, TextAnchor.MiddleCenter, GameColorPalette.Accent, upper: true);
        title.RectTransform.Place(Anchor.Top, new Vector2(0, -30), new Vector2(560, 72), new Vector2(0.5f, 1));
        var hint = ScreenKit.Word(card, "Hint", "streetXHint", 28, TextAnchor.MiddleCenter, GameColorPalette.TextMuted, style: FontStyle.Normal);
        hint.RectTransform.Place(Anchor.Top, new Vector2(0, -104), new Vector2(580, 44), new Vector2(0.5f, 1));
        hint.BestFit = true;
        hint.MinFontSize = 18;

        var rewardRow = Ui.CreateRect(card, "Reward");
        rewardRow.Place(Anchor.Top, new Vector2(0, -160), new Vector2(560, 64), new Vector2(0.5f, 1));
        var label = ScreenKit.Word(rewardRow, "Label", "streetXReward", 38, TextAnchor.MiddleLeft, GameColorPalette.TextMuted);
        // Leaves the right half of the 560 wide row (280) to the amount.
        label.RectTransform.Stretch(0, 280, 0, 0);
        // Has no figure of its own yet; StreetXUIManager.Entry writes the current rewardValue here
        // each time the car-in event comes.
        ui.enterPanelMoneyText = ScreenKit.Amount(rewardRow, "Amount", UiIcon.Coin, GameColorPalette.Accent, 48);

        var start = ScreenKit.TextButton(card, "StartButton", "streetXStart", GameColorPalette.Go, GameColorPalette.White, new Vector2(520, 104),
            UiIcon.Play, manager.StartLevel);
        At(start).Place(Anchor.Bottom, new Vector2(0, 34), new Vector2(520, 104), new Vector2(0.5f, 0));
        ui.streetXEnterCanvas = canvas.GameObject;
        canvas.GameObject.SetActive(false);
    }

    private static void BuildPanel(Scene scene, StreetXUIManager ui, StreetXDriftButton drift)
    {
        var canvas = ScreenKit.Canvas(scene, PanelCanvas, PanelSortOrder);

        // The time, top middle.
        var clock = ScreenKit.Panel(canvas, "Timer", Anchor.Top, new Vector2(0, -40), new Vector2(360, 100), GameColorPalette.PanelSolid);
        // With the pivot on its top edge the panel hangs down from its position, filling 40 to 140
        // below the top of the screen. The points panel starts at 150, so 10 stays free between
        // them.
        clock.RectTransform.Pivot = new Vector2(0.5f, 1);
        clock.RectTransform.AnchoredPosition = new Vector2(0, -40);
        // A display only: it must not catch touches meant for what lies under it.
        clock.RaycastTarget = false;
        var icon = Ui.CreateIcon(clock, "Clock", UiIcon.Clock, GameColorPalette.Accent, 52);
        icon.RectTransform.Place(Anchor.Left, new Vector2(24, 0), new Vector2(52, 52), new Vector2(0, 0.5f));
        ui.timerText = UiKit.Label(clock, "Time", "00:00:00", 56, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        // The left inset clears the clock icon, which ends at 24 + 52 = 76, with 8 to spare.
        ui.timerText.RectTransform.Stretch(84, 16, 0, 0);

        // The points against the target, with the bar and the percentage under them.
        var points = ScreenKit.Panel(canvas, "Points", Anchor.Top, new Vector2(0, -150), new Vector2(460, 120), GameColorPalette.PanelSolid);
        points.RectTransform.Pivot = new Vector2(0.5f, 1);
        points.RectTransform.AnchoredPosition = new Vector2(0, -150);
        points.RaycastTarget = false;
        // Right-aligned up to x = 200, where the slash begins, while the total is left-aligned
        // from 240. Both numbers therefore stay close to the slash however many digits they have.
        ui.claimValueText = UiKit.Label(points, "Claim", "0", 50, TextAnchor.MiddleRight, FontStyle.Bold, GameColorPalette.StreetXClaimIncrease);
        ui.claimValueText.RectTransform.Place(Anchor.TopLeft, new Vector2(20, -8), new Vector2(180, 60), new Vector2(0, 1));
        var slash = UiKit.Label(points, "Slash", "/", 44, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.TextMuted);
        slash.RectTransform.Place(Anchor.TopLeft, new Vector2(200, -8), new Vector2(40, 60), new Vector2(0, 1));
        ui.totalValueText = UiKit.Label(points, "Total", "0", 44, TextAnchor.MiddleLeft, FontStyle.Bold, GameColorPalette.White);
        ui.totalValueText.RectTransform.Place(Anchor.TopLeft, new Vector2(240, -8), new Vector2(120, 60), new Vector2(0, 1));
        ui.ratioText = UiKit.Label(points, "Ratio", "0%", 36, TextAnchor.MiddleRight, FontStyle.Bold, GameColorPalette.Accent);
        ui.ratioText.RectTransform.Place(Anchor.TopRight, new Vector2(-20, -8), new Vector2(100, 60), new Vector2(1, 1));

        var barBack = Ui.CreateImage(points, "BarBackground", GameColorPalette.Well, ImageShape.RoundedRectangle);
        barBack.CornerRadius = 10;
        barBack.RaycastTarget = false;
        barBack.RectTransform.Place(Anchor.Bottom, new Vector2(0, 16), new Vector2(420, 28), new Vector2(0.5f, 0));
        // SetBar copies the slider's clamped value into FillAmount, so the fill is never the
        // source of the value. The inset of 4 on each side leaves a rim of the background visible.
        var fill = Ui.CreateImage(barBack, "Fill", GameColorPalette.StreetXClaimIncrease, ImageShape.Rectangle);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RectTransform.Stretch(4, 4, 4, 4);
        ui.sliderBG = fill;
        // The range 0 to 1 matches the fraction SetBar writes, and Bar * 100 gives the percentage.
        // It is not interactable, so the player cannot drag the score.
        var slider = Ui.CreateSlider(points, "Bar", 0, 1, 0);
        slider.Interactable = false;
        slider.GameObject.SetActive(true);
        At(slider).Place(Anchor.Bottom, new Vector2(0, 16), new Vector2(420, 28), new Vector2(0.5f, 0));
        // The bar is drawn by the fill; the slider keeps the value and its range.
        foreach (var g in slider.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true)) g.Enabled = false;
        // A change of value makes RefreshRatio rewrite the percentage: 150 points of 200 give 0.75
        // and "75%". It reads the value back through ui.slider, so that field must be set too;
        // without it Bar is 0.
        slider.OnValueChanged.AddListener(_ => ui.OnSliderValueChanged());
        ui.slider = slider;

        // The drift toggle at the top right (the driving screen keeps its pause and reset buttons at the top left).
        var driftButton = ScreenKit.TextButton(canvas, "DriftButton", "streetXDrift", GameColorPalette.DriveScreenUnselectedColor, GameColorPalette.White,
            new Vector2(200, 84), UiIcon.None, drift.SetDriftMode);
        At(driftButton).Place(Anchor.TopRight, new Vector2(-40, -44), new Vector2(200, 84), new Vector2(1, 1));
        drift.driftButtonImage = driftButton.GetComponent<Image>();

        ui.streetXPanelCanvas = canvas.GameObject;
        canvas.GameObject.SetActive(false);
    }

    private static void BuildPopUp(Scene scene, StreetXUIManager ui)
    {
        // A canvas of its own lets a message outlive a change of screen. StartPopUp switches it on
        // with the text and colour, and it goes off after PopUpSeconds or when the level is reset.
        var canvas = ScreenKit.Canvas(scene, PopUpCanvas, PopUpSortOrder);
        var text = UiKit.Label(canvas, "SmashHitText", "", 64, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.StreetXClaimIncrease, shadow: true);
        text.RectTransform.Place(Anchor.Center, new Vector2(0, 150), new Vector2(900, 100));
        text.RaycastTarget = false;
        ui.smashHitText = text;
        ui.smashHitCanvas = canvas.GameObject;
        canvas.GameObject.SetActive(false);
    }

    /// <summary>
    /// Win and lose share one sort order, which works because StreetXUIManager calls HideAll before
    /// it shows either of them.
    /// </summary>
    private static (CanvasGroup Group, CanvasGroup Background, Image Card) ResultCanvas(Scene scene, string name, string cardName, out Canvas canvas) =>
        CardKit.ResultCanvas(scene, name, ResultSortOrder, cardName, new Vector2(1000, 860), out canvas);

    private static (Image Badge, Text Title) Heading(Image card, Color badgeColour, UiIcon icon, string titleKey) =>
        CardKit.Heading(card, badgeColour, "Icon", icon, "Title", titleKey);

    private static void BuildWin(Scene scene, StreetXUIManager ui, UIAnimationStreetXMode anim, StreetXModeManager manager)
    {
        var (group, background, card) = ResultCanvas(scene, WinCanvas, "WinPanel", out var canvas);
        anim.winUI = group;
        anim.winBackground = background;
        // The card gets a CanvasGroup besides the one for the whole screen, so the animation can
        // treat the card apart from its background.
        anim.winPanel = card.GameObject.AddComponent<CanvasGroup>();
        var (badge, title) = Heading(card, GameColorPalette.Go, UiIcon.Trophy, "streetXWin");

        (var total, ui.totalMoneyText) = CardKit.RewardBox(card, "streetXReward");

        // KillTween is passed ahead of the action here, as on the other buttons of both result
        // screens, so that a press also ends a running entrance.
        var twice = ScreenKit.TextButton(card, "Reward2XButton", "streetXDouble", GameColorPalette.Reward, GameColorPalette.White, new Vector2(560, 110),
            UiIcon.Play, anim.KillTween, ui.GetTwoXMoney);
        At(twice).Place(Anchor.Center, new Vector2(0, -72), new Vector2(560, 110));
        OneLine(twice, 100, 200);
        var preview = Ui.CreateRect(twice, "Preview");
        preview.Place(Anchor.Right, new Vector2(-28, 0), new Vector2(180, 80), new Vector2(1, 0.5f));
        // Shows the sum after doubling: for a reward of 500 AddPoints writes 1000. The win has
        // already paid 500, so GetTwoXMoney adds only 500 more.
        ui.winMoneyTwoText = ScreenKit.Amount(preview, "Amount", UiIcon.Coin, GameColorPalette.Accent, 40);
        // Kept inactive, so it is not drawn. AddPoints still writes the plain reward into it,
        // while the sum on view is totalMoneyText.
        ui.winMoneyText = UiKit.Label(card, "WinMoney", "", 1, TextAnchor.MiddleCenter);
        ui.winMoneyText.GameObject.SetActive(false);
        // Kept so that GetTwoXMoney can take the offer away once the video has paid.
        ui.getTwoXButton = twice.GameObject;

        var next = ScreenKit.TextButton(card, "NextButton", "next", GameColorPalette.Accent, GameColorPalette.Ink, new Vector2(560, 100),
            UiIcon.ArrowRight, anim.KillTween, manager.NextLevel);
        At(next).Place(Anchor.Center, new Vector2(0, -200), new Vector2(560, 100));
        var leave = ScreenKit.IconButton(card, "LeaveButton", UiIcon.Home, GameColorPalette.PanelSolid, 100, anim.KillTween, manager.ExitLevel);
        At(leave).Place(Anchor.Center, new Vector2(-120, -330), new Vector2(100, 100));
        // The flag tells the manager that this retry follows a win; the lose screen passes false.
        var retry = ScreenKit.IconButton(card, "RetryButton", UiIcon.Retry, GameColorPalette.PanelSolid, 100, anim.KillTween, () => manager.RetryLevel(true));
        At(retry).Place(Anchor.Center, new Vector2(120, -330), new Vector2(100, 100));

        anim.winObjects.Add(badge.RectTransform);
        anim.winObjects.Add(title.RectTransform);
        anim.totalReward = total.RectTransform;
        anim.reward2xButton = At(twice);
        anim.nextButton = At(next);
        anim.leavebutton = At(leave);
        anim.retryButton = At(retry);
        // The list is shared with the lose screen, so it is appended to, not replaced. A button
        // added to either screen belongs here as well.
        anim.allButtons.AddRange(new[] { twice, next, leave, retry });
        ui.levelWinCanvas = canvas.GameObject;
        canvas.GameObject.SetActive(false);
    }

    private static void BuildLose(Scene scene, StreetXUIManager ui, UIAnimationStreetXMode anim, StreetXModeManager manager)
    {
        var (group, background, card) = ResultCanvas(scene, LoseCanvas, "LosePanel", out var canvas);
        anim.loseUI = group;
        anim.loseBackground = background;
        anim.losePanel = card.GameObject.AddComponent<CanvasGroup>();
        var (badge, title) = Heading(card, GameColorPalette.Danger, UiIcon.Clock, "streetXLose");

        // The label is put together from ExtensionSeconds, so it follows that constant. AddTime
        // raises the add-time event only through the rewarded video, and reports that no ad is
        // ready when there is no ads helper.
        var addTime = CardKit.VideoOffer(card, "streetXAddTime", "+" + LevelPointerSetCount.ExtensionSeconds + " s", anim.KillTween, ui.AddTime);

        // Skip passes the press to skipThroughPause, and does nothing while that is unset.
        var skip = ScreenKit.TextButton(card, "SkipButton", "skip", GameColorPalette.PanelSolid, GameColorPalette.White, new Vector2(300, 92),
            UiIcon.ArrowRight, anim.KillTween, ui.Skip);
        At(skip).Place(Anchor.Center, new Vector2(0, -76), new Vector2(300, 92));

        var leave = ScreenKit.IconButton(card, "LeaveButton", UiIcon.Home, GameColorPalette.PanelSolid, 100, anim.KillTween, manager.ExitLevel);
        At(leave).Place(Anchor.Center, new Vector2(-330, -300), new Vector2(100, 100));
        var retry = ScreenKit.TextButton(card, "RetryButton", "retry", GameColorPalette.Go, GameColorPalette.White, new Vector2(600, 100),
            UiIcon.Retry, anim.KillTween, () => manager.RetryLevel(false));
        // Off centre to make room for the leave button: that one spans -380 to -280, this one -210
        // to 390.
        At(retry).Place(Anchor.Center, new Vector2(90, -300), new Vector2(600, 100));

        anim.loseObjects.Add(badge.RectTransform);
        anim.loseObjects.Add(title.RectTransform);
        anim.continueButton = At(addTime);
        anim.skipButton = At(skip);
        anim.leaveLosebutton = At(leave);
        anim.retryLoseButton = At(retry);
        anim.allButtons.AddRange(new[] { addTime, skip, leave, retry });
        // Shown by Screens for LoseScreen, which also sets timedOut so that later hits stop
        // counting.
        ui.levelLoseCanvas = canvas.GameObject;
        canvas.GameObject.SetActive(false);
    }
}
