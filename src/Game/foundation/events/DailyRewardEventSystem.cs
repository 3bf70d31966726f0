namespace Game.Scripts.Events;

/// <summary>The daily reward calendar's tiles and screen. Each channel has one raiser that does nothing while no handler is added.</summary>
public static class DailyRewardEventSystem
{
    /// <summary>The claimable tile's amount.</summary>
    public static Action<int>? OnRewardValue;
    public static void CallRewardValue(int value) => OnRewardValue?.Invoke(value);

    /// <summary>The claimable tile's unit, "Money" or "Token".</summary>
    public static Action<string>? OnRewardUnit;
    public static void CallRewardUnit(string text) => OnRewardUnit?.Invoke(text);

    /// <summary>After the two above: the double-claim button shows the doubled amount.</summary>
    public static Action? OnClaimButtonText;
    public static void CallClaimButtonText() => OnClaimButtonText?.Invoke();

    /// <summary>A daily reward was claimed (single or double): one step of the daily-reward mission.</summary>
    public static Action? OnDailyRewardOpen;
    public static void CallDailyRewardOpen() => OnDailyRewardOpen?.Invoke();

    public static Action? OnFirstGameOpened;
    public static void CallFirstGameOpened() => OnFirstGameOpened?.Invoke();
}
