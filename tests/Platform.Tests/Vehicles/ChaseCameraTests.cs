using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

/// <summary>A car on open ground with the player camera behind it, framed the way a parking level frames it.</summary>
internal sealed class ChaseRig : IDisposable
{
    public static readonly Vector2 Screen = new(1280, 720);

    public ChaseRig(int car = DriveRig.Hatch)
    {
        Rig = new DriveRig(car);
        var o = Rig.Engine.CreateObject("Camera");
        Camera = o.AddComponent<Camera>();
        Chase = o.AddComponent<CarCamera>();
        Chase.TpsDistance = 8.4f;
        Chase.TpsHeight = 4.6f;
        Chase.TpsPitch = 22f;
        Chase.TpsMinimumFov = 50f;
        Chase.TpsMaximumFov = 58f;
        Rig.Step(30);
    }

    public DriveRig Rig { get; }
    public CarCamera Chase { get; }
    public Camera Camera { get; }
    public CarController Car => Rig.Car;
    public CarDescription D => Car.Description;
    public Vector3 Eye => Chase.Transform.Position;

    public Vector3 CarMiddle => Car.Transform.Position + Vector3.UnitY * (D.Clearance + D.Height / 2);

    /// <summary>Where the camera sits in full: the framing's distance behind and height above the car.</summary>
    public Vector3 Wanted
    {
        get
        {
            var t = Car.Transform;
            var back = -(t.Forward with { Y = 0 });
            if (Chase.RearView) back = -back;
            return t.Position + Vector3.Normalize(back) * Chase.TpsDistance + Vector3.UnitY * Chase.TpsHeight;
        }
    }

    public GameObject Wall(string name, Vector3 centre, Vector3 size)
    {
        var o = Rig.Engine.CreateObject(name);
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A wall across the car's path, <paramref name="gap"/> metres off its nose (or its tail).</summary>
    public GameObject WallAcross(float gap, bool atNose, float height = 2.5f)
    {
        float z = (D.Length / 2 + gap + 0.15f) * (atNose ? 1 : -1);
        return Wall("Wall", Car.Transform.Position + new Vector3(0, height / 2, z), new Vector3(20, height, 0.3f));
    }

    /// <summary>
    /// What is wrong with the camera's place, or null: inside the car, inside a solid, a solid hiding
    /// the car, the car (or with <paramref name="whole"/> any corner of it) out of the picture.
    /// </summary>
    public string? Fault(bool whole = true)
    {
        var eye = Eye;
        var local = Car.Transform.InverseTransformPoint(eye);
        float r = Chase.CameraRadius * 0.9f;
        float roof = D.Clearance + D.Height + D.CabinHeight;
        if (MathF.Abs(local.X) < D.Width / 2 + r && MathF.Abs(local.Z) < D.Length / 2 + r && local.Y < roof + r && local.Y > -r)
            return $"the camera at {local} (car space) is in the car's body";
        var near = new List<Collider>();
        Rig.World.OverlapSphere(eye, Chase.CameraRadius * 0.9f, near);
        foreach (var c in near)
            if (c.AttachedRigidbody == null) return $"the camera at {eye} is inside {c.Name}";
        var toCar = CarMiddle - eye;
        if (Rig.World.Raycast(eye, toCar, out var hit, toCar.Length(), ignore: Car.Rigidbody))
            return $"{hit.Collider.Name} stands between the camera at {eye} and the car";
        foreach (var corner in whole ? Corners() : new[] { CarMiddle })
        {
            var s = Camera.WorldToScreenPoint(corner, Screen);
            if (s.Z <= 0 || s.X < 0 || s.X > Screen.X || s.Y < 0 || s.Y > Screen.Y)
                return $"the car's corner {corner} is off the picture at {s}";
        }
        return null;
    }

    private IEnumerable<Vector3> Corners()
    {
        float roof = D.Clearance + D.Height + D.CabinHeight;
        foreach (var x in new[] { -1f, 1f })
        foreach (var z in new[] { -1f, 1f })
        foreach (var y in new[] { D.Clearance, roof })
            yield return Car.Transform.TransformPoint(new Vector3(x * D.Width / 2, y, z * D.Length / 2));
    }

    public void Dispose() => Rig.Dispose();
}

public class ChaseCameraTests
{
    [Fact]
    public void A_wall_coming_between_pulls_the_camera_in_at_once_and_when_it_goes_the_camera_eases_back_out()
    {
        using var r = new ChaseRig();
        Assert.Null(r.Fault());
        Assert.Equal(1f, r.Chase.Reach);
        Assert.True(Vector3.Distance(r.Wanted, r.Eye) < 0.05f, $"the camera is at {r.Eye}, not {r.Wanted}");

        // A high wall 2 m behind the tail: in the very next frame the camera is on this side of it.
        var wall = r.WallAcross(2f, atNose: false, height: 6f);
        r.Rig.Step();
        Assert.Null(r.Fault());
        Assert.True(r.Chase.Reach < 0.6f, $"reach {r.Chase.Reach}");

        Component.Destroy(wall);
        var reaches = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            r.Rig.Step();
            reaches.Add(r.Chase.Reach);
            Assert.Null(r.Fault());
        }
        // Out again over about a second, a little further each frame: no jump.
        Assert.True(reaches[0] < 0.7f, $"first frame back out at {reaches[0]}");
        Assert.All(reaches.Zip(reaches.Skip(1)), p => Assert.InRange(p.Second - p.First, 0f, 0.06f));
        Assert.True(reaches[^1] > 0.99f, $"after 3 s the reach is {reaches[^1]}");
        Assert.True(Vector3.Distance(r.Wanted, r.Eye) < 0.1f);
    }

    [Theory]
    // Backing away from a wall the nose almost touches: the view over the bonnet looks back past the car.
    [InlineData(0.1f, true, 2.5f)]
    [InlineData(0.5f, true, 2.5f)]
    [InlineData(1.5f, true, 2.5f)]
    [InlineData(4f, true, 2.5f)]
    // A wall behind the tail in the chase view, a low one and a high one.
    [InlineData(0.1f, false, 1.0f)]
    [InlineData(0.5f, false, 2.5f)]
    [InlineData(0.5f, false, 8f)]
    [InlineData(3f, false, 8f)]
    public void However_near_a_wall_the_camera_stays_out_of_the_car_and_the_wall_and_sees_the_whole_car(float gap, bool atNose, float height)
    {
        using var r = new ChaseRig();
        r.Chase.RearView = atNose;
        r.Chase.ResetCamera();
        r.WallAcross(gap, atNose, height);
        r.Rig.Step();
        Assert.Null(r.Fault());
        r.Rig.Seconds(2f);
        Assert.Null(r.Fault());
    }

    [Theory]
    [InlineData(0.2f, 0f)] // the line to a camera this low runs into the ground behind the car
    [InlineData(1.5f, 12f)]
    [InlineData(4.6f, 22f)]
    public void Backing_towards_a_wall_the_camera_comes_in_step_by_step_and_never_enters_the_car_or_the_wall(float height, float pitch)
    {
        using var r = new ChaseRig();
        r.Chase.TpsHeight = height;
        r.Chase.TpsPitch = pitch;
        r.WallAcross(6f, atNose: false, height: 3f);
        r.Car.SemiAutomaticGear = true;
        r.Car.StartGearChange(-1);
        r.Rig.Step(20);
        for (int i = 0; i < 400; i++)
        {
            // Creep back until the tail touches.
            r.Car.ThrottleInput = r.Car.Speed < 6 ? 0.5f : 0f;
            r.Rig.Step();
            Assert.True(r.Fault() is null, $"frame {i}, {r.Car.Transform.Position.Z:F2} m: {r.Fault()}");
        }
        Assert.True(r.Chase.Reach < 0.5f, $"the wall is close behind by now (car at {r.Car.Transform.Position.Z:F2}, reach {r.Chase.Reach})");
    }

    [Theory]
    [InlineData(CameraView.Fixed)]
    [InlineData(CameraView.Cinematic)]
    public void The_roadside_and_circling_views_stay_on_the_near_side_of_walls_round_the_car(CameraView view)
    {
        using var r = new ChaseRig();
        // A pen of walls higher than either view, 5 m out from the car on every side.
        var c = r.Car.Transform.Position;
        foreach (var (x, z) in new[] { (0f, 7f), (0f, -7f), (5f, 0f), (-5f, 0f) })
            r.Wall("Pen", c + new Vector3(x, 2.5f, z), x == 0 ? new Vector3(10.6f, 5f, 0.3f) : new Vector3(0.3f, 5f, 14.6f));
        r.Chase.SetView(view);
        // Long enough for the circling view to go a quarter of the way round.
        for (int i = 0; i < 400; i++)
        {
            r.Rig.Step();
            Assert.True(r.Fault(whole: false) is null, $"frame {i}: {r.Fault(whole: false)}");
        }
    }

    [Fact]
    public void Only_the_fixed_world_pulls_the_camera_in_not_a_body_that_moves()
    {
        using var r = new ChaseRig();
        var crate = r.Wall("Crate", r.Car.Transform.Position + new Vector3(0, 2.5f, -5f), new Vector3(3, 3, 0.5f));
        var rb = crate.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        r.Rig.Step(5);
        Assert.Equal(1f, r.Chase.Reach);
        // The same slab fixed in place does.
        Component.DestroyImmediate(rb);
        r.Rig.Step();
        Assert.True(r.Chase.Reach < 1f);
    }

    [Fact]
    public void Below_the_lift_speed_the_framing_rises_towards_the_standstill_one_as_the_car_slows()
    {
        using var r = new ChaseRig();
        r.Chase.TpsLiftSpeed = 18f;
        r.Chase.TpsStillDistance = 8.8f;
        r.Chase.TpsStillHeight = 6.6f;
        r.Chase.TpsStillPitch = 33f;
        r.Chase.ResetCamera();
        r.Rig.Step();
        // Standing: the standstill framing, at once after a reset.
        Assert.Equal(1f, r.Chase.Lift, 3);
        float Height() => r.Eye.Y - r.Car.Transform.Position.Y;
        float Pitch() => MathF.Asin(-r.Chase.Transform.Forward.Y) * MathX.Rad2Deg;
        Assert.Equal(6.6f, Height(), 1);
        Assert.Equal(33f, Pitch(), 1);

        // Away at speed the framing comes down to the moving one, smoothly.
        r.Rig.AccelerateTo(40f);
        var lifts = new List<float>();
        r.Rig.Cruise(40f, 3f, eachStep: () => lifts.Add(r.Chase.Lift));
        Assert.True(lifts[^1] < 0.02f, $"lift {lifts[^1]} at speed");
        Assert.All(lifts.Zip(lifts.Skip(1)), p => Assert.True(MathF.Abs(p.Second - p.First) < 0.05f));
        Assert.Equal(4.6f, Height(), 0);
        Assert.Equal(22f, Pitch(), 0);

        // Slowing down it lifts again; stopped it is back at the standstill framing.
        r.Car.ThrottleInput = 0;
        r.Car.BrakeInput = 1;
        r.Rig.Seconds(2f);
        r.Car.BrakeInput = 0;
        r.Rig.Seconds(3f);
        Assert.True(r.Chase.Lift > 0.97f, $"lift {r.Chase.Lift} standing");
        Assert.Equal(6.6f, Height(), 0);

        // No lift speed: the moving framing at every speed.
        r.Chase.TpsLiftSpeed = 0;
        r.Chase.ResetCamera();
        r.Rig.Step();
        Assert.Equal(0f, r.Chase.Lift);
        Assert.Equal(4.6f, Height(), 1);
    }

    [Fact]
    public void A_view_change_is_told_once_whoever_makes_it()
    {
        using var r = new ChaseRig();
        var heard = new List<CameraView>();
        r.Chase.ViewChanged += heard.Add;
        r.Chase.ChangeCamera();
        r.Chase.SetView(CameraView.Top);
        r.Chase.SetView(CameraView.Top);
        r.Chase.UseFirstPerson = r.Chase.UseWheelView = r.Chase.UseFixedView = r.Chase.UseCinematicView = r.Chase.UseTopView = false;
        r.Chase.ChangeCamera();
        r.Chase.ChangeCamera();
        Assert.Equal(new[] { CameraView.FirstPerson, CameraView.Top, CameraView.ThirdPerson }, heard);
    }
}
