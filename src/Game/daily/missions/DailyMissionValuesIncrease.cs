using Game.Scripts.Daily;
using Game.Scripts.Events;
using Platform.Core;
using MissionTypes = Game.Scripts.DailyMission.DailyMission.MissionTypes;

namespace Game.Scripts.ScriptableObjects.DailyMissionQuest;

/// <summary>
/// Counts the day's progress of every mission kind from what the rest of the game announces,
/// clears it when the set is renewed and pays a claimed mission through the wallet. Its
/// handlers are added when it wakes and stay for its whole life, so nothing is missed while
/// the main menu is hidden.
/// </summary>
public sealed class DailyMissionValuesIncrease : Component
{
    public DailyMissionQuestRange missionRange = new();
    public DailyMissionDay day = new();
    /// <summary>0 until the first-open tutorial's daily-task step; until then the parking-mode mission pays on claim at any count.</summary>
    public int claimControl;

    protected override void Awake()
    {
        Wire(true);
        var prefs = Engine.Preferences;
        claimControl = prefs.GetInt(MissionKinds.ClaimControlKey, 0);
        foreach (var kind in MissionKinds.All) day.Progress[(int)kind.Type] = prefs.GetInt(kind.ProgressKey, 0);
    }

    protected override void OnDestroy() => Wire(false);

    private void Wire(bool on)
    {
        EventChannels.Wire(ref FreeModeEvent.OnFinishParkour, ParkourFinished, on);
        EventChannels.Wire(ref GarageEvent.OnCarColorCustomized, ColorChanged, on);
        EventChannels.Wire(ref GarageEvent.OnCarRimColorCustomized, RimColorChanged, on);
        EventChannels.Wire(ref GarageEvent.OnCarWheelCustomized, WheelBought, on);
        EventChannels.Wire(ref GarageEvent.OnVehicleBought, VehicleBought, on);
        EventChannels.Wire(ref GarageEvent.OnPartnerMode, PartnerMode, on);
        EventChannels.Wire(ref SceneEvent.OnWentGarage, WentGarage, on);
        EventChannels.Wire(ref SceneEvent.OnWentFreeMode, WentFreeMode, on);
        EventChannels.Wire(ref SceneEvent.OnWentParkingMode, WentParkingMode, on);
        EventChannels.Wire(ref CarEvent.OnParked, Parked, on);
        EventChannels.Wire(ref ChestEventSystem.OnItemType, ChestOpened, on);
        EventChannels.Wire(ref DailyRewardEventSystem.OnDailyRewardOpen, DailyRewardClaimed, on);
        EventChannels.Wire(ref DailyQuestEvent.OnMissionsCompletedResetValue, ClearDay, on);
        EventChannels.Wire(ref DailyQuestEvent.OnSetMissionType, Claim, on);
        EventChannels.Wire(ref DailyQuestEvent.OnParkingModeValue, SetClaimControl, on);
    }

    private void ParkourFinished() => Step(MissionTypes.CompletedParkourCount);
    private void ColorChanged() => Step(MissionTypes.CarColorChange);
    private void RimColorChanged() => Step(MissionTypes.CarWheelColorChange);
    private void WheelBought() => Step(MissionTypes.BuyWheel);
    // A car counts when it is actually bought, not on a press of the buy button that the price then refuses.
    private void VehicleBought(int vehicleIndex) => Step(MissionTypes.BuyCar);
    private void PartnerMode(bool open)
    {
        if (open) Step(MissionTypes.GoToPartner);
    }
    private void WentGarage() => Step(MissionTypes.GoToGarage);
    private void WentFreeMode() => Step(MissionTypes.GoToFreeMode);
    private void WentParkingMode() => Step(MissionTypes.GoToParkingMode);
    private void Parked() => Step(MissionTypes.ParkingCount);

    /// <summary>The settings button.</summary>
    public void WentSettings() => Step(MissionTypes.GoToSettings);

    /// <summary>A chest was opened: counted from the opening itself, so a purchase the balance refused counts nothing.</summary>
    private void ChestOpened(ItemTypes tier)
    {
        switch (tier)
        {
            case ItemTypes.Bronze: Step(MissionTypes.OpenBronzeChest); break;
            case ItemTypes.Silver: Step(MissionTypes.OpenSilverChest); break;
            case ItemTypes.Golden: Step(MissionTypes.OpenGoldenChest); break;
        }
    }

    /// <summary>A daily-reward claim on the calendar, single or double.</summary>
    private void DailyRewardClaimed() => Step(MissionTypes.GoToDailyReward);

    public void SettingsClaimControl() => DailyQuestEvent.CallClaimcontrol();

    /// <summary>One step of a kind; the counter stops at the target and a step beyond it is lost.</summary>
    public void Step(MissionTypes type)
    {
        int i = (int)type;
        if (day.Progress[i] >= day.Targets[i]) return;
        day.Progress[i]++;
        Store();
    }

    private void Store()
    {
        var prefs = Engine.Preferences;
        prefs.SetInt(MissionKinds.ClaimControlKey, claimControl);
        foreach (var kind in MissionKinds.All) prefs.SetInt(kind.ProgressKey, day.Progress[(int)kind.Type]);
        prefs.Save();
    }

    private void ClearDay()
    {
        Array.Clear(day.Progress);
        Store();
        foreach (var kind in MissionKinds.All) missionRange.For(kind.Type).IsCompleted = 0;
        DailyQuestEvent.CallSetMissionCompletedStatus();
    }

    /// <summary>
    /// Whether a claim of the kind pays now: never once it is claimed; otherwise when the count
    /// has reached the target, or for the parking-mode mission before the tutorial's step.
    /// </summary>
    public bool CanClaim(MissionTypes type)
    {
        int i = (int)type;
        if (missionRange.For(type).IsCompleted != 0) return false;
        bool reached = day.Targets[i] > 0 && day.Progress[i] == day.Targets[i];
        return type == MissionTypes.GoToParkingMode ? claimControl == 0 || reached : reached;
    }

    /// <summary>A claim by the kind's exact enumeration name; a name that is no kind pays nothing.</summary>
    private void Claim(string name)
    {
        var kind = MissionKinds.ByName(name);
        if (kind != null && CanClaim(kind.Type))
        {
            GameModesEvent.CallAddMoney(day.Reward(kind.Type));
            missionRange.For(kind.Type).IsCompleted = 1;
        }
        DailyQuestEvent.CallSetMissionCompletedStatus();
    }

    private void SetClaimControl(int value)
    {
        claimControl = value;
        Store();
    }
}
