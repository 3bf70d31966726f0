/*
 * Measures how the police car's AI driver hunts the player's car through the town: reaching it,
 * keeping up with it, changing target and repeating a run exactly. The police enters in one of two
 * ways: through a robbery run to its Chasing state, where the mode spawns the car, or through
 * SpawnPolice, which sets one up without a robbery. The two long drives feed a PinWatch once a
 * frame and are judged by its worst stretch. EnterTown comes first in each test, since Mode, Car
 * and Engine are read from the booted town.
 */
using System.Numerics;
using Game.Scripts.GameModes;
using Platform.Core;
using Platform.Traffic;
using Platform.Vehicles;
using State = Game.Scripts.GameModes.RobGameMode.RobState;

namespace Game.Tests.RobMode;

/// <summary>The police car's pursuit on the town's roads, with the town's traffic and the real cars, on the engine's clock.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class PursuitTests : RobRig
{
    private TrafficSystem Traffic => TrafficSystem.Of(Engine);

    /// <summary>Watches the police car each frame: the longest it stood pressed against a traffic car, away from its target.</summary>
    private sealed class PinWatch(Func<CarController?> police, Func<CarController> target, TrafficSystem traffic)
    {
        /// <summary>
        /// Seconds in the current unbroken stretch. A frame with no police car leaves it as it is,
        /// since Frame returns before touching it.
        /// </summary>
        private float _pinned;
        public float Longest { get; private set; }

        public void Frame(float dt)
        {
            var p = police();
            if (p == null) return;
            var at = p.Transform.Position;
            bool againstTraffic = false;
            foreach (var c in traffic.Cars)
                if (Vector3.Distance(c.Transform.Position, at) < 6f) { againstTraffic = true; break; }
            // All three must hold: a traffic car within 6 m, a police speed under 2, and the
            // target over 10 m off. The last keeps a police car that has stopped beside its target
            // from counting as stuck.
            bool pinned = againstTraffic && p.Speed < 2f && Vector3.Distance(at, target().Transform.Position) > 10f;
            // One free frame sets the count back to zero, so stops of 1 s and 2 s with a gap
            // between them give a Longest of 2, not 3.
            _pinned = pinned ? _pinned + dt : 0;
            Longest = MathF.Max(Longest, _pinned);
        }
    }

    /// <summary>
    /// Takes the cruise speed and roads from the mode, as no robbery sets them here.
    /// FollowPlayerCar ties the target to the active player vehicle, so callers never assign one.
    /// </summary>
    private CarController SpawnPolice(Vector3 at, Quaternion rotation)
    {
        var obj = Engine.Instantiate(Mode.policeCarTemplate!, at, rotation);
        var driver = obj.GetComponent<AIChaseDriver>()!;
        driver.CruiseSpeed = Mode.policeCruiseKmh;
        driver.Roads = Mode.roads;
        driver.FollowPlayerCar = true;
        return obj.GetComponent<CarController>()!;
    }

    [Fact]
    public void From_its_start_behind_the_bank_the_police_reaches_the_car_parked_on_the_pad_within_30_s()
    {
        EnterTown();
        // An escape time of 1000 s cannot run out during the 30 s pursuit and end the chase before
        // the police arrives.
        Quick(load: 0.1f, escape: 1000);
        Mode.caughtSpeed = 0.01f;
        IntoArea();
        Mode.StartRobbing();
        RunUntilState(State.Chasing, 1);
        Host.Step();
        var police = Police!;
        var driver = PoliceDriver!;
        Assert.NotSame(police, VehicleSystem.Of(Engine).ActivePlayerVehicle);
        Assert.Contains(police.Transform, Traffic.YieldTo);
        Host.StepSeconds(0.2f);
        Assert.False(driver.SeesTarget, $"the bank should hide the pad from the police's start at {Mode.policeSpawnPoint!.Position}");
        Assert.True(driver.OnRoute, "out of sight, the police should take the roads");
        var watch = new PinWatch(() => Police, () => Car, Traffic);
        bool onRoad = false;
        bool reached = Host.RunUntil(() =>
        {
            watch.Frame(Engine.Time.DeltaTime);
            onRoad |= driver.OnRoute;
            // PoliceDistance can be null, and comparing null with a number gives false, so a
            // missing police car counts as not arrived.
            return Mode.PoliceDistance() < Mode.catchDistance;
        }, 30f);
        Assert.True(reached, $"the police is still {Mode.PoliceDistance():F0} m away at {police.Transform.Position} after 30 s");
        Assert.True(onRoad);
        Assert.True(watch.Longest < 3f, $"pinned against traffic for {watch.Longest:F1} s");
        Assert.Same(Car, VehicleSystem.Of(Engine).ActivePlayerVehicle);
        AssertNoErrors();
    }

    [Fact]
    public void The_police_stays_within_25_m_of_a_car_lapping_the_highway_at_60_kmh_for_60_s()
    {
        EnterTown();
        var lanes = Mode.roads!;
        // The west straight of the highway, on its inner lane.
        var from = new Vector3(-356, 0, -150);
        // Lanes inside junctions are left out, so the start lies on a plain stretch. The distance
        // d along the lane gives both the point and the heading below.
        var (lane, d, _) = LaneRoute.Nearest(lanes.Where(l => l.Name.StartsWith("Highway") && l.Junction == null).ToList(), from);
        var at = lane!.PointAt(d);
        var heading = MathX.LookRotation(lane.DirectionAt(d));
        Car.Transport(at + new Vector3(0, 0.4f, 0), heading);
        Host.Step(10);
        // 14 m back along the lane from the start point, which leaves 11 m of the 25 m allowed.
        var police = SpawnPolice(at - lane.DirectionAt(d) * 14f + new Vector3(0, 0.4f, 0), heading);
        var lapper = new LaneLapper(Car, lane, 60f / 3.6f);
        var watch = new PinWatch(() => police, () => Car, Traffic);
        float farthest = 0, travelled = 0;
        var last = Car.Transform.Position;
        // 3600 frames make 60 s at 60 frames a second. The lapper sets the car's inputs before the
        // step that drives on them; the measuring follows the step.
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            lapper.Frame();
            Host.Step();
            watch.Frame(Engine.Time.DeltaTime);
            travelled += Vector3.Distance(last, Car.Transform.Position);
            last = Car.Transform.Position;
            farthest = MathF.Max(farthest, Vector3.Distance(police.Transform.Position, Car.Transform.Position));
        }
        // 60 km/h is 16.7 m/s, or 1000 m in 60 s, so 850 leaves room for the standing start and
        // the bends. Without this floor, a car that hardly moved would make the 25 m limit easy to
        // keep.
        Assert.True(travelled > 850, $"the lapping car drove only {travelled:F0} m in 60 s");
        Assert.True(farthest <= 25f, $"the police fell {farthest:F0} m behind");
        Assert.True(watch.Longest < 3f, $"pinned against traffic for {watch.Longest:F1} s");
        AssertNoErrors();
    }

    [Fact]
    public void The_police_takes_the_new_car_when_the_player_changes_cars_and_rights_itself_after_a_roll()
    {
        EnterTown();
        IntoArea();
        var police = SpawnPolice(PadCentre + new Vector3(30, 0.4f, 0), MathX.Yaw(-90));
        var driver = police.GetComponent<AIChaseDriver>()!;
        Assert.Same(Car, driver.Target);
        var other = VehicleSystem.Of(Engine).Spawn(1, PadCentre + new Vector3(0, 0.4f, 20), Quaternion.Identity);
        // No frame is stepped before the next check, so the driver must have the new target as
        // soon as the car is registered.
        VehicleSystem.Of(Engine).RegisterPlayerVehicle(other);
        Assert.Same(other, driver.Target);

        // On its roof: back on its wheels 2 s later, not before.
        police.Transport(police.Transform.Position + new Vector3(0, 1f, 0), MathX.FromEuler(0, -90, 180));
        Host.StepSeconds(1.5f);
        Assert.Equal(0, driver.Rightings);
        Assert.True(Host.RunUntil(() => driver.Rightings == 1, 1f), "the police car never righted itself");
        Host.StepSeconds(1);
        // An Up.Y of 0.9 is a lean of about 26 degrees from upright.
        Assert.True(police.Transform.Up.Y > 0.9f, $"the police car lies at {police.Transform.Up}");
    }

    [Fact]
    public void Two_runs_of_the_same_pursuit_drive_the_same_way()
    {
        Vector3 Run()
        {
            EnterTown();
            Quick(load: 0.1f, escape: 1000);
            Mode.caughtSpeed = 0.01f;
            IntoArea();
            Mode.StartRobbing();
            RunUntilState(State.Chasing, 1);
            Host.StepSeconds(6);
            return Police!.Transform.Position;
        }
        var first = Run();
        StartOver(1920, 1080);
        var second = Run();
        // Compared with no tolerance: any difference in the physics, traffic or driving that
        // shifts the police car by the end of the 6 s fails the test.
        Assert.Equal(first, second);
    }

    [Fact]
    public void The_police_car_is_its_own_car_with_its_lights_flashing_in_turn_and_its_siren_looping()
    {
        EnterTown();
        Quick(load: 0.1f, escape: 1000);
        IntoArea();
        Mode.StartRobbing();
        RunUntilState(State.Chasing, 1);
        Host.Step();
        var police = Police!;
        Assert.DoesNotContain(VehicleSystem.Of(Engine).CarDescriptions, d => d.Name == police.Description.Name);
        var bar = police.GetComponentInChildren<PoliceLightBar>()!;
        // Each flag stays set once its light has been seen on, while the check inside the loop
        // tests every one of the 60 frames.
        bool red = false, blue = false;
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            Assert.False(bar.RedOn && bar.BlueOn, "red and blue flash in turn, never together");
            red |= bar.RedOn;
            blue |= bar.BlueOn;
        }
        Assert.True(red && blue, "both halves of the light bar flashed within a second");
        var siren = police.GetComponent<Platform.Audio.AudioSource>()!;
        Assert.Same(PoliceSiren.Clip, siren.Clip);
        Assert.True(siren.Loop && siren.IsPlaying);
    }
}
