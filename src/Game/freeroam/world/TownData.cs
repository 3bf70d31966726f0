using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Scripts.Engine;
using Platform.Core;

namespace Game.Scripts.FreeMode;

/// <summary>The free-roam town as authored in content/world/town.json: ground with the wall round its edge, ring roads with their lanes, buildings, trees and the start.</summary>
public sealed class TownData
{
    public const string Path = "world/town.json";

    public GroundData Ground { get; set; } = new();
    public EdgeData Edge { get; set; } = new();
    public string Sky { get; set; } = GameColorPalette.Sky.ToHex();
    public List<RoadData> Roads { get; set; } = new();
    public BlockData? Plaza { get; set; }
    public List<PondData> Ponds { get; set; } = new();
    public List<BlockData> Buildings { get; set; } = new();
    public List<float[]> Trees { get; set; } = new();
    public StartData Start { get; set; } = new();

    public sealed class GroundData
    {
        public float[] Size { get; set; } = { 400, 400 };
        public string Colour { get; set; } = GameColorPalette.Grass.ToHex();
    }

    /// <summary>The wall that closes the ground: it stands inside the ground's edge, its outer face on it.</summary>
    public sealed class EdgeData
    {
        public float Height { get; set; } = 2.5f;
        public float Thickness { get; set; } = 2f;
        public string Colour { get; set; } = GameColorPalette.WallStone.ToHex();
    }

    /// <summary>A closed road round a rounded rectangle; each lane is offset from its centre line (negative is inwards).</summary>
    public sealed class RoadData
    {
        public string Name { get; set; } = "";
        public float[] Center { get; set; } = { 0, 0 };
        public float[] Size { get; set; } = { 100, 100 };
        public float CornerRadius { get; set; } = 10;
        public float Width { get; set; } = 10;
        /// <summary>Metres per second.</summary>
        public float SpeedLimit { get; set; } = 11;
        public List<LaneData> Lanes { get; set; } = new();
    }

    public sealed class LaneData
    {
        public float Offset { get; set; }
        /// <summary>Driven clockwise seen from above.</summary>
        public bool Clockwise { get; set; }
    }

    /// <summary>A box standing on the ground: position is its footprint's centre (x, z), size is width, height, depth.</summary>
    public sealed class BlockData
    {
        public float[] Position { get; set; } = { 0, 0 };
        public float[] Size { get; set; } = { 10, 10, 10 };
        public string Colour { get; set; } = GameColorPalette.BuildingPlain.ToHex();
    }

    /// <summary>Water in a low stone rim: position is its centre (x, z), size its width and depth.</summary>
    public sealed class PondData
    {
        public float[] Position { get; set; } = { 0, 0 };
        public float[] Size { get; set; } = { 10, 10 };
    }

    public sealed class StartData
    {
        public float[] Position { get; set; } = { 0, 0, 0 };
        public float Yaw { get; set; }
    }

    public static TownData Load(Resources resources) => Parse(resources.LoadText(Path), Path);

    /// <summary>Reads and checks a town; a field that cannot make a town is named in the error.</summary>
    public static TownData Parse(string json, string file)
    {
        TownData? town;
        try { town = JsonSerializer.Deserialize(json, TownJson.Default.TownData); }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{file}: {(string.IsNullOrEmpty(ex.Path) ? "(file)" : ex.Path.TrimStart('$', '.'))}: {ex.Message}");
        }
        if (town == null) throw new InvalidDataException($"{file}: empty");
        void Fail(string field, string problem) => throw new InvalidDataException($"{file}: {field}: {problem}");
        if (town.Ground.Size is not { Length: 2 } g || !(g[0] > 0) || !(g[1] > 0)) Fail("ground.size", "needs a width and a depth above 0");
        // A wall a car could climb, or pass in one physics step, would not close the town.
        if (!(town.Edge.Height >= 1.5f)) Fail("edge.height", "must be at least 1.5 m, or cars climb out of the town");
        if (!(town.Edge.Thickness >= 1f) || town.Edge.Thickness * 4 > MathF.Min(town.Ground.Size[0], town.Ground.Size[1]))
            Fail("edge.thickness", "must be at least 1 m and leave the ground inside");
        void Colour(string? hex, string field)
        {
            try { Color.FromHex(hex ?? ""); }
            catch (FormatException) { Fail(field, $"'{hex}' is not a colour like #RRGGBB"); }
        }
        Colour(town.Ground.Colour, "ground.colour");
        Colour(town.Sky, "sky");
        Colour(town.Edge.Colour, "edge.colour");
        if (town.Plaza is { } plaza)
        {
            if (plaza.Position is not { Length: 2 } || plaza.Size is not { Length: >= 1 }) Fail("plaza", "needs a position (x, z) and a size");
            Colour(plaza.Colour, "plaza.colour");
        }
        // The traffic drives the roads' lanes: a town has at least one road.
        if (town.Roads.Count == 0) Fail("roads", "needs at least one road");
        for (int i = 0; i < town.Roads.Count; i++)
        {
            var r = town.Roads[i];
            string at = $"roads[{i}]";
            if (r.Center is not { Length: 2 }) Fail(at + ".center", "needs x and z");
            if (r.Size is not { Length: 2 } s || !(s[0] > 0) || !(s[1] > 0)) Fail(at + ".size", "needs a width and a depth above 0");
            if (!(r.Width > 0)) Fail(at + ".width", "must be above 0");
            if (!(r.SpeedLimit > 0)) Fail(at + ".speedLimit", "must be above 0");
            float shortest = MathF.Min(r.Size[0], r.Size[1]) / 2;
            if (!(r.CornerRadius >= 0) || r.CornerRadius > shortest) Fail(at + ".cornerRadius", $"must be 0..{shortest}");
            foreach (var lane in r.Lanes)
                if (MathF.Abs(lane.Offset) > r.Width / 2 || r.CornerRadius + lane.Offset < 0)
                    Fail(at + ".lanes", $"a lane offset of {lane.Offset} leaves the road");
        }
        for (int i = 0; i < town.Buildings.Count; i++)
        {
            if (town.Buildings[i].Position is not { Length: 2 } || town.Buildings[i].Size is not { Length: 3 })
                Fail($"buildings[{i}]", "needs a position (x, z) and a size (w, h, d)");
            Colour(town.Buildings[i].Colour, $"buildings[{i}].colour");
        }
        for (int i = 0; i < town.Ponds.Count; i++)
            if (town.Ponds[i].Position is not { Length: 2 } || town.Ponds[i].Size is not { Length: 2 } ps || !(ps[0] > 0) || !(ps[1] > 0))
                Fail($"ponds[{i}]", "needs a position (x, z) and a size (w, d) above 0");
        for (int i = 0; i < town.Trees.Count; i++)
            if (town.Trees[i] is not { Length: 2 }) Fail($"trees[{i}]", "needs x and z");
        if (town.Start.Position is not { Length: 3 }) Fail("start.position", "needs x, y and z");
        float insideX = town.Ground.Size[0] / 2 - town.Edge.Thickness, insideZ = town.Ground.Size[1] / 2 - town.Edge.Thickness;
        if (MathF.Abs(town.Start.Position[0]) >= insideX || MathF.Abs(town.Start.Position[2]) >= insideZ)
            Fail("start.position", "must lie inside the wall round the ground");
        return town;
    }

    /// <summary>
    /// The closed outline of a road's rounded rectangle, offset outwards by <paramref name="offset"/>,
    /// clockwise seen from above (along the top edge towards +x), at height <paramref name="y"/>.
    /// </summary>
    public static List<Vector3> Outline(RoadData road, float offset, float y = 0, int cornerSegments = 8)
    {
        float hw = road.Size[0] / 2, hd = road.Size[1] / 2, r = road.CornerRadius;
        float cx = road.Center[0], cz = road.Center[1];
        float radius = r + offset;
        var points = new List<Vector3>((cornerSegments + 1) * 4);
        // Corner centres in clockwise order, each with the angle its arc starts at (from +x towards +z).
        (float X, float Z, float From)[] corners =
        {
            (hw - r, hd - r, 90), (hw - r, -hd + r, 0), (-hw + r, -hd + r, -90), (-hw + r, hd - r, 180),
        };
        foreach (var (x, z, from) in corners)
            for (int s = 0; s <= cornerSegments; s++)
            {
                float a = (from - 90f * s / cornerSegments) * MathX.Deg2Rad;
                var p = new Vector3(cx + x + radius * MathF.Cos(a), y, cz + z + radius * MathF.Sin(a));
                // A square corner repeats its point; a lane needs distinct points.
                if (points.Count == 0 || Vector3.DistanceSquared(points[^1], p) > 1e-6f) points.Add(p);
            }
        if (Vector3.DistanceSquared(points[0], points[^1]) < 1e-6f) points.RemoveAt(points.Count - 1);
        return points;
    }
}
