/*
 * Tests a chest timer on its own, without the game screens, by storing a start time, moving the
 * rig's clock and stepping a frame so that the timer looks again. Remaining is in seconds and is
 * the cooldown length minus the time since the start. The cases cover the exact boundary, a clock
 * put back before the start, an unreadable start and a restart.
 */
using Game.Scripts.Daily;
using Platform.Core;

namespace Game.Tests.Daily;

/// <summary>A chest's cooldown over a clock the test moves: free at its length, never freed by setting the clock back.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ChestTimerTests : ChannelTest
{
    /// <summary>
    /// Stores the start before the timer is added, so the timer finds it from its first frame.
    /// Silver waits 8 * 3600 * 1000 = 28,800,000 ms, and the alert starts hidden so that only the
    /// timer can show it.
    /// </summary>
    private static ChestSystemTimer Timer(DailyClockRig rig, long startTicks)
    {
        rig.Engine.Preferences.SetString(ChestSystemTimer.Key(ItemTypes.Silver), Countdown.TicksText(startTicks));
        return rig.Add<ChestSystemTimer>(t =>
        {
            t.tier = ItemTypes.Silver;
            t.msToWait = 8 * 3600 * 1000;
            t.alert = rig.Engine.CreateObject("Alert");
            t.alert.SetActive(false);
        });
    }

    /// <summary>
    /// At 28799 seconds one second is left; at 28800 the chest is free. Remaining is not held at
    /// zero: 28800 - 40000 gives -11200.
    /// </summary>
    [Theory]
    [InlineData(0.0, false, 28800.0)]
    [InlineData(28799.0, false, 1.0)]
    [InlineData(28800.0, true, 0.0)]
    [InlineData(40000.0, true, -11200.0)]
    public void A_chest_is_free_from_its_cooldown_length_on(double elapsedSeconds, bool free, double remaining)
    {
        using var rig = new DailyClockRig();
        var timer = Timer(rig, DailyClockRig.Start.Ticks);
        rig.Clock.Advance(TimeSpan.FromSeconds(elapsedSeconds));
        rig.Step();
        Assert.Equal(free, timer.chestClaim);
        Assert.Equal(remaining, timer.Remaining, 3);
        Assert.Equal(free, timer.alert!.ActiveSelf);
    }

    /// <summary>
    /// Three hours back puts the clock one hour before the stored start. Counting from that start
    /// would leave nine hours; the timer instead stores the present moment as the new start and
    /// waits the normal eight.
    /// </summary>
    [Theory]
    [InlineData(3.0)]
    [InlineData(30.0)]
    [InlineData(24.0 * 500)]
    public void Setting_the_clock_back_past_a_start_frees_nothing_and_the_cooldown_runs_from_then_in_real_time(double hoursBack)
    {
        using var rig = new DailyClockRig();
        // Started two hours ago on the clock as it was, then the clock is put back to before that start.
        var timer = Timer(rig, (DailyClockRig.Start - TimeSpan.FromHours(2)).Ticks);
        rig.Clock.Advance(-TimeSpan.FromHours(hoursBack));
        rig.Step();
        Assert.False(timer.chestClaim);
        Assert.Equal(8 * 3600, timer.Remaining, 3);
        Assert.Equal(Countdown.TicksText(rig.Clock.UtcNow.Ticks), rig.Engine.Preferences.GetString(ChestSystemTimer.Key(ItemTypes.Silver)));
        // Stops one second short of eight hours and then adds that second, so both sides of the
        // boundary are checked on the rewritten start.
        rig.Clock.Advance(TimeSpan.FromHours(8) - TimeSpan.FromSeconds(1));
        rig.Step();
        Assert.False(timer.chestClaim);
        rig.Clock.Advance(TimeSpan.FromSeconds(1));
        rig.Step();
        Assert.True(timer.chestClaim);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a number")]
    public void A_missing_or_unreadable_start_makes_the_chest_free_at_once(string stored)
    {
        using var rig = new DailyClockRig();
        rig.Engine.Preferences.SetString(ChestSystemTimer.Key(ItemTypes.Golden), stored);
        // No alert is assigned here, so the timer must also run without one.
        var timer = rig.Add<ChestSystemTimer>(t => { t.tier = ItemTypes.Golden; t.msToWait = 24 * 3600 * 1000; });
        rig.Step();
        Assert.True(timer.chestClaim);
    }

    [Fact]
    public void Starting_a_cooldown_stores_universal_ticks_and_restarts_a_free_chest()
    {
        using var rig = new DailyClockRig();
        // Zero ticks is the first instant of year 1, so the cooldown ended long ago and the chest
        // begins free.
        var timer = Timer(rig, 0);
        rig.Step();
        Assert.True(timer.chestClaim);
        // No frame is stepped after StartTimer, so the chest must close and the start be stored
        // within the call itself.
        timer.StartTimer();
        Assert.False(timer.chestClaim);
        Assert.Equal(Countdown.TicksText(DailyClockRig.Start.Ticks), rig.Engine.Preferences.GetString(ChestSystemTimer.Key(ItemTypes.Silver)));
        Assert.Equal(8 * 3600, timer.Remaining, 3);
    }
}
