/*
 * Passes commands, state changes and display values between the free-roam activities and their
 * screens through static delegate fields. Game logic and interface meet here without holding
 * references to each other, and a raise returns after its handlers have run. Parkour and time
 * trials have largely matching but separate sets of channels, so raising one leaves the other's
 * handlers alone. The fields are plain public delegates rather than C# events, which lets
 * EventChannels.Wire take them by ref and EventChannels.ResetAll set them to null by reflection. A
 * new public static delegate field in this class is picked up there without being registered.
 */
using Game.Scripts.Managers.FreeModes.Earn;
using Game.Scripts.Managers.FreeModes.Parkour;
using Game.Scripts.Managers.FreeModes.TimeTrial;
using Platform.Core;

namespace Game.Scripts.Events;

/// <summary>The free-roam activities: time trials, parkour, speed traps, collectors, car borrowing, the pause screen and the commercial break. Each channel has one raiser that does nothing while no handler is added.</summary>
public static class FreeModeEvent
{
    /// <summary>
    /// The handler has to be added before the raise: with none attached the call returns quietly,
    /// nothing is loaded and no error shows.
    /// </summary>
    public static Action? OnLoadParkourPrefabs;
    public static void CallLoadParkourPrefabs() => OnLoadParkourPrefabs?.Invoke();

    public static Action? OnSaveParkourValues;
    public static void CallSaveParkourValues() => OnSaveParkourValues?.Invoke();

    public static Action? OnResetParkourCheckPoint;
    public static void CallResetParkourCheckPoint() => OnResetParkourCheckPoint?.Invoke();

    public static Action? OnCloseAllParkourCheckPoint;
    public static void CallCloseAllParkourCheckPoint() => OnCloseAllParkourCheckPoint?.Invoke();

    public static Action? OnCollectParkourCheckPoint;
    public static void CallCollectParkourCheckPoint() => OnCollectParkourCheckPoint?.Invoke();

    /// <summary>
    /// The index goes through without a range check, so a handler that looks up a list with it has
    /// to deal with a negative or too large value itself.
    /// </summary>
    public static Action<int>? OnSetParkourIndex;
    public static void CallSetParkourIndex(int value) => OnSetParkourIndex?.Invoke(value);

    public static Action? OnSetDisableAllParkour;
    public static void CallSetDisableAllParkour() => OnSetDisableAllParkour?.Invoke();

    /// <summary>
    /// Both arguments are ints, so swapping them still compiles. CallStartParkourTimer(3, 60) hands
    /// the handlers startLeft 3 and eventLeft 60, in that order.
    /// </summary>
    public static Action<int, int>? OnStartParkourTimer;
    public static void CallStartParkourTimer(int startLeft, int eventLeft) => OnStartParkourTimer?.Invoke(startLeft, eventLeft);

    public static Action? OnStopParkourTimer;
    public static void CallStopParkourTimer() => OnStopParkourTimer?.Invoke();

    /// <summary>
    /// The amount is a float although the timer is started with ints, so a handler that keeps the
    /// time left as an int would lose the half of an added 2.5.
    /// </summary>
    public static Action<float>? OnAddParkourTimerLeftTime;
    public static void CallAddParkourTimerLeftTime(float value) => OnAddParkourTimerLeftTime?.Invoke(value);

    public static Action? OnFrontLift;
    public static void CallFrontLift() => OnFrontLift?.Invoke();

    public static Action? OnBackLift;
    public static void CallBackLift() => OnBackLift?.Invoke();

    public static Action? OnStartParkour;
    public static void CallStartParkour() => OnStartParkour?.Invoke();

    public static Action? OnTeleportLastParkourCheckPoint;
    public static void CallTeleportLastParkourCheckPoint() => OnTeleportLastParkourCheckPoint?.Invoke();

    public static Action? OnTeleportNextParkourCheckPoint;
    public static void CallTeleportNextParkourCheckPoint() => OnTeleportNextParkourCheckPoint?.Invoke();

    public static Action? OnRestartParkour;
    public static void CallRestartParkour() => OnRestartParkour?.Invoke();

    public static Action? OnFinishParkour;
    public static void CallFinishParkour() => OnFinishParkour?.Invoke();

    /// <summary>
    /// This channel, OnExitInParkour and OnLeaveParkour are three independent signals: raising one
    /// does not raise the others, so a handler that must react to all of them has to be added to
    /// all of them.
    /// </summary>
    public static Action? OnExitParkour;
    public static void CallExitParkour() => OnExitParkour?.Invoke();

    public static Action? OnExitInParkour;
    public static void CallExitInParkour() => OnExitInParkour?.Invoke();

    public static Action? OnLoadNextParkour;
    public static void CallLoadNextParkour() => OnLoadNextParkour?.Invoke();

    public static Action? OnStartParkourAnimation;
    public static void CallStartParkourAnimation() => OnStartParkourAnimation?.Invoke();

    public static Action<int>? OnLoadParkourMainMenu;
    public static void CallLoadParkourMainMenu(int value) => OnLoadParkourMainMenu?.Invoke(value);

    public static Action? OnStartParkourMainMenu;
    public static void CallStartParkourMainMenu() => OnStartParkourMainMenu?.Invoke();

    /// <summary>
    /// Separate from OnSetParkourIndex: an index raised here does not reach the handlers of that
    /// channel, even when the number is the same.
    /// </summary>
    public static Action<int>? OnSetParkourIndexMainMenu;
    public static void CallSetParkourIndexMainMenu(int value) => OnSetParkourIndexMainMenu?.Invoke(value);

    public static Action<int>? OnParkourLevelIndex;
    public static void CallParkourLevelIndex(int value) => OnParkourLevelIndex?.Invoke(value);

    public static Action<string>? OnSetParkourStartTimerText;
    public static void CallSetParkourStartTimerText(string text) => OnSetParkourStartTimerText?.Invoke(text);

    /// <summary>
    /// The text arrives ready to show, so its format is settled by the raiser. That raiser is
    /// CallParkourSetEventTimerText, with the words in another order than in the field's name.
    /// </summary>
    public static Action<string>? OnSetParkourEventTimerText;
    public static void CallParkourSetEventTimerText(string text) => OnSetParkourEventTimerText?.Invoke(text);

    /// <summary>
    /// Carries the whole state of the counter in one raise, so a handler need not keep a count:
    /// CallSetParkourCheckPointText(2, 5, true) gives current 2, max 5 and punch true.
    /// </summary>
    public static Action<int, int, bool>? OnSetParkourCheckPointText;
    public static void CallSetParkourCheckPointText(int current, int max, bool punch) => OnSetParkourCheckPointText?.Invoke(current, max, punch);

    /// <summary>
    /// One channel serves both states through its bool, so a handler must treat false as well as
    /// true; the text itself travels separately on OnSetParkourStartTimerText.
    /// </summary>
    public static Action<bool>? OnParkourStartTimerTextChange;
    public static void CallParkourStartTimerTextChange(bool status) => OnParkourStartTimerTextChange?.Invoke(status);

    public static Action<bool>? OnParkourEventTimerTextChange;
    public static void CallParkourEventTimerTextChange(bool status) => OnParkourEventTimerTextChange?.Invoke(status);

    public static Action<bool>? OnAddParkourEventTimeLeftChange;
    public static void CallAddParkourEventTimeLeftChange(bool status) => OnAddParkourEventTimeLeftChange?.Invoke(status);

    public static Action<bool>? OnParkourPanelChange;
    public static void CallParkourPanelChange(bool status) => OnParkourPanelChange?.Invoke(status);

    public static Action<bool>? OnParkourEnterPanelChange;
    public static void CallParkourEnterPanelChange(bool status) => OnParkourEnterPanelChange?.Invoke(status);

    /// <summary>
    /// The finish type is sent along with either status, so a caller passing false still has to
    /// supply one, and a handler should look at status before it acts on the type.
    /// </summary>
    public static Action<bool, ParkourFinishType>? OnParkourFinishPanelChange;
    public static void CallParkourFinishPanelChange(bool status, ParkourFinishType type) => OnParkourFinishPanelChange?.Invoke(status, type);

    public static Action? OnLoadTimeTrialPrefabs;
    public static void CallLoadTimeTrialPrefabs() => OnLoadTimeTrialPrefabs?.Invoke();

    public static Action? OnSaveTimeTrialValues;
    public static void CallSaveTimeTrialValues() => OnSaveTimeTrialValues?.Invoke();

    public static Action<int>? OnSetTimeTrialIndex;
    public static void CallSetTimeTrialIndex(int value) => OnSetTimeTrialIndex?.Invoke(value);

    public static Action? OnSetDisableAllTimeTrial;
    public static void CallSetDisableAllTimeTrial() => OnSetDisableAllTimeTrial?.Invoke();

    public static Action? OnResetTimeTrialCheckPoint;
    public static void CallResetTimeTrialCheckPoint() => OnResetTimeTrialCheckPoint?.Invoke();

    public static Action? OnCloseAllTimeTrialCheckPoint;
    public static void CallCloseAllTimeTrialCheckPoint() => OnCloseAllTimeTrialCheckPoint?.Invoke();

    public static Action? OnCollectTimeTrialCheckPoint;
    public static void CallCollectTimeTrialCheckPoint() => OnCollectTimeTrialCheckPoint?.Invoke();

    /// <summary>
    /// Same argument order as OnStartParkourTimer, startLeft and then eventLeft, but with its own
    /// handlers. A change to the signature of one does not carry over to the other.
    /// </summary>
    public static Action<int, int>? OnStartTimeTrialTimer;
    public static void CallStartTimeTrialTimer(int startLeft, int eventLeft) => OnStartTimeTrialTimer?.Invoke(startLeft, eventLeft);

    public static Action? OnStopTimeTrialTimer;
    public static void CallStopTimeTrialTimer() => OnStopTimeTrialTimer?.Invoke();

    public static Action<float>? OnAddTimeTrialTimerLeftTime;
    public static void CallAddTimeTrialTimerLeftTime(float value) => OnAddTimeTrialTimerLeftTime?.Invoke(value);

    public static Action? OnStartTimeTrial;
    public static void CallStartTimeTrial() => OnStartTimeTrial?.Invoke();

    public static Action? OnTeleportLastTimeTrialCheckPoint;
    public static void CallTeleportLastTimeTrialCheckPoint() => OnTeleportLastTimeTrialCheckPoint?.Invoke();

    public static Action? OnRestartTimeTrial;
    public static void CallRestartTimeTrial() => OnRestartTimeTrial?.Invoke();

    public static Action? OnFinishTimeTrial;
    public static void CallFinishTimeTrial() => OnFinishTimeTrial?.Invoke();

    /// <summary>
    /// As with parkour, this channel, OnExitInTimeTrial and OnLeaveTimeTrial are raised
    /// independently of one another.
    /// </summary>
    public static Action? OnExitTimeTrial;
    public static void CallExitTimeTrial() => OnExitTimeTrial?.Invoke();

    public static Action? OnExitInTimeTrial;
    public static void CallExitInTimeTrial() => OnExitInTimeTrial?.Invoke();

    public static Action? OnLoadNextTimeTrial;
    public static void CallLoadNextTimeTrial() => OnLoadNextTimeTrial?.Invoke();

    public static Action<string>? OnSetTimeTrialStartTimerText;
    public static void CallSetTimeTrialStartTimerText(string text) => OnSetTimeTrialStartTimerText?.Invoke(text);

    /// <summary>
    /// Raised through CallTimeTrialSetEventTimerText, which puts "TimeTrial" before "Set", unlike
    /// the raiser of the start timer's text.
    /// </summary>
    public static Action<string>? OnSetTimeTrialEventTimerText;
    public static void CallTimeTrialSetEventTimerText(string text) => OnSetTimeTrialEventTimerText?.Invoke(text);

    public static Action<int, int, bool>? OnSetTimeTrialCheckPointText;
    public static void CallSetTimeTrialCheckPointText(int current, int max, bool punch) => OnSetTimeTrialCheckPointText?.Invoke(current, max, punch);

    public static Action<bool>? OnTimeTrialStartTimerTextChange;
    public static void CallTimeTrialStartTimerTextChange(bool status) => OnTimeTrialStartTimerTextChange?.Invoke(status);

    public static Action<bool>? OnTimeTrialEventTimerTextChange;
    public static void CallTimeTrialEventTimerTextChange(bool status) => OnTimeTrialEventTimerTextChange?.Invoke(status);

    public static Action<bool>? OnTimeTrialPanelChange;
    public static void CallTimeTrialPanelChange(bool status) => OnTimeTrialPanelChange?.Invoke(status);

    public static Action<bool>? OnTimeTrialEnterPanelChange;
    public static void CallTimeTrialEnterPanelChange(bool status) => OnTimeTrialEnterPanelChange?.Invoke(status);

    /// <summary>
    /// Uses TimeTrialFinishType where the parkour channel uses ParkourFinishType, so one handler
    /// method cannot be added to both.
    /// </summary>
    public static Action<bool, TimeTrialFinishType>? OnTimeTrialFinishPanelChange;
    public static void CallTimeTrialFinishPanelChange(bool status, TimeTrialFinishType type) => OnTimeTrialFinishPanelChange?.Invoke(status, type);

    public static Action<bool>? OnAdCollectorPanelChange;
    public static void CallAdCollectorPanelChange(bool status) => OnAdCollectorPanelChange?.Invoke(status);

    /// <summary>
    /// A single bool goes to all handlers of the channel with nothing to tell collectors apart, so
    /// it cannot address one of them.
    /// </summary>
    public static Action<bool>? OnSetStatusAllCollectors;
    public static void CallSetStatusAllCollectors(bool status) => OnSetStatusAllCollectors?.Invoke(status);

    /// <summary>
    /// The raw number is sent rather than a finished text, unlike the timer text channels, so
    /// rounding and formatting are left to the handler.
    /// </summary>
    public static Action<float>? OnSetCollectorInfoText;
    public static void CallSetCollectorInfoText(float value) => OnSetCollectorInfoText?.Invoke(value);

    public static Action? OnDisableCollector;
    public static void CallDisableCollector() => OnDisableCollector?.Invoke();

    public static Action? OnLoadSpeedTrapPrefabs;
    public static void CallLoadSpeedTrapPrefabs() => OnLoadSpeedTrapPrefabs?.Invoke();

    public static Action? OnSaveSpeedTrapValues;
    public static void CallSaveSpeedTrapValues() => OnSaveSpeedTrapValues?.Invoke();

    public static Action? OnSetDisableAllSpeedTraps;
    public static void CallSetDisableAllSpeedTraps() => OnSetDisableAllSpeedTraps?.Invoke();

    /// <summary>
    /// The index tells the handlers which trap is meant. Handlers added by several traps would all
    /// run on one raise, so each has to compare the index with its own.
    /// </summary>
    public static Action<int>? OnSpeedTrapControl;
    public static void CallSpeedTrapControl(int index) => OnSpeedTrapControl?.Invoke(index);

    /// <summary>
    /// Two floats in a fixed order, the car's speed first and the desired speed second:
    /// CallShowTooSlowText(80, 120) means 80 driven where 120 was wanted. Swapped arguments would
    /// compile and show the wrong way round.
    /// </summary>
    public static Action<float, float>? OnShowTooSlowText;
    public static void CallShowTooSlowText(float carSpeed, float desiredSpeed) => OnShowTooSlowText?.Invoke(carSpeed, desiredSpeed);

    /// <summary>
    /// The second value is a float despite its parameter name, so the handler has to turn both
    /// numbers into text itself.
    /// </summary>
    public static Action<float, float>? OnShowEarnedText;
    public static void CallShowEarnedText(float amount, float text) => OnShowEarnedText?.Invoke(amount, text);

    public static Action<float>? OnShowMultipleEarnWithAd;
    public static void CallShowMultipleEarnWithAd(float value) => OnShowMultipleEarnWithAd?.Invoke(value);

    /// <summary>
    /// The reward type travels apart from the amounts on the two channels above, so a handler that
    /// needs both has to keep whichever comes first, and the raiser's call order decides which that
    /// is.
    /// </summary>
    public static Action<EarnUIManager.RewardType>? OnSpeedTrapRewardType;
    public static void CallSpeedTrapRewardType(EarnUIManager.RewardType type) => OnSpeedTrapRewardType?.Invoke(type);

    public static Action? OnStartCarTest;
    public static void CallStartCarTest() => OnStartCarTest?.Invoke();

    public static Action? OnFinishCarTest;
    public static void CallFinishCarTest() => OnFinishCarTest?.Invoke();

    public static Action<bool>? OnSetStatusAllCarBorrows;
    public static void CallSetStatusAllCarBorrows(bool status) => OnSetStatusAllCarBorrows?.Invoke(status);

    public static Action? OnReturnMainMenu;
    public static void CallReturnMainMenu() => OnReturnMainMenu?.Invoke();

    public static Action? OnLeaveParkour;
    public static void CallLeaveParkour() => OnLeaveParkour?.Invoke();

    public static Action? OnLeaveTimeTrial;
    public static void CallLeaveTimeTrial() => OnLeaveTimeTrial?.Invoke();

    /// <summary>
    /// Replaying has separate channels for free mode, parkour and time trial; this one does not set
    /// off the two specific ones below.
    /// </summary>
    public static Action? OnReplayFreemode;
    public static void CallReplayFreemode() => OnReplayFreemode?.Invoke();

    public static Action? OnReplayParkour;
    public static void CallReplayParkour() => OnReplayParkour?.Invoke();

    public static Action? OnReplayTimeTrial;
    public static void CallReplayTimeTrial() => OnReplayTimeTrial?.Invoke();

    public static Action? OnSkipParkourLevel;
    public static void CallSkipParkourLevel() => OnSkipParkourLevel?.Invoke();

    /// <summary>
    /// The raiser is named CallSkipTimeTrial, without the "Level" that both this field and the
    /// parkour raiser have.
    /// </summary>
    public static Action? OnSkipTimeTrialLevel;
    public static void CallSkipTimeTrial() => OnSkipTimeTrialLevel?.Invoke();

    /// <summary>
    /// Hands over a Transform rather than bare coordinates, passed on without a null check, so the
    /// caller must supply a real one.
    /// </summary>
    public static Action<Transform>? OnCarSpawnPointPosition;
    public static void CallCarSpawnPointPosition(Transform pos) => OnCarSpawnPointPosition?.Invoke(pos);

    public static Action<bool>? OnBorrowPanelChange;
    public static void CallBorrowPanelChange(bool status) => OnBorrowPanelChange?.Invoke(status);

    /// <summary>
    /// Start and end share this channel: true for a break that starts, false otherwise, so whatever
    /// a handler suspends on true it has to resume on false. Field and raiser spell the word
    /// differently, so a search for one spelling misses the other.
    /// </summary>
    public static Action<bool>? OnCommerialBreakIsStart;
    public static void CallCommericialBreakIsStart(bool isStart) => OnCommerialBreakIsStart?.Invoke(isStart);
}
