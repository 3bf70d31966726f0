using System.Numerics;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The entrance of an activity's win and lose screens: the screen reset to empty, faded in, its
/// contents grown, the reward line and the next button slid in from the sides and the lower buttons
/// risen from below; only then do its buttons react. One design for the courses and Street X, which
/// differ in their channels and in the double-reward and skip buttons (<see cref="ShowsReward2X"/>,
/// <see cref="PopsSkip"/>).
///
/// The offsets are relative and the end places are read when a run starts, so a run must start
/// from rest: <see cref="KillTween"/> stops the slides, and a new run first ends the one before.
/// </summary>
public abstract class UIAnimationCourse : Component
{
    public const float ButtonDrop = 100, NextButtonShift = 300, RewardShift = 600;
    public const float ObjectsDuration = 0.5f, RewardSlide = 0.8f, NextSlide = 0.6f, ButtonGrow = 0.2f, ButtonRise = 0.6f;

    public CanvasGroup? winUI, winBackground, winPanel;
    public List<RectTransform> winObjects = new();
    public RectTransform? totalReward, nextButton, reward2xButton, leavebutton, retryButton;
    public CanvasGroup? loseUI, loseBackground, losePanel;
    public List<RectTransform> loseObjects = new();
    public RectTransform? continueButton, leaveLosebutton, retryLoseButton, skipButton;
    public List<Button> allButtons = new();

    public float winUIDuration = 0.3f, winUISetDelay = 0.2f;
    public float loseUIDuration = 0.3f, loseUISetDelay = 0.1f;
    public float winLoseBackgroundUIDuration = 0.3f;

    public Tween totalRewardTween, retryButtonTween, nextButtonTween, leavebuttonTween;
    public Tween retryLoseButtonTween, continueLoseButtonTween, leaveLosebuttonTween;

    private readonly List<Tween> _others = new();

    /// <summary>The win screen always shows its double-reward button (otherwise it grows only if the panel shows it).</summary>
    protected abstract bool ShowsReward2X { get; }
    /// <summary>The lose screen pops its skip button in with the rising buttons.</summary>
    protected abstract bool PopsSkip { get; }
    protected abstract void Listen(bool on);

    /// <summary>A run is under way: the buttons do not react yet.</summary>
    public bool IsAnimating { get; private set; }

    protected override void OnEnable() => Listen(true);

    protected override void OnDisable()
    {
        Listen(false);
        StopRun();
    }

    // ------------------------------------------------------------------ win

    public void SetWinUIAnimation()
    {
        StopRun();
        IsAnimating = true;
        ClickableStatus(false);
        Alpha(winUI, 0); Alpha(winBackground, 0); Alpha(winPanel, 0);
        Shown(leavebutton, false); Shown(retryButton, false); Shown(nextButton, false);
        if (ShowsReward2X) Shown(reward2xButton, true);
        Scale(reward2xButton, 0);
        Shown(totalReward, false);
        WinObjectsActiveSelf();

        Move(leavebutton, new Vector2(0, -ButtonDrop));
        Move(retryButton, new Vector2(0, -ButtonDrop));
        float nextX = nextButton.Exists() ? nextButton.AnchoredPosition.X : 0;
        float rewardX = totalReward.Exists() ? totalReward.AnchoredPosition.X : 0;
        Move(nextButton, new Vector2(NextButtonShift, 0));
        Move(totalReward, new Vector2(-RewardShift, 0));

        if (!winUI.Exists()) { WinFaded(nextX, rewardX); return; }
        Keep(winUI.TweenFade(1, winUIDuration).SetDelay(winUISetDelay)
            .OnStart(() =>
            {
                if (winBackground.Exists()) Keep(winBackground.TweenFade(1, winLoseBackgroundUIDuration));
                if (winPanel.Exists()) Keep(winPanel.TweenFade(1, winLoseBackgroundUIDuration));
            })
            .OnComplete(() => WinFaded(nextX, rewardX)));
    }

    private void WinFaded(float nextX, float rewardX)
    {
        WinObjectsTween();
        if (!totalReward.Exists()) { RewardArrived(nextX); return; }
        Shown(totalReward, true);
        totalRewardTween = SlideX(totalReward, rewardX, RewardSlide).OnComplete(() => RewardArrived(nextX));
    }

    private void RewardArrived(float nextX)
    {
        Shown(nextButton, true);
        if (reward2xButton.Exists()) Keep(reward2xButton.Transform.TweenScale(1f, ObjectsDuration));
        if (nextButton.Exists()) nextButtonTween = SlideX(nextButton, nextX, NextSlide);
        ParkourWinLeaveRetryButtonTween();
    }

    /// <summary>The win screen's lower buttons: shown, grown, then risen back to their places; the retry button's arrival ends the run.</summary>
    public void ParkourWinLeaveRetryButtonTween()
    {
        leavebuttonTween = Rise(leavebutton, null);
        retryButtonTween = Rise(retryButton, Done);
        if (!retryButton.Exists()) Done();
    }

    public void WinObjectsActiveSelf()
    {
        foreach (var o in winObjects) Scale(o, 0);
    }

    public void WinObjectsTween()
    {
        foreach (var o in winObjects) if (o.Exists()) Keep(o.Transform.TweenScale(1f, ObjectsDuration));
    }

    // ------------------------------------------------------------------ lose

    public void SetLoseUIAnimation()
    {
        StopRun();
        IsAnimating = true;
        ClickableStatus(false);
        LoseObjectsScale();
        // A continue the panel did not offer this time (more time after a give-up) stays hidden.
        bool offersContinue = continueButton.Exists() && continueButton.GameObject.ActiveSelf;
        Alpha(loseUI, 0); Alpha(loseBackground, 0); Alpha(losePanel, 0);
        Shown(leaveLosebutton, false); Shown(retryLoseButton, false); Shown(continueButton, false);
        Move(leaveLosebutton, new Vector2(0, -ButtonDrop));
        Move(retryLoseButton, new Vector2(0, -ButtonDrop));
        float continueX = continueButton.Exists() ? continueButton.AnchoredPosition.X : 0;
        Move(continueButton, new Vector2(NextButtonShift, 0));

        if (!loseUI.Exists()) { LoseFaded(continueX, offersContinue); return; }
        Keep(loseUI.TweenFade(1, loseUIDuration).SetDelay(loseUISetDelay)
            .OnStart(() =>
            {
                if (loseBackground.Exists()) Keep(loseBackground.TweenFade(1, winLoseBackgroundUIDuration));
                if (losePanel.Exists()) Keep(losePanel.TweenFade(1, winLoseBackgroundUIDuration));
            })
            .OnComplete(() => LoseFaded(continueX, offersContinue)));
    }

    private void LoseFaded(float continueX, bool offersContinue)
    {
        LoseObjectsTween();
        if (continueButton.Exists())
        {
            var cont = continueButton;
            continueLoseButtonTween = SlideX(cont, continueX, NextSlide).OnStart(() => Shown(cont, offersContinue));
        }
        ParkourLoseLeaveRetryButtonTween();
    }

    /// <summary>The lose screen's lower buttons (and the skip button where it pops in); the retry button's arrival ends the run.</summary>
    public void ParkourLoseLeaveRetryButtonTween()
    {
        if (PopsSkip && skipButton.Exists())
        {
            Shown(skipButton, true);
            Scale(skipButton, 0);
            Keep(skipButton.Transform.TweenScale(1f, ButtonGrow));
        }
        leaveLosebuttonTween = Rise(leaveLosebutton, null);
        retryLoseButtonTween = Rise(retryLoseButton, Done);
        if (!retryLoseButton.Exists()) Done();
    }

    public void LoseObjectsScale()
    {
        foreach (var o in loseObjects) Scale(o, 0);
    }

    public void LoseObjectsTween()
    {
        foreach (var o in loseObjects) if (o.Exists()) Keep(o.Transform.TweenScale(1f, ObjectsDuration));
    }

    // ------------------------------------------------------------------ common

    /// <summary>Shows a button, grows it from nothing and lifts it by the drop; the lift is returned.</summary>
    private Tween Rise(RectTransform? button, Action? arrived)
    {
        if (!button.Exists()) return Tween.None;
        Shown(button, true);
        var scale = button.LocalScale;
        button.LocalScale = Vector3.Zero;
        Keep(button.Transform.TweenScale(scale, ButtonGrow));
        var rise = SlideY(button, button.AnchoredPosition.Y + ButtonDrop, ButtonRise);
        if (arrived != null) rise.OnComplete(arrived);
        return rise;
    }

    private void Done()
    {
        IsAnimating = false;
        ClickableStatus(true);
    }

    /// <summary>Button action: kills the seven kept slides without completing them.</summary>
    public void KillTween()
    {
        totalRewardTween.Kill();
        retryButtonTween.Kill();
        nextButtonTween.Kill();
        leavebuttonTween.Kill();
        retryLoseButtonTween.Kill();
        continueLoseButtonTween.Kill();
        leaveLosebuttonTween.Kill();
    }

    /// <summary>Ends a run still going, sliding everything to its end, so the next run starts from rest.</summary>
    private void StopRun()
    {
        if (!IsAnimating) return;
        // Completing a step starts the next one: finish rounds until nothing of the run is left.
        for (int round = 0; round < 12; round++)
        {
            var running = new List<Tween> { totalRewardTween, retryButtonTween, nextButtonTween, leavebuttonTween,
                retryLoseButtonTween, continueLoseButtonTween, leaveLosebuttonTween };
            running.AddRange(_others);
            running.RemoveAll(t => !t.IsActive);
            _others.Clear();
            if (running.Count == 0) break;
            foreach (var t in running) t.Kill(complete: true);
        }
        IsAnimating = false;
    }

    public void ClickableStatus(bool status)
    {
        foreach (var b in allButtons) if (b.Exists()) b.Interactable = status;
    }

    private void Keep(Tween tween)
    {
        _others.RemoveAll(t => !t.IsActive);
        _others.Add(tween);
    }

    private static void Alpha(CanvasGroup? g, float a) { if (g.Exists()) g.Alpha = a; }
    private static void Shown(RectTransform? r, bool on) { if (r.Exists()) r.GameObject.SetActive(on); }
    private static void Scale(RectTransform? r, float s) { if (r.Exists()) r.LocalScale = new Vector3(s); }
    private static void Move(RectTransform? r, Vector2 by) { if (r.Exists()) r.AnchoredPosition += by; }

    private static Tween SlideX(RectTransform rect, float x, float duration) =>
        Tween.To(rect, () => rect.AnchoredPosition.X, v => rect.AnchoredPosition = new Vector2(v, rect.AnchoredPosition.Y), x, duration);

    private static Tween SlideY(RectTransform rect, float y, float duration) =>
        Tween.To(rect, () => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, v), y, duration);
}
