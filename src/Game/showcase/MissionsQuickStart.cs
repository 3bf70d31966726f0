using Game.Scripts.Events;
using Game.Scripts.Scenes;
using Game.Scripts.ScriptableObjects.DailyMissionQuest;
using Platform.Core;
using Row = Game.Scripts.DailyMission.DailyMission;

namespace Game.Scripts.Showcase;

/// <summary>
/// Starts that show the daily missions: the mission panel open with its first row ready to claim
/// and its second collected, or the rate-us pop-up over the main menu.
/// </summary>
public sealed class MissionsQuickStart : Component
{
    public bool rateUs;

    private bool menuReached, done;

    public static void BuildPanel(Scene scene) => Build(scene, rateUs: false);
    public static void BuildRateUs(Scene scene) => Build(scene, rateUs: true);

    private static void Build(Scene scene, bool rateUs)
    {
        BootScene.Build(scene);
        scene.CreateObject(nameof(MissionsQuickStart)).AddComponent<MissionsQuickStart>().rateUs = rateUs;
    }

    protected override void OnEnable() => SceneEvent.OnWentMainMenu += WentMainMenu;
    protected override void OnDisable() => SceneEvent.OnWentMainMenu -= WentMainMenu;

    private void WentMainMenu() => menuReached = true;

    // A frame after the arrival, outside its raise, the way a tap would come.
    protected override void Update()
    {
        if (done || !menuReached) return;
        done = true;
        if (rateUs)
        {
            Engine.FindComponent<RateUs>()?.OpenRatePopUp(true);
            return;
        }
        var progress = Engine.FindComponent<DailyMissionValuesIncrease>();
        var manager = Engine.FindComponent<DailyMissionManager>();
        var rows = Engine.FindComponents<Row>(includeInactive: true).OrderBy(r => r.Name, StringComparer.Ordinal).ToList();
        if (progress == null || manager == null || rows.Count < 2) return;
        var day = DailyMissionDay.Of(Engine);
        foreach (var row in rows.Take(2))
            while (day.Counter(row.type) < day.Target(row.type)) progress.Step(row.type);
        DailyQuestEvent.CallSetMissionType(rows[1].type.ToString());
        manager.DailyMissionCanvasOpen();
    }
}
