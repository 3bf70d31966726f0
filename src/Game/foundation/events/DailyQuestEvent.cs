/*
 * Links the steps of the daily missions through static delegates, so the code that raises a step
 * needs no reference to the code that reacts. The order of the steps rests with the callers: no
 * channel here raises another or remembers that it was raised. An exception in a handler passes up
 * through the raiser and keeps the handlers after it from running.
 */
namespace Game.Scripts.Events;

/// <summary>Daily missions. Each channel has one raiser that does nothing while no handler is added.</summary>
public static class DailyQuestEvent
{
    public static Action? OnQuestTimerStart;
    public static void CallQuestTimerStart() => OnQuestTimerStart?.Invoke();

    public static Action? OnGetRandomMissionType;
    public static void CallGetRandomMissionType() => OnGetRandomMissionType?.Invoke();

    public static Action? OnGetDailyMissionValues;
    public static void CallGetMissionValues() => OnGetDailyMissionValues?.Invoke();

    public static Action? OnGetDailyMissionsRewardValues;
    public static void CallGetDailyMissionsRewardValues() => OnGetDailyMissionsRewardValues?.Invoke();

    public static Action? OnMissionsCompletedResetValue;
    public static void CallOnMissionsCompletedResetValue() => OnMissionsCompletedResetValue?.Invoke();

    public static Action? OnSetMissionText;
    public static void CallOnSetMissionText() => OnSetMissionText?.Invoke();

    /// <summary>
    /// The string is passed on unchecked, so the raiser and the handlers must agree on its exact
    /// spelling.
    /// </summary>
    public static Action<string>? OnSetMissionType;
    public static void CallSetMissionType(string type) => OnSetMissionType?.Invoke(type);

    public static Action? OnSetMissionCompletedStatus;
    public static void CallSetMissionCompletedStatus() => OnSetMissionCompletedStatus?.Invoke();

    public static Action? OnClaimControl;
    public static void CallClaimcontrol() => OnClaimControl?.Invoke();

    public static Action<int>? OnParkingModeValue;
    public static void CallParkingModeValue(int value) => OnParkingModeValue?.Invoke(value);

    public static Action? OnSetFirstValues;
    public static void CallSetFirstValues() => OnSetFirstValues?.Invoke();
}
