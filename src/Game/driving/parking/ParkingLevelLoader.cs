using System.Text.Json;
using Platform.Core;

namespace Game.Scripts.GameObjects;

/// <summary>Reads and checks the parking level files; a level that cannot be played never loads.</summary>
public static class ParkingLevelLoader
{
    public const string Folder = "levels/parking";

    /// <summary>The footprint kept clear around the start pose: wide and long enough for the largest car.</summary>
    public const float StartClearWidth = 2.2f, StartClearLength = 5.4f;

    /// <summary>The level files in play order (sorted by name: level-01.json, level-02.json, ...).</summary>
    public static IReadOnlyList<string> LevelPaths(Resources resources) => resources.List(Folder, "*.json");

    public static List<ParkingLevelData> LoadAll(Resources resources) =>
        LevelPaths(resources).Select(p => Load(resources, p)).ToList();

    public static ParkingLevelData Load(Resources resources, string path) => Parse(resources.LoadText(path), path);

    public static ParkingLevelData Parse(string json, string file)
    {
        ParkingLevelData? level;
        try { level = JsonSerializer.Deserialize(json, ParkingLevelJson.Default.ParkingLevelData); }
        catch (JsonException ex)
        {
            var field = string.IsNullOrEmpty(ex.Path) ? "(file)" : ex.Path.TrimStart('$', '.');
            var problem = ex.Message.Contains("could not be mapped", StringComparison.Ordinal)
                ? "unknown field" : "not valid: " + FirstSentence(ex.Message);
            throw new LevelFileException(file, field, problem);
        }
        if (level == null) throw new LevelFileException(file, "(file)", "empty");
        level.SourcePath = file;
        foreach (var o in level.Obstacles) ApplyDefaultSize(o);
        Validate(level, file);
        return level;
    }

    private static void Validate(ParkingLevelData l, string file)
    {
        void Fail(string field, string problem) => throw new LevelFileException(file, field, problem);

        if (string.IsNullOrWhiteSpace(l.Name)) Fail("name", "missing");
        if (l.CrashLimit < 1) Fail("crashLimit", $"must be at least 1 (is {l.CrashLimit})");
        if (l.GroundWidth <= 0 || l.GroundLength <= 0) Fail("groundWidth", "the ground must have a size");
        if (l.Rewards.Base < 0) Fail("rewards.base", "must not be negative");
        if (l.Rewards.NoCrash < 0) Fail("rewards.noCrash", "must not be negative");
        if (l.Rewards.Time < 0) Fail("rewards.time", "must not be negative");
        if (l.ParkQualityStar is < 0 or > 100) Fail("parkQualityStar", "must be 0..100");
        if (l.Timer != null)
        {
            if (l.Timer.Duration <= 0) Fail("timer.duration", "must be above 0");
            if (l.Timer.StarRemaining < 0 || l.Timer.StarRemaining >= l.Timer.Duration)
                Fail("timer.starRemaining", "must be at least 0 and below the duration");
        }
        if (l.Zones.Count == 0) Fail("zones", "a level needs at least one zone");

        var start = new Footprint(new System.Numerics.Vector2(l.Start.X, l.Start.Z),
            new System.Numerics.Vector2(StartClearWidth / 2, StartClearLength / 2), l.Start.Yaw);
        for (int i = 0; i < l.Zones.Count; i++)
        {
            var z = l.Zones[i];
            var name = $"zones[{i}]";
            if (z.Width <= 0) Fail(name + ".width", "must be above 0");
            if (z.Length <= 0) Fail(name + ".length", "must be above 0");
            if (z.Footprint.Overlaps(start)) Fail(name, "overlaps the start");
            for (int j = 0; j < l.Obstacles.Count; j++)
                if (z.Footprint.Overlaps(l.Obstacles[j].Footprint))
                    Fail(name, $"overlaps obstacles[{j}] ({l.Obstacles[j].Kind})");
        }
        for (int j = 0; j < l.Obstacles.Count; j++)
        {
            var o = l.Obstacles[j];
            if (o.Width <= 0 || o.Length <= 0 || o.Height <= 0) Fail($"obstacles[{j}]", "width, length and height must be above 0");
            if (o.Footprint.Overlaps(start)) Fail($"obstacles[{j}]", "overlaps the start");
            if (o.Color != null) ParseColour(o.Color, $"obstacles[{j}].color", file);
        }
        for (int j = 0; j < l.Ramps.Count; j++)
        {
            var r = l.Ramps[j];
            if (r.Width <= 0 || r.Length <= 0 || r.Height <= 0) Fail($"ramps[{j}]", "width, length and height must be above 0");
            if (MathF.Abs(r.Pitch) > 20) Fail($"ramps[{j}].pitch", "steeper than 20 degrees");
        }
        for (int j = 0; j < l.CameraChanges.Count; j++)
            if (l.CameraChanges[j].Width <= 0 || l.CameraChanges[j].Length <= 0) Fail($"cameraChanges[{j}]", "must have a size");
    }

    /// <summary>Sizes a level may leave out: a cone is a cone.</summary>
    public static (float Width, float Length, float Height) DefaultSize(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Cone => (0.45f, 0.45f, 0.75f),
        ObstacleKind.Kerb => (0.3f, 2f, 0.25f),
        ObstacleKind.Barrier => (0.5f, 2f, 1f),
        ObstacleKind.Car => (1.85f, 4.4f, 1.45f),
        ObstacleKind.Wall => (0.3f, 4f, 2.5f),
        ObstacleKind.Pillar => (0.6f, 0.6f, 3f),
        _ => (1f, 1f, 1f),
    };

    private static void ApplyDefaultSize(LevelObstacle o)
    {
        var (w, l, h) = DefaultSize(o.Kind);
        if (o.Width == 0) o.Width = w;
        if (o.Length == 0) o.Length = l;
        if (o.Height == 0) o.Height = h;
    }

    private static Color ParseColour(string hex, string field, string file)
    {
        try { return Color.FromHex(hex); }
        catch (FormatException ex) { throw new LevelFileException(file, field, ex.Message); }
    }

    private static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message;
    }
}
