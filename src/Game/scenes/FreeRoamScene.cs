using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.FreeMode;
using Game.Scripts.GameObjects;
using Game.Scripts.Managers;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Traffic;
using Rect = Game.Scripts.FreeMode.TownRect;

namespace Game.Scripts.Scenes;

/// <summary>
/// Build index 4, the free-roam world: the town of content/world/town.json. Its districts' ground,
/// roads cut at their junctions (whose lanes carry the traffic), buildings, harbour props, gardens,
/// ramps and banked turns are drawn from one static batch merged by tile and look; their colliders
/// are bare boxes. A wall closes the ground's edge; the player's car waits at the start with the
/// driving screen.
/// </summary>
public static class FreeRoamScene
{
    public const string SpawnerName = "Car Spawner";
    /// <summary>Metres a side of the batch's tiles: each is culled on its own.</summary>
    public const float TileSize = 100f;
    /// <summary>Trees go in smaller tiles drawn only this near: further off they are specks that cost pixels.</summary>
    public const float DetailTileSize = 50f, DetailDrawDistance = 170f;
    private const float RoadY = 0.01f, PadY = 0.013f, MarkY = 0.018f, KerbY = 0.07f;

    // The road is one mesh in vertex colours.
    private static readonly Color32 Asphalt = Color32.From(GameColorPalette.Asphalt);
    private static readonly Color32 Kerb = Color32.From(GameColorPalette.Kerb);
    private static readonly Color32 EdgeLine = Color32.From(GameColorPalette.LinePaint);
    private static readonly Color32 CentreLine = Color32.From(GameColorPalette.PaintYellow);

    public static void Build(Scene scene)
    {
        var town = BuildWorld(scene);
        var spawner = scene.CreateObject(SpawnerName);
        spawner.Transform.Position = new Vector3(town.Start.Position[0], town.Start.Position[1], town.Start.Position[2]);
        spawner.Transform.Rotation = MathX.Yaw(town.Start.Yaw);
        spawner.AddComponent<LevelCarSpawner>().gameInfo = GameAssets.Of(scene.Engine).GameInfo;

        TimeTrialCoursesScene.Build(scene);
        RoadsideRewardsScene.Build(scene, town);
        FreeRoamPauseSetup.Build(scene);
        ParkourCoursesScene.Build(scene);
        TestCarsAndPropsScene.Build(scene, spawner.Transform, town);
        // After the collectors and the stands: a level switches their holders off and on.
        StreetXScene.Build(scene);
        RobModeScene.Build(scene);
        DrivingScreen.Build(scene);
    }

    /// <summary>The town itself, without the player's car or a screen: also what the map view shows.</summary>
    public static TownData BuildWorld(Scene scene)
    {
        string text = scene.Engine.Resources.LoadText(TownData.Path);
        var made = Made(text);
        // Read-only from here: a town read once is shared by every load of the same text.
        var town = made?.Town ?? TownData.Parse(text, TownData.Path);
        Shapes.Sun(scene, 50, -30);
        scene.CreateObject("Sky").AddComponent<CameraBackdrop>().backgroundColor = Color.FromHex(town.Sky);

        // The looks are merged on the first load only; later loads place the same meshes again
        // and build just the objects: colliders, water, the traffic's lanes.
        var batch = made == null ? new StaticBatch(TileSize) : null;
        var details = made == null ? new StaticBatch(DetailTileSize) : null;
        var props = new TownProps(batch, details, scene.CreateObject("Solids"), scene.CreateObject("Drivable"));

        Ground(scene.CreateObject("Ground"), town, batch);
        Edge(town, props);

        var roads = scene.CreateObject("Roads");
        var network = roads.AddComponent<RoadNetwork>();
        // Built every time: the traffic keeps its cars' state on the lanes and junctions.
        var graph = TownRoads.Graph(town);
        network.lanes.AddRange(graph.Lanes);
        if (batch != null)
        {
            var road = new MeshBuilder();
            foreach (var piece in graph.Pieces) BuildPiece(road, piece);
            foreach (var j in graph.Junctions) Pad(road, j, graph.Pieces);
            batch.Add(road.Build("Town roads"), Matrix4x4.Identity, new Material(GameColorPalette.White));
        }

        foreach (var b in town.Buildings) props.Building(b);
        foreach (var c in town.Containers) props.Containers(c);
        foreach (var c in town.Cranes) props.Crane(c);
        foreach (var g in town.Gardens) props.Garden(g);
        foreach (var r in town.Ramps) props.Ramp(r);
        foreach (var b in town.BankedTurns) props.BankedTurn(b);
        var ponds = scene.CreateObject("Ponds");
        foreach (var p in town.Ponds) Pond(ponds, p, props);
        foreach (var b in town.Basins) Basin(ponds, b, props);
        foreach (var t in town.Trees) props.Tree(new Vector3(t[0], 0, t[1]));

        var looks = made?.Looks ?? batch!.Bake("Town");
        var detailLooks = made?.Details ?? details!.Bake("Town details");
        if (made == null) lock (MadeGate) _made = (text, town, looks, detailLooks);
        looks.Place(scene.CreateObject("Town"));
        detailLooks.Place(scene.CreateObject("Town Details"), DetailDrawDistance);
        return town;
    }

    // The last town built in this run, with its merged looks (one town file per run in practice).
    private static (string Text, TownData Town, StaticBatch.Baked Looks, StaticBatch.Baked Details)? _made;
    private static readonly object MadeGate = new();

    /// <summary>Forgets the town built so far, so the next load merges its looks afresh (tests compare the two).</summary>
    internal static void ForgetMadeTown()
    {
        lock (MadeGate) _made = null;
    }

    private static (string Text, TownData Town, StaticBatch.Baked Looks, StaticBatch.Baked Details)? Made(string text)
    {
        lock (MadeGate) return _made is { } m && m.Text == text ? m : null;
    }

    /// <summary>
    /// The ground: slabs round the basins' holes (one collider each), the grass over them, and each
    /// district's own ground laid over the grass, cut round the holes too.
    /// </summary>
    private static void Ground(GameObject ground, TownData town, StaticBatch? batch)
    {
        float gw = town.Ground.Size[0], gd = town.Ground.Size[1];
        var holes = town.Basins.Select(b => new Rect(b.Position[0] - b.Size[0] / 2, b.Position[1] - b.Size[1] / 2, b.Position[0] + b.Size[0] / 2, b.Position[1] + b.Size[1] / 2)).ToList();
        var grass = Color.FromHex(town.Ground.Colour);
        // The grass leaves out the districts' own ground: two surfaces a hair apart flicker from afar.
        var laid = holes.Concat(town.Districts.Where(d => d.Colour != null).Select(d => new Rect(d.Area[0], d.Area[1], d.Area[2], d.Area[3]))).ToList();
        foreach (var r in Rect.Cut(new Rect(-gw / 2, -gd / 2, gw / 2, gd / 2), holes))
        {
            var slab = ground.CreateChild("Slab");
            slab.Transform.Position = new Vector3(r.CentreX, -0.5f, r.CentreZ);
            var box = slab.AddComponent<BoxCollider>();
            box.Size = new Vector3(r.Width, 1, r.Depth);
            box.Friction = 0.9f;
        }
        if (batch == null) return;
        foreach (var r in Rect.Cut(new Rect(-gw / 2, -gd / 2, gw / 2, gd / 2), laid)) Plane(batch, r, 0, grass);
        foreach (var d in town.Districts)
        {
            if (d.Colour == null) continue;
            var colour = Color.FromHex(d.Colour);
            float y = 0.002f;
            foreach (var r in Rect.Cut(new Rect(d.Area[0], d.Area[1], d.Area[2], d.Area[3]), holes)) Plane(batch, r, y, colour);
        }
        if (town.Plaza is { } plaza)
            batch.Add(Mesh.Plane, Matrix4x4.CreateScale(plaza.Size[0], 1, plaza.Size[^1]) * Matrix4x4.CreateTranslation(plaza.Position[0], 0.004f, plaza.Position[1]),
                new Material(Color.FromHex(plaza.Colour)));
    }

    private static void Plane(StaticBatch batch, Rect r, float y, Color colour)
    {
        // Split into tiles' worth, so the batch can cull the ground with what stands on it.
        for (float x = r.X0; x < r.X1 - 0.01f; x += TileSize)
            for (float z = r.Z0; z < r.Z1 - 0.01f; z += TileSize)
            {
                float x1 = MathF.Min(r.X1, x + TileSize), z1 = MathF.Min(r.Z1, z + TileSize);
                batch.Add(Mesh.Plane, Matrix4x4.CreateScale(x1 - x, 1, z1 - z) * Matrix4x4.CreateTranslation((x + x1) / 2, y, (z + z1) / 2), new Material(colour));
            }
    }

    /// <summary>
    /// A wall along the ground's four sides, its outer face on the edge: the town's last obstacle,
    /// so nothing drives off the world. Solid and tagged like the buildings.
    /// </summary>
    private static void Edge(TownData town, TownProps props)
    {
        float w = town.Ground.Size[0], d = town.Ground.Size[1];
        float h = town.Edge.Height, t = town.Edge.Thickness;
        var colour = Color.FromHex(town.Edge.Colour);
        var parent = props.Solids.CreateChild("Edge");
        foreach (var side in new[] { -1f, 1f })
        {
            Wall(parent, props, new Vector3(0, h / 2, side * (d - t) / 2), new Vector3(w, h, t), colour);
            Wall(parent, props, new Vector3(side * (w - t) / 2, h / 2, 0), new Vector3(t, h, d - 2 * t), colour);
        }
    }

    private static void Wall(GameObject parent, TownProps props, Vector3 at, Vector3 size, Color colour)
    {
        // In lengths of a tile at most, so the batch culls the wall with the rest.
        int pieces = (int)MathF.Ceiling(MathF.Max(size.X, size.Z) / TileSize);
        var along = size.X >= size.Z ? Vector3.UnitX : Vector3.UnitZ;
        float length = MathF.Max(size.X, size.Z) / pieces;
        var pieceSize = size.X >= size.Z ? new Vector3(length, size.Y, size.Z) : new Vector3(size.X, size.Y, length);
        for (int i = 0; i < pieces; i++)
        {
            var c = at + along * ((i + 0.5f) * length - MathF.Max(size.X, size.Z) / 2);
            props.Box(c, pieceSize, colour);
            // A darker coping along the top, so the wall reads as a wall from the chase camera.
            props.Box(c + new Vector3(0, size.Y / 2 + 0.1f, 0), pieceSize + new Vector3(0.2f, 0.2f, 0.2f) - along * 0.2f, GameColorPalette.Roof);
        }
        props.Collider(parent, "Wall", at, Quaternion.Identity, size);
    }

    /// <summary>One stretch of road between junctions: asphalt, kerbs, white edge lines and a dashed centre line.</summary>
    private static void BuildPiece(MeshBuilder b, RoadPiece piece)
    {
        float half = piece.Road.Width / 2;
        bool loop = piece.Loop;
        var c = piece.Centre;
        List<Vector3> At(float offset, float y) => RoadGraph.Offset(c, offset, loop).Select(p => p with { Y = y }).ToList();
        Strip(b, At(-half, RoadY), At(half, RoadY), Asphalt, loop);
        Strip(b, At(half, KerbY), At(half + 0.6f, KerbY), Kerb, loop);
        Strip(b, At(-half - 0.6f, KerbY), At(-half, KerbY), Kerb, loop);
        Strip(b, At(half - 0.5f, MarkY), At(half - 0.3f, MarkY), EdgeLine, loop);
        Strip(b, At(-half + 0.3f, MarkY), At(-half + 0.5f, MarkY), EdgeLine, loop);
        Dashes(b, At(0, MarkY), 3f, 4f, 0.12f, CentreLine, loop);
    }

    /// <summary>
    /// A junction's asphalt, fitted to the roads that meet in it: the outline round every arm from
    /// half a road's width behind the centre out to where the arm's road piece begins, so it ends on
    /// the road edges and cuts the corners between arms on the slant, never out onto the grass.
    /// </summary>
    private static void Pad(MeshBuilder b, TrafficJunction j, IReadOnlyList<RoadPiece> pieces)
    {
        var corners = new List<Vector2>();
        void Arm(Vector3 end, float half)
        {
            var c = new Vector2(j.Centre.X, j.Centre.Z);
            var e = new Vector2(end.X, end.Z);
            var along = e - c;
            if (along.LengthSquared() < 1e-6f) return;
            along = Vector2.Normalize(along);
            var side = new Vector2(along.Y, -along.X) * half;
            var back = c - along * half;
            corners.AddRange(new[] { back + side, back - side, e + side, e - side });
        }
        foreach (var piece in pieces)
        {
            if (piece.Start == j) Arm(piece.Centre[0], piece.Road.Width / 2);
            if (piece.End == j) Arm(piece.Centre[^1], piece.Road.Width / 2);
        }
        var hull = Hull(corners);
        if (hull.Count < 3) return;
        var ring = hull.Select(p => new Vector3(p.X, PadY, p.Y)).ToArray();
        b.AddFan(ring, Vector3.UnitY, Asphalt);
    }

    /// <summary>The convex hull of points on the ground (x, z), in order round it (the fan turns its faces up itself).</summary>
    private static List<Vector2> Hull(List<Vector2> points)
    {
        var p = points.Distinct().OrderBy(v => v.X).ThenBy(v => v.Y).ToList();
        if (p.Count < 3) return p;
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var hull = new List<Vector2>();
        // Monotone chain: the lower chain then the upper, each turning one way only.
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            foreach (var v in pass == 0 ? p : Enumerable.Reverse(p))
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], v) <= 1e-6f) hull.RemoveAt(hull.Count - 1);
                hull.Add(v);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    /// <summary>A band between a left and a right line of the same point count (closed for a loop), facing up.</summary>
    private static void Strip(MeshBuilder b, List<Vector3> left, List<Vector3> right, Color32 colour, bool loop)
    {
        int n = left.Count;
        for (int i = 0; i < (loop ? n : n - 1); i++)
        {
            int j = (i + 1) % n;
            // Clockwise seen from above: along the left edge, back along the right.
            b.Quad(left[i], left[j], right[j], right[i], Vector3.UnitY, colour);
        }
    }

    private static void Dashes(MeshBuilder b, List<Vector3> line, float dash, float gap, float halfWidth, Color32 colour, bool loop)
    {
        float carry = 0;
        for (int i = 0; i < (loop ? line.Count : line.Count - 1); i++)
        {
            var a = line[i];
            var c = line[(i + 1) % line.Count];
            float length = Vector3.Distance(a, c);
            var dir = (c - a) / MathF.Max(length, 1e-4f);
            var side = new Vector3(dir.Z, 0, -dir.X) * halfWidth;
            for (float d = carry; d < length; d += dash + gap)
            {
                float end = MathF.Min(length, d + dash);
                var p0 = a + dir * d;
                var p1 = a + dir * end;
                b.Quad(p0 - side, p1 - side, p1 + side, p0 + side, Vector3.UnitY, colour);
            }
            float over = (length - carry) % (dash + gap);
            carry = over == 0 ? 0 : dash + gap - over;
        }
    }

    private static void Pond(GameObject parent, TownData.PondData p, TownProps props)
    {
        var at = new Vector3(p.Position[0], 0, p.Position[1]);
        float w = p.Size[0], d = p.Size[1], rim = 0.8f;
        WaterSurface.Build(parent, at + new Vector3(0, 0.05f, 0), new Vector2(w, d));
        // A low rim the car bumps against rather than driving over the water.
        foreach (var side in new[] { -1f, 1f })
        {
            props.SolidBox("Rim", at + new Vector3(side * (w + rim) / 2, 0.2f, 0), Quaternion.Identity, new Vector3(rim, 0.4f, d + 2 * rim), GameColorPalette.PondRim);
            props.SolidBox("Rim", at + new Vector3(0, 0.2f, side * (d + rim) / 2), Quaternion.Identity, new Vector3(w, 0.4f, rim), GameColorPalette.PondRim);
        }
    }

    /// <summary>
    /// Water in the hole the ground leaves: quay walls down its sides, a floor the car comes to
    /// rest on, the surface <see cref="TownData.BasinData.Drop"/> below the quay. No rim: the quay's edge is a drop.
    /// </summary>
    private static void Basin(GameObject parent, TownData.BasinData b, TownProps props)
    {
        var at = new Vector3(b.Position[0], 0, b.Position[1]);
        float w = b.Size[0], d = b.Size[1];
        WaterSurface.Build(parent, at - new Vector3(0, b.Drop, 0), new Vector2(w, d));
        const float wall = 0.6f;
        foreach (var side in new[] { -1f, 1f })
        {
            props.Box(at + new Vector3(side * (w / 2 - wall / 2), -b.Depth / 2, 0), new Vector3(wall, b.Depth, d), GameColorPalette.Concrete);
            props.Box(at + new Vector3(0, -b.Depth / 2, side * (d / 2 - wall / 2)), new Vector3(w, b.Depth, wall), GameColorPalette.Concrete);
            // The quay's painted edge.
            props.Box(at + new Vector3(side * (w / 2 + 0.4f), 0.01f, 0), new Vector3(0.8f, 0.02f, d + 1.6f), GameColorPalette.PaintYellow);
            props.Box(at + new Vector3(0, 0.01f, side * (d / 2 + 0.4f)), new Vector3(w, 0.02f, 0.8f), GameColorPalette.PaintYellow);
        }
        props.Collider(parent, "Basin Floor", at - new Vector3(0, b.Depth + 0.5f, 0), Quaternion.Identity, new Vector3(w, 1, d));
    }
}
