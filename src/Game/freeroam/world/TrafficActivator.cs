using Game.Scripts.Events;
using Platform.Core;

/// <summary>
/// Listens to the parkour courses' start and finish on the traffic's object and leaves the road
/// traffic as it is: the town's activities never switch the traffic off or on.
/// </summary>
public sealed class TrafficActivator : Component
{
    protected override void Awake()
    {
        FreeModeEvent.OnStartParkour += OnStart;
        FreeModeEvent.OnFinishParkour += OnFinish;
    }

    protected override void OnDisable()
    {
        FreeModeEvent.OnStartParkour -= OnStart;
        FreeModeEvent.OnFinishParkour -= OnFinish;
    }

    private static void OnStart() { }
    private static void OnFinish() { }
}
