using System.Text.Json;
using Game.Scripts.FreeMode;
using Game.Scripts.Managers.FreeModes.Earn;
using Game.Scripts.Managers.FreeModes.SpeedTrap;
using Platform.Core;

namespace Game.Scripts.Managers.FreeModes.CoinCollector;

/// <summary>
/// The coin collectors as authored in content/world/coin-collectors.json: where each stands (x, y
/// above the ground, z), what it is ("normal" or "ad") and pays, how long it stays dark once taken,
/// and the multipliers a normal one's offer draws from.
/// </summary>
public sealed class CoinCollectorCourseData
{
    public const string Path = "world/coin-collectors.json";
    public const float ShortestReArm = 30, LongestReArm = 60;

    public List<CollectorData> Collectors { get; set; } = new();

    public sealed class CollectorData
    {
        public string Name { get; set; } = "";
        /// <summary>"normal" pays on entry; "ad" offers its amount for a video.</summary>
        public string Kind { get; set; } = "normal";
        /// <summary>"cash" or "token".</summary>
        public string Currency { get; set; } = "cash";
        /// <summary>x, height above the ground, z.</summary>
        public float[] Position { get; set; } = { 0, 1, 0 };
        /// <summary>Seconds dark after it was taken.</summary>
        public float ReArm { get; set; } = 40;
        /// <summary>Its own amount; absent, the shared amount of its kind is paid.</summary>
        public float? Amount { get; set; }
        public float[] Multiplier { get; set; } = { 2, 3 };

        public bool IsAd => Kind == "ad";
        public bool PaysTokens => Currency == "token";
    }

    public static CoinCollectorCourseData Load(Resources resources, TownData town) => Parse(resources.LoadText(Path), Path, town);

    public static CoinCollectorCourseData Parse(string json, string file, TownData town)
    {
        CoinCollectorCourseData? data;
        try { data = JsonSerializer.Deserialize(json, RoadsideJson.Default.CoinCollectorCourseData); }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{file}: {(string.IsNullOrEmpty(ex.Path) ? "(file)" : ex.Path.TrimStart('$', '.'))}: {ex.Message}");
        }
        if (data == null) throw new InvalidDataException($"{file}: empty");
        void Fail(string field, string problem) => throw new InvalidDataException($"{file}: {field}: {problem}");
        float insideX = town.Ground.Size[0] / 2 - town.Edge.Thickness, insideZ = town.Ground.Size[1] / 2 - town.Edge.Thickness;
        for (int i = 0; i < data.Collectors.Count; i++)
        {
            var c = data.Collectors[i];
            string at = $"collectors[{i}]";
            if (c.Kind is not ("normal" or "ad")) Fail(at + ".kind", $"'{c.Kind}' is not \"normal\" or \"ad\"");
            if (c.Currency is not ("cash" or "token")) Fail(at + ".currency", $"'{c.Currency}' is not \"cash\" or \"token\"");
            if (c.Position is not { Length: 3 } p || !p.All(float.IsFinite) || !(MathF.Abs(p[0]) < insideX && MathF.Abs(p[2]) < insideZ) || !(p[1] >= 0.5f))
                Fail(at + ".position", "needs x, a height of 0.5 m or more, and z inside the town's wall");
            if (!(c.ReArm >= ShortestReArm && c.ReArm <= LongestReArm)) Fail(at + ".reArm", $"must be {ShortestReArm} to {LongestReArm} s (is {c.ReArm})");
            if (c.Amount is { } a && (!(a > 0) || a != MathF.Floor(a))) Fail(at + ".amount", $"must be a whole amount above 0 (is {a})");
            SpeedTrapCourseData.CheckMultiplier(c.Multiplier, at + ".multiplier", Fail);
        }
        return data;
    }
}
