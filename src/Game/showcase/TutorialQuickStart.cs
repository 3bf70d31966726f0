using Game.Scripts.Events;
using Game.Scripts.Scenes;
using Game.Scripts.Tutorial;
using Platform.Core;

namespace Game.Scripts.Showcase;

/// <summary>
/// Starts that show one step of the first-open tutorial as a new player reaches it, whatever the
/// data folder holds: the scheme dialog of level 1, the gear overlay, the first countdown, the
/// first free-roam visit and the daily-task hint back at the main menu.
/// </summary>
public sealed class TutorialQuickStart : Component
{
    public enum Show { Dialog, Gear, Countdown, FreeRoam, Daily }

    public Show show;

    private bool menuReached, prepared, levelReached;
    private int framesInLevel;

    public static void Build(Scene scene, Show show)
    {
        switch (show)
        {
            case Show.FreeRoam: QuickStart.BuildFree(scene); break;
            case Show.Daily: BootScene.Build(scene); break;
            default: QuickStart.BuildParking(scene); break;
        }
        scene.CreateObject(nameof(TutorialQuickStart)).AddComponent<TutorialQuickStart>().show = show;
    }

    protected override void OnEnable()
    {
        SceneEvent.OnWentMainMenu += WentMainMenu;
        SceneEvent.OnWentParkingMode += WentLevel;
    }

    protected override void OnDisable()
    {
        SceneEvent.OnWentMainMenu -= WentMainMenu;
        SceneEvent.OnWentParkingMode -= WentLevel;
    }

    // The flags are reset as the main menu arrives, before the quick start moves on to a mode.
    private void WentMainMenu()
    {
        if (prepared) return;
        prepared = menuReached = true;
        Engine.FindComponent<FirstOpenGameControl>()?.PlayAsNewPlayer(guided: show is Show.Dialog or Show.Gear);
    }

    private void WentLevel() => levelReached = true;

    protected override void Update()
    {
        var tutorial = Engine.FindComponent<FirstOpenGameControl>();
        if (tutorial == null || !menuReached) return;
        if (show == Show.Daily)
        {
            menuReached = false;
            tutorial.ShowDailyTaskAfterParking();
            return;
        }
        // Once the level is in and the loading screen gone, as a player would reach it.
        if (!levelReached || Engine.Find(Game.Scripts.UI.LoadingScreen.ObjectName) != null) return;
        framesInLevel++;
        if (framesInLevel != 20) return;
        switch (show)
        {
            case Show.Gear:
                tutorial.ControlType(2);
                tutorial.SetControlType(2);
                tutorial.FirstOpenGameControlStartButton(1);
                tutorial.FirstOpenGameControlStartButton(2);
                break;
            case Show.Countdown:
                ParkingModeEvent.CallParkingCountdownChange(true);
                break;
        }
    }
}
