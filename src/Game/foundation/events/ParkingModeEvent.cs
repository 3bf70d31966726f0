/*
 * Connects the parts of a parking level by passing progress, timer and result signals to the
 * handlers added so far. No level state is kept here: counts, seconds and results exist only as
 * arguments during a raise, so a component that joins late has to get the current values another
 * way. The order of signals isn't enforced either; the callers have to keep it.
 */
using Platform.Core;

namespace Game.Scripts.Events;

/// <summary>The parking levels: level choice, zones, timer, crashes, prompts and results. Each channel has one raiser that does nothing while no handler is added.</summary>
public static class ParkingModeEvent
{
    public static Action? OnCarEnterParkingZone;
    public static void CallCarEnterParkingZone() => OnCarEnterParkingZone?.Invoke();

    /// <summary>
    /// The number is passed on as given, with no shift between counting from 0 and counting from 1,
    /// so caller and handler have to agree on the base.
    /// </summary>
    public static Action<int>? OnSetLevelNumber;
    public static void CallSetLevelNumber(int levelNumber) => OnSetLevelNumber?.Invoke(levelNumber);

    public static Action? OnLoadNextLevel;
    public static void CallLoadNextLevel() => OnLoadNextLevel?.Invoke();

    public static Action? OnSkipLevel;
    public static void CallSkipLevel() => OnSkipLevel?.Invoke();

    /// <summary>
    /// Restart and retry are separate channels with separate handlers; raising one doesn't raise
    /// the other.
    /// </summary>
    public static Action? OnParkingLevelRestart;
    public static void CallParkingLevelRestart() => OnParkingLevelRestart?.Invoke();

    public static Action? OnParkingLevelRetry;
    public static void CallParkingLevelRetry() => OnParkingLevelRetry?.Invoke();

    /// <summary>
    /// Raised for both outcomes if the caller reports both: CallParkingLevelDone(false) still runs
    /// the handlers, so they have to test the flag and not take the call itself as a result.
    /// </summary>
    public static Action<bool>? OnParkingLevelDone;
    public static void CallParkingLevelDone(bool value) => OnParkingLevelDone?.Invoke(value);

    public static Action? OnParkingLevelContinue;
    public static void CallParkingLevelContinue() => OnParkingLevelContinue?.Invoke();

    /// <summary>
    /// Takes a float, while the extra collisions below are an int. CallBuyExtraTimerSecond(30)
    /// arrives as 30f; adding it to the clock is up to the handler.
    /// </summary>
    public static Action<float>? OnBuyExtraTimerSecond;
    public static void CallBuyExtraTimerSecond(float value) => OnBuyExtraTimerSecond?.Invoke(value);

    public static Action? OnResetTimerDefaultSecond;
    public static void CallResetTimerDefaultSecond() => OnResetTimerDefaultSecond?.Invoke();

    public static Action<float>? OnTimerValueChange;
    public static void CallTimerValueChange(float value) => OnTimerValueChange?.Invoke(value);

    public static Action? OnTimerFinish;
    public static void CallTimerFinish() => OnTimerFinish?.Invoke();

    public static Action<int>? OnBuyExtraCarCollision;
    public static void CallBuyExtraCarCollision(int value) => OnBuyExtraCarCollision?.Invoke(value);

    /// <summary>
    /// Says only that the amount changed, not the new amount, so a handler has to read that from
    /// its source, which must be updated before the raise.
    /// </summary>
    public static Action? OnChangeCarCollisionAmount;
    public static void CallChangeCarCollisionAmount() => OnChangeCarCollisionAmount?.Invoke();

    public static Action<int>? OnTotalParkingZoneAmount;
    public static void CallTotalParkingZoneAmount(int value) => OnTotalParkingZoneAmount?.Invoke(value);

    /// <summary>
    /// Carries one number. The total comes through OnTotalParkingZoneAmount, so a display that
    /// shows both has to remember the total from that earlier raise.
    /// </summary>
    public static Action<int>? OnParkingZoneAmountChange;
    public static void CallParkingZoneAmountChange(int value) => OnParkingZoneAmountChange?.Invoke(value);

    public static Action<Transform>? OnParkingZoneChange;
    public static void CallParkingZoneChange(Transform value) => OnParkingZoneChange?.Invoke(value);

    /// <summary>
    /// StreetXEvents has a channel of the same name. They are separate fields, so a handler added
    /// here doesn't hear the other.
    /// </summary>
    public static Action? OnExitLevel;
    public static void CallExitLevel() => OnExitLevel?.Invoke();

    public static Action? OnBounceArrow;
    public static void CallBounceArrow() => OnBounceArrow?.Invoke();

    public static Action<int>? OnRewardTween;
    public static void CallRewardTween(int value) => OnRewardTween?.Invoke(value);

    public static Action<bool>? OnCarParkingArea;
    public static void CallCarParkingArea(bool isArea) => OnCarParkingArea?.Invoke(isArea);

    public static Action<string, Color>? OnParkingTextChange;
    public static void CallParkingTextChange(string value, Color color) => OnParkingTextChange?.Invoke(value, color);

    public static Action<bool>? OnParkingTextTurnOffTimer;
    public static void CallParkingTextTurnOffTimer(bool value) => OnParkingTextTurnOffTimer?.Invoke(value);

    /// <summary>
    /// The value and the on/off flag of the countdown use two channels; a new value doesn't switch
    /// the countdown on.
    /// </summary>
    public static Action<float>? OnParkingCountdownValueChange;
    public static void CallParkingCountdownValueChange(float value) => OnParkingCountdownValueChange?.Invoke(value);

    public static Action<bool>? OnParkingCountdownChange;
    public static void CallParkingCountdownChange(bool value) => OnParkingCountdownChange?.Invoke(value);

    public static Action? OnTimeLeftTutorial;
    public static void CallTimeLeftTutorial() => OnTimeLeftTutorial?.Invoke();
}
