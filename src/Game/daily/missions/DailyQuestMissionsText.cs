using Game.Scripts.ScriptableObjects.DailyMissionQuest;
using Platform.Services;
using MissionTypes = Game.Scripts.DailyMission.DailyMission.MissionTypes;

namespace Game.Scripts.Engine;

/// <summary>
/// The mission rows' texts in the current language, looked up by each kind's text identifier at
/// every redraw, so the rows follow a change of language at their next redraw.
/// </summary>
public static class DailyQuestMissionsText
{
    public static string Of(Platform.Core.Engine engine, MissionTypes type) => Localization.Of(engine).Get(MissionKinds.Of(type).TextId);
}
