using Platform.Core;

namespace Platform.Services;

public enum AdKind { Interstitial, Rewarded, AppOpen, Banner }

public enum BannerPosition { TopCenter, BottomCenter }

/// <summary>What an advert callback is about: its kind, its unit and the placement it was shown for.</summary>
public sealed record AdInfo(AdKind Kind, string AdUnitId, string Placement);

public sealed record AdError(string Message);

/// <summary>What a rewarded video says it paid; the game decides its own reward.</summary>
public sealed record AdReward(string Label, int Amount);

/// <summary>One load the kit began, with the real time it began at.</summary>
public readonly record struct AdLoadRecord(AdKind Kind, string AdUnitId, float RealTime);

/// <summary>
/// How the desktop's advertising kit behaves: how long it takes to start and to load an advert,
/// how often a load finds an advert (the fill rate), and how long each kind runs on screen.
/// </summary>
public sealed class AdKitSettings
{
    public float InitializeSeconds { get; set; } = 0.5f;
    public float LoadSeconds { get; set; } = 1.5f;
    /// <summary>The share of loads that find an advert, 0 to 1.</summary>
    public float FillRate { get; set; } = 1f;
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialSeconds { get; set; } = 5f;
    /// <summary>Length of a rewarded video: it pays only when it runs to the end.</summary>
    public float RewardedSeconds { get; set; } = 8f;
    public float AppOpenSeconds { get; set; } = 3f;
    /// <summary>Seeds the fill-rate draws, so a run is repeatable.</summary>
    public int Seed { get; set; } = 1;

    public void Validate()
    {
        static void NotNegative(string name, float v)
        {
            if (!(v >= 0) || !float.IsFinite(v)) throw new ArgumentOutOfRangeException(name, v, $"{name} must be 0 or more");
        }
        NotNegative(nameof(InitializeSeconds), InitializeSeconds);
        NotNegative(nameof(LoadSeconds), LoadSeconds);
        NotNegative(nameof(InterstitialSeconds), InterstitialSeconds);
        NotNegative(nameof(RewardedSeconds), RewardedSeconds);
        NotNegative(nameof(AppOpenSeconds), AppOpenSeconds);
        if (!(FillRate >= 0 && FillRate <= 1)) throw new ArgumentOutOfRangeException(nameof(FillRate), FillRate, "FillRate must be between 0 and 1");
    }
}

/// <summary>The callbacks of one kind of advert. Each handler runs guarded, on the main thread.</summary>
public sealed class AdUnitEvents
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdError, AdInfo>? DisplayFailed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? Hidden;
    /// <summary>Rewarded videos only: the video ran to the end.</summary>
    public event Action<string, AdReward, AdInfo>? RewardReceived;

    internal void RaiseLoaded(AdInfo info) => Each(Loaded, d => d(info.AdUnitId, info));
    internal void RaiseLoadFailed(string unit, AdError error) => Each(LoadFailed, d => d(unit, error));
    internal void RaiseDisplayed(AdInfo info) => Each(Displayed, d => d(info.AdUnitId, info));
    internal void RaiseDisplayFailed(AdInfo info, AdError error) => Each(DisplayFailed, d => d(info.AdUnitId, error, info));
    internal void RaiseClicked(AdInfo info) => Each(Clicked, d => d(info.AdUnitId, info));
    internal void RaiseHidden(AdInfo info) => Each(Hidden, d => d(info.AdUnitId, info));
    internal void RaiseReward(AdInfo info, AdReward reward) => Each(RewardReceived, d => d(info.AdUnitId, reward, info));

    private static void Each<T>(T? handler, Action<T> call) where T : Delegate
    {
        if (handler == null) return;
        foreach (var d in handler.GetInvocationList())
            Guard.Run(() => call((T)d), "advert callback");
    }
}

/// <summary>
/// The desktop's advertising kit: no network and no key. A load finds an "advert" after a short
/// delay as often as the fill rate says (or as a test scripts it); showing one covers the screen
/// with a panel that says it is an advertisement, counts down and has a close button. A rewarded
/// video reports its reward only when it runs to the end. While an advert covers the screen the
/// game stands still (time scale 0) and gets back the time scale it had when the advert closes.
/// All callbacks come on the main thread, from the kit's frame step or from the call itself.
/// </summary>
public sealed class AdKit : IFrameSystem
{
    private sealed class Unit(AdKind kind, string id)
    {
        public readonly AdKind Kind = kind;
        public readonly string Id = id;
        public bool Loading, Ready;
        public float Remaining;
        public string? FailReason;
        public BannerPosition Position;
        public AdBanner? Banner;
    }

    private sealed class Showing(AdInfo info, AdPanel panel, float length, float foundScale)
    {
        public readonly AdInfo Info = info;
        public readonly AdPanel Panel = panel;
        public readonly float Length = length;
        public readonly float FoundScale = foundScale;
        public float Remaining = length;
        public bool Finished;
    }

    private readonly Engine _engine;
    private readonly Dictionary<(AdKind, string), Unit> _units = new();
    private readonly List<Unit> _scratch = new();
    private readonly Dictionary<AdKind, Queue<bool>> _script = new();
    private readonly List<AdLoadRecord> _loads = new();
    private readonly Random _random;
    private float _initRemaining = -1;
    private Showing? _showing;

    public AdKit(Engine engine, AdKitSettings? settings = null)
    {
        _engine = engine;
        Settings = settings ?? new AdKitSettings();
        Settings.Validate();
        _random = new Random(Settings.Seed);
    }

    /// <summary>The engine's kit; <paramref name="settings"/> apply only when this call creates it.</summary>
    public static AdKit Of(Engine engine, AdKitSettings? settings = null)
    {
        var kit = engine.TryGetService<AdKit>();
        if (kit != null) return kit;
        kit = new AdKit(engine, settings);
        engine.AddService(kit);
        engine.AddFrameSystem(kit);
        return kit;
    }

    public FramePhase Phase => FramePhase.Update;
    public int Order => 500;

    public AdKitSettings Settings { get; }
    /// <summary>Kept for the callers that pass one; this kit needs none.</summary>
    public string SdkKey { get; set; } = "";
    public bool IsInitialized { get; private set; }
    public event Action? Initialized;

    /// <summary>Where the advert panels are built (a scene that stays loaded); the active scene when unset.</summary>
    public Scene? PanelScene { get; set; }

    public AdUnitEvents Interstitial { get; } = new();
    public AdUnitEvents Rewarded { get; } = new();
    public AdUnitEvents AppOpen { get; } = new();
    public AdUnitEvents Banner { get; } = new();

    public AdUnitEvents EventsOf(AdKind kind) => kind switch
    {
        AdKind.Interstitial => Interstitial,
        AdKind.Rewarded => Rewarded,
        AdKind.AppOpen => AppOpen,
        AdKind.Banner => Banner,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>Every load begun, oldest first.</summary>
    public IReadOnlyList<AdLoadRecord> Loads => _loads;

    /// <summary>The advert on screen, if any.</summary>
    public AdInfo? ShowingAd => _showing?.Info;
    internal AdPanel? ShowingPanel => _showing?.Panel;
    /// <summary>Seconds the advert on screen has left to run (0 once it has run to the end).</summary>
    public float ShowingSecondsLeft => _showing == null ? 0 : MathF.Max(0, _showing.Remaining);

    public void Initialize()
    {
        if (IsInitialized || _initRemaining >= 0) return;
        _initRemaining = Settings.InitializeSeconds;
    }

    /// <summary>The next loads of a kind succeed (true) or fail (false) in this order; after them the fill rate decides again.</summary>
    public void ScriptLoads(AdKind kind, params bool[] results)
    {
        if (!_script.TryGetValue(kind, out var q)) _script[kind] = q = new Queue<bool>();
        foreach (var r in results) q.Enqueue(r);
    }

    /// <summary>Starts loading an advert for the unit; nothing happens while one is loading or loaded.</summary>
    public void Load(AdKind kind, string adUnitId)
    {
        adUnitId ??= "";
        var unit = UnitFor(kind, adUnitId);
        if (unit.Loading || unit.Ready) return;
        unit.Loading = true;
        unit.Remaining = Settings.LoadSeconds;
        unit.FailReason = !IsInitialized ? "the advertising kit is not initialised"
            : adUnitId.Length == 0 ? "no ad unit id is set" : null;
        _loads.Add(new AdLoadRecord(kind, adUnitId, _engine.Time.UnscaledTime));
    }

    public bool IsReady(AdKind kind, string adUnitId) =>
        _units.TryGetValue((kind, adUnitId ?? ""), out var u) && u.Ready;

    /// <summary>Shows the unit's loaded advert full screen; a failure comes back as a display-failed callback.</summary>
    public void Show(AdKind kind, string adUnitId, string placement = "")
    {
        if (kind == AdKind.Banner) { ShowBanner(adUnitId); return; }
        var info = new AdInfo(kind, adUnitId ?? "", placement ?? "");
        var events = EventsOf(kind);
        if (_showing != null) { events.RaiseDisplayFailed(info, new AdError("another advert is on screen")); return; }
        if (!_units.TryGetValue((kind, info.AdUnitId), out var unit) || !unit.Ready)
        {
            events.RaiseDisplayFailed(info, new AdError($"no advert is loaded for '{info.AdUnitId}'"));
            return;
        }
        var scene = PanelScene is { IsValid: true, IsLoaded: true } ? PanelScene : _engine.Scenes.ActiveScene;
        if (scene == null) { events.RaiseDisplayFailed(info, new AdError("no scene to show the advert in")); return; }

        unit.Ready = false;
        float length = kind switch
        {
            AdKind.Rewarded => Settings.RewardedSeconds,
            AdKind.AppOpen => Settings.AppOpenSeconds,
            _ => Settings.InterstitialSeconds,
        };
        var panel = AdPanel.Build(this, scene, info);
        _showing = new Showing(info, panel, length, _engine.Time.TimeScale);
        _engine.Time.TimeScale = 0;
        panel.Refresh(length, length);
        events.RaiseDisplayed(info);
    }

    /// <summary>Closes the advert on screen as the player would; an interstitial waits for its countdown, a rewarded video closes at any time.</summary>
    public bool RequestClose()
    {
        if (_showing == null) return false;
        if (!_showing.Finished && _showing.Info.Kind != AdKind.Rewarded) return false;
        Close(destroyPanel: true);
        return true;
    }

    /// <summary>Whether the player may close the advert on screen now.</summary>
    public bool CanClose => _showing != null && (_showing.Finished || _showing.Info.Kind == AdKind.Rewarded);

    internal void PanelClicked(AdPanel panel)
    {
        if (_showing?.Panel == panel) EventsOf(_showing.Info.Kind).RaiseClicked(_showing.Info);
    }

    internal void PanelDestroyed(AdPanel panel)
    {
        // The panel's scene went away under it: the advert is over.
        if (_showing?.Panel == panel) Close(destroyPanel: false);
    }

    private void Close(bool destroyPanel)
    {
        var s = _showing!;
        _showing = null;
        if (destroyPanel && s.Panel.Exists()) Component.Destroy(s.Panel.GameObject);
        // Give the game back its pace unless something set a new one meanwhile.
        if (_engine.Time.TimeScale == 0) _engine.Time.TimeScale = s.FoundScale;
        EventsOf(s.Info.Kind).RaiseHidden(s.Info);
    }

    // ------------------------------------------------------------------ banners

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        var unit = UnitFor(AdKind.Banner, adUnitId ?? "");
        unit.Position = position;
        Load(AdKind.Banner, adUnitId ?? "");
    }

    public void ShowBanner(string adUnitId)
    {
        if (!_units.TryGetValue((AdKind.Banner, adUnitId ?? ""), out var unit) || !unit.Ready || unit.Banner.Exists()) return;
        var scene = PanelScene is { IsValid: true, IsLoaded: true } ? PanelScene : _engine.Scenes.ActiveScene;
        if (scene == null) return;
        var info = new AdInfo(AdKind.Banner, unit.Id, "");
        unit.Banner = AdBanner.Build(scene, unit.Position);
        Banner.RaiseDisplayed(info);
    }

    public void HideBanner(string adUnitId)
    {
        if (_units.TryGetValue((AdKind.Banner, adUnitId ?? ""), out var unit) && unit.Banner.Exists())
            Component.Destroy(unit.Banner.GameObject);
    }

    // ------------------------------------------------------------------ the frame

    public void Run(Engine engine)
    {
        float dt = engine.Time.UnscaledDeltaTime;
        if (_initRemaining >= 0)
        {
            _initRemaining -= dt;
            if (_initRemaining <= 0)
            {
                _initRemaining = -1;
                IsInitialized = true;
                var handler = Initialized;
                if (handler != null)
                    foreach (var d in handler.GetInvocationList()) Guard.Run((Action)d, "advertising kit initialised");
            }
        }

        _scratch.Clear();
        foreach (var u in _units.Values) if (u.Loading) _scratch.Add(u);
        foreach (var u in _scratch)
        {
            u.Remaining -= dt;
            if (u.Remaining > 0) continue;
            u.Loading = false;
            var reason = u.FailReason ?? (NextFill(u.Kind) ? null : "no fill");
            if (reason == null)
            {
                u.Ready = true;
                EventsOf(u.Kind).RaiseLoaded(new AdInfo(u.Kind, u.Id, ""));
            }
            else EventsOf(u.Kind).RaiseLoadFailed(u.Id, new AdError(reason));
        }
        _scratch.Clear();

        if (_showing is { } s && !s.Finished)
        {
            s.Remaining -= dt;
            if (s.Remaining <= 0)
            {
                s.Finished = true;
                s.Remaining = 0;
                if (s.Info.Kind == AdKind.Rewarded) Rewarded.RaiseReward(s.Info, new AdReward("reward", 1));
            }
            if (_showing == s && s.Panel.Exists()) s.Panel.Refresh(s.Remaining, s.Length);
        }
    }

    private bool NextFill(AdKind kind)
    {
        if (_script.TryGetValue(kind, out var q) && q.Count > 0) return q.Dequeue();
        return _random.NextDouble() < Settings.FillRate;
    }

    private Unit UnitFor(AdKind kind, string id)
    {
        if (!_units.TryGetValue((kind, id), out var unit)) _units[(kind, id)] = unit = new Unit(kind, id);
        return unit;
    }
}
