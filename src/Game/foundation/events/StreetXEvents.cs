/*
 * Carries level flow, timer, points and reward signals for Street X to the handlers attached when
 * each is raised. The channels are static although the class isn't, so they are reached through
 * the class name and shared by the whole program. Handlers left from an earlier level would run
 * again in the next one, so a component has to remove its own when it goes away.
 */
namespace Game.Scripts.Events;

/// <summary>The Street X levels. Each channel has one raiser that does nothing while no handler is added.</summary>
public class StreetXEvents
{
    /// <summary>Nothing creates one; the channels are class-wide.</summary>
    public StreetXEvents() { }

    public static Action? OnStartStreetXMode;
    public static void CallStartStreetXMode() => OnStartStreetXMode?.Invoke();

    /// <summary>
    /// The field name has an extra l after Complete and its raiser doesn't. Subscribers use the
    /// field's spelling, so renaming it means changing them as well.
    /// </summary>
    public static Action? OnLevelCompletelStreetXMode;
    public static void CallLevelCompleteStreetXMode() => OnLevelCompletelStreetXMode?.Invoke();

    /// <summary>
    /// This and OnSkipLevel have namesakes in ParkingModeEvent. Check the class name when
    /// subscribing, since both versions compile and each hears only its own raiser.
    /// </summary>
    public static Action? OnExitLevel;
    public static void CallExitLevel() => OnExitLevel?.Invoke();

    public static Action? OnSkipLevel;
    public static void CallSkipLevel() => OnSkipLevel?.Invoke();

    /// <summary>
    /// Retry passes on whether the level was won, so the handler can treat a replay after a win
    /// differently from one after a loss.
    /// </summary>
    public static Action<bool>? OnRetryLevel;
    public static void CallRetryLevel(bool isWin) => OnRetryLevel?.Invoke(isWin);

    public static Action? OnReloadValues;
    public static void CallReloadValues() => OnReloadValues?.Invoke();

    public static Action<int>? OnCanvasController;
    public static void CallCanvasController(int value) => OnCanvasController?.Invoke(value);

    public static Action<int>? OnSetPoints;
    public static void CallSetPoints(int value) => OnSetPoints?.Invoke(value);

    public static Action<int>? OnLevelClaimPointValue;
    public static void CallLevelClaimPointValue(int value) => OnLevelClaimPointValue?.Invoke(value);

    public static Action<float>? OnLevelTimer;
    public static void CallLevelTimer(float value) => OnLevelTimer?.Invoke(value);

    public static Action<bool>? OnCarInEvent;
    public static void CallOnCarInEvent(bool value) => OnCarInEvent?.Invoke(value);

    public static Action<bool>? OnStopTimer;
    public static void CallStopTimer(bool value) => OnStopTimer?.Invoke(value);

    /// <summary>
    /// Brings the amount to add, while OnAddTime further down has no argument and leaves the amount
    /// to its handler.
    /// </summary>
    public static Action<int>? OnSurpriseBoxAddTime;
    public static void CallSurpriseBoxAddTime(int value) => OnSurpriseBoxAddTime?.Invoke(value);

    /// <summary>
    /// Takes finished text, so formatting is done before the raise; OnLevelTimer is the channel
    /// with a number.
    /// </summary>
    public static Action<string>? OnTimerText;
    public static void CallTimerText(string value) => OnTimerText?.Invoke(value);

    public static Action? OnAddTime;
    public static void CallAddTime() => OnAddTime?.Invoke();

    public static Action<int>? OnStreetXRewardValue;
    public static void CallStreetXRewardValue(int value) => OnStreetXRewardValue?.Invoke(value);

    public static Action? OnCarEnterEventSetMoneyText;
    public static void CallCarEnterEventSetMoneyText() => OnCarEnterEventSetMoneyText?.Invoke();

    public static Action? OnStreetXOver;
    public static void CallStreetXOver() => OnStreetXOver?.Invoke();

    public static Action<bool>? OnStreetXModeSetEnabledStatus;
    public static void CallStreetXModeSetEnabledStatus(bool value) => OnStreetXModeSetEnabledStatus?.Invoke(value);

    public static Action? OnCarTriggerBarrel;
    public static void CallCarTriggerBarrel() => OnCarTriggerBarrel?.Invoke();

    public static Action<int>? OnResourcesLevel;
    public static void CallResourcesLevel(int value) => OnResourcesLevel?.Invoke(value);

    public static Action? OnDestroyLevel;
    public static void CallDestroyLevel() => OnDestroyLevel?.Invoke();
}
