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
    private sealed record Drive(int Car, float Slope, Action<DriveRig> Script);

    private static readonly Dictionary<string, Drive> Drives = new()
    {
        // Full throttle from a stop: the automatic gearbox goes up through the gears.
        ["accelerate through the gears"] = new(DriveRig.Coupe, 0, rig =>
        {
            rig.Car.ThrottleInput = 1;
            rig.Seconds(14);
        }),
        // Hard stop from speed, ABS holding the tyres at the limit; still rolling at the end.
        ["brake with ABS"] = new(DriveRig.Sedan, 0, rig =>
        {
            rig.AccelerateTo(90);
            rig.Car.BrakeInput = 1;
            rig.Seconds(1.2f);
        }),
        ["brake locked without ABS"] = new(DriveRig.Sedan, 0, rig =>
        {
            rig.Car.ABS = false;
            rig.AccelerateTo(90);
            rig.Car.BrakeInput = 1;
            rig.Seconds(1.2f);
        }),
        ["launch without TCS"] = new(DriveRig.Coupe, 0, rig =>
        {
            rig.Car.TCS = false;
            rig.Car.ThrottleInput = 1;
            rig.Seconds(2);
        }),
        ["normal turn"] = new(DriveRig.Pickup, 0, rig =>
        {
            rig.AccelerateTo(60);
            rig.Cruise(60, 4, steer: 0.5f);
        }),
        ["sharp turn at speed"] = new(DriveRig.Coupe, 0, rig =>
        {
            rig.AccelerateTo(90);
            rig.Car.ThrottleInput = 0.6f;
            rig.Car.SteerInput = 1;
            rig.Seconds(2);
        }),
        // The brake pedal backs up from a stop; then the gas pedal brakes and drives forward.
        ["reverse and forward again"] = new(DriveRig.Hatch, 0, rig =>
        {
            rig.Car.BrakeInput = 1;
            rig.Seconds(3);
            rig.Car.BrakeInput = 0;
            rig.Car.ThrottleInput = 1;
            rig.Seconds(1.5f);
        }),
        ["handbrake turn"] = new(DriveRig.Coupe, 0, rig =>
        {
            rig.AccelerateTo(50);
            rig.Car.SteerInput = 1;
            rig.Car.HandbrakeInput = 1;
            rig.Seconds(1.5f);
        }),
        // The drift behaviour: no ESP, no TCS, counter-steering into the slide.
        ["drift under power"] = new(DriveRig.Sedan, 0, rig =>
        {
            rig.Car.ApplyBehaviour(BehaviourPreset.Defaults[1]);
            rig.AccelerateTo(60);
            rig.Car.SteerInput = -1;
            rig.Car.ThrottleInput = 1;
            rig.Seconds(2);
        }),
        // A manual gearbox: into the rev limiter in first, up twice, then down and off the gas.
        ["manual shifting"] = new(DriveRig.Hatch, 0, rig =>
        {
            rig.Car.AutomaticGear = false;
            rig.Car.ThrottleInput = 1;
            rig.Seconds(3);
            rig.Car.GearShiftUp();
            rig.Seconds(2);
            rig.Car.GearShiftUp();
            rig.Seconds(2);
            rig.Car.GearShiftDown();
            rig.Car.ThrottleInput = 0;
            rig.Seconds(1);
        }),
        // Held on a slope by the brake, then let go: it rolls back against engine braking.
        ["slope hold and roll back"] = new(DriveRig.Pickup, 6, rig =>
        {
            rig.Car.BrakeInput = 1;
            rig.Seconds(2);
            rig.Car.BrakeInput = 0;
            rig.Seconds(2);
        }),
        ["stop and fall asleep"] = new(DriveRig.Hatch, 0, rig =>
        {
            rig.AccelerateTo(20);
            rig.Car.BrakeInput = 1;
            rig.Seconds(1.5f);
            rig.Car.BrakeInput = 0;
            rig.Seconds(2.5f);
        }),
        // On a kinematic body the engine spins the driven wheels free.
        ["kinematic burnout"] = new(DriveRig.Pickup, 0, rig =>
        {
            rig.Car.IsKinematic = true;
            rig.Car.ThrottleInput = 1;
            rig.Seconds(1);
        }),
    };

    public static TheoryData<string> DriveNames => new(Drives.Keys);

    [Theory]
    [MemberData(nameof(DriveNames))]
    public void A_scripted_drive_ends_in_exactly_the_recorded_state(string name)
    {
        string actual = Record(Drives[name]);
        Assert.True(Expected.TryGetValue(name, out var expected), $"no recorded state for '{name}'; recorded now:\n{actual}");
        var want = Lines(expected!);
        var got = Lines(actual);
        var diff = new StringBuilder();
        foreach (var key in want.Keys.Union(got.Keys))
        {
            want.TryGetValue(key, out var w);
            got.TryGetValue(key, out var g);
            if (w != g) diff.Append($"  {key}: expected {Decode(key, w)}\n  {new string(' ', key.Length)}    got {Decode(key, g)}\n");
        }
        Assert.True(diff.Length == 0, $"'{name}' drove differently:\n{diff}recorded now:\n{actual}");
    }

    /// <summary>Runs a drive, hashing the chassis and the tyre loads after every step, and writes its end state.</summary>
    private static string Record(Drive drive)
    {
        using var rig = new DriveRig(drive.Car, drive.Slope);
        var car = rig.Car;
        var body = car.Rigidbody.Body!.Jitter;
        uint path = 2166136261;
        int shifts = 0, flames = 0, abs = 0, tcs = 0, esp = 0, skids = 0;
        car.GearShifted += _ => shifts++;
        car.ExhaustFlame += _ => flames++;
        void Mix(float f)
        {
            uint bits = (uint)BitConverter.SingleToInt32Bits(f);
            for (int i = 0; i < 4; i++) { path ^= (bits >> (8 * i)) & 0xff; path *= 16777619; }
        }
        rig.AfterStep = () =>
        {
            Vector3 p = body.Position, v = body.Velocity;
            Quaternion q = body.Orientation;
            Mix(p.X); Mix(p.Y); Mix(p.Z); Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W); Mix(v.X); Mix(v.Y); Mix(v.Z);
            Mix(car.EngineRpm); Mix(car.CurrentGear);
            foreach (var w in car.Wheels) { Mix(w.Load); Mix(w.Rpm); Mix(w.SteerAngle); }
            if (car.ABSActive) abs++;
            if (car.TCSActive) tcs++;
            if (car.ESPActive) esp++;
            if (car.IsSkidding) skids++;
        };
        rig.Seconds(1);
        drive.Script(rig);

        var sb = new StringBuilder();
        void Line(string key, params float[] values) => sb.Append(key).Append(' ').AppendJoin(' ', values.Select(Hex)).Append('\n');
        Vector3 pos = body.Position, vel = body.Velocity, spin = body.AngularVelocity;
        Quaternion rot = body.Orientation;
        Line("position", pos.X, pos.Y, pos.Z);
        Line("rotation", rot.X, rot.Y, rot.Z, rot.W);
        Line("velocity", vel.X, vel.Y, vel.Z);
        Line("angular", spin.X, spin.Y, spin.Z);
        Line("speed", car.Speed, car.ForwardSpeed);
        Line("engine", car.EngineRpm);
        sb.Append($"gear {car.CurrentGear} grounded {car.GroundedWheelCount} sleeping {car.IsSleeping}\n");
        sb.Append($"events shifts {shifts} flames {flames} steps abs {abs} tcs {tcs} esp {esp} skidding {skids}\n");
        foreach (var w in car.Wheels)
        {
            string key = (w.IsFront ? "F" : "R") + (w.IsRight ? "R" : "L");
            Line(key, w.CompressionMetres, w.Load, w.Rpm, w.SpinDegrees, w.SteerAngle, w.LateralSlip, w.LongitudinalSlip);
            sb.Append($"{key}.flags grounded {w.IsGrounded} locked {w.IsLocked} spinning {w.IsSpinning} skidding {w.IsSkidding}\n");
        }
        sb.Append($"path {path:x8}\n");
        return sb.ToString();
    }

    private static string Hex(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8");

    private static Dictionary<string, string> Lines(string block) => block
        .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Select(l => l.Split(' ', 2))
        .ToDictionary(p => p[0], p => p[1]);

    /// <summary>Shows a line's bit patterns with the floats they stand for.</summary>
    private static string Decode(string key, string? line)
    {
        if (line == null) return "(none)";
        if (key == "path") return line;
        return string.Join(' ', line.Split(' ').Select(t =>
            t.Length == 8 && int.TryParse(t, System.Globalization.NumberStyles.HexNumber, null, out int bits)
                ? $"{t}({BitConverter.Int32BitsToSingle(bits):R})" : t));
    }

    private static readonly Dictionary<string, string> Expected = new()
    {
        ["accelerate through the gears"] = """
            position 37145565 3ece9c6f 43dba32b
            rotation bb08116f b083c08e 352b8a60 3f7fffdc
            velocity b77ceba1 b8a78400 424a60a2
            angular 3915b328 32273c7e 37c05eb9
            speed 433604da 424a3dd6
            engine 45c225a8
            gear 3 grounded 4 sleeping False
            events shifts 3 flames 3 steps abs 0 tcs 171 esp 0 skidding 0
            FL 3d8326f4 4544ca43 44b190ef 4336e25b 00000000 370cea06 00000000
            FL.flags grounded True locked False spinning False skidding False
            FR 3d83264c 4544c567 44b190ef 4336e253 00000000 370cea05 00000000
            FR.flags grounded True locked False spinning False skidding False
            RL 3d994750 455eb4d4 44b190ef 4336e25b 00000000 3710c7a4 00000000
            RL.flags grounded True locked False spinning False skidding False
            RR 3d9946b0 455eb00f 44b190ef 4336e253 00000000 3710c7a4 00000000
            RR.flags grounded True locked False spinning False skidding False
            path e69504ab
            """,
        ["brake with ABS"] = """
            position b787dcd3 3ee21671 42edca98
            rotation 3bf57e59 b42a9818 b4559e5a 3f7ffe2a
            velocity 36c0762b 3c050d48 414aeb77
            angular 3a244b8b 35153ba8 b7112ae0
            speed 42399492 414e2cf9
            engine 451f4c5a
            gear 1 grounded 4 sleeping False
            events shifts 1 flames 2 steps abs 60 tcs 2 esp 0 skidding 0
            FL 3dfe25c8 458ac4fb 43b8f9e0 42ddb78d 00000000 37e82a0c 00000000
            FL.flags grounded True locked False spinning False skidding False
            FR 3dfe2604 458ac531 43b8f9df 42ddb7a4 00000000 37e82a0d 00000000
            FR.flags grounded True locked False spinning False skidding False
            RL 3da9d55c 452a9248 43b8f9e0 42ddb78d 00000000 37ddaba9 00000000
            RL.flags grounded True locked False spinning False skidding False
            RR 3da9d5a4 452a92f0 43b8f9df 42ddb7a4 00000000 37ddabaa 00000000
            RR.flags grounded True locked False spinning False skidding False
            path bd74b149
            """,
        ["brake locked without ABS"] = """
            position b66e1587 3ee2826c 42effe78
            rotation 3bcef400 341afadc b351521d 3f7ffeb1
            velocity b6948d6d 3bb92950 4168b2d1
            angular 398529e5 b32f806b 3785c5ba
            speed 4253ec62 416b7366
            engine 4549348c
            gear 1 grounded 4 sleeping False
            events shifts 1 flames 2 steps abs 0 tcs 2 esp 0 skidding 59
            FL 3df5c974 458671ca 00000000 430e24fe 00000000 36a5decb 416a14da
            FL.flags grounded True locked True spinning False skidding True
            FR 3df5c9c8 45867177 00000000 430e2502 00000000 36a5deca 416a14d9
            FR.flags grounded True locked True spinning False skidding True
            RL 3daeaddc 4532dfcb 00000000 42d0a895 00000000 36c76fd8 416a14da
            RL.flags grounded True locked True spinning False skidding True
            RR 3daeae34 4532df30 00000000 42d0a89d 00000000 36c76fd8 416a14d9
            RR.flags grounded True locked True spinning False skidding True
            path f2b500af
            """,
        ["launch without TCS"] = """
            position 35716970 3ec9ca85 413132c0
            rotation bb84bba6 b34d643b b42a5a30 3f7fff77
            velocity b6b21cb4 3b722a40 413015e1
            angular b8c60747 b4850c30 371c47f4
            speed 421ce69c 412e5439
            engine 455635cf
            gear 0 grounded 4 sleeping False
            events shifts 0 flames 0 steps abs 0 tcs 0 esp 0 skidding 99
            FL 3d8c1050 4535b6d9 4399c7eb 42663f5b 00000000 3694c39c 00000000
            FL.flags grounded True locked False spinning False skidding False
            FR 3d8c10b8 4535b73a 4399c7eb 42663f63 00000000 3694c39c 00000000
            FR.flags grounded True locked False spinning False skidding False
            RL 3db73170 45687363 444039e6 43a1f3c8 00000000 365e71a1 400aacdd
            RL.flags grounded True locked False spinning True skidding True
            RR 3db731d0 456873ba 444039e6 43a1f3c8 00000000 365e71a0 400aacdd
            RR.flags grounded True locked False spinning True skidding True
            path 25f7e8dd
            """,
        ["normal turn"] = """
            position 4230a924 3f2250cb 4260825e
            rotation 3c21fccc 3f5e2299 3bc3ccef 3efe6d38
            velocity 41514f09 388fc400 c106b688
            angular 38330f36 3f0df031 37f6c464
            speed 426007c4 4178b5f2
            engine 45b025fd
            gear 0 grounded 4 sleeping False
            events shifts 0 flames 1 steps abs 0 tcs 0 esp 0 skidding 198
            FL 3dd12f8c 45e565a2 43c782d1 431da87d 415e5163 401851ae 00000000
            FL.flags grounded True locked False spinning False skidding True
            FR 3d848950 451268fc 43bc8bf1 419d1560 415e5163 400a81da 00000000
            FR.flags grounded True locked False spinning False skidding True
            RL 3dd4a1d8 45e28783 43c8db06 43665d4c 00000000 3e5f29c0 00000000
            RL.flags grounded True locked False spinning False skidding False
            RR 3d87fb88 450cac6f 43bd8f96 429b67be 00000000 3e5f29a0 00000000
            RR.flags grounded True locked False spinning False skidding False
            path 3be91f86
            """,
        ["sharp turn at speed"] = """
            position 41987b32 3ec8dedc 42d5d3fa
            rotation 3b03bb42 3ebb44fe 3c084ea7 3f6e405d
            velocity 419717fd 3925a600 419f958a
            angular 385e7075 3ec1f00f 37d2441b
            speed 42c5a358 41db9686
            engine 45b980db
            gear 1 grounded 4 sleeping False
            events shifts 1 flames 1 steps abs 0 tcs 171 esp 0 skidding 98
            FL 3dba9d44 458c5e7e 44402bb2 428e9a00 41349e02 40967ac0 00000000
            FL.flags grounded True locked False spinning False skidding True
            FR 3d830c58 44f7717e 443bfe46 436a3fea 41349e02 4092ae02 00000000
            FR.flags grounded True locked False spinning False skidding True
            RL 3dc71a34 45920171 4442eaaf 4354940f 00000000 3e764280 00000000
            RL.flags grounded True locked False spinning False skidding False
            RR 3d8f8950 4506feba 443ea82a 41321ac0 00000000 3e7642c0 00000000
            RR.flags grounded True locked False spinning False skidding False
            path 3b77d879
            """,
        ["reverse and forward again"] = """
            position b4b6e651 3ef255ed c19df195
            rotation bb881d08 b209ba0b 3040b181 3f7fff70
            velocity b3eb1480 3b18c460 3f9e264a
            angular bcae95a0 3103dc32 3433d1f1
            speed 4085461b 3f941434
            engine 451a9810
            gear 0 grounded 4 sleeping False
            events shifts 2 flames 0 steps abs 47 tcs 9 esp 0 skidding 0
            FL 3d9bd00c 45178692 4214cf68 439b58b9 00000000 326f2cd8 00000000
            FL.flags grounded True locked False spinning False skidding False
            FR 3d9bd00c 4517868f 4214cf68 439b58b9 00000000 326f2cd8 00000000
            FR.flags grounded True locked False spinning False skidding False
            RL 3dc335ec 454a734b 4214cf68 439b58b9 00000000 323bbf00 00000000
            RL.flags grounded True locked False spinning False skidding False
            RR 3dc335ec 454a7348 4214cf68 439b58b9 00000000 323bbf00 00000000
            RR.flags grounded True locked False spinning False skidding False
            path e7121ebc
            """,
        ["handbrake turn"] = """
            position 40c49353 3ec366f7 41f6633d
            rotation 3ba4bbf6 3f476337 3b1ba677 3f208e9e
            velocity 40bfa879 3a6a8880 4060d6ca
            angular b97358dd 3fc96a3b bad00890
            speed 41cbd765 40a87b89
            engine 44cf06b9
            gear 0 grounded 4 sleeping False
            events shifts 0 flames 1 steps abs 0 tcs 117 esp 54 skidding 74
            FL 3dd39d74 45866b81 43004aba 438bfe7a 41d4ce9a 40a88c41 00000000
            FL.flags grounded True locked False spinning False skidding True
            FR 3db0320c 452a3e3f 42815db5 434c8dd8 41d4ce9a 408441dc 00000000
            FR.flags grounded True locked False spinning False skidding True
            RL 3dc5e704 4572ce40 00000000 43855b4c 00000000 40d8f672 40ce2982
            RL.flags grounded True locked True spinning False skidding True
            RR 3da27ba4 45103559 00000000 43855b4a 00000000 40d8f670 407a38c6
            RR.flags grounded True locked True spinning False skidding True
            path e892b529
            """,
        ["drift under power"] = """
            position c134b62c 3ee6a2ef 4277a70c
            rotation 3bbdb853 bf55cc3a bb89f54b 3f0ccb77
            velocity c0fdfe34 bb285d20 4097dd75
            angular 3b5a8051 c008ce86 bbf0d1d8
            speed 420705ad 40b802cc
            engine 4506c885
            gear 0 grounded 4 sleeping False
            events shifts 2 flames 1 steps abs 0 tcs 0 esp 0 skidding 302
            FL 3da920b4 451d52d0 42b4ba2d 43163218 c1173dac 40a3c664 00000000
            FL.flags grounded True locked False spinning False skidding True
            FR 3dd6cdb4 459420a6 4338caf6 4384b548 c1173dac 40b528b2 00000000
            FR.flags grounded True locked False spinning False skidding True
            RL 3dabf58c 45141d8c 438dd2c4 4349e5b0 00000000 4125de4b 3fa94557
            RL.flags grounded True locked False spinning True skidding True
            RR 3dd9a27c 458f85e6 4402bdfd 41c11c80 00000000 4125de4a 3fa94557
            RR.flags grounded True locked False spinning True skidding True
            path a9f2b96b
            """,
        ["manual shifting"] = """
            position b6e008f9 3ef15d63 42ccc780
            rotation 39ee56aa b356ef1e b4d3b23b 3f800000
            velocity b84577fa bb388260 41999307
            angular 370c141f 32c6f743 b78f8b3c
            speed 428a4f44 4199ad67
            engine 4593d791
            gear 1 grounded 4 sleeping False
            events shifts 3 flames 2 steps abs 0 tcs 107 esp 0 skidding 0
            FL 3db57f98 45333e85 4413e283 433a5876 00000000 3676f998 00000000
            FL.flags grounded True locked False spinning False skidding False
            FR 3db57fe4 453340fe 4413e283 433a587a 00000000 3676f992 00000000
            FR.flags grounded True locked False spinning False skidding False
            RL 3db0f044 452ea9cd 4413e283 433a5876 00000000 36730c98 00000000
            RL.flags grounded True locked False spinning False skidding False
            RR 3db0f094 452eac50 4413e283 433a587a 00000000 36730c98 00000000
            RR.flags grounded True locked False spinning False skidding False
            path e038d286
            """,
        ["slope hold and roll back"] = """
            position b365c81c 3ed4fd8d c00632a5
            rotation bd57971e 3034466c 32808860 3f7fa52a
            velocity b5903e0d be237614 bfc25715
            angular b93f88f1 3425959e 35c44db8
            speed 40ae5dd2 bfc1bd92
            engine 44548000
            gear 0 grounded 4 sleeping False
            events shifts 0 flames 0 steps abs 0 tcs 0 esp 0 skidding 0
            FL 3dad6400 4592fc3c c218ca4a 42558839 00000000 34942d15 00000000
            FL.flags grounded True locked False spinning False skidding False
            FR 3dad6400 4592fc24 c218ca49 42558839 00000000 34942d15 00000000
            FR.flags grounded True locked False spinning False skidding False
            RL 3db12950 4596474a c218ca49 42558837 00000000 34956d09 00000000
            RL.flags grounded True locked False spinning False skidding False
            RR 3db12950 45964732 c218ca49 42558837 00000000 34956d09 00000000
            RR.flags grounded True locked False spinning False skidding False
            path d3062c23
            """,
        ["stop and fall asleep"] = """
            position b519b7e8 3ef22e8e 40b788a7
            rotation b89ec3c4 b35f872e b0c1b818 3f800000
            velocity 00000000 00000000 00000000
            angular 00000000 00000000 00000000
            speed 00000000 00000000
            engine 44548000
            gear 0 grounded 4 sleeping True
            events shifts 0 flames 0 steps abs 24 tcs 28 esp 0 skidding 0
            FL 3dafb07c 452fdcfd 00000000 43aa00d4 00000000 00000000 00000000
            FL.flags grounded True locked False spinning False skidding False
            FR 3dafb07c 452fdcfd 00000000 43aa00d5 00000000 00000000 00000000
            FR.flags grounded True locked False spinning False skidding False
            RL 3db072f4 4530b6b8 00000000 43aa00d4 00000000 00000000 00000000
            RL.flags grounded True locked False spinning False skidding False
            RR 3db072f4 4530b6b8 00000000 43aa00d5 00000000 00000000 00000000
            RR.flags grounded True locked False spinning False skidding False
            path 99809757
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
