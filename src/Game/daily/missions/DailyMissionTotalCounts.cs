/*
 * Loads the saved targets into the day's array on waking, then, while enabled, draws, stores and
 * saves a new target for every kind each time the target event fires.
 */
using Game.Scripts.Events;
using Platform.Core;

namespace Game.Scripts.ScriptableObjects.DailyMissionQuest;

/// <summary>Keeps each mission kind's target for the day and draws new ones when the set is renewed.</summary>
public sealed class DailyMissionTotalCounts : Component
{
    public DailyMissionQuestRange missionRange = new();
    public DailyMissionDay day = new();

    protected override void Awake()
    {
        var prefs = Engine.Preferences;
        foreach (var kind in MissionKinds.All)
        {
            // A kind with no stored target gets 0 written under its key and keeps the value
            // already in memory.
            if (prefs.HasKey(kind.TargetKey)) day.Targets[(int)kind.Type] = prefs.GetInt(kind.TargetKey);
            else prefs.SetInt(kind.TargetKey, 0);
        }
    }

    protected override void OnEnable() => DailyQuestEvent.OnGetDailyMissionValues += DrawTargets;
    protected override void OnDisable() => DailyQuestEvent.OnGetDailyMissionValues -= DrawTargets;

    private void DrawTargets()
    {
        foreach (var kind in MissionKinds.All)
        {
            var r = missionRange.For(kind.Type);
            day.Targets[(int)kind.Type] = day.Draw(r.Min, r.Max);
            Engine.Preferences.SetInt(kind.TargetKey, day.Targets[(int)kind.Type]);
        }
        // Saved once after the loop, so the whole set is flushed together.
        Engine.Preferences.Save();
    }
}
