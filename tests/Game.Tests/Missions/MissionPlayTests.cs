/*
 * Runs the complete game headless and checks the missions, the token offer, the chests and the
 * calendar by clicking objects by path and reading back screens, balances and stored preferences.
 * A test first sets the engine's clock if it needs one, then boots, then steps frames, because a
 * click or a clock move shows its effect once frames have run. Daily renewal follows the movable
 * clock, while tweens, loading and the offer's wait follow stepped time. Tests that restart go on
 * with the host that Restart returns, since the first one is disposed by then.
 */
using Game.Scripts;
using Game.Scripts.Daily;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.DailyMissionQuest;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.UI;
using Game.Tests.LevelFlow;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;
using Kind = Game.Scripts.DailyMission.DailyMission.MissionTypes;
using Row = Game.Scripts.DailyMission.DailyMission;

namespace Game.Tests.Missions;

/// <summary>
/// The whole game from a fresh data folder on a wall clock the test moves: parking levels played
/// through their screens until the parking mission is done, its claim from the mission panel and
/// the collected row after a restart; a clock set back; the token offer after a trip to the town.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class MissionPlayTests : RoadTest
{
    /// <summary>
    /// Shared by the first host and the restarted one, so a restart takes no time on the wall clock
    /// and the mission day stays the same.
    /// </summary>
    private readonly ManualClock clock = new(MissionRig.Start);
    /// <summary>
    /// Set only by Restart; kept here so that Dispose can release it even when a test fails
    /// halfway.
    /// </summary>
    private HeadlessHost? restarted;

    private HeadlessHost Now => restarted ?? Host;
    /// <summary>
    /// Inactive rows are included because the panel is often closed when they are read. Sorting by
    /// name makes index 1 the row named Mission2.
    /// </summary>
    private IReadOnlyList<Row> Rows(HeadlessHost host) =>
        host.Engine.FindComponents<Row>(includeInactive: true).OrderBy(r => r.Name, StringComparer.Ordinal).ToList();
    private int[] Kinds(HeadlessHost host) => Rows(host).Select(r => (int)r.type).ToArray();

    /// <summary>The game's wall clock is the test's, and each day's targets are the lowest of their ranges.</summary>
    private void BootOnClock()
    {
        // Clock and draw are set before Boot so that the game already finds both when its scenes
        // start and the first day's targets are predictable.
        Engine.Clock = clock;
        DailyMissionDay.Of(Engine).Draw = (min, _) => min;
        Boot();
    }

    private void NextDay(HeadlessHost host)
    {
        // One second more than a full day puts the clock past the end of the 24-hour cycle, and
        // the two frames let the game notice it and refill the rows.
        clock.Advance(TimeSpan.FromDays(1) + TimeSpan.FromSeconds(1));
        host.Step(2);
    }

    /// <summary>
    /// Follows one mission from counting through claiming to storage. Parking is kind 13, so the
    /// test first moves on three days to get it into the second row, then plays for real instead of
    /// raising the parked event.
    /// </summary>
    [Fact]
    public void Three_parks_finish_the_parking_mission_its_claim_pays_once_and_the_collected_row_survives_a_restart()
    {
        BootOnClock();
        Assert.Equal([0, 1, 2, 3], Kinds(Host));
        // The parking mission reaches the rows on the fourth day.
        for (int d = 0; d < 3; d++) NextDay(Host);
        // The four rows move on by four kinds a day: 0 to 3, 4 to 7, 8 to 11, then 12, 13, 14 and
        // round again to 0.
        Assert.Equal([12, 13, 14, 0], Kinds(Host));
        var day = DailyMissionDay.Of(Engine);
        Assert.Equal(3, day.Target(Kind.ParkingCount));

        OpenLevelList();
        TapLevel(1);
        for (int parks = 0; parks < 3; parks++)
        {
            // The first pass finds the level that TapLevel started and taps nothing. The second
            // and third find the win panel of the level just parked and go on from there, so the
            // mode is entered once for three parks.
            if (!Levels.LevelInPlay) TapAndWait("WinCanvas/WinPanel/Buttons/NextButton");
            Host.Step(5, Dt);
            Level.Park(0);
            Host.Step(2, Dt);
        }
        Assert.Equal(3, Engine.Preferences.GetInt("ParkingIncreaseCount"));
        // Moving on with the next button must not count as entering the parking mode again, hence
        // 1 beside 3 parks.
        Assert.Equal(1, Engine.Preferences.GetInt("GoToParkingModeIncreaseCount"));
        ReturnToMainMenu();
        // The menu can be on top while the loading screen still covers it, so both conditions must
        // hold before anything is clicked.
        Assert.True(Host.RunUntil(() => Top == "MainMenuScreen" && Host.Find(LoadingScreen.ObjectName) == null, 3f));
        Host.Step(2);
        Assert.True(Shown("MainMenuCanvas/MissionsButton/Alert"), "the badge shows a mission to claim");

        Assert.True(Host.Click("MainMenuCanvas/MissionsButton"));
        Host.Step();
        const string row = "DailyMissionCanvas/Panel/Missions/Mission2";
        Assert.Equal("Park the car", Host.TextOf(row + "/Text"));
        Assert.True(Shown(row + "/ClaimButton"));
        // Both amounts are read before the claim, so the later checks compare against the balance
        // without the reward.
        int money = Money, reward = day.Reward(Kind.ParkingCount);
        Assert.Equal(TextConverter.SetNumberFormatAndReplaceDotToComma(reward), Host.TextOf(row + "/Reward/Amount/Value"));
        Assert.True(Host.Click(row + "/ClaimButton"));
        Host.Step();
        // Raised on the channel directly, with the kind's name as its argument, so the second
        // request reaches the claim code whatever the button's state is.
        DailyQuestEvent.CallSetMissionType(nameof(Kind.ParkingCount)); // once more, as a second tap would ask
        Host.Step(3);
        Assert.Equal(money + reward, Money);
        // The stored amount is compared as well as the live one, because the restart below reads
        // its balance from the stored data.
        Assert.Equal(money + reward, Engine.Preferences.GetInt("Money"));
        Assert.True(Shown(row + "/Collected"));
        Assert.False(Shown("MainMenuCanvas/MissionsButton/Alert"));
        AssertNoErrors();

        var again = Restart();
        Assert.Equal([12, 13, 14, 0], Kinds(again));
        // Index 1 is the parking row. Its view is checked while the panel is still closed, then on
        // screen once it is opened.
        Assert.Equal(Row.View.Collected, Rows(again)[1].Shown);
        Assert.Equal(money + reward, GameAssets.Of(again.Engine).Money.Value);
        again.Engine.FindComponent<DailyMissionManager>()!.DailyMissionCanvasOpen();
        again.Step();
        Assert.True(again.Find(row + "/Collected") is { ActiveInHierarchy: true });
        Assert.False(again.Find(row + "/ClaimButton") is { ActiveInHierarchy: true });
    }

    /// <summary>
    /// With the day starting at T, the clock goes to T + 3 h and then back to T - 1 h. A plain
    /// subtraction of unsigned times would wrap to a huge value there and renew the missions at
    /// once.
    /// </summary>
    [Fact]
    public void A_clock_set_back_an_hour_renews_nothing()
    {
        BootOnClock();
        Assert.True(Host.Click("MainMenuCanvas/MissionsButton"));
        clock.Advance(TimeSpan.FromHours(3));
        Host.Step(2);
        var start = Engine.Preferences.GetString(MissionKinds.LastTimeClickedKey);
        var targets = DailyMissionDay.Of(Engine).Targets.ToArray();
        int renewals = 0;
        // Subscribed after the boot, so the count covers just what happens from here on.
        DailyQuestEvent.OnGetRandomMissionType += () => renewals++;
        // Parking is not among today's rows, yet its counter steps. The 1 gives the test progress
        // that an unwanted renewal would lose.
        CarEvent.CallParked();

        clock.Advance(TimeSpan.FromHours(-4)); // an hour before the day began
        Host.StepSeconds(1);
        Assert.Equal(0, renewals);
        Assert.Equal([0, 1, 2, 3], Kinds(Host));
        Assert.Equal(start, Engine.Preferences.GetString(MissionKinds.LastTimeClickedKey));
        Assert.Equal(targets, DailyMissionDay.Of(Engine).Targets);
        Assert.Equal(1, Engine.Preferences.GetInt("ParkingIncreaseCount"));
        // No time counts as gone while the clock is before the start, so the full 24 hours are
        // left.
        Assert.Equal("24:00:00", Host.TextOf("DailyMissionCanvas/Panel/Header/Countdown/Time"));
        AssertNoErrors();
    }

    /// <summary>
    /// Makes the same trip twice, before and after the wait, to show that the time makes the
    /// difference and not the trip alone. The wait is counted in stepped time, so the test needs no
    /// manual clock.
    /// </summary>
    [Fact]
    public void After_a_trip_to_the_town_and_the_wait_the_leave_button_brings_the_token_offer_and_a_watched_video_pays_its_tokens()
    {
        Boot();
        var offer = Host.FindComponent<EarnToken>()!;
        Enter(GameModeType.Free);
        LeaveTown(); // before the wait has run out: nothing
        Assert.False(offer.IsShown);

        // Steps of a quarter second keep the number of frames low over a long wait.
        Host.StepSeconds(offer.timerDuration, 0.25f);
        Enter(GameModeType.Free);
        LeaveTown();
        Assert.True(offer.IsShown);
        Assert.True(Shown("EarnTokenCanvas/EarnTokenPanel/YesButton"));

        AdsHelper.instance!.showAds = true;
        // A rewarded ad has to be ready before the yes button can show one, so the test waits up
        // to 10 seconds for it.
        Assert.True(Host.RunUntil(AdsHelper.instance.isRewardedReady, 10));
        int tokens = Assets.Token.Value;
        Assert.True(Host.Click("EarnTokenCanvas/EarnTokenPanel/YesButton"));
        var kit = AdKit.Of(Engine);
        Assert.NotNull(kit.ShowingAd);
        // Runs 0.2 seconds past the end of the advert, so the close button is pressed after the
        // full view that earns the tokens.
        Host.StepSeconds(kit.ShowingSecondsLeft + 0.2f, 0.1f);
        Assert.True(Host.Click("Advert/Card/Close"));
        Host.StepSeconds(0.5f);
        Assert.Equal(tokens + offer.claimValue, Assets.Token.Value);
        Assert.False(offer.IsShown);
        Assert.False(offer.earnTokenStatus);
        AssertNoErrors();
    }

    [Fact]
    public void A_chest_counts_when_it_opens_and_a_purchase_the_balance_refuses_counts_nothing()
    {
        BootOnClock();
        var gifts = Host.FindComponent<Game.Scripts.Daily.ChestGifts>()!;
        // The refusals below depend on an empty token balance; a starting gift of tokens would
        // make them pass as purchases.
        Assert.Equal(0, Assets.Token.Value);
        gifts.RandomItemSelect("SilverBuy"); // no tokens: the shop opens instead
        gifts.RandomItemSelect("GoldenBuy");
        Host.Step(3);
        Assert.Equal(0, Engine.Preferences.GetInt("OpenSilverChestIncreaseCount"));
        Assert.Equal(0, Engine.Preferences.GetInt("OpenGoldenChestIncreaseCount"));
        gifts.RandomItemSelect("BronzeBuy"); // paid for with money, which the player has
        Host.Step(3);
        Assert.Equal(1, Engine.Preferences.GetInt("OpenBronzeChestIncreaseCount"));
        AssertNoErrors();
    }

    /// <summary>
    /// The first boot serves only as the first launch. The claim happens in the second host, so its
    /// preferences and its own log are the ones checked.
    /// </summary>
    [Fact]
    public void A_daily_reward_claimed_on_the_calendar_steps_its_mission()
    {
        BootOnClock();
        var again = Restart(); // the calendar comes up by itself from the second launch on
        const string claim = CalendarScreenView.CanvasName + "/Panel/ClaimButton";
        Assert.True(again.RunUntil(() => again.Find(claim) is { ActiveInHierarchy: true }, 3f), "the calendar is up with a reward due");
        Assert.True(again.Click(claim));
        again.Step(3);
        Assert.Equal(1, again.Engine.Preferences.GetInt("OpenDailyRewardIncreaseCount"));
        Assert.DoesNotContain(again.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("missions")]
    [InlineData("rate-us")]
    public void The_quick_starts_show_the_panel_with_a_row_to_claim_and_one_collected_or_the_rate_us_pop_up(string name)
    {
        // Only the clock is set here: the quick start scene brings its own mission state, which
        // the expected views below describe.
        Engine.Clock = clock;
        Host.Boot(global::Game.Scripts.Scenes.SceneCatalog.IndexOf(name)!.Value);
        Assert.True(Host.RunUntil(() => Host.Find(LoadingScreen.ObjectName) == null, 5f));
        Host.StepSeconds(1);
        // This start shows the pop-up alone, so the row checks further down do not apply to it.
        if (name == "rate-us")
        {
            Assert.True(Shown("RateUsCanvas/RatePopUp/Panel/Rows/Store/Join"));
            return;
        }
        Assert.True(Host.FindComponent<DailyMissionManager>()!.IsOpen);
        Assert.Equal([Row.View.Claimable, Row.View.Collected, Row.View.InProgress, Row.View.InProgress], Rows(Host).Select(r => r.Shown));
        Assert.True(Shown("DailyMissionCanvas/Panel/Missions/Mission1/ClaimButton"));
        AssertNoErrors();
    }

    /// <summary>The free roam pause screen's leave: the channel its button raises, then until the main menu is back.</summary>
    private void LeaveTown()
    {
        FreeModeEvent.CallReturnMainMenu();
        // Waits for three things: the menu on top, the loading screen gone and scene 4 unloaded.
        // Stopping earlier could let the next Enter run into a change of scene still under way.
        Assert.True(Host.RunUntil(() => Top == "MainMenuScreen" && Host.Find(LoadingScreen.ObjectName) == null
            && Engine.Scenes.GetSceneByBuildIndex(4) == null, 5f), "back at the main menu");
        // Gives the token offer time to appear, as callers check IsShown right after this.
        Host.StepSeconds(0.5f);
    }

    /// <summary>Quits (stores written) and starts the game again on the same folder and clock.</summary>
    private HeadlessHost Restart()
    {
        // The order matters: writes must be on disk before the new host reads the folder, and the
        // static channels must be emptied after the old game is gone, or its handlers would still
        // answer events. The new engine does not get the lowest-target draw from BootOnClock;
        // targets already stored are what carry over.
        Host.Engine.FlushStores();
        Host.Engine.WaitForPendingWrites();
        Host.Dispose();
        EventChannels.ResetAll();
        var again = restarted = new HeadlessHost(new ParklineGame(), dataFolder: Game.DataFolder, clock: clock);
        again.Boot(0);
        Assert.True(again.RunUntil(() => again.Find(LoadingScreen.ObjectName) == null, 5f));
        again.Step(10);
        return again;
    }

    public override void Dispose()
    {
        // The restarted host goes first, because the base class knows only the first one.
        restarted?.Dispose();
        base.Dispose();
    }
}
