using Game.Scripts.Managers.FreeModes.Course;
using Platform.Core;

namespace Game.Scripts.Managers.FreeModes.TimeTrial;

/// <summary>
/// The time-trial courses as authored in content/world/time-trials.json: each course's entry by the
/// road, its start pose, its gates, finish, gate markers and dead zones, its reward and its clock.
/// Positions are (x, z) on the ground, yaws in degrees.
/// </summary>
public sealed class TimeTrialCourseData
{
    public const string Path = "world/time-trials.json";
    /// <summary>A timed course's countdown must outlast the hold the start puts on the car.</summary>
    public const int ShortestCountdown = CourseFile.ShortestCountdown;

    public List<CourseData> Courses { get; set; } = new();

    public sealed class CourseData : ICourseSettings
    {
        public string Name { get; set; } = "";
        public string District { get; set; } = "";
        /// <summary>Money for a win: a whole number.</summary>
        public float Reward { get; set; }
        public bool Timed { get; set; }
        /// <summary>Seconds of the start countdown (timed courses).</summary>
        public float Countdown { get; set; }
        /// <summary>Seconds of the time limit (timed courses).</summary>
        public float Limit { get; set; }
        /// <summary>Only the next gate is open.</summary>
        public bool Advancement { get; set; }
        public float[] Entry { get; set; } = { 0, 0 };
        public PoseData Start { get; set; } = new();
        public List<GateData> Gates { get; set; } = new();
        public GateData Finish { get; set; } = new();
        /// <summary>One marker above each gate and the finish, in order: (x, y, z).</summary>
        public List<float[]> Markers { get; set; } = new();
        public List<DeadZoneData> DeadZones { get; set; } = new();
    }

    public sealed class PoseData
    {
        public float[] Position { get; set; } = { 0, 0 };
        public float Yaw { get; set; }
    }

    /// <summary>An arch across the road: its middle, the way it faces (the way through) and its inner width.</summary>
    public sealed class GateData
    {
        public float[] Position { get; set; } = { 0, 0 };
        public float Yaw { get; set; }
        public float Width { get; set; } = 12;
    }

    /// <summary>A box where the car has left the course: "fall" (off the quay, into the water) or "cut" (across a corner).</summary>
    public sealed class DeadZoneData
    {
        public string Kind { get; set; } = "cut";
        public float[] Position { get; set; } = { 0, 0 };
        /// <summary>Width, height, depth.</summary>
        public float[] Size { get; set; } = { 10, 4, 10 };
        public float Yaw { get; set; }
        /// <summary>Height of the box's floor above the ground (a fall zone sits below the quay).</summary>
        public float Y { get; set; }
    }

    public static TimeTrialCourseData Load(Resources resources) => Parse(resources.LoadText(Path), Path);

    /// <summary>Reads and checks the courses; a field that cannot make a course is named in the error.</summary>
    public static TimeTrialCourseData Parse(string json, string file)
    {
        var data = CourseFile.Read(json, file, TimeTrialJson.Default.TimeTrialCourseData);
        void Fail(string field, string problem) => throw CourseFile.Fault(file, field, problem);
        if (data.Courses.Count == 0) Fail("courses", "needs at least one course");
        for (int i = 0; i < data.Courses.Count; i++)
        {
            var c = data.Courses[i];
            string at = $"courses[{i}]";
            if (string.IsNullOrWhiteSpace(c.Name)) Fail(at + ".name", "needs a name");
            if (!(c.Reward > 0) || c.Reward != MathF.Floor(c.Reward))
                Fail(at + ".reward", $"{c.Reward} is not a whole amount above 0: one whole reward is shown, paid and doubled");
            CourseFile.CheckClock(c.Timed, c.Countdown, c.Limit, at, Fail);
            CourseFile.CheckXZ(c.Entry, at + ".entry", Fail);
            CourseFile.CheckXZ(c.Start.Position, at + ".start.position", Fail);
            if (c.Gates.Count == 0) Fail(at + ".gates", "needs at least one gate before the finish");
            for (int g = 0; g < c.Gates.Count; g++) Gate(c.Gates[g], $"{at}.gates[{g}]");
            Gate(c.Finish, at + ".finish");
            if (c.Markers.Count != c.Gates.Count + 1)
                Fail(at + ".markers", $"has {c.Markers.Count} markers; it needs one per gate and one for the finish ({c.Gates.Count + 1})");
            for (int m = 0; m < c.Markers.Count; m++)
                if (c.Markers[m] is not { Length: 3 }) Fail($"{at}.markers[{m}]", "needs x, y and z");
            for (int d = 0; d < c.DeadZones.Count; d++)
            {
                var z = c.DeadZones[d];
                string dz = $"{at}.deadZones[{d}]";
                if (z.Kind is not ("fall" or "cut")) Fail(dz + ".kind", $"'{z.Kind}' is not \"fall\" or \"cut\"");
                CourseFile.CheckXZ(z.Position, dz + ".position", Fail);
                CourseFile.CheckSize(z.Size, dz + ".size", Fail);
            }
        }
        return data;

        void Gate(GateData g, string at) => CourseFile.CheckGate(g.Position, g.Width, at, Fail);
    }
}
