/*
 * Turns the JSON files of the level folder into checked ParkingLevelData objects. LoadAll asks
 * LevelPaths for the files in number order and passes each through Load to Parse, which reads the
 * JSON, notes the source path, fills in missing obstacle sizes and only then runs Validate. The
 * sizes must come first, because Validate refuses an obstacle with a zero side. Bad JSON, bad
 * values and bad numbering are reported as a LevelFileException naming the file and field, and the
 * first problem found ends the load. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;
using Platform.Core;

namespace Game.Scripts.GameObjects;

/// <summary>Reads and checks the parking level files; a level that cannot be played never loads.</summary>
public static class ParkingLevelLoader
{
    public const string Folder = "levels/parking";

    /// <summary>The footprint kept clear around the start pose: wide and long enough for the largest car.</summary>
    public const float StartClearWidth = 2.2f, StartClearLength = 5.4f;

    /// <summary>How far past the ground's edge a box or the start may reach, metres.</summary>
    public const float EdgeMargin = 5f;

    /// <summary>The highest anything may stand above the ground (or sink below it), metres.</summary>
    public const float MaxHeight = 50f;

    /// <summary>The longest side a level's ground may have, metres.</summary>
    public const float MaxGroundSize = 1000f;

    /// <summary>The file of level <paramref name="number"/>: level-01.json, ..., level-50.json.</summary>
    public static string FileName(int number) => string.Create(CultureInfo.InvariantCulture, $"level-{number:00}.json");

    /// <summary>
    /// The level files in play order. Only files named like level-01.json are levels (anything else
    /// in the folder, such as notes, is left alone); their numbers run from 1 without a gap, so a
    /// missing file is named instead of the levels after it moving up a place.
    /// </summary>
    public static IReadOnlyList<string> LevelPaths(Resources resources)
    {
        // Sorted by number, so play order doesn't depend on the order in which the resources are
        // listed, nor on how many leading zeros a name has.
        var byNumber = new SortedDictionary<int, string>();
        foreach (var path in resources.List(Folder, "level-*.json"))
        {
            // The search pattern is looser than the naming rule: level-draft.json matches it but
            // has no number, so it is skipped without an error.
            if (LevelNumber(System.IO.Path.GetFileName(path)) is not { } number) continue;
            if (number < 1) throw new LevelFileException(path, "(file)", "levels are numbered from 1 (level-01.json)");
            // Two names can carry one number, as level-01.json and level-001.json do. The message
            // names both files.
            if (!byNumber.TryAdd(number, path))
                throw new LevelFileException(path, "(file)", $"is level {number}, and so is {byNumber[number]}");
        }
        if (byNumber.Count == 0) throw new LevelFileException(Folder, "(folder)", "has no level files (level-01.json, level-02.json, ...)");
        int expected = 1;
        // The keys come in ascending order, so the first mismatch is the first gap. With files 1,
        // 2 and 4, the loop meets 4 while expecting 3 and reports level-03.json as missing from 1
        // to 4.
        foreach (var number in byNumber.Keys)
        {
            if (number != expected)
                throw new LevelFileException($"{Folder}/{FileName(expected)}", "(file)",
                    $"is missing: the levels are numbered 1 to {byNumber.Keys.Max()} without a gap");
            expected++;
        }
        // After the gap check, index i in this array holds level i + 1.
        return byNumber.Values.ToArray();
    }

    /// <summary>The number in a level file's name ("level-07.json" is 7; two digits at least), or null for any other name.</summary>
    private static int? LevelNumber(string name)
    {
        // The prefix ends in a dash and the suffix begins with a dot, so they can't overlap in a
        // short name and the slice length below is never negative.
        const string prefix = "level-", suffix = ".json";
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(suffix, StringComparison.Ordinal)) return null;
        var digits = name.AsSpan(prefix.Length, name.Length - prefix.Length - suffix.Length);
        // Six digits at most keeps the value within an int, so the parse below can't overflow.
        if (digits.Length < 2 || digits.Length > 6) return null;
        // Only ASCII digits pass, since int.Parse would throw on the digits of other scripts.
        foreach (var c in digits) if (!char.IsAsciiDigit(c)) return null;
        return int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// ToList reads every file at once, so one bad level stops the whole list from loading instead
    /// of failing later, in play.
    /// </summary>
    public static List<ParkingLevelData> LoadAll(Resources resources) =>
        LevelPaths(resources).Select(p => Load(resources, p)).ToList();

    public static ParkingLevelData Load(Resources resources, string path) => Parse(resources.LoadText(path), path);

    /// <summary>
    /// Works on text alone, so a level can be checked without a resource folder; the file argument
    /// serves only for messages and SourcePath.
    /// </summary>
    public static ParkingLevelData Parse(string json, string file)
    {
        ParkingLevelData? level;
        try { level = JsonSerializer.Deserialize(json, ParkingLevelJson.Default.ParkingLevelData); }
        catch (JsonException ex)
        {
            // The serializer's path starts at the root: "$.zones[0].width" is reported as
            // "zones[0].width", the same form Validate uses.
            var field = string.IsNullOrEmpty(ex.Path) ? "(file)" : ex.Path.TrimStart('$', '.');
            // An unknown field is recognised by the wording of the serializer's message. If that
            // wording differs, the error is still reported, but as "not valid".
            var problem = ex.Message.Contains("could not be mapped", StringComparison.Ordinal)
                ? "unknown field" : "not valid: " + FirstSentence(ex.Message);
            throw new LevelFileException(file, field, problem);
        }
        // Deserialize returns null when the file holds just the JSON word null; a file with no
        // text at all throws above instead.
        if (level == null) throw new LevelFileException(file, "(file)", "empty");
        level.SourcePath = file;
        foreach (var o in level.Obstacles) ApplyDefaultSize(o);
        Validate(level, file);
        return level;
    }

    /// <summary>
    /// Runs from single values to positions to overlaps. Fail throws, so each later check may rely
    /// on those before it. Many conditions are written as !(x &gt; 0) and not as x &lt;= 0, because
    /// NaN makes every comparison false and so is refused only by the negated form.
    /// </summary>
    private static void Validate(ParkingLevelData l, string file)
    {
        void Fail(string field, string problem) => throw new LevelFileException(file, field, problem);

        if (string.IsNullOrWhiteSpace(l.Name)) Fail("name", "missing");
        if (l.CrashLimit < 1) Fail("crashLimit", $"must be at least 1 (is {l.CrashLimit})");
        if (!(l.GroundWidth > 0 && l.GroundWidth <= MaxGroundSize)) Fail("groundWidth", Text($"must be above 0 and at most {MaxGroundSize} (is {l.GroundWidth})"));
        if (!(l.GroundLength > 0 && l.GroundLength <= MaxGroundSize)) Fail("groundLength", Text($"must be above 0 and at most {MaxGroundSize} (is {l.GroundLength})"));
        if (l.Rewards.Base < 0) Fail("rewards.base", "must not be negative");
        if (l.Rewards.NoCrash < 0) Fail("rewards.noCrash", "must not be negative");
        if (l.Rewards.Time < 0) Fail("rewards.time", "must not be negative");
        if (l.ParkQualityStar is < 0 or > 100) Fail("parkQualityStar", "must be 0..100");
        if (l.Timer != null)
        {
            // Infinity is above 0, so it needs the extra finite check.
            if (!(l.Timer.Duration > 0) || !float.IsFinite(l.Timer.Duration)) Fail("timer.duration", "must be above 0");
            // With a duration of 60, values from 0 up to but not including 60 pass; at 60 the star
            // would need a win in no time.
            if (!(l.Timer.StarRemaining >= 0 && l.Timer.StarRemaining < l.Timer.Duration))
                Fail("timer.starRemaining", "must be at least 0 and below the duration");
        }
        if (l.Zones.Count == 0) Fail("zones", "a level needs at least one zone");

        // Everything stands on the ground: a bay far off it could never be reached, so the level never won.
        var ground = new GroundBounds(l.GroundWidth / 2 + EdgeMargin, l.GroundLength / 2 + EdgeMargin, file);
        // Positions are checked before any overlap test. A NaN coordinate would make Overlaps
        // answer true, and the level would be blamed for an overlap it doesn't have.
        ground.CheckPose(l.Start, "start");
        for (int i = 0; i < l.Zones.Count; i++) ground.CheckBox(l.Zones[i], $"zones[{i}]");
        for (int i = 0; i < l.Obstacles.Count; i++) ground.CheckBox(l.Obstacles[i], $"obstacles[{i}]");
        for (int i = 0; i < l.Markings.Count; i++) ground.CheckBox(l.Markings[i], $"markings[{i}]");
        for (int i = 0; i < l.Ramps.Count; i++) ground.CheckBox(l.Ramps[i], $"ramps[{i}]");
        for (int i = 0; i < l.CameraChanges.Count; i++) ground.CheckBox(l.CameraChanges[i], $"cameraChanges[{i}]");

        // A rectangle 1.1 m to each side of the start and 2.7 m ahead and behind, turned with the
        // start's yaw.
        var start = new Footprint(new System.Numerics.Vector2(l.Start.X, l.Start.Z),
            new System.Numerics.Vector2(StartClearWidth / 2, StartClearLength / 2), l.Start.Yaw);
        for (int i = 0; i < l.Zones.Count; i++)
        {
            var z = l.Zones[i];
            var name = $"zones[{i}]";
            if (!(z.Width > 0)) Fail(name + ".width", "must be above 0");
            if (!(z.Length > 0)) Fail(name + ".length", "must be above 0");
            // Footprints lie in x and z alone, so height doesn't separate two boxes: an obstacle
            // far above a bay still overlaps it. Sharing an edge is allowed.
            if (z.Footprint.Overlaps(start)) Fail(name, "overlaps the start");
            for (int j = 0; j < l.Obstacles.Count; j++)
                if (z.Footprint.Overlaps(l.Obstacles[j].Footprint))
                    Fail(name, $"overlaps obstacles[{j}] ({l.Obstacles[j].Kind})");
        }
        for (int j = 0; j < l.Obstacles.Count; j++)
        {
            var o = l.Obstacles[j];
            if (!(o.Width > 0 && o.Length > 0 && o.Height > 0)) Fail($"obstacles[{j}]", "width, length and height must be above 0");
            if (o.Footprint.Overlaps(start)) Fail($"obstacles[{j}]", "overlaps the start");
            // The parsed colour is dropped. This call makes a bad colour fail here, with its file
            // and field, and not when the template parses it again while building.
            if (o.Color != null) ParseColour(o.Color, $"obstacles[{j}].color", file);
        }
        for (int j = 0; j < l.Ramps.Count; j++)
        {
            var r = l.Ramps[j];
            if (!(r.Width > 0 && r.Length > 0 && r.Height > 0)) Fail($"ramps[{j}]", "width, length and height must be above 0");
            // Exactly 20 degrees passes, up or down.
            if (!(MathF.Abs(r.Pitch) <= 20)) Fail($"ramps[{j}].pitch", "steeper than 20 degrees");
        }
        // Height isn't required here, because the template gives a camera area without one a
        // height of its own.
        for (int j = 0; j < l.CameraChanges.Count; j++)
            if (!(l.CameraChanges[j].Width > 0 && l.CameraChanges[j].Length > 0)) Fail($"cameraChanges[{j}]", "must have a size");
    }

    /// <summary>The ground's extent plus the margin, half a side each way from the origin; a pose or box outside it is named.</summary>
    private readonly record struct GroundBounds(float HalfX, float HalfZ, string File)
    {
        private void Fail(string field, string problem) => throw new LevelFileException(File, field, problem);

        private static void Finite(float v, string field, string file)
        {
            // Yaw has no range check, so this is its only guard; for the coordinates it gives a
            // clearer message than the range checks would.
            if (!float.IsFinite(v)) throw new LevelFileException(file, field, Text($"must be a finite number (is {v})"));
        }

        private void Height(float y, string field)
        {
            if (!(MathF.Abs(y) <= MaxHeight)) Fail(field, Text($"is {y}: it must be within {MaxHeight} m of the ground"));
        }

        private void Across(float x, float reach, string field)
        {
            // The reach is how far the box extends from its centre along x. On ground 40 m wide
            // HalfX is 25, so a box at x = 23 may reach 2 m and no more.
            if (!(MathF.Abs(x) + reach <= HalfX))
                Fail(field, Text($"is {x}: it puts it past the ground's edge (x stays within {HalfX} m of the centre: half the ground's width and {EdgeMargin} m)"));
        }

        private void Along(float z, float reach, string field)
        {
            if (!(MathF.Abs(z) + reach <= HalfZ))
                Fail(field, Text($"is {z}: it puts it past the ground's edge (z stays within {HalfZ} m of the centre: half the ground's length and {EdgeMargin} m)"));
        }

        public void CheckPose(LevelPose p, string at)
        {
            Finite(p.X, at + ".x", File);
            Finite(p.Y, at + ".y", File);
            Finite(p.Z, at + ".z", File);
            Finite(p.Yaw, at + ".yaw", File);
            // Reach 0 tests only the start point itself, not the car's length around it.
            Across(p.X, 0, at + ".x");
            Along(p.Z, 0, at + ".z");
            Height(p.Y, at + ".y");
        }

        public void CheckBox(LevelBox b, string at)
        {
            Finite(b.X, at + ".x", File);
            Finite(b.Y, at + ".y", File);
            Finite(b.Z, at + ".z", File);
            Finite(b.Yaw, at + ".yaw", File);
            // Zero passes here because this check serves every kind of box; the kinds that need a
            // real size are held to it later in Validate.
            foreach (var (v, name) in new[] { (b.Width, "width"), (b.Length, "length"), (b.Height, "height") })
                if (!(v >= 0 && v <= MaxGroundSize)) Fail($"{at}.{name}", Text($"must be 0 to {MaxGroundSize} (is {v})"));
            if (b.Height > MaxHeight) Fail(at + ".height", Text($"must be at most {MaxHeight} (is {b.Height})"));
            // The box's reach along x and z, turned by its yaw, so no corner leaves the ground.
            float yaw = b.Yaw * MathX.Deg2Rad, cos = MathF.Abs(MathF.Cos(yaw)), sin = MathF.Abs(MathF.Sin(yaw));
            // A box 1.85 wide and 4.4 long at yaw 90 has cos 0 and sin 1, so it reaches 2.2 along
            // x and 0.925 along z: its width and length change places.
            Across(b.X, cos * b.Width / 2 + sin * b.Length / 2, at + ".x");
            Along(b.Z, sin * b.Width / 2 + cos * b.Length / 2, at + ".z");
            Height(b.Y, at + ".y");
        }
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is chosen, so 2.5 doesn't
    /// become "2,5" on a machine set to a decimal comma.
    /// </summary>
    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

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

    /// <summary>
    /// Each side is filled in on its own: a wall given only a length of 10 stays 10 long and
    /// becomes 0.3 wide and 2.5 high. Zero counts as left out, while a negative size is kept for
    /// Validate to refuse.
    /// </summary>
    private static void ApplyDefaultSize(LevelObstacle o)
    {
        var (w, l, h) = DefaultSize(o.Kind);
        if (o.Width == 0) o.Width = w;
        if (o.Length == 0) o.Length = l;
        if (o.Height == 0) o.Height = h;
    }

    /// <summary>
    /// Color.FromHex knows nothing of the level, so its FormatException is rethrown with the file
    /// and field attached.
    /// </summary>
    private static Color ParseColour(string hex, string field, string file)
    {
        try { return Color.FromHex(hex); }
        catch (FormatException ex) { throw new LevelFileException(file, field, ex.Message); }
    }

    private static string FirstSentence(string message)
    {
        // Searching for a dot followed by a space keeps type names such as System.Int32 whole, and
        // cuts off the path and line details the serializer appends.
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message;
    }
}
