using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.ScriptableObjects.ParkingMode;
using Platform.Core;

namespace Game.Tests.LevelFlow;

/// <summary>
/// A level and its car reduced to what the level flow hears from them: the zones to park in, the
/// crash count against the limit, a stop and a start. It answers the same channels the level and
/// the car answer, and raises what they raise, in the same order.
/// </summary>
public sealed class FakeLevel : Component
{
    public ParkingLevelData Level = new();
    public ParkingModeProperties Properties = new();

    public int Crashes { get; private set; }
    public int ZonesLeft { get; private set; }
    public bool Counting { get; private set; }
    public int Starts { get; private set; }

    protected override void OnEnable()
    {
        CarEvent.OnStartCar += StartCar;
        CarEvent.OnStopCar += StopCar;
        ParkingModeEvent.OnChangeCarCollisionAmount += ChangeCarCollisionAmount;
        ParkingModeEvent.OnParkingLevelContinue += LevelContinue;
        // The level's zone count, and the car's count as it is enabled afresh at the level's start.
        ZonesLeft = Level.Zones.Count;
        Properties.ExtraCarCollisionAmount = 0;
        Crashes = 0;
        Counting = true;
        ParkingModeEvent.CallTotalParkingZoneAmount(ZonesLeft);
        CarEvent.CallCrashAmountChange(0);
    }

    protected override void OnDisable()
    {
        CarEvent.OnStartCar -= StartCar;
        CarEvent.OnStopCar -= StopCar;
        ParkingModeEvent.OnChangeCarCollisionAmount -= ChangeCarCollisionAmount;
        ParkingModeEvent.OnParkingLevelContinue -= LevelContinue;
    }

    private void StartCar() => Starts++;
    private void StopCar() { }

    /// <summary>The car stood in the current zone: its distance from the centre is reported, then the zone is done.</summary>
    public void Park(float distance)
    {
        CarEvent.CallCarParkedDistance(distance);
        CarEvent.CallParked();
        ZonesLeft--;
        ParkingModeEvent.CallParkingZoneAmountChange(ZonesLeft);
        if (ZonesLeft > 0) return;
        ParkingModeEvent.CallExitLevel();
        CarEvent.CallStopCar();
        ParkingModeEvent.CallParkingLevelDone(true);
    }

    /// <summary>A bump: counted while the car counts, and the level is lost at the limit.</summary>
    public void Crash()
    {
        if (!Counting) return;
        Crashes++;
        CarEvent.CallCrashAmountChange(Crashes);
        if (Crashes < Properties.CarCrashValue + Properties.ExtraCarCollisionAmount) return;
        Counting = false;
        ParkingModeEvent.CallParkingLevelDone(false);
    }

    private void ChangeCarCollisionAmount()
    {
        Properties.ExtraCarCollisionAmount++;
        Counting = true;
    }

    private void LevelContinue() => ParkingModeEvent.CallParkingZoneAmountChange(ZonesLeft);
}

/// <summary>The game's own stage with a fake level in place of the real one.</summary>
public sealed class FakeLevelStage(Platform.Core.Engine engine) : ParkingLevelStage(engine)
{
    public List<int> Created { get; } = new();

    protected override Prefab Template(ParkingLevelData level, int index)
    {
        Created.Add(index);
        return new Prefab("Fake Level " + (index + 1), root =>
        {
            var fake = root.AddComponent<FakeLevel>();
            fake.Level = level;
            fake.Properties = GameAssets.Of(root.Engine).ParkingModeProperties;
        });
    }
}
