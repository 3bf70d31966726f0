using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Managers.FreeModes.TimeTrial;

/// <summary>
/// The time trial's screens in the free-roam scene: the entry card that offers a course, the in-run
/// display (gate counter, restart and give up; the countdown and the time limit on their own), and
/// the win and lose screens, each a canvas of its own that its menu shows and hides.
/// </summary>
public static class TimeTrialPanelsView
{
    public const string EnterCanvas = "TimeTrialEnterCanvas", RunCanvas = "TimeTrialRunCanvas",
        WinCanvas = "TimeTrialWinCanvas", LoseCanvas = "TimeTrialLoseCanvas";
    public const int RunSortOrder = 12, EnterSortOrder = 14, ResultSortOrder = 40;

    public static void Build(Scene scene, TimeTrialUIManager ui, UIAnimationTimeTrial anim)
    {
        BuildEnter(scene, ui);
        BuildRun(scene, ui);
        BuildWin(scene, ui, anim);
        BuildLose(scene, ui, anim);
    }

    private static RectTransform At(Component c) => c.GetComponent<RectTransform>()!;

    /// <summary>A button's label kept on one line, smaller rather than wrapped, between the given insets.</summary>
    private static void OneLine(Button button, float left, float right)
    {
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.RectTransform.Stretch(left, right, 6, 6);
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 18;
    }

    // ------------------------------------------------------------------ entry

    private static void BuildEnter(Scene scene, TimeTrialUIManager ui)
    {
        var canvas = ScreenKit.Canvas(scene, EnterCanvas, EnterSortOrder);
        var card = ScreenKit.Panel(canvas, "TimeTrialEnterPanel", Anchor.Top, new Vector2(0, -150), new Vector2(640, 330));
        var flag = Ui.CreateIcon(card, "Flag", UiIcon.Flag, GameColorPalette.Accent, 64);
        flag.RectTransform.Place(Anchor.Top, new Vector2(-230, -40), new Vector2(64, 64), new Vector2(0.5f, 1));
        var title = ScreenKit.Word(card, "Title", "timeTrialTitle", 52, TextAnchor.MiddleLeft, upper: true);
        title.RectTransform.Place(Anchor.Top, new Vector2(40, -36), new Vector2(460, 72), new Vector2(0.5f, 1));
        title.BestFit = true;
        title.MinFontSize = 30;
        title.MaxFontSize = 52;

        var rewardRow = Ui.CreateRect(card, "Reward");
        rewardRow.Place(Anchor.Top, new Vector2(0, -124), new Vector2(560, 64), new Vector2(0.5f, 1));
        var label = ScreenKit.Word(rewardRow, "Label", "timeTrialReward", 38, TextAnchor.MiddleLeft, GameColorPalette.TextMuted);
        label.RectTransform.Stretch(0, 280, 0, 0);
        var amount = ScreenKit.Amount(rewardRow, "Amount", UiIcon.Coin, GameColorPalette.Accent, 48);
        ui.earnMoneyTextEnterPanel = amount;

        var start = ScreenKit.TextButton(card, "StartButton", "timeTrialStart", GameColorPalette.Go, GameColorPalette.White, new Vector2(520, 104),
            UiIcon.Play, ui.StartTimeTrial);
        At(start).Place(Anchor.Bottom, new Vector2(0, 34), new Vector2(520, 104), new Vector2(0.5f, 0));
        ui.timeTrialEnterPanel = canvas.GameObject;
    }

    // ------------------------------------------------------------------ in run

    private static void BuildRun(Scene scene, TimeTrialUIManager ui)
    {
        var canvas = ScreenKit.Canvas(scene, RunCanvas, RunSortOrder);

        // The in-run panel: the counter left of the time limit, restart and give up at the top right
        // (the driving screen keeps the top left for its pause and reset buttons).
        var panel = Ui.CreateRect(canvas, "TimeTrialPanel");
        panel.Stretch();
        var counter = ScreenKit.Panel(panel, "Counter", Anchor.Top, new Vector2(-340, -40), new Vector2(300, 110), GameColorPalette.PanelSolid);
        counter.RectTransform.Pivot = new Vector2(0.5f, 1);
        counter.RectTransform.AnchoredPosition = new Vector2(-340, -40);
        counter.RaycastTarget = false;
        var flag = Ui.CreateIcon(counter, "Flag", UiIcon.Flag, GameColorPalette.Accent, 56);
        flag.RectTransform.Place(Anchor.Left, new Vector2(28, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
        var current = UiKit.Label(counter, "Current", "0", 64, TextAnchor.MiddleRight, FontStyle.Bold, GameColorPalette.White);
        current.RectTransform.Place(Anchor.Left, new Vector2(100, 0), new Vector2(90, 90), new Vector2(0, 0.5f));
        var max = UiKit.Label(counter, "Max", " / 0", 48, TextAnchor.MiddleLeft, FontStyle.Bold, GameColorPalette.TextMuted);
        max.RectTransform.Place(Anchor.Left, new Vector2(192, -4), new Vector2(130, 90), new Vector2(0, 0.5f));
        ui.currentCheckPointValue = current;
        ui.maxCheckPointText = max;

        var restart = ScreenKit.IconButton(panel, "RestartButton", UiIcon.Retry, GameColorPalette.PanelSolid, 96, ui.RestartInTimeTrial);
        At(restart).Place(Anchor.TopRight, new Vector2(-340, -47), new Vector2(96, 96), new Vector2(1, 1));
        var giveUp = ScreenKit.TextButton(panel, "GiveUpButton", "timeTrialGiveUp", GameColorPalette.Danger, GameColorPalette.White, new Vector2(280, 96),
            UiIcon.Cross, ui.ExitInTimeTrial);
        OneLine(giveUp, 84, 16);
        At(giveUp).Place(Anchor.TopRight, new Vector2(-40, -47), new Vector2(280, 96), new Vector2(1, 1));
        ui.timeTrialPanel = panel.GameObject;

        // The time limit, top middle, shown by the clock itself.
        var limit = ScreenKit.Panel(canvas, "EventCountDown", Anchor.Top, new Vector2(0, -40), new Vector2(300, 110), GameColorPalette.PanelSolid);
        limit.RectTransform.Pivot = new Vector2(0.5f, 1);
        limit.RectTransform.AnchoredPosition = new Vector2(0, -40);
        limit.RaycastTarget = false;
        var clock = Ui.CreateIcon(limit, "Clock", UiIcon.Clock, GameColorPalette.Accent, 56);
        clock.RectTransform.Place(Anchor.Left, new Vector2(26, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
        var time = UiKit.Label(limit, "Time", "00:00", 64, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        time.RectTransform.Stretch(90, 20, 0, 0);
        ui.eventCountDown = limit.GameObject;
        ui.eventCountdownText = time;

        // The start countdown, large in the middle.
        var countdown = UiKit.Label(canvas, "StartCountdown", "", 220, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White, shadow: true);
        countdown.RectTransform.Place(Anchor.Center, new Vector2(0, 120), new Vector2(700, 280));
        countdown.ShadowOffset = new Vector2(0, -8);
        countdown.RaycastTarget = false;
        ui.startCountdownText = countdown;

        panel.GameObject.SetActive(false);
        limit.GameObject.SetActive(false);
        countdown.GameObject.SetActive(false);
    }

    // ------------------------------------------------------------------ win

    private static (CanvasGroup Group, CanvasGroup Background, Image Card) ResultCanvas(Scene scene, string name, string cardName, Vector2 size, out Canvas canvas)
    {
        canvas = ScreenKit.Canvas(scene, name, ResultSortOrder);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var dim = ScreenKit.Backdrop(canvas, GameColorPalette.Ink.WithAlpha(0.7f));
        var background = dim.GameObject.AddComponent<CanvasGroup>();
        var card = ScreenKit.Panel(canvas, cardName, Anchor.Center, new Vector2(0, 0), size);
        return (group, background, card);
    }

    /// <summary>A result card's top: the round badge with its icon, and the title under it.</summary>
    private static (Image Badge, Text Title) Heading(Image card, Color badgeColour, string iconName, UiIcon icon, string titleName, string titleKey)
    {
        var badge = UiKit.At(card, "Badge", badgeColour, ImageShape.Ellipse, 0, 0, 150, 150);
        badge.RectTransform.Place(Anchor.Top, new Vector2(0, -40), new Vector2(150, 150), new Vector2(0.5f, 1));
        var mark = Ui.CreateIcon(badge, iconName, icon, GameColorPalette.White, 84);
        mark.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(84, 84));
        var title = ScreenKit.Word(card, titleName, titleKey, 64, TextAnchor.MiddleCenter, upper: true);
        title.RectTransform.Place(Anchor.Top, new Vector2(0, -206), new Vector2(900, 84), new Vector2(0.5f, 1));
        title.ShadowOffset = new Vector2(0, -3);
        title.BestFit = true;
        title.MinFontSize = 32;
        title.MaxFontSize = 64;
        return (badge, title);
    }

    private static void BuildWin(Scene scene, TimeTrialUIManager ui, UIAnimationTimeTrial anim)
    {
        var (group, background, card) = ResultCanvas(scene, WinCanvas, "WinPanel", new Vector2(1000, 860), out var canvas);
        anim.winUI = group;
        anim.winBackground = background;
        anim.winPanel = card.GameObject.AddComponent<CanvasGroup>();

        var (badge, title) = Heading(card, GameColorPalette.Go, "Trophy", UiIcon.Trophy, "WinText", "timeTrialWin");

        // The reward, paid already; slides in from the left.
        var total = Ui.CreateImage(card, "TotalReward", GameColorPalette.Well, ImageShape.RoundedRectangle);
        total.CornerRadius = 34;
        total.RaycastTarget = false;
        total.RectTransform.Place(Anchor.Center, new Vector2(0, 60), new Vector2(560, 96));
        var totalLabel = ScreenKit.Word(total, "Label", "timeTrialReward", 36, TextAnchor.MiddleLeft, GameColorPalette.TextMuted);
        totalLabel.RectTransform.Stretch(32, 260, 0, 0);
        var amountBox = Ui.CreateRect(total, "AmountBox");
        amountBox.Stretch(260, 32, 0, 0);
        var totalAmount = ScreenKit.Amount(amountBox, "Amount", UiIcon.Coin, GameColorPalette.Accent, 50);
        ui.earnMoneyTextWinPanel = totalAmount;

        // The double reward for a video: the doubled sum typed in beside a shaking coin.
        var twice = ScreenKit.TextButton(card, "Reward2XButton", "timeTrialDouble", GameColorPalette.Reward, GameColorPalette.White, new Vector2(560, 110),
            UiIcon.Play, anim.KillTween, ui.Earned2XMoney);
        At(twice).Place(Anchor.Center, new Vector2(0, -72), new Vector2(560, 110));
        OneLine(twice, 100, 250);
        var preview = Ui.CreateRect(twice, "Preview");
        preview.Place(Anchor.Right, new Vector2(-28, 0), new Vector2(230, 80), new Vector2(1, 0.5f));
        var coin = Ui.CreateIcon(preview, "Coin", UiIcon.Coin, GameColorPalette.Accent, 56);
        coin.RectTransform.Place(Anchor.Right, Vector2.Zero, new Vector2(56, 56), new Vector2(1, 0.5f));
        var previewText = UiKit.Label(preview, "Amount", "", 46, TextAnchor.MiddleRight, FontStyle.Bold, GameColorPalette.White);
        previewText.RectTransform.Stretch(0, 66, 0, 0);
        ui.rewardIcon = coin.RectTransform;
        ui.rewardText = previewText;
        // The sum the win comes to: the reward, and twice it once the video has paid.
        ui.earnMoneyTwoTextWinPanel = UiKit.Label(card, "TotalSum", "", 1, TextAnchor.MiddleCenter);
        ui.earnMoneyTwoTextWinPanel.GameObject.SetActive(false);
        ui.timeTrialWinPanel2xReward = twice.GameObject;

        var next = ScreenKit.TextButton(card, "NextButton", "next", GameColorPalette.Accent, GameColorPalette.Ink, new Vector2(560, 100),
            UiIcon.ArrowRight, anim.KillTween, ui.NextTimeTrial);
        At(next).Place(Anchor.Center, new Vector2(0, -200), new Vector2(560, 100));

        var leave = ScreenKit.IconButton(card, "LeaveButton", UiIcon.Home, GameColorPalette.PanelSolid, 100, anim.KillTween, ui.ExitTimeTrial);
        At(leave).Place(Anchor.Center, new Vector2(-330, -330), new Vector2(100, 100));
        var retry = ScreenKit.IconButton(card, "RetryButton", UiIcon.Retry, GameColorPalette.PanelSolid, 100, anim.KillTween, ui.RestartTimeTrial);
        At(retry).Place(Anchor.Center, new Vector2(-200, -330), new Vector2(100, 100));
        var finish = ScreenKit.TextButton(card, "FinishButton", "timeTrialFinish", GameColorPalette.Go, GameColorPalette.White, new Vector2(480, 100),
            UiIcon.Check, anim.KillTween, ui.FinishTimeTrial);
        At(finish).Place(Anchor.Center, new Vector2(160, -330), new Vector2(480, 100));

        anim.winObjects.Add(badge.RectTransform);
        anim.winObjects.Add(title.RectTransform);
        anim.winObjects.Add(At(finish));
        anim.totalReward = total.RectTransform;
        anim.reward2xButton = At(twice);
        anim.nextButton = At(next);
        anim.leavebutton = At(leave);
        anim.retryButton = At(retry);
        anim.allButtons.AddRange(new[] { twice, next, leave, retry, finish });

        ui.timeTrialWinPanel = Menu(scene, "TimeTrialWinMenu", canvas.GameObject);
        canvas.GameObject.SetActive(false);
    }

    // ------------------------------------------------------------------ lose

    private static void BuildLose(Scene scene, TimeTrialUIManager ui, UIAnimationTimeTrial anim)
    {
        var (group, background, card) = ResultCanvas(scene, LoseCanvas, "LosePanel", new Vector2(1000, 860), out var canvas);
        anim.loseUI = group;
        anim.loseBackground = background;
        anim.losePanel = card.GameObject.AddComponent<CanvasGroup>();

        var (badge, title) = Heading(card, GameColorPalette.Danger, "Clock", UiIcon.Clock, "LoseText", "timeTrialLose");

        // More time for a video (after a time-out only): slides in from the right.
        var addTime = ScreenKit.TextButton(card, "AddTimeButton", "timeTrialAddTime", GameColorPalette.Reward, GameColorPalette.White, new Vector2(620, 104),
            UiIcon.Play, anim.KillTween, ui.AddEventTimeLeft);
        At(addTime).Place(Anchor.Center, new Vector2(0, 56), new Vector2(620, 104));
        var seconds = UiKit.Label(addTime, "Seconds", "+" + ui.addTime + " s", 40, TextAnchor.MiddleRight, FontStyle.Bold, GameColorPalette.White);
        seconds.RectTransform.Place(Anchor.Right, new Vector2(-30, 0), new Vector2(150, 80), new Vector2(1, 0.5f));
        OneLine(addTime, 100, 190);
        ui.addTimeButton = addTime.GameObject;

        // Tokens for the time-out, free.
        var tokens = ScreenKit.TextButton(card, "TokenRewardButton", "timeTrialCollect", GameColorPalette.PanelSolid, GameColorPalette.White, new Vector2(300, 92),
            UiIcon.None, anim.KillTween, ui.EarnedToken);
        At(tokens).Place(Anchor.Center, new Vector2(160, -76), new Vector2(300, 92));
        OneLine(tokens, 20, 130);
        var tokenAmount = Ui.CreateRect(tokens, "Amount");
        tokenAmount.Place(Anchor.Right, new Vector2(-20, 0), new Vector2(120, 56), new Vector2(1, 0.5f));
        ui.levelLoseSkipLevelValueText = ScreenKit.Amount(tokenAmount, "Tokens", UiIcon.Token, GameColorPalette.Token, 38);
        ui.levelLoseRewardValueText = UiKit.Label(tokens, "RewardValue", "", 1, TextAnchor.MiddleCenter);
        ui.levelLoseRewardValueText.GameObject.SetActive(false);
        ui.timeTrialLosePanelRewardButton = tokens.GameObject;

        var skip = ScreenKit.TextButton(card, "SkipButton", "skip", GameColorPalette.PanelSolid, GameColorPalette.White, new Vector2(300, 92),
            UiIcon.ArrowRight, anim.KillTween, ui.SkipLevel);
        At(skip).Place(Anchor.Center, new Vector2(-160, -76), new Vector2(300, 92));

        var leave = ScreenKit.IconButton(card, "LeaveButton", UiIcon.Home, GameColorPalette.PanelSolid, 100, anim.KillTween, ui.ExitTimeTrial);
        At(leave).Place(Anchor.Center, new Vector2(-330, -300), new Vector2(100, 100));
        var retry = ScreenKit.TextButton(card, "RetryButton", "retry", GameColorPalette.Go, GameColorPalette.White, new Vector2(600, 100),
            UiIcon.Retry, anim.KillTween, ui.RestartTimeTrial);
        At(retry).Place(Anchor.Center, new Vector2(90, -300), new Vector2(600, 100));

        anim.loseObjects.Add(badge.RectTransform);
        anim.loseObjects.Add(title.RectTransform);
        anim.loseObjects.Add(At(tokens));
        anim.continueButton = At(addTime);
        anim.skipButton = At(skip);
        anim.leaveLosebutton = At(leave);
        anim.retryLoseButton = At(retry);
        anim.allButtons.AddRange(new[] { addTime, tokens, skip, leave, retry });

        ui.timeTrialLosePanel = Menu(scene, "TimeTrialLoseMenu", canvas.GameObject);
        canvas.GameObject.SetActive(false);
    }

    private static Menu Menu(Scene scene, string name, GameObject shows)
    {
        var menu = scene.CreateObject(name).AddComponent<Menu>();
        menu.menuObjects.Add(shows);
        return menu;
    }
}
