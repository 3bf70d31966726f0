using System.Collections;
using System.Globalization;
using Game.Scripts.Events;
using Platform.Core;

namespace Game.Scripts.Managers.FreeModes.Course;

/// <summary>
/// A timed course's clock: the start countdown (its text on real time, the phase itself on game
/// time), then the time limit on game time, so a pause freezes the limit but not the countdown's
/// text. Its two routines are kept and stopped on every stop, start and restart, so a run never
/// hears the countdown of an earlier one.
/// </summary>
public abstract class CourseTimer : Component
{
    public enum TimerType { StartTimer = 0, EventTimer = 1 }

    /// <summary>Game seconds after a timed start when the car is held (the fade's car stop has let go by then).</summary>
    public const float StartPhaseHold = 1.1f;
    public const float GoDelay = 0.8f, GoShown = 1.5f;

    public TimerType timerType;
    public int startTimeLeft;
    public bool isRunningTimer;
    public float timeLeft;
    public float eventTimeLeft;

    private Routine? _countdown, _startPhase;
    private CourseKind? _kind;

    protected CourseKind Kind => _kind ??= CreateKind();
    protected abstract CourseKind CreateKind();

    /// <summary>The limit ran out and stopped the clock: more time may be bought.</summary>
    public bool RanOut { get; private set; }

    protected override void OnEnable() => Kind.Listen(this, true);

    protected override void OnDisable()
    {
        Kind.Listen(this, false);
        StopRoutines();
    }

    /// <summary>Start-timer channel: a fresh countdown of <paramref name="startLeft"/> s before a limit of <paramref name="eventLeft"/> s.</summary>
    public void StartTimer(int startLeft, int eventLeft)
    {
        StopRoutines();
        RanOut = false;
        startTimeLeft = startLeft;
        eventTimeLeft = eventLeft;
        Kind.RaiseEventTimerText(CourseTimeText.Format(eventLeft));
        if (CountsDownInText) _countdown = StartRoutine(CountdownText(startLeft));
        else Kind.RaiseStartTimerText(StartPhaseText(startLeft));
        Kind.RaiseStartTimerTextChange(true);
        Kind.RaiseEventTimerTextChange(true);
        _startPhase = StartRoutine(StartPhase());
    }

    /// <summary>The countdown's text runs on its own routine in whole seconds and a "GO" (otherwise each frame of the start phase writes it).</summary>
    protected virtual bool CountsDownInText => true;
    /// <summary>The start phase's text for the time left, when the frames write it.</summary>
    protected virtual string StartPhaseText(float timeLeft) => "";
    /// <summary>A time-out stops the car.</summary>
    protected virtual bool TimeOutStopsCar => true;

    /// <summary>Add-time channel: more (or less) time left; whether the clock runs is not touched.</summary>
    public void AddTime(float seconds) => timeLeft += seconds;

    /// <summary>Stop channel: the clock stands and its routines end; a countdown text still up goes.</summary>
    public void StopTimer()
    {
        bool counting = _countdown != null && _countdown.IsRunning || !CountsDownInText && isRunningTimer && timerType == TimerType.StartTimer;
        isRunningTimer = false;
        if (counting) Kind.RaiseStartTimerTextChange(false);
        StopRoutines();
    }

    /// <summary>After a time-out, the limit runs on with what was added; false when there was no time-out or nothing to run.</summary>
    public bool ResumeAfterTimeOut()
    {
        if (!RanOut || timerType != TimerType.EventTimer || !(timeLeft > 0)) return false;
        RanOut = false;
        isRunningTimer = true;
        Kind.RaiseEventTimerText(CourseTimeText.Format(timeLeft));
        return true;
    }

    private void StopRoutines()
    {
        StopRoutine(_countdown);
        StopRoutine(_startPhase);
        _countdown = _startPhase = null;
    }

    // The waits are measured from the countdown's start, so a frame's lateness never adds up.
    private IEnumerator CountdownText(int value)
    {
        float from = Time.UnscaledTime, at = 0;
        Kind.RaiseStartTimerText(value.ToString(CultureInfo.InvariantCulture));
        if (value >= 0)
        {
            do
            {
                at += 1f;
                yield return RealUntil(from + at);
                SoundEffectsEvent.CallTimerSound();
                value--;
                Kind.RaiseStartTimerText(value.ToString(CultureInfo.InvariantCulture));
            } while (value > 0);
        }
        at += GoDelay;
        yield return RealUntil(from + at);
        Kind.RaiseStartTimerText("GO");
        SoundEffectsEvent.CallTimerSound();
        at += GoShown;
        yield return RealUntil(from + at);
        Kind.RaiseStartTimerTextChange(false);
        _countdown = null;
    }

    private WaitUntil RealUntil(float realTime) => new(() => Time.UnscaledTime >= realTime - 1e-4f);

    private IEnumerator StartPhase()
    {
        isRunningTimer = true;
        timeLeft = startTimeLeft;
        timerType = TimerType.StartTimer;
        yield return new WaitForSeconds(StartPhaseHold);
        CarEvent.CallStopCar();
        _startPhase = null;
    }

    protected override void Update()
    {
        if (!isRunningTimer) return;
        timeLeft -= Time.DeltaTime;
        if (timerType == TimerType.EventTimer) Kind.RaiseEventTimerText(CourseTimeText.Format(timeLeft));
        else if (!CountsDownInText) Kind.RaiseStartTimerText(StartPhaseText(timeLeft));
        if (timeLeft > 0) return;
        if (timerType == TimerType.StartTimer)
        {
            isRunningTimer = false;
            Kind.RaisePanel(true);
            if (!CountsDownInText) Kind.RaiseStartTimerTextChange(false);
            timerType = TimerType.EventTimer;
            timeLeft = eventTimeLeft;
            isRunningTimer = true;
            Kind.RaiseEventTimerTextChange(true);
            CarEvent.CallStartCar();
        }
        else
        {
            isRunningTimer = false;
            timeLeft = 0;
            RanOut = true;
            if (TimeOutStopsCar) CarEvent.CallStopCar();
            Kind.RaiseFinishPanel(true, win: false);
        }
    }
}
