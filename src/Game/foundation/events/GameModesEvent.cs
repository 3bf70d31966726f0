using Game.Scripts.Managers;

namespace Game.Scripts.Events;

/// <summary>Cameras, the engine start button, money and tokens. Each channel has one raiser that does nothing while no handler is added.</summary>
public static class GameModesEvent
{
    public static Action<CameraState>? OnCameraModeChange;
    public static void CallCameraModeChange(CameraState state) => OnCameraModeChange?.Invoke(state);

    public static Action<bool>? OnSetEngineStartButton;
    public static void CallSetEngineStartButton(bool isActive) => OnSetEngineStartButton?.Invoke(isActive);

    public static Action<int>? OnAddMoney;
    public static void CallAddMoney(int value) => OnAddMoney?.Invoke(value);

    public static Action<int>? OnAddToken;
    public static void CallAddToken(int value) => OnAddToken?.Invoke(value);

    public static Action? OnVehicleCameraModeChange;
    public static void CallVehicleCameraModeChange() => OnVehicleCameraModeChange?.Invoke();

    public static Action? OnParkingLevelStart;
    public static void CallParkingLevelStart() => OnParkingLevelStart?.Invoke();
}
