using MissionTypes = Game.Scripts.DailyMission.DailyMission.MissionTypes;

namespace Game.Scripts.ScriptableObjects.DailyMissionQuest;

/// <summary>Which reward list a mission kind's money is drawn from.</summary>
public enum RewardTier { Little, Middle, Big }

/// <summary>One mission kind with its reward tier, its four stored keys and the identifier of its row text.</summary>
public sealed record MissionKind(MissionTypes Type, RewardTier Tier, string TargetKey, string RewardKey, string CompletedKey,
    string ProgressKey, string TextId);

/// <summary>
/// The fifteen mission kinds by value. The stored keys are irregular and must stay exactly as
/// they are: a player's progress is kept under them. The chest kinds' texts name each chest one
/// tier up (the bronze chest's mission speaks of the silver chest), as the chest screen does.
/// </summary>
public static class MissionKinds
{
    public const int Count = 15;
    public const string LastTimeClickedKey = "LastTimeClicked";
    public const string MissionIndexKey = "mission_index";
    public const string DailyQuestReloadKey = "DailyQuestReload";
    public const string ClaimControlKey = "FirstValueIncreaseClaimControl";

    public static readonly IReadOnlyList<MissionKind> All =
    [
        new(MissionTypes.CarColorChange, RewardTier.Middle, "TotalCarColorChange", "TotalCarColorChangeReward", "CarColorChangeIsCompleted", "CarColorChangeIncreaseCount", "ChangeVehicleColor"),
        new(MissionTypes.OpenSilverChest, RewardTier.Middle, "TotalOpenSilverChest", "TotalOpenSilverChestReward", "OpenSilverChestCompleted", "OpenSilverChestIncreaseCount", "OpenGoldenChest"),
        new(MissionTypes.BuyWheel, RewardTier.Middle, "TotalBuyWheel", "TotalBuyWheelReward", "BuyWheelIsCompleted", "BuyWheelIncreaseCount", "BuyWheel"),
        new(MissionTypes.GoToFreeMode, RewardTier.Little, "TotalGoToFreeMode", "TotalGoToFreeModeReward", "GoToFreeModeIsCompleted", "GoToFreeModeIncreaseCount", "GoToFreeMode"),
        new(MissionTypes.OpenBronzeChest, RewardTier.Little, "TotalOpenBronzeChest", "TotalOpenBronzeChestReward", "OpenBronzeChestCompleted", "OpenBronzeChestIncreaseCount", "OpenSilverChest"),
        new(MissionTypes.OpenGoldenChest, RewardTier.Big, "TotalOpenGoldenChest", "TotalOpenGoldenChestReward", "OpenGoldenChestCompleted", "OpenGoldenChestIncreaseCount", "OpenDiamondChest"),
        new(MissionTypes.CompletedParkourCount, RewardTier.Little, "TotalCompletedParkour", "TotalParkourReward", "ParkourModeIsCompleted", "CompletedParkourIncreaseCount", "CompleteTheParkour"),
        new(MissionTypes.GoToParkingMode, RewardTier.Little, "TotalGoToParkingMode", "TotalGoToParkingModeReward", "GoToParkingModeIsCompleted", "GoToParkingModeIncreaseCount", "GoToParkingMode"),
        new(MissionTypes.BuyCar, RewardTier.Big, "TotalBuyCar", "TotalBuyCarReward", "BuyCarIsCompleted", "BuyCarIncreaseCount", "BuyVehicle"),
        new(MissionTypes.GoToPartner, RewardTier.Little, "TotalGoToPartnerMode", "TotalGoToPartnerReward", "GoToPartnerIsCompleted", "GoToPartnerIncreaseCount", "GoToPartnerMenu"),
        new(MissionTypes.GoToDailyReward, RewardTier.Little, "TotalOpenDailyRewardMode", "TotalGoToDailyReward", "DailyRewardOpenCompleted", "OpenDailyRewardIncreaseCount", "ClaimDailyReward"),
        new(MissionTypes.GoToSettings, RewardTier.Little, "TotalGoToSettingsMode", "TotalGoToSettingsReward", "GoToSettingsIsCompleted", "GoToSettingsIncreaseCount", "GoToSettingsMenu"),
        new(MissionTypes.GoToGarage, RewardTier.Little, "TotalGoToGarage", "TotalGoToGarageReward", "GoToGarageIsCompleted", "GoToGarageIncreaseCount", "GoToGarage"),
        new(MissionTypes.ParkingCount, RewardTier.Middle, "TotalCompletedParking", "TotalCompletedParkingReward", "ParkingCountIsCompleted", "ParkingIncreaseCount", "ParkTheVehicle"),
        new(MissionTypes.CarWheelColorChange, RewardTier.Middle, "TotalCarWheelColorChange", "TotalCarWheelColorChangeReward", "CarWheelColorChangeIsCompleted", "CarRimColorChangeIncreaseCount", "ChangeVehicleWheelColor"),
    ];

    public static MissionKind Of(MissionTypes type) => All[(int)type];

    /// <summary>The kind whose enumeration name is exactly <paramref name="name"/> (ordinal), or null.</summary>
    public static MissionKind? ByName(string? name)
    {
        if (name == null) return null;
        foreach (var k in All)
            if (string.Equals(k.Type.ToString(), name, StringComparison.Ordinal)) return k;
        return null;
    }
}
