using Game.Scripts.Managers.FreeModes.Course;
using Platform.Core;

namespace Game.Scripts.Managers.FreeModes.Parkour;

/// <summary>
/// The parkour courses as authored in content/world/parkour.json: each course's entry and exit
/// beside it, its start pose, its raised decks of containers and its ramps, its gates and finish,
/// its obstacles, its dead zones, its reward and its clock. Positions are (x, z) on the ground with
/// a height where one is needed, yaws in degrees.
/// </summary>
public sealed class ParkourCourseData
{
    public const string Path = "world/parkour.json";
    public const int ShortestCountdown = CourseFile.ShortestCountdown, FewestGates = 3, MostGates = 6, FewestKinds = 3;
    public static readonly string[] Districts = { "harbour", "stunt park" };
    public static readonly string[] Kinds = { "container", "hammer", "helicopter", "movablePlane", "movableWall", "railObstacle", "hole", "lift" };

    public List<CourseData> Courses { get; set; } = new();

    public sealed class CourseData : ICourseSettings
    {
        public string Name { get; set; } = "";
        public string District { get; set; } = "";
        /// <summary>Money for a win: a whole number, each course's above the one before.</summary>
        public float Reward { get; set; }
        public bool Timed { get; set; }
        public float Countdown { get; set; }
        public float Limit { get; set; }
        public bool Advancement { get; set; }
        public float[] Entry { get; set; } = { 0, 0 };
        public PoseData Exit { get; set; } = new();
        public PoseData Start { get; set; } = new();
        public List<DeckData> Decks { get; set; } = new();
        public List<RampData> Ramps { get; set; } = new();
        public List<GateData> Gates { get; set; } = new();
        public GateData Finish { get; set; } = new();
        public List<ObstacleData> Obstacles { get; set; } = new();
        public List<DeadZoneData> DeadZones { get; set; } = new();
    }

    public sealed class PoseData
    {
        public float[] Position { get; set; } = { 0, 0 };
        public float Yaw { get; set; }
        public float Y { get; set; }
    }

    /// <summary>A raised deck: a block of containers, <see cref="Count"/> side by side, <see cref="Length"/> end to end along its yaw, <see cref="Levels"/> high.</summary>
    public sealed class DeckData
    {
        public float[] Position { get; set; } = { 0, 0 };
        public float Yaw { get; set; }
        public int Count { get; set; } = 4;
        public int Length { get; set; } = 1;
        public int Levels { get; set; } = 1;
    }

    /// <summary>A wedge rising along its yaw from <see cref="Y"/> to <see cref="Y"/> + <see cref="Height"/>; its position is its middle.</summary>
    public sealed class RampData
    {
        public float[] Position { get; set; } = { 0, 0 };
        public float Yaw { get; set; }
        public float Width { get; set; } = 6;
        public float Length { get; set; } = 10;
        public float Height { get; set; } = 2.6f;
        public float Y { get; set; }
    }

    public sealed class GateData
    {
        public float[] Position { get; set; } = { 0, 0 };
        public float Yaw { get; set; }
        public float Width { get; set; } = 6;
        public float Y { get; set; }
    }

    /// <summary>A moving (or painted) obstacle on a deck; which fields count depends on the kind.</summary>
    public sealed class ObstacleData
    {
        public string Kind { get; set; } = "";
        public float[] Position { get; set; } = { 0, 0 };
        public float Y { get; set; }
        public float Yaw { get; set; }
        /// <summary>Seconds of one swing, turn or slide.</summary>
        public float Duration { get; set; } = 2;
        /// <summary>The hammer's swing: from and to, degrees about its own z.</summary>
        public float From { get; set; }
        public float To { get; set; }
        /// <summary>Metres the wall or the rail block travels.</summary>
        public float Travel { get; set; }
        /// <summary>A hammer hung over the way swings across it (otherwise beside it, along it).</summary>
        public bool Across { get; set; }
        /// <summary>Size of the moving part or the painted hole: width, height, depth.</summary>
        public float[] Size { get; set; } = { 2, 1, 2 };
    }

    /// <summary>A box where the car has fallen: "fall" on the ground round a deck, "catch" just under a deck's edge.</summary>
    public sealed class DeadZoneData
    {
        public string Kind { get; set; } = "fall";
        public float[] Position { get; set; } = { 0, 0 };
        public float[] Size { get; set; } = { 10, 2, 10 };
        public float Yaw { get; set; }
        public float Y { get; set; }
    }

    public static ParkourCourseData Load(Resources resources) => Parse(resources.LoadText(Path), Path);

    /// <summary>Reads and checks the courses; a field that cannot make a course is named in the error.</summary>
    public static ParkourCourseData Parse(string json, string file)
    {
        var data = CourseFile.Read(json, file, ParkourJson.Default.ParkourCourseData);
        void Fail(string field, string problem) => throw CourseFile.Fault(file, field, problem);
        if (data.Courses.Count == 0) Fail("courses", "needs at least one course");
        var used = new HashSet<string>();
        float lastReward = 0;
        for (int i = 0; i < data.Courses.Count; i++)
        {
            var c = data.Courses[i];
            string at = $"courses[{i}]";
            if (string.IsNullOrWhiteSpace(c.Name)) Fail(at + ".name", "needs a name");
            if (Array.IndexOf(Districts, c.District) < 0) Fail(at + ".district", $"'{c.District}' is not one of {string.Join(", ", Districts)}");
            if (!(c.Reward > 0) || c.Reward != MathF.Floor(c.Reward)) Fail(at + ".reward", $"{c.Reward} is not a whole amount above 0");
            if (!(c.Reward > lastReward)) Fail(at + ".reward", $"{c.Reward} does not rise above the course before ({lastReward})");
            lastReward = c.Reward;
            CourseFile.CheckClock(c.Timed, c.Countdown, c.Limit, at, Fail);
            Pair(c.Entry, at + ".entry");
            Pair(c.Exit.Position, at + ".exit.position");
            Pair(c.Start.Position, at + ".start.position");
            if (c.Gates.Count is < FewestGates or > MostGates) Fail(at + ".gates", $"has {c.Gates.Count} gates; a course has {FewestGates} to {MostGates}");
            for (int g = 0; g < c.Gates.Count; g++) Gate(c.Gates[g], $"{at}.gates[{g}]");
            Gate(c.Finish, at + ".finish");
            if (c.Decks.Count == 0) Fail(at + ".decks", "a course is raised on at least one deck of containers");
            for (int d = 0; d < c.Decks.Count; d++)
            {
                var k = c.Decks[d];
                Pair(k.Position, $"{at}.decks[{d}].position");
                if (k.Count < 1 || k.Length < 1 || k.Levels < 1) Fail($"{at}.decks[{d}]", "count, length and levels must each be at least 1");
            }
            for (int r = 0; r < c.Ramps.Count; r++)
            {
                var p = c.Ramps[r];
                Pair(p.Position, $"{at}.ramps[{r}].position");
                if (!(p.Width >= 4) || !(p.Length > 0) || !(p.Height > 0)) Fail($"{at}.ramps[{r}]", "needs a width of 4 m or more, and a length and a height above 0");
                if (p.Height / p.Length > 0.3f) Fail($"{at}.ramps[{r}].length", $"a rise of {p.Height} m over {p.Length} m is too steep to drive");
            }
            var kinds = new HashSet<string> { "container" };
            for (int o = 0; o < c.Obstacles.Count; o++)
            {
                var ob = c.Obstacles[o];
                string oz = $"{at}.obstacles[{o}]";
                if (Array.IndexOf(Kinds, ob.Kind) < 0 || ob.Kind == "container") Fail(oz + ".kind", $"'{ob.Kind}' is not one of {string.Join(", ", Kinds.Skip(1))} (the decks are the containers)");
                Pair(ob.Position, oz + ".position");
                if (ob.Kind != "hole" && !(ob.Duration > 0)) Fail(oz + ".duration", "a moving obstacle needs a duration above 0");
                CourseFile.CheckSize(ob.Size, oz + ".size", Fail);
                if (ob.Kind is "movableWall" or "railObstacle" && !(ob.Travel > 0)) Fail(oz + ".travel", "a sliding obstacle needs a travel above 0");
                kinds.Add(ob.Kind);
            }
            if (kinds.Count < FewestKinds) Fail(at + ".obstacles", $"uses {kinds.Count} kinds of obstacle (the containers included); a course uses {FewestKinds} or more");
            used.UnionWith(kinds);
            bool fall = false, caught = false;
            for (int d = 0; d < c.DeadZones.Count; d++)
            {
                var z = c.DeadZones[d];
                string dz = $"{at}.deadZones[{d}]";
                if (z.Kind is not ("fall" or "catch")) Fail(dz + ".kind", $"'{z.Kind}' is not \"fall\" or \"catch\"");
                Pair(z.Position, dz + ".position");
                CourseFile.CheckSize(z.Size, dz + ".size", Fail);
                fall |= z.Kind == "fall";
                caught |= z.Kind == "catch";
            }
            if (!fall || !caught) Fail(at + ".deadZones", "a raised course needs both kinds under its falls: \"fall\" on the ground and \"catch\" under the deck's edge");
        }
        var missing = Kinds.Where(k => !used.Contains(k)).ToArray();
        if (missing.Length > 0) Fail("courses", $"no course uses {string.Join(", ", missing)}; every kind of obstacle appears somewhere");
        return data;

        void Pair(float[]? xz, string field) => CourseFile.CheckXZ(xz, field, Fail);
        void Gate(GateData g, string at) => CourseFile.CheckGate(g.Position, g.Width, at, Fail);
    }
}
