/*
 * Checks how missions count, what they are worth and when they pay, by raising the game's static
 * event channels against a small MissionRig instead of playing. An event steps a kind's progress,
 * which is held in memory for the day and stored in the preferences under that kind's key, and the
 * tests read both sides. Claims go in by mission name and come out as an amount on the money
 * channel. Each case builds its own rig, and the channels are shared by the whole process, which
 * is why the class joins the static state collection.
 */
using Game.Scripts.Daily;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.DailyMissionQuest;
using Platform.Hosting;
using Kind = Game.Scripts.DailyMission.DailyMission.MissionTypes;

namespace Game.Tests.Missions;

/// <summary>What counts one step of each mission kind, the reward tier each draws from, and the claims that pay.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class MissionProgressTests : ChannelTest
{
    /// <summary>
    /// The last value is the preference key that must read 1 afterwards, or null when the event
    /// must step nothing. Most actions ignore the rig because the channels are static; the settings
    /// case needs it to click a real button.
    /// </summary>
    public static TheoryData<string, Action<MissionRig>, string?> Steps => new()
    {
        { "colour applied", _ => GarageEvent.CallCarColorCustomized(), "CarColorChangeIncreaseCount" },
        { "rim colour applied", _ => GarageEvent.CallCarRimColorCustomized(), "CarRimColorChangeIncreaseCount" },
        { "wheels bought", _ => GarageEvent.CallCarWheelCustomized(), "BuyWheelIncreaseCount" },
        { "car bought", _ => GarageEvent.CallVehicleBought(3), "BuyCarIncreaseCount" },
        { "buy button pressed", _ => GarageEvent.CallBuyVehicle(), null }, // the price may still refuse it
        { "partner screen opened", _ => GarageEvent.CallPartnerMode(true), "GoToPartnerIncreaseCount" },
        { "partner screen closed", _ => GarageEvent.CallPartnerMode(false), null },
        { "garage entered", _ => SceneEvent.CallWentGarage(), "GoToGarageIncreaseCount" },
        { "free roam entered", _ => SceneEvent.CallWentFreeMode(), "GoToFreeModeIncreaseCount" },
        { "parking mode entered", _ => SceneEvent.CallWentParkingMode(), "GoToParkingModeIncreaseCount" },
        { "car parked", _ => CarEvent.CallParked(), "ParkingIncreaseCount" },
        { "parkour finished", _ => FreeModeEvent.CallFinishParkour(), "CompletedParkourIncreaseCount" },
        { "settings button", r => Assert.True(r.Host.Click("StaticInfoCanvas/InfoBar/SettingsButton")), "GoToSettingsIncreaseCount" },
        { "bronze chest opened", _ => ChestEventSystem.CallItemType(ItemTypes.Bronze), "OpenBronzeChestIncreaseCount" },
        { "silver chest opened", _ => ChestEventSystem.CallItemType(ItemTypes.Silver), "OpenSilverChestIncreaseCount" },
        { "golden chest opened", _ => ChestEventSystem.CallItemType(ItemTypes.Golden), "OpenGoldenChestIncreaseCount" },
        { "daily reward claimed", _ => DailyRewardEventSystem.CallDailyRewardOpen(), "OpenDailyRewardIncreaseCount" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_game_event_steps_its_own_mission_and_no_other(string what, Action<MissionRig> raise, string? key)
    {
        using var rig = new MissionRig();
        // Counting stops at the target, so a target of 1 would hide an event that counts twice.
        // With 5 there is room for the wrong 2 to show.
        for (int i = 0; i < MissionKinds.Count; i++) rig.Day.Targets[i] = 5;
        raise(rig);
        rig.Host.Step();
        // Goes through all kinds, not just the expected one, so an event that also steps a
        // neighbour fails. With a null key no kind matches and every counter must be 0.
        foreach (var kind in MissionKinds.All)
            Assert.True((kind.ProgressKey == key ? 1 : 0) == rig.Prefs.GetInt(kind.ProgressKey),
                $"{what}: {kind.ProgressKey} is {rig.Prefs.GetInt(kind.ProgressKey)}");
        // The same rule on the day's values in memory, which could differ from the stored ones.
        Assert.Equal(key == null ? 0 : 1, rig.Day.Progress.Sum());
    }

    [Fact]
    public void A_count_stops_at_its_target_and_survives_a_restart()
    {
        using var rig = new MissionRig();
        int target = rig.Day.Target(Kind.ParkingCount);
        // Three events too many: with a target of 3, six parks must leave the counter at 3.
        for (int i = 0; i < target + 3; i++) CarEvent.CallParked();
        Assert.Equal(target, rig.Prefs.GetInt("ParkingIncreaseCount"));
        rig.Restart();
        // Day is looked up through the rig's current engine, so after the restart this reads what
        // the new engine loaded from the folder.
        Assert.Equal(target, rig.Day.Counter(Kind.ParkingCount));
    }

    /// <summary>
    /// One case per kind, since the tier is a fixed property of the kind. The rig draws the first
    /// amount of a list, so the reward is predictable.
    /// </summary>
    [Theory]
    [InlineData(Kind.CarColorChange, RewardTier.Middle)]
    [InlineData(Kind.OpenSilverChest, RewardTier.Middle)]
    [InlineData(Kind.BuyWheel, RewardTier.Middle)]
    [InlineData(Kind.GoToFreeMode, RewardTier.Little)]
    [InlineData(Kind.OpenBronzeChest, RewardTier.Little)]
    [InlineData(Kind.OpenGoldenChest, RewardTier.Big)]
    [InlineData(Kind.CompletedParkourCount, RewardTier.Little)]
    [InlineData(Kind.GoToParkingMode, RewardTier.Little)]
    [InlineData(Kind.BuyCar, RewardTier.Big)]
    [InlineData(Kind.GoToPartner, RewardTier.Little)]
    [InlineData(Kind.GoToDailyReward, RewardTier.Little)]
    [InlineData(Kind.GoToSettings, RewardTier.Little)]
    [InlineData(Kind.GoToGarage, RewardTier.Little)]
    [InlineData(Kind.ParkingCount, RewardTier.Middle)]
    [InlineData(Kind.CarWheelColorChange, RewardTier.Middle)]
    public void Each_kind_draws_its_reward_from_its_tier_and_stores_it(Kind kind, RewardTier tier)
    {
        using var rig = new MissionRig();
        var rewards = DailyMissionData.Of(rig.Engine).Rewards;
        // The lists of the three tiers have no amount in common, so the amount tells the list.
        foreach (var other in Enum.GetValues<RewardTier>().Where(t => t != tier))
            Assert.DoesNotContain(rig.Day.Reward(kind), rewards.For(other).Rewards);
        Assert.Contains(rig.Day.Reward(kind), rewards.For(tier).Rewards);
        // The drawn amount must be stored too, as a new draw after a restart could change what the
        // player was promised.
        Assert.Equal(rig.Day.Reward(kind), rig.Prefs.GetInt(MissionKinds.Of(kind).RewardKey));
    }

    /// <summary>
    /// A flag of 1 means already claimed. With claimControl 0 the parking mode mission pays at any
    /// count, so counter 0 of 3 pays; with 1 it needs 3 of 3 like the rest. The last four names
    /// must match nothing: .NET's enum parsing would accept both the trailing space and "13", so
    /// names have to be compared exactly.
    /// </summary>
    public static TheoryData<string, Kind, int, int, int, int, bool> Claims => new()
    {
        // name, kind, counter, target, flag, claimControl, pays
        { "ParkingCount", Kind.ParkingCount, 3, 3, 0, 1, true },
        { "ParkingCount", Kind.ParkingCount, 2, 3, 0, 1, false },
        { "ParkingCount", Kind.ParkingCount, 3, 3, 1, 1, false },
        { "OpenGoldenChest", Kind.OpenGoldenChest, 1, 1, 0, 0, true },
        { "GoToParkingMode", Kind.GoToParkingMode, 0, 3, 0, 0, true },  // before the tutorial's step: at any count
        { "GoToParkingMode", Kind.GoToParkingMode, 0, 3, 1, 0, false }, // ... but only once
        { "GoToParkingMode", Kind.GoToParkingMode, 0, 3, 0, 1, false }, // after it, the normal test
        { "GoToParkingMode", Kind.GoToParkingMode, 3, 3, 0, 1, true },
        { "parkingcount", Kind.ParkingCount, 3, 3, 0, 1, false },
        { "ParkingCount ", Kind.ParkingCount, 3, 3, 0, 1, false },
        { "", Kind.ParkingCount, 3, 3, 0, 1, false },
        { "13", Kind.ParkingCount, 3, 3, 0, 1, false },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_claim_pays_once_only_when_its_test_holds(string name, Kind kind, int counter, int target, int flag, int claimControl, bool pays)
    {
        using var rig = new MissionRig();
        // Target, progress and flag are written directly to reach each combination without playing
        // up to it.
        rig.Day.Targets[(int)kind] = target;
        rig.Day.Progress[(int)kind] = counter;
        rig.Range.For(kind).IsCompleted = flag;
        // This one goes through its channel, because the last assertion checks that the value
        // raised there is also stored.
        DailyQuestEvent.CallParkingModeValue(claimControl);
        var paid = new List<int>();
        GameModesEvent.OnAddMoney += paid.Add;
        int stored = 0;
        DailyQuestEvent.OnSetMissionCompletedStatus += () => stored++;

        // In a paying case the first call sets the flag and the second finds it set, so the list
        // ends up with exactly one amount. In a refused case both calls leave it empty.
        DailyQuestEvent.CallSetMissionType(name);
        DailyQuestEvent.CallSetMissionType(name); // a second claim the same day pays nothing

        Assert.Equal(pays ? [rig.Day.Reward(kind)] : [], paid);
        Assert.Equal(2, stored); // the flags are stored whether or not anything was paid
        // The flag ends at 1 if this claim paid or if it was 1 from the start; a refused claim
        // must not set it.
        Assert.Equal(pays || flag == 1 ? 1 : 0, rig.Prefs.GetInt(MissionKinds.Of(kind).CompletedKey));
        Assert.Equal(claimControl, rig.Prefs.GetInt(MissionKinds.ClaimControlKey));
    }
}
