using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;

namespace Game.Scripts.GameObjects;

/// <summary>
/// The root of a parking level: its bays are the children of one parent in the order they are
/// parked, and only the first is shown. A bay leaves that parent the moment it is parked, so the
/// child count is always the number of bays still to park and child 0 is the current bay.
/// </summary>
public sealed class ParkingLevel : Component
{
    public const float NextZoneFadeDuration = 1.35f;

    public Transform? parkingZonesParent;

    public int RemainingZones => parkingZonesParent?.ChildCount ?? 0;
    public Transform? CurrentZone => RemainingZones > 0 ? parkingZonesParent!.GetChild(0) : null;

    protected override void Awake()
    {
        if (parkingZonesParent == null || parkingZonesParent.ChildCount == 0)
        {
            Log.Error($"{Name}: a parking level needs at least one zone");
            return;
        }
        ParkingModeEvent.CallTotalParkingZoneAmount(parkingZonesParent.ChildCount);
        for (int i = 0; i < parkingZonesParent.ChildCount; i++) parkingZonesParent.GetChild(i).GameObject.SetActive(false);
        parkingZonesParent.GetChild(0).GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        CarEvent.OnParked += CheckLevelDone;
        ParkingModeEvent.OnParkingLevelContinue += LevelContinue;
        ParkingModeEvent.CallParkingTextChange(ParkingTexts.START_LEVEL, ParkingTexts.White);
        ParkingModeEvent.CallParkingTextTurnOffTimer(false);
    }

    protected override void Start()
    {
        var zone = CurrentZone;
        if (zone != null) ParkingModeEvent.CallParkingZoneChange(zone);
    }

    protected override void OnDisable()
    {
        CarEvent.OnParked -= CheckLevelDone;
        ParkingModeEvent.OnParkingLevelContinue -= LevelContinue;
        ParkingModeEvent.CallExitLevel();
    }

    /// <summary>A bay was parked in (it has already left the list): on to the next, or the level is won.</summary>
    private void CheckLevelDone()
    {
        int left = RemainingZones;
        ParkingModeEvent.CallParkingZoneAmountChange(left);
        if (left <= 0)
        {
            ParkingModeEvent.CallExitLevel();
            CarEvent.CallStopCar();
            ParkingModeEvent.CallParkingLevelDone(true);
            ParkingModeEvent.CallParkingTextChange(ParkingTexts.FINISH_LEVEL, ParkingTexts.White);
            ParkingModeEvent.CallParkingTextTurnOffTimer(true);
            return;
        }
        var next = parkingZonesParent!.GetChild(0);
        MainMenuEvent.CallScreenFade(NextZoneFadeDuration);
        next.GameObject.SetActive(true);
        ParkingModeEvent.CallBounceArrow();
        ParkingModeEvent.CallParkingZoneChange(next);
        ParkingModeEvent.CallParkingTextChange(ParkingTexts.NEXT_PARK_AREA, ParkingTexts.White);
        ParkingModeEvent.CallParkingTextTurnOffTimer(false);
        CarEvent.CallStartCar();
    }

    private void LevelContinue() => ParkingModeEvent.CallParkingZoneAmountChange(RemainingZones);
}
