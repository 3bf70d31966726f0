/*
 * Checks the daily mission cycle by moving the rig's clock and comparing the stored preferences,
 * the day's targets and progress, the kinds held by the rows and the countdown text. Building a
 * MissionRig plays the first launch, Advance moves time while the game runs, and Restart plays a
 * later launch over the same preferences. Renewal is announced through static DailyQuestEvent
 * channels, which the tests also listen to in order to count renewals and record their order.
 */
using Platform.Hosting;
using System.Globalization;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.DailyMissionQuest;

namespace Game.Tests.Missions;

/// <summary>The first run's set-up, the 24-hour renewal on the wall clock and the rows' kinds across renewals and a restart.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class MissionCycleTests : ChannelTest
{
    /// <summary>
    /// Gives a time in the form the cycle start is stored in, so it can be compared as text: plain
    /// digits of the tick count, with no culture's formatting.
    /// </summary>
    private static string Ticks(DateTime t) => ((ulong)t.Ticks).ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void The_first_run_sets_up_the_day_hands_the_rows_the_first_kinds_and_starts_the_cycle()
    {
        using var rig = new MissionRig();
        Assert.Equal(1, rig.Prefs.GetInt(MissionKinds.DailyQuestReloadKey));
        Assert.Equal(0, rig.Prefs.GetInt(MissionKinds.MissionIndexKey));
        Assert.Equal([0, 1, 2, 3], rig.Kinds);
        Assert.Equal(Ticks(MissionRig.Start), rig.Prefs.GetString(MissionKinds.LastTimeClickedKey));
        // Every target drawn at its lowest, and at least 1.
        Assert.All(MissionKinds.All, k => Assert.Equal(rig.Range.For(k.Type).Min, rig.Prefs.GetInt(k.TargetKey)));
        Assert.All(MissionKinds.All, k => Assert.True(rig.Day.Target(k.Type) >= 1));
        rig.Panel.DailyMissionCanvasOpen();
        rig.Host.Step();
        Assert.Equal("24:00:00", rig.Host.TextOf("DailyMissionCanvas/Panel/Header/Countdown/Time"));
        rig.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal("23:59:59", rig.Host.TextOf("DailyMissionCanvas/Panel/Header/Countdown/Time"));
    }

    /// <summary>
    /// Brackets the boundary from both sides. The day must be strictly past, so exactly 24 hours
    /// renews nothing and a single tick more does; three days stands for a player who was long
    /// away.
    /// </summary>
    public static TheoryData<TimeSpan, bool> RenewalMoments => new()
    {
        { TimeSpan.FromHours(24) - TimeSpan.FromSeconds(1), false },
        { TimeSpan.FromHours(24), false },
        { TimeSpan.FromHours(24) + TimeSpan.FromTicks(1), true },
        { TimeSpan.FromHours(24) + TimeSpan.FromSeconds(1), true },
        { TimeSpan.FromDays(3), true },
    };

    [Theory]
    [MemberData(nameof(RenewalMoments))]
    public void The_set_renews_once_the_day_is_past_with_its_start_stored_before_its_channels_in_order(TimeSpan after, bool renews)
    {
        using var rig = new MissionRig();
        rig.Prefs.SetInt(MissionKinds.Of(Game.Scripts.DailyMission.DailyMission.MissionTypes.ParkingCount).ProgressKey, 2);
        // Progress is seeded both in the preferences and in the running day, so that the reset has
        // something to clear and the cases without renewal have something to keep.
        rig.Day.Progress[13] = 2;
        rig.Panel.DailyMissionCanvasOpen();
        var order = new List<string>();
        string? startSeen = null;
        bool flushedFirst = false;
        // At the very front of the first channel: the new start must already be written and flushed.
        DailyQuestEvent.OnMissionsCompletedResetValue = (Action)(() =>
        {
            // Read inside the handler, because after the renewal has finished the stored start
            // would look the same whatever order it was written in.
            startSeen = rig.Prefs.GetString(MissionKinds.LastTimeClickedKey);
            flushedFirst = !rig.Prefs.IsDirty;
        }) + DailyQuestEvent.OnMissionsCompletedResetValue;
        // These handlers are appended, so each notes its channel after the subscribers already
        // there. A single list shared by the four shows the order between channels and would also
        // reveal a second renewal as repeated entries.
        DailyQuestEvent.OnMissionsCompletedResetValue += () => order.Add("reset");
        DailyQuestEvent.OnGetDailyMissionValues += () => order.Add("targets");
        DailyQuestEvent.OnGetDailyMissionsRewardValues += () => order.Add("rewards");
        DailyQuestEvent.OnGetRandomMissionType += () => order.Add("kinds");

        rig.Advance(after);
        rig.Host.Step(3);

        if (!renews)
        {
            Assert.Empty(order);
            // One second short of the day leaves 0:00:01, and the exact day leaves 0:00:00 with
            // the old set still in place.
            Assert.Equal(after == TimeSpan.FromHours(24) ? "0:00:00" : "0:00:01", rig.Host.TextOf("DailyMissionCanvas/Panel/Header/Countdown/Time"));
            Assert.Equal([0, 1, 2, 3], rig.Kinds);
            Assert.Equal(2, rig.Day.Progress[13]);
            return;
        }
        Assert.Equal(["reset", "targets", "rewards", "kinds"], order);
        // The new cycle starts at the moment of renewal, not at the old start plus 24 hours. After
        // three days away there is one renewal, and the countdown begins again from a full day.
        Assert.Equal(Ticks(MissionRig.Start + after), startSeen);
        Assert.True(flushedFirst, "the new cycle start is flushed before the renewal's channels run");
        Assert.Equal(4, rig.Prefs.GetInt(MissionKinds.MissionIndexKey));
        Assert.Equal([4, 5, 6, 7], rig.Kinds);
        Assert.All(MissionKinds.All, k => Assert.Equal(0, rig.Prefs.GetInt(k.ProgressKey)));
        Assert.Equal("24:00:00", rig.Host.TextOf("DailyMissionCanvas/Panel/Header/Countdown/Time"));
    }

    [Fact]
    public void A_clock_set_back_renews_nothing_and_the_day_still_ends_a_day_of_clock_time_after_its_start()
    {
        using var rig = new MissionRig();
        rig.Panel.DailyMissionCanvasOpen();
        rig.Advance(TimeSpan.FromHours(5));
        Assert.Equal("19:00:00", rig.Host.TextOf("DailyMissionCanvas/Panel/Header/Countdown/Time"));
        int renewals = 0;
        DailyQuestEvent.OnGetRandomMissionType += () => renewals++;

        // Five hours on and six back puts the clock at minus one hour. The countdown is held at
        // 24:00:00 rather than showing 25 hours, and the stored start stays as it was.
        rig.Advance(TimeSpan.FromHours(-6)); // to an hour before the cycle began
        rig.Host.Step(5);
        Assert.Equal(0, renewals);
        Assert.Equal("24:00:00", rig.Host.TextOf("DailyMissionCanvas/Panel/Header/Countdown/Time"));
        Assert.Equal(Ticks(MissionRig.Start), rig.Prefs.GetString(MissionKinds.LastTimeClickedKey));

        // Minus one hour plus 25 is exactly 24 hours after the start, which is not yet past it;
        // the extra second below tips it over.
        rig.Advance(TimeSpan.FromHours(25)); // the start plus exactly a day
        Assert.Equal(0, renewals);
        rig.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(1, renewals);
    }

    [Fact]
    public void Four_rows_take_the_kinds_in_turn_across_five_renewals_and_show_the_same_kinds_after_a_restart()
    {
        using var rig = new MissionRig();
        // The extra second is needed because an exact day does not renew. Each renewal restarts
        // the cycle at the current time, so the same step works again every time.
        var day = TimeSpan.FromDays(1) + TimeSpan.FromSeconds(1);
        Assert.Equal([0, 1, 2, 3], rig.Kinds);
        rig.Advance(day);
        Assert.Equal([4, 5, 6, 7], rig.Kinds);
        rig.Advance(day);
        Assert.Equal([8, 9, 10, 11], rig.Kinds);

        rig.Restart();
        Assert.Equal([8, 9, 10, 11], rig.Kinds);
        rig.Advance(day);
        // The kinds run from 0 to 14 and wrap within a set: four rows starting at 12 take 12, 13,
        // 14 and 0, and the next set starts at 1.
        Assert.Equal([12, 13, 14, 0], rig.Kinds);
        rig.Advance(day);
        Assert.Equal([1, 2, 3, 4], rig.Kinds);
        rig.Advance(day);
        Assert.Equal([5, 6, 7, 8], rig.Kinds);
    }

    [Fact]
    public void A_restart_within_the_day_keeps_targets_rewards_flags_and_counts_and_one_after_it_renews_at_once()
    {
        using var rig = new MissionRig();
        rig.Draw = (min, max) => max == min ? min : max - 1; // a later launch would draw differently
        // Copied into arrays so that the comparison after the restart is against the values as
        // they stand now.
        var targets = rig.Day.Targets.ToArray();
        var rewards = rig.Day.Rewards.ToArray();
        Game.Scripts.Events.CarEvent.CallParked();
        rig.Range.ParkingCountQuestRange.IsCompleted = 1;
        DailyQuestEvent.CallSetMissionCompletedStatus();

        // Moves the clock alone, so that it is the restart that meets the new time. At 23 hours
        // the day still holds; the 2 hours added later make 25, and that launch must renew.
        rig.Clock.Advance(TimeSpan.FromHours(23));
        rig.Restart();
        Assert.Equal(targets, rig.Day.Targets);
        Assert.Equal(rewards, rig.Day.Rewards);
        Assert.Equal(1, rig.Day.Progress[13]);
        Assert.True(rig.Range.ParkingCountQuestRange.IsCompleted == 1);

        rig.Clock.Advance(TimeSpan.FromHours(2));
        rig.Restart();
        Assert.Equal(0, rig.Day.Progress[13]);
        Assert.Equal(0, rig.Range.ParkingCountQuestRange.IsCompleted);
        // The replaced draw returns one below its upper bound, so this value shows that the target
        // was drawn afresh and not kept from the first day.
        Assert.Equal(rig.Range.ParkingCountQuestRange.Max - 1, rig.Day.Target(Game.Scripts.DailyMission.DailyMission.MissionTypes.ParkingCount));
    }
}
