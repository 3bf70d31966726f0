using System.Collections;
using System.Globalization;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.CommericialBreak;

/// <summary>
/// The free-roam commercial break: counts the free-roam interval in game time, then shows a short
/// countdown at the top of the screen and asks the advertising wrapper for an interstitial, waits
/// a moment of real time and counts again. The activities hold it while they run and let it go
/// afterwards; the main menu stops it.
/// </summary>
public sealed class CommericialBreak : Component
{
    /// <summary>After a break that found no interstitial the next one is at least this far away, so a zero interval cannot spin.</summary>
    public const int MinimumRetrySeconds = 1;

    public GameObject? commericialCanvas;
    public Text? commericialTextMesh;
    public Image? progressFill;
    /// <summary>Seconds of the countdown shown before the advert.</summary>
    public int commericialTimer = 3;
    /// <summary>Seconds of real time after the advert request before the count begins again.</summary>
    public int delayAds = 2;

    public Tween fillTween;
    public bool stopTimer;

    // One count and one break at most: a start ends both, so one cycle runs however often it is started.
    private Routine? _count, _break;

    /// <summary>The countdown is on screen.</summary>
    public bool OverlayShown => commericialCanvas.Exists() && commericialCanvas.ActiveSelf;

    /// <summary>A count or a break is running (the cycle is not idle).</summary>
    public bool IsRunning => _count is { IsRunning: true } || _break is { IsRunning: true };

    protected override void OnEnable()
    {
        SceneEvent.OnWentFreeMode += StartCycle;
        FreeModeEvent.OnCommerialBreakIsStart += IsStart;
        SceneEvent.OnWentMainMenu += StopCycle;
    }

    protected override void OnDisable()
    {
        SceneEvent.OnWentFreeMode -= StartCycle;
        FreeModeEvent.OnCommerialBreakIsStart -= IsStart;
        SceneEvent.OnWentMainMenu -= StopCycle;
        EndCount();
        EndBreak();
    }

    protected override void Start()
    {
        // The overlay's own backing is off: only its children, the seconds and the bar, show with it.
        var backing = commericialCanvas.Exists() ? commericialCanvas.GetComponent<Image>() : null;
        if (backing != null) backing.Enabled = false;
        ShowOverlay(false);
    }

    private void IsStart(bool status)
    {
        if (status) StartCycle();
        else StopCycle();
    }

    /// <summary>Lets the cycle run from a fresh count; a count, countdown or wait already running ends first.</summary>
    public void StartCycle()
    {
        stopTimer = false;
        EndBreak();
        BeginCount(Interval());
    }

    /// <summary>Holds the cycle: a running count ends at once, a countdown at its next tick.</summary>
    public void StopCycle()
    {
        stopTimer = true;
        EndCount();
    }

    private static int Interval() => (int)Math.Clamp(Helper.Remote.showInterstitialFreeModeSeconds, int.MinValue, int.MaxValue);

    private void BeginCount(int seconds)
    {
        EndCount();
        // A count of nothing runs on into its break at once, which may begin the next count itself:
        // only a routine still running is the one to keep.
        var count = StartRoutine(Count(seconds));
        if (count is { IsRunning: true }) _count = count;
    }

    private void EndCount()
    {
        StopRoutine(_count);
        _count = null;
    }

    private void EndBreak()
    {
        if (_break == null) return;
        StopRoutine(_break);
        _break = null;
        fillTween.Kill();
        ShowOverlay(false);
    }

    private IEnumerator Count(int seconds)
    {
        ShowOverlay(false);
        var tick = new Tick(this);
        int counter = seconds;
        while (counter > 0)
        {
            yield return tick.Next();
            counter--;
            if (stopTimer) yield break;
            if (ParkourModeLevelManager.IsParkourMode)
            {
                stopTimer = true;
                yield break;
            }
        }
        if (stopTimer) yield break;
        _count = null;
        EndBreak();
        // The countdown keeps the count's seconds, so the advert comes exactly commericialTimer + 1 s after the interval.
        var run = StartRoutine(Break(tick));
        if (run is { IsRunning: true }) _break = run;
    }

    private IEnumerator Break(Tick tick)
    {
        var ads = AdsHelper.instance;
        if (!ads.Exists() || !ads.isAdsReady())
        {
            _break = null;
            BeginCount(Math.Max(MinimumRetrySeconds, Interval()));
            yield break;
        }

        int d = commericialTimer;
        ShowOverlay(true);
        if (progressFill.Exists())
        {
            var fill = progressFill;
            fill.FillAmount = 1;
            fillTween.Kill();
            fillTween = Tween.To(fill, () => fill.FillAmount, v => fill.FillAmount = v, 0f, commericialTimer + 1);
        }
        while (d >= 0 && !stopTimer)
        {
            if (commericialTextMesh.Exists()) commericialTextMesh.Content = d.ToString(CultureInfo.InvariantCulture);
            yield return tick.Next();
            d--;
        }
        if (stopTimer)
        {
            fillTween.Kill();
            ShowOverlay(false);
            _break = null;
            yield break;
        }

        ShowOverlay(false);
        if (AdsHelper.instance.Exists()) AdsHelper.instance.ShowInterstitial();
        yield return new WaitForSecondsRealtime(delayAds);
        _break = null;
        BeginCount(Interval());
    }

    /// <summary>
    /// Seconds of game time counted from where the routine began, so a long count does not drift by
    /// the part of a frame each wait overshoots.
    /// </summary>
    private sealed class Tick(Component owner)
    {
        private readonly WaitForSeconds _wait = new(1);
        private float _at = owner.Time.GameTime;

        public WaitForSeconds Next()
        {
            _at += 1;
            _wait.Seconds = _at - owner.Time.GameTime;
            return _wait;
        }
    }

    private void ShowOverlay(bool on)
    {
        if (commericialCanvas.Exists() && commericialCanvas.ActiveSelf != on) commericialCanvas.SetActive(on);
    }
}
