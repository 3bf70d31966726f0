using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.FreeMode;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Managers.FreeModes.CarBorrow;

/// <summary>
/// The swap between the player's own car and a test car: a watched video puts the stand's car on
/// the stand in place of the own car; a course start gives it back and puts the own car where the
/// test car was. The stands come back only when the course ends.
/// </summary>
public sealed class CarBorrowManager : Component
{
    public CarBorrowData carBorrowData = new();
    public GameObject? carBorrows;

    protected override void Awake()
    {
        // Every visit starts with the own car.
        carBorrowData.IsDrivingTestCar = false;
        carBorrowData.CurrentTestCarController = null;
    }

    protected override void OnEnable()
    {
        FreeModeEvent.OnStartCarTest += StartCarTest;
        FreeModeEvent.OnFinishCarTest += FinishCarTest;
        FreeModeEvent.OnSetStatusAllCarBorrows += SetStatusAllCarBorrows;
    }

    protected override void OnDisable()
    {
        FreeModeEvent.OnStartCarTest -= StartCarTest;
        FreeModeEvent.OnFinishCarTest -= FinishCarTest;
        FreeModeEvent.OnSetStatusAllCarBorrows -= SetStatusAllCarBorrows;
    }

    private void SetStatusAllCarBorrows(bool status)
    {
        if (carBorrows.Exists()) carBorrows!.SetActive(status);
    }

    public void StartCarTest()
    {
        var pool = Pooling.Instance?.Car;
        var holder = carBorrowData.CurrentTestCarModelPos;
        if (pool == null || holder == null)
        {
            Log.Error($"{Name}: no car pool or no stand to borrow from");
            return;
        }
        // A second borrow (a stand shown again while a test car is out) gives the first one back.
        if (carBorrowData.IsDrivingTestCar && carBorrowData.CurrentTestCarController is { } previous) GiveBack(pool, previous);
        // Taken first: a car the pool cannot hand out leaves the own car where it is.
        var testCar = pool.GetItem(carBorrowData.CurrentTestCarIndex);

        carBorrowData.IsDrivingTestCar = true;
        if (carBorrows.Exists()) carBorrows!.SetActive(false);
        var vehicles = VehicleSystem.Of(Engine);
        if (carBorrowData.CurrentOriginalCarController.Exists()) carBorrowData.CurrentOriginalCarController!.GameObject.SetActive(false);
        vehicles.DeregisterPlayerVehicle();

        testCar.IsKinematic = false;
        testCar.GameObject.SetActive(true);
        vehicles.RegisterPlayerVehicle(testCar, controllable: true, engineRunning: true);
        var at = holder.Position + new Vector3(0, 0.5f, 0);
        testCar.Transform.SetPositionAndRotation(at, holder.LocalRotation);
        vehicles.Transport(at, holder.LocalRotation);
        carBorrowData.CurrentTestCarController = testCar;

        CarEvent.CallCarSpawned();
        FreeModeEvent.CallBorrowPanelChange(false);
        GameModesEvent.CallSetEngineStartButton(!vehicles.Settings.RunEngineAtAwake);
    }

    public void FinishCarTest()
    {
        if (!carBorrowData.IsDrivingTestCar) return;
        var testCar = carBorrowData.CurrentTestCarController;
        var own = carBorrowData.CurrentOriginalCarController;
        var vehicles = VehicleSystem.Of(Engine);
        (Vector3 Position, Quaternion Rotation)? pose = testCar.Exists() ? (testCar!.Transform.Position, testCar.Transform.LocalRotation) : null;
        var pool = Pooling.Instance?.Car;
        if (testCar != null && pool != null) GiveBack(pool, testCar);

        if (own.Exists())
        {
            own!.GameObject.SetActive(true);
            vehicles.RegisterPlayerVehicle(own);
            if (pose is { } p) vehicles.Transport(p.Position, p.Rotation);
            // The controls and the dashboard follow the car the player now drives.
            CarEvent.CallCarSpawned();
        }
        carBorrowData.CurrentTestCarIndex = 0;
        carBorrowData.IsDrivingTestCar = false;
        carBorrowData.CurrentTestCarController = null;
    }

    /// <summary>
    /// Gives a test car back under the index the pool handed it out with: a stand entered since
    /// the borrow has moved the current index on.
    /// </summary>
    internal static void GiveBack(CarPool pool, CarController car)
    {
        foreach (var item in pool.ActiveItems)
            if (ReferenceEquals(item.CarController, car))
            {
                pool.PutItem(car, item.Index);
                return;
            }
    }
}
