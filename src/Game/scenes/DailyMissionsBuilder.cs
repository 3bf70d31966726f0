/*
 * Assembles the daily missions under one child of the managers object and wires them to their
 * panel and the main menu. Build gives the components the same mission data and day object, then
 * creates the panel and connects its texts, rows and buttons to the manager and timer. The main
 * menu must be built first, because its missions and settings buttons are looked up and given
 * listeners here. The rate-us and token views are built last from shared social data.
 */
using Game.Scripts.Engine;
using Game.Scripts.ScriptableObjects.DailyMissionQuest;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Scenes;

/// <summary>
/// The daily missions, the rate-us pop-up and the token offer in the persistent scene. The value
/// keepers and the counter wake before the panel, the panel starts before its rows (so its
/// first-run set-up hands the rows kinds from the first), and all listen before it runs.
/// </summary>
public static class DailyMissionsBuilder
{
    public const int RowCount = 4;
    public const string MissionsButtonName = "MissionsButton";

    public static void Build(Scene scene, GameObject managers, MainMenuView.Parts mainMenu)
    {
        var engine = scene.Engine;
        var data = DailyMissionData.Of(engine);
        var day = DailyMissionDay.Of(engine);
        var root = managers.CreateChild("DailyMissions");

        // Components are added in the order they must wake, so moving one of these blocks changes
        // the start-up order.
        var targets = root.AddComponent<DailyMissionTotalCounts>();
        targets.missionRange = data.Range;
        targets.day = day;
        var rewards = root.AddComponent<DailyMissionsRewardValue>();
        rewards.missionRewards = data.Rewards;
        rewards.day = day;
        root.AddComponent<DailyMissionIsCompleted>().missionRange = data.Range;
        var progress = root.AddComponent<DailyMissionValuesIncrease>();
        progress.missionRange = data.Range;
        progress.day = day;
        var manager = root.AddComponent<DailyMissionManager>();
        manager.day = day;
        var timer = root.AddComponent<DailyMissionQuestTimer>();
        timer.day = day;

        var panel = DailyMissionPanelView.Build(scene, RowCount);
        timer.timeText = panel.Countdown;
        timer.panel = panel.Panel.Transform;
        manager.dailyMissionCanvas = panel.Panel.Transform;
        manager.dailyMissionCanvasImage = panel.Header.Transform;
        manager.backGround = panel.BackGround.Transform;
        foreach (var row in panel.Rows)
        {
            // Rows come out of the panel's builder without data, so each gets its range and day
            // here, before the scene runs. Claim buttons are added in row order, which keeps their
            // list positions equal to the rows'.
            row.missionRange = data.Range;
            row.day = day;
            manager.claimButtons.Add(row.claimButton!);
        }
        panel.CloseButton.OnClick.AddListener(() => manager.DailyMissionCanvasScale(0));

        // The button is required and a missing one throws here, while a button without an Alert
        // child just leaves the alert null.
        var button = mainMenu.Canvas.Transform.Find(MissionsButtonName)!.GameObject;
        button.GetComponent<Button>()!.OnClick.AddListener(manager.DailyMissionCanvasOpen);
        manager.alert = button.Transform.Find("Alert")?.GameObject;
        mainMenu.SettingsButton.OnClick.AddListener(progress.WentSettings);

        var social = SocialData.Of(engine);
        var rate = RateUsView.Build(scene, managers, social);
        panel.RateUsButton.OnClick.AddListener(() => rate.OpenRatePopUp(true));
        EarnTokenView.Build(scene, managers, social);
    }
}
