/*
 * Checks how a fetched gameConfig text becomes the advert settings in Helper.Remote, and on which
 * frame. Each test gives AdsRig a server answer, or null for a fetch that fails, lets the start-up
 * run, and compares the settings and the log with what that answer should give. The built-in
 * values are 120, 60 and 30 s with adverts on, so any of these in a result can mean that a member
 * was left alone.
 */
using Platform.Core;

namespace Game.Tests.Ads;

[Collection(StaticStateCollection.Name)]
public sealed class RemoteConfigTests : ChannelTest
{
    /// <summary>
    /// A null argument gives an empty answer, that is, a fetch that works but has no gameConfig. A
    /// failed fetch is a null dictionary instead, which this method does not return.
    /// </summary>
    private static Dictionary<string, string> Server(string? gameConfig) =>
        gameConfig == null ? new() : new() { ["gameConfig"] = gameConfig };

    /// <summary>
    /// Columns are the row name, the answer, the three times, the advert switch and the texts
    /// expected in warnings. In "fraction", 45.5 is not a whole number, so the minimum stays 60
    /// with one warning while 90, 20 and false apply. In "too short", 0 and -5 become 1 with a
    /// warning each, and the 1 already in range gives none.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string>?, long, long, long, bool, string[]> Cases => new()
    {
        // No network: the built-in values stay for the whole run.
        { "fetch fails", null, 120, 60, 30, true, [] },
        // The server has no "gameConfig": the registered default is read, with its 50 s interval.
        { "no gameConfig", Server(null), 120, 50, 30, true, [] },
        { "all members", Server("""{"showInterstitialFreeModeSeconds":90,"showInterstitialMinSeconds":45,"appOpenAdDelay":20,"showAds":false}"""), 90, 45, 20, false, [] },
        // Each member stands on its own: a bad one keeps its value, the ones after it still apply.
        { "fraction", Server("""{"showInterstitialFreeModeSeconds":90,"showInterstitialMinSeconds":45.5,"appOpenAdDelay":20,"showAds":false}"""), 90, 60, 20, false, ["showInterstitialMinSeconds"] },
        { "text and null", Server("""{"showInterstitialFreeModeSeconds":"90","showInterstitialMinSeconds":null,"appOpenAdDelay":20,"showAds":"no"}"""), 120, 60, 20, true, ["showInterstitialFreeModeSeconds", "showInterstitialMinSeconds", "showAds"] },
        { "only showAds", Server("""{"showAds":false}"""), 120, 60, 30, false, ["showInterstitialFreeModeSeconds", "showInterstitialMinSeconds", "appOpenAdDelay"] },
        // Pacing values below a second would show adverts back to back.
        { "too short", Server("""{"showInterstitialFreeModeSeconds":0,"showInterstitialMinSeconds":-5,"appOpenAdDelay":1,"showAds":true}"""), 1, 1, 1, true, ["showInterstitialFreeModeSeconds", "showInterstitialMinSeconds"] },
        { "not an object", Server("[1, 2]"), 120, 60, 30, true, ["not a JSON object"] },
        { "not JSON", Server("{ showAds: "), 120, 60, 30, true, ["not valid JSON"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_fetched_configuration_sets_the_advert_pacing_member_by_member(
        string name, Dictionary<string, string>? server, long freeMode, long min, long appOpen, bool showAds, string[] warned)
    {
        // The name only labels the row in the test results; the discard marks it as used.
        _ = name;
        using var rig = new AdsRig(server);
        rig.WaitForConfig();

        Assert.Equal(freeMode, Helper.Remote.showInterstitialFreeModeSeconds);
        Assert.Equal(min, Helper.Remote.showInterstitialMinSeconds);
        Assert.Equal(appOpen, Helper.Remote.appOpenAdDelay);
        Assert.Equal(showAds, Helper.Remote.showAds);
        // The wrapper keeps its own copy of the switch, which has to follow the fetched one.
        Assert.Equal(showAds, rig.Ads.showAds);
        Assert.Equal(1, rig.Config.Fetches);

        var log = rig.Host.LogSink;
        Assert.True(log.Contains(LogLevel.Info, "Fetching data..."));
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        // Only a failed fetch is logged as an error. An answer that cannot be parsed still counts
        // as a successful fetch and shows up among the warnings.
        if (server == null) Assert.Equal(["fetch complete was unsuccessful\nLastFetchStatus: Failure"], errors);
        else
        {
            Assert.Empty(errors);
            Assert.True(log.Contains(LogLevel.Info, "Remote data loaded and ready for use. Last fetch time "));
        }
        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        // The count is compared as well as the texts, so a surplus warning fails the test too.
        Assert.Equal(warned.Length, warnings.Length);
        foreach (var w in warned) Assert.Contains(warnings, m => m.Contains(w, StringComparison.Ordinal));
    }

    /// <summary>Defaults, fetch, activation and applying each continue on the next frame; a failed fetch stops one frame short.</summary>
    [Theory]
    [InlineData(true, AdsRig.ConfigFrames)]
    [InlineData(false, AdsRig.ConfigFrames - 1)]
    public void The_fetch_lands_on_the_same_frame_every_run(bool serverAnswers, int frame)
    {
        using var rig = new AdsRig(serverAnswers ? Server("""{"showInterstitialMinSeconds":45}""") : null);
        // Stopping one frame short and then stepping one more pins the landing to an exact frame.
        // Advert times depend on it, so a start-up that takes a frame more or less should fail
        // here.
        rig.Host.Step(frame - 1, AdsRig.Delta);
        Assert.False(AdsRig.ConfigLanded(rig.Host.LogSink));
        Assert.Equal(60, Helper.Remote.showInterstitialMinSeconds);

        rig.Host.Step(1, AdsRig.Delta);
        Assert.True(AdsRig.ConfigLanded(rig.Host.LogSink));
        // A failed fetch also counts as landed, but leaves the built-in 60.
        Assert.Equal(serverAnswers ? 45 : 60, Helper.Remote.showInterstitialMinSeconds);
    }

    [Fact]
    public void The_interval_scheduled_at_start_up_stays_and_the_fetched_one_applies_from_the_next_advert()
    {
        using var rig = new AdsRig(Server("""{"showInterstitialFreeModeSeconds":120,"showInterstitialMinSeconds":10,"appOpenAdDelay":30,"showAds":true}"""));
        rig.WaitForConfig();
        Assert.Equal(60f, rig.Ads.nextInterstitialTime, 0.01f); // set from the built-in 60 s when the wrapper woke

        rig.UntilGameTime(61);
        rig.Ads.ShowInterstitial();
        Assert.True(rig.Showing(Platform.Services.AdKind.Interstitial));
        // The fetched 10 s first counts here: 61 + 10 = 71. The wait before this advert was still
        // the 60 s set at the start.
        Assert.Equal(71f, rig.Ads.nextInterstitialTime, 0.01f);
    }
}
