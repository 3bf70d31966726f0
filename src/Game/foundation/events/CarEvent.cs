/*
 * Carries notices about the player car from the code that raises them to the handlers held in
 * static delegate fields. A raise runs the handlers at once, on the caller's thread and in the
 * order they were added. Nothing is stored, so a handler added after a raise misses it. The fields
 * outlive any scene, so a handler stays attached until it is removed or EventChannels.ResetAll
 * clears the channel.
 */
using Platform.UI;

namespace Game.Scripts.Events;

/// <summary>The player car: parking, crashes, starting and stopping, spawning, distance, lights. Each channel has one raiser that does nothing while no handler is added.</summary>
public static class CarEvent
{
    public static Action? OnParked;
    public static void CallParked() => OnParked?.Invoke();

    public static Action? OnCrash;
    public static void CallCrash() => OnCrash?.Invoke();

    public static Action? OnStopCar;
    public static void CallStopCar() => OnStopCar?.Invoke();

    public static Action? OnStartCar;
    public static void CallStartCar() => OnStartCar?.Invoke();

    public static Action<int>? OnCrashAmountChange;
    public static void CallCrashAmountChange(int value) => OnCrashAmountChange?.Invoke(value);

    public static Action<float>? OnCarParkedDistance;
    public static void CallCarParkedDistance(float value) => OnCarParkedDistance?.Invoke(value);

    public static Action? OnPoolCreateCar;
    public static void CallPoolCreateCar() => OnPoolCreateCar?.Invoke();

    public static Action? OnRepairCar;
    public static void CallRepairCar() => OnRepairCar?.Invoke();

    public static Action? OnRotateCar;
    public static void CallRotateCar() => OnRotateCar?.Invoke();

    public static Action? OnCarSpawned;
    public static void CallCarSpawned() => OnCarSpawned?.Invoke();

    public static Action<int>? OnCarMakeThisSessionKM;
    public static void CallCarMakeThisSessionKM(int value) => OnCarMakeThisSessionKM?.Invoke(value);

    /// <summary>
    /// Takes a float where the session channel above takes an int: a total of 12.5 arrives whole,
    /// but a session figure must be made an int before it is raised.
    /// </summary>
    public static Action<float>? OnCarTotalMakeKM;
    public static void CallCarTotalMakeKM(float value) => OnCarTotalMakeKM?.Invoke(value);

    public static Action<Text>? OnGearLabelReference;
    public static void CallGearLabelReference(Text value) => OnGearLabelReference?.Invoke(value);

    public static Action? OnResetCamera;
    public static void CallResetCamera() => OnResetCamera?.Invoke();

    /// <summary>
    /// Raised through CallCarBuyButtonOpenLights, whose name does not follow the field's, so search
    /// for both when tracing it.
    /// </summary>
    public static Action? OnBuyCarOpenLightsControl;
    public static void CallCarBuyButtonOpenLights() => OnBuyCarOpenLightsControl?.Invoke();

    public static Action? OnCarClosedLights;
    public static void CallCarClosedLights() => OnCarClosedLights?.Invoke();
}
