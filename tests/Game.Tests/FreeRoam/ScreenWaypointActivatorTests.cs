using Game.Scripts.Events;
using Platform.Hosting;
using Platform.UI;

namespace Game.Tests.FreeRoam;

/// <summary>The entry markers hide while an activity runs and come back when it is finished or left; a course's lose screen keeps them hidden.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ScreenWaypointActivatorTests : ChannelTest
{
    public static TheoryData<string[], bool> Sequences => new()
    {
        { [], true },
        { ["FreeModeEvent.OnStartTimeTrial"], false },
        { ["FreeModeEvent.OnStartParkour"], false },
        { ["StreetXEvents.OnStartStreetXMode"], false },
        { ["FreeModeEvent.OnStartTimeTrial", "FreeModeEvent.OnFinishTimeTrial"], true },
        { ["FreeModeEvent.OnStartTimeTrial", "FreeModeEvent.OnExitTimeTrial"], true },
        { ["FreeModeEvent.OnStartParkour", "FreeModeEvent.OnFinishParkour"], true },
        { ["FreeModeEvent.OnStartParkour", "FreeModeEvent.OnExitParkour"], true },
        { ["StreetXEvents.OnStartStreetXMode", "StreetXEvents.OnExitLevel"], true },
        // A give-up's lose screen: the course is still on.
        { ["FreeModeEvent.OnStartTimeTrial", "FreeModeEvent.OnExitInTimeTrial"], false },
        { ["FreeModeEvent.OnStartParkour", "FreeModeEvent.OnExitInParkour"], false },
        // A course rolling on to the next: finish, then start again.
        { ["FreeModeEvent.OnStartTimeTrial", "FreeModeEvent.OnFinishTimeTrial", "FreeModeEvent.OnStartTimeTrial"], false },
    };

    private static void Raise(string channel)
    {
        var parts = channel.Split('.');
        var type = parts[0] == nameof(FreeModeEvent) ? typeof(FreeModeEvent) : typeof(StreetXEvents);
        ((Action?)type.GetField(parts[1])!.GetValue(null))?.Invoke();
    }

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_marker_shows_exactly_while_no_activity_runs(string[] channels, bool shown)
    {
        ScreenWaypointIndicator? indicator = null;
        using var host = new HeadlessHost(new OneSceneGame(scene =>
        {
            var marker = scene.CreateObject("Waypoint");
            indicator = marker.AddComponent<ScreenWaypointIndicator>();
            marker.AddComponent<ScreenWaypointActivator>();
        })).Boot(0);
        host.Step();
        foreach (var c in channels) Raise(c);
        Assert.Equal(shown, indicator!.Enabled);
    }
}
