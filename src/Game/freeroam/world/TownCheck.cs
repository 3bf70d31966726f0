/*
 * Validates a TownData in one pass and throws InvalidDataException at the first problem, so a
 * normal return means the checks passed; the town itself is not changed. Check starts with the
 * ground and the wall, since the limits worked out from them bound many later positions. Junctions
 * come before roads because Road measures road ends against them, and only then are junctions
 * matched to roads through OnRoad, which needs roads that have passed. Reordering these steps can
 * turn a named error into an index or null exception.
 */
using System.Numerics;
using Platform.Core;

namespace Game.Scripts.FreeMode;

/// <summary>The checks a town passes before it is built: each problem names the file and the field.</summary>
internal static class TownCheck
{
    public static void Check(TownData town, string file)
    {
        // Throws, so the lines after a failed check never run and may use the value as checked.
        void Fail(string field, string problem) => throw new InvalidDataException($"{file}: {field}: {problem}");
        void Colour(string? hex, string field)
        {
            // Only a FormatException from the parser becomes an error naming the field; a null is
            // handed on as an empty string.
            try { Color.FromHex(hex ?? ""); }
            catch (FormatException) { Fail(field, $"'{hex}' is not a colour like #RRGGBB"); }
        }
        // Refuses null, a wrong length, NaN and infinity, so later code can index both entries.
        bool Pair(float[]? v) => v is { Length: 2 } && float.IsFinite(v[0]) && float.IsFinite(v[1]);
        bool Positive(float[]? v, int n) => v != null && v.Length == n && v.All(x => x > 0 && float.IsFinite(x));

        if (!Positive(town.Ground.Size, 2)) Fail("ground.size", "needs a width and a depth above 0");
        // A wall a car could climb, or pass in one physics step, would not close the town.
        if (!(town.Edge.Height >= 1.5f)) Fail("edge.height", "must be at least 1.5 m, or cars climb out of the town");
        // The conditions are written as a negated "at least" because each comparison with NaN is
        // false, so NaN is refused too. Four thicknesses must fit the shorter side: ground of 100
        // by 60 allows a wall of up to 15 m.
        if (!(town.Edge.Thickness >= 1f) || town.Edge.Thickness * 4 > MathF.Min(town.Ground.Size[0], town.Ground.Size[1]))
            Fail("edge.thickness", "must be at least 1 m and leave the ground inside");
        Colour(town.Ground.Colour, "ground.colour");
        Colour(town.Sky, "sky");
        Colour(town.Edge.Colour, "edge.colour");
        // The ground is centred on the origin, so the limit is half its size less the wall: 200 m
        // wide with a 2 m wall gives 98.
        float insideX = town.Ground.Size[0] / 2 - town.Edge.Thickness, insideZ = town.Ground.Size[1] / 2 - town.Edge.Thickness;
        void Inside(float[] at, string field)
        {
            // Reads the first and last entries, so it takes both (x, z) and (x, y, z). The limit
            // itself is outside, and the array must have been checked for length before.
            if (!(MathF.Abs(at[0]) < insideX && MathF.Abs(at[^1]) < insideZ)) Fail(field, "must lie inside the wall round the ground");
        }

        for (int i = 0; i < town.Districts.Count; i++)
        {
            var d = town.Districts[i];
            string at = $"districts[{i}]";
            if (string.IsNullOrWhiteSpace(d.Name)) Fail(at + ".name", "needs a name");
            // The strict order refuses an area with no width or depth as well as swapped corners.
            if (d.Area is not { Length: 4 } a || !(a[0] < a[2]) || !(a[1] < a[3])) Fail(at + ".area", "needs x0, z0, x1, z1 with x0 < x1 and z0 < z1");
            if (d.Colour != null) Colour(d.Colour, at + ".colour");
        }
        if (town.Plaza is { } plaza)
        {
            if (plaza.Position is not { Length: 2 } || plaza.Size is not { Length: >= 1 }) Fail("plaza", "needs a position (x, z) and a size");
            Colour(plaza.Colour, "plaza.colour");
        }

        for (int i = 0; i < town.Junctions.Count; i++)
        {
            var j = town.Junctions[i];
            if (!Pair(j.Position)) Fail($"junctions[{i}].position", "needs x and z");
            if (!(j.Radius >= 3 && j.Radius <= 40)) Fail($"junctions[{i}].radius", "must be 3..40 m");
            Inside(j.Position, $"junctions[{i}].position");
        }

        // The traffic drives the roads' lanes: a town has at least one road.
        if (town.Roads.Count == 0) Fail("roads", "needs at least one road");
        // Road is a separate method, so it is given the two local helpers as delegates; its errors
        // name the file in the same way.
        for (int i = 0; i < town.Roads.Count; i++) Road(town, i, Fail, Pair);
        for (int i = 0; i < town.Junctions.Count; i++)
        {
            var c = new Vector3(town.Junctions[i].Position[0], 0, town.Junctions[i].Position[1]);
            // One road under the junction's centre is enough.
            if (!town.Roads.Any(r => OnRoad(r, c))) Fail($"junctions[{i}]", "lies on no road");
        }

        for (int i = 0; i < town.Buildings.Count; i++)
        {
            var b = town.Buildings[i];
            if (!Pair(b.Position) || !Positive(b.Size, 3)) Fail($"buildings[{i}]", "needs a position (x, z) and a size (w, h, d) above 0");
            Colour(b.Colour, $"buildings[{i}].colour");
            Inside(b.Position, $"buildings[{i}].position");
        }
        for (int i = 0; i < town.Ponds.Count; i++)
            if (!Pair(town.Ponds[i].Position) || !Positive(town.Ponds[i].Size, 2))
                Fail($"ponds[{i}]", "needs a position (x, z) and a size (w, d) above 0");
        for (int i = 0; i < town.Basins.Count; i++)
        {
            var b = town.Basins[i];
            if (!Pair(b.Position) || !Positive(b.Size, 2)) Fail($"basins[{i}]", "needs a position (x, z) and a size (w, d) above 0");
            if (!(b.Drop >= 0.5f && b.Drop <= 5)) Fail($"basins[{i}].drop", "must be 0.5..5 m");
            // The bottom must be deeper than the water's surface, or there would be no water: a
            // drop of 2 with a depth of 2 is refused.
            if (!(b.Depth > b.Drop && b.Depth <= 20)) Fail($"basins[{i}].depth", "must be below the water's surface and at most 20 m");
            // Tests the whole footprint and not just the middle: a basin at x = 80 and 30 wide
            // reaches 95, which fits a limit of 98.
            if (!(MathF.Abs(b.Position[0]) + b.Size[0] / 2 < insideX && MathF.Abs(b.Position[1]) + b.Size[1] / 2 < insideZ))
                Fail($"basins[{i}]", "must lie inside the wall round the ground");
        }
        for (int i = 0; i < town.Containers.Count; i++)
        {
            var c = town.Containers[i];
            if (!Pair(c.Position)) Fail($"containers[{i}].position", "needs x and z");
            if (c.Count is < 1 or > 12) Fail($"containers[{i}].count", "must be 1..12");
            if (c.Levels is < 1 or > 5) Fail($"containers[{i}].levels", "must be 1..5");
            Colour(c.Colour, $"containers[{i}].colour");
            Inside(c.Position, $"containers[{i}].position");
        }
        for (int i = 0; i < town.Cranes.Count; i++)
        {
            var c = town.Cranes[i];
            if (!Pair(c.Position)) Fail($"cranes[{i}].position", "needs x and z");
            if (!(c.Height >= 8 && c.Height <= 60)) Fail($"cranes[{i}].height", "must be 8..60 m");
            if (!(c.Span >= 8 && c.Span <= 60)) Fail($"cranes[{i}].span", "must be 8..60 m");
            Colour(c.Colour, $"cranes[{i}].colour");
            Inside(c.Position, $"cranes[{i}].position");
        }
        for (int i = 0; i < town.Gardens.Count; i++)
            if (!Pair(town.Gardens[i].Position) || !Positive(town.Gardens[i].Size, 2))
                Fail($"gardens[{i}]", "needs a position (x, z) and a size (w, d) above 0");
        for (int i = 0; i < town.Ramps.Count; i++)
        {
            var r = town.Ramps[i];
            if (!Pair(r.Position)) Fail($"ramps[{i}].position", "needs x and z");
            if (!(r.Width > 0 && r.Length > 0 && r.Height > 0)) Fail($"ramps[{i}]", "width, length and height must be above 0");
            // Steeper than this the car's nose digs in instead of climbing.
            if (MathF.Atan2(r.Height, r.Length) * MathX.Rad2Deg > 25) Fail($"ramps[{i}].height", "makes a slope steeper than 25 degrees");
            Inside(r.Position, $"ramps[{i}].position");
        }
        for (int i = 0; i < town.BankedTurns.Count; i++)
        {
            var b = town.BankedTurns[i];
            if (!Pair(b.Center)) Fail($"bankedTurns[{i}].center", "needs x and z");
            if (!(b.Width > 0) || !(b.Radius > b.Width)) Fail($"bankedTurns[{i}].radius", "must be above the width, which must be above 0");
            if (!(b.Bank > 0 && b.Bank <= 35)) Fail($"bankedTurns[{i}].bank", "must be 0..35 degrees");
            // The plain difference, with no wrap at 360: from 350 to 10 counts as 340 and is
            // refused, while 350 to 370 is a sweep of 20. Either direction is allowed.
            float sweep = MathF.Abs(b.To - b.From);
            if (!(sweep >= 20 && sweep <= 300)) Fail($"bankedTurns[{i}].to", "must sweep 20..300 degrees from 'from'");
        }
        for (int i = 0; i < town.Trees.Count; i++)
            if (!Pair(town.Trees[i])) Fail($"trees[{i}]", "needs x and z");
        if (town.Start.Position is not { Length: 3 }) Fail("start.position", "needs x, y and z");
        Inside(town.Start.Position, "start.position");
    }

    /// <summary>
    /// Checks one road's own fields, then its shape as a ring or a polyline, then its lanes, and
    /// last its ends, which need the shape to be sound.
    /// </summary>
    private static void Road(TownData town, int i, Action<string, string> fail, Func<float[]?, bool> pair)
    {
        var r = town.Roads[i];
        string at = $"roads[{i}]";
        if (string.IsNullOrWhiteSpace(r.Name)) fail(at + ".name", "needs a name");
        if (!(r.Width > 0)) fail(at + ".width", "must be above 0");
        if (!(r.SpeedLimit > 0)) fail(at + ".speedLimit", "must be above 0");
        if (r.Lanes.Count == 0) fail(at + ".lanes", "needs at least one lane");
        if (r.IsRing)
        {
            if (!pair(r.Center)) fail(at + ".center", "needs x and z (or the road needs points)");
            if (r.Size is not { Length: 2 } s || !(s[0] > 0) || !(s[1] > 0)) fail(at + ".size", "needs a width and a depth above 0");
            // A corner can be no rounder than half the shorter side: a ring of 80 by 50 allows a
            // radius of up to 25.
            float shortest = MathF.Min(r.Size![0], r.Size[1]) / 2;
            if (!(r.CornerRadius >= 0) || r.CornerRadius > shortest) fail(at + ".cornerRadius", $"must be 0..{shortest}");
            if (r.Closed) fail(at + ".closed", "is for polylines; a ring is always closed");
        }
        else
        {
            if (r.Center != null || r.Size != null) fail(at + ".points", "a road is a ring (center, size) or a polyline (points), not both");
            if (r.Points!.Count < 2) fail(at + ".points", "needs at least two points");
            for (int p = 0; p < r.Points.Count; p++)
                if (!pair(r.Points[p])) fail($"{at}.points[{p}]", "needs x and z");
            // Compares neighbours only, so a road may come back to an earlier point, but two in a
            // row must be at least 0.5 m apart.
            for (int p = 1; p < r.Points.Count; p++)
                if (Vector2.Distance(new(r.Points[p - 1][0], r.Points[p - 1][1]), new(r.Points[p][0], r.Points[p][1])) < 0.5f)
                    fail($"{at}.points[{p}]", "repeats the point before it");
        }
        for (int k = 0; k < r.Lanes.Count; k++)
        {
            var lane = r.Lanes[k];
            string la = $"{at}.lanes[{k}]";
            // On a road 12 wide an offset of 6 still passes. On a ring the offset also changes the
            // corner's radius, which may not go below 0: a radius of 2 with an offset of -3 is
            // refused.
            if (MathF.Abs(lane.Offset) > r.Width / 2 || (r.IsRing && r.CornerRadius + lane.Offset < 0))
                fail(la + ".offset", $"a lane offset of {lane.Offset} leaves the road");
            // Each direction flag is refused only when it is set on the wrong shape; leaving it
            // out is accepted.
            if (r.IsRing && lane.Forward != null) fail(la + ".forward", "is for polylines; a ring's lane is clockwise or not");
            if (!r.IsRing && lane.Clockwise != null) fail(la + ".clockwise", "is for rings; a polyline's lane is forward or not");
        }
        // An open road ends in a junction, or its traffic would drive off the end.
        if (!TownRoads.IsClosed(r))
            foreach (var (end, name) in new[] { (r.Points![0], "first"), (r.Points[^1], "last") })
                if (!town.Junctions.Any(j => Vector2.Distance(new(j.Position[0], j.Position[1]), new(end[0], end[1])) <= j.Radius))
                    fail(at + ".points", $"its {name} point ({end[0]}, {end[1]}) is at no junction");
    }

    /// <summary>
    /// Projects the point onto a temporary lane laid along the road's centreline and accepts an
    /// offset of up to half the width, the edge included.
    /// </summary>
    private static bool OnRoad(TownData.RoadData road, Vector3 point)
    {
        var line = TownRoads.Centreline(road);
        var lane = new Platform.Traffic.RoadLane(road.Name, line, 1, TownRoads.IsClosed(road));
        lane.Project(point, out float off);
        return off <= road.Width / 2;
    }
}
