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

namespace Game.Scripts.Scenes;

/// <summary>
/// Build index 4, the free-roam world: a town of content/world/town.json with a ring road whose
/// lanes carry the traffic, buildings, trees and a pond, a wall round the ground's edge, the
/// player's car at the start and the driving screen.
/// </summary>
public static class FreeRoamScene
{
    public const string SpawnerName = "Car Spawner";
    private const float RoadY = 0.01f, MarkY = 0.018f;

    // The road is one mesh in vertex colours.
    private static readonly Color32 Asphalt = Color32.From(GameColorPalette.Asphalt);
    private static readonly Color32 Kerb = Color32.From(GameColorPalette.Kerb);
    private static readonly Color32 EdgeLine = Color32.From(GameColorPalette.LinePaint);
    private static readonly Color32 CentreLine = Color32.From(GameColorPalette.PaintYellow);

    public static void Build(Scene scene)
    {
        var town = TownData.Load(scene.Engine.Resources);
        Shapes.Sun(scene, 50, -30);
        scene.CreateObject("Sky").AddComponent<CameraBackdrop>().backgroundColor = Color.FromHex(town.Sky);

        var ground = scene.CreateObject("Ground");
        float gw = town.Ground.Size[0], gd = town.Ground.Size[1];
        var slab = ground.AddComponent<BoxCollider>();
        slab.Size = new Vector3(gw, 1, gd);
        slab.Center = new Vector3(0, -0.5f, 0);
        slab.Friction = 0.9f;
        Shapes.Solid(ground, "Grass", Mesh.Plane, Vector3.Zero, new Vector3(gw, 1, gd), Color.FromHex(town.Ground.Colour));
        if (town.Plaza is { } plaza)
            Shapes.Solid(ground, "Plaza", Mesh.Plane, new Vector3(plaza.Position[0], 0.004f, plaza.Position[1]),
                new Vector3(plaza.Size[0], 1, plaza.Size[^1]), Color.FromHex(plaza.Colour));

        Edge(scene.CreateObject("Edge"), town);

        var roads = scene.CreateObject("Roads");
        var network = roads.AddComponent<RoadNetwork>();
        foreach (var road in town.Roads) BuildRoad(roads, network, road);

        var blocks = scene.CreateObject("Buildings");
        foreach (var b in town.Buildings) Building(blocks, b);
        var ponds = scene.CreateObject("Ponds");
        foreach (var p in town.Ponds) Pond(ponds, p);
        var trees = scene.CreateObject("Trees");
        foreach (var t in town.Trees) Tree(trees, new Vector3(t[0], 0, t[1]));

        var spawner = scene.CreateObject(SpawnerName);
        spawner.Transform.Position = new Vector3(town.Start.Position[0], town.Start.Position[1], town.Start.Position[2]);
        spawner.Transform.Rotation = MathX.Yaw(town.Start.Yaw);
        spawner.AddComponent<LevelCarSpawner>().gameInfo = GameAssets.Of(scene.Engine).GameInfo;

        TimeTrialCoursesScene.Build(scene);
        DrivingScreen.Build(scene);
    }

    /// <summary>
    /// A wall along the ground's four sides, its outer face on the edge: the town's last obstacle,
    /// so nothing drives off the world. Solid and tagged like the buildings.
    /// </summary>
    private static void Edge(GameObject parent, TownData town)
    {
        float w = town.Ground.Size[0], d = town.Ground.Size[1];
        float h = town.Edge.Height, t = town.Edge.Thickness;
        var colour = Color.FromHex(town.Edge.Colour);
        foreach (var side in new[] { -1f, 1f })
        {
            Wall(parent, new Vector3(0, h / 2, side * (d - t) / 2), new Vector3(w, h, t), colour);
            Wall(parent, new Vector3(side * (w - t) / 2, h / 2, 0), new Vector3(t, h, d - 2 * t), colour);
        }
    }

    private static void Wall(GameObject parent, Vector3 at, Vector3 size, Color colour)
    {
        var obj = Shapes.Solid(parent, "Wall", Mesh.Cube, at, size, colour);
        obj.Tag = Constants.ENVIRONMENT;
        obj.AddComponent<BoxCollider>();
        // A darker coping along the top, so the wall reads as a wall from the chase camera.
        Shapes.Solid(parent, "Coping", Mesh.Cube, at + new Vector3(0, size.Y / 2 + 0.1f, 0),
            new Vector3(size.X + 0.2f, 0.2f, size.Z + 0.2f), GameColorPalette.Roof);
    }

    private static void BuildRoad(GameObject parent, RoadNetwork network, TownData.RoadData road)
    {
        var obj = parent.CreateChild(road.Name);
        float half = road.Width / 2;
        var b = new MeshBuilder();
        Strip(b, TownData.Outline(road, -half, RoadY), TownData.Outline(road, half, RoadY), Asphalt);
        // Kerbs and the white edge lines, then the dashed centre line.
        Strip(b, TownData.Outline(road, half, RoadY), TownData.Outline(road, half + 0.6f, RoadY + 0.06f), Kerb);
        Strip(b, TownData.Outline(road, -half - 0.6f, RoadY + 0.06f), TownData.Outline(road, -half, RoadY), Kerb);
        Strip(b, TownData.Outline(road, half - 0.5f, MarkY), TownData.Outline(road, half - 0.3f, MarkY), EdgeLine);
        Strip(b, TownData.Outline(road, -half + 0.3f, MarkY), TownData.Outline(road, -half + 0.5f, MarkY), EdgeLine);
        Dashes(b, TownData.Outline(road, 0, MarkY, cornerSegments: 12), 3f, 4f, 0.12f, CentreLine);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = b.Build(road.Name + " road");
        r.Material = new Material(GameColorPalette.White);

        foreach (var lane in road.Lanes)
        {
            var points = TownData.Outline(road, lane.Offset, 0, cornerSegments: 12);
            if (!lane.Clockwise) points.Reverse();
            network.lanes.Add(new RoadLane($"{road.Name} {(lane.Clockwise ? "clockwise" : "anticlockwise")}", points, road.SpeedLimit, loop: true));
        }
    }

    /// <summary>A closed band between an inner and an outer outline of the same point count, facing up.</summary>
    private static void Strip(MeshBuilder b, List<Vector3> inner, List<Vector3> outer, Color32 colour)
    {
        int n = inner.Count;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            // Clockwise seen from above: outer edge along the loop, back along the inner edge.
            b.Quad(outer[i], outer[j], inner[j], inner[i], Vector3.UnitY, colour);
        }
    }

    private static void Dashes(MeshBuilder b, List<Vector3> line, float dash, float gap, float halfWidth, Color32 colour)
    {
        float carry = 0;
        for (int i = 0; i < line.Count; i++)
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

    private static void Building(GameObject parent, TownData.BlockData b)
    {
        var size = new Vector3(b.Size[0], b.Size[1], b.Size[2]);
        var obj = Shapes.Solid(parent, "Building", Mesh.Cube, new Vector3(b.Position[0], size.Y / 2, b.Position[1]), size, Color.FromHex(b.Colour));
        obj.Tag = "Environment";
        obj.AddComponent<BoxCollider>();
        // A darker band of windows on every floor, slightly proud of the walls.
        for (float y = 3; y < size.Y - 1.5f; y += 3.5f)
            Shapes.Solid(parent, "Windows", Mesh.Cube, new Vector3(b.Position[0], y, b.Position[1]),
                new Vector3(size.X + 0.1f, 1.2f, size.Z + 0.1f), GameColorPalette.BuildingWindows);
        Shapes.Solid(parent, "Roof", Mesh.Cube, new Vector3(b.Position[0], size.Y + 0.15f, b.Position[1]),
            new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f), GameColorPalette.Roof);
    }

    private static void Pond(GameObject parent, TownData.PondData p)
    {
        var at = new Vector3(p.Position[0], 0, p.Position[1]);
        float w = p.Size[0], d = p.Size[1], rim = 0.8f;
        WaterSurface.Build(parent, at + new Vector3(0, 0.05f, 0), new Vector2(w, d));
        // A low rim the car bumps against rather than driving over the water.
        foreach (var side in new[] { -1f, 1f })
        {
            Rim(parent, at + new Vector3(side * (w + rim) / 2, 0.2f, 0), new Vector3(rim, 0.4f, d + 2 * rim));
            Rim(parent, at + new Vector3(0, 0.2f, side * (d + rim) / 2), new Vector3(w, 0.4f, rim));
        }
    }

    private static void Rim(GameObject parent, Vector3 at, Vector3 size)
    {
        var obj = Shapes.Solid(parent, "Rim", Mesh.Cube, at, size, GameColorPalette.PondRim);
        obj.Tag = "Environment";
        obj.AddComponent<BoxCollider>();
    }

    private static void Tree(GameObject parent, Vector3 at)
    {
        var tree = parent.CreateChild("Tree");
        tree.Transform.Position = at;
        tree.Tag = "Environment";
        var trunk = tree.AddComponent<CapsuleCollider>();
        trunk.Radius = 0.3f;
        trunk.Height = 2.4f;
        trunk.Center = new Vector3(0, 1.2f, 0);
        Shapes.Solid(tree, "Trunk", Mesh.Cylinder, new Vector3(0, 1.2f, 0), new Vector3(0.45f, 2.4f, 0.45f), GameColorPalette.Bark);
        Shapes.Solid(tree, "Crown", Mesh.Sphere, new Vector3(0, 3.4f, 0), new Vector3(3.2f, 3.0f, 3.2f), GameColorPalette.Foliage);
    }
}
