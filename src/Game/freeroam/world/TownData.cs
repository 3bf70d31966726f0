using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Scripts.Engine;
using Platform.Core;

namespace Game.Scripts.FreeMode;

/// <summary>
/// The free-roam town as authored in content/world/town.json: ground with the wall round its edge,
/// districts with their own ground, roads (rings, open and closed polylines) meeting at junctions,
/// buildings, harbour props, gardens, ramps and banked turns, ponds, a basin below the ground, trees
/// and the start. Checked by <see cref="TownCheck"/> when read.
/// </summary>
public sealed class TownData
{
    public const string Path = "world/town.json";

    public GroundData Ground { get; set; } = new();
    public EdgeData Edge { get; set; } = new();
    public string Sky { get; set; } = GameColorPalette.Sky.ToHex();
    public List<DistrictData> Districts { get; set; } = new();
    public List<RoadData> Roads { get; set; } = new();
    public List<JunctionData> Junctions { get; set; } = new();
    public BlockData? Plaza { get; set; }
    public List<PondData> Ponds { get; set; } = new();
    public List<BasinData> Basins { get; set; } = new();
    public List<BlockData> Buildings { get; set; } = new();
    public List<ContainerData> Containers { get; set; } = new();
    public List<CraneData> Cranes { get; set; } = new();
    public List<GardenData> Gardens { get; set; } = new();
    public List<RampData> Ramps { get; set; } = new();
    public List<BankData> BankedTurns { get; set; } = new();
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

    /// <summary>A part of the town with a look of its own: its ground is laid over the grass across its area (x0, z0, x1, z1).</summary>
    public sealed class DistrictData
    {
        public string Name { get; set; } = "";
        public float[] Area { get; set; } = { 0, 0, 0, 0 };
        public string? Colour { get; set; }
    }

    /// <summary>
    /// A road. Either a ring round a rounded rectangle (center, size, cornerRadius; lanes offset
    /// outwards, driven clockwise or not) or a polyline through points, open or closed (lanes
    /// offset to the right of the way the points run, driven forward along them or not).
    /// </summary>
    public sealed class RoadData
    {
        public string Name { get; set; } = "";
        public float[]? Center { get; set; }
        public float[]? Size { get; set; }
        public float CornerRadius { get; set; }
        public List<float[]>? Points { get; set; }
        public bool Closed { get; set; }
        public float Width { get; set; } = 10;
        /// <summary>Metres per second.</summary>
        public float SpeedLimit { get; set; } = 11;
        public List<LaneData> Lanes { get; set; } = new();

        public bool IsRing => Points == null;
    }

    public sealed class LaneData
    {
        public float Offset { get; set; }
        /// <summary>A ring's lane: driven clockwise seen from above.</summary>
        public bool? Clockwise { get; set; }
        /// <summary>A polyline's lane: driven the way its points run.</summary>
        public bool? Forward { get; set; }
    }

    /// <summary>Where roads meet: a circle of asphalt the lanes stop at; a road is cut where the centre lies on it.</summary>
    public sealed class JunctionData
    {
        public string Name { get; set; } = "";
        public float[] Position { get; set; } = { 0, 0 };
        public float Radius { get; set; } = 8;
    }

    /// <summary>The look of a building: a plain block, a tower of glass bands, a house with a pitched roof, a warehouse with a roller door.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<BuildingKind>))]
    public enum BuildingKind { Block, Tower, House, Warehouse }

    /// <summary>A box standing on the ground: position is its footprint's centre (x, z), size is width, height, depth.</summary>
    public sealed class BlockData
    {
        public float[] Position { get; set; } = { 0, 0 };
        public float[] Size { get; set; } = { 10, 10, 10 };
        public string Colour { get; set; } = GameColorPalette.BuildingPlain.ToHex();
        public BuildingKind Kind { get; set; } = BuildingKind.Block;
    }

    /// <summary>Water in a low stone rim: position is its centre (x, z), size its width and depth.</summary>
    public sealed class PondData
    {
        public float[] Position { get; set; } = { 0, 0 };
        public float[] Size { get; set; } = { 10, 10 };
    }

    /// <summary>Water below the ground: a hole with quay walls round it, the water <see cref="Drop"/> metres down. A car that drives off the edge falls in.</summary>
    public sealed class BasinData
    {
        public float[] Position { get; set; } = { 0, 0 };
        public float[] Size { get; set; } = { 20, 20 };
        public float Drop { get; set; } = 1.5f;
        public float Depth { get; set; } = 4f;
    }

    /// <summary>Shipping containers side by side (<see cref="Count"/>) and stacked (<see cref="Levels"/>), their long side along the yaw.</summary>
    public sealed class ContainerData
    {
        public float[] Position { get; set; } = { 0, 0 };
        public float Yaw { get; set; }
        public int Count { get; set; } = 1;
        public int Levels { get; set; } = 1;
        public string Colour { get; set; } = GameColorPalette.Crate.ToHex();
    }

    /// <summary>A gantry crane: two legged frames <see cref="Span"/> apart across the yaw, a beam over them. Cars drive under it.</summary>
    public sealed class CraneData
    {
        public float[] Position { get; set; } = { 0, 0 };
        public float Yaw { get; set; }
        public float Height { get; set; } = 22;
        public float Span { get; set; } = 20;
        public string Colour { get; set; } = GameColorPalette.PaintYellow.ToHex();
    }

    /// <summary>A lawn with low hedges along its two sides across x; open towards z, so the house's front faces its street.</summary>
    public sealed class GardenData
    {
        public float[] Position { get; set; } = { 0, 0 };
        public float[] Size { get; set; } = { 12, 12 };
    }

    /// <summary>A kicker: a wedge rising along the yaw from the ground at its back edge to <see cref="Height"/> at its lip.</summary>
    public sealed class RampData
    {
        public float[] Position { get; set; } = { 0, 0 };
        public float Yaw { get; set; }
        public float Width { get; set; } = 6;
        public float Length { get; set; } = 8;
        public float Height { get; set; } = 1.5f;
    }

    /// <summary>
    /// A banked turn: an arc of road round <see cref="Center"/> from one angle to another (degrees
    /// from +x towards +z), its outer edge raised by the bank angle, flat at both ends.
    /// </summary>
    public sealed class BankData
    {
        public float[] Center { get; set; } = { 0, 0 };
        public float Radius { get; set; } = 30;
        public float From { get; set; }
        public float To { get; set; } = 90;
        public float Width { get; set; } = 10;
        public float Bank { get; set; } = 20;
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
        TownCheck.Check(town, file);
        return town;
    }

    /// <summary>
    /// The closed outline of a road's rounded rectangle, offset outwards by <paramref name="offset"/>,
    /// clockwise seen from above (along the top edge towards +x), at height <paramref name="y"/>.
    /// </summary>
    public static List<Vector3> Outline(RoadData road, float offset, float y = 0, int cornerSegments = 8)
    {
        if (road.Size is not { } size || road.Center is not { } at) throw new ArgumentException($"road '{road.Name}' is not a ring");
        float hw = size[0] / 2, hd = size[1] / 2, r = road.CornerRadius;
        float cx = at[0], cz = at[1];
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
