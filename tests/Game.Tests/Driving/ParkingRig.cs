using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Vehicles;

namespace Game.Tests.Driving;

/// <summary>
/// A parking level built from data without a window or a car pool, and a stand-in car: an object
/// with the real parking sensor and its points (the hatch's geometry), placed by hand and judged
/// step by step, so every decision can be tried at an exact pose and speed.
/// </summary>
public sealed class ParkingRig : IDisposable
{
    public const float Step = 0.02f;

    public ParkingRig(ParkingLevelData level)
    {
        Log = new MemoryLogSink();
        Engine = new Engine(new EngineOptions { Logger = new Logger(Log) });
        Engine.Scenes.Register(3, "parking", _ => { });
        Engine.Scenes.Load(3);
        Assets = GameAssets.Of(Engine);
        Level = Engine.Instantiate(ParkingLevelTemplate.Create(level, withCar: false), Vector3.Zero, Quaternion.Identity).GetComponent<ParkingLevel>()!;
        var hatch = VehicleSystem.Of(Engine).CarDescriptions[0];
        var car = Engine.CreateObject("Stand-in Car");
        Sensor = PlayerCarTemplate.AddParkingSensor(car, hatch);
    }

    public static ParkingLevelData LevelWith(params LevelZone[] zones) => new()
    {
        Name = "rig",
        Start = new LevelPose { Z = -30 },
        Zones = zones.ToList(),
    };

    public Engine Engine { get; }
    public MemoryLogSink Log { get; }
    public GameAssets Assets { get; }
    public ParkingLevel Level { get; }
    public CarParking Sensor { get; }

    public ParkingZone Zone(int i) => Level.parkingZonesParent!.GetChild(i).GameObject.GetComponent<ParkingZone>()!;
    public Collider ZoneCollider(ParkingZone zone) => zone.GetComponent<Collider>()!;

    /// <summary>Puts the car's origin (between its axles, on the ground) at a pose relative to a bay.</summary>
    public void PlaceIn(ParkingZone zone, float x, float z, float yaw)
    {
        var t = zone.Transform;
        Sensor.Transform.SetPositionAndRotation(t.TransformPoint(new Vector3(x, 0, z)), t.Rotation * MathX.Yaw(yaw));
    }

    public void Enter(ParkingZone zone) => Sensor.ZoneEntered(ZoneCollider(zone));
    public void Leave(ParkingZone zone) => Sensor.ZoneLeft(ZoneCollider(zone));

    /// <summary>Judges the car in its bay for some physics steps at a speed (km/h).</summary>
    public void Judge(float speed, int steps = 1)
    {
        for (int i = 0; i < steps; i++) Sensor.CarParkComplete(speed, Step);
    }

    public void Frame(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(1f / 60);
    }

    public void Dispose() => Engine.Shutdown();
}

/// <summary>Writes down the parking channels as they are raised, as short lines such as "zones left 2".</summary>
public sealed class ParkingChannelLog
{
    public List<string> Lines { get; } = new();

    public ParkingChannelLog()
    {
        ParkingModeEvent.OnTotalParkingZoneAmount += n => Lines.Add($"zones total {n}");
        ParkingModeEvent.OnParkingZoneAmountChange += n => Lines.Add($"zones left {n}");
        ParkingModeEvent.OnParkingZoneChange += t => Lines.Add($"zone change {t.Name}");
        ParkingModeEvent.OnBounceArrow += () => Lines.Add("bounce arrow");
        ParkingModeEvent.OnExitLevel += () => Lines.Add("exit level");
        ParkingModeEvent.OnParkingLevelDone += win => Lines.Add(win ? "level won" : "level lost");
        ParkingModeEvent.OnParkingTextChange += (text, colour) => Lines.Add($"text {Name(text)} {Name(colour)}");
        ParkingModeEvent.OnParkingTextTurnOffTimer += hold => Lines.Add(hold ? "prompt holds" : "prompt fades");
        ParkingModeEvent.OnParkingCountdownChange += on => Lines.Add(on ? "countdown on" : "countdown off");
        ParkingModeEvent.OnCarEnterParkingZone += () => Lines.Add("car entered");
        CarEvent.OnCarParkedDistance += d => Lines.Add("parked distance");
        CarEvent.OnParked += () => Lines.Add("parked");
        CarEvent.OnStopCar += () => Lines.Add("stop car");
        CarEvent.OnStartCar += () => Lines.Add("start car");
        MainMenuEvent.OnScreenFade += d => Lines.Add($"fade {d}");
    }

    /// <summary>The lines without repeats in a row, of one line or of a pair (the prompt and its hold come every step).</summary>
    public List<string> Squeezed()
    {
        var o = new List<string>();
        foreach (var l in Lines)
        {
            o.Add(l);
            if (o.Count >= 2 && o[^1] == o[^2]) { o.RemoveAt(o.Count - 1); continue; }
            if (o.Count >= 4 && o[^1] == o[^3] && o[^2] == o[^4]) o.RemoveRange(o.Count - 2, 2);
        }
        return o;
    }

    public List<string> Take()
    {
        var t = Squeezed();
        Lines.Clear();
        return t;
    }

    public static string Name(string text)
    {
        // Several prompts (the finish among them) are empty texts: name those "EMPTY".
        if (text == "") return "EMPTY";
        foreach (var (name, value) in new[]
                 {
                     ("START_LEVEL", ParkingTexts.START_LEVEL), ("NEXT_PARK_AREA", ParkingTexts.NEXT_PARK_AREA), ("FINISH_LEVEL", ParkingTexts.FINISH_LEVEL),
                     ("PARK_REVERSE", ParkingTexts.PARK_REVERSE), ("DRIVE_FORWARD", ParkingTexts.DRIVE_FORWARD), ("DRIVE_BACKWARD", ParkingTexts.DRIVE_BACKWARD),
                     ("DRIVE_LEFT", ParkingTexts.DRIVE_LEFT), ("DRIVE_RIGHT", ParkingTexts.DRIVE_RIGHT), ("EXPERT", ParkingTexts.EXPERT),
                     ("PERFECT", ParkingTexts.PERFECT), ("GOOD", ParkingTexts.GOOD), ("NOT_BAD", ParkingTexts.NOT_BAD),
                 })
            if (text == value) return name;
        return $"\"{text}\"";
    }

    public static string Name(Color c) =>
        c == ParkingTexts.White ? "White" : c == ParkingTexts.Red ? "Red" : c == ParkingTexts.MyYellow ? "MyYellow" : c.ToHex();
}
