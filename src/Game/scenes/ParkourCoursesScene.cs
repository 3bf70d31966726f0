/*
 * Turns the parkour data file into scene objects in one pass at load. Build reads the data, has
 * Course make one root per entry, then hands the roots to the manager in the same order. Course
 * relies on the order in which it creates children: entry, map, structure and exit must be made in
 * that sequence, because their sibling positions identify them. Course positions from the data go
 * through At and are used under parents this code leaves unmoved, except where a part is placed
 * relative to its own frame. Obstacle, Deck, Ramp and DeadZone fill in the pieces, while Moving,
 * Part and Trigger supply the physics bodies, solid boxes and sensor boxes they are made of.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.FreeMode;
using Game.Scripts.GameObjects;
using Game.Scripts.Managers.FreeModes.Parkour;
using Game.Scripts.Managers.FreeModes.Parkour.ParkourParts;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;

namespace Game.Scripts.Scenes;

/// <summary>
/// The parkour courses of the free-roam scene from content/world/parkour.json: each course a root
/// under one holder (in list order, so a root's sibling index is its course number) with the
/// controller and its entry on child 0, the map of gates, obstacles and dead zones on child 1 (shown
/// only while the course runs), the raised decks of containers and the ramps on child 2, and the
/// exit pose on child 3; the entries' screen markers on a holder of their own; the manager, the
/// clock, the panels and their entrances.
/// </summary>
public static class ParkourCoursesScene
{
    public const string HolderName = "Parkour Courses", WaypointsName = "Parkour Waypoints";
    /// <summary>
    /// Centre-to-centre spacing of containers in a deck: the container's own size plus a gap of 0.1
    /// side by side and 0.05 end to end. Deck uses the same two figures for its collider, so
    /// containers and collider stay in step.
    /// </summary>
    private const float ContainerPitch = TownProps.ContainerWidth + 0.1f, ContainerStep = TownProps.ContainerLength + 0.05f;

    public static ParkourManager Build(Scene scene)
    {
        var data = ParkourCourseData.Load(scene.Engine.Resources);
        var holder = scene.CreateObject(HolderName);
        var waypoints = scene.CreateObject(WaypointsName);
        // Fetched once and shared: every container of every deck gets this same array, so a change
        // to one of its elements would show up in all of them.
        var paints = Container.Paints();
        var roots = new GameObject[data.Courses.Count];
        for (int i = 0; i < roots.Length; i++) roots[i] = Course(holder, waypoints, data.Courses[i], i, paints);

        var manager = scene.CreateObject(nameof(ParkourManager)).AddComponent<ParkourManager>();
        // The array index is the course number, matching the root's sibling index and the index
        // given to its entry marker, so the roots must not be sorted or filtered here.
        manager.CoursePrefabs = roots;
        scene.CreateObject(nameof(ParkourTimer)).AddComponent<ParkourTimer>();
        var panels = scene.CreateObject(nameof(ParkourUIManager));
        var ui = panels.AddComponent<ParkourUIManager>();
        ui.manager = manager;
        var anim = panels.AddComponent<UIAnimationParkour>();
        ParkourPanelsView.Build(scene, ui, anim);
        return manager;
    }

    private static Vector3 At(float[] xz, float y = 0) => CourseScenery.Ground(xz, y);

    /// <summary>
    /// Builds one course and returns its root. Each gate is handed the controller as it is made, so
    /// the controller has to exist before the gates, but it can only be configured once the lists
    /// of points and markers are full.
    /// </summary>
    private static GameObject Course(GameObject holder, GameObject waypoints, ParkourCourseData.CourseData c, int index, Material[] paints)
    {
        var root = holder.CreateChild($"Parkour {index + 1} {c.Name}");
        var (entry, sphere, glow) = CourseScenery.Entry(root, At(c.Entry));

        var map = root.CreateChild("Map");
        // Points run start, gates, finish, and the number given to each arch is its index here.
        // With three gates the start is 0, the gates are 1 to 3 and the finish is 4.
        var points = new List<Transform>();
        points.Add(CourseScenery.Start(map, At(c.Start.Position, c.Start.Y + 0.3f), c.Start.Yaw));

        var controller = entry.AddComponent<ParkourController>();
        // The start has no marker, so this list is one shorter than the points: marker m hangs
        // over point m + 1, 7.5 above that arch's base.
        var markers = new List<float[]>();
        for (int g = 0; g < c.Gates.Count; g++)
        {
            var gate = c.Gates[g];
            points.Add(CourseScenery.Arch<ParkourCheckPoint, ParkourFinishController>(map, At(gate.Position, gate.Y), gate.Yaw, gate.Width, $"Gate {g + 1}", g + 1, controller, finish: false));
            markers.Add(new[] { gate.Position[0], gate.Y + 7.5f, gate.Position[1] });
        }
        points.Add(CourseScenery.Arch<ParkourCheckPoint, ParkourFinishController>(map, At(c.Finish.Position, c.Finish.Y), c.Finish.Yaw, c.Finish.Width, "Finish", c.Gates.Count + 1, controller, finish: true));
        markers.Add(new[] { c.Finish.Position[0], c.Finish.Y + 7.5f, c.Finish.Position[1] });
        var markerObjects = new GameObject[markers.Count];
        for (int m = 0; m < markers.Count; m++) markerObjects[m] = CourseScenery.Marker(map, markers[m], m);
        for (int o = 0; o < c.Obstacles.Count; o++) Obstacle(map, c.Obstacles[o], o);
        for (int d = 0; d < c.DeadZones.Count; d++) DeadZone(map, c.DeadZones[d], d);

        var structure = root.CreateChild("Structure");
        // Without batches the props add colliders but draw nothing, so Deck and Ramp make their
        // visible meshes themselves.
        var props = new TownProps(null, null, structure, structure);
        foreach (var deck in c.Decks) Deck(structure, props, deck, paints);
        foreach (var ramp in c.Ramps) Ramp(structure, ramp);

        var exit = root.CreateChild("Exit");
        // Raised 0.3 above the height in the data, as the start pose is; gates and finish stand at
        // their exact height.
        exit.Transform.Position = At(c.Exit.Position, c.Exit.Y + 0.3f);
        exit.Transform.Rotation = MathX.Yaw(c.Exit.Yaw);

        // Left until the map's contents exist, since it takes the finished points and marker
        // objects along with the entry's sphere and glow.
        CourseScenery.Configure(controller, c, map, glow, points, markerObjects, sphere);
        controller.IsTpExitPoint = true;
        controller.ExitPoint = exit.Transform;
        // The marker goes on the shared waypoint holder rather than under the root, so switching
        // the course's own objects does not touch it.
        CourseScenery.Waypoint(waypoints, index, At(c.Entry), UiIcon.Trophy);
        return root;
    }

    /// <summary>A block of containers, each painted afresh when the course comes on; one collider for the whole block.</summary>
    private static void Deck(GameObject structure, TownProps props, ParkourCourseData.DeckData d, Material[] paints)
    {
        // Offsets are laid out along the deck's turned axes, so a yawed deck stays a tight grid;
        // each container is then given the same rotation to line up with it.
        var rot = MathX.Yaw(d.Yaw);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var foot = At(d.Position);
        var block = structure.CreateChild("Deck");
        for (int i = 0; i < d.Count; i++)
            for (int j = 0; j < d.Length; j++)
                for (int l = 0; l < d.Levels; l++)
                {
                    // Subtracting half of (count - 1) centres the block on its foot: three across
                    // gives -1, 0 and 1 pitches, two gives -0.5 and 0.5. Levels count up from the
                    // ground instead, the lowest centre being half a container high.
                    var at = foot + right * ((i - (d.Count - 1) / 2f) * ContainerPitch) + forward * ((j - (d.Length - 1) / 2f) * ContainerStep)
                        + new Vector3(0, TownProps.ContainerHeight * (l + 0.5f), 0);
                    var box = Shapes.Solid(block, "Container", Mesh.Cube, at, new Vector3(TownProps.ContainerWidth, TownProps.ContainerHeight - 0.05f, TownProps.ContainerLength), GameColorPalette.ContainerRed);
                    box.Transform.LocalRotation = rot;
                    var container = box.AddComponent<Container>();
                    container.materials = paints;
                    container.meshRenderer = box.GetComponent<MeshRenderer>();
                }
        // Spans whole pitches and levels, so it bridges the gaps between containers. It reaches
        // 0.05 past the outer containers at the sides and 0.025 above the visible top, as each
        // container is drawn 0.05 short of its level.
        var whole = new Vector3(d.Count * ContainerPitch, d.Levels * TownProps.ContainerHeight, d.Length * ContainerStep);
        props.Collider(structure, "Deck Collider", foot + new Vector3(0, whole.Y / 2, 0), rot, whole);
    }

    /// <summary>The town's kicker, lifted to the height it starts from.</summary>
    private static void Ramp(GameObject structure, ParkourCourseData.RampData r)
    {
        // The town's ramp data is filled in below without a height, so the parent carries it. The
        // collider and the wedge both hang under this object and rise together; adding r.Y to
        // either position as well would count the height twice.
        var lifted = structure.CreateChild("Ramp");
        lifted.Transform.LocalPosition = new Vector3(0, r.Y, 0);
        var props = new TownProps(null, null, lifted, lifted);
        props.Ramp(new TownData.RampData { Position = r.Position, Yaw = r.Yaw, Width = r.Width, Length = r.Length, Height = r.Height });
        var look = Shapes.Solid(lifted, "Wedge", TownProps.Wedge, At(r.Position), new Vector3(r.Width, r.Height, r.Length), GameColorPalette.ConcreteDark);
        look.Transform.LocalRotation = MathX.Yaw(r.Yaw);
    }

    /// <summary>
    /// An empty kinematic body: scripts move it, gravity and collisions do not. It has no shape
    /// until the caller adds parts beneath it, which then move as one with it.
    /// </summary>
    private static GameObject Moving(GameObject parent, string name)
    {
        var obj = parent.CreateChild(name);
        var rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        return obj;
    }

    /// <summary>
    /// A visible piece that is also solid, in coordinates local to its parent. The collider is a
    /// box whatever the mesh, so the helicopter's cylindrical hub collides as a box.
    /// </summary>
    private static void Part(GameObject parent, string name, Vector3 local, Vector3 size, Color colour, Mesh? mesh = null)
    {
        var part = Shapes.Solid(parent, name, mesh ?? Mesh.Cube, local, size, colour);
        part.Tag = Constants.ENVIRONMENT;
        var box = part.AddComponent<BoxCollider>();
        // The object is already scaled to its size, so a unit box fits it exactly. Putting the
        // size here too would apply it twice: a 0.4 post would get a 0.16 collider.
        box.Size = Vector3.One;
    }

    /// <summary>
    /// Builds one obstacle by its kind, which must match a case exactly; any other kind adds
    /// nothing to the map. Size needs three entries, and what X, Y and Z mean depends on the case.
    /// </summary>
    private static void Obstacle(GameObject map, ParkourCourseData.ObstacleData o, int index)
    {
        var at = At(o.Position, o.Y);
        var size = new Vector3(o.Size[0], o.Size[1], o.Size[2]);
        string name = $"{o.Kind} {index + 1}";
        switch (o.Kind)
        {
            case "hammer":
            {
                // Hung from a gantry: beside the way swinging along it, or over it swinging across.
                const float pivotHeight = 4.6f, arm = 3.9f;
                // The frame stays still and only the pivot swings. Posts reach from the base to
                // 5.2, and the beam's top is flush with them. Hanging straight down, the head's
                // centre is 0.7 above the base (4.6 less 3.9).
                var frame = map.CreateChild(name + " Frame");
                frame.Transform.Position = at;
                frame.Transform.Rotation = MathX.Yaw(o.Yaw);
                if (o.Across)
                {
                    foreach (var side in new[] { -1f, 1f })
                        Part(frame, "Post", new Vector3(side * 4.6f, pivotHeight / 2 + 0.3f, 0), new Vector3(0.4f, pivotHeight + 0.6f, 0.4f), GameColorPalette.ObstacleSteel);
                    Part(frame, "Beam", new Vector3(0, pivotHeight + 0.45f, 0), new Vector3(9.6f, 0.3f, 0.3f), GameColorPalette.ObstacleSteel);
                }
                else
                {
                    Part(frame, "Post", new Vector3(-2.2f, pivotHeight / 2 + 0.3f, 0), new Vector3(0.4f, pivotHeight + 0.6f, 0.4f), GameColorPalette.ObstacleSteel);
                    Part(frame, "Beam", new Vector3(-1.1f, pivotHeight + 0.45f, 0), new Vector3(2.6f, 0.3f, 0.3f), GameColorPalette.ObstacleSteel);
                }
                // Arm and head are placed below the pivot's origin, so rotating the pivot swings
                // them from the top.
                var pivot = Moving(frame, name);
                pivot.Transform.LocalPosition = new Vector3(0, pivotHeight, 0);
                // The quarter turn changes the direction of the swing, so the same Hammer
                // component and angles serve both layouts. It turns the head too, swapping the way
                // its X and Z face.
                pivot.Transform.LocalRotation = o.Across ? Quaternion.Identity : MathX.Yaw(90);
                Part(pivot, "Arm", new Vector3(0, -arm / 2, 0), new Vector3(0.3f, arm, 0.3f), GameColorPalette.ObstacleSteel);
                Part(pivot, "Head", new Vector3(0, -arm, 0), size, GameColorPalette.ObstacleRed);
                var hammer = pivot.AddComponent<Hammer>();
                hammer.startRotate = o.From;
                hammer.finishRotate = o.To;
                hammer.rotateDuration = o.Duration;
                break;
            }
            case "helicopter":
            {
                var rotor = Moving(map, name);
                rotor.Transform.Position = at;
                rotor.Transform.Rotation = MathX.Yaw(o.Yaw);
                Part(rotor, "Hub", Vector3.Zero, new Vector3(0.5f, 0.6f, 0.5f), GameColorPalette.ObstacleSteel, Mesh.Cylinder);
                Part(rotor, "Blade A", new Vector3(0, 0.1f, 0), size, GameColorPalette.ObstacleRed);
                // Swapping X and Z sets this blade at right angles to the first without a
                // rotation: 6 by 0.4 becomes 0.4 by 6.
                Part(rotor, "Blade B", new Vector3(0, 0.1f, 0), new Vector3(size.Z, size.Y, size.X), GameColorPalette.ObstacleRed);
                rotor.AddComponent<Helicopter>().helicopterRotateDuration = o.Duration;
                break;
            }
            case "movablePlane":
            {
                var table = Moving(map, name);
                table.Transform.Position = at;
                table.Transform.Rotation = MathX.Yaw(o.Yaw);
                // Raised by half its height so its underside, not its centre, is at the obstacle's
                // position. The stripe rests on top and turns with the table, but gets no collider
                // here.
                Part(table, "Table", new Vector3(0, size.Y / 2, 0), size, GameColorPalette.ObstacleSteel);
                Shapes.Solid(table, "Stripe", Mesh.Cube, new Vector3(0, size.Y + 0.01f, 0), new Vector3(size.X * 0.9f, 0.02f, 0.3f), GameColorPalette.ObstacleRed);
                table.AddComponent<MovablePlane>().turnTableRotateDuration = o.Duration;
                break;
            }
            case "movableWall":
            {
                var wall = map.CreateChild(name);
                wall.Transform.Position = at;
                wall.Transform.Rotation = MathX.Yaw(o.Yaw);
                // Position and yaw stay on the outer object, which also holds the component; only
                // this inner body travels, from 0 to the given distance.
                var moving = Moving(wall, "Wall");
                Part(moving, "Block", Vector3.Zero, size, GameColorPalette.ObstacleRed);
                var w = wall.AddComponent<MovableWall>();
                w.wallPos = moving.Transform;
                w.movableWallStartPos = 0;
                w.movableWallFinishPos = o.Travel;
                w.movableWallMoveDuration = o.Duration;
                break;
            }
            case "railObstacle":
            {
                var rail = map.CreateChild(name);
                rail.Transform.Position = at;
                rail.Transform.Rotation = MathX.Yaw(o.Yaw);
                // Longer than the travel by one block, so the block never overhangs: with a travel
                // of 8 and a block 2 long, centres run from -4 to 4 and the rail is 10.
                Shapes.Solid(rail, "Rail", Mesh.Cube, new Vector3(0, -size.Y / 2 + 0.02f, 0), new Vector3(0.3f, 0.04f, o.Travel + size.Z), GameColorPalette.ObstacleSteel);
                var block = Moving(rail, "Block");
                var from = new Vector3(0, 0, -o.Travel / 2);
                // Starts at the same point the component is given as its start, so the block does
                // not jump when it begins to move.
                block.Transform.LocalPosition = from;
                Part(block, "Body", Vector3.Zero, size, GameColorPalette.ObstacleRed);
                var r = block.AddComponent<RailObstacle>();
                r.railObstacleStartPos = from;
                r.railObstacleFinishPos = new Vector3(0, 0, o.Travel / 2);
                r.railObstacleMoveDuration = o.Duration;
                break;
            }
            case "hole":
            {
                // Only a dark plane, lifted 0.03 to clear the ground and the road markings, which
                // lie at 0.018.
                var look = Shapes.Solid(map, name, Mesh.Plane, at + new Vector3(0, 0.03f, 0), new Vector3(size.X, 1, size.Z), GameColorPalette.HoleDark);
                look.Transform.LocalRotation = MathX.Yaw(o.Yaw);
                var hole = look.AddComponent<Hole>();
                hole.meshRenderer = look.GetComponent<MeshRenderer>();
                // Falls back to an empty array when there is no renderer or material, so the list
                // is not null.
                hole.materials = hole.meshRenderer?.Material is { } m ? new[] { m } : [];
                break;
            }
            case "lift":
            {
                // Across a gap: the bridge tilts about its middle, the two end triggers tell the car's side.
                var liftObj = map.CreateChild(name);
                liftObj.Transform.Position = at;
                // The lift is built lengthwise along its local X, while the data gives length as
                // Z; the extra -90 lines the two up, with +X pointing the way the course runs.
                liftObj.Transform.Rotation = MathX.Yaw(o.Yaw - 90);
                float length = size.Z, width = size.X;
                var own = liftObj.AddComponent<BoxCollider>();
                own.IsTrigger = true;
                own.ReportsPerBody = true;
                // Covers the bridge with 0.4 to spare at each end and 0.3 at each side, from 0.3
                // below the deck's top to 2.7 above it.
                own.Size = new Vector3(length + 0.8f, 3f, width + 0.6f);
                own.Center = new Vector3(0, 1.2f, 0);
                var deck = Moving(liftObj, "Lift Deck");
                // Sunk by half its thickness so its upper face is level with the obstacle's height
                // and passes through the point it tilts about.
                Part(deck, "Plate", new Vector3(0, -size.Y / 2, 0), new Vector3(length, size.Y, width), GameColorPalette.LiftDeck);
                // Both triggers hang on the fixed object, not on the deck, so they stay put while
                // it tilts. On a bridge 10 long this one covers -4.9 to -3.5, while the front one
                // covers -0.2 to 1.2, just past the middle rather than at the far end.
                var back = Trigger(liftObj, "BackLift", new Vector3(-length / 2 + 0.8f, 1.2f, 0), new Vector3(1.4f, 2.5f, width));
                var front = Trigger(liftObj, "FrontLift", new Vector3(0.5f, 1.2f, 0), new Vector3(1.4f, 2.5f, width));
                var lift = liftObj.AddComponent<Lift>();
                lift.lift = deck;
                lift.liftBack = back;
                lift.liftFront = front;
                break;
            }
        }
    }

    /// <summary>
    /// Unlike Part, the object is left unscaled and has no mesh, so the full size goes on the
    /// collider itself.
    /// </summary>
    private static GameObject Trigger(GameObject parent, string name, Vector3 local, Vector3 size)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = local;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.ReportsPerBody = true;
        box.Size = size;
        return obj;
    }

    private static void DeadZone(GameObject map, ParkourCourseData.DeadZoneData z, int index)
    {
        var zone = CourseScenery.DeadZone(map, index, z.Kind, At(z.Position, z.Y), z.Yaw, z.Size);
        // Only the exact kind "catch" gets the checkpoint teleport; every other kind falls to the
        // dead zone controller.
        if (z.Kind == "catch") zone.AddComponent<TeleportLastCheckPointParkour>();
        else zone.AddComponent<ParkourDeadZoneController>();
    }
}
