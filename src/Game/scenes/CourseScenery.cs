/*
 * Supplies the pieces that course builders assemble into a playable course. Entry goes under the
 * course root, while Start, Arch, Marker and DeadZone add children to the map object they are
 * given; Configure then passes the collected points, markers, glow and entry sphere to the
 * CourseController. The controller must exist before Arch, which stores it in each gate's
 * component, and Configure comes after the gates are made. The triggers only detect: what a
 * crossing does is decided by the components put on them. The private methods at the end prepare
 * the particle effects.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Managers.FreeModes.Course;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;

namespace Game.Scripts.Scenes;

/// <summary>
/// What every kind of course stands in the world with: the entry's trigger and glow, the start pose,
/// the gates' arches, their markers, the dead zones' boxes, the controller's settings and the
/// entry's screen marker.
/// </summary>
internal static class CourseScenery
{
    /// <summary>
    /// EntryRadius sizes both the trigger and the painted ring, and GateHeight both the gate's
    /// trigger and its posts, so what the player sees and what detects the car change together.
    /// </summary>
    public const float EntryRadius = 5.5f, GateHeight = 5.5f, GateDepth = 2.5f, PostSize = 0.7f;

    /// <summary>
    /// Maps a pair to x and z, so { 3, 7 } becomes (3, 0, 7). Fewer than two values throws; further
    /// ones are ignored.
    /// </summary>
    public static Vector3 Ground(float[] xz, float y = 0) => new(xz[0], y, xz[1]);

    /// <summary>A course's child 0: the entry's trigger and its glowing marker at <paramref name="at"/>.</summary>
    public static (GameObject Entry, SphereCollider Sphere, GameObject Glow) Entry(GameObject root, Vector3 at)
    {
        var entry = root.CreateChild("Controller");
        entry.Transform.Position = at;
        var sphere = entry.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.ReportsPerBody = true;
        sphere.Radius = EntryRadius;
        // Raised by 1.5, the sphere reaches 7 above the ground and, at ground level, about 5.3
        // outwards, just inside the ring's 5.5.
        sphere.Center = new Vector3(0, 1.5f, 0);
        // The glow is a child of its own, so it can be switched off while the trigger on its
        // parent keeps working.
        var glow = entry.CreateChild("Entry Glow");
        var ball = Shapes.Solid(glow, "Sphere", Mesh.Sphere, new Vector3(0, 2.2f, 0), new Vector3(2.6f), GameColorPalette.EntryGlow);
        ball.GetComponent<MeshRenderer>()!.Material!.Emission = GameColorPalette.Accent;
        Shapes.Solid(glow, "Ring", Mesh.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(EntryRadius * 2, 0.04f, EntryRadius * 2), GameColorPalette.EntryGlow);
        Effect(glow, "Sparkle", Sparkle(GameColorPalette.Accent), new Vector3(0, 2.2f, 0));
        return (entry, sphere, glow);
    }

    /// <summary>The map's first point: where the car is put at the start.</summary>
    public static Transform Start(GameObject map, Vector3 at, float yaw)
    {
        var start = map.CreateChild("Start");
        start.Transform.Position = at;
        start.Transform.Rotation = MathX.Yaw(yaw);
        return start.Transform;
    }

    /// <summary>A gate of any kind of course standing at <paramref name="at"/>.</summary>
    public static Transform Arch<TCheck, TFinish>(GameObject map, Vector3 at, float yaw, float width, string name, int position, CourseController controller, bool finish)
        where TCheck : CourseCheckPoint, new() where TFinish : CourseFinish, new()
    {
        var gate = map.CreateChild(name);
        gate.Transform.Position = at;
        gate.Transform.Rotation = MathX.Yaw(yaw);
        var trigger = gate.CreateChild("Trigger");
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.ReportsPerBody = true;
        box.Size = new Vector3(width, GateHeight, GateDepth);
        // The box is centred on its own origin, so lifting it by half its height puts its bottom
        // on the ground.
        box.Center = new Vector3(0, GateHeight / 2, 0);

        // A finish arch hangs under the trigger object and a checkpoint's arch under the gate.
        // Switching the trigger object off therefore hides the whole finish arch, but leaves a
        // checkpoint's posts and beam standing.
        var arch = finish ? trigger : gate;
        // Half a post is added so that the posts' inner faces bound exactly the trigger's width.
        // For a width of 10 the posts stand at 5.35 either side, and the beam, 11.4 long, ends
        // flush with their outer faces.
        float half = width / 2 + PostSize / 2;
        foreach (var side in new[] { -1f, 1f })
            Shapes.Solid(arch, "Post", Mesh.Cube, new Vector3(side * half, GateHeight / 2, 0), new Vector3(PostSize, GateHeight, PostSize), GameColorPalette.GatePost);
        Shapes.Solid(arch, "Beam", Mesh.Cube, new Vector3(0, GateHeight + 0.4f, 0), new Vector3(width + 2 * PostSize, 0.8f, PostSize),
            finish ? GameColorPalette.FinishBeam : GameColorPalette.GateBeam);

        // A call uses only one of the two type arguments: TFinish for a finish, TCheck otherwise.
        // Only a checkpoint gets the glow effect.
        if (finish)
        {
            var f = trigger.AddComponent<TFinish>();
            f.controller = controller;
            f.checkPointIndex = position;
            f.boxCollider = box;
        }
        else
        {
            var cp = trigger.AddComponent<TCheck>();
            cp.controller = controller;
            cp.checkPointIndex = position;
            cp.boxCollider = box;
            cp.gradientCheckpoint = Effect(trigger, "Glow", Curtain(width), new Vector3(0, 0.2f, 0));
        }
        return gate.Transform;
    }

    /// <summary>A gate's marker: a burst of stars and a column of light, its two effects.</summary>
    public static GameObject Marker(GameObject map, float[] at, int index)
    {
        // The index counts from 0 and the name from 1. The position needs three values, height
        // included, unlike the pairs Ground takes.
        var marker = map.CreateChild($"Marker {index + 1}");
        marker.Transform.Position = new Vector3(at[0], at[1], at[2]);
        Effect(marker, "Stars", Twinkle(), Vector3.Zero);
        Effect(marker, "Beacon", Sparkle(GameColorPalette.GateBeam), Vector3.Zero);
        return marker;
    }

    /// <summary>A trigger box where the car has left the course; the kind's own component goes on it.</summary>
    public static GameObject DeadZone(GameObject map, int index, string kind, Vector3 at, float yaw, float[] size)
    {
        var zone = map.CreateChild($"Dead Zone {index + 1} ({kind})");
        zone.Transform.Position = at;
        zone.Transform.Rotation = MathX.Yaw(yaw);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.ReportsPerBody = true;
        box.Size = new Vector3(size[0], size[1], size[2]);
        // The given position is the middle of the zone's floor: a height of 4 is centred at 2 and
        // spans 0 to 4.
        box.Center = new Vector3(0, size[1] / 2, 0);
        return zone;
    }

    /// <summary>The controller given its course: the map, the file's reward and clock, the gates, markers and entry.</summary>
    public static void Configure(CourseController controller, ICourseSettings c, GameObject map, GameObject glow, List<Transform> points,
        GameObject[] markers, SphereCollider sphere)
    {
        controller.CourseMap = map;
        controller.earnMoneyAmount = c.Reward;
        controller.IsWithTimer = c.Timed;
        controller.IsCheckpointAdvancement = c.Advancement;
        // The casts drop fractions, so a limit of 90.9 becomes 90 seconds.
        controller.ChallengeStartTime = (int)c.Countdown;
        controller.ChallengeTime = (int)c.Limit;
        controller.controllerParticle = glow;
        // The list is copied here, so a point added to it afterwards never reaches the controller;
        // the markers array is handed over as it is.
        controller.CheckPoints = points.ToArray();
        controller.CheckPointParticles = markers;
        controller.SphereCollider = sphere;
    }

    /// <summary>The entry's screen marker, on the holder that outlives a course root switched off.</summary>
    public static void Waypoint(GameObject waypoints, int index, Vector3 at, UiIcon icon)
    {
        var waypoint = waypoints.CreateChild($"Waypoint {index + 1}");
        waypoint.Transform.Position = at;
        var indicator = waypoint.AddComponent<ScreenWaypointIndicator>();
        indicator.Icon = icon;
        indicator.WorldOffset = new Vector3(0, 4.5f, 0);
        indicator.ShowOffScreen = false;
        indicator.Size = 64;
        waypoint.AddComponent<ScreenWaypointActivator>();
    }

    private static ParticleSystem Effect(GameObject parent, string name, ParticleSettings settings, Vector3 local)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = local;
        var p = obj.AddComponent<ParticleSystem>();
        p.Settings = settings;
        return p;
    }

    private static ParticleSettings Sparkle(Color colour)
    {
        // Fields not set here keep the smoke preset's values. Gravity points upwards, so the
        // particles rise, and at 10 a second living 0.8 to 1.4 seconds about 11 are alive at once.
        var s = ParticleSettings.Smoke();
        s.Colors = [colour.WithAlpha(0.8f), GameColorPalette.White.WithAlpha(0.6f)];
        s.Rate = 10;
        s.Gravity = new Vector3(0, 1.2f, 0);
        s.EndSizeFactor = 0.2f;
        s.LifetimeMin = 0.8f;
        s.LifetimeMax = 1.4f;
        return s;
    }

    private static ParticleSettings Twinkle()
    {
        var s = ParticleSettings.Stars();
        s.Looping = true;
        s.Rate = 8;
        // With the bursts emptied, the stars come as a steady trickle of 8 a second instead of the
        // preset's bursts.
        s.Bursts = [];
        s.Gravity = new Vector3(0, -0.5f, 0);
        s.SpeedMin = 0.6f;
        s.SpeedMax = 1.4f;
        return s;
    }

    /// <summary>A low shimmer across the gate's opening.</summary>
    private static ParticleSettings Curtain(float width)
    {
        var s = ParticleSettings.Smoke();
        s.Colors = [GameColorPalette.Glow.WithAlpha(0.55f), GameColorPalette.Accent.WithAlpha(0.45f)];
        // Half the gate's width, so the shimmer spreads over the opening: 5 for a gate 10 wide.
        s.Radius = width / 2;
        s.Rate = 18;
        s.Gravity = new Vector3(0, 1.5f, 0);
        s.SpeedMin = 0.2f;
        s.SpeedMax = 0.5f;
        return s;
    }
}
