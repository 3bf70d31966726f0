/*
 * Drives a three-bay level from the first prompt to the win and checks which events the channels
 * carry, in what order, and how the direction arrow follows along. Each test builds a ParkingRig
 * from ThreeBays and uses Park to take one bay at a time; the sequence tests compare a
 * ParkingChannelLog with the expected lines. The event channels are static, so the class joins the
 * static-state collection, whose tests xUnit runs one after another. Where the log is created
 * matters: before the rig it hears the level's opening events, after a park only what follows.
 */
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Platform.Core;

namespace Game.Tests.Driving;

[Collection(StaticStateCollection.Name)]
public sealed class LevelSequenceTests : ChannelTest
{
    /// <summary>
    /// The bays differ in yaw, and the last is one-way, so a full run also covers turned and
    /// directional bays.
    /// </summary>
    private static ParkingLevelData ThreeBays() => ParkingRig.LevelWith(
        new LevelZone { X = -8, Z = 0, Width = 3.4f, Length = 6.4f },
        new LevelZone { X = 0, Z = 10, Yaw = 90, Width = 3.4f, Length = 6.4f },
        new LevelZone { X = 8, Z = 0, Yaw = 180, Width = 3.4f, Length = 6.4f, OneWay = true });

    /// <summary>
    /// Centres the car in the bay's own frame, so yaw 0 is the right way in even for the one-way
    /// bay turned by 180. The 152 standing steps of 0.02 s make 3.04 s, just past the 3 s countdown
    /// despite rounding in the step sum.
    /// </summary>
    private static void Park(ParkingRig rig, ParkingZone zone)
    {
        rig.PlaceIn(zone, 0, 0, 0);
        rig.Enter(zone);
        rig.Judge(0, 152);
        Assert.True(zone.IsParked);
    }

    [Fact]
    public void Three_bays_are_shown_one_after_another_with_the_channels_in_order()
    {
        // The log listens before the level and the car, as the persistent scene's components do.
        var log = new ParkingChannelLog();
        using var rig = new ParkingRig(ThreeBays());
        // Taken before any park, so a bay can still be asked whether it is alive after the level
        // has dropped it.
        var zones = Enumerable.Range(0, 3).Select(rig.Zone).ToArray();

        // Built: the count, and the first bay alone shown; the prompt to drive there.
        Assert.Equal(new[] { "zones total 3", "text START_LEVEL White", "prompt fades" }, log.Take());
        Assert.Equal(new[] { true, false, false }, zones.Select(z => z.GameObject.ActiveSelf));
        rig.Frame();
        Assert.Equal(new[] { "zone change Parking Zone 1" }, log.Take());

        Park(rig, zones[0]);
        // Because the log subscribed first, "parked" stands ahead of the level's reactions to it,
        // such as "zones left 2".
        Assert.Equal(new[]
        {
            "car entered", "countdown on", "text EXPERT #E7E958FF", "prompt holds",
            "parked distance", "parked", "zones left 2", "fade 1.35", "bounce arrow", "zone change Parking Zone 2",
            "text NEXT_PARK_AREA White", "prompt fades", "start car", "countdown off",
        }, log.Take());
        Assert.True(zones[1].GameObject.ActiveSelf);
        Assert.Same(zones[1].Transform, rig.Level.CurrentZone);
        rig.Frame();
        Assert.False(zones[0].IsAlive);

        Park(rig, zones[1]);
        // Take also empties the log, so the exact list after the third park starts clean.
        Assert.Contains("zones left 1", log.Take());
        rig.Frame();

        Park(rig, zones[2]);
        Assert.Equal(new[]
        {
            "car entered", "countdown on", "text EXPERT #E7E958FF", "prompt holds",
            "parked distance", "parked", "zones left 0", "exit level", "stop car", "level won", "countdown off",
            "text EMPTY White", "prompt holds",
        }, log.Take());
        Assert.Equal(0, rig.Level.RemainingZones);

        // The level goes: it says so once more as it is taken away.
        Component.Destroy(rig.Level.GameObject);
        rig.Frame();
        Assert.Equal(new[] { "exit level" }, log.Take());
    }

    [Fact]
    public void A_continue_after_a_loss_sends_the_count_of_bays_still_to_park()
    {
        using var rig = new ParkingRig(ThreeBays());
        rig.Frame();
        Park(rig, rig.Zone(0));
        var log = new ParkingChannelLog();
        ParkingModeEvent.CallParkingLevelContinue();
        Assert.Equal(new[] { "zones left 2" }, log.Lines);
    }

    [Fact]
    public void The_arrow_points_at_the_bay_shows_with_each_one_pulses_after_a_park_and_goes_with_the_level()
    {
        using var rig = new ParkingRig(ThreeBays());
        var holder = rig.Engine.CreateObject("Arrow Holder");
        var arrowObj = holder.CreateChild("Parking Arrow");
        var arrow = arrowObj.AddComponent<ParkingArrow>();
        var controller = rig.Engine.CreateObject("Arrow Controller").AddComponent<ParkingArrowController>();
        controller.parkingArrow = arrowObj;
        Assert.False(arrowObj.ActiveSelf, "hidden until there is a bay to point at");

        rig.Frame(2);
        Assert.True(arrowObj.ActiveSelf);
        var toBay = rig.Zone(0).Transform.Position - arrowObj.Transform.Position;
        // Height is dropped so that only the heading counts; a dot product above 0.999 allows
        // about 2.5 degrees of error.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(toBay.X, 0, toBay.Z)), arrowObj.Transform.Forward) > 0.999f);
        Assert.False(controller.IsBouncing, "no pulse for the first bay");

        // No car at all: the pulse after a park stops at once instead of failing.
        Park(rig, rig.Zone(0));
        rig.Frame(2);
        Assert.False(controller.IsBouncing);
        Assert.Equal(Vector3.One, arrowObj.Transform.LocalScale);
        Assert.DoesNotContain(rig.Log.Entries, e => e.Level == LogLevel.Error);

        ParkingModeEvent.CallExitLevel();
        Assert.False(arrowObj.ActiveSelf);

        // Every handler of the arrow and its controller goes with them.
        int before = EventChannels.HandlerCount();
        Component.Destroy(holder);
        Component.Destroy(controller.GameObject);
        rig.Frame();
        // Destruction takes effect in the frame, so the count is read after it. The two events
        // raised next would reach any handler left behind.
        Assert.Equal(before - 5, EventChannels.HandlerCount());
        ParkingModeEvent.CallParkingZoneChange(rig.Zone(1).Transform);
        ParkingModeEvent.CallBounceArrow();
        Assert.DoesNotContain(rig.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
