/*
 * Builds the entry, in-run, win and lose screens of a course as scene objects, from a setup that
 * gives a name prefix, text keys and button actions. Build passes one CoursePanels through four
 * builders, and each fills in its own share of the fields. CoursePanelManager.Wire takes that
 * result, and the manager then writes the texts and switches the objects on and off. The win and
 * lose builders also hand their cards and buttons to the UIAnimationCourse they are given. The
 * view keeps no state of its own, so what a button does is decided wholly by the actions in the
 * setup.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Managers.FreeModes.Course;

/// <summary>What a kind of course calls its screens and their words, and the actions its buttons run.</summary>
public sealed class CoursePanelsSetup
{
    /// <summary>Starts every canvas, panel and menu name: "TimeTrial" makes "TimeTrialEnterCanvas", "TimeTrialPanel", "TimeTrialWinMenu".</summary>
    public required string Prefix { get; init; }
    /// <summary>Text keys: the entry card's title, the win and lose titles.</summary>
    public required string TitleKey { get; init; }
    public required string WinKey { get; init; }
    /// <summary>
    /// The lose card is built once with this title, so the same words serve a time-out and a
    /// give-up.
    /// </summary>
    public required string LoseKey { get; init; }
    /// <summary>The lose card's video button (more time, or a skip) and what it says on its right.</summary>
    public required string LoseVideoKey { get; init; }
    /// <summary>
    /// The only optional member; left out, the video offer is built with an empty note.
    /// </summary>
    public string LoseVideoNote { get; init; } = "";

    /// <summary>
    /// Restart and Exit sit on the result cards, while RestartIn and ExitIn are the in-run restart
    /// and give-up buttons. Finish is on the win card alone. As required members, they must be set
    /// in the object initializer even by a kind that has no use for one.
    /// </summary>
    public required Action Start, Next, Skip, Finish, Restart, RestartIn, Exit, ExitIn, Earned2X, EarnedToken, LoseVideo;
}

/// <summary>The screens a course kind's panel manager drives, as <see cref="CoursePanelsView"/> built them.</summary>
public sealed class CoursePanels
{
    /// <summary>
    /// The fields hold null until the builders have run, whatever their types say, so read them
    /// only from what Build returns.
    /// </summary>
    public GameObject EnterPanel = null!, RunPanel = null!, EventCountDown = null!;
    /// <summary>
    /// Wire does not copy this rect, nor LoseVideoButton below; a kind that needs either has to
    /// take it from the CoursePanels itself.
    /// </summary>
    public RectTransform RunPanelRect = null!;
    public Text EnterReward = null!, Current = null!, Max = null!, EventCountdownText = null!, StartCountdownText = null!;
    public Menu WinMenu = null!, LoseMenu = null!;
    public GameObject Win2xReward = null!, LoseVideoButton = null!, LoseRewardButton = null!;
    public Text WinReward = null!, WinTwoReward = null!, RewardText = null!, LoseSkipValueText = null!, LoseRewardValueText = null!;
    public RectTransform RewardIcon = null!;
}

/// <summary>
/// The screens of a course run in the free-roam scene, one design for every kind of course: the
/// entry card that offers a course, the in-run display (gate counter, restart and give up; the
/// countdown and the time limit on their own), and the win and lose screens, each a canvas of its
/// own that its menu shows and hides.
/// </summary>
public static class CoursePanelsView
{
    /// <summary>
    /// Results lie above the entry card, and the entry card above the in-run display (40 over 14
    /// over 12), so a result covers whatever is still showing beneath it.
    /// </summary>
    public const int RunSortOrder = 12, EnterSortOrder = 14, ResultSortOrder = 40;

    /// <summary>
    /// The builders name their canvases through these four methods, so code that looks a canvas up
    /// by name should call them too and not spell the name out.
    /// </summary>
    public static string EnterCanvas(string prefix) => prefix + "EnterCanvas";
    public static string RunCanvas(string prefix) => prefix + "RunCanvas";
    public static string WinCanvas(string prefix) => prefix + "WinCanvas";
    public static string LoseCanvas(string prefix) => prefix + "LoseCanvas";

    /// <summary>
    /// Call it once for each anim: the win and lose builders append to its lists without clearing
    /// them, so a second call with the same anim would leave the first call's buttons in there as
    /// well.
    /// </summary>
    public static CoursePanels Build(Scene scene, CoursePanelsSetup setup, UIAnimationCourse anim)
    {
        var parts = new CoursePanels();
        BuildEnter(scene, setup, parts);
        BuildRun(scene, setup, parts);
        BuildWin(scene, setup, parts, anim);
        BuildLose(scene, setup, parts, anim);
        return parts;
    }

    /// <summary>
    /// Gives a component's rect, which the builders need both to place a button and to hand it to
    /// the animation.
    /// </summary>
    internal static RectTransform At(Component c) => CardKit.At(c);

    /// <summary>A button's label kept on one line, smaller rather than wrapped, between the given insets.</summary>
    public static void OneLine(Button button, float left, float right) => CardKit.OneLine(button, left, right);

    // ------------------------------------------------------------------ entry

    private static void BuildEnter(Scene scene, CoursePanelsSetup s, CoursePanels parts)
    {
        var canvas = ScreenKit.Canvas(scene, EnterCanvas(s.Prefix), EnterSortOrder);
        var card = ScreenKit.Panel(canvas, s.Prefix + "EnterPanel", Anchor.Top, new Vector2(0, -150), new Vector2(640, 330));
        var flag = Ui.CreateIcon(card, "Flag", UiIcon.Flag, GameColorPalette.Accent, 64);
        // The pivot is the icon's top middle, so -40 is the gap above it. Across, it spans -262 to
        // -198 from the card's middle, and the title's box starts at -190 (40 less half of 460), 8
        // clear of it.
        flag.RectTransform.Place(Anchor.Top, new Vector2(-230, -40), new Vector2(64, 64), new Vector2(0.5f, 1));
        var title = ScreenKit.Word(card, "Title", s.TitleKey, 52, TextAnchor.MiddleLeft, upper: true);
        title.RectTransform.Place(Anchor.Top, new Vector2(40, -36), new Vector2(460, 72), new Vector2(0.5f, 1));
        // Titles differ by kind and language, so the size may drop from 52 to 30 to fit the fixed
        // box.
        title.BestFit = true;
        title.MinFontSize = 30;
        title.MaxFontSize = 52;

        var rewardRow = Ui.CreateRect(card, "Reward");
        rewardRow.Place(Anchor.Top, new Vector2(0, -124), new Vector2(560, 64), new Vector2(0.5f, 1));
        var label = ScreenKit.Word(rewardRow, "Label", "timeTrialReward", 38, TextAnchor.MiddleLeft, GameColorPalette.TextMuted);
        // Keeps the label out of the right 280 of the 560 wide row, where the amount goes.
        label.RectTransform.Stretch(0, 280, 0, 0);
        parts.EnterReward = ScreenKit.Amount(rewardRow, "Amount", UiIcon.Coin, GameColorPalette.Accent, 48);

        // The reward and start words use fixed keys that all kinds share; on this card only the
        // title comes from the setup.
        var start = ScreenKit.TextButton(card, "StartButton", "timeTrialStart", GameColorPalette.Go, GameColorPalette.White, new Vector2(520, 104),
            UiIcon.Play, s.Start);
        At(start).Place(Anchor.Bottom, new Vector2(0, 34), new Vector2(520, 104), new Vector2(0.5f, 0));
        // The whole canvas is handed over, not just the card. It is left switched on here, unlike
        // the other screens: the manager's Awake hides it, which works only if Wire has already
        // been called.
        parts.EnterPanel = canvas.GameObject;
    }

    // ------------------------------------------------------------------ in run

    private static void BuildRun(Scene scene, CoursePanelsSetup s, CoursePanels parts)
    {
        var canvas = ScreenKit.Canvas(scene, RunCanvas(s.Prefix), RunSortOrder);

        // The in-run panel: the counter left of the time limit, restart and give up at the top right
        // (the driving screen keeps the top left for its pause and reset buttons).
        var panel = Ui.CreateRect(canvas, s.Prefix + "Panel");
        // Fills the canvas, so the anchors of the counter and buttons inside it refer to the
        // screen's edges.
        panel.Stretch();
        var counter = ScreenKit.Panel(panel, "Counter", Anchor.Top, new Vector2(-340, -40), new Vector2(300, 110), GameColorPalette.PanelSolid);
        // With the pivot on the top edge, -40 is the gap above the box; the position is written
        // again once the pivot is changed. The counter spans -490 to -190 and the time limit -150
        // to 150, which leaves 40 between them.
        counter.RectTransform.Pivot = new Vector2(0.5f, 1);
        counter.RectTransform.AnchoredPosition = new Vector2(-340, -40);
        // A display only, so it must not catch touches meant for what lies under it.
        counter.RaycastTarget = false;
        var flag = Ui.CreateIcon(counter, "Flag", UiIcon.Flag, GameColorPalette.Accent, 56);
        flag.RectTransform.Place(Anchor.Left, new Vector2(28, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
        var current = UiKit.Label(counter, "Current", "0", 64, TextAnchor.MiddleRight, FontStyle.Bold, GameColorPalette.White);
        // Right-aligned against the left-aligned maximum, so a second digit grows to the left and
        // the slash stays where it is.
        current.RectTransform.Place(Anchor.Left, new Vector2(100, 0), new Vector2(90, 90), new Vector2(0, 0.5f));
        var max = UiKit.Label(counter, "Max", " / 0", 48, TextAnchor.MiddleLeft, FontStyle.Bold, GameColorPalette.TextMuted);
        max.RectTransform.Place(Anchor.Left, new Vector2(192, -4), new Vector2(130, 90), new Vector2(0, 0.5f));
        parts.Current = current;
        parts.Max = max;

        var restart = ScreenKit.IconButton(panel, "RestartButton", UiIcon.Retry, GameColorPalette.PanelSolid, 96, s.RestartIn);
        // Offsets run from the top right corner. Give up covers 40 to 320 from the right edge and
        // restart begins at 340, a gap of 20. At 47 down and 96 high, their middle is at 95, level
        // with the counter's (40 plus half of 110).
        At(restart).Place(Anchor.TopRight, new Vector2(-340, -47), new Vector2(96, 96), new Vector2(1, 1));
        var giveUp = ScreenKit.TextButton(panel, "GiveUpButton", "timeTrialGiveUp", GameColorPalette.Danger, GameColorPalette.White, new Vector2(280, 96),
            UiIcon.Cross, s.ExitIn);
        OneLine(giveUp, 84, 16);
        At(giveUp).Place(Anchor.TopRight, new Vector2(-40, -47), new Vector2(280, 96), new Vector2(1, 1));
        // Only this panel is handed over, not its canvas: a timed run shows the limit and the
        // countdown while the panel is still hidden, so the canvas has to stay on.
        parts.RunPanel = panel.GameObject;
        parts.RunPanelRect = panel;

        // The time limit, top middle, shown by the clock itself.
        var limit = ScreenKit.Panel(canvas, "EventCountDown", Anchor.Top, new Vector2(0, -40), new Vector2(300, 110), GameColorPalette.PanelSolid);
        limit.RectTransform.Pivot = new Vector2(0.5f, 1);
        limit.RectTransform.AnchoredPosition = new Vector2(0, -40);
        limit.RaycastTarget = false;
        var clock = Ui.CreateIcon(limit, "Clock", UiIcon.Clock, GameColorPalette.Accent, 56);
        clock.RectTransform.Place(Anchor.Left, new Vector2(26, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
        var time = UiKit.Label(limit, "Time", "00:00", 64, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        // The left inset of 90 clears the clock icon, which ends at 82 (26 plus 56).
        time.RectTransform.Stretch(90, 20, 0, 0);
        // The text is a child of this box, so switching the text on shows nothing while the box is
        // off.
        parts.EventCountDown = limit.GameObject;
        parts.EventCountdownText = time;

        // The start countdown, large in the middle.
        var countdown = UiKit.Label(canvas, "StartCountdown", "", 220, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White, shadow: true);
        countdown.RectTransform.Place(Anchor.Center, new Vector2(0, 120), new Vector2(700, 280));
        countdown.ShadowOffset = new Vector2(0, -8);
        // It lies across the middle of the screen, where it would otherwise take touches.
        countdown.RaycastTarget = false;
        parts.StartCountdownText = countdown;

        // The three start hidden one by one. The manager's SetUpInRun then picks: limit and
        // countdown for a timed course, this panel for an untimed one.
        panel.GameObject.SetActive(false);
        limit.GameObject.SetActive(false);
        countdown.GameObject.SetActive(false);
    }

    // ------------------------------------------------------------------ win

    private static (CanvasGroup Group, CanvasGroup Background, Image Card) ResultCanvas(Scene scene, string name, string cardName, Vector2 size, out Canvas canvas) =>
        CardKit.ResultCanvas(scene, name, ResultSortOrder, cardName, size, out canvas);

    /// <summary>A result card's top: the round badge with its icon, and the title under it, with its shadow.</summary>
    private static (Image Badge, Text Title) Heading(Image card, Color badgeColour, string iconName, UiIcon icon, string titleName, string titleKey)
    {
        var (badge, title) = CardKit.Heading(card, badgeColour, iconName, icon, titleName, titleKey);
        title.ShadowOffset = new Vector2(0, -3);
        return (badge, title);
    }

    private static void BuildWin(Scene scene, CoursePanelsSetup s, CoursePanels parts, UIAnimationCourse anim)
    {
        var (group, background, card) = ResultCanvas(scene, WinCanvas(s.Prefix), "WinPanel", new Vector2(1000, 860), out var canvas);
        anim.winUI = group;
        anim.winBackground = background;
        // The card gets a CanvasGroup of its own, so its opacity can change apart from the canvas
        // group and the background.
        anim.winPanel = card.GameObject.AddComponent<CanvasGroup>();

        var (badge, title) = Heading(card, GameColorPalette.Go, "Trophy", UiIcon.Trophy, "WinText", s.WinKey);

        // The reward, paid already; slides in from the left.
        (var total, parts.WinReward) = CardKit.RewardBox(card, "timeTrialReward");

        // The double reward for a video: the doubled sum typed in beside a shaking coin.
        var twice = ScreenKit.TextButton(card, "Reward2XButton", "timeTrialDouble", GameColorPalette.Reward, GameColorPalette.White, new Vector2(560, 110),
            UiIcon.Play, anim.KillTween, s.Earned2X);
        At(twice).Place(Anchor.Center, new Vector2(0, -72), new Vector2(560, 110));
        // The large right inset makes room for the preview sum and its coin.
        OneLine(twice, 100, 250);
        var preview = Ui.CreateRect(twice, "Preview");
        preview.Place(Anchor.Right, new Vector2(-28, 0), new Vector2(230, 80), new Vector2(1, 0.5f));
        var coin = Ui.CreateIcon(preview, "Coin", UiIcon.Coin, GameColorPalette.Accent, 56);
        coin.RectTransform.Place(Anchor.Right, Vector2.Zero, new Vector2(56, 56), new Vector2(1, 0.5f));
        var previewText = UiKit.Label(preview, "Amount", "", 46, TextAnchor.MiddleRight, FontStyle.Bold, GameColorPalette.White);
        // The right inset of 66 is the coin's 56 and a gap of 10.
        previewText.RectTransform.Stretch(0, 66, 0, 0);
        parts.RewardIcon = coin.RectTransform;
        parts.RewardText = previewText;
        // The sum the win comes to: the reward, and twice it once the video has paid.
        parts.WinTwoReward = UiKit.Label(card, "TotalSum", "", 1, TextAnchor.MiddleCenter);
        // Switched off, so the manager's sum is held as text without being drawn. With a reward of
        // 500 it reads 500 at the win and 1,000 after the video, in whatever format the manager
        // applies.
        parts.WinTwoReward.GameObject.SetActive(false);
        // More than a visual: Earned2XMoney pays only while this object is active and then hides
        // it, and the next win shows it again. Hiding it for another reason blocks the payment.
        parts.Win2xReward = twice.GameObject;

        var next = ScreenKit.TextButton(card, "NextButton", "next", GameColorPalette.Accent, GameColorPalette.Ink, new Vector2(560, 100),
            UiIcon.ArrowRight, anim.KillTween, s.Next);
        At(next).Place(Anchor.Center, new Vector2(0, -200), new Vector2(560, 100));

        var leave = ScreenKit.IconButton(card, "LeaveButton", UiIcon.Home, GameColorPalette.PanelSolid, 100, anim.KillTween, s.Exit);
        // The bottom row, measured from the card's middle: leave spans -380 to -280, retry -250 to
        // -150 and finish -80 to 400. The row ends at -380, 50 above the card's lower edge at
        // -430.
        At(leave).Place(Anchor.Center, new Vector2(-330, -330), new Vector2(100, 100));
        var retry = ScreenKit.IconButton(card, "RetryButton", UiIcon.Retry, GameColorPalette.PanelSolid, 100, anim.KillTween, s.Restart);
        At(retry).Place(Anchor.Center, new Vector2(-200, -330), new Vector2(100, 100));
        var finish = ScreenKit.TextButton(card, "FinishButton", "timeTrialFinish", GameColorPalette.Go, GameColorPalette.White, new Vector2(480, 100),
            UiIcon.Check, anim.KillTween, s.Finish);
        At(finish).Place(Anchor.Center, new Vector2(160, -330), new Vector2(480, 100));

        // The list takes the elements that have no field of their own on the animation; the reward
        // box and the other four buttons are set by name below.
        anim.winObjects.Add(badge.RectTransform);
        anim.winObjects.Add(title.RectTransform);
        anim.winObjects.Add(At(finish));
        anim.totalReward = total.RectTransform;
        anim.reward2xButton = At(twice);
        anim.nextButton = At(next);
        anim.leavebutton = At(leave);
        anim.retryButton = At(retry);
        // BuildLose appends its five to this same list. A button added to either card has to be
        // added here too, or the animation won't know of it.
        anim.allButtons.AddRange(new[] { twice, next, leave, retry, finish });

        parts.WinMenu = Menu(scene, s.Prefix + "WinMenu", canvas.GameObject);
        // Goes off last, once everything is built; from here the menu brings it up.
        canvas.GameObject.SetActive(false);
    }

    // ------------------------------------------------------------------ lose

    private static void BuildLose(Scene scene, CoursePanelsSetup s, CoursePanels parts, UIAnimationCourse anim)
    {
        var (group, background, card) = ResultCanvas(scene, LoseCanvas(s.Prefix), "LosePanel", new Vector2(1000, 860), out var canvas);
        anim.loseUI = group;
        anim.loseBackground = background;
        anim.losePanel = card.GameObject.AddComponent<CanvasGroup>();

        var (badge, title) = Heading(card, GameColorPalette.Danger, "Clock", UiIcon.Clock, "LoseText", s.LoseKey);

        // The video offer (more time, or a skip): slides in from the right.
        var video = CardKit.VideoOffer(card, s.LoseVideoKey, s.LoseVideoNote, anim.KillTween, s.LoseVideo);
        parts.LoseVideoButton = video.GameObject;

        // Tokens for the loss.
        var tokens = ScreenKit.TextButton(card, "TokenRewardButton", "timeTrialCollect", GameColorPalette.PanelSolid, GameColorPalette.White, new Vector2(300, 92),
            UiIcon.None, anim.KillTween, s.EarnedToken);
        At(tokens).Place(Anchor.Center, new Vector2(160, -76), new Vector2(300, 92));
        // The right inset leaves room for the token amount.
        OneLine(tokens, 20, 130);
        var tokenAmount = Ui.CreateRect(tokens, "Amount");
        tokenAmount.Place(Anchor.Right, new Vector2(-20, 0), new Vector2(120, 56), new Vector2(1, 0.5f));
        // Despite its name, this shows what the loss pays, not what a skip costs: the manager
        // writes a plus sign and levelLoseRewardValue, "+5" by default.
        parts.LoseSkipValueText = ScreenKit.Amount(tokenAmount, "Tokens", UiIcon.Token, GameColorPalette.Token, 38);
        parts.LoseRewardValueText = UiKit.Label(tokens, "RewardValue", "", 1, TextAnchor.MiddleCenter);
        // Holds the same number without the plus sign, and stays undrawn while its object is off.
        parts.LoseRewardValueText.GameObject.SetActive(false);
        parts.LoseRewardButton = tokens.GameObject;

        var skip = ScreenKit.TextButton(card, "SkipButton", "skip", GameColorPalette.PanelSolid, GameColorPalette.White, new Vector2(300, 92),
            UiIcon.ArrowRight, anim.KillTween, s.Skip);
        // Skip spans -310 to -10 and the token button 10 to 310, so the pair sits evenly about the
        // card's middle.
        At(skip).Place(Anchor.Center, new Vector2(-160, -76), new Vector2(300, 92));

        var leave = ScreenKit.IconButton(card, "LeaveButton", UiIcon.Home, GameColorPalette.PanelSolid, 100, anim.KillTween, s.Exit);
        At(leave).Place(Anchor.Center, new Vector2(-330, -300), new Vector2(100, 100));
        var retry = ScreenKit.TextButton(card, "RetryButton", "retry", GameColorPalette.Go, GameColorPalette.White, new Vector2(600, 100),
            UiIcon.Retry, anim.KillTween, s.Restart);
        At(retry).Place(Anchor.Center, new Vector2(90, -300), new Vector2(600, 100));

        anim.loseObjects.Add(badge.RectTransform);
        anim.loseObjects.Add(title.RectTransform);
        anim.loseObjects.Add(At(tokens));
        anim.continueButton = At(video);
        anim.skipButton = At(skip);
        anim.leaveLosebutton = At(leave);
        anim.retryLoseButton = At(retry);
        anim.allButtons.AddRange(new[] { video, tokens, skip, leave, retry });

        parts.LoseMenu = Menu(scene, s.Prefix + "LoseMenu", canvas.GameObject);
        canvas.GameObject.SetActive(false);
    }

    /// <summary>
    /// The menu sits on an object of its own, outside the canvas it controls, so switching the
    /// canvas off leaves the menu itself active and able to show it again.
    /// </summary>
    private static Menu Menu(Scene scene, string name, GameObject shows)
    {
        var menu = scene.CreateObject(name).AddComponent<Menu>();
        menu.menuObjects.Add(shows);
        return menu;
    }
}
