using System.Globalization;
using Platform.Core;
using Platform.Services;

/// <summary>
/// In the persistent main-menu scene: starts the social kit and the progression analytics, tells
/// the social kit whenever the game comes back to the foreground, and sends the progression events
/// of the parking levels, time trials and parkour courses.
/// </summary>
public sealed class AnalyticsInit : Component
{
    private SocialKit? _social;
    private AppLifecycle? _life;
    private AnalyticsService? _analytics;
    private bool _hiddenByKit;
    private float _scaleBeforeHide = 1;

    protected override void Awake()
    {
        Helper.Analytics = _analytics = AnalyticsService.Of(Engine);
        _social = SocialKit.Of(Engine);
        if (_social.IsInitialized) _social.ActivateApp();
        else _social.Init(InitCallback, OnHideGame);
        _life = AppLifecycle.Of(Engine);
        _life.PauseChanged += OnApplicationPause;
    }

    protected override void Start()
    {
        if (TrackingConsent.IsPromptAvailable) TrackingConsent.RequestAuthorization(OnTrackingAuthorization);
        else _analytics!.StartProgression();
    }

    protected override void OnDestroy()
    {
        if (_life != null) _life.PauseChanged -= OnApplicationPause;
        if (Helper.Analytics == _analytics) Helper.Analytics = null;
    }

    /// <summary>Whatever the player answered, the progression analytics start.</summary>
    private void OnTrackingAuthorization(TrackingAuthorization answer) => _analytics?.StartProgression();

    private void InitCallback()
    {
        if (_social!.IsInitialized) _social.ActivateApp();
        else Log.Info("Failed to initialise the social kit");
    }

    /// <summary>
    /// The social kit covers the game (false) or uncovers it (true): the game stands still while
    /// covered and then gets back the time scale it had, so a game that was paused stays paused.
    /// </summary>
    public void OnHideGame(bool isGameShown)
    {
        if (!isGameShown)
        {
            if (!_hiddenByKit) _scaleBeforeHide = Time.TimeScale;
            _hiddenByKit = true;
            Time.TimeScale = 0;
        }
        else if (_hiddenByKit)
        {
            _hiddenByKit = false;
            Time.TimeScale = _scaleBeforeHide;
        }
    }

    private void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus || !IsAlive) return;
        var social = _social!;
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(() => social.ActivateApp());
    }

    /// <summary>Two progression starts: mode + "Level" + the level number, then mode + "Level" (ParkingModeLevel7, ParkingModeLevel).</summary>
    public static void LogGameStart(int level, string mode) => LogProgression(level, mode, ProgressionStatus.Start);

    /// <summary>The same two names with the run's result (<see cref="ProgressionStatus.Complete"/> or <see cref="ProgressionStatus.Fail"/>).</summary>
    public static void LogGameOver(int level, string mode, ProgressionStatus status) => LogProgression(level, mode, status);

    private static void LogProgression(int level, string mode, ProgressionStatus status)
    {
        var analytics = Helper.Analytics;
        if (analytics == null) return;
        analytics.LogProgression(status, mode + "Level" + level.ToString(CultureInfo.InvariantCulture));
        analytics.LogProgression(status, mode + "Level");
    }
}
