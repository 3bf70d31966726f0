using System.Text.Json;
using Platform.Core;

namespace Game.Scripts.StreetXMode;

/// <summary>The kinds of piece a Street X level places.</summary>
public enum StreetXPieceKind { Increase, Decrease, Surprise, Barrel }

/// <summary>
/// One Street X level as its file gives it (content/levels/streetx/level-NN.json): its name, time,
/// points target, money reward, the car's start pose, the pieces by kind and place, and optional low
/// walls and ramps. Read with <see cref="Load"/>, which refuses a level that cannot be played.
/// </summary>
public sealed class StreetXLevelData
{
    public const string Folder = "levels/streetx";
    /// <summary>The square at the origin the levels are built in, metres a side.</summary>
    public const float ArenaSize = 64f;
    public const float PieceSpacing = 2.5f, StartClearance = 6f;
    /// <summary>A piece's centre keeps this far inside the arena's edge, so all of the box stands in it.</summary>
    public const float EdgeMargin = 1f;

    public string Name = "";
    public float Timer;
    public int Target;
    public int Reward;
    public PoseData Start = new();
    public List<PieceData> Pieces = new();
    public List<WallData> Walls = new();
    public List<RampData> Ramps = new();

    public sealed class PoseData
    {
        public float X, Z, Yaw;
    }

    public sealed class PieceData
    {
        public StreetXPieceKind Kind;
        public float X, Z;
        /// <summary>A surprise box's points gift and time gift (seconds).</summary>
        public int Points = 20, Seconds = 10;
    }

    /// <summary>A low wall: centre, yaw and length along its forward (+z before the yaw).</summary>
    public sealed class WallData
    {
        public float X, Z, Yaw, Length = 8;
        public float Height = 0.8f;
    }

    /// <summary>A ramp from the parking kit: a box tilted by <see cref="Pitch"/> about its x axis, the far end up.</summary>
    public sealed class RampData
    {
        public float X, Z, Yaw, Width = 4, Length = 8, Height = 0.3f, Pitch = 8;
    }

    /// <summary>The file of level <paramref name="number"/> (1-based).</summary>
    public static string PathOf(int number) => $"{Folder}/level-{number:00}.json";

    /// <summary>How many level files there are: level-01 upwards with no gap.</summary>
    public static int Count(Resources resources)
    {
        int n = 0;
        while (resources.Exists(PathOf(n + 1))) n++;
        return n;
    }

    public static StreetXLevelData Load(Resources resources, int number) => Parse(resources.LoadText(PathOf(number)), PathOf(number));

    /// <summary>Reads and checks a level's text; a problem names the file and the field.</summary>
    public static StreetXLevelData Parse(string text, string file)
    {
        StreetXLevelData? level;
        try { level = JsonSerializer.Deserialize(text, StreetXJson.Default.StreetXLevelData); }
        catch (JsonException ex)
        {
            var field = string.IsNullOrEmpty(ex.Path) ? "(file)" : ex.Path.TrimStart('$', '.');
            throw new InvalidDataException($"{file}: {field}: not valid: {ex.Message}", ex);
        }
        if (level == null) throw new InvalidDataException($"{file}: (file): is empty");
        Check(level, file);
        return level;
    }

    private static void Check(StreetXLevelData l, string file)
    {
        void Fail(string field, string problem) => throw new InvalidDataException($"{file}: {field}: {problem}");
        float half = ArenaSize / 2;
        bool Inside(float x, float z, float margin) => float.IsFinite(x) && float.IsFinite(z) && MathF.Abs(x) <= half - margin && MathF.Abs(z) <= half - margin;

        if (string.IsNullOrWhiteSpace(l.Name)) Fail("name", "needs a name");
        if (!(l.Timer > 0) || !float.IsFinite(l.Timer)) Fail("timer", "must be above 0 seconds");
        if (l.Target <= 0) Fail("target", "must be above 0 points");
        if (l.Reward < 0) Fail("reward", "must not be below 0");
        if (!Inside(l.Start.X, l.Start.Z, EdgeMargin) || !float.IsFinite(l.Start.Yaw)) Fail("start", "must lie inside the arena");
        if (l.Pieces.Count == 0) Fail("pieces", "needs at least one piece");
        for (int i = 0; i < l.Pieces.Count; i++)
        {
            var p = l.Pieces[i];
            string at = $"pieces[{i}]";
            if (!Inside(p.X, p.Z, EdgeMargin)) Fail(at, $"({p.X}, {p.Z}) lies outside the {ArenaSize} m arena");
            if (Distance(p.X, p.Z, l.Start.X, l.Start.Z) < StartClearance) Fail(at, $"stands within {StartClearance} m of the start");
            for (int j = 0; j < i; j++)
                if (Distance(p.X, p.Z, l.Pieces[j].X, l.Pieces[j].Z) < PieceSpacing) Fail(at, $"stands within {PieceSpacing} m of pieces[{j}]");
            if (p.Kind == StreetXPieceKind.Surprise)
            {
                if (p.Points <= 0) Fail(at + ".points", "must be above 0");
                if (p.Seconds <= 0) Fail(at + ".seconds", "must be above 0");
            }
        }
        for (int i = 0; i < l.Walls.Count; i++)
        {
            var w = l.Walls[i];
            if (!(w.Length > 0) || !(w.Height > 0) || w.Height > 1.5f) Fail($"walls[{i}]", "needs a length above 0 and a height of 0..1.5 m");
            if (!Corners(w.X, w.Z, w.Yaw, 0, w.Length / 2).All(c => Inside(c.X, c.Z, 0))) Fail($"walls[{i}]", "must lie inside the arena");
        }
        for (int i = 0; i < l.Ramps.Count; i++)
        {
            var r = l.Ramps[i];
            if (!(r.Width > 0 && r.Length > 0 && r.Height > 0)) Fail($"ramps[{i}]", "width, length and height must be above 0");
            if (!(r.Pitch >= 0 && r.Pitch <= 15)) Fail($"ramps[{i}].pitch", "must be 0..15 degrees");
            if (!Corners(r.X, r.Z, r.Yaw, r.Width / 2, r.Length / 2).All(c => Inside(c.X, c.Z, 0))) Fail($"ramps[{i}]", "must lie inside the arena");
        }
    }

    /// <summary>The corners of a box turned by <paramref name="yaw"/> (degrees, +z towards +x).</summary>
    private static IEnumerable<(float X, float Z)> Corners(float x, float z, float yaw, float halfAcross, float halfAlong)
    {
        float a = yaw * MathF.PI / 180, sin = MathF.Sin(a), cos = MathF.Cos(a);
        foreach (var (u, v) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            yield return (x + u * halfAcross * cos + v * halfAlong * sin, z - u * halfAcross * sin + v * halfAlong * cos);
    }

    private static float Distance(float ax, float az, float bx, float bz) => MathF.Sqrt((ax - bx) * (ax - bx) + (az - bz) * (az - bz));

    /// <summary>Points the increase boxes give together, at <paramref name="perBox"/> each.</summary>
    public int IncreaseTotal(int perBox) => Pieces.Count(p => p.Kind == StreetXPieceKind.Increase) * perBox;
}
