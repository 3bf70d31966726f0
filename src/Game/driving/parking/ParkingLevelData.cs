using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Core;

namespace Game.Scripts.GameObjects;

/// <summary>A pose on the ground: position in metres, yaw in degrees (0 faces +z, positive turns right).</summary>
public sealed class LevelPose
{
    public float X { get; set; }
    public float Y { get; set; }
    public float Z { get; set; }
    public float Yaw { get; set; }

    [JsonIgnore] public Vector3 Position => new(X, Y, Z);
    [JsonIgnore] public Quaternion Rotation => MathX.Yaw(Yaw);
}

/// <summary>A box on the ground plane: centre, yaw and footprint (width across, length along its forward).</summary>
public class LevelBox
{
    public float X { get; set; }
    public float Y { get; set; }
    public float Z { get; set; }
    public float Yaw { get; set; }
    public float Width { get; set; }
    public float Length { get; set; }
    public float Height { get; set; }

    [JsonIgnore] public Vector3 Position => new(X, Y, Z);
    [JsonIgnore] public Quaternion Rotation => MathX.Yaw(Yaw);
    [JsonIgnore] public Footprint Footprint => new(new Vector2(X, Z), new Vector2(Width / 2, Length / 2), Yaw);
}

/// <summary>A bay to park in; zones are parked in the order listed.</summary>
public sealed class LevelZone : LevelBox
{
    /// <summary>The car must face the zone's forward (its yaw) to park.</summary>
    public bool OneWay { get; set; }
}

public enum ObstacleKind { Cone, Kerb, Barrier, Car, Wall, Pillar, Block }

/// <summary>Something in the way, tagged as environment: touching it counts as a crash.</summary>
public sealed class LevelObstacle : LevelBox
{
    public ObstacleKind Kind { get; set; }
    /// <summary>Paint of a parked car or a barrier ("#RRGGBB"); a default per kind when absent.</summary>
    public string? Color { get; set; }
}

public enum MarkingKind { Line, Box, Arrow }

/// <summary>Paint on the ground; no collider.</summary>
public sealed class LevelMarking : LevelBox
{
    public MarkingKind Kind { get; set; }
}

/// <summary>A drivable slope or raised deck: a box whose top the car can drive on.</summary>
public sealed class LevelRamp : LevelBox
{
    /// <summary>Tilt in degrees about the ramp's own x axis (positive raises its far end).</summary>
    public float Pitch { get; set; }
}

public sealed class LevelRewards
{
    /// <summary>Money for any win.</summary>
    public int Base { get; set; }
    /// <summary>Money for a win without crashes.</summary>
    public int NoCrash { get; set; }
    /// <summary>Money for a win with the whole time left.</summary>
    public int Time { get; set; }
}

public sealed class LevelTimer
{
    public float Duration { get; set; }
    /// <summary>Seconds that must be left for the time star.</summary>
    public float StarRemaining { get; set; }
}

public enum LevelSetting { CarPark, Street, Yard, Deck }

/// <summary>One parking level as stored in content/levels/parking (format in the README there).</summary>
public sealed class ParkingLevelData
{
    public string Name { get; set; } = "";
    public LevelSetting Setting { get; set; } = LevelSetting.CarPark;
    /// <summary>Size of the ground around the origin, metres (x, z).</summary>
    public float GroundWidth { get; set; } = 40;
    public float GroundLength { get; set; } = 60;
    public LevelPose Start { get; set; } = new();
    public int CrashLimit { get; set; } = 3;
    public LevelRewards Rewards { get; set; } = new();
    public LevelTimer? Timer { get; set; }
    /// <summary>The last park's centre distance times 100 must be at most this for the park-quality star.</summary>
    public int ParkQualityStar { get; set; } = 30;
    public List<LevelZone> Zones { get; set; } = new();
    public List<LevelObstacle> Obstacles { get; set; } = new();
    public List<LevelMarking> Markings { get; set; } = new();
    public List<LevelRamp> Ramps { get; set; } = new();
    /// <summary>Volumes named "ParkingAreaCameraChange" that switch the parking camera while the car is inside.</summary>
    public List<LevelBox> CameraChanges { get; set; } = new();

    [JsonIgnore] public string SourcePath { get; internal set; } = "";
    [JsonIgnore] public bool UsesTimer => Timer != null;
}

/// <summary>An oriented rectangle on the ground plane (x, z), for overlap checks.</summary>
public readonly record struct Footprint(Vector2 Centre, Vector2 HalfSize, float Yaw)
{
    public Vector2 AxisX => new(MathF.Cos(Yaw * MathX.Deg2Rad), -MathF.Sin(Yaw * MathX.Deg2Rad));
    public Vector2 AxisZ => new(MathF.Sin(Yaw * MathX.Deg2Rad), MathF.Cos(Yaw * MathX.Deg2Rad));

    /// <summary>Separating-axis test of two oriented rectangles; touching edges do not count.</summary>
    public bool Overlaps(Footprint o)
    {
        Span<Vector2> axes = stackalloc Vector2[] { AxisX, AxisZ, o.AxisX, o.AxisZ };
        var d = o.Centre - Centre;
        foreach (var axis in axes)
        {
            float ra = HalfSize.X * MathF.Abs(Vector2.Dot(AxisX, axis)) + HalfSize.Y * MathF.Abs(Vector2.Dot(AxisZ, axis));
            float rb = o.HalfSize.X * MathF.Abs(Vector2.Dot(o.AxisX, axis)) + o.HalfSize.Y * MathF.Abs(Vector2.Dot(o.AxisZ, axis));
            if (MathF.Abs(Vector2.Dot(d, axis)) >= ra + rb - 1e-4f) return false;
        }
        return true;
    }

    public bool Contains(Vector2 point)
    {
        var d = point - Centre;
        return MathF.Abs(Vector2.Dot(d, AxisX)) <= HalfSize.X && MathF.Abs(Vector2.Dot(d, AxisZ)) <= HalfSize.Y;
    }
}

/// <summary>A level file that cannot be played (or a level folder with a gap): the message names the file and the field.</summary>
public sealed class LevelFileException(string file, string field, string problem) : ContentException(file, field, problem);
