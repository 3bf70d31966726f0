using Game.Scripts.Events;
using Platform.Core;
using Platform.UI;

/// <summary>Hides the screen marker on its object while a course runs, and shows it again once the course is finished or left (a give-up's lose screen keeps it hidden).</summary>
public sealed class ScreenWaypointActivator : Component
{
    public ScreenWaypointIndicator? indicator;

    protected override void Awake() => indicator ??= GetComponent<ScreenWaypointIndicator>();

    protected override void OnEnable()
    {
        FreeModeEvent.OnStartParkour += Hide;
        FreeModeEvent.OnStartTimeTrial += Hide;
        StreetXEvents.OnStartStreetXMode += Hide;
        FreeModeEvent.OnFinishParkour += Show;
        FreeModeEvent.OnExitParkour += Show;
        FreeModeEvent.OnFinishTimeTrial += Show;
        FreeModeEvent.OnExitTimeTrial += Show;
        StreetXEvents.OnExitLevel += Show;
    }

    protected override void OnDisable()
    {
        FreeModeEvent.OnStartParkour -= Hide;
        FreeModeEvent.OnStartTimeTrial -= Hide;
        StreetXEvents.OnStartStreetXMode -= Hide;
        FreeModeEvent.OnFinishParkour -= Show;
        FreeModeEvent.OnExitParkour -= Show;
        FreeModeEvent.OnFinishTimeTrial -= Show;
        FreeModeEvent.OnExitTimeTrial -= Show;
        StreetXEvents.OnExitLevel -= Show;
    }

    private void Hide() { if (indicator.Exists()) indicator.Enabled = false; }
    private void Show() { if (indicator.Exists()) indicator.Enabled = true; }
}
