using Game.Scripts.Events;
using Platform.Core;

namespace Game.Scripts.StreetXMode;

/// <summary>
/// A level's countdown, on scaled frame time: it shows the time left each frame, takes a surprise
/// box's seconds, and when the time is gone asks for an interstitial and shows the lose screen; a
/// win or skip stops it quietly, the lose screen's video starts 30 s more. It also brings back every
/// piece of the level when it is enabled and on a retry.
/// </summary>
public sealed class LevelPointerSetCount : Component
{
    public const int ExtensionSeconds = 30;

    public List<GameObject> allPointers = new();
    public float timer = 60;
    public bool surpriseBoxAddTimeStatus;
    public int surpriseBoxAddTime;
    public bool stopTimer;

    /// <summary>Asks the advertising wrapper for an interstitial, which shows one only when its pacing allows.</summary>
    public Action requestInterstitial = () => { if (AdsHelper.instance.Exists()) AdsHelper.instance.ShowInterstitial(); };

    private StreetXClock? _clock;

    /// <summary>Seconds left on the running countdown (0 when none runs).</summary>
    public float Value => _clock?.Value ?? 0;
    public bool IsRunning => _clock != null;

    protected override void OnEnable()
    {
        stopTimer = false;
        StreetXEvents.OnRetryLevel += Retry;
        StreetXEvents.OnSurpriseBoxAddTime += AddPending;
        StreetXEvents.OnAddTime += Extend;
        StreetXEvents.OnStartStreetXMode += Resume;
        StreetXEvents.OnLevelCompletelStreetXMode += Stop;
        _clock = new StreetXClock(timer);
        ActivateAll();
    }

    protected override void OnDisable()
    {
        StreetXEvents.OnRetryLevel -= Retry;
        StreetXEvents.OnSurpriseBoxAddTime -= AddPending;
        StreetXEvents.OnAddTime -= Extend;
        StreetXEvents.OnStartStreetXMode -= Resume;
        StreetXEvents.OnLevelCompletelStreetXMode -= Stop;
        _clock = null;
    }

    protected override void Update()
    {
        if (_clock == null) return;
        int? pending = surpriseBoxAddTimeStatus ? surpriseBoxAddTime : null;
        var step = _clock.Tick(Engine.Time.DeltaTime, stopTimer, ref pending, out var text);
        if (pending == null) surpriseBoxAddTimeStatus = false;
        if (text != null) StreetXEvents.CallTimerText(text);
        if (step == StreetXClock.Step.Running) return;
        _clock = null;
        if (step != StreetXClock.Step.TimedOut) return;
        requestInterstitial();
        StreetXEvents.CallCanvasController(StreetXUIManager.LoseScreen);
    }

    private void AddPending(int seconds)
    {
        surpriseBoxAddTimeStatus = true;
        surpriseBoxAddTime = seconds;
    }

    /// <summary>After the lose screen's video: the level screen back and 30 s more.</summary>
    private void Extend()
    {
        StreetXEvents.CallCanvasController(StreetXUIManager.LevelScreen);
        _clock = new StreetXClock(ExtensionSeconds);
        CarEvent.CallStartCar();
    }

    private void Resume() => stopTimer = false;
    private void Stop() => stopTimer = true;
    private void Retry(bool isWin) => ActivateAll();

    private void ActivateAll()
    {
        foreach (var p in allPointers)
            if (p.Exists() && !p.ActiveSelf) p.SetActive(true);
    }
}
