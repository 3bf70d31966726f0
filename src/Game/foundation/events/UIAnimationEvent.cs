/*
 * Starts end-of-level animations by mode and outcome, with the animation itself left to the
 * handlers. The choice of raiser is the whole message, since no channel here has an argument.
 */
namespace Game.Scripts.Events;

/// <summary>Win and lose screen animations and the crash flash. Each channel has one raiser that does nothing while no handler is added.</summary>
public static class UIAnimationEvent
{
    /// <summary>
    /// Win and lose are two channels, not one with a flag, so the caller picks the outcome. Nothing
    /// stops both from being raised for one level; the caller has to raise just one.
    /// </summary>
    public static Action? OnParkourWinAnimation;
    public static void CallParkourWinAnimation() => OnParkourWinAnimation?.Invoke();

    public static Action? OnParkourLoseAnimation;
    public static void CallParkourLoseAnimation() => OnParkourLoseAnimation?.Invoke();

    public static Action? OnTimeTrialWinAnimation;
    public static void CallTimeTrialWinAnimation() => OnTimeTrialWinAnimation?.Invoke();

    public static Action? OnTimeTrialLoseAnimation;
    public static void CallTimeTrialLoseAnimation() => OnTimeTrialLoseAnimation?.Invoke();

    public static Action? OnParkingWinAnimation;
    public static void CallParkingWinAnimation() => OnParkingWinAnimation?.Invoke();

    public static Action? OnParkingLoseAnimation;
    public static void CallParkingLoseAnimation() => OnParkingLoseAnimation?.Invoke();

    public static Action? OnStreetXWinAnimation;
    public static void CallStreetXWinAnimation() => OnStreetXWinAnimation?.Invoke();

    public static Action? OnStreetXLoseAnimation;
    public static void CallStreetXLoseAnimation() => OnStreetXLoseAnimation?.Invoke();

    /// <summary>
    /// Carries neither position nor strength, so a handler can't scale the effect from the call.
    /// </summary>
    public static Action? OnParkingCrash;
    public static void CallParkingCrash() => OnParkingCrash?.Invoke();
}
