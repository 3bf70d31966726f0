using System.Collections;
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Scenes;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.UI;
using Platform.Core;

namespace Game.Scripts.Showcase;

/// <summary>
/// The parking HUD on show ("--scene hud"): the game boots as usual, enters the timed level 5 and a
/// small script plays the level's part through its channels (zones, a crash, the prompt, the
/// countdown ring), with the clock run fast to the last half minute so the timer's colour and pulse
/// show. For looking at the HUD in the window before the whole level flow is in.
/// </summary>
public static class HudShowcaseScene
{
    public const int TimedLevelIndex = 4;

    public static void Build(Scene scene)
    {
        BootScene.Build(scene);
        scene.CreateObject(nameof(HudShowcase)).AddComponent<HudShowcase>();
    }
}

public sealed class HudShowcase : Component
{
    /// <summary>The remaining time the clock is run fast to.</summary>
    public float FastForwardTo = 28;

    private bool inParking;

    protected override void OnEnable() => SceneEvent.OnWentParkingMode += WentParking;
    protected override void OnDisable() => SceneEvent.OnWentParkingMode -= WentParking;

    protected override void Start() => StartRoutine(Play());

    private void WentParking() => inParking = true;

    private IEnumerator Play()
    {
        while (Pooling.Instance == null || Engine.Find(LoadingScreen.ObjectName) != null) yield return null;
        yield return new WaitForSeconds(0.3f);

        GameAssets.Of(Engine).GameInfo.Mode.Type = GameModeType.Parking;
        ParkingModeEvent.CallSetLevelNumber(HudShowcaseScene.TimedLevelIndex);
        SceneEvent.CallSceneChange();
        while (!inParking) yield return null;

        var car = Pooling.Instance.Car.GetItem(0);
        car.Transform.SetPositionAndRotation(new Vector3(-1.5f, 0, 2.2f), MathX.Yaw(12));
        car.GameObject.SetActive(true);

        ParkingModeEvent.CallTotalParkingZoneAmount(2);
        CarEvent.CallCrashAmountChange(0);
        ParkingModeEvent.CallParkingTextChange(ParkingTexts.START_LEVEL, ParkingTexts.White);
        ParkingModeEvent.CallParkingTextTurnOffTimer(false);
        ParkingModeEvent.CallBounceArrow();
        yield return new WaitForSeconds(0.5f);

        ParkingModeEvent.CallParkingZoneAmountChange(1);
        CarEvent.CallCrashAmountChange(1);
        MainMenuEvent.CallScreenSplashVignette(false, 1.0f);

        // Run the clock fast to the last half minute.
        var hud = Engine.FindComponent<Managers.ParkingModeHud>();
        Time.TimeScale = 20;
        while (hud != null && hud.TimerRunning && hud.levelEndRemainingTime > FastForwardTo) yield return null;
        Time.TimeScale = 1;

        ParkingModeEvent.CallParkingTextChange(ParkingTexts.NEXT_PARK_AREA, ParkingTexts.White);
        ParkingModeEvent.CallParkingTextTurnOffTimer(true);
        ParkingModeEvent.CallParkingCountdownChange(true);
        float stood = 0;
        while (stood < 2f)
        {
            stood += Time.DeltaTime;
            ParkingModeEvent.CallParkingCountdownValueChange(MathF.Min(stood, 2f));
            yield return null;
        }
    }
}
