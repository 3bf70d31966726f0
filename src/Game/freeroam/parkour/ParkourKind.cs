/*
 * Connects the shared course code to parkour: it supplies parkour's preference keys and analytics
 * names, passes run state through to one ParkourData, and maps generic course signals onto
 * parkour's FreeModeEvent channels. Signals go out through the Raise methods, and the Listen
 * overloads attach the manager, controllers, gates, finish and timer to the channels that bring
 * them back. A start raised here, for example, reaches both the manager's StartRun and the gates'
 * PlayGlow. ParkourManager creates the object and hands over its ParkourData, which
 * ParkourUIManager reads too.
 */
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.Course;
using Game.Scripts.ScriptableObjects.FreeMode;
using Platform.Core;

namespace Game.Scripts.Managers.FreeModes.Parkour;

/// <summary>Parkour as a kind of course: its names, its run state and its channels.</summary>
public sealed class ParkourKind(ParkourData data) : CourseKind
{
    /// <summary>
    /// These strings name values saved in the player's preferences, so renaming one abandons what
    /// was stored under it. ParkourManager.Awake writes 0 under this key when it is absent.
    /// </summary>
    public const string LevelIndexKey = "ParkourLevelIndex";
    /// <summary>
    /// Read and rewritten by ParkourManager.SetIndex outside menu mode, where the previous choice
    /// feeds the next one.
    /// </summary>
    public const string PlayedLastKey = "ParkourPlayedLastLevelIndex";
    /// <summary>
    /// Written after a start, once the index has been wrapped into the course list.
    /// </summary>
    public const string ActiveIndexKey = "ActiveParkourIndex";

    /// <summary>
    /// Fixed at construction, so the manager must have taken its ParkourData from GameAssets before
    /// it creates the kind.
    /// </summary>
    public ParkourData Data { get; } = data;

    public override string AnalyticsMode => "ParkourMode";
    /// <summary>
    /// The placeholder takes the one-based level: course index 4 is logged as
    /// "startParkourModeLevel5".
    /// </summary>
    public override string StartEventFormat => "startParkourModeLevel{0}";
    /// <summary>
    /// The result word comes first, then the level: "complete" and 5 give
    /// "completeParkourModeLevel5".
    /// </summary>
    public override string ResultEventFormat => "{0}ParkourModeLevel{1}";
    public override string LevelKey => LevelIndexKey;

    public override float Reward { get => Data.EarnMoneyAmount; set => Data.EarnMoneyAmount = value; }
    public override int CurrentCheckPoint { get => Data.CurrentCheckPoint; set => Data.CurrentCheckPoint = value; }
    public override GameObject? ControllerParticle { get => Data.ControllerParticle; set => Data.ControllerParticle = value; }
    /// <summary>
    /// A controller of another kind is stored as null by the cast, without an exception.
    /// </summary>
    public override CourseController? Running { get => Data.ParkourController; set => Data.ParkourController = value as ParkourController; }

    public override void RaiseSetIndex(int index) => FreeModeEvent.CallSetParkourIndex(index);
    public override void RaiseEnterPanel(bool status) => FreeModeEvent.CallParkourEnterPanelChange(status);
    public override void RaiseCollect() => FreeModeEvent.CallCollectParkourCheckPoint();
    public override void RaiseTeleportLast() => FreeModeEvent.CallTeleportLastParkourCheckPoint();
    public override void RaiseStopTimer() => FreeModeEvent.CallStopParkourTimer();
    /// <summary>
    /// A type is sent even when the panel closes, so listeners must check the status first, as
    /// ParkourManager.LogResult does.
    /// </summary>
    public override void RaiseFinishPanel(bool status, bool win) =>
        FreeModeEvent.CallParkourFinishPanelChange(status, win ? ParkourFinishType.Win : ParkourFinishType.Lose);
    public override void RaiseCheckPointText(int current, int max, bool punch) => FreeModeEvent.CallSetParkourCheckPointText(current, max, punch);
    public override void RaiseStartTimer(int startLeft, int eventLeft) => FreeModeEvent.CallStartParkourTimer(startLeft, eventLeft);
    public override void RaiseReset() => FreeModeEvent.CallResetParkourCheckPoint();
    public override void RaiseStart() => FreeModeEvent.CallStartParkour();
    public override void RaiseFinish() => FreeModeEvent.CallFinishParkour();
    public override void RaiseStartTimerText(string text) => FreeModeEvent.CallSetParkourStartTimerText(text);
    public override void RaiseEventTimerText(string text) => FreeModeEvent.CallParkourSetEventTimerText(text);
    public override void RaiseStartTimerTextChange(bool status) => FreeModeEvent.CallParkourStartTimerTextChange(status);
    public override void RaiseEventTimerTextChange(bool status) => FreeModeEvent.CallParkourEventTimerTextChange(status);
    public override void RaisePanel(bool status) => FreeModeEvent.CallParkourPanelChange(status);

    public override void Listen(CourseManager m, bool on)
    {
        // Casting before the first Wire means a wrong manager type throws with nothing attached.
        var p = (ParkourManager)m;
        EventChannels.Wire(ref FreeModeEvent.OnSetParkourIndex, m.SetIndex, on);
        EventChannels.Wire(ref FreeModeEvent.OnSetParkourIndexMainMenu, p.SetIndexMainMenu, on);
        EventChannels.Wire(ref FreeModeEvent.OnStartParkour, m.StartRun, on);
        EventChannels.Wire(ref FreeModeEvent.OnTeleportLastParkourCheckPoint, m.TeleportLast, on);
        // TeleportNextChannel drops TeleportNext's bool to fit the channel; the panel reads
        // LastJumpMoved afterwards to decide whether to charge.
        EventChannels.Wire(ref FreeModeEvent.OnTeleportNextParkourCheckPoint, p.TeleportNextChannel, on);
        EventChannels.Wire(ref FreeModeEvent.OnRestartParkour, m.Restart, on);
        EventChannels.Wire(ref FreeModeEvent.OnFinishParkour, m.FinishRun, on);
        EventChannels.Wire(ref FreeModeEvent.OnExitParkour, m.Exit, on);
        EventChannels.Wire(ref FreeModeEvent.OnLoadNextParkour, m.LoadNext, on);
        EventChannels.Wire(ref FreeModeEvent.OnParkourFinishPanelChange, p.LogResult, on);
        EventChannels.Wire(ref FreeModeEvent.OnSetDisableAllParkour, m.DisableAll, on);
        EventChannels.Wire(ref FreeModeEvent.OnLoadParkourPrefabs, m.EnableAll, on);
    }

    public override void Listen(CourseController c, bool on)
    {
        EventChannels.Wire(ref FreeModeEvent.OnCollectParkourCheckPoint, c.CollectCheckPoint, on);
        EventChannels.Wire(ref FreeModeEvent.OnResetParkourCheckPoint, c.ResetCheckPoint, on);
        // The rob mode's hold on the entry: taken off with the rest, so a course switched off and on
        // again (every start does it) keeps one handler each.
        var p = (ParkourController)c;
        // A robbery closes the entry, and failure, cancellation or success reopens it; an ending
        // left unwired would keep it closed.
        EventChannels.Wire(ref RobModeEvents.OnRobStarted, p.CloseEntry, on);
        EventChannels.Wire(ref RobModeEvents.OnRobFailed, p.OpenEntry, on);
        EventChannels.Wire(ref RobModeEvents.OnRobCancelled, p.OpenEntry, on);
        EventChannels.Wire(ref RobModeEvents.OnRobSucceed, p.OpenEntry, on);
    }

    public override void Listen(CourseCheckPoint g, bool on)
    {
        EventChannels.Wire(ref FreeModeEvent.OnCloseAllParkourCheckPoint, g.CloseAll, on);
        EventChannels.Wire(ref FreeModeEvent.OnStartParkour, g.PlayGlow, on);
        // A restart has its own channel, so the glow needs wiring here as well as to the start.
        EventChannels.Wire(ref FreeModeEvent.OnRestartParkour, g.PlayGlow, on);
    }

    public override void Listen(CourseFinish f, bool on)
    {
        EventChannels.Wire(ref FreeModeEvent.OnCloseAllParkourCheckPoint, f.CloseAll, on);
    }

    public override void Listen(CourseTimer t, bool on)
    {
        EventChannels.Wire(ref FreeModeEvent.OnStartParkourTimer, t.StartTimer, on);
        // The in-run add-time button sends its five seconds through this channel.
        EventChannels.Wire(ref FreeModeEvent.OnAddParkourTimerLeftTime, t.AddTime, on);
        EventChannels.Wire(ref FreeModeEvent.OnStopParkourTimer, t.StopTimer, on);
    }
}
