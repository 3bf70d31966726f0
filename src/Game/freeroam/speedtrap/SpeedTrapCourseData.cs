using Game.Scripts.FreeMode;
using Game.Scripts.Managers.FreeModes.Course;
using Game.Scripts.Managers.FreeModes.Earn;
using Platform.Core;

namespace Game.Scripts.Managers.FreeModes.SpeedTrap;

/// <summary>
/// The speed traps as authored in content/world/speed-traps.json: each gate on a straight of the
/// highway or an avenue, <see cref="TrapData.RunUp"/> metres on from the straight's start in the way
/// it is driven, with its speed, its pay and the multipliers its offer draws from.
/// </summary>
public sealed class SpeedTrapCourseData
{
    public const string Path = "world/speed-traps.json";
    public const float SlowestSpeed = 60, FastestSpeed = 130;
    public const int LeastMoney = 150, MostMoney = 600, LeastTokens = 1, MostTokens = 3;
    public const float LowestMultiplier = 2, HighestMultiplier = 4;
    /// <summary>Room the gate keeps from either end of its straight (the curve or junction beyond).</summary>
    public const float EndMargin = 20;

    public List<TrapData> Traps { get; set; } = new();

    public sealed class TrapData
    {
        /// <summary>The town road the trap stands on: the highway or an avenue.</summary>
        public string Road { get; set; } = "";
        /// <summary>The straight's start and end on the road's centre line: x0, z0, x1, z1. It is driven from start to end.</summary>
        public float[] Straight { get; set; } = { 0, 0, 0, 0 };
        /// <summary>Metres from the straight's start to the gate.</summary>
        public float RunUp { get; set; }
        /// <summary>Km/h to reach.</summary>
        public float Speed { get; set; }
        /// <summary>"cash" or "token".</summary>
        public string Currency { get; set; } = "cash";
        public float Amount { get; set; }
        /// <summary>Lowest and highest multiplier the offer after a pass draws from.</summary>
        public float[] Multiplier { get; set; } = { 2, 4 };

        public bool PaysTokens => Currency == "token";
        public float Length => Vector(Straight).Length();
        public System.Numerics.Vector2 Start => new(Straight[0], Straight[1]);
        public System.Numerics.Vector2 Direction => System.Numerics.Vector2.Normalize(Vector(Straight));
        public System.Numerics.Vector2 Gate => Start + Direction * RunUp;
        /// <summary>Degrees, 0 along +z, turning right: the way through the gate.</summary>
        public float Yaw => MathF.Atan2(Direction.X, Direction.Y) * MathX.Rad2Deg;

        private static System.Numerics.Vector2 Vector(float[] s) => new(s[2] - s[0], s[3] - s[1]);
    }

    public static SpeedTrapCourseData Load(Resources resources, TownData town) => Parse(resources.LoadText(Path), Path, town);

    /// <summary>Reads and checks the traps against the town; a field that cannot make a trap is named in the error.</summary>
    public static SpeedTrapCourseData Parse(string json, string file, TownData town)
    {
        var data = CourseFile.Read(json, file, RoadsideJson.Default.SpeedTrapCourseData);
        void Fail(string field, string problem) => throw CourseFile.Fault(file, field, problem);
        if (data.Traps.Count == 0) Fail("traps", "needs at least one trap");
        for (int i = 0; i < data.Traps.Count; i++)
        {
            var t = data.Traps[i];
            string at = $"traps[{i}]";
            var road = town.Roads.FirstOrDefault(r => r.Name == t.Road);
            if (road == null) Fail(at + ".road", $"'{t.Road}' is not a road of the town");
            if (!(road!.IsRing || road.Name.EndsWith("Avenue", StringComparison.Ordinal)))
                Fail(at + ".road", $"'{t.Road}' is neither the highway nor an avenue");
            if (t.Straight is not { Length: 4 } s || !s.All(float.IsFinite) || !(t.Length > 2 * EndMargin))
                Fail(at + ".straight", $"needs x0, z0, x1, z1 more than {2 * EndMargin} m apart");
            if (!OnStraight(road, t.Straight)) Fail(at + ".straight", $"does not run along a straight piece of {t.Road}'s centre line");
            if (!(t.RunUp >= EndMargin && t.RunUp <= t.Length - EndMargin))
                Fail(at + ".runUp", $"must keep {EndMargin} m from both ends of its {t.Length:0} m straight (is {t.RunUp})");
            if (!(t.Speed >= SlowestSpeed && t.Speed <= FastestSpeed)) Fail(at + ".speed", $"must be {SlowestSpeed} to {FastestSpeed} km/h (is {t.Speed})");
            if (t.Currency is not ("cash" or "token")) Fail(at + ".currency", $"'{t.Currency}' is not \"cash\" or \"token\"");
            var (least, most) = t.PaysTokens ? (LeastTokens, MostTokens) : (LeastMoney, MostMoney);
            if (!(t.Amount >= least && t.Amount <= most) || t.Amount != MathF.Floor(t.Amount))
                Fail(at + ".amount", $"a {t.Currency} trap pays a whole {least} to {most} (is {t.Amount})");
            CheckMultiplier(t.Multiplier, at + ".multiplier", Fail);
        }
        return data;
    }

    /// <summary>A multiplier range the offer can draw from: two numbers, lowest first, within 2 to 4 (an offer below 2X would pay nothing more).</summary>
    internal static void CheckMultiplier(float[]? range, string field, Action<string, string> fail)
    {
        if (range is not { Length: 2 } r || !(r[0] >= LowestMultiplier) || !(r[1] >= r[0]) || !(r[1] <= HighestMultiplier))
            fail(field, $"needs a lowest and a highest multiplier within {LowestMultiplier} to {HighestMultiplier}, lowest first");
    }

    /// <summary>Both ends on the road's centre line with a straight between (the highway's side between its curves; an avenue's line).</summary>
    private static bool OnStraight(TownData.RoadData road, float[] s)
    {
        const float tolerance = 0.5f;
        var a = new System.Numerics.Vector2(s[0], s[1]);
        var b = new System.Numerics.Vector2(s[2], s[3]);
        if (road.IsRing)
        {
            if (road.Center is not { Length: 2 } c || road.Size is not { Length: 2 } size) return false;
            float hx = size[0] / 2, hz = size[1] / 2, r = road.CornerRadius;
            bool Side(System.Numerics.Vector2 p, System.Numerics.Vector2 q, bool alongX, float fixedAt, float half)
            {
                float fa = alongX ? p.Y : p.X, fb = alongX ? q.Y : q.X;
                float va = alongX ? p.X : p.Y, vb = alongX ? q.X : q.Y;
                float min = (alongX ? c[0] : c[1]) - half + r - tolerance, max = (alongX ? c[0] : c[1]) + half - r + tolerance;
                return MathF.Abs(fa - fixedAt) < tolerance && MathF.Abs(fb - fixedAt) < tolerance && va >= min && va <= max && vb >= min && vb <= max;
            }
            return Side(a, b, true, c[1] - hz, hx) || Side(a, b, true, c[1] + hz, hx)
                || Side(a, b, false, c[0] - hx, hz) || Side(a, b, false, c[0] + hx, hz);
        }
        if (road.Points is not { Count: >= 2 } pts) return false;
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            var p = new System.Numerics.Vector2(pts[i][0], pts[i][1]);
            var q = new System.Numerics.Vector2(pts[i + 1][0], pts[i + 1][1]);
            if (OnSegment(a, p, q) && OnSegment(b, p, q)) return true;
        }
        return false;

        static bool OnSegment(System.Numerics.Vector2 x, System.Numerics.Vector2 p, System.Numerics.Vector2 q)
        {
            var d = q - p;
            float t = System.Numerics.Vector2.Dot(x - p, d) / d.LengthSquared();
            return t >= -1e-3f && t <= 1 + 1e-3f && System.Numerics.Vector2.Distance(p + d * t, x) < tolerance;
        }
    }
}
