using System.Collections;
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.Managers.FreeModes.Parkour;
using Game.Scripts.Scenes;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Showcase;

/// <summary>
/// Two quick starts of parkour: in the free-roam town, a course with a hammer and a lift started
/// from its entry card, the car put on its first deck once the countdown is over (the in-run panel
/// up, the hammer swinging ahead); and the main menu's parkour list with two levels done.
/// </summary>
public sealed class ParkourQuickStart : Component
{
    /// <summary>The course with a hammer and a lift.</summary>
    public const int ShownCourse = 1, LevelsDone = 2;

    public bool levels;
    private bool menuReached, done;

    /// <summary>Boot, then the free-roam town with the hammer-and-lift course running.</summary>
    public static void BuildFree(Scene scene)
    {
        QuickStart.BuildFree(scene);
        Action? went = null;
        went = () =>
        {
            SceneEvent.OnWentFreeMode -= went;
            scene.Engine.CreateObject(nameof(ParkourQuickStart)).AddComponent<ParkourQuickStart>();
        };
        SceneEvent.OnWentFreeMode += went;
    }

    /// <summary>Boot, then the main menu's parkour list with two levels done.</summary>
    public static void BuildLevels(Scene scene)
    {
        BootScene.Build(scene);
        scene.CreateObject(nameof(ParkourQuickStart)).AddComponent<ParkourQuickStart>().levels = true;
    }

    protected override void OnEnable() => SceneEvent.OnWentMainMenu += WentMainMenu;
    protected override void OnDisable() => SceneEvent.OnWentMainMenu -= WentMainMenu;
    private void WentMainMenu() => menuReached = true;

    protected override void Start()
    {
        if (!levels) StartRoutine(Play());
    }

    // A frame after the main menu arrived, as a tap would come.
    protected override void Update()
    {
        if (!levels || !menuReached || done) return;
        done = true;
        var prefs = Engine.Preferences;
        prefs.SetInt(ParkourModeLevelManager.MaxLevelKey, Math.Max(LevelsDone, prefs.GetInt(ParkourModeLevelManager.MaxLevelKey, 0)));
        prefs.SetInt(ParkourModeLevelManager.LastPlayedKey, LevelsDone - 1);
        Engine.FindComponent<UIManager>()?.ParkourModeButton();
    }

    private IEnumerator Play()
    {
        yield return new WaitForSeconds(0.5f);
        var manager = Engine.FindComponent<ParkourManager>();
        var ui = Engine.FindComponent<ParkourUIManager>();
        if (manager == null || ui == null || ShownCourse >= manager.CoursePrefabs.Length) yield break;
        var controller = manager.Controller(ShownCourse) as ParkourController;
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        if (controller == null || car == null) yield break;
        // The world's choice runs in list order: the course's own number is the one last chosen.
        Engine.Preferences.SetInt(ParkourKind.PlayedLastKey, ShownCourse);
        car.Transport(controller.Transform.Position + new Vector3(0, 0.3f, 0), car.Transform.Rotation);
        yield return new WaitForSeconds(0.3f);
        ui.StartParkour();
        yield return new WaitForSeconds(controller.ChallengeStartTime + 1f);
        // On the first deck, short of the hammer.
        var gate = controller.CheckPoints[1];
        car.Transport(gate.Position - gate.Forward * 6 + new Vector3(0, 0.4f, 0), gate.Rotation);
    }
}
