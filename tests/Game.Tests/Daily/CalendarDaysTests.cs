using System.Globalization;
using Game.Scripts.Daily;
using Platform.Core;
using Platform.UI;

namespace Game.Tests.Daily;

/// <summary>The calendar's day arithmetic over a clock the test moves: streak, wrap, loss, clock set back.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class CalendarDaysTests : ChannelTest
{
    private static List<Reward> Week() =>
        Enumerable.Range(1, 7).Select(d => new Reward { Unit = d % 3 == 0 ? Reward.Token : Reward.Money, Amount = 100 * d, Picture = UiIcon.Coin }).ToList();

    /// <summary>A calendar whose player claimed <paramref name="day"/> at the rig's start, looked at <paramref name="hoursLater"/> on.</summary>
    private static DailyRewards Calendar(DailyClockRig rig, int day, string? claimTime, double hoursLater, int debugHours = 0)
    {
        var prefs = rig.Engine.Preferences;
        prefs.SetInt(DailyRewards.LastRewardKey, day);
        if (claimTime != null) prefs.SetString(DailyRewards.LastRewardTimeKey, claimTime);
        if (debugHours != 0) prefs.SetInt(DailyRewards.DebugTimeKey, debugHours);
        rig.Clock.Advance(TimeSpan.FromHours(hoursLater));
        return rig.Add<DailyRewards>(r => r.rewards = Week());
    }

    private static string At(DateTime utc) => utc.ToString("O", CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(3, 0.0, 0, 3)]          // just claimed
    [InlineData(3, 23.99, 0, 3)]        // the same day
    [InlineData(3, 24.0, 4, 3)]         // the next day
    [InlineData(3, 47.0, 4, 3)]         // still the next day
    [InlineData(3, 48.0, 1, 0)]         // a day missed: the streak starts again
    [InlineData(3, 24.0 * 9, 1, 0)]
    [InlineData(3, -30.0, 0, 3)]        // clock set back past the claim: nothing is due
    [InlineData(7, 25.0, 1, 0)]         // after the last day the list starts over
    [InlineData(9, 25.0, 1, 0)]         // a stored day past the list counts as the last
    [InlineData(9, 3.0, 0, 7)]
    [InlineData(0, 25.0, 1, 0)]
    public void The_day_due_follows_the_time_since_the_last_claim(int claimedDay, double hoursLater, int due, int lastReward)
    {
        using var rig = new DailyClockRig();
        var calendar = Calendar(rig, claimedDay, At(DailyClockRig.Start), hoursLater);
        Assert.Equal(due, calendar.availableReward);
        Assert.Equal(lastReward, calendar.lastReward);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("2026-13-45T99:00:00Z")]
    public void A_missing_or_unreadable_claim_time_counts_as_never_claimed(string? stored)
    {
        using var rig = new DailyClockRig();
        var calendar = Calendar(rig, 4, stored, 1);
        Assert.Equal(1, calendar.availableReward);
        Assert.Equal(0, calendar.lastReward);
    }

    [Fact]
    public void A_claim_time_stored_with_a_zone_offset_is_the_same_instant()
    {
        using var rig = new DailyClockRig();
        // 10:00 universal written as 12:00 at +02:00: 23 h later is still the same day, 24 h the next.
        var local = new DateTimeOffset(DailyClockRig.Start).ToOffset(TimeSpan.FromHours(2)).ToString("O", CultureInfo.InvariantCulture);
        var calendar = Calendar(rig, 2, local, 23);
        Assert.Equal(0, calendar.availableReward);
        rig.Clock.Advance(TimeSpan.FromHours(1));
        calendar.RefreshTime();
        calendar.CheckRewards();
        Assert.Equal(3, calendar.availableReward);
    }

    [Fact]
    public void Setting_the_clock_back_restarts_the_wait_from_then_and_real_time_brings_the_next_day()
    {
        using var rig = new DailyClockRig();
        var calendar = Calendar(rig, 3, At(DailyClockRig.Start), -30);
        Assert.Equal(0, calendar.availableReward);
        Assert.Equal(24, calendar.GetTimeDifference().TotalHours, 3);
        rig.Clock.Advance(TimeSpan.FromHours(24));
        calendar.RefreshTime();
        calendar.CheckRewards();
        Assert.Equal(4, calendar.availableReward);
    }

    [Theory]
    [InlineData(5, 19.0, 4)]            // a shift of five hours: due five hours early
    [InlineData(100000, 1.0, 1)]        // a wild shift is held to thirty days: the streak is lost, not thrown years out
    public void The_debug_shift_moves_the_clock_within_bounds(int debugHours, double hoursLater, int due)
    {
        using var rig = new DailyClockRig();
        var calendar = Calendar(rig, 3, At(DailyClockRig.Start), hoursLater, debugHours);
        Assert.Equal(due, calendar.availableReward);
        Assert.True(Math.Abs(calendar.debugTime.TotalHours) <= DailyRewards.MaxDebugHours);
    }

    [Fact]
    public void A_claim_pays_the_day_once_stores_it_and_a_second_claim_pays_nothing()
    {
        using var rig = new DailyClockRig();
        var calendar = Calendar(rig, 2, At(DailyClockRig.Start), 30);
        var claimed = new List<int>();
        calendar.onClaimPrize += claimed.Add;
        Assert.True(calendar.ClaimPrize());
        Assert.False(calendar.ClaimPrize());
        Assert.Equal([3], claimed);
        Assert.Equal(0, calendar.availableReward);
        Assert.Equal(3, rig.Engine.Preferences.GetInt(DailyRewards.LastRewardKey));
        Assert.True(DailyRewards.TryReadTime(rig.Engine.Preferences.GetString(DailyRewards.LastRewardTimeKey), out var stored));
        Assert.Equal(rig.Clock.UtcNow, stored);
        Assert.Equal(DateTimeKind.Utc, stored.Kind);
        Assert.Equal(24, calendar.GetTimeDifference().TotalHours, 3);
    }
}
