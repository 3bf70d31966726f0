/*
 * Assembles a parking level's object tree in code. Create wraps Build in a prefab, and Build lays
 * out the ground, then one group each for markings, obstacles, ramps, camera areas and bays, then
 * the ParkingLevel component and, if wanted, the car spawner. Place sets an object at its pose
 * from the level file, while Visual adds the drawn meshes, which carry no colliders; solid and
 * trigger boxes are added separately. The bay group must hold nothing but bays, in park order,
 * because ParkingLevel counts its children and takes child 0 as the current one. Marker paint,
 * direction paint and the chime are static and shared by all bays.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Scripts.GameObjects;

/// <summary>
/// Builds a parking level from its file: the ground and its surroundings for the setting, paint on
/// the ground, obstacles (tagged as environment, with static colliders), drivable ramps, the bays in
/// park order under one parent, the camera-switch volumes and the car spawner at the start pose.
/// </summary>
public static class ParkingLevelTemplate
{
    public const string ZonesParentName = "Parking Zones";
    public const string SpawnerName = "Car Spawner";
    /// <summary>
    /// Height of a bay's trigger box, measured up from the bay's base; the visible walls are much
    /// lower.
    /// </summary>
    public const float ZoneHeight = 2.5f;

    /// <summary>
    /// The four colours a setting decides: the playable rectangle, the land beyond it, the markings
    /// and the band round the edge.
    /// </summary>
    private sealed record Look(Color Ground, Color Surround, Color Paint, Color Edge);

    /// <summary>
    /// CarPark has no line of its own and takes the last one, as would a setting added without a
    /// look.
    /// </summary>
    private static Look LookOf(LevelSetting s) => s switch
    {
        LevelSetting.Street => new(GameColorPalette.Asphalt, GameColorPalette.Grass, GameColorPalette.StreetPaint, GameColorPalette.StreetEdge),
        LevelSetting.Yard => new(GameColorPalette.YardSurface, GameColorPalette.YardSurround, GameColorPalette.YardPaint, GameColorPalette.YardEdge),
        LevelSetting.Deck => new(GameColorPalette.DeckSurface, GameColorPalette.DeckSurround, GameColorPalette.PaintYellow, GameColorPalette.Concrete),
        _ => new(GameColorPalette.Asphalt, GameColorPalette.Lawn, GameColorPalette.OffWhite, GameColorPalette.ConcreteDark),
    };

    /// <summary>
    /// The level as a template to create at the origin. Without <paramref name="withCar"/> there is no
    /// spawner (a level looked at on its own, or tested without a car pool).
    /// </summary>
    public static Prefab Create(ParkingLevelData level, bool withCar = true) =>
        new(string.IsNullOrEmpty(level.Name) ? "Parking Level" : "Parking Level " + level.Name, root => Build(root, level, withCar));

    public static void Build(GameObject root, ParkingLevelData l, bool withCar)
    {
        var look = LookOf(l.Setting);
        BuildGround(root, l, look);

        var paint = root.CreateChild("Markings");
        foreach (var m in l.Markings) Marking(paint, m, look.Paint);

        var obstacles = root.CreateChild("Obstacles");
        // The index goes into the object's name, so "Cone 3" in the scene is obstacles[3] in the
        // file and in the loader's messages.
        for (int i = 0; i < l.Obstacles.Count; i++) Obstacle(obstacles, l.Obstacles[i], i);

        var ramps = root.CreateChild("Ramps");
        foreach (var r in l.Ramps) Ramp(ramps, r);

        var cameraAreas = root.CreateChild("Camera Areas");
        foreach (var c in l.CameraChanges) CameraArea(cameraAreas, c);

        var zonesParent = root.CreateChild(ZonesParentName);
        // Bays are named from 1, unlike obstacles: "Parking Zone 1" is zones[0]. They are created
        // in list order because that is the order in which they are parked.
        for (int i = 0; i < l.Zones.Count; i++) Zone(zonesParent, l.Zones[i], i + 1);

        // ParkingLevel's Awake counts the bays, hides them and shows the first, so the bays are
        // built before the component is added and given their parent.
        var level = root.AddComponent<ParkingLevel>();
        level.parkingZonesParent = zonesParent.Transform;

        if (withCar)
        {
            var spawner = root.CreateChild(SpawnerName);
            // The spawner stands at the start pose, the same pose whose surroundings the loader
            // keeps clear of bays and obstacles.
            spawner.Transform.LocalPosition = l.Start.Position;
            spawner.Transform.LocalRotation = l.Start.Rotation;
            spawner.AddComponent<LevelCarSpawner>().gameInfo = GameAssets.Of(root.Engine).GameInfo;
        }
    }

    // ------------------------------------------------------------------ ground

    private static void BuildGround(GameObject root, ParkingLevelData l, Look look)
    {
        var ground = root.CreateChild("Ground");
        // One solid slab under everything, far past the paint, so the car never drives off the world.
        var slab = ground.AddComponent<BoxCollider>();
        // Ground of 40 by 60 gets a slab of 200 by 220, which is 80 m more on each side. It is 1 m
        // thick and centred at -0.5, so its top lies exactly at height 0, level with the drawn
        // surface.
        slab.Size = new Vector3(l.GroundWidth + 160, 1, l.GroundLength + 160);
        slab.Center = new Vector3(0, -0.5f, 0);
        slab.Friction = 0.9f;
        // Lies 1 cm below the surface plane, so the two don't flicker where they cover each other.
        // It extends 200 m past each side, further than the solid slab.
        Visual(ground, "Surroundings", Mesh.Plane, new Vector3(0, -0.01f, 0), Quaternion.Identity, new Vector3(l.GroundWidth + 400, 1, l.GroundLength + 400), look.Surround);
        Visual(ground, "Surface", Mesh.Plane, Vector3.Zero, Quaternion.Identity, new Vector3(l.GroundWidth, 1, l.GroundLength), look.Ground);
        // A band round the edge: kerbstones on a street, a painted border elsewhere.
        float w = l.GroundWidth, len = l.GroundLength, band = l.Setting == LevelSetting.Street ? 1.6f : 0.25f;
        foreach (var side in new[] { -1f, 1f })
        {
            // The strip is moved inwards by half its width so that its outer side meets the
            // ground's edge. On a street 40 m wide the 1.6 m band is centred at 19.2 and covers
            // 18.4 to 20.
            Visual(ground, "Edge", Mesh.Cube, new Vector3(side * (w / 2 - band / 2), 0.006f, 0), Quaternion.Identity, new Vector3(band, 0.012f, len), look.Edge);
            Visual(ground, "Edge", Mesh.Cube, new Vector3(0, 0.006f, side * (len / 2 - band / 2)), Quaternion.Identity, new Vector3(w, 0.012f, band), look.Edge);
        }
    }

    private static void Marking(GameObject parent, LevelMarking m, Color colour)
    {
        var o = Place(parent, "Marking " + m.Kind, m);
        float y = 0.014f + m.Y;
        switch (m.Kind)
        {
            case MarkingKind.Line:
                Visual(o, "Paint", Mesh.Cube, new Vector3(0, y, 0), Quaternion.Identity, new Vector3(m.Width, 0.006f, m.Length), colour);
                break;
            case MarkingKind.Box:
                // One material is made here for all four strips of the outline.
                Outline(o, m.Width, m.Length, 0.12f, y, new Material(colour));
                break;
            case MarkingKind.Arrow:
                // The cubes of the other paints are 0.006 thick and centred on y; taking off 0.003
                // puts the arrow at the height of their underside.
                Visual(o, "Paint", LevelMeshes.GroundArrow, new Vector3(0, y - 0.003f, 0), Quaternion.Identity, new Vector3(m.Width, 1, m.Length), colour);
                break;
        }
    }

    // ------------------------------------------------------------------ solids

    private static readonly Dictionary<ObstacleKind, Color> DefaultColour = new()
    {
        [ObstacleKind.Cone] = GameColorPalette.White,
        [ObstacleKind.Kerb] = GameColorPalette.KerbStone,
        [ObstacleKind.Barrier] = GameColorPalette.SignalRed,
        [ObstacleKind.Car] = GameColorPalette.ParkedCarBlue,
        [ObstacleKind.Wall] = GameColorPalette.WallStone,
        [ObstacleKind.Pillar] = GameColorPalette.Concrete,
        [ObstacleKind.Block] = GameColorPalette.ConcreteDark,
    };

    /// <summary>
    /// The object's origin is at the middle of the obstacle's base, so the collider is raised by
    /// half the height. The collider is the full box for every kind, so a cone is hit at the
    /// corners of its box, outside the drawn shape.
    /// </summary>
    private static void Obstacle(GameObject parent, LevelObstacle o, int index)
    {
        var obj = Place(parent, $"{o.Kind} {index}", o);
        // The tag is what marks the obstacle as environment; without it a touch would not count as
        // a crash.
        obj.Tag = Constants.ENVIRONMENT;
        var col = obj.AddComponent<BoxCollider>();
        col.Size = new Vector3(o.Width, o.Height, o.Length);
        col.Center = new Vector3(0, o.Height / 2, 0);
        // The loader has already parsed this colour once, so a level loaded from a file doesn't
        // fail here. A new ObstacleKind needs an entry in DefaultColour, or the lookup throws for
        // an obstacle without a colour.
        var colour = o.Color != null ? Color.FromHex(o.Color) : DefaultColour[o.Kind];
        var size = new Vector3(o.Width, o.Height, o.Length);
        switch (o.Kind)
        {
            // The cone and car meshes are placed without the half-height lift that the cubes need,
            // as cubes are centred on their own origin.
            case ObstacleKind.Cone:
                Visual(obj, "Cone", LevelMeshes.Cone, Vector3.Zero, Quaternion.Identity, size, colour);
                break;
            case ObstacleKind.Car:
                Visual(obj, "Parked Car", LevelMeshes.ParkedCar, Vector3.Zero, Quaternion.Identity, size, colour);
                break;
            case ObstacleKind.Barrier:
                // The painted body fills the lower 80 percent and the white top the rest. At
                // height 1 the body is centred at 0.4 and covers 0 to 0.8, and the top is centred
                // at 0.9 and covers 0.8 to 1.
                Visual(obj, "Barrier", Mesh.Cube, new Vector3(0, o.Height * 0.4f, 0), Quaternion.Identity, new Vector3(o.Width, o.Height * 0.8f, o.Length), colour);
                Visual(obj, "Barrier Top", Mesh.Cube, new Vector3(0, o.Height * 0.9f, 0), Quaternion.Identity, new Vector3(o.Width, o.Height * 0.2f, o.Length), GameColorPalette.PaintWhite);
                break;
            // Kerbs, walls, pillars and blocks are plain boxes that differ only in size and
            // colour.
            default:
                Visual(obj, o.Kind.ToString(), Mesh.Cube, new Vector3(0, o.Height / 2, 0), Quaternion.Identity, size, colour);
                break;
        }
    }

    /// <summary>
    /// Unlike the objects set by Place, a ramp has its origin at the middle of its box, so it tilts
    /// about its centre and the collider needs no offset. A ramp 6 m long at pitch 10 has its far
    /// end raised by about 0.52 m and its near end lowered by as much. It is not given the
    /// environment tag, since it is there to be driven on.
    /// </summary>
    private static void Ramp(GameObject parent, LevelRamp r)
    {
        var obj = parent.CreateChild("Ramp");
        obj.Transform.LocalPosition = new Vector3(r.X, r.Y + r.Height / 2, r.Z);
        // A positive pitch raises the far end.
        obj.Transform.LocalRotation = MathX.FromEuler(-r.Pitch, r.Yaw, 0);
        var col = obj.AddComponent<BoxCollider>();
        col.Size = new Vector3(r.Width, r.Height, r.Length);
        col.Friction = 0.9f;
        Visual(obj, "Deck", Mesh.Cube, Vector3.Zero, Quaternion.Identity, new Vector3(r.Width, r.Height, r.Length), GameColorPalette.ConcreteDark);
    }

    private static void CameraArea(GameObject parent, LevelBox c)
    {
        var obj = Place(parent, CarCollider.ParkingAreaCameraChange, c);
        obj.Tag = CarCollider.ParkingAreaCameraChange;
        // A height left out of the file reads as 0, which would make a flat trigger; 3 m is used
        // instead.
        float h = c.Height > 0 ? c.Height : 3f;
        var col = obj.AddComponent<BoxCollider>();
        // As a trigger it notices the car without stopping it.
        col.IsTrigger = true;
        col.Size = new Vector3(c.Width, h, c.Length);
        col.Center = new Vector3(0, h / 2, 0);
    }

    // ------------------------------------------------------------------ bays

    private static readonly Material DirectionPaint = new(GameColorPalette.White) { Emission = GameColorPalette.ArrowGlow };
    /// <summary>
    /// One material for the markers of all bays in every level, so a change made through one bay
    /// would show on all of them.
    /// </summary>
    private static readonly Material MarkerPaint = new(GameColorPalette.Marker) { Emission = GameColorPalette.MarkerGlow };

    /// <summary>
    /// Builds one bay: the trigger, the two end points, the ring and walls, the floating marker,
    /// the direction arrow and the chime. ParkingZone is added last, when everything it refers to
    /// exists.
    /// </summary>
    private static void Zone(GameObject parent, LevelZone z, int number)
    {
        var obj = Place(parent, "Parking Zone " + number, z);
        obj.Tag = Constants.PARKING_ZONE;
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(z.Width, ZoneHeight, z.Length);
        trigger.Center = new Vector3(0, ZoneHeight / 2, 0);

        var front = obj.CreateChild("Forward Point");
        // The two points mark the ends of the bay along its own forward. In a bay 5 m long they
        // lie at 2.5 and -2.5, and they turn with the bay's yaw.
        front.Transform.LocalPosition = new Vector3(0, 0, z.Length / 2);
        var back = obj.CreateChild("Backward Point");
        back.Transform.LocalPosition = new Vector3(0, 0, -z.Length / 2);

        // Each bay has its own paint, so one bay's colour never shows on another.
        var ring = new Material(ParkingZone.Red) { Unlit = true };
        // Kept apart from the ring's material because the two get different alphas below, 0.9 and
        // 0.22.
        var wall = new Material(ParkingZone.Red) { Unlit = true };
        var outline = obj.CreateChild("Ring");
        // At 0.02 with strips 0.006 thick, the ring covers 0.017 to 0.023, just above level paint
        // lying at height 0.
        Outline(outline, z.Width, z.Length, 0.16f, 0.02f, ring);
        var walls = obj.CreateChild("Wall");
        const float wallHeight = 0.9f;
        // Each pass adds one long panel and one end panel. In a bay 2.5 by 5 they stand at x =
        // ±1.25 and z = ±2.5, right on the bay's border. They have no colliders, so the car drives
        // through them.
        foreach (var side in new[] { -1f, 1f })
        {
            Visual(walls, "Panel", Mesh.Cube, new Vector3(side * z.Width / 2, wallHeight / 2, 0), Quaternion.Identity, new Vector3(0.03f, wallHeight, z.Length), wall);
            Visual(walls, "Panel", Mesh.Cube, new Vector3(0, wallHeight / 2, side * z.Length / 2), Quaternion.Identity, new Vector3(z.Width, wallHeight, 0.03f), wall);
        }

        var marker = obj.CreateChild("Park Here");
        marker.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        Visual(marker, "Marker", LevelMeshes.Marker, Vector3.Zero, Quaternion.Identity, new Vector3(1.4f, 1.4f, 1.4f), MarkerPaint);

        var direction = obj.CreateChild("Park Direction");
        // The arrow shrinks with the bay and stops growing at 1.4 by 2.4. A bay 2.5 by 5 gets an
        // arrow 1.125 wide and 2 long; the caps apply from about 3.1 m of width and 6 m of length.
        Visual(direction, "Arrow", LevelMeshes.GroundArrow, new Vector3(0, 0.016f, 0), Quaternion.Identity,
            new Vector3(MathF.Min(1.4f, z.Width * 0.45f), 1, MathF.Min(2.4f, z.Length * 0.4f)), DirectionPaint);

        var sound = obj.AddComponent<AudioSource>();
        sound.Clip = ZoneChime;

        var zone = obj.AddComponent<ParkingZone>();
        // The direction arrow is built for two-way bays as well; only this flag tells ParkingZone
        // whether the heading matters.
        zone.DirectionalParking = z.OneWay;
        zone.forwardPoint = front.Transform;
        zone.backwardPoint = back.Transform;
        zone.parkHereParticleTransform = marker.Transform;
        zone.parkDirection = direction;
        zone.ringMaterial = ring;
        zone.wallMaterial = wall;
        zone.carInZoneEffect = sound;
        zone.ringAlpha = 0.9f;
        zone.wallAlpha = 0.22f;
    }

    /// <summary>
    /// Made when the first bay is built and then kept, so later bays and levels reuse the clip
    /// instead of synthesising it again.
    /// </summary>
    private static AudioClip? _chime;
    private static AudioClip ZoneChime => _chime ??= SoundSynth.Notes("zone", new (float, float)[] { (660f, 0.07f), (990f, 0.12f) });

    // ------------------------------------------------------------------ helpers

    private static GameObject Place(GameObject parent, string name, LevelBox box)
    {
        // The pose is local to the parent group, so it moves with the level root. The box's size
        // is left out on purpose of the transform: as a scale it would stretch every child, so
        // colliders and visuals take it themselves.
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = box.Position;
        o.Transform.LocalRotation = box.Rotation;
        return o;
    }

    /// <summary>
    /// The strips lie inside the given size, and the short ones fit between the long ones so that
    /// they don't overlap at the corners. For 2.5 by 5 and a thickness of 0.16, the long strips are
    /// centred at x = ±1.17 and the short ones are 2.18 wide.
    /// </summary>
    private static void Outline(GameObject parent, float width, float length, float thickness, float y, Material material)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            Visual(parent, "Edge", Mesh.Cube, new Vector3(side * (width / 2 - thickness / 2), y, 0), Quaternion.Identity, new Vector3(thickness, 0.006f, length), material);
            Visual(parent, "Edge", Mesh.Cube, new Vector3(0, y, side * (length / 2 - thickness / 2)), Quaternion.Identity, new Vector3(width - 2 * thickness, 0.006f, thickness), material);
        }
    }

    /// <summary>
    /// Makes a new material on every call. Use the overload below where several parts must change
    /// colour together, as a bay's ring and walls do.
    /// </summary>
    private static GameObject Visual(GameObject parent, string name, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color colour) =>
        Visual(parent, name, mesh, position, rotation, scale, new Material(colour));

    private static GameObject Visual(GameObject parent, string name, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Material material)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }
}
