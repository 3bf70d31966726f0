/*
 * Lets game and interface code ask for a sound without holding an audio source: the raiser runs
 * the handlers, and playing the clip is their work. With no handler attached the request is
 * dropped, not queued, so nothing plays later.
 */
namespace Game.Scripts.Events;

/// <summary>Short interface and game sounds. Each channel has one raiser that does nothing while no handler is added.</summary>
public static class SoundEffectsEvent
{
    /// <summary>
    /// The flag goes to the handlers in both cases: CallLevelWinSound(false) still raises the
    /// channel, so a handler has to look at status before it acts.
    /// </summary>
    public static Action<bool>? OnLevelWinSound;
    public static void CallLevelWinSound(bool status) => OnLevelWinSound?.Invoke(status);

    /// <summary>
    /// Needs a flag too, whereas the channels from OnEventTriggerSound down carry no argument and
    /// one call is one request.
    /// </summary>
    public static Action<bool>? OnSpeedTrapSound;
    public static void CallSpeedTrapSound(bool status) => OnSpeedTrapSound?.Invoke(status);

    public static Action? OnEventTriggerSound;
    public static void CallEventTriggerSound() => OnEventTriggerSound?.Invoke();

    public static Action? OnCheckPointTriggerSound;
    public static void CallCheckPointTriggerSound() => OnCheckPointTriggerSound?.Invoke();

    public static Action? OnLevelDoneRewardSound;
    public static void CallLevelDoneRewardSound() => OnLevelDoneRewardSound?.Invoke();

    public static Action? OnColorChangeSound;
    public static void CallColorChangeSound() => OnColorChangeSound?.Invoke();

    public static Action? OnChestOpenSound;
    public static void CallChestOpenSound() => OnChestOpenSound?.Invoke();

    public static Action? OnButtonsSound;
    public static void CallButtonsSound() => OnButtonsSound?.Invoke();

    public static Action? OnClaimButtonsSound;
    /// <summary>
    /// Named without the Sound ending that the other raisers have, though it raises
    /// OnClaimButtonsSound like the rest.
    /// </summary>
    public static void CallClaimButtons() => OnClaimButtonsSound?.Invoke();

    public static Action? OnCarBuySound;
    public static void CallCarBuySound() => OnCarBuySound?.Invoke();

    public static Action? OnCarMenuSound;
    public static void CallCarMenuSound() => OnCarMenuSound?.Invoke();

    public static Action? OnTimerSound;
    public static void CallTimerSound() => OnTimerSound?.Invoke();

    public static Action? OnFadeEndSound;
    public static void CallFadeEndSound() => OnFadeEndSound?.Invoke();

    public static Action? OnBombSound;
    public static void CallBombSound() => OnBombSound?.Invoke();

    public static Action? OnBoxTriggerSound;
    public static void CallBoxTriggerSound() => OnBoxTriggerSound?.Invoke();

    /// <summary>
    /// Separate from OnBoxTriggerSound, so a surprise box that should give both sounds needs both
    /// calls.
    /// </summary>
    public static Action? OnSurpriseBoxTriggerSound;
    public static void CallSurpriseBoxTriggerSound() => OnSurpriseBoxTriggerSound?.Invoke();
}
