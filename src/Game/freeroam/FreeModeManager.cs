using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.CarBorrow;
using Game.Scripts.ScriptableObjects.FreeMode;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Managers.FreeModes;

/// <summary>
/// The free-roam scene's own start and end duties: the engine start button as the vehicle settings
/// want it, the world's spawn pose announced once the scene starts, and a test car still out given
/// back to the pool when the scene ends (the own car is the spawner's to give back).
/// </summary>
public sealed class FreeModeManager : Component
{
    public CarBorrowData carBorrowData = new();
    public Transform? spawnPosition;

    protected override void OnEnable() =>
        GameModesEvent.CallSetEngineStartButton(!VehicleSystem.Of(Engine).Settings.RunEngineAtAwake);

    protected override void Start()
    {
        if (spawnPosition == null)
        {
            Log.Warning($"{Name}: no spawn position to announce");
            return;
        }
        FreeModeEvent.CallCarSpawnPointPosition(spawnPosition);
    }

    protected override void OnDisable()
    {
        var testCar = carBorrowData.CurrentTestCarController;
        if (!carBorrowData.IsDrivingTestCar || testCar == null) return;
        var pool = Pooling.Instance?.Car;
        if (pool != null) CarBorrowManager.GiveBack(pool, testCar);
        carBorrowData.IsDrivingTestCar = false;
        carBorrowData.CurrentTestCarController = null;
    }
}
