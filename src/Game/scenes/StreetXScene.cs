using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.StreetXMode;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;

namespace Game.Scripts.Scenes;

/// <summary>
/// Street X in the free-roam town: the manager and the level loader (the levels are built at the
/// origin, on the plaza kept clear for them), the entry pad west of the plaza with its sign and
/// screen marker, the exit point beside it, the two groups the manager switches off for a level
/// (the roadside coin collectors' holder, and the test-car stands'), and the screens.
/// </summary>
public static class StreetXScene
{
    public const string ManagerName = "StreetXModeManager", EntryName = "Street X Entry", ExitName = "Street X Exit",
        CollectorsName = RoadsideRewardsScene.CollectorsName, CarBorrowsName = TestCarsAndPropsScene.StandsName;
    public static readonly Vector3 EntryPosition = new(-44, 0, 0), ExitPosition = new(-44, 0.3f, -12);
    public const float ExitYaw = 180, EntryRadius = 5f;

    public static StreetXModeManager Build(Scene scene)
    {
        var table = LevelTable(scene.Engine.Resources);

        var holder = scene.CreateObject(ManagerName);
        var manager = holder.AddComponent<StreetXModeManager>();
        holder.AddComponent<ResourcesLoaderStreetX>();
        manager.levelsCount = table.Targets.Length;
        manager.levelBoxClaimValue.AddRange(table.Targets);
        manager.levelRewardValue.AddRange(table.Rewards);
        manager.controlsParent = Entry(scene);
        manager.getMoneyEvents = Group(scene, CollectorsName);
        manager.carBorrowEvents = Group(scene, CarBorrowsName);
        var exit = scene.CreateObject(ExitName);
        exit.Transform.Position = ExitPosition;
        exit.Transform.Rotation = MathX.Yaw(ExitYaw);
        manager.exitLevelSpawnPosition = exit.Transform;

        var screens = scene.CreateObject(nameof(StreetXUIManager));
        var ui = screens.AddComponent<StreetXUIManager>();
        var anim = screens.AddComponent<UIAnimationStreetXMode>();
        var drift = screens.AddComponent<StreetXDriftButton>();
        screens.AddComponent<StreetXPersistentCanvasControl>();
        StreetXScreensView.Build(scene, ui, anim, manager, drift);
        // The lose screen's Skip is the pause screen's: the same token test and charge.
        var engine = scene.Engine;
        ui.skipThroughPause = () => engine.FindComponent<FreeModeGamePausedControl>()?.SkipButtonControl();
        return manager;
    }

    private sealed record Levels(int[] Targets, int[] Rewards);

    // Every level file is read for its target and reward once per content folder, not at every
    // build of the town: the files do not change while the game runs.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Resources, Levels> Tables = new();

    private static Levels LevelTable(Resources resources) => Tables.GetValue(resources, static r =>
    {
        int count = StreetXLevelData.Count(r);
        var targets = new int[count];
        var rewards = new int[count];
        for (int n = 1; n <= count; n++)
        {
            var level = StreetXLevelData.Load(r, n);
            targets[n - 1] = level.Target;
            rewards[n - 1] = level.Reward;
        }
        return new Levels(targets, rewards);
    });

    /// <summary>A group the manager switches: the holder its builder made, when that builder ran first; else one for it to fill.</summary>
    private static GameObject Group(Scene scene, string name) =>
        scene.RootObjects.FirstOrDefault(o => o.Name == name) ?? scene.CreateObject(name);

    /// <summary>The pad the car drives onto: a trigger, a glowing ring, a sign facing the plaza and a screen marker, all under one object the manager shows and hides.</summary>
    private static GameObject Entry(Scene scene)
    {
        var entry = scene.CreateObject(EntryName);
        entry.Transform.Position = EntryPosition;
        var zone = entry.CreateChild("Zone");
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.ReportsPerBody = true;
        sphere.Radius = EntryRadius;
        sphere.Center = new Vector3(0, 1.5f, 0);
        zone.AddComponent<StreetXController>();

        Shapes.Solid(entry, "Pad", Mesh.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(EntryRadius * 2, 0.04f, EntryRadius * 2), GameColorPalette.StreetXArena);
        Shapes.Solid(entry, "Ring", Mesh.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(EntryRadius * 2 + 0.6f, 0.02f, EntryRadius * 2 + 0.6f), GameColorPalette.EntryGlow);
        var glow = Shapes.Solid(entry, "Glow", Mesh.Sphere, new Vector3(0, 2.4f, 0), new Vector3(1.8f), GameColorPalette.StreetXIncrease);
        glow.GetComponent<MeshRenderer>()!.Material!.Emission = GameColorPalette.StreetXIncrease;

        // The sign on the pad's far side, facing the road in.
        var sign = entry.CreateChild("Sign");
        sign.Transform.LocalPosition = new Vector3(0, 0, EntryRadius + 1.2f);
        sign.Transform.LocalRotation = MathX.Yaw(180);
        Shapes.Solid(sign, "Post", Mesh.Cube, new Vector3(0, 1.6f, 0.1f), new Vector3(0.25f, 3.2f, 0.25f), GameColorPalette.FinishBeam);
        Shapes.Solid(sign, "Board", Mesh.Cube, new Vector3(0, 3.4f, 0), new Vector3(4.4f, 1.5f, 0.15f), GameColorPalette.StreetXSign);
        var face = sign.CreateChild("Face");
        face.Transform.LocalPosition = new Vector3(0, 3.4f, 0.08f);
        var text = face.AddComponent<WorldText>();
        text.FacesForward = true;
        text.Size = new Vector2(4.1f, 1.2f);
        text.TextColor = GameColorPalette.Accent;
        text.BackgroundColor = GameColorPalette.StreetXSign;
        text.PixelHeight = 128;
        text.Text = "STREET X";

        var waypoint = entry.CreateChild("Waypoint");
        var indicator = waypoint.AddComponent<ScreenWaypointIndicator>();
        indicator.Icon = UiIcon.Star;
        indicator.WorldOffset = new Vector3(0, 4.5f, 0);
        indicator.ShowOffScreen = false;
        indicator.Size = 64;
        waypoint.AddComponent<ScreenWaypointActivator>();
        return entry;
    }
}
