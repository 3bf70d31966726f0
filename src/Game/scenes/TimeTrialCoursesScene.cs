using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Managers.FreeModes.Course;
using Game.Scripts.Managers.FreeModes.TimeTrial;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;

namespace Game.Scripts.Scenes;

/// <summary>
/// The time trials of the free-roam scene from content/world/time-trials.json: each course a root
/// under one holder (in list order, so a root's sibling index is its course number), the
/// controller with its entry on child 0, the map on child 1; the screen markers of the entries on
/// a holder of their own, so they outlive a course root switched off; the manager, the clock, the
/// panels and their entrances.
/// </summary>
public static class TimeTrialCoursesScene
{
    public const string HolderName = "Time Trials", WaypointsName = "Time Trial Waypoints";
    public const float EntryRadius = 5.5f, GateHeight = 5.5f, GateDepth = 2.5f, PostSize = 0.7f;

    public static TimeTrialManager Build(Scene scene)
    {
        var data = TimeTrialCourseData.Load(scene.Engine.Resources);
        var holder = scene.CreateObject(HolderName);
        var waypoints = scene.CreateObject(WaypointsName);
        var roots = new GameObject[data.Courses.Count];
        for (int i = 0; i < roots.Length; i++) roots[i] = Course(holder, waypoints, data.Courses[i], i);

        var manager = scene.CreateObject(nameof(TimeTrialManager)).AddComponent<TimeTrialManager>();
        manager.CoursePrefabs = roots;
        var timer = scene.CreateObject(nameof(TimeTrialTimer)).AddComponent<TimeTrialTimer>();
        var panels = scene.CreateObject(nameof(TimeTrialUIManager));
        var ui = panels.AddComponent<TimeTrialUIManager>();
        ui.timer = timer;
        var anim = panels.AddComponent<UIAnimationTimeTrial>();
        TimeTrialPanelsView.Build(scene, ui, anim);
        return manager;
    }

    private static Vector3 Ground(float[] xz, float y = 0) => new(xz[0], y, xz[1]);

    private static GameObject Course(GameObject holder, GameObject waypoints, TimeTrialCourseData.CourseData c, int index)
    {
        var root = holder.CreateChild($"Time Trial {index + 1} {c.Name}");

        // Child 0: the controller at the entry, with its trigger and its glowing marker.
        var (entry, sphere, glow) = Entry(root, Ground(c.Entry));

        var map = root.CreateChild("Map");
        var points = new List<Transform>();
        var start = map.CreateChild("Start");
        start.Transform.Position = Ground(c.Start.Position, 0.3f);
        start.Transform.Rotation = MathX.Yaw(c.Start.Yaw);
        points.Add(start.Transform);

        var controller = entry.AddComponent<TimeTrialController>();
        for (int g = 0; g < c.Gates.Count; g++) points.Add(Gate(map, c.Gates[g], $"Gate {g + 1}", g + 1, controller, finish: false));
        points.Add(Gate(map, c.Finish, "Finish", c.Gates.Count + 1, controller, finish: true));

        var markers = new GameObject[c.Markers.Count];
        for (int m = 0; m < markers.Length; m++) markers[m] = Marker(map, c.Markers[m], m);
        for (int d = 0; d < c.DeadZones.Count; d++) DeadZone(map, c.DeadZones[d], d);

        controller.CourseMap = map;
        controller.earnMoneyAmount = c.Reward;
        controller.IsWithTimer = c.Timed;
        controller.IsCheckpointAdvancement = c.Advancement;
        controller.ChallengeStartTime = (int)c.Countdown;
        controller.ChallengeTime = (int)c.Limit;
        controller.controllerParticle = glow;
        controller.CheckPoints = points.ToArray();
        controller.CheckPointParticles = markers;
        controller.SphereCollider = sphere;

        var waypoint = waypoints.CreateChild($"Waypoint {index + 1}");
        waypoint.Transform.Position = Ground(c.Entry);
        var indicator = waypoint.AddComponent<ScreenWaypointIndicator>();
        indicator.Icon = UiIcon.Flag;
        indicator.WorldOffset = new Vector3(0, 4.5f, 0);
        indicator.ShowOffScreen = false;
        indicator.Size = 64;
        waypoint.AddComponent<ScreenWaypointActivator>();
        return root;
    }

    /// <summary>A course's child 0: the entry's trigger and its glowing marker at <paramref name="at"/>.</summary>
    internal static (GameObject Entry, SphereCollider Sphere, GameObject Glow) Entry(GameObject root, Vector3 at)
    {
        var entry = root.CreateChild("Controller");
        entry.Transform.Position = at;
        var sphere = entry.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.ReportsPerBody = true;
        sphere.Radius = EntryRadius;
        sphere.Center = new Vector3(0, 1.5f, 0);
        var glow = entry.CreateChild("Entry Glow");
        var ball = Shapes.Solid(glow, "Sphere", Mesh.Sphere, new Vector3(0, 2.2f, 0), new Vector3(2.6f), GameColorPalette.EntryGlow);
        ball.GetComponent<MeshRenderer>()!.Material!.Emission = GameColorPalette.Accent;
        Shapes.Solid(glow, "Ring", Mesh.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(EntryRadius * 2, 0.04f, EntryRadius * 2), GameColorPalette.EntryGlow);
        Effect(glow, "Sparkle", Sparkle(GameColorPalette.Accent), new Vector3(0, 2.2f, 0));
        return (entry, sphere, glow);
    }

    /// <summary>An arch across the way: two posts and a beam, with the trigger on child 0 (the finish's arch hangs under its trigger, so closing the finish hides it).</summary>
    private static Transform Gate(GameObject map, TimeTrialCourseData.GateData g, string name, int position, TimeTrialController controller, bool finish) =>
        Arch<TimeTrialCheckPoint, TimeTrialFinishController>(map, Ground(g.Position), g.Yaw, g.Width, name, position, controller, finish);

    /// <summary>A gate of any kind of course standing at <paramref name="at"/>.</summary>
    internal static Transform Arch<TCheck, TFinish>(GameObject map, Vector3 at, float yaw, float width, string name, int position, CourseController controller, bool finish)
        where TCheck : CourseCheckPoint, new() where TFinish : CourseFinish, new()
    {
        var g = new TimeTrialCourseData.GateData { Width = width };
        var gate = map.CreateChild(name);
        gate.Transform.Position = at;
        gate.Transform.Rotation = MathX.Yaw(yaw);
        var trigger = gate.CreateChild("Trigger");
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.ReportsPerBody = true;
        box.Size = new Vector3(g.Width, GateHeight, GateDepth);
        box.Center = new Vector3(0, GateHeight / 2, 0);

        var arch = finish ? trigger : gate;
        float half = g.Width / 2 + PostSize / 2;
        foreach (var side in new[] { -1f, 1f })
            Shapes.Solid(arch, "Post", Mesh.Cube, new Vector3(side * half, GateHeight / 2, 0), new Vector3(PostSize, GateHeight, PostSize), GameColorPalette.GatePost);
        Shapes.Solid(arch, "Beam", Mesh.Cube, new Vector3(0, GateHeight + 0.4f, 0), new Vector3(g.Width + 2 * PostSize, 0.8f, PostSize),
            finish ? GameColorPalette.FinishBeam : GameColorPalette.GateBeam);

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
            cp.gradientCheckpoint = Effect(trigger, "Glow", Curtain(g.Width), new Vector3(0, 0.2f, 0));
        }
        return gate.Transform;
    }

    /// <summary>A gate's marker: a burst of stars and a column of light, its two effects.</summary>
    internal static GameObject Marker(GameObject map, float[] at, int index)
    {
        var marker = map.CreateChild($"Marker {index + 1}");
        marker.Transform.Position = new Vector3(at[0], at[1], at[2]);
        Effect(marker, "Stars", Twinkle(), Vector3.Zero);
        Effect(marker, "Beacon", Sparkle(GameColorPalette.GateBeam), Vector3.Zero);
        return marker;
    }

    private static void DeadZone(GameObject map, TimeTrialCourseData.DeadZoneData z, int index)
    {
        var zone = map.CreateChild($"Dead Zone {index + 1} ({z.Kind})");
        zone.Transform.Position = Ground(z.Position, z.Y);
        zone.Transform.Rotation = MathX.Yaw(z.Yaw);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.ReportsPerBody = true;
        box.Size = new Vector3(z.Size[0], z.Size[1], z.Size[2]);
        box.Center = new Vector3(0, z.Size[1] / 2, 0);
        zone.AddComponent<TimeTrialDeadZoneController>();
        // A cut is painted on the ground, so the player sees where the course does not go.
        if (z.Kind == "cut")
            Shapes.Solid(zone, "Paint", Mesh.Plane, new Vector3(0, 0.03f, 0), new Vector3(z.Size[0], 1, z.Size[2]), GameColorPalette.OffCourse);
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
        s.Radius = width / 2;
        s.Rate = 18;
        s.Gravity = new Vector3(0, 1.5f, 0);
        s.SpeedMin = 0.2f;
        s.SpeedMax = 0.5f;
        return s;
    }
}
