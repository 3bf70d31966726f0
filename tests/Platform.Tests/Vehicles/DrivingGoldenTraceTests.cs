/*
 * Replays named driving scripts, each on a fresh DriveRig, and compares the text they produce with
 * a stored block. DriveNames hands the names in Drives to the one theory, which calls Record.
 * Record hooks into the rig's AfterStep, lets the car settle, runs the script and writes floats as
 * hex bit patterns, so there is no tolerance anywhere. A running hash of the steps goes into the
 * same block, so a detour that ends in the same place shows as well. Lines cuts both blocks into
 * keyed lines for the comparison, and Decode serves only the failure message. Drives and Expected
 * are tied by name alone, so their keys must be spelled alike.
 */
using System.Numerics;
using System.Text;
using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

/// <summary>
/// The car's feel, pinned to the bit: scripted drives end in exactly the recorded chassis and wheel
/// state, and pass through exactly the recorded path. Any change to the driving maths (even an
/// innocent-looking reordering of a sum) shows here. When a change to the handling is meant, drive
/// the car, then record the new values from this test's failure message.
/// </summary>
public class DrivingGoldenTraceTests
{
    /// <summary>
    /// One scripted run: a car index as DriveRig names them, the ground's slope in degrees, and the
    /// inputs to play. The script gets a rig that has already run the settling second, and it must
    /// step the rig itself: setting a pedal moves nothing until Seconds, Step, Cruise or
    /// AccelerateTo runs frames.
    /// </summary>
    private sealed record Drive(int Car, float Slope, Action<DriveRig> Script);

    /// <summary>
    /// The drives by name. A drive added here without an entry in Expected fails and prints its
    /// block, ready to be recorded; an entry in Expected without a drive here is never looked at,
    /// because the cases come from these keys. Changing a duration, an input or the order of steps
    /// in a script makes its recorded block stale.
    /// </summary>
    private static readonly Dictionary<string, Drive> Drives = new()
    {
        // Full throttle from a stop: the automatic gearbox goes up through the gears.
        ["accelerate through the gears"] = new(DriveRig.Coupe, 0, rig =>
        {
            // The throttle stays where it is set until something writes it again, so one
            // assignment covers the whole run.
            rig.Car.ThrottleInput = 1;
            // The rig steps at 0.02 s, so this is 14 / 0.02 = 700 steps. The record has three
            // shifts and ends in gear 3, which shows that gears count from 0.
            rig.Seconds(14);
        }),
        // Hard stop from speed, ABS holding the tyres at the limit; still rolling at the end.
        ["brake with ABS"] = new(DriveRig.Sedan, 0, rig =>
        {
            // AccelerateTo clears both brakes when it starts and the throttle when it returns, so
            // pedals meant for the next phase have to be set after it. It also gives up quietly
            // after 60 seconds; a car that never got to 90 km/h would show up only as a different
            // trace.
            rig.AccelerateTo(90);
            rig.Car.BrakeInput = 1;
            // Sixty steps of braking, and the recorded abs count is 60 too. The drive stops while
            // the car still moves, so the end state holds live tyre and wheel values instead of a
            // row of zeros.
            rig.Seconds(1.2f);
        }),
        ["brake locked without ABS"] = new(DriveRig.Sedan, 0, rig =>
        {
            // Switched off before the run-up, which is possible because AccelerateTo touches only
            // the pedals. The rest matches the ABS drive step for step, so the two records can be
            // read side by side: abs falls from 60 to 0, and all four wheels end locked and
            // skidding.
            rig.Car.ABS = false;
            rig.AccelerateTo(90);
            rig.Car.BrakeInput = 1;
            rig.Seconds(1.2f);
        }),
        ["launch without TCS"] = new(DriveRig.Coupe, 0, rig =>
        {
            // With traction control off the driven wheels break loose: the record counts 99
            // skidding steps, against 100 steps in these two seconds, and a tcs count of 0.
            rig.Car.TCS = false;
            rig.Car.ThrottleInput = 1;
            rig.Seconds(2);
        }),
        ["normal turn"] = new(DriveRig.Pickup, 0, rig =>
        {
            rig.AccelerateTo(60);
            // Cruise works the gas alone, 0.15 of throttle per km/h missing: 2 km/h too slow gives
            // 0.3, and from about 6.7 km/h the pedal is fully down. Above 60 it only lifts off and
            // never brakes, so the speed lost in the turn is part of what is pinned.
            rig.Cruise(60, 4, steer: 0.5f);
        }),
        ["sharp turn at speed"] = new(DriveRig.Coupe, 0, rig =>
        {
            rig.AccelerateTo(90);
            // Part throttle has to be set here because AccelerateTo has just left the pedal at 0.
            // Throttle and steering are both in place before the next step, so the order of these
            // two lines makes no difference.
            rig.Car.ThrottleInput = 0.6f;
            rig.Car.SteerInput = 1;
            rig.Seconds(2);
        }),
        // The brake pedal backs up from a stop; then the gas pedal brakes and drives forward.
        ["reverse and forward again"] = new(DriveRig.Hatch, 0, rig =>
        {
            rig.Car.BrakeInput = 1;
            rig.Seconds(3);
            // The brake must come up before the gas goes down; otherwise both pedals would be
            // pressed in the last phase. The record shows two shifts and gear 0 at the end, so the
            // trip into reverse and back counts as shifts as well.
            rig.Car.BrakeInput = 0;
            rig.Car.ThrottleInput = 1;
            rig.Seconds(1.5f);
        }),
        ["handbrake turn"] = new(DriveRig.Coupe, 0, rig =>
        {
            rig.AccelerateTo(50);
            rig.Car.SteerInput = 1;
            // Set after the run-up, since AccelerateTo zeroes the handbrake on entry. The record
            // ends with both rear wheels locked and the front ones still turning.
            rig.Car.HandbrakeInput = 1;
            rig.Seconds(1.5f);
        }),
        // The drift behaviour: no ESP, no TCS, counter-steering into the slide.
        ["drift under power"] = new(DriveRig.Sedan, 0, rig =>
        {
            // Applied before the run-up, so the car also accelerates under this preset. That shows
            // in the record: 302 skidding steps, while the last two seconds have only 100, so at
            // least 202 came earlier.
            rig.Car.ApplyBehaviour(BehaviourPreset.Defaults[1]);
            rig.AccelerateTo(60);
            rig.Car.SteerInput = -1;
            rig.Car.ThrottleInput = 1;
            rig.Seconds(2);
        }),
        // A manual gearbox: into the rev limiter in first, up twice, then down and off the gas.
        ["manual shifting"] = new(DriveRig.Hatch, 0, rig =>
        {
            // From here only the script changes gear. Starting in gear 0, two shifts up and one
            // down end in gear 1, and the record has just that: gear 1 with 3 shifts.
            rig.Car.AutomaticGear = false;
            rig.Car.ThrottleInput = 1;
            rig.Seconds(3);
            rig.Car.GearShiftUp();
            rig.Seconds(2);
            rig.Car.GearShiftUp();
            rig.Seconds(2);
            rig.Car.GearShiftDown();
            // Lifted in the same frame as the shift down, so the last 50 steps run in the lower
            // gear with no gas.
            rig.Car.ThrottleInput = 0;
            rig.Seconds(1);
        }),
        // Held on a slope by the brake, then let go: it rolls back, the engine freewheeling against its gear.
        ["slope hold and roll back"] = new(DriveRig.Pickup, 6, rig =>
        {
            // The one drive on a tilted ground: 6 degrees, with the nose pointing uphill. The
            // brake goes on only after the settling second, which every drive spends before its
            // script starts.
            rig.Car.BrakeInput = 1;
            rig.Seconds(2);
            rig.Car.BrakeInput = 0;
            rig.Seconds(2);
        }),
        // Off the gas from speed: the automatic goes up on the lift, engine braking and rolling slow the car.
        ["coast down off the gas"] = new(DriveRig.Sedan, 0, rig =>
        {
            rig.AccelerateTo(50);
            // No pedal needs releasing, as AccelerateTo returns with the throttle at 0. These 300
            // steps are pure coasting.
            rig.Seconds(6);
        }),
        ["stop and fall asleep"] = new(DriveRig.Hatch, 0, rig =>
        {
            rig.AccelerateTo(20);
            rig.Car.BrakeInput = 1;
            rig.Seconds(1.5f);
            // The brake has to be let go here, because a pedal held on from a stop backs the car
            // up, as the reverse drive shows. The 125 idle steps after it give the body time to
            // fall asleep, and the record demands sleeping True with zero velocity.
            rig.Car.BrakeInput = 0;
            rig.Seconds(2.5f);
        }),
        // On a kinematic body the engine spins the driven wheels free.
        ["kinematic burnout"] = new(DriveRig.Pickup, 0, rig =>
        {
            // The recorded chassis has no velocity and no wheel on the ground, yet all four wheels
            // are flagged as spinning. This drive therefore pins the engine and wheel maths apart
            // from any motion of the body.
            rig.Car.IsKinematic = true;
            rig.Car.ThrottleInput = 1;
            rig.Seconds(1);
        }),
    };

    /// <summary>
    /// Only the names go to xUnit. A string gives each drive a readable test case of its own, and
    /// the test looks the script up again by that name.
    /// </summary>
    public static TheoryData<string> DriveNames => new(Drives.Keys);

    /// <summary>
    /// Compares the drive with its record line by line, so that a failure names the values that
    /// moved instead of showing two blocks of hex. All differences are gathered before the assert.
    /// </summary>
    [Theory]
    [MemberData(nameof(DriveNames))]
    public void A_scripted_drive_ends_in_exactly_the_recorded_state(string name)
    {
        // Run before the lookup on purpose: when a drive has no record yet, the next assert can
        // print the block to store.
        string actual = Record(Drives[name]);
        Assert.True(Expected.TryGetValue(name, out var expected), $"no recorded state for '{name}'; recorded now:\n{actual}");
        var want = Lines(expected!);
        var got = Lines(actual);
        var diff = new StringBuilder();
        // The union of both key sets also catches a line that only one side has, such as one newly
        // added to Record but not yet to Expected.
        foreach (var key in want.Keys.Union(got.Keys))
        {
            // A key missing on this side leaves null, which differs from any text and is shown as
            // "(none)" by Decode.
            want.TryGetValue(key, out var w);
            got.TryGetValue(key, out var g);
            if (w != g) diff.Append($"  {key}: expected {Decode(key, w)}\n  {new string(' ', key.Length)}    got {Decode(key, g)}\n");
        }
        Assert.True(diff.Length == 0, $"'{name}' drove differently:\n{diff}recorded now:\n{actual}");
    }

    /// <summary>Runs a drive, hashing the chassis and the tyre loads after every step, and writes its end state.</summary>
    private static string Record(Drive drive)
    {
        // Each drive gets its own engine and ground, so no state carries over from one case to the
        // next. The using shuts the engine down even when a script throws.
        using var rig = new DriveRig(drive.Car, drive.Slope);
        var car = rig.Car;
        // Taken once, before the script runs; the chassis values of every step and of the end
        // state are read from this same object.
        var body = car.Rigidbody.Body!.Jitter;
        // The starting value of 32-bit FNV-1a. The hash is carried through all steps and written
        // out last.
        uint path = 2166136261;
        // Shifts and flames count events, while the other four count steps during which the flag
        // was on. All start before the settling second, so they cover the settling and the run-up
        // too, not just the manoeuvre a drive is named after.
        int shifts = 0, flames = 0, abs = 0, tcs = 0, esp = 0, skids = 0;
        car.GearShifted += _ => shifts++;
        car.ExhaustFlame += _ => flames++;
        // Feeds the four bytes of a float's bit pattern into the hash, lowest byte first: 1f is
        // 3f800000, so 00, 00, 80, 3f. Each byte is xored in and then multiplied by the FNV prime,
        // relying on the product wrapping at 32 bits. Working on bits means that even 0 and -0
        // give different paths.
        void Mix(float f)
        {
            uint bits = (uint)BitConverter.SingleToInt32Bits(f);
            for (int i = 0; i < 4; i++) { path ^= (bits >> (8 * i)) & 0xff; path *= 16777619; }
        }
        // Must be set before the first step, since the rig calls it after each frame it steps,
        // including those inside AccelerateTo and Cruise.
        rig.AfterStep = () =>
        {
            Vector3 p = body.Position, v = body.Velocity;
            Quaternion q = body.Orientation;
            // The order of these values is part of the record: the hash depends on sequence, so
            // adding, dropping or swapping one changes the path line of every drive though the
            // cars drive the same.
            Mix(p.X); Mix(p.Y); Mix(p.Z); Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W); Mix(v.X); Mix(v.Y); Mix(v.Z);
            // The gear is converted to float to go through the same function.
            Mix(car.EngineRpm); Mix(car.CurrentGear);
            foreach (var w in car.Wheels) { Mix(w.Load); Mix(w.Rpm); Mix(w.SteerAngle); }
            if (car.ABSActive) abs++;
            if (car.TCSActive) tcs++;
            if (car.ESPActive) esp++;
            if (car.IsSkidding) skids++;
        };
        // Fifty steps for the car to settle on its springs before the script. They are hashed too,
        // so a change to spawning or settling alters the path.
        rig.Seconds(1);
        drive.Script(rig);

        var sb = new StringBuilder();
        // Writes a key and its values as hex, parted by single spaces. The key must hold no space
        // and be unique in the block, because Lines cuts at the first space and builds a
        // dictionary.
        void Line(string key, params float[] values) => sb.Append(key).Append(' ').AppendJoin(' ', values.Select(Hex)).Append('\n');
        Vector3 pos = body.Position, vel = body.Velocity, spin = body.AngularVelocity;
        Quaternion rot = body.Orientation;
        Line("position", pos.X, pos.Y, pos.Z);
        Line("rotation", rot.X, rot.Y, rot.Z, rot.W);
        Line("velocity", vel.X, vel.Y, vel.Z);
        Line("angular", spin.X, spin.Y, spin.Z);
        Line("speed", car.Speed, car.ForwardSpeed);
        Line("engine", car.EngineRpm);
        // Whole numbers and flags are written as plain text, since they have no rounding to hide.
        sb.Append($"gear {car.CurrentGear} grounded {car.GroundedWheelCount} sleeping {car.IsSleeping}\n");
        sb.Append($"events shifts {shifts} flames {flames} steps abs {abs} tcs {tcs} esp {esp} skidding {skids}\n");
        foreach (var w in car.Wheels)
        {
            // Gives FL, FR, RL and RR. Two wheels with the same pair of flags would produce the
            // same key, and Lines would throw on the duplicate.
            string key = (w.IsFront ? "F" : "R") + (w.IsRight ? "R" : "L");
            Line(key, w.CompressionMetres, w.Load, w.Rpm, w.SpinDegrees, w.SteerAngle, w.LateralSlip, w.LongitudinalSlip);
            // The suffix makes this a key of its own, so a changed flag is reported apart from the
            // wheel's numbers.
            sb.Append($"{key}.flags grounded {w.IsGrounded} locked {w.IsLocked} spinning {w.IsSpinning} skidding {w.IsSkidding}\n");
        }
        // If this is the only line that differs, the car reached the recorded end state by another
        // way.
        sb.Append($"path {path:x8}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Eight hex digits of the exact bits, with leading zeros kept: 1f gives 3f800000. Decode
    /// relies on that fixed width to tell floats from other words.
    /// </summary>
    private static string Hex(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8");

    /// <summary>
    /// Splits a block into key and rest: "gear 1 grounded 4 sleeping False" becomes "gear" and "1
    /// grounded 4 sleeping False". Trimming drops any carriage return left by the source file's
    /// line endings, which would otherwise make equal lines differ. A line without a space has no
    /// second part and throws.
    /// </summary>
    private static Dictionary<string, string> Lines(string block) => block
        .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Select(l => l.Split(' ', 2))
        .ToDictionary(p => p[0], p => p[1]);

    /// <summary>Shows a line's bit patterns with the floats they stand for.</summary>
    private static string Decode(string key, string? line)
    {
        if (line == null) return "(none)";
        // The hash is eight hex digits as well and would otherwise be shown as a meaningless
        // float.
        if (key == "path") return line;
        // Only words of eight characters that parse as hex are decoded. "grounded" and "skidding"
        // have the length but not the digits, so they pass through unchanged, as do short counts.
        // Patterns with the sign bit set parse to a negative int, which holds the same bits.
        return string.Join(' ', line.Split(' ').Select(t =>
            t.Length == 8 && int.TryParse(t, System.Globalization.NumberStyles.HexNumber, null, out int bits)
                ? $"{t}({BitConverter.Int32BitsToSingle(bits):R})" : t));
    }

    /// <summary>
    /// The recorded blocks, in the layout Record writes. They are output, not input: replace a
    /// whole block with the text after "recorded now:" in the failure message, never single values,
    /// as the path line goes with the rest. The indentation is stripped by the raw string's closing
    /// quotes, and the order of lines does not matter, because they are compared by key.
    /// </summary>
    private static readonly Dictionary<string, string> Expected = new()
    {
        ["accelerate through the gears"] = """
            position b81603b3 3ece92d1 43db603a
            rotation bb077568 b3508a14 b538b3fe 3f7fffdc
            velocity 36aae4f1 b8c3d400 424a3c34
            angular 39135bc2 333bb304 b75ac7f5
            speed 4335e3f7 424a194c
            engine 45c20295
            gear 3 grounded 4 sleeping False
            events shifts 3 flames 3 steps abs 0 tcs 172 esp 0 skidding 0
            FL 3d835934 4544c996 44b170e8 42bd7608 00000000 36adbc61 00000000
            FL.flags grounded True locked False spinning False skidding False
            FR 3d835a1c 4544ce2d 44b170e8 42bd7618 00000000 36adbc63 00000000
            FR.flags grounded True locked False spinning False skidding False
            RL 3d996030 455e96d7 44b170e8 42bd7608 00000000 36acc28c 00000000
            RL.flags grounded True locked False spinning False skidding False
            RR 3d996110 455e9b4b 44b170e8 42bd7618 00000000 36acc28d 00000000
            RR.flags grounded True locked False spinning False skidding False
            path ccd3bea3
            """,
        ["brake with ABS"] = """
            position 379c0fd8 3ee214d5 42ee6973
            rotation 3bf57863 34cd5b4c b42d99ec 3f7ffe2a
            velocity 36d1180e 3c0696e8 414b153c
            angular 3a1f2c5b 34f1df97 36eea2ba
            speed 4239b9fe 414e568b
            engine 44f37fc4
            gear 2 grounded 4 sleeping False
            events shifts 4 flames 2 steps abs 60 tcs 2 esp 0 skidding 0
            FL 3dfe2c70 458ac160 43b91f98 4324b600 00000000 36188998 00000000
            FL.flags grounded True locked False spinning False skidding False
            FR 3dfe2cc8 458ac19e 43b91f98 4324b5eb 00000000 36188994 00000000
            FR.flags grounded True locked False spinning False skidding False
            RL 3da9dd78 452a9097 43b91f98 4324b600 00000000 36892589 00000000
            RL.flags grounded True locked False spinning False skidding False
            RR 3da9dddc 452a9136 43b91f98 4324b5eb 00000000 3689258a 00000000
            RR.flags grounded True locked False spinning False skidding False
            path eff3da04
            """,
        ["brake locked without ABS"] = """
            position 373d18aa 3ee28266 42f09a76
            rotation 3bcef17e 340db96e b485fbe0 3f7ffeb2
            velocity b6e1660f 3bb90410 4168c2c1
            angular 3985541a 3549f310 375a2801
            speed 4253fa8c 416b8322
            engine 4496ca48
            gear 3 grounded 4 sleeping False
            events shifts 3 flames 2 steps abs 0 tcs 2 esp 0 skidding 59
            FL 3df5c8f8 45866fea 00000000 4342b2aa 00000000 37e59c53 416a24b1
            FL.flags grounded True locked True spinning False skidding True
            FR 3df5c97c 458670d2 00000000 4342b2a2 00000000 37e59c54 416a24b0
            FR.flags grounded True locked True spinning False skidding True
            RL 3daeae48 4532dd3d 00000000 431ce18a 00000000 37fbc0d5 416a24b1
            RL.flags grounded True locked True spinning False skidding True
            RR 3daeaec8 4532df02 00000000 431ce182 00000000 37fbc0d6 416a24b0
            RR.flags grounded True locked True spinning False skidding True
            path f2eea77e
            """,
        ["launch without TCS"] = """
            position b50cec7f 3ec9c5c1 4130beec
            rotation bb846087 32a78619 3408bb05 3f7fff78
            velocity 361f91f8 3b70f880 412fa353
            angular b8c3f1d0 34a301ad b683de2e
            speed 421c8080 412de2c8
            engine 4555aa69
            gear 0 grounded 4 sleeping False
            events shifts 0 flames 0 steps abs 0 tcs 0 esp 0 skidding 99
            FL 3d8c325c 4535c80c 439963db 4253469c 00000000 369214d6 00000000
            FL.flags grounded True locked False spinning False skidding False
            FR 3d8c321c 4535c77f 439963da 4253468b 00000000 369214d5 00000000
            FR.flags grounded True locked False spinning False skidding False
            RL 3db735e8 456861b2 443fbcd2 439c0614 00000000 365a32d5 400aa560
            RL.flags grounded True locked False spinning True skidding True
            RR 3db735a0 4568610e 443fbcd0 439c0613 00000000 365a32d5 400aa560
            RR.flags grounded True locked False spinning True skidding True
            path e794d387
            """,
        ["normal turn"] = """
            position 42304d97 3f224ecd 4260584e
            rotation 3c222e3e 3f5e4b2b 3bc2f541 3efddf5c
            velocity 4150356e 38a8b000 c106d602
            angular 38464824 3f0e5d2d 381b367b
            speed 425f430a 4177dab6
            engine 454f0ca3
            gear 1 grounded 4 sleeping False
            events shifts 1 flames 1 steps abs 0 tcs 0 esp 0 skidding 198
            FL 3dd153b8 45e57329 43c6dfcf 4311270f 415ec6af 4017b08e 00000000
            FL.flags grounded True locked False spinning False skidding True
            FR 3d84b258 4512995a 43bbe0e0 40d22b80 415ec6af 4009ceea 00000000
            FR.flags grounded True locked False spinning False skidding True
            RL 3dd498ec 45e26bd6 43c832c4 43597771 00000000 3e5ef480 00000000
            RL.flags grounded True locked False spinning False skidding False
            RR 3d87f790 450c8ab4 43bcdeab 42806542 00000000 3e5ef520 00000000
            RR.flags grounded True locked False spinning False skidding False
            path ea9b2599
            """,
        ["sharp turn at speed"] = """
            position 41987250 3ec8dea6 42d56c35
            rotation 3b03facf 3ebb845e 3c084392 3f6e33e6
            velocity 41970c86 39285e00 419f3181
            angular 385b83d3 3ec22cee 37cf364f
            speed 42c55ab4 41db45cb
            engine 45b93caa
            gear 1 grounded 4 sleeping False
            events shifts 1 flames 1 steps abs 0 tcs 172 esp 0 skidding 98
            FL 3dba9ce0 458c5afd 443fe357 4217d620 41350e98 40969d8c 00000000
            FL.flags grounded True locked False spinning False skidding True
            FR 3d830eb4 44f772f8 443bb4b5 4348a866 41350e98 4092cd42 00000000
            FR.flags grounded True locked False spinning False skidding True
            RL 3dc71998 4591fd64 4442a496 4333b2c0 00000000 3e763680 00000000
            RL.flags grounded True locked False spinning False skidding False
            RR 3d8f8b78 4506fe6b 443e60ba 43a8fc54 00000000 3e763700 00000000
            RR.flags grounded True locked False spinning False skidding False
            path 164e1cc0
            """,
        ["reverse and forward again"] = """
            position b516ccda 3ef25f42 c19d167e
            rotation bb89b9a4 32948dd6 b13a0e8a 3f7fff6d
            velocity 338337d0 3b305ec0 3fa85918
            angular bc8606e5 317faf04 b33fcedd
            speed 408e7424 3f9e4751
            engine 45181cb8
            gear 0 grounded 4 sleeping False
            events shifts 2 flames 0 steps abs 46 tcs 10 esp 0 skidding 0
            FL 3d9b2d28 45183737 421e5120 43a52de2 00000000 30809860 00000000
            FL.flags grounded True locked False spinning False skidding False
            FR 3d9b2d28 45183737 421e5120 43a52de0 00000000 30809860 00000000
            FR.flags grounded True locked False spinning False skidding False
            RL 3dc3955c 4549a1e2 421e5120 43a52de2 00000000 32787a04 00000000
            RL.flags grounded True locked False spinning False skidding False
            RR 3dc3955c 4549a1e3 421e5120 43a52de0 00000000 32787a10 00000000
            RR.flags grounded True locked False spinning False skidding False
            path 95256618
            """,
        ["handbrake turn"] = """
            position 40c4433a 3ec369d2 41f5ac2f
            rotation 3ba4e3cf 3f479020 3b1b19ea 3f2056c7
            velocity 40bef6db 3a6e3d00 405edc22
            angular b97910db 3fc91d43 bad378d0
            speed 41cada74 40a7aa84
            engine 44ce05e2
            gear 0 grounded 4 sleeping False
            events shifts 2 flames 1 steps abs 0 tcs 117 esp 54 skidding 74
            FL 3dd39698 45866e8d 42ffa79a 4385b679 41d4f1a2 40a79eec 00000000
            FL.flags grounded True locked False spinning False skidding True
            FR 3db02b80 452a452e 4280a2e4 433f870c 41d4f1a2 40835c2c 00000000
            FR.flags grounded True locked False spinning False skidding True
            RL 3dc5d710 4572c8b6 00000000 43822361 00000000 40d81f72 40cd4c94
            RL.flags grounded True locked True spinning False skidding True
            RR 3da26bf8 451030a6 00000000 43822362 00000000 40d81f73 4078b9ab
            RR.flags grounded True locked True spinning False skidding True
            path bb05fa2d
            """,
        ["drift under power"] = """
            position c13484bb 3ee6a03b 42780369
            rotation 3bbe380e bf571e76 bb895a24 3f0ac487
            velocity c0fc1ca8 bb3200c0 4096b359
            angular 3b5da5fe c00a4cb9 bbf42cfb
            speed 420609ee 40b25a52
            engine 4502a38d
            gear 0 grounded 4 sleeping False
            events shifts 2 flames 1 steps abs 0 tcs 0 esp 0 skidding 302
            FL 3da8eb74 451d19e5 42ac4280 43217057 c10e1bc2 40a23fc7 00000000
            FL.flags grounded True locked False spinning False skidding True
            FR 3dd69a20 45940493 4335bfeb 438ce279 c10e1bc2 40b2c57c 00000000
            FR.flags grounded True locked False spinning False skidding True
            RL 3dac3b54 45145ec4 4386afde 435f9006 00000000 41271f2e 3fa814ad
            RL.flags grounded True locked False spinning True skidding True
            RR 3dd9ea00 458fa6f5 43ffa998 426c1dc0 00000000 41271f33 3fa814ad
            RR.flags grounded True locked False spinning True skidding True
            path 0bae2650
            """,
        ["manual shifting"] = """
            position b60447cc 3ef0ee20 42cbb15c
            rotation 3a462329 31afb40b 3156f93c 3f7ffffb
            velocity 36abc12f bb43ca00 4196d355
            angular 38a9fd76 31fbf3c1 b71978b1
            speed 4287e0d5 4196f9c6
            engine 45913e34
            gear 1 grounded 4 sleeping False
            events shifts 3 flames 2 steps abs 0 tcs 107 esp 0 skidding 0
            FL 3db8bd30 45349f75 441142de 42ac5f04 00000000 35a56a56 00000000
            FL.flags grounded True locked False spinning False skidding False
            FR 3db8bd04 45349fd1 441142de 42ac5f04 00000000 35a56a52 00000000
            FR.flags grounded True locked False spinning False skidding False
            RL 3db129ec 452cfc45 441142de 42ac5f04 00000000 35a22a96 00000000
            RL.flags grounded True locked False spinning False skidding False
            RR 3db129d0 452cfcca 441142de 42ac5f04 00000000 35a22a9a 00000000
            RR.flags grounded True locked False spinning False skidding False
            path 62289bd0
            """,
        ["slope hold and roll back"] = """
            position b0376850 3ece254b c00e5ca9
            rotation bd56da1d 301563a8 32336e9a 3f7fa5c8
            velocity b5796fa9 be39a34a bfdcc2d8
            angular 351559bf 34135a42 35aed339
            speed 40c5c088 bfdbb97c
            engine 44548000
            gear 0 grounded 4 sleeping False
            events shifts 0 flames 0 steps abs 0 tcs 0 esp 0 skidding 0
            FL 3dae7290 4593fee0 c22d6f66 420888e3 00000000 34018786 00000000
            FL.flags grounded True locked False spinning False skidding False
            FR 3dae7290 4593fecb c22d6f67 420888e2 00000000 34018786 00000000
            FR.flags grounded True locked False spinning False skidding False
            RL 3daff320 45954531 c22d6f67 420888e2 00000000 3404b09a 00000000
            RL.flags grounded True locked False spinning False skidding False
            RR 3daff320 4595451c c22d6f67 420888e6 00000000 3404b09a 00000000
            RR.flags grounded True locked False spinning False skidding False
            path d5be8875
            """,
        ["coast down off the gas"] = """
            position 3675e6b5 3eea8bdd 42b25ea3
            rotation 3a0f6b1c 31a11a02 b0c42e3c 3f7ffffe
            velocity 3292df3b 38b79800 411506f8
            angular b76d6b31 2efe86f1 346bc39d
            speed 420657a5 411544eb
            engine 44ff1df5
            gear 1 grounded 4 sleeping False
            events shifts 1 flames 1 steps abs 0 tcs 2 esp 0 skidding 0
            FL 3db50640 45623c07 4386df90 43b23441 00000000 32edffc0 00000000
            FL.flags grounded True locked False spinning False skidding False
            FR 3db50640 45623c10 4386df90 43b2343f 00000000 32edffc0 00000000
            FR.flags grounded True locked False spinning False skidding False
            RL 3daedc38 455a76c4 4386df90 43b23441 00000000 32e883c8 00000000
            RL.flags grounded True locked False spinning False skidding False
            RR 3daedc40 455a76cd 4386df90 43b2343f 00000000 32e883c0 00000000
            RR.flags grounded True locked False spinning False skidding False
            path 4320f414
            """,
        ["stop and fall asleep"] = """
            position 352a039b 3ef22f2d 40b6a8f6
            rotation b89ce587 b2774401 af4d3f3c 3f800000
            velocity 00000000 00000000 00000000
            angular 00000000 00000000 00000000
            speed 00000000 00000000
            engine 44548000
            gear 0 grounded 4 sleeping True
            events shifts 0 flames 0 steps abs 24 tcs 28 esp 0 skidding 0
            FL 3dafaf2c 452fcae2 00000000 43a777ac 00000000 00000000 00000000
            FL.flags grounded True locked False spinning False skidding False
            FR 3dafaf2c 452fcae0 00000000 43a777ae 00000000 00000000 00000000
            FR.flags grounded True locked False spinning False skidding False
            RL 3db06f58 4530c497 00000000 43a777ac 00000000 00000000 00000000
            RL.flags grounded True locked False spinning False skidding False
            RR 3db06f58 4530c495 00000000 43a777ae 00000000 00000000 00000000
            RR.flags grounded True locked False spinning False skidding False
            path 1b8cd0e0
            """,
        ["kinematic burnout"] = """
            position 00000000 00000000 00000000
            rotation 00000000 00000000 00000000 3f800000
            velocity 00000000 00000000 00000000
            angular 00000000 00000000 00000000
            speed 00000000 00000000
            engine 45dac000
            gear 0 grounded 0 sleeping False
            events shifts 0 flames 0 steps abs 0 tcs 0 esp 0 skidding 1
            FL 00000000 00000000 43f28cdc 43832f5b 00000000 00000000 419a6e47
            FL.flags grounded False locked False spinning True skidding False
            FR 00000000 00000000 43f28cdc 43832f5b 00000000 00000000 419a6e47
            FR.flags grounded False locked False spinning True skidding False
            RL 00000000 00000000 43f28cdc 43832f5b 00000000 00000000 419a6e47
            RL.flags grounded False locked False spinning True skidding False
            RR 00000000 00000000 43f28cdc 43832f5b 00000000 00000000 419a6e47
            RR.flags grounded False locked False spinning True skidding False
            path 3c784bab
            """,
    };
}
