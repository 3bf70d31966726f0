/*
 * Boots the whole game headless and follows one rewarded advert from the main menu button to its
 * payout and close. Every OnAddMoney amount lands in a list, so a second payment would show as a
 * second entry. The analytics file is then flushed and read back through ReadEvents to check which
 * events were recorded.
 */
using System.Text.Json;
using Game.Scripts.Events;
using Game.Scripts.RewardAdsButton;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;
using Platform.UI;

namespace Game.Tests.Ads;

/// <summary>The adverts in the real game, booted headless: a rewarded button watched to the end and paid.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class AdsPlayTests : ChannelTest
{
    [Fact]
    public void A_rewarded_video_from_the_main_menu_is_watched_to_the_end_and_pays_once()
    {
        using var game = new BootedGame();
        var paid = new List<int>();
        // Subscribed before Boot, so money paid during start-up would also land in the list and
        // fail the comparison with [500].
        GameModesEvent.OnAddMoney += paid.Add;
        game.Boot();
        var host = game.Host;
        Assert.True(host.RunUntil(() => AdsHelper.instance.Exists() && AdsHelper.instance.isRewardedReady(), 10));
        var persistent = game.Engine.Scenes.GetSceneByBuildIndex(1)!;
        Assert.Same(persistent, AdsHelper.instance!.GameObject.Scene);

        host.FindComponent<RewardAdsManager>()!.WatchAdTokenMainMenuRewardButton(500);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.Equal("Advertisement", host.TextOf("Advert/Card/Label"));
        Assert.StartsWith("Reward in ", host.TextOf("Advert/Card/Countdown"));
        Assert.Same(persistent, host.Find("Advert")!.Scene); // adverts survive a change of mode

        Assert.True(host.RunUntil(() => host.TextOf("Advert/Card/Countdown").StartsWith("Reward earned"), 15));
        // The reward is due when the countdown ends, so the list holds 500 before Close is
        // clicked.
        Assert.Equal([500], paid);
        Assert.True(host.Click("Advert/Card/Close"));
        // Two more seconds give a late or repeated payment time to arrive; [500, 500] would fail
        // below.
        host.StepSeconds(2);
        Assert.Equal([500], paid);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == LogLevel.Error);

        // Nothing leaves the machine: the events are lines in the data folder.
        game.Engine.FlushStores();
        var names = ReadEvents(Path.Combine(game.DataFolder, AnalyticsService.FileName));
        Assert.Contains("Rewarded_Displayed", names);
        Assert.Contains("Interstitial_Loaded", names);
    }

    /// <summary>
    /// Returns names in file order, duplicates kept; a line that is not JSON or lacks "name" throws
    /// and fails the test.
    /// </summary>
    private static List<string> ReadEvents(string path)
    {
        // The game is still running here, so ReadWrite sharing lets the file open even while a
        // writer holds it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var names = new List<string>();
        while (reader.ReadLine() is { } line) names.Add(JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!);
        return names;
    }
}
