using System.Collections;
using Platform.Core;
using Platform.Services;

/// <summary>
/// The advertising wrapper, one for the whole run: it starts the advertising kit, keeps one
/// rewarded video and one interstitial loaded (retrying failed loads with a growing delay), paces
/// interstitials and app-open adverts by the remote configuration in game time, and pays a
/// rewarded video's reward to the callback of the last request, once.
/// </summary>
public sealed class AdsHelper : Component
{
    /// <summary>The longest wait before a failed load is tried again is 2^6 = 64 s.</summary>
    public const int MaxRetryExponent = 6;

    public static AdsHelper? instance;

    // Set from the advert settings (content/data/ads.json) before the wrapper wakes.
    public string sdkKey = "";
    public string AndroidRewardedID = "";
    public string AndroidInterstitialID = "";
    public string AndroidBannerID = "";
    public string AndroidAppOpenID = "";

    /// <summary>Interstitials and rewarded videos on; the remote configuration may switch them off.</summary>
    public bool showAds = true;

    /// <summary>Game time after which an interstitial may show.</summary>
    public float nextInterstitialTime;
    /// <summary>Game time after which an app-open advert may show on a return to the game.</summary>
    public float nextAppopenTime;

    public int retryAttemptInterstitial;
    public int retryAttemptRewarded;

    private AdKit? _kit;
    private AppLifecycle? _life;
    private Action<string, AdReward, AdInfo>? _rewardHandler;
    private bool _owner;

    /// <summary>The kit this wrapper drives.</summary>
    public AdKit Kit => _kit ?? throw new InvalidOperationException("the advertising wrapper has not woken");

    /// <summary>Whether a reward callback is waiting for a video to run to its end.</summary>
    public bool HasRewardCallback => _rewardHandler != null;

    /// <summary>Seconds before the next try after <paramref name="attempt"/> failed loads in a row: 2, 4, 8, 16, 32, then 64.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2, Math.Clamp(attempt, 0, MaxRetryExponent));

    private static float Seconds(long value) => MathF.Max(Helper.Remote.MinimumSeconds, value);

    private float Now => Time.TimeSinceStart;

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        _owner = true;
        // The wrapper's object lives in the persistent main-menu scene, which is never unloaded,
        // so it survives every change of mode; the kit builds its panels there too.
        _kit = AdKit.Of(Engine);
        _kit.PanelScene = GameObject.Scene;

        AppOpenManager.AppOpenAdUnitId = AndroidAppOpenID;
        AppOpenManager.Kit = _kit;
        _kit.Initialized += OnKitInitialized;
        _kit.SdkKey = sdkKey;
        _kit.Initialize();

        nextInterstitialTime = Now + Seconds(Helper.Remote.showInterstitialMinSeconds);
        nextAppopenTime = Now + Seconds(Helper.Remote.appOpenAdDelay);

        _life = AppLifecycle.Of(Engine);
        _life.PauseChanged += OnApplicationPause;
    }

    protected override void OnDestroy()
    {
        if (!_owner) return;
        if (instance == this) instance = null;
        if (AppOpenManager.Kit == _kit) AppOpenManager.Kit = null;
        if (_life != null) _life.PauseChanged -= OnApplicationPause;
        if (_kit == null) return;
        _kit.Initialized -= OnKitInitialized;
        ClearRewardCallback();
        _kit.AppOpen.Hidden -= OnAppOpenDismissedEvent;
        var r = _kit.Rewarded;
        r.Loaded -= OnRewardedLoaded; r.LoadFailed -= OnRewardedLoadFailed; r.Displayed -= OnRewardedDisplayed;
        r.Hidden -= OnRewardedHidden; r.Clicked -= OnAdClicked; r.DisplayFailed -= OnRewardedDisplayFailed;
        var i = _kit.Interstitial;
        i.Loaded -= OnInterstitialLoaded; i.LoadFailed -= OnInterstitialLoadFailed; i.Displayed -= OnInterstitialDisplayed;
        i.Hidden -= OnInterstitialHidden; i.Clicked -= OnAdClicked; i.DisplayFailed -= OnInterstitialDisplayFailed;
        _kit.Banner.Loaded -= OnBannerLoaded;
    }

    private void OnKitInitialized()
    {
        if (!IsAlive) return;
        _kit!.AppOpen.Hidden += OnAppOpenDismissedEvent;
        AppOpenManager.ShowAdIfReady();
        Log.Info("The advertising kit is initialised");

        var r = _kit.Rewarded;
        r.Loaded += OnRewardedLoaded; r.LoadFailed += OnRewardedLoadFailed; r.Displayed += OnRewardedDisplayed;
        r.Hidden += OnRewardedHidden; r.Clicked += OnAdClicked; r.DisplayFailed += OnRewardedDisplayFailed;
        LoadRewardedAd();

        var i = _kit.Interstitial;
        i.Loaded += OnInterstitialLoaded; i.LoadFailed += OnInterstitialLoadFailed; i.Displayed += OnInterstitialDisplayed;
        i.Hidden += OnInterstitialHidden; i.Clicked += OnAdClicked; i.DisplayFailed += OnInterstitialDisplayFailed;
        LoadInterstitial();
    }

    // ------------------------------------------------------------------ rewarded videos

    /// <summary>What every rewarded button calls: shows a video if one is ready, else the not-ready pop-up.</summary>
    public void ShowRewardedIfReady(Action rewardedEarned, string placementName)
    {
        // With adverts off no video will come, so the player hears so instead of nothing.
        if (showAds && isRewardedReady()) ShowRewarded(rewardedEarned, placementName);
        else Game.Scripts.Events.MainMenuEvent.CallAdIsNotReady();
    }

    /// <summary>Shows a rewarded video when one is loaded; the request also puts the next interstitial a full interval away.</summary>
    public void ShowRewarded(Action rewardedEarned, string placementName)
    {
        if (!showAds) return;
        nextInterstitialTime = Now + Seconds(Helper.Remote.showInterstitialMinSeconds);
        SetRewardCallback(rewardedEarned);
        if (isRewardedReady()) Kit.Show(AdKind.Rewarded, AndroidRewardedID, placementName);
    }

    /// <summary>
    /// Makes <paramref name="callback"/> the one reward handler: only the last requester is paid,
    /// once; the handler is dropped when it has paid or when the video closes without paying.
    /// </summary>
    public void SetRewardCallback(Action callback)
    {
        ClearRewardCallback();
        Action<string, AdReward, AdInfo>? handler = null;
        handler = (_, _, _) =>
        {
            if (_rewardHandler != handler) return;
            ClearRewardCallback();
            callback();
        };
        _rewardHandler = handler;
        Kit.Rewarded.RewardReceived += handler;
    }

    private void ClearRewardCallback()
    {
        if (_rewardHandler == null) return;
        if (_kit != null) _kit.Rewarded.RewardReceived -= _rewardHandler;
        _rewardHandler = null;
    }

    public bool isRewardedReady() => _kit != null && _kit.IsReady(AdKind.Rewarded, AndroidRewardedID);

    private void LoadRewardedAd() => Kit.Load(AdKind.Rewarded, AndroidRewardedID);

    private void OnRewardedLoaded(string adUnitId, AdInfo adInfo)
    {
        retryAttemptRewarded = 0;
        Helper.LogEvent("Rewarded_Loaded");
    }

    private void OnRewardedLoadFailed(string adUnitId, AdError error)
    {
        retryAttemptRewarded++;
        RetryLater(LoadRewardedAd, RetryDelay(retryAttemptRewarded));
        Helper.LogEvent("Rewarded_LoadFailed");
    }

    private void OnRewardedDisplayed(string adUnitId, AdInfo adInfo) => Helper.LogEvent("Rewarded_Displayed");

    private void OnRewardedHidden(string adUnitId, AdInfo adInfo)
    {
        ClearRewardCallback();
        LoadRewardedAd();
    }

    private void OnRewardedDisplayFailed(string adUnitId, AdError error, AdInfo adInfo)
    {
        ClearRewardCallback();
        LoadRewardedAd();
    }

    // ------------------------------------------------------------------ interstitials

    /// <summary>Shows an interstitial when adverts are on and the minimum interval has passed; the next chance is a full interval later either way.</summary>
    public void ShowInterstitial()
    {
        if (!showAds || !(Now > nextInterstitialTime)) return;
        if (isAdsReady()) Kit.Show(AdKind.Interstitial, AndroidInterstitialID, "");
        nextInterstitialTime = Now + Seconds(Helper.Remote.showInterstitialMinSeconds);
    }

    public bool isAdsReady() => _kit != null && _kit.IsReady(AdKind.Interstitial, AndroidInterstitialID);

    private void LoadInterstitial() => Kit.Load(AdKind.Interstitial, AndroidInterstitialID);

    private void OnInterstitialLoaded(string adUnitId, AdInfo adInfo)
    {
        retryAttemptInterstitial = 0;
        Helper.LogEvent("Interstitial_Loaded");
    }

    private void OnInterstitialLoadFailed(string adUnitId, AdError error)
    {
        retryAttemptInterstitial++;
        RetryLater(LoadInterstitial, RetryDelay(retryAttemptInterstitial));
        Helper.LogEvent("Interstitial_LoadFailed");
    }

    private void OnInterstitialDisplayed(string adUnitId, AdInfo adInfo) => Helper.LogEvent("Interstitial_Displayed");
    private void OnInterstitialHidden(string adUnitId, AdInfo adInfo) => LoadInterstitial();
    private void OnInterstitialDisplayFailed(string adUnitId, AdError error, AdInfo adInfo) => LoadInterstitial();

    private static void OnAdClicked(string adUnitId, AdInfo adInfo) { }

    // Loads are network work: their retries count real time, so a paused game does not hold them up.
    private void RetryLater(Action load, float seconds) => StartRoutine(Retry(load, seconds));

    private static IEnumerator Retry(Action load, float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        load();
    }

    // ------------------------------------------------------------------ banners and app-open adverts

    /// <summary>A banner at the bottom ("bottom") or the top (anything else), shown once it has loaded.</summary>
    public void ShowBanner(string position)
    {
        if (!showAds || string.IsNullOrEmpty(position)) return;
        Kit.Banner.Loaded -= OnBannerLoaded;
        Kit.Banner.Loaded += OnBannerLoaded;
        Kit.CreateBanner(AndroidBannerID, position == "bottom" ? BannerPosition.BottomCenter : BannerPosition.TopCenter);
    }

    private void OnBannerLoaded(string adUnitId, AdInfo adInfo) => Kit.ShowBanner(adUnitId);

    public void OnAppOpenDismissedEvent(string adUnitId, AdInfo adInfo) => Kit.Load(AdKind.AppOpen, AppOpenManager.AppOpenAdUnitId);

    /// <summary>On a return to the game: an app-open advert once the delay has passed (the adverts switch does not apply to them).</summary>
    private void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus || !IsAlive) return;
        if (Now > nextAppopenTime)
        {
            AppOpenManager.ShowAdIfReady();
            nextAppopenTime = Now + Seconds(Helper.Remote.appOpenAdDelay);
        }
    }
}

/// <summary>The app-open advert unit: shown on a return to the game when one is loaded, else loaded for next time.</summary>
public static class AppOpenManager
{
    /// <summary>Empty until the wrapper starts and copies its app-open unit into it.</summary>
    public static string AppOpenAdUnitId = "";

    internal static AdKit? Kit;

    public static bool IsAdAvailable => Kit != null && Kit.IsReady(AdKind.AppOpen, AppOpenAdUnitId);

    public static void ShowAdIfReady()
    {
        if (Kit == null) return;
        if (IsAdAvailable) Kit.Show(AdKind.AppOpen, AppOpenAdUnitId);
        else Kit.Load(AdKind.AppOpen, AppOpenAdUnitId);
    }
}
