using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Managers;

/// <summary>
/// The chase camera's framing per activity: free driving, a parking level, inside a parking area,
/// a parkour run and a time trial. Each activity's channel picks its record and puts it on the
/// active player camera; with no player camera live nothing is applied.
/// </summary>
public sealed class VehicleCameraConfig : Component
{
    public const string DataPath = "data/vehicle-camera.json";

    /// <summary>One activity's chase framing; a record left out of the data file keeps these defaults.</summary>
    public sealed class CameraConfig
    {
        /// <summary>Metres behind the car.</summary>
        public float Distance = 6.5f;
        /// <summary>Metres above the car's origin.</summary>
        public float Height = 1.5f;
        /// <summary>Degrees the view looks down.</summary>
        public float RotationAngle = 12f;
        /// <summary>Field of view standing still and at speed, degrees.</summary>
        public float MinFov = 30f;
        public float MaxFov = 45f;
        /// <summary>
        /// Below this speed (km/h) the camera moves from the framing above towards the standstill one
        /// as the car slows: higher and steeper, to see over the car into a bay. 0 keeps the framing above.
        /// </summary>
        public float LiftSpeed;
        /// <summary>The standstill framing; each one left out is the same as its moving value.</summary>
        public float? StillDistance, StillHeight, StillRotationAngle;
    }

    public enum CameraConfigType
    {
        None = 0,
        Drive = 1,
        Parking = 2,
        Parkour = 3,
        TimeTrail = 4,
        ParkingZone = 5,
        ParkingArea = 6,
    }

    public CameraConfig drive = new();
    public CameraConfig parkingMode = new();
    public CameraConfig parkour = new();
    public CameraConfig timeTrail = new();
    public CameraConfig parkingArea = new();
    public CameraConfigType cameraConfigType = CameraConfigType.Parking;

    /// <summary>Handlers live as long as the component, enabled or not.</summary>
    protected override void Awake()
    {
        SceneEvent.OnWentFreeMode += UseDrive;
        SceneEvent.OnWentMainMenu += UseDrive;
        SceneEvent.OnWentParkingMode += UseParking;
        // Every level start frames for parking, whatever the last level ended in.
        GameModesEvent.OnParkingLevelStart += UseParking;
        FreeModeEvent.OnStartParkour += UseParkour;
        FreeModeEvent.OnExitParkour += UseDrive;
        FreeModeEvent.OnFinishParkour += UseDrive;
        FreeModeEvent.OnStartTimeTrial += UseTimeTrial;
        FreeModeEvent.OnExitTimeTrial += UseDrive;
        FreeModeEvent.OnFinishTimeTrial += UseDrive;
        ParkingModeEvent.OnCarParkingArea += CarParkingArea;
    }

    protected override void OnDestroy()
    {
        SceneEvent.OnWentFreeMode -= UseDrive;
        SceneEvent.OnWentMainMenu -= UseDrive;
        SceneEvent.OnWentParkingMode -= UseParking;
        GameModesEvent.OnParkingLevelStart -= UseParking;
        FreeModeEvent.OnStartParkour -= UseParkour;
        FreeModeEvent.OnExitParkour -= UseDrive;
        FreeModeEvent.OnFinishParkour -= UseDrive;
        FreeModeEvent.OnStartTimeTrial -= UseTimeTrial;
        FreeModeEvent.OnExitTimeTrial -= UseDrive;
        FreeModeEvent.OnFinishTimeTrial -= UseDrive;
        ParkingModeEvent.OnCarParkingArea -= CarParkingArea;
    }

    protected override void OnEnable() => ApplyType(cameraConfigType);

    /// <summary>Makes <paramref name="type"/> the current activity and applies its record; an unknown type changes nothing.</summary>
    public void ChangeType(CameraConfigType type)
    {
        var record = RecordOf(type);
        cameraConfigType = type;
        if (record != null) Apply(record);
    }

    /// <summary>The record an activity uses: none for a parking zone, which keeps the framing it has.</summary>
    public CameraConfig? RecordOf(CameraConfigType type) => type switch
    {
        CameraConfigType.None or CameraConfigType.Drive => drive,
        CameraConfigType.Parking => parkingMode,
        CameraConfigType.Parkour => parkour,
        CameraConfigType.TimeTrail => timeTrail,
        CameraConfigType.ParkingArea => parkingArea,
        CameraConfigType.ParkingZone => null,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    private void ApplyType(CameraConfigType type)
    {
        var record = RecordOf(type);
        if (record != null) Apply(record);
    }

    private void Apply(CameraConfig config)
    {
        var camera = VehicleSystem.Of(Engine).ActivePlayerCamera;
        if (camera == null) return;
        camera.TpsDistance = config.Distance;
        camera.TpsHeight = config.Height;
        camera.TpsPitch = config.RotationAngle;
        camera.TpsMinimumFov = config.MinFov;
        camera.TpsMaximumFov = config.MaxFov;
        camera.TpsLiftSpeed = config.LiftSpeed;
        camera.TpsStillDistance = config.StillDistance ?? config.Distance;
        camera.TpsStillHeight = config.StillHeight ?? config.Height;
        camera.TpsStillPitch = config.StillRotationAngle ?? config.RotationAngle;
    }

    private void UseDrive() => ChangeType(CameraConfigType.Drive);
    private void UseParking() => ChangeType(CameraConfigType.Parking);
    private void UseParkour() => ChangeType(CameraConfigType.Parkour);
    private void UseTimeTrial() => ChangeType(CameraConfigType.TimeTrail);
    private void CarParkingArea(bool isArea) => ChangeType(isArea ? CameraConfigType.ParkingArea : CameraConfigType.Parking);

    // ------------------------------------------------------------------ data

    /// <summary>The five records as the data file holds them.</summary>
    public sealed class Records
    {
        public CameraConfig? Drive, ParkingMode, Parkour, TimeTrail, ParkingArea;
    }

    /// <summary>Reads the records from <see cref="DataPath"/> and puts them on this component; missing ones keep the defaults.</summary>
    public void LoadFrom(Resources resources)
    {
        var file = Read(resources);
        drive = file.Drive!;
        parkingMode = file.ParkingMode!;
        parkour = file.Parkour!;
        timeTrail = file.TimeTrail!;
        parkingArea = file.ParkingArea!;
    }

    /// <summary>The five records of <see cref="DataPath"/>, checked, every one there (a missing one with the defaults).</summary>
    public static Records Read(Resources resources)
    {
        var file = resources.LoadJson(DataPath, DataJson.Default.Records);
        return new Records
        {
            Drive = Checked(file.Drive, "drive"),
            ParkingMode = Checked(file.ParkingMode, "parkingMode"),
            Parkour = Checked(file.Parkour, "parkour"),
            TimeTrail = Checked(file.TimeTrail, "timeTrail"),
            ParkingArea = Checked(file.ParkingArea, "parkingArea"),
        };
    }

    private static CameraConfig Checked(CameraConfig? c, string name)
    {
        if (c == null) return new CameraConfig();
        void Fail(string field, string problem) => throw new InvalidDataException($"{DataPath}: {name}.{field} {problem}");
        if (!(c.Distance > 0) || !float.IsFinite(c.Distance)) Fail("distance", $"must be above 0 metres (is {c.Distance})");
        if (!float.IsFinite(c.Height)) Fail("height", "must be a number of metres");
        if (!(c.RotationAngle is >= -89 and <= 89)) Fail("rotationAngle", $"must be -89..89 degrees (is {c.RotationAngle})");
        if (!(c.MinFov is >= 1 and <= 179)) Fail("minFov", $"must be 1..179 degrees (is {c.MinFov})");
        if (!(c.MaxFov is >= 1 and <= 179)) Fail("maxFov", $"must be 1..179 degrees (is {c.MaxFov})");
        if (c.MaxFov < c.MinFov) Fail("maxFov", $"must not be below minFov ({c.MaxFov} < {c.MinFov})");
        if (!(c.LiftSpeed >= 0) || !float.IsFinite(c.LiftSpeed)) Fail("liftSpeed", $"must be 0 or more km/h (is {c.LiftSpeed})");
        if (c.StillDistance is { } sd && (!(sd > 0) || !float.IsFinite(sd))) Fail("stillDistance", $"must be above 0 metres (is {sd})");
        if (c.StillHeight is { } sh && !float.IsFinite(sh)) Fail("stillHeight", "must be a number of metres");
        if (c.StillRotationAngle is { } sa && !(sa is >= -89 and <= 89)) Fail("stillRotationAngle", $"must be -89..89 degrees (is {sa})");
        return c;
    }
}
