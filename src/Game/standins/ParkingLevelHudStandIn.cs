using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.ScriptableObjects.ParkingMode;
using Platform.Core;

namespace Game.Scripts.StandIns;

/// <summary>
/// Stands in for the parking level flow's part in the HUD until the level manager lands: when the
/// parking scene has loaded it takes the chosen level's crash limit and time limit, shows the HUD
/// and starts the timer; when the level ends or the mode is left it stops the timer and hides the
/// HUD. The level flow takes this over, and this component goes.
/// </summary>
public sealed class ParkingLevelHudStandIn : Component
{
    public ParkingModeHud? hud;
    public GameInfo gameInfo = new();
    public ParkingModeProperties parkingModeProperties = new();

    private int currentLevelIndex;
    private List<ParkingLevelData>? levels;

    protected override void OnEnable()
    {
        ParkingModeEvent.OnSetLevelNumber += SetLevelNumber;
        SceneEvent.OnSceneLoaded += SceneLoaded;
        SceneEvent.OnReturnMainMenu += LeaveLevel;
        SceneEvent.OnWentFreeMode += LeaveLevel;
        ParkingModeEvent.OnParkingLevelDone += LevelDone;
    }

    protected override void OnDisable()
    {
        ParkingModeEvent.OnSetLevelNumber -= SetLevelNumber;
        SceneEvent.OnSceneLoaded -= SceneLoaded;
        SceneEvent.OnReturnMainMenu -= LeaveLevel;
        SceneEvent.OnWentFreeMode -= LeaveLevel;
        ParkingModeEvent.OnParkingLevelDone -= LevelDone;
    }

    private void SetLevelNumber(int index) => currentLevelIndex = index;

    private void SceneLoaded()
    {
        if (!hud.Exists()) return;
        if (gameInfo.Mode.Type != GameModeType.Parking)
        {
            hud.StopTimer();
            return;
        }
        levels ??= ParkingLevelLoader.LoadAll(Engine.Resources);
        if (levels.Count == 0) return;
        var level = levels[Math.Clamp(currentLevelIndex, 0, levels.Count - 1)];
        parkingModeProperties.CarCrashValue = level.CrashLimit;
        hud.SetLevel(level.UsesTimer, level.Timer?.Duration ?? 0);
        hud.OpenParkingModeUI();
        hud.StartTimer();
    }

    private void LevelDone(bool isWin)
    {
        if (!hud.Exists()) return;
        hud.StopTimer();
        hud.CloseParkingModeUI();
    }

    private void LeaveLevel()
    {
        if (!hud.Exists()) return;
        hud.StopTimer();
        hud.CloseParkingModeUI();
    }
}
