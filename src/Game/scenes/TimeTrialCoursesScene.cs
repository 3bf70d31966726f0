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
    public const float EntryRadius = CourseScenery.EntryRadius, GateHeight = CourseScenery.GateHeight, GateDepth = CourseScenery.GateDepth,
        PostSize = CourseScenery.PostSize;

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

    private static Vector3 Ground(float[] xz, float y = 0) => CourseScenery.Ground(xz, y);

    private static GameObject Course(GameObject holder, GameObject waypoints, TimeTrialCourseData.CourseData c, int index)
    {
        var root = holder.CreateChild($"Time Trial {index + 1} {c.Name}");

        // Child 0: the controller at the entry, with its trigger and its glowing marker.
        var (entry, sphere, glow) = CourseScenery.Entry(root, Ground(c.Entry));

        var map = root.CreateChild("Map");
        var points = new List<Transform>();
        points.Add(CourseScenery.Start(map, Ground(c.Start.Position, 0.3f), c.Start.Yaw));

        var controller = entry.AddComponent<TimeTrialController>();
        for (int g = 0; g < c.Gates.Count; g++) points.Add(Gate(map, c.Gates[g], $"Gate {g + 1}", g + 1, controller, finish: false));
        points.Add(Gate(map, c.Finish, "Finish", c.Gates.Count + 1, controller, finish: true));

        var markers = new GameObject[c.Markers.Count];
        for (int m = 0; m < markers.Length; m++) markers[m] = CourseScenery.Marker(map, c.Markers[m], m);
        for (int d = 0; d < c.DeadZones.Count; d++) DeadZone(map, c.DeadZones[d], d);

        CourseScenery.Configure(controller, c, map, glow, points, markers, sphere);
        CourseScenery.Waypoint(waypoints, index, Ground(c.Entry), UiIcon.Flag);
        return root;
    }

    /// <summary>An arch across the way: two posts and a beam, with the trigger on child 0 (the finish's arch hangs under its trigger, so closing the finish hides it).</summary>
    private static Transform Gate(GameObject map, TimeTrialCourseData.GateData g, string name, int position, TimeTrialController controller, bool finish) =>
        CourseScenery.Arch<TimeTrialCheckPoint, TimeTrialFinishController>(map, Ground(g.Position), g.Yaw, g.Width, name, position, controller, finish);

    private static void DeadZone(GameObject map, TimeTrialCourseData.DeadZoneData z, int index)
    {
        var zone = CourseScenery.DeadZone(map, index, z.Kind, Ground(z.Position, z.Y), z.Yaw, z.Size);
        zone.AddComponent<TimeTrialDeadZoneController>();
        // A cut is painted on the ground, so the player sees where the course does not go.
        if (z.Kind == "cut")
            Shapes.Solid(zone, "Paint", Mesh.Plane, new Vector3(0, 0.03f, 0), new Vector3(z.Size[0], 1, z.Size[2]), GameColorPalette.OffCourse);
    }
}
