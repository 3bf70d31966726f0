using Platform.Core;

namespace Game.Scripts.Managers.FreeModes.Course;

/// <summary>
/// What makes one kind of checkpoint course itself: its names in the analytics and the store, its
/// share of the run state, and its own channels. The course engine (controller, gates, finish, dead
/// zones, manager and timer) is written once against this, and each kind binds it to its channels.
/// </summary>
public abstract class CourseKind
{
    /// <summary>The mode name the progression analytics get ("TimeTrailMode").</summary>
    public abstract string AnalyticsMode { get; }
    /// <summary>The event logged at a start, with the level number as {0}.</summary>
    public abstract string StartEventFormat { get; }
    /// <summary>The event logged at a result: {0} "complete" or "fail", {1} the level number.</summary>
    public abstract string ResultEventFormat { get; }
    /// <summary>The preferences key counting finished runs.</summary>
    public abstract string LevelKey { get; }

    // The run state shared by every component of the kind.
    public abstract float Reward { get; set; }
    public abstract int CurrentCheckPoint { get; set; }
    public abstract GameObject? ControllerParticle { get; set; }
    public abstract CourseController? Running { get; set; }

    // Raised by the engine.
    public abstract void RaiseSetIndex(int index);
    public abstract void RaiseEnterPanel(bool status);
    public abstract void RaiseCollect();
    public abstract void RaiseTeleportLast();
    public abstract void RaiseStopTimer();
    public abstract void RaiseFinishPanel(bool status, bool win);
    public abstract void RaiseCheckPointText(int current, int max, bool punch);
    public abstract void RaiseStartTimer(int startLeft, int eventLeft);
    public abstract void RaiseReset();
    public abstract void RaiseStart();
    public abstract void RaiseFinish();
    public abstract void RaiseStartTimerText(string text);
    public abstract void RaiseEventTimerText(string text);
    public abstract void RaiseStartTimerTextChange(bool status);
    public abstract void RaiseEventTimerTextChange(bool status);
    public abstract void RaisePanel(bool status);

    // Handled by the engine: each kind adds and removes the component's handlers on its channels.
    public abstract void Listen(CourseManager manager, bool on);
    public abstract void Listen(CourseController controller, bool on);
    public abstract void Listen(CourseCheckPoint gate, bool on);
    public abstract void Listen(CourseFinish finish, bool on);
    public abstract void Listen(CourseTimer timer, bool on);
}
