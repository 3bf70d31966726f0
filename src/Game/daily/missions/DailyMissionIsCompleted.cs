/*
 * Keeps the completion flag of each mission kind in step between the preferences and missionRange:
 * Awake fills the flags, and each raise of the status event while the component is enabled writes
 * the current ones back.
 */
using Game.Scripts.Events;
using Platform.Core;

namespace Game.Scripts.ScriptableObjects.DailyMissionQuest;

/// <summary>Loads the day's completion flags into the range asset and stores them whenever they are announced as changed.</summary>
public sealed class DailyMissionIsCompleted : Component
{
    public DailyMissionQuestRange missionRange = new();

    protected override void Awake()
    {
        var prefs = Engine.Preferences;
        foreach (var kind in MissionKinds.All)
        {
            // Only a stored 1 loads as 1, so a stored 2 loads as 0; a missing key is written as 0
            // and leaves the flag alone.
            if (prefs.HasKey(kind.CompletedKey)) missionRange.For(kind.Type).IsCompleted = prefs.GetInt(kind.CompletedKey) == 1 ? 1 : 0;
            else prefs.SetInt(kind.CompletedKey, 0);
        }
    }

    protected override void OnEnable() => DailyQuestEvent.OnSetMissionCompletedStatus += StoreFlags;
    protected override void OnDisable() => DailyQuestEvent.OnSetMissionCompletedStatus -= StoreFlags;

    private void StoreFlags()
    {
        foreach (var kind in MissionKinds.All)
            Engine.Preferences.SetInt(kind.CompletedKey, missionRange.For(kind.Type).IsCompleted);
        Engine.Preferences.Save();
    }
}
