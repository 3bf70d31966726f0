namespace Game.Scripts.Events;

/// <summary>Where the game is: mode changes, scene loads and the arrival in each mode. Each channel has one raiser that does nothing while no handler is added.</summary>
public static class SceneEvent
{
    public static Action? OnSceneChange;
    public static void CallSceneChange() => OnSceneChange?.Invoke();

    public static Action? OnSceneLoading;
    public static void CallSceneLoading() => OnSceneLoading?.Invoke();

    public static Action? OnSceneLoaded;
    public static void CallSceneLoaded() => OnSceneLoaded?.Invoke();

    public static Action? OnReturnMainMenu;
    public static void CallReturnMainMenu() => OnReturnMainMenu?.Invoke();

    public static Action? OnReturnGarage;
    public static void CallReturnGarage() => OnReturnGarage?.Invoke();

    public static Action? OnWentGarage;
    public static void CallWentGarage() => OnWentGarage?.Invoke();

    public static Action? OnWentParkingMode;
    public static void CallWentParkingMode() => OnWentParkingMode?.Invoke();

    public static Action? OnWentFreeMode;
    public static void CallWentFreeMode() => OnWentFreeMode?.Invoke();

    public static Action? OnWentMainMenu;
    public static void CallWentMainMenu() => OnWentMainMenu?.Invoke();
}
