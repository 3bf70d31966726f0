/*
 * Creates the first-open tutorial and tells it where to point. Build makes the controller on an
 * inactive object, lets TutorialView create the canvas and its parts, fills in the targets and
 * only then activates the object. Targets already built are stored directly; those that may appear
 * or change later are stored as functions that search when called. Menus and the parking HUD
 * should exist before Build runs.
 */
using Game.Scripts.Tutorial;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Scenes;

/// <summary>
/// The first-open tutorial in the persistent scene: its controller on a managers' child that is
/// never switched off, its canvas, and what it points at on the menus and the driving screen.
/// </summary>
public static class FirstOpenTutorialBuilder
{
    public static FirstOpenGameControl Build(Scene scene, GameObject managers, MainMenuView.Parts mainMenu, Canvas modes, Canvas levelList)
    {
        var engine = scene.Engine;
        var go = managers.CreateChild(nameof(FirstOpenGameControl));
        // Kept inactive so the controller does not wake when added; it wakes at the
        // SetActive(true) below, once its parts are filled in.
        go.SetActive(false);
        var control = go.AddComponent<FirstOpenGameControl>();
        var canvas = Ui.CreateCanvas(scene, TutorialView.CanvasName, TutorialView.SortOrder);
        TutorialView.Build(canvas, control);

        var p = control.parts;
        p.staticCanvas = mainMenu.InfoCanvas.GameObject.GetComponent<CanvasGroup>() ?? mainMenu.InfoCanvas.GameObject.AddComponent<CanvasGroup>();
        p.startTarget = () => mainMenu.ParkingModeButton.GetComponent<RectTransform>();
        p.startHand!.target = mainMenu.ParkingModeButton.GetComponent<RectTransform>();
        p.modeScreen = modes.GameObject;
        p.modeTarget = () => Deep(modes.Transform, "ParkingModeButton");
        p.levelScreen = levelList.GameObject;
        p.menuCovered = () => engine.Find(Game.Scripts.Daily.CalendarScreenView.CanvasName) is { ActiveInHierarchy: true };
        p.levelTarget = () => Deep(levelList.Transform, "Level 1");
        var missions = Deep(mainMenu.Canvas.Transform, "MissionsButton");
        p.dailyTaskButton = missions?.GameObject.GetComponent<Button>();
        if (p.dailyTaskInfoButton?.GameObject.GetComponent<PointingHand>() is { } follow) follow.target = missions;
        p.kmHand!.target = missions;
        // Looked up at each call, as the driving screen may not exist yet; the result is null
        // until it does. An existing CanvasGroup is reused, so repeated calls do not add more.
        p.vehicleCanvas = () =>
        {
            var screen = engine.Find(DrivingScreen.CanvasName);
            if (screen == null) return null;
            return screen.GetComponent<CanvasGroup>() ?? screen.AddComponent<CanvasGroup>();
        };
        p.dashboardLever = () => engine.FindComponent<GearLeverDashboard>();
        p.reverseTarget = () => engine.FindComponent<GearLeverDashboard>()?.rGear.rect;
        // Resolved once, including inactive objects. If the HUD is not there yet, the target stays
        // null.
        p.crashHand!.target = Deep(engine.Find(ParkingHudView.CanvasName, includeInactive: true)?.Transform, "CrashBox");
        p.timeLeftHand!.target = Deep(engine.Find(ParkingHudView.CanvasName, includeInactive: true)?.Transform, "TimerBox");

        go.SetActive(true);
        return control;
    }

    /// <summary>
    /// Searches depth first below the root, without testing the root itself, and gives null for a
    /// null root. A child's whole branch is searched before its next sibling, so with duplicate
    /// names the first in that order wins. A match without a RectTransform counts as not found in
    /// its branch, and the search goes on in the branches after it.
    /// </summary>
    private static RectTransform? Deep(Transform? root, string name)
    {
        if (root == null) return null;
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name) return child.GameObject.GetComponent<RectTransform>();
            if (Deep(child, name) is { } found) return found;
        }
        return null;
    }
}
