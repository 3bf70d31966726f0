using System.Collections;
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The parking win and lose screens' entrances. Win: the panel and the dim background fade in, the
/// reward rows slide in one after another with a sound each, the stars pop with particles while the
/// win text types in, then the buttons arrive; lose: the panel fades in, its pieces pop and the
/// buttons slide up. No button reacts until the last one has arrived.
///
/// Every rectangle it moves is put back on the place it had when the screens woke before each
/// entrance starts, so an entrance cut short by a button, or played many times, never shifts them.
/// </summary>
public sealed class UIAnimationParkingMode : Component
{
    public const float ButtonDrop = 100, NextButtonShift = 300, RewardRowShift = 600;
    public const float StarStep = 0.3f, StarPopDuration = 1.0f, EmptyStarDuration = 0.3f;
    public const float NextButtonDelay = 1.4f, ButtonMoveDuration = 0.6f, ButtonPopDelay = 0.6f, ButtonPopDuration = 0.2f;
    public const float Reward2XDuration = 0.5f, LoseObjectsDuration = 0.5f, TotalRowExtra = 0.1f;

    // Win screen.
    public RectTransform? homeButton, retryButton, nextButton;
    public RectTransform? totalReward, baseReward, crashReward, timeReward;
    public RectTransform? reward2xButton;
    public CanvasGroup? winUI;
    public TextTypeWriter? winTypeWriter;
    public List<RectTransform> emptyStars = new();
    public List<RectTransform> filledStars = new();
    public List<UiParticleBurst> starParticle = new();

    // Lose screen.
    public CanvasGroup? loseUI;
    public RectTransform? leaveLosebutton, retryLoseButton, continueButton, skipButton;
    public List<RectTransform> loseObjects = new();

    // Both.
    public CanvasGroup? winLoseBackground;
    public List<Button> allButtons = new();

    public float rewardsComingDuration = 0.25f;
    public float winUIDuration = 0.3f;
    // Long enough to see the camera start its turn about the parked car before the panel comes in.
    public float winUISetDelay = 0.8f;
    public float loseUIDuration = 0.3f;
    public float loseUISetDelay = 0.1f;
    public float winLoseBackgroundUIDuration = 0.3f;

    // Run time.
    public Tween totalRewardTween, baseRewardTween, crashRewardTween, timeRewardTween;
    public Tween retryButtonTween, nextButtonTween, homebuttonTween;
    public Tween retryLoseButtonTween, continueLoseButtonTween, leaveLosebuttonTween;

    private readonly Dictionary<RectTransform, (Vector2 Position, Vector3 Scale)> _rest = new();
    private readonly List<Tween> _others = new();
    private bool _entranceRunning;

    /// <summary>An entrance is under way: the buttons do not react yet.</summary>
    public bool IsEntranceRunning => _entranceRunning;

    /// <summary>Moments of the win entrance, for anyone who wants to wait on them.</summary>
    public event Action? TotalRowArrived;

    protected override void Awake()
    {
        // The places the screens were laid out with: every entrance starts from these.
        foreach (var rect in Moved()) Remember(rect);
    }

    protected override void OnEnable()
    {
        UIAnimationEvent.OnParkingWinAnimation += WinAnimation;
        UIAnimationEvent.OnParkingLoseAnimation += LoseAnimation;
    }

    protected override void OnDisable()
    {
        UIAnimationEvent.OnParkingWinAnimation -= WinAnimation;
        UIAnimationEvent.OnParkingLoseAnimation -= LoseAnimation;
        StopEntrance();
    }

    private IEnumerable<RectTransform?> Moved()
    {
        yield return homeButton; yield return retryButton; yield return nextButton;
        yield return totalReward; yield return baseReward; yield return crashReward; yield return timeReward;
        yield return reward2xButton;
        foreach (var s in emptyStars) yield return s;
        foreach (var s in filledStars) yield return s;
        yield return leaveLosebutton; yield return retryLoseButton; yield return continueButton; yield return skipButton;
        foreach (var o in loseObjects) yield return o;
    }

    private void Remember(RectTransform? rect)
    {
        if (rect.Exists() && !_rest.ContainsKey(rect)) _rest[rect] = (rect.AnchoredPosition, rect.LocalScale);
    }

    private Vector2 RestPosition(RectTransform rect)
    {
        Remember(rect);
        return _rest[rect].Position;
    }

    private Vector3 RestScale(RectTransform rect)
    {
        Remember(rect);
        return _rest[rect].Scale;
    }

    // ------------------------------------------------------------------ win

    private void WinAnimation()
    {
        StopEntrance();
        _entranceRunning = true;
        SetClickable(false);

        foreach (var star in filledStars) SetScale(star, Vector3.Zero);
        foreach (var star in emptyStars) SetScale(star, Vector3.Zero);
        if (winTypeWriter.Exists()) winTypeWriter.GameObject.SetActive(false);
        if (winUI.Exists()) winUI.Alpha = 0;
        if (winLoseBackground.Exists()) winLoseBackground.Alpha = 0;
        SetShown(homeButton, false);
        SetShown(retryButton, false);
        SetShown(nextButton, false);
        SetShown(reward2xButton, false);
        SetScale(reward2xButton, Vector3.Zero);

        Place(homeButton, new Vector2(0, -ButtonDrop));
        Place(retryButton, new Vector2(0, -ButtonDrop));
        Place(nextButton, new Vector2(NextButtonShift, 0));
        foreach (var row in Rows())
        {
            Place(row, new Vector2(-RewardRowShift, 0));
            SetShown(row, false);
        }

        GameModesEvent.CallCameraModeChange(CameraState.CarRotate);

        if (!winUI.Exists())
        {
            WinPanelShown();
            RowsIn();
            return;
        }
        Keep(winUI.TweenFade(1, winUIDuration).SetDelay(winUISetDelay).OnStart(WinPanelShown).OnComplete(RowsIn));
    }

    private IEnumerable<RectTransform?> Rows()
    {
        yield return baseReward; yield return crashReward; yield return timeReward; yield return totalReward;
    }

    private void WinPanelShown()
    {
        FadeInBackground(withSound: true);
        GameModesEvent.CallCameraModeChange(CameraState.None);
    }

    private void FadeInBackground(bool withSound)
    {
        if (!winLoseBackground.Exists()) return;
        var fade = winLoseBackground.TweenFade(1, winLoseBackgroundUIDuration);
        if (withSound) fade.OnStart(SoundEffectsEvent.CallFadeEndSound);
        Keep(fade);
    }

    private void RowsIn()
    {
        baseRewardTween = SlideRow(baseReward, rewardsComingDuration, () =>
        {
            SoundEffectsEvent.CallLevelDoneRewardSound();
            SetShown(baseReward, true);
        }, () =>
        {
            SoundEffectsEvent.CallLevelDoneRewardSound();
            SetShown(crashReward, true);
            crashRewardTween = SlideRow(crashReward, rewardsComingDuration, null, () =>
            {
                SoundEffectsEvent.CallLevelDoneRewardSound();
                // The time row's opacity is the level's: a level without a timer shows it see-through.
                SetShown(timeReward, true);
                timeRewardTween = SlideRow(timeReward, rewardsComingDuration, null, () =>
                {
                    SetShown(totalReward, true);
                    totalRewardTween = SlideRow(totalReward, rewardsComingDuration + TotalRowExtra, null, TotalArrived);
                });
            });
        });
    }

    /// <summary>Slides a row to its place; a missing row counts as arrived at once.</summary>
    private Tween SlideRow(RectTransform? row, float duration, Action? onStart, Action onArrived)
    {
        if (!row.Exists())
        {
            onStart?.Invoke();
            onArrived();
            return Tween.None;
        }
        var tween = SlideX(row, RestPosition(row).X, duration);
        if (onStart != null) tween.OnStart(onStart);
        return tween.OnComplete(onArrived);
    }

    private void TotalArrived()
    {
        if (nextButton.Exists())
        {
            var next = nextButton;
            nextButtonTween = SlideX(next, RestPosition(next).X, ButtonMoveDuration).SetDelay(NextButtonDelay)
                .OnStart(() => SetShown(next, true));
        }
        StartRoutine(EmptyStars());
        StartRoutine(FilledStars());
        if (reward2xButton.Exists())
        {
            SetShown(reward2xButton, true);
            Keep(reward2xButton.Transform.TweenScale(RestScale(reward2xButton), Reward2XDuration));
        }
        TotalRowArrived?.Invoke();
    }

    private IEnumerator EmptyStars()
    {
        foreach (var star in emptyStars)
            if (star.Exists()) Keep(star.Transform.TweenScale(Vector3.Zero, EmptyStarDuration));
        foreach (var star in emptyStars)
        {
            yield return new WaitForSecondsRealtime(StarStep);
            if (star.Exists()) Keep(star.Transform.TweenScale(RestScale(star), EmptyStarDuration));
        }
    }

    private IEnumerator FilledStars()
    {
        if (winTypeWriter.Exists())
        {
            winTypeWriter.GameObject.SetActive(true);
            winTypeWriter.PlayText();
        }
        foreach (var star in filledStars) SetScale(star, Vector3.Zero);
        foreach (var star in filledStars)
        {
            yield return new WaitForSecondsRealtime(StarStep);
            if (!star.Exists()) continue;
            // An unearned star is inactive: it pops unseen, and its particles are skipped.
            Keep(star.Transform.TweenScale(RestScale(star), StarPopDuration).SetEase(Ease.OutElastic));
            StartRoutine(StarParticles());
        }
        ButtonsArrive();
    }

    private IEnumerator StarParticles()
    {
        for (int i = 0; i < 3 && i < filledStars.Count; i++)
        {
            var star = filledStars[i];
            if (!star.Exists() || !star.GameObject.ActiveSelf) continue;
            if (i < starParticle.Count && starParticle[i].Exists()) starParticle[i].Play();
            yield return new WaitForSecondsRealtime(StarStep);
        }
    }

    private void ButtonsArrive()
    {
        homebuttonTween = PopThenRise(homeButton, null);
        retryButtonTween = PopThenRise(retryButton, EntranceDone);
        if (!retryButton.Exists()) EntranceDone();
    }

    /// <summary>Pops a button in where it waits below its place, then lifts it there; the tween returned is the one running.</summary>
    private Tween PopThenRise(RectTransform? button, Action? arrived)
    {
        if (!button.Exists()) return Tween.None;
        SetScale(button, Vector3.Zero);
        float targetY = RestPosition(button).Y;
        var pop = button.Transform.TweenScale(RestScale(button), ButtonPopDuration).SetDelay(ButtonPopDelay)
            .OnStart(() => SetShown(button, true));
        pop.OnComplete(() =>
        {
            var rise = SlideY(button, targetY, ButtonMoveDuration);
            if (arrived != null) rise.OnComplete(arrived);
            if (button == homeButton) homebuttonTween = rise;
            else if (button == retryButton) retryButtonTween = rise;
        });
        return pop;
    }

    // ------------------------------------------------------------------ lose

    private void LoseAnimation()
    {
        StopEntrance();
        _entranceRunning = true;
        SetClickable(false);
        if (loseUI.Exists()) loseUI.Alpha = 0;
        if (winLoseBackground.Exists()) winLoseBackground.Alpha = 0;
        SetShown(leaveLosebutton, false);
        SetShown(retryLoseButton, false);
        SetShown(continueButton, false);
        SetScale(skipButton, Vector3.Zero);
        foreach (var o in loseObjects) SetScale(o, Vector3.Zero);

        if (!loseUI.Exists())
        {
            FadeInBackground(withSound: false);
            LosePiecesIn();
            return;
        }
        Keep(loseUI.TweenFade(1, loseUIDuration).SetDelay(loseUISetDelay)
            .OnStart(() => FadeInBackground(withSound: false))
            .OnComplete(LosePiecesIn));
    }

    private void LosePiecesIn()
    {
        foreach (var o in loseObjects)
            if (o.Exists()) Keep(o.Transform.TweenScale(RestScale(o), LoseObjectsDuration));

        Place(leaveLosebutton, new Vector2(0, -ButtonDrop));
        Place(retryLoseButton, new Vector2(0, -ButtonDrop));

        if (continueButton.Exists())
        {
            Place(continueButton, new Vector2(NextButtonShift, 0));
            continueLoseButtonTween = SlideX(continueButton, RestPosition(continueButton).X, ButtonMoveDuration);
        }
        if (skipButton.Exists()) Keep(skipButton.Transform.TweenScale(RestScale(skipButton), LoseObjectsDuration));
        SetShown(leaveLosebutton, true);
        SetShown(retryLoseButton, true);
        SetShown(continueButton, true);

        leaveLosebuttonTween = PopWhileRising(leaveLosebutton, null);
        retryLoseButtonTween = PopWhileRising(retryLoseButton, EntranceDone);
        if (!retryLoseButton.Exists()) EntranceDone();
    }

    /// <summary>Pops a button in while it lifts to its place (the lose screen has no wait before).</summary>
    private Tween PopWhileRising(RectTransform? button, Action? arrived)
    {
        if (!button.Exists()) return Tween.None;
        SetScale(button, Vector3.Zero);
        Keep(button.Transform.TweenScale(RestScale(button), ButtonPopDuration));
        var rise = SlideY(button, RestPosition(button).Y, ButtonMoveDuration);
        if (arrived != null) rise.OnComplete(arrived);
        return rise;
    }

    // ------------------------------------------------------------------ common

    private void EntranceDone()
    {
        _entranceRunning = false;
        SetClickable(true);
    }

    /// <summary>Button action: stops the rows' and buttons' movements where they are (the next entrance starts from the rest places).</summary>
    public void KillTween()
    {
        totalRewardTween.Kill();
        baseRewardTween.Kill();
        crashRewardTween.Kill();
        timeRewardTween.Kill();
        retryButtonTween.Kill();
        nextButtonTween.Kill();
        homebuttonTween.Kill();
        retryLoseButtonTween.Kill();
        continueLoseButtonTween.Kill();
        leaveLosebuttonTween.Kill();
    }

    /// <summary>Ends whatever entrance is running, so the next one starts clean.</summary>
    private void StopEntrance()
    {
        KillTween();
        foreach (var t in _others) t.Kill();
        _others.Clear();
        StopAllRoutines();
        _entranceRunning = false;
    }

    private void Keep(Tween tween)
    {
        _others.RemoveAll(t => !t.IsActive);
        _others.Add(tween);
    }

    private void SetClickable(bool clickable)
    {
        foreach (var b in allButtons)
            if (b.Exists()) b.Interactable = clickable;
    }

    /// <summary>Puts a rectangle at its rest place plus an offset.</summary>
    private void Place(RectTransform? rect, Vector2 offset)
    {
        if (!rect.Exists()) return;
        rect.AnchoredPosition = RestPosition(rect) + offset;
    }

    private static void SetShown(RectTransform? rect, bool shown)
    {
        if (rect.Exists()) rect.GameObject.SetActive(shown);
    }

    private static void SetScale(RectTransform? rect, Vector3 scale)
    {
        if (rect.Exists()) rect.LocalScale = scale;
    }

    private static Tween SlideX(RectTransform rect, float x, float duration) =>
        Tween.To(rect, () => rect.AnchoredPosition.X, v => rect.AnchoredPosition = new Vector2(v, rect.AnchoredPosition.Y), x, duration);

    private static Tween SlideY(RectTransform rect, float y, float duration) =>
        Tween.To(rect, () => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, v), y, duration);
}
