/*
 * Drives the calendar as a player would, by clicking buttons, pausing, moving the clock and
 * restarting, and reads back tile states, texts, payments and preferences. Each test prepares the
 * preferences in the DailyGame callback, because what is stored there decides whether the calendar
 * opens by itself and which day is due. After the clock or the language changes, the host is
 * stepped so that the screen can catch up before it is read. Payments and analytics are collected
 * by handlers and a sink attached before the first click.
 */
using Game.Scripts.Daily;
using Game.Scripts.Events;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;
using Platform.UI;
using State = Game.Scripts.Daily.DailyRewardUI.DailyRewardState;

namespace Game.Tests.Daily;

/// <summary>The daily reward calendar played through its screen on a clock the test moves.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class CalendarPlayTests : ChannelTest
{
    private const string Panel = CalendarScreenView.CanvasName + "/Panel/";

    private static State[] States(DailyGame game) => game.Calendar.dailyRewardsUI.Select(t => t.state).ToArray();

    /// <summary>
    /// Builds the seven tile states from the last claimed day and the day due. The due day is
    /// tested first, so Expected(1, 2) gives day 1 claimed, day 2 available and days 3 to 7
    /// unavailable. Passing 0 as due matches no tile, since days count from 1, and means nothing
    /// can be claimed now.
    /// </summary>
    private static State[] Expected(int claimedThrough, int due) =>
        Enumerable.Range(1, 7).Select(d => d == due ? State.UNCLAIMED_AVAILABLE : d <= claimedThrough ? State.CLAIMED : State.UNCLAIMED_UNAVAILABLE).ToArray();

    [Fact]
    public void The_first_launch_leaves_the_calendar_shut_with_day_1_due_and_the_next_launch_opens_it()
    {
        // The calendar has never initialised: this is its first launch.
        using var game = new DailyGame(p =>
        {
            DailyGame.ChestsStartedAt(p, DailyGame.Start);
            // With the key removed the game sees a first launch; the other tests set it to 1 to
            // start as a later one.
            p.DeleteKey(DailyRewardsInterface.FirstGameKey);
        });
        Assert.False(game.Calendar.IsOpen);
        Assert.Equal(1, game.Days.availableReward);
        Assert.True(game.Host.Find(MainMenuView.CanvasName + "/CalendarButton/Alert")!.ActiveSelf);
        Assert.True(game.Calendar.IsPulsing);
        // The first launch must store the key itself, as the restart below relies on it to open
        // the calendar.
        Assert.Equal(1, game.Engine.Preferences.GetInt(DailyRewardsInterface.FirstGameKey));

        game.Restart();
        Assert.True(game.Calendar.IsOpen);
        Assert.Equal(Expected(0, 1), States(game));
    }

    [Fact]
    public void Claimed_then_doubled_the_next_day_then_reopened_the_day_after()
    {
        using var game = new DailyGame(p =>
        {
            DailyGame.ChestsStartedAt(p, DailyGame.Start);
            p.SetInt(DailyRewardsInterface.FirstGameKey, 1);
        });
        var host = game.Host;
        // The sink and the handlers go in before any click, so the lists hold every payment and
        // event from the first claim on.
        var events = new MemoryAnalyticsSink();
        AnalyticsService.Of(game.Engine).AddSink(events);
        var money = new List<int>();
        var tokens = new List<int>();
        GameModesEvent.OnAddMoney += money.Add;
        GameModesEvent.OnAddToken += tokens.Add;
        int missionSteps = 0;
        DailyRewardEventSystem.OnDailyRewardOpen += () => missionSteps++;
        var days = CalendarData.Load(game.Engine.Resources).Rewards;

        // A second launch: the calendar is up by itself with day 1 due.
        Assert.True(game.Calendar.IsOpen);
        Assert.Equal(Expected(0, 1), States(game));
        Assert.True(host.Click(Panel + "ClaimButton"));
        Assert.False(game.Calendar.IsOpen);
        // Day 1 is expected in the money list, which is why the day 2 check further down skips one
        // entry there.
        Assert.Equal([days[0].Amount], money);
        Assert.Equal(1, missionSteps);
        Assert.Contains("claimDailyRewardDAY1", events.Events);
        Assert.False(host.Find(MainMenuView.CanvasName + "/CalendarButton/Alert", includeInactive: true)!.ActiveSelf);

        // Reopened from the main menu: collected, and the countdown to the next day.
        Assert.True(host.Click(MainMenuView.CanvasName + "/CalendarButton"));
        host.Step(2);
        Assert.True(game.Calendar.IsOpen);
        Assert.Equal(Expected(1, 0), States(game));
        Assert.False(host.Find(Panel + "ClaimButton", includeInactive: true)!.ActiveSelf);
        Assert.True(host.Find(Panel + "Collected")!.ActiveSelf);
        Assert.Equal("Come back in 24:00:00 for your next reward", host.TextOf(Panel + "TextTimeDue"));

        // Almost a day later (the game was in the background): still nothing; at the day, day 2.
        var life = AppLifecycle.Of(game.Engine);
        // Moves the clock while the game is paused, then resumes, as when the player leaves and
        // returns. The clock stops one minute short of 24 hours, so the countdown must read
        // 00:01:00.
        life.SetPaused(true);
        game.Clock.Advance(TimeSpan.FromHours(24) - TimeSpan.FromMinutes(1));
        life.SetPaused(false);
        host.Step(2);
        Assert.Equal(Expected(1, 0), States(game));
        Assert.Equal("Come back in 00:01:00 for your next reward", host.TextOf(Panel + "TextTimeDue"));
        life.SetPaused(true);
        // The last minute brings the total to exactly 24 hours, the point where day 2 becomes due.
        game.Clock.Advance(TimeSpan.FromMinutes(1));
        life.SetPaused(false);
        host.Step(2);
        Assert.Equal(Expected(1, 2), States(game));
        // The double button shows twice the day's amount in the game's own number format.
        Assert.Equal(Engine(days[1].Amount * 2), host.TextOf(Panel + "Claim2xButton/Amount/Value"));

        // Doubled after a watched video: day 2 paid twice, one mission step, one event.
        Assert.True(host.RunUntil(() => AdsHelper.instance.Exists() && AdsHelper.instance.isRewardedReady(), 10));
        Assert.True(host.Click(Panel + "Claim2xButton"));
        Assert.True(host.RunUntil(() => host.TextOf("Advert/Card/Countdown").StartsWith("Reward earned"), 15));
        Assert.True(host.Click("Advert/Card/Close"));
        host.Step(5);
        // Doubling arrives as two payments of the single amount, not one payment of twice the
        // amount. Day 2 may be money or tokens depending on the data: money has the day 1 payment
        // skipped first, while tokens must hold exactly these two.
        Assert.Equal([days[1].Amount, days[1].Amount], days[1].IsMoney ? money.Skip(1) : tokens);
        Assert.Equal(2, missionSteps);
        Assert.Single(events.Events, e => e == "claimDailyRewardDAY2");
        Assert.False(game.Calendar.IsOpen);
        Assert.Equal(2, game.Engine.Preferences.GetInt(DailyRewards.LastRewardKey));

        // The day after, the game starts again and opens the calendar with day 3 due.
        game.Clock.Advance(TimeSpan.FromHours(25));
        game.Restart();
        Assert.True(game.Calendar.IsOpen);
        Assert.Equal(Expected(2, 3), States(game));
    }

    /// <summary>
    /// Returns the amount as the game prints it, by calling the same converter, so the expected
    /// text follows any change in the format.
    /// </summary>
    private static string Engine(int amount) => Game.Scripts.Engine.TextConverter.SetNumberFormatAndReplaceDotToComma(amount);

    [Fact]
    public void A_double_claim_with_no_video_claims_nothing()
    {
        using var game = new DailyGame(p =>
        {
            DailyGame.ChestsStartedAt(p, DailyGame.Start);
            p.SetInt(DailyRewardsInterface.FirstGameKey, 1);
        });
        // With adverts switched off no rewarded video can be offered, so the click must raise the
        // not-ready event instead of paying.
        AdsHelper.instance!.showAds = false;
        int notReady = 0;
        MainMenuEvent.OnAdIsNotReady += () => notReady++;
        var paid = new List<int>();
        GameModesEvent.OnAddMoney += paid.Add;
        Assert.True(game.Host.Click(Panel + "Claim2xButton"));
        Assert.Equal(1, notReady);
        Assert.Empty(paid);
        // The refused claim leaves day 1 due and the calendar open, so the player can still take
        // the single reward.
        Assert.Equal(1, game.Days.availableReward);
        Assert.True(game.Calendar.IsOpen);
    }

    [Fact]
    public void The_tiles_and_the_countdown_follow_a_change_of_language_and_entering_a_mode_closes_the_calendar()
    {
        using var game = new DailyGame(p =>
        {
            DailyGame.ChestsStartedAt(p, DailyGame.Start);
            p.SetInt(DailyRewardsInterface.FirstGameKey, 1);
            p.SetInt(DailyRewards.LastRewardKey, 1);
            // Day 1 was claimed an hour before the start, which leaves 23 hours to wait and puts a
            // countdown on screen to translate.
            p.SetString(DailyRewards.LastRewardTimeKey, DailyRewards.Text(DailyGame.Start - TimeSpan.FromHours(1)));
        });
        var host = game.Host;
        Assert.True(game.Calendar.IsOpen);
        Assert.Equal("Day 1", host.TextOf(Panel + "DailyRewardsGroup/Day/TextDay"));
        // The language changes while the calendar is open; the step after it lets the visible
        // texts be rewritten without reopening the screen.
        Localization.Of(game.Engine).SetLanguage("es");
        host.Step(2);
        Assert.Equal("Día 1", host.TextOf(Panel + "DailyRewardsGroup/Day/TextDay"));
        // The calendar's clock has run on by the frames since the start: a little under 23 hours are left.
        Assert.Matches("^Vuelve en 22:59:[0-5][0-9] para tu próximo premio$", host.TextOf(Panel + "TextTimeDue"));

        // The mode is set before the scene change is announced, so listeners to that event already
        // see Parking as the chosen mode.
        game.Assets.GameInfo.Mode.Type = Game.Scripts.ScriptableObjects.GameModeType.GameModeType.Parking;
        SceneEvent.CallSceneChange();
        Assert.False(game.Calendar.IsOpen);
    }
}
