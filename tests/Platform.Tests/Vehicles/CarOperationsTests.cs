/*
 * Drives cars through a simulated world and checks what the vehicle code does to them: the player
 * slot, engine and gears, lamps, suspension, wheel swaps, ground contact, exhaust flames and
 * collisions. Each test builds its own DriveRig in a using declaration, so it starts from a car
 * and settings of its own. A test sets inputs or calls the vehicle system, advances the simulation
 * with Step, Seconds, AccelerateTo or Cruise, and then reads the car back. The stepping matters:
 * gear changes, lamps and wheel contacts are read only after simulated time has passed. Results
 * that come out of the physics are checked against ranges or limits.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

public class CarOperationsTests
{
    /// <summary>
    /// Follows the single ActivePlayerVehicle slot through its changes: the rig's car holds it
    /// first, a plain Spawn leaves it alone, RegisterPlayerVehicle hands it over, and both
    /// deregistering and destroying the registered car empty it.
    /// </summary>
    [Fact]
    public void Spawn_register_deregister_and_transport_the_player_car()
    {
        using var rig = new DriveRig(DriveRig.Sedan);
        var vs = rig.Vehicles;
        Assert.Same(rig.Car, vs.ActivePlayerVehicle);
        // Only the placing arguments are given, so the defaults apply: the new car has no control,
        // its engine is off and it does not take the player slot.
        var other = vs.Spawn(DriveRig.Hatch, new Vector3(10, 0, 0), Quaternion.Identity);
        Assert.False(other.CanControl);
        Assert.False(other.EngineRunning);
        Assert.Same(rig.Car, vs.ActivePlayerVehicle);

        vs.RegisterPlayerVehicle(other, controllable: true, engineRunning: true);
        Assert.Same(other, vs.ActivePlayerVehicle);
        Assert.True(other.CanControl && other.EngineRunning);
        // Control is switched off by hand before the slot goes back to the rig's car, so a
        // registration that turned control on again for the outgoing car would be caught.
        other.CanControl = false;
        vs.RegisterPlayerVehicle(rig.Car);
        Assert.False(other.CanControl, "registering again leaves the other car's state as it was");

        // Transport: placed at the pose, at rest, and it stays there.
        rig.AccelerateTo(40);
        // The car is moving when it is transported, so a move that kept its velocity would fail
        // the speed check two steps later.
        var pose = new Vector3(100, 0, 50);
        vs.Transport(pose, MathX.Yaw(90));
        Assert.Equal(pose, rig.Car.Transform.Position);
        rig.Step(2);
        Assert.True(rig.Car.Speed < 1f, "transported at rest");
        // Two more seconds let any leftover motion show: the car must stay within 5 cm of the pose
        // and half a degree of the heading. DeltaAngle is signed, so Abs bounds the error on both
        // sides.
        rig.Seconds(2);
        Assert.InRange(Vector3.Distance(pose, rig.Position), 0, 0.05f);
        Assert.InRange(MathF.Abs(MathX.DeltaAngle(90, rig.Yaw)), 0, 0.5f);

        vs.DeregisterPlayerVehicle();
        Assert.Null(vs.ActivePlayerVehicle);
        // The slot is filled again first, because it has just been emptied and would read null
        // whatever Destroy did. The step gives the destruction a frame to take effect.
        vs.RegisterPlayerVehicle(other);
        rig.Engine.Destroy(other.GameObject);
        rig.Step();
        Assert.Null(vs.ActivePlayerVehicle);
    }

    /// <summary>
    /// The setting is written before Instantiate because the engine state is read straight after
    /// it, with no step between: the choice is made while the object is being created.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Engines_start_on_wake_as_the_setting_says(bool setting, bool expected)
    {
        using var rig = new DriveRig();
        rig.Vehicles.Settings.RunEngineAtAwake = setting;
        var obj = rig.Engine.Instantiate(rig.Vehicles.CarTemplates[0], new Vector3(20, 0, 0), Quaternion.Identity);
        Assert.Equal(expected, obj.GetComponent<CarController>()!.EngineRunning);
    }

    /// <summary>
    /// The throttle is set to 1 once and left there, so the engine alone makes the difference
    /// between under 1 km/h in the first two seconds and over 20 in the next two.
    /// </summary>
    [Fact]
    public void An_engine_that_is_off_does_not_drive_and_control_off_is_kept_by_the_input()
    {
        using var rig = new DriveRig();
        rig.Car.KillEngine();
        rig.Car.ThrottleInput = 1;
        rig.Seconds(2);
        Assert.True(rig.Car.Speed < 1f);
        rig.Car.KillOrStartEngine();
        Assert.True(rig.Car.EngineRunning);
        rig.Seconds(2);
        Assert.True(rig.Car.Speed > 20f);
    }

    [Fact]
    public void A_behaviour_preset_reaches_every_car_and_assists_can_be_switched()
    {
        using var rig = new DriveRig();
        var car = rig.Car;
        Assert.True(car.ABS && car.ESP && car.TCS);
        rig.Vehicles.SetBehaviour(1);
        Assert.Equal("Drift", car.Behaviour.Name);
        Assert.False(car.ABS || car.ESP || car.TCS);
        Assert.True(car.CounterSteering);
        // A single assist can be changed on top of a preset, and picking preset 0 afterwards
        // brings the ESP back on.
        car.ABS = true;
        Assert.True(car.ABS);
        rig.Vehicles.SetBehaviour(0);
        Assert.True(car.ESP);
        // A bad index has to throw without touching the stored choice, so BehaviourIndex still
        // reads the 0 that was set just before.
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Vehicles.SetBehaviour(9));
        Assert.Equal(0, rig.Vehicles.Settings.BehaviourIndex);
    }

    [Fact]
    public void Speed_reads_in_kmh_and_shows_in_the_chosen_unit_and_the_frame_cap_reaches_the_engine()
    {
        using var rig = new DriveRig();
        rig.AccelerateTo(100);
        // The speed is kept in a local and no step runs before the DisplaySpeed reads, so all of
        // them describe the same instant. A speed of 100 km/h would show as 62.14 mph.
        float kmh = rig.Car.Speed;
        Assert.Equal(kmh, rig.Car.DisplaySpeed, 3);
        rig.Vehicles.SetSpeedUnit(SpeedUnit.Mph);
        Assert.Equal(kmh * 0.621371f, rig.Car.DisplaySpeed, 2);
        rig.Vehicles.Settings.MaxFrameRate = 30;
        Assert.Equal(30, rig.Engine.Time.TargetFrameRate);
        Assert.Equal("Engine", rig.Vehicles.Settings.EngineSoundMixerGroup);
    }

    [Fact]
    public void Manual_gears_shift_up_and_down_and_neutral_drives_nothing()
    {
        using var rig = new DriveRig();
        var car = rig.Car;
        car.AutomaticGear = false;
        int shifts = 0;
        // Three shifts are asked for below but only two or more events are required, so the test
        // does not fix whether downshifts made back to back are reported one by one.
        car.GearShifted += _ => shifts++;
        car.GearShiftUp();
        rig.Seconds(0.5f);
        Assert.Equal(1, car.CurrentGear);
        // Two requests with no step between them must both count: from 1 through 0 to -1, which is
        // reverse.
        car.GearShiftDown();
        car.GearShiftDown();
        rig.Seconds(0.5f);
        Assert.Equal(-1, car.CurrentGear);
        Assert.Equal(-1, car.Direction);
        Assert.True(shifts >= 2);
        // Gear 0 is the first forward gear, so neutral is not a gear number but the separate
        // NeutralGear flag. Selecting 0 first takes the car out of reverse, ready to pull forwards
        // once the flag is cleared.
        car.StartGearChange(0);
        car.NeutralGear = true;
        rig.Seconds(0.5f);
        Assert.Equal(0, car.TravelDirection);
        // The throttle stays at 1 to the end of the test, so clearing NeutralGear is what turns
        // revs without motion into more than 15 km/h.
        car.ThrottleInput = 1;
        rig.Seconds(2);
        Assert.True(car.Speed < 1f, "no drive in neutral");
        Assert.True(car.EngineRpm > 3000, "but the engine revs");
        car.NeutralGear = false;
        rig.Seconds(2);
        Assert.True(car.Speed > 15f);
        Assert.Equal(1, car.TravelDirection);
    }

    /// <summary>
    /// Lamps are judged by the emission colour of the model's materials, which follow the car's
    /// switches as the simulation steps; hence a step between setting a switch and reading its
    /// lamp.
    /// </summary>
    [Fact]
    public void Lights_indicators_and_brake_lights_show_on_the_model()
    {
        using var rig = new DriveRig();
        var car = rig.Car;
        var m = car.Model;
        rig.Step();
        Assert.Equal(Color.Clear, m.HeadlightMaterial.Emission);
        car.LowBeam = true;
        rig.Step();
        var low = m.HeadlightMaterial.Emission;
        car.HighBeam = true;
        rig.Step();
        Assert.True(m.HeadlightMaterial.Emission.R > low.R, "high beam is brighter");
        // Taken with the beams still on, so the brake lights have to outshine the tail lamps as
        // they are at night, not merely a dark lamp.
        float tailLit = m.TaillightMaterial.Emission.R;
        car.BrakeInput = 1;
        rig.Step(2);
        Assert.True(car.BrakeLightsOn);
        Assert.True(m.TaillightMaterial.Emission.R > tailLit, "brake lights brighter than the tail lights");

        car.Indicators = IndicatorMode.Left;
        // A blinking lamp may be caught in either phase, so it is sampled on 60 steps in a row.
        // The left one must be seen both lit and dark, the right one never lit.
        bool leftSeen = false, leftDark = false, rightSeen = false;
        for (int i = 0; i < 60; i++)
        {
            rig.Step();
            if (m.LeftIndicatorMaterial.Emission.A > 0) leftSeen = true; else leftDark = true;
            if (m.RightIndicatorMaterial.Emission.A > 0) rightSeen = true;
        }
        Assert.True(leftSeen && leftDark, "the left indicator blinks");
        Assert.False(rightSeen);
    }

    [Fact]
    public void Suspension_distance_lifts_the_car_and_camber_leans_the_wheels()
    {
        using var rig = new DriveRig();
        rig.Seconds(2);
        // The height is taken after two seconds of settling and again three seconds after the
        // change, so the difference is ride height and not a bounce.
        float before = rig.Position.Y;
        rig.Car.SetFrontSuspensionDistance(0.35f);
        rig.Car.SetRearSuspensionDistance(0.35f);
        rig.Seconds(3);
        Assert.InRange(rig.Position.Y - before, 0.12f, 0.18f);
        Assert.Equal(0.35f, rig.Car.Wheels[1].SuspensionDistance);
        rig.Car.SetFrontCamber(-6);
        rig.Step();
        // The lean is the sideways part of the wheel's up vector. Six degrees give sin 6° = 0.10,
        // so the limit of 0.05 asks for a clear lean and leaves some room for tilt of the car.
        var fr = rig.Car.Wheels[1].Model;
        // Negative camber leans the top inwards: the right wheel's up tips towards -x.
        Assert.True(fr.Up.X < -0.05f, $"right front wheel leans in (up {fr.Up})");
        Assert.True(rig.Car.Wheels[0].Model.Up.X > 0.05f, "left front wheel leans in");
    }

    [Fact]
    public void Changing_wheels_hides_the_old_model_fits_the_new_one_mirrored_and_takes_its_radius()
    {
        using var rig = new DriveRig();
        var car = rig.Car;
        var template = rig.Vehicles.Settings.ChangeableWheels[1];
        // The multiplier is added to full size, not used as the factor itself: 0.1 gives a scale
        // of 1 + 0.1 = 1.1 and, with applyRadius, a radius of about 0.33 * 1.1 = 0.363 m.
        rig.Vehicles.ChangeWheels(car, template, applyRadius: true, multiplier: 0.1f);
        foreach (var w in car.Wheels)
        {
            var own = w.Model.GameObject.GetComponent<MeshRenderer>()!;
            Assert.False(own.Enabled);
            var fitted = w.Model.Children.Where(c => c.GameObject.ActiveSelf).ToList();
            Assert.Single(fitted);
            Assert.Equal(template.Name, fitted[0].Name);
            // Wheels on the right get a negative X scale, so one template serves both sides: same
            // size, mirrored.
            Assert.Equal(w.IsRight ? -1.1f : 1.1f, fitted[0].LocalScale.X, 3);
            Assert.Equal(0.33f * 1.1f, w.Radius, 2);
            var rim = fitted[0].Find("Rim")!.GameObject.GetComponent<MeshRenderer>()!;
            // The instance itself is compared: the fitted rim uses the car's own RimMaterial, so a
            // change to that material shows on swapped wheels too.
            Assert.Same(car.Model.RimMaterial, rim.Material);
        }
        // Browsing the list swaps again and again: each wheel keeps its own (hidden) rim and one fitted copy, the latest.
        for (int i = 0; i < 12; i++)
            rig.Vehicles.ChangeWheels(car, rig.Vehicles.Settings.ChangeableWheels[i % rig.Vehicles.Settings.ChangeableWheels.Count], applyRadius: false, multiplier: 0.1f);
        // Ending on a fixed entry makes the expected name independent of how many wheels the list
        // holds.
        rig.Vehicles.ChangeWheels(car, rig.Vehicles.Settings.ChangeableWheels[2], applyRadius: false, multiplier: 0.1f);
        foreach (var w in car.Wheels)
        {
            var fitted = Assert.Single(w.Model.Children, c => c.GameObject.ActiveSelf);
            Assert.Equal(rig.Vehicles.Settings.ChangeableWheels[2].Name, fitted.Name);
            Assert.Same(w.FittedModel!.Transform, fitted);
            // Counts inactive children as well: a hidden leftover from an earlier swap would pass
            // the active-only check above but raise this number.
            Assert.Equal(2, w.Model.ChildCount);
            Assert.Equal(w.IsRight ? -1.1f : 1.1f, fitted.LocalScale.X, 3);
        }

        rig.Vehicles.ChangeWheels(null, template, true, 0.1f);
        Assert.True(rig.Log.Contains(LogLevel.Error, "Vehicle is missing!"));
    }

    [Fact]
    public void A_kinematic_car_stands_still_while_its_driven_wheels_spin_and_smoke()
    {
        using var rig = new DriveRig();
        rig.Seconds(1);
        var car = rig.Car;
        var at = rig.Position;
        car.IsKinematic = true;
        // Torque and throttle stay in force after the kinematic phase. Only the gear is set back
        // to 0 then, so the car drives off without new input.
        car.MaxEngineTorque = 3500;
        car.SetSmokeColor(0, Color.Red);
        car.StartGearChange(5);
        car.ThrottleInput = 1;
        rig.Seconds(2);
        // Compared without tolerance, since a kinematic body is not moved by forces, however hard
        // its wheels spin.
        Assert.Equal(at, rig.Position);
        Assert.True(car.IsSkidding);
        Assert.True(car.Wheels[3].IsSpinning && !car.Wheels[0].IsSpinning, "rear-wheel drive spins the rear wheels");
        Assert.Equal(Color.Red, car.SmokeColor);
        Assert.Throws<ArgumentOutOfRangeException>(() => car.SetSmokeColor(1, Color.Blue));
        car.IsKinematic = false;
        car.StartGearChange(0);
        rig.Seconds(1.5f);
        Assert.True(rig.Position.Z > at.Z + 1, "a dynamic body again, it drives off");
    }

    /// <summary>
    /// A car held still on show keeps standing on its ground, and its wheels find out when the
    /// ground under it goes away, moves or comes back while the car itself never moves.
    /// </summary>
    [Theory]
    [InlineData("switched off")]
    [InlineData("lowered")]
    public void A_held_car_sees_its_ground_change_under_it(string change)
    {
        using var rig = new DriveRig();
        rig.Seconds(1);
        var car = rig.Car;
        car.IsKinematic = true;
        rig.Step(10);
        Assert.Equal(4, car.GroundedWheelCount);
        // Copied into an array at once: a lazy Select would be evaluated again at the end and
        // compare the wheels with themselves.
        var compression = car.Wheels.Select(w => w.CompressionMetres).ToArray();
        Assert.All(compression, c => Assert.True(c > 0, "the wheels rest on the ground"));

        var ground = rig.Ground.GetComponent<BoxCollider>()!;
        var at = rig.Ground.Transform.Position;
        // Both cases take the ground out of the wheels' reach, by disabling its collider or
        // sinking it 3 m, and the same test on the string undoes them below.
        if (change == "switched off") ground.Enabled = false;
        else rig.Ground.Transform.Position = at - new Vector3(0, 3, 0);
        rig.Step(2);
        Assert.Equal(0, car.GroundedWheelCount);
        Assert.False(car.IsGrounded);

        if (change == "switched off") ground.Enabled = true;
        else rig.Ground.Transform.Position = at;
        rig.Step(2);
        Assert.Equal(4, car.GroundedWheelCount);
        // Exact equality holds because neither end has shifted: the car was held and the ground is
        // back where it was.
        Assert.Equal(compression, car.Wheels.Select(w => w.CompressionMetres).ToArray());
    }

    [Fact]
    public void The_exhausts_flame_on_a_sharp_lift_at_high_revs_in_their_colour()
    {
        using var rig = new DriveRig();
        var car = rig.Car;
        int flames = 0;
        car.ExhaustFlame += _ => flames++;
        car.SetExhaustFlameColor(Color.Blue);
        rig.AccelerateTo(60);
        // The flame needs a sudden lift, so the throttle is held at 1 for ten steps and then
        // dropped straight to 0. Two steps later the exhausts are flaming; after thirty more the
        // first has gone out.
        car.ThrottleInput = 1;
        rig.Step(10);
        car.ThrottleInput = 0;
        rig.Step(2);
        Assert.True(flames > 0);
        Assert.True(car.Exhausts.All(e => e.IsFlaming && e.FlameColor == Color.Blue));
        rig.Step(30);
        Assert.False(car.Exhausts[0].IsFlaming);
        // The preview lights the flame with no lift and no step, which is why it is read at once.
        car.Exhausts[0].PreviewFlames = true;
        Assert.True(car.Exhausts[0].IsFlaming);
    }

    [Fact]
    public void Hitting_a_wall_damages_the_car_and_repair_clears_it()
    {
        using var rig = new DriveRig();
        var wall = rig.Engine.CreateObject("Wall");
        wall.Tag = "Environment";
        wall.Transform.Position = new Vector3(0, 1, 40);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 2, 1);
        // The wall's near face is at z = 40 - 0.5 = 39.5. The throttle is kept on through the
        // impact, so a position below 39 shows that the wall holds even against a car still
        // pushing.
        rig.AccelerateTo(60, 10);
        rig.Car.ThrottleInput = 1;
        rig.Seconds(2);
        Assert.True(rig.Position.Z < 39, "the wall stops the car");
        Assert.True(rig.Car.Damage > 0);
        rig.Car.Repair();
        Assert.Equal(0, rig.Car.Damage);
    }

    [Fact]
    public void A_crate_pushed_by_the_car_does_not_wedge_under_it_or_tip_it()
    {
        using var rig = new DriveRig();
        for (int i = 0; i < 4; i++)
        {
            var crate = rig.Engine.CreateObject("Crate");
            // Four crates of 0.6 m at x = -0.9, -0.3, 0.3 and 0.9 stand side by side as a row 2.4
            // m wide, with their undersides at y = 0.
            crate.Transform.Position = new Vector3(-0.9f + i * 0.6f, 0.3f, 20);
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            crate.AddComponent<Rigidbody>().Mass = 20;
        }
        float minUp = 1, maxY = 0;
        rig.AccelerateTo(40, 10);
        // The extremes are gathered on each step of the cruise, because a short hop or tilt could
        // be over by the end. They start from upright and ground level, so only worse values
        // replace them.
        rig.Cruise(40, 3, 0, () => { minUp = MathF.Min(minUp, rig.Up); maxY = MathF.Max(maxY, rig.Position.Y); });
        Assert.True(minUp > 0.95f, "not tipped");
        Assert.True(maxY < 0.3f, $"not lifted (rose {maxY:F2} m)");
    }
}
