/*
 * Exercises the player car's reactions to the static game events: counting crashes, flipping,
 * stopping, blinking its lights and helping the driver. Each test builds a CarRig, which brings up
 * an engine with a yard and a car, then raises events through the Call methods and reads the car
 * or the values collected by its own handlers. Handlers are added after the rig is built, so what
 * the car announces while it starts is not collected. Effects that take time need rig steps; those
 * checked straight after a call must happen within the call.
 */
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Core;
using Platform.Services;
using Platform.Vehicles;

namespace Game.Tests.Driving;

/// <summary>
/// The events are static and so shared by the whole process. xUnit runs the classes of one
/// collection one after another, which keeps their rigs from hearing each other's events.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class CarTests : ChannelTest
{
    /// <summary>
    /// Crash counting as a script: "crash", "continue" (after a loss), "win", "lose" (on time);
    /// the expected counts shown and the losses raised at the end.
    /// </summary>
    [Theory]
    [InlineData("the limit ends the level, later crashes do not count", 3, 0, "crash crash crash crash", "1 2 3", 1)]
    [InlineData("a continue adds the extra crashes", 3, 2, "crash crash crash continue crash crash crash", "1 2 3 3 4 5", 2)]
    [InlineData("a continue that adds nothing: the next crash ends it again", 3, 0, "crash crash crash continue crash", "1 2 3 3 4", 2)]
    [InlineData("a continue after running out of time keeps the limit", 3, 2, "crash lose continue crash crash", "1 2 3", 1)]
    [InlineData("a won level counts no more", 3, 0, "crash win crash crash crash", "1", 0)]
    [InlineData("a level lost on time counts no more until a continue", 2, 0, "lose crash crash", "", 0)]
    public void Crashes_count_against_the_level_limit(string title, int limit, int extra, string script, string counts, int losses)
    {
        _ = title; // names the case in the test list
        using var rig = new CarRig(crashLimit: limit);
        // Set before the script runs, so a continue finds it. With limit 3 and 2 extra, the level
        // ends at the third crash and, after a continue, at the fifth.
        rig.Assets.ParkingModeProperties.ExtraCarCrashValue = extra;
        var shown = new List<int>();
        int lost = 0;
        CarEvent.OnCrashAmountChange += shown.Add;
        // Wins pass through the same event, so only the false results are counted.
        ParkingModeEvent.OnParkingLevelDone += win => { if (!win) lost++; };
        int vignettes = 0;
        // The assertions run inside the handler: each splash must be the losing kind and carry the
        // value 1.0.
        MainMenuEvent.OnScreenSplashVignette += (win, d) => { Assert.False(win); Assert.Equal(1.0f, d); vignettes++; };

        foreach (var step in script.Split(' '))
        {
            switch (step)
            {
                case "crash": CarEvent.CallCrash(); break;
                case "continue": ParkingModeEvent.CallChangeCarCollisionAmount(); break;
                case "win": ParkingModeEvent.CallParkingLevelDone(true); break;
                // This call raises the event that the handler above counts, so the decrement takes
                // it out again. What remains in lost are the losses raised in answer to crashes.
                case "lose": ParkingModeEvent.CallParkingLevelDone(false); lost--; break;
            }
        }
        // Join gives an empty string for an empty list, which is what the case lost on time before
        // its first crash expects.
        Assert.Equal(counts, string.Join(" ", shown));
        Assert.Equal(losses, lost);
        // For "1 2 3 3 4 5" six counts are shown and one is a repeat, so five splashes are
        // expected.
        Assert.Equal(shown.Count - Resent(shown), vignettes);
    }

    // A continue re-sends the count without a crash; every other count comes with a red flash.
    private static int Resent(List<int> shown)
    {
        // A crash raises the count by one, so two equal neighbours mark a count that was sent
        // again.
        int resent = 0;
        for (int i = 1; i < shown.Count; i++) if (shown[i] == shown[i - 1]) resent++;
        return resent;
    }

    [Fact]
    public void Outside_the_parking_mode_crashes_are_heard_but_not_counted()
    {
        using var rig = new CarRig(mode: GameModeType.Free);
        var shown = new List<int>();
        CarEvent.OnCrashAmountChange += shown.Add;
        CarEvent.CallCrash();
        CarEvent.CallCrash();
        Assert.Empty(shown);
        // The counter is read as well as the event, so a car that counted silently would also
        // fail.
        Assert.Equal(0, rig.Car.CollideCounter);
    }

    [Fact]
    public void Enabling_the_car_starts_its_count_afresh()
    {
        using var rig = new CarRig(crashLimit: 2);
        // Two crashes use up the limit of 2, so the counter and the can-continue flag have
        // something to be reset from.
        CarEvent.CallCrash();
        CarEvent.CallCrash();
        rig.Assets.ParkingModeProperties.ExtraCarCollisionAmount = 4;
        // Collected only from here on, so the list holds what switching the car off and on sends,
        // without the two crashes.
        var shown = new List<int>();
        CarEvent.OnCrashAmountChange += shown.Add;
        rig.Controller.GameObject.SetActive(false);
        rig.Controller.GameObject.SetActive(true);
        Assert.Equal(new[] { 0 }, shown);
        Assert.Equal((0, 0, true), (rig.Car.CollideCounter, rig.Assets.ParkingModeProperties.ExtraCarCollisionAmount, rig.Car.IsCollideCounterCanContinue));
    }

    [Theory]
    [InlineData(false, 3.5f)]
    [InlineData(true, -3.5f)]
    public void A_flip_puts_the_car_upright_up_and_ahead_or_behind_at_rest(bool reversing, float along)
    {
        using var rig = new CarRig();
        var car = rig.Controller;
        // A gear change takes time; 15 steps of 0.02 s give it 0.3 s to finish before the
        // direction is read.
        if (reversing) { car.StartGearChange(-1); rig.Step(15); }
        Assert.Equal(reversing ? -1 : 1, car.TravelDirection);
        // On its side, facing east, still tumbling.
        var start = new Vector3(5, 0.9f, 2);
        // The right factor of a quaternion product applies first: the car is rolled onto its side
        // and then turned to face east.
        car.Transport(start, MathX.Yaw(90) * MathX.FromEuler(0, 0, 90));
        car.Rigidbody.Velocity = new Vector3(3, 2, -4);
        car.Rigidbody.AngularVelocity = new Vector3(1, 2, 3);
        var before = car.Transform.Position;

        // No step runs between the two position readings, so the difference comes from the flip
        // alone and not from the velocities set above.
        CarEvent.CallRotateCar();
        var after = car.Transform.Position;
        // The car faces east, so ahead is +X: from 5 it goes to 8.5, or to 1.5 when reversing.
        Assert.Equal(before.X + along, after.X, 3);
        Assert.Equal(before.Y + 2, after.Y, 3);
        Assert.Equal(before.Z, after.Z, 3);
        Assert.Equal(90f, car.Transform.EulerAngles.Y, 2);
        Assert.True(car.Transform.Up.Y > 0.9999f, "upright");
        Assert.Equal(Vector3.Zero, car.Rigidbody.Velocity);
        Assert.Equal(Vector3.Zero, car.Rigidbody.AngularVelocity);
    }

    [Fact]
    public void Stopping_takes_the_control_away_holds_the_brakes_and_keeps_40_percent_of_the_speed()
    {
        using var rig = new CarRig();
        var car = rig.Controller;
        car.Rigidbody.Velocity = new Vector3(0, 0, 10);
        CarEvent.CallStopCar();
        // Read without a step in between: 10 m/s becomes 4 within the call, before the brakes can
        // act.
        Assert.Equal(4f, car.Rigidbody.Velocity.Z, 3);
        Assert.Equal((false, 0f, 1f, 1f), (car.CanControl, car.ThrottleInput, car.BrakeInput, car.HandbrakeInput));
        CarEvent.CallStartCar();
        // Starting gives back control only; the brake and handbrake stay at 1 until something else
        // changes the inputs.
        Assert.Equal((true, 0f, 1f, 1f), (car.CanControl, car.ThrottleInput, car.BrakeInput, car.HandbrakeInput));
    }

    // The assists act on physics steps, so a second of hard braking (or flooring it) does the
    // same at any frame rate; and they act: the car without them ends up faster.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_assists_do_the_same_at_any_frame_rate(bool braking)
    {
        float SpeedAfter(float fps, bool assists)
        {
            // A rig for each run, so all of them start from the same state.
            using var rig = new CarRig();
            var car = rig.Controller;
            // Disabling the Car component takes the assists away while the controller goes on
            // driving.
            rig.Car.Enabled = assists;
            if (braking) car.Rigidbody.Velocity = new Vector3(0, 0, 20);
            rig.Step(1);
            car.BrakeInput = braking ? 1 : 0;
            car.ThrottleInput = braking ? 0 : 1;
            // The same 0.4 s for each rate: 12 frames at 30 fps, 24 at 60 and 48 at 120.
            rig.Seconds(0.4f, 1f / fps);
            return car.ForwardSpeed;
        }

        float at30 = SpeedAfter(30, true), at60 = SpeedAfter(60, true), at120 = SpeedAfter(120, true);
        Assert.Equal(at60, at30, 3);
        Assert.Equal(at60, at120, 3);
        float without = SpeedAfter(60, false);
        // At 12 m/s² for 0.4 s the extra braking can take off at most 4.8 m/s; for the push below,
        // 4.5 m/s² gives at most 1.8.
        if (braking) Assert.InRange(without - at60, 2.5f, 6f);          // up to 12 m/s² more braking
        else Assert.InRange(at60 - without, 0.5f, 1.9f);                // up to 4.5 m/s² more push
    }

    [Fact]
    public void Every_handler_a_car_adds_goes_when_the_car_is_destroyed()
    {
        // Taken before the rig exists, so handlers already present are part of the baseline and
        // only the rig's own are measured.
        int before = EventChannels.HandlerCount();
        var rig = new CarRig();
        Assert.True(EventChannels.HandlerCount() > before);
        Component.Destroy(rig.Controller.GameObject);
        // Gives the destruction a frame to take effect before the handlers are counted.
        rig.Step();
        Assert.Equal(before, EventChannels.HandlerCount());
        // Raised with the car gone: a handler left behind that failed on the destroyed car would
        // show up as an error in the log.
        CarEvent.CallCarClosedLights();
        Assert.DoesNotContain(rig.Log.Entries, e => e.Level == LogLevel.Error);
        rig.Dispose();
    }

    [Fact]
    public void The_lights_blink_twice_for_a_bought_car_and_a_new_request_starts_over()
    {
        using var rig = new CarRig();
        var car = rig.Controller;
        // On and Off are not opposites: a car with only some of its lights lit satisfies neither.
        bool On() => car.LowBeam && car.HighBeam && car.Indicators == IndicatorMode.All;
        bool Off() => !car.LowBeam && !car.HighBeam && car.Indicators == IndicatorMode.Off;

        CarEvent.CallCarBuyButtonOpenLights();
        Assert.True(On());
        rig.Seconds(0.2f);
        CarEvent.CallCarBuyButtonOpenLights();     // again: on for 0.3 s from here
        rig.Seconds(0.26f);
        // 0.46 s after the first request but 0.26 s after the second; had the second not restarted
        // the 0.3 s, the lights would be off here.
        Assert.True(On());
        rig.Seconds(0.08f);
        Assert.True(Off());
        rig.Seconds(0.12f);                       // off for 0.1 s, then on again
        Assert.True(On());
        rig.Seconds(0.36f);                       // and off for good after 0.3 s
        Assert.True(Off());

        // Lights set by hand, outside any blinking, must also go out on the closing event.
        car.LowBeam = true;
        car.Indicators = IndicatorMode.Left;
        CarEvent.CallCarClosedLights();
        Assert.True(Off());
    }
}
