/*
 * Announces the stages of a rob, from entering the area to success or failure, to the handlers
 * added to each stage. The stages are independent: raising one neither requires nor clears
 * another, so the callers have to keep the sequence.
 */
namespace Game.Scripts.Events;

/// <summary>The rob mode. Each channel has one raiser that does nothing while no handler is added.</summary>
public static class RobModeEvents
{
    public static Action? OnEnteredRobArea;
    public static void CallOnEnteredRobArea() => OnEnteredRobArea?.Invoke();

    public static Action? OnLeftRobArea;
    public static void CallOnLeftRobArea() => OnLeftRobArea?.Invoke();

    public static Action? OnRobStarted;
    public static void CallOnRobStarted() => OnRobStarted?.Invoke();

    public static Action? OnRobCancelled;
    public static void CallOnRobCancelled() => OnRobCancelled?.Invoke();

    public static Action? OnRobMoneyLoadStarted;
    /// <summary>
    /// This raiser has no On after Call, unlike the others in the class, which matters when
    /// searching by name.
    /// </summary>
    public static void CallRobMoneyLoadStarted() => OnRobMoneyLoadStarted?.Invoke();

    public static Action? OnRobMoneyLoadCompleted;
    public static void CallOnRobMoneyLoadCompleted() => OnRobMoneyLoadCompleted?.Invoke();

    public static Action? OnRobSucceed;
    public static void CallOnRobSucceed() => OnRobSucceed?.Invoke();

    public static Action? OnRobFailed;
    public static void CallOnRobFailed() => OnRobFailed?.Invoke();
}
