using MissionTypes = Game.Scripts.DailyMission.DailyMission.MissionTypes;

namespace Game.Scripts.ScriptableObjects.DailyMissionQuest;

/// <summary>
/// The range of each mission kind's daily target (from content/data) and, at run time, each
/// kind's completion flag for the day (0 or 1).
/// </summary>
public sealed class DailyMissionQuestRange
{
    public sealed class QuestRange
    {
        /// <summary>Lowest target; a drawn target is at least this.</summary>
        public int Min;
        /// <summary>Targets are drawn below this (equal bounds give <see cref="Min"/>).</summary>
        public int Max;
        /// <summary>1 once today's mission of this kind is claimed.</summary>
        public int IsCompleted;
    }

    public QuestRange ParkourModeQuestRange = new(), ParkingCountQuestRange = new(), CarColorChangeQuestRange = new(),
        CarWheelColorChangeQuestRange = new(), BuyWheelQuestRange = new(), BuyCarQuestRange = new(), GoToGarageQuestRange = new(),
        GoToFreeModeQuestRange = new(), GoToParkingModeQuestRange = new(), GoToSettingsQuestRange = new(), GoToPartnerQuestRange = new(),
        OpenDailyRewardQuestRange = new(), OpenGoldenChestQuestRange = new(), OpenSilverChestQuestRange = new(), OpenBronzeChestQuestRange = new();

    /// <summary>The record of a kind.</summary>
    public QuestRange For(MissionTypes type) => type switch
    {
        MissionTypes.CompletedParkourCount => ParkourModeQuestRange,
        MissionTypes.ParkingCount => ParkingCountQuestRange,
        MissionTypes.CarColorChange => CarColorChangeQuestRange,
        MissionTypes.CarWheelColorChange => CarWheelColorChangeQuestRange,
        MissionTypes.BuyWheel => BuyWheelQuestRange,
        MissionTypes.BuyCar => BuyCarQuestRange,
        MissionTypes.GoToGarage => GoToGarageQuestRange,
        MissionTypes.GoToFreeMode => GoToFreeModeQuestRange,
        MissionTypes.GoToParkingMode => GoToParkingModeQuestRange,
        MissionTypes.GoToSettings => GoToSettingsQuestRange,
        MissionTypes.GoToPartner => GoToPartnerQuestRange,
        MissionTypes.GoToDailyReward => OpenDailyRewardQuestRange,
        MissionTypes.OpenGoldenChest => OpenGoldenChestQuestRange,
        MissionTypes.OpenSilverChest => OpenSilverChestQuestRange,
        MissionTypes.OpenBronzeChest => OpenBronzeChestQuestRange,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a mission kind"),
    };

    public bool IsCompleted(MissionTypes type) => For(type).IsCompleted == 1;
}

/// <summary>The three lists of money amounts a mission's reward is drawn from, by tier.</summary>
public sealed class DailyMissionQuestRewards
{
    public sealed class QuestRewards
    {
        public List<int> Rewards = new();
    }

    public QuestRewards BigReward = new(), MiddleReward = new(), LittleReward = new();

    public QuestRewards For(RewardTier tier) => tier switch
    {
        RewardTier.Big => BigReward,
        RewardTier.Middle => MiddleReward,
        RewardTier.Little => LittleReward,
        _ => throw new ArgumentOutOfRangeException(nameof(tier), tier, "not a reward tier"),
    };
}

/// <summary>
/// The day's missions as the components share them: each kind's target, money reward and
/// progress, and the next kind a row takes. One per running game (an engine service).
/// </summary>
public sealed class DailyMissionDay
{
    public readonly int[] Targets = new int[MissionKinds.Count];
    public readonly int[] Rewards = new int[MissionKinds.Count];
    public readonly int[] Progress = new int[MissionKinds.Count];

    /// <summary>The value of the next kind a row takes (0 to 14), stored under "mission_index".</summary>
    public int CurrentIndex;

    /// <summary>Draws a whole number from min (inclusive) to max (exclusive); equal bounds give min.</summary>
    public Func<int, int, int> Draw = Random.Shared.Next;

    public int Target(MissionTypes t) => Targets[(int)t];
    public int Reward(MissionTypes t) => Rewards[(int)t];
    public int Counter(MissionTypes t) => Progress[(int)t];

    public static DailyMissionDay Of(Platform.Core.Engine engine)
    {
        var day = engine.TryGetService<DailyMissionDay>();
        if (day == null) engine.AddService(day = new DailyMissionDay());
        return day;
    }
}
