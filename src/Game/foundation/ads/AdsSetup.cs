using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.RewardAdsButton;
using Game.Scripts.UI.PolishUI;
using Game.Scripts.UI.Store;
using Platform.Core;
using Platform.Services;
using Platform.UI;

namespace Game.Scripts.Services.Ads;

/// <summary>
/// What the advertising wrapper and the kit are set to (content/data/ads.json): the kit's key and
/// unit identifiers, the adverts switch, the not-ready pop-up's length and how the desktop's kit
/// behaves (load time, fill rate, advert lengths), and the free-roam commercial break's countdown
/// and wait.
/// </summary>
public sealed class AdsSettings
{
    public const string Path = "data/ads.json";
    /// <summary>A commercial break's countdown or wait longer than this would hold the player up for nothing.</summary>
    public const int MaxBreakSeconds = 30;

    public string SdkKey { get; set; } = "";
    public string AndroidRewardedID { get; set; } = "";
    public string AndroidInterstitialID { get; set; } = "";
    public string AndroidBannerID { get; set; } = "";
    public string AndroidAppOpenID { get; set; } = "";
    public bool ShowAds { get; set; } = true;
    public float NotReadyPopDuration { get; set; } = 2f;
    /// <summary>Seconds of the free-roam commercial break's countdown before its advert.</summary>
    public int CommericialTimer { get; set; } = 3;
    /// <summary>Seconds of real time after the commercial break's advert request before the count begins again.</summary>
    public int DelayAds { get; set; } = 2;
    public AdKitSettings Kit { get; set; } = new();

    public static AdsSettings Of(Platform.Core.Engine engine)
    {
        var s = engine.TryGetService<AdsSettings>();
        if (s != null) return s;
        s = Load(engine.Resources);
        engine.AddService(s);
        return s;
    }

    public static AdsSettings Load(Resources resources)
    {
        var s = resources.LoadJson(Path, DataJson.Default.AdsSettings);
        s.Validate();
        return s;
    }

    private void Validate()
    {
        static void Fail(string field, string problem) => throw new InvalidDataException($"{Path}: {field} {problem}");
        if (SdkKey == null) Fail("sdkKey", "must be a text (empty when the kit needs none)");
        if (string.IsNullOrEmpty(AndroidRewardedID)) Fail("androidRewardedID", "must name the rewarded unit");
        if (string.IsNullOrEmpty(AndroidInterstitialID)) Fail("androidInterstitialID", "must name the interstitial unit");
        if (AndroidBannerID == null) Fail("androidBannerID", "must be a text");
        if (string.IsNullOrEmpty(AndroidAppOpenID)) Fail("androidAppOpenID", "must name the app-open unit");
        if (!(NotReadyPopDuration >= 0) || !float.IsFinite(NotReadyPopDuration)) Fail("notReadyPopDuration", $"must be 0 or more (is {NotReadyPopDuration})");
        if (CommericialTimer is < 0 or > MaxBreakSeconds) Fail("commericialTimer", $"must be 0 to {MaxBreakSeconds} seconds (is {CommericialTimer})");
        if (DelayAds is < 0 or > MaxBreakSeconds) Fail("delayAds", $"must be 0 to {MaxBreakSeconds} seconds (is {DelayAds})");
        if (Kit == null) Fail("kit", "is missing");
        try { Kit!.Validate(); }
        catch (ArgumentOutOfRangeException ex) { Fail("kit." + char.ToLowerInvariant(ex.ParamName![0]) + ex.ParamName[1..], $"is out of range ({ex.ActualValue})"); }
    }
}

/// <summary>
/// Puts the advertising, analytics and remote-configuration objects into the persistent scene:
/// "Helper" (remote configuration, analytics), "AdsHelper" (the wrapper, the interstitial call
/// site and the rewarded buttons' actions), "PolishCanvas" with the not-ready pop-up and the
/// free-roam commercial break with its overlay.
/// </summary>
public static class AdsSetup
{
    public const int PopUpSortOrder = 20000;

    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        var settings = AdsSettings.Of(engine);
        AdKit.Of(engine, settings.Kit);

        // Helper first: it sets the pacing values the wrapper reads when it wakes.
        var helper = scene.CreateObject(nameof(Helper));
        helper.AddComponent<Helper>();
        helper.AddComponent<AnalyticsInit>();

        var adsObject = scene.CreateObject(nameof(AdsHelper));
        var ads = adsObject.AddComponent<AdsHelper>();
        ads.sdkKey = settings.SdkKey;
        ads.AndroidRewardedID = settings.AndroidRewardedID;
        ads.AndroidInterstitialID = settings.AndroidInterstitialID;
        ads.AndroidBannerID = settings.AndroidBannerID;
        ads.AndroidAppOpenID = settings.AndroidAppOpenID;
        ads.showAds = settings.ShowAds;
        adsObject.AddComponent<ShowInterstitial>();
        adsObject.AddComponent<RewardAdsManager>();

        BuildNotReadyPopUp(scene, settings.NotReadyPopDuration);
        CommercialBreakView.Build(scene, settings);
    }

    private static void BuildNotReadyPopUp(Scene scene, float duration)
    {
        var canvas = Ui.CreateCanvas(scene, "PolishCanvas", PopUpSortOrder);
        var blocker = Ui.CreateInputBlocker(canvas, "Input Catcher");
        blocker.Enabled = false;

        var pop = Ui.CreateRect(canvas, "AdIsNotReadyPop");
        pop.Stretch();
        var group = pop.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.BlocksRaycasts = false;

        var card = Ui.CreatePanel(pop, "Card");
        card.RaycastTarget = false;
        card.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(900, 220));
        var icon = Ui.CreateIcon(card, "Icon", UiIcon.Clock, UiTheme.Accent, 96);
        icon.RectTransform.Place(Anchor.Left, new Vector2(50, 0), new Vector2(96, 96));
        var text = Ui.CreateText(card, "Message", "", 40, TextAnchor.MiddleLeft, FontStyle.Bold);
        text.RectTransform.Stretch(180, 40, 20, 20);
        text.Wrap = true;

        var popUp = pop.GameObject.AddComponent<AdIsNotReadyPopImage>();
        popUp.polishCanvasGraphicRaycaster = blocker;
        popUp.canvasGroup = group;
        popUp.duration = duration;
        popUp.messageText = text;
    }
}
