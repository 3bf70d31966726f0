using System.Globalization;
using System.Text.Json;
using Platform.Core;
using Platform.Services;

/// <summary>
/// In the persistent main-menu scene: fetches the remote configuration that paces the adverts
/// when the scene starts, and sends named analytics events. <see cref="Remote"/> holds the
/// pacing values the advertising wrapper and the commercial break read.
/// </summary>
public sealed class Helper : Component
{
    public const string GameConfigKey = "gameConfig";

    /// <summary>The in-app default of "gameConfig", registered before every fetch.</summary>
    public const string DefaultGameConfig =
        "{\"showAds\":true,\"showBanner\":true,\"showInterstitialMinSeconds\":50,\"showInterstitialMaxSeconds\":70," +
        "\"showAppOpen\":true,\"appOpenAdDelay\":30,\"showInterstitialFreeModeSeconds\":120}";

    /// <summary>The advert pacing as of the last successful fetch (built-in values before one).</summary>
    public static class Remote
    {
        /// <summary>No pacing value is shorter than this: a zero interval would show adverts back to back.</summary>
        public const long MinimumSeconds = 1;

        public static long showInterstitialFreeModeSeconds = 120;
        public static long showInterstitialMinSeconds = 60;
        public static long appOpenAdDelay = 30;
        public static bool showAds = true;

        /// <summary>The values a game starts with.</summary>
        public static void Reset()
        {
            showInterstitialFreeModeSeconds = 120;
            showInterstitialMinSeconds = 60;
            appOpenAdDelay = 30;
            showAds = true;
        }
    }

    /// <summary>Where analytics go for the game that is running (set when its services wake).</summary>
    internal static AnalyticsService? Analytics { get; set; }

    private AnalyticsService? _analytics;

    protected override void Awake()
    {
        Remote.Reset();
        Analytics = _analytics = AnalyticsService.Of(Engine);
    }

    protected override void Start() => RemoteConfigInit();

    protected override void OnDestroy()
    {
        if (Analytics == _analytics) Analytics = null;
    }

    /// <summary>Sends one named event with no parameters.</summary>
    public static void LogEvent(string msg) => Analytics?.LogEvent(msg);

    /// <summary>Registers the defaults, fetches from the source, activates and applies; every step continues on the main thread.</summary>
    public void RemoteConfigInit()
    {
        var config = RemoteConfigService.Of(Engine);
        var defaults = new Dictionary<string, object> { [GameConfigKey] = DefaultGameConfig };
        config.SetDefaultsAsync(defaults).ContinueOnMainThread(Engine, _ => FetchDataAsync(config));
    }

    private void FetchDataAsync(IRemoteConfigService config)
    {
        if (!IsAlive) return;
        Log.Info("Fetching data...");
        config.FetchAsync(TimeSpan.Zero).ContinueOnMainThread(Engine, task => FetchComplete(config, task));
    }

    private void FetchComplete(IRemoteConfigService config, Task fetchTask)
    {
        if (!IsAlive) return;
        if (!fetchTask.IsCompleted)
        {
            Log.Error("Retrieval hasn't finished.");
            return;
        }
        if (fetchTask.IsFaulted) Log.Warning($"The remote configuration fetch failed: {fetchTask.Exception?.GetBaseException().Message}");
        var info = config.Info;
        if (info.LastFetchStatus == FetchStatus.Success)
            config.ActivateAsync().ContinueOnMainThread(Engine, _ => ApplyFetched(config));
        else
            Log.Error($"fetch complete was unsuccessful\n{"LastFetchStatus"}: {info.LastFetchStatus}");
    }

    private void ApplyFetched(IRemoteConfigService config)
    {
        if (!IsAlive) return;
        Log.Info($"Remote data loaded and ready for use. Last fetch time {config.Info.FetchTime.ToString("u", CultureInfo.InvariantCulture)}.");
        ApplyGameConfig(config.GetValue(GameConfigKey).StringValue);
    }

    /// <summary>
    /// Reads the "gameConfig" text into <see cref="Remote"/>. Each member is checked and applied on
    /// its own: one that is missing or of the wrong kind keeps its earlier value with a warning,
    /// pacing values below <see cref="Remote.MinimumSeconds"/> are raised to it, and nothing throws.
    /// </summary>
    public static void ApplyGameConfig(string json)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(json);
            root = doc.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            Log.Warning($"\"{GameConfigKey}\" is not valid JSON ({ex.Message}); the advert pacing keeps its values");
            return;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"\"{GameConfigKey}\" is not a JSON object; the advert pacing keeps its values");
            return;
        }

        Remote.showInterstitialFreeModeSeconds = ReadSeconds(root, "showInterstitialFreeModeSeconds", Remote.showInterstitialFreeModeSeconds);
        Remote.showInterstitialMinSeconds = ReadSeconds(root, "showInterstitialMinSeconds", Remote.showInterstitialMinSeconds);
        Remote.appOpenAdDelay = ReadSeconds(root, "appOpenAdDelay", Remote.appOpenAdDelay);
        if (TryReadBool(root, "showAds", Remote.showAds, out var showAds))
        {
            Remote.showAds = showAds;
            if (AdsHelper.instance.Exists()) AdsHelper.instance.showAds = showAds;
        }
    }

    private static long ReadSeconds(JsonElement root, string name, long current)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            Log.Warning($"\"{GameConfigKey}\" has no \"{name}\"; it stays {current}");
            return current;
        }
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var seconds))
        {
            Log.Warning($"\"{GameConfigKey}\" member \"{name}\" is not a whole number ({Short(value)}); it stays {current}");
            return current;
        }
        if (seconds < Remote.MinimumSeconds)
        {
            Log.Warning($"\"{GameConfigKey}\" member \"{name}\" is {seconds} s; {Remote.MinimumSeconds} s is used");
            return Remote.MinimumSeconds;
        }
        return seconds;
    }

    private static bool TryReadBool(JsonElement root, string name, bool current, out bool result)
    {
        result = current;
        if (!root.TryGetProperty(name, out var value))
        {
            Log.Warning($"\"{GameConfigKey}\" has no \"{name}\"; it stays {(current ? "true" : "false")}");
            return false;
        }
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            Log.Warning($"\"{GameConfigKey}\" member \"{name}\" is not true or false ({Short(value)}); it stays {(current ? "true" : "false")}");
            return false;
        }
        result = value.GetBoolean();
        return true;
    }

    private static string Short(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }
}
