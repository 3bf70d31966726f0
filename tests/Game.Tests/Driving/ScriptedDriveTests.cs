/*
 * Plays the first parking level through the keyboard and checks what the car and parking events
 * report. One test drives into the bay and waits for the win, the other steers into cones and
 * counts the crash. Handlers are added after the game has booted and before a key is pressed.
 * DriveStraightTo does the driving by comparing the car's speed with a wanted speed each frame.
 */
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Platform.Core;

namespace Game.Tests.Driving;

/// <summary>
/// The events are static, so tests running side by side would hear each other's cars; xUnit runs
/// the tests of one collection in turn.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class ScriptedDriveTests : ChannelTest
{
    [Fact]
    public void Driving_from_the_start_into_the_first_bay_and_standing_still_parks()
    {
        using var game = new ParkingGame();
        var host = game.Host;
        var car = game.Car!;
        var level = game.ActiveLevel!.GetComponent<ParkingLevel>()!;
        var bay = level.CurrentZone!;
        var log = new List<string>();
        CarEvent.OnParked += () => log.Add("parked");
        ParkingModeEvent.OnParkingLevelDone += win => log.Add(win ? "won" : "lost");
        ParkingModeEvent.OnParkingCountdownChange += on => log.Add(on ? "countdown" : "countdown off");
        // Starts below zero so that the range check at the end fails if the distance is never
        // raised.
        float distance = -1;
        CarEvent.OnCarParkedDistance += d => distance = d;
        int crashes = 0;
        CarEvent.OnCrash += () => crashes++;

        // Like a driver: speed up, ease off as the bay comes near, brake to a stop on its middle.
        Assert.True(DriveStraightTo(game, bay.Position.Z, 20f), "the car drives into the bay and stops");
        host.Step();
        var stopped = car.Transform.Position;
        Assert.True(host.RunUntil(() => log.Contains("won"), 5f), $"stopped at {stopped}, the bay is at {bay.Position}: {string.Join(", ", log)}");
        Assert.Equal(0, crashes);
        // The level's handler of the park was added before this test's, so the win (raised inside
        // it, with the ring going off first) is written down before the park itself.
        Assert.Equal(new[] { "countdown", "countdown off", "won", "parked" }, log.TakeLast(4));
        Assert.True(distance is >= 0 and < 0.3f, $"parked {distance} m from the bay's centre");
        Assert.False(bay.GameObject.IsAlive, "the bay parked in is gone");
        Assert.False(car.CanControl, "the won level stops the car");
    }

    [Fact]
    public void Steering_into_the_cones_counts_a_crash_once_per_hit()
    {
        using var game = new ParkingGame();
        var host = game.Host;
        var shown = new List<int>();
        CarEvent.OnCrashAmountChange += shown.Add;
        host.PressKey(Key.W);
        host.PressKey(Key.A);
        Assert.True(host.RunUntil(() => shown.Count > 0, 6f), "the car runs into the cones on its left");
        host.ReleaseKey(Key.W);
        host.ReleaseKey(Key.A);
        // Time for the same hit to be counted again: the list takes a value per event, so a second
        // count would show up in it.
        host.StepSeconds(0.3f);
        Assert.Equal(new[] { 1 }, shown);
        Assert.Equal(5, game.Level!.CrashLimit);
        Assert.Equal(5, game.Assets.ParkingModeProperties.CarCrashValue);
    }

    /// <summary>Holds W and S as needed to bring the car to rest with its centre at a z ahead.</summary>
    internal static bool DriveStraightTo(ParkingGame game, float targetZ, float maxSeconds) =>
        DriveStraightTo(game.Host, game.Car!, targetZ, maxSeconds);

    /// <summary>
    /// Looks at z alone and never steers, so the car must already face +z in line with the target.
    /// W and S must be up at the call; both are up again on return, whether it is true or false.
    /// </summary>
    internal static bool DriveStraightTo(Platform.Hosting.HeadlessHost host, Platform.Vehicles.CarController car, float targetZ, float maxSeconds)
    {
        // These mirror the keys, so a press or release is sent only on a change.
        bool gas = false, brake = false;
        void Keys(bool g, bool b)
        {
            if (g != gas) { if (g) host.PressKey(Key.W); else host.ReleaseKey(Key.W); gas = g; }
            if (b != brake) { if (b) host.PressKey(Key.S); else host.ReleaseKey(Key.S); brake = b; }
        }
        int frames = (int)(maxSeconds * 60);
        for (int i = 0; i < frames; i++)
        {
            float remaining = targetZ - car.Transform.Position.Z;
            float v = car.ForwardSpeed;
            // An overshoot makes the distance negative and still passes, so the caller has to
            // check where the car stopped.
            if (remaining < 0.25f && MathF.Abs(v) < 0.05f) { Keys(false, false); host.Step(); return true; }
            // At 5 m the wanted speed is 4.5: W below 4.1, S above 4.9, coasting between. From
            // about 6.7 m out it is capped at 6.
            float wanted = Math.Clamp(remaining * 0.9f, 0f, 6f);
            if (v < wanted - 0.4f) Keys(true, false);
            else if (v > wanted + 0.4f || remaining < 0.25f) Keys(false, true);
            else Keys(false, false);
            host.Step();
        }
        Keys(false, false);
        return false;
    }
}
