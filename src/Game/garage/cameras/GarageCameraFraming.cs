using System.Numerics;
using Platform.Cameras;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Managers;

/// <summary>
/// Points the garage's cameras at the car on show and frames each one by the car's own size, so one
/// set of cameras serves every car: each fixed camera has an eye and a point to look at in the car's
/// frame (x right, y up, z forward, the origin on the ground under the car's middle), and each orbit
/// a distance in car lengths.
/// </summary>
public sealed class GarageCameraFraming : Component
{
    /// <summary>A fixed shot: where the eye is and what it looks at, in the car's frame, from the car's size.</summary>
    public delegate (Vector3 Eye, Vector3 Look) Shot(CarDescription car);

    public readonly List<(VirtualCamera Camera, Shot Shot)> shots = new();
    /// <summary>Orbits and their distance per metre of car length; their target height follows the car's height.</summary>
    public readonly List<(FreeLookCamera Orbit, float DistancePerLength, float HeightShare, float SidePerLength)> orbits = new();

    private CarController? framed;
    private Quaternion framedRotation;

    /// <summary>The car the cameras frame: the one standing on show.</summary>
    public CarController? Car => VehicleSystem.Of(Engine).ActivePlayerVehicle;

    protected override void Update()
    {
        var car = Car;
        // A car is put on show and then stood on its spot: frame it again when it turns.
        if (car == null || (ReferenceEquals(car, framed) && car.Transform.Rotation == framedRotation)) return;
        framed = car;
        framedRotation = car.Transform.Rotation;
        Frame(car);
    }

    /// <summary>Frames every camera on the car (again, for a car whose look has changed).</summary>
    public void Frame(CarController car)
    {
        var d = car.Description;
        foreach (var (camera, shot) in shots)
        {
            if (!camera.Exists()) continue;
            var (eye, look) = shot(d);
            var heading = Heading(car.Transform.Rotation);
            camera.Follow = car.Transform;
            camera.OffsetInTargetSpace = true;
            camera.FollowOffset = eye;
            var dir = look - eye;
            if (MathF.Abs(dir.Y) > 0.98f * dir.Length())
            {
                // Straight down: aiming would leave the roll to chance, so the car lies across the
                // screen, its nose to the right.
                camera.LookAt = null;
                camera.Transform.Rotation = MathX.LookRotation(Vector3.Transform(dir, heading), Vector3.Transform(-Vector3.UnitX, heading));
            }
            else
            {
                camera.LookAt = car.Transform;
                // The look offset is in the world's frame: turn it with the car's heading.
                camera.LookAtOffset = Vector3.Transform(look, heading);
            }
            camera.SnapToTargets();
        }
        foreach (var (orbit, perLength, heightShare, sidePerLength) in orbits)
        {
            if (!orbit.Exists()) continue;
            orbit.Follow = car.Transform;
            orbit.MinDistance = orbit.MaxDistance = orbit.Distance = perLength * d.Length;
            orbit.TargetHeight = heightShare * RoofHeight(d);
            orbit.SideShift = sidePerLength * d.Length;
        }
    }

    public static float RoofHeight(CarDescription d) => d.Clearance + d.Height + d.CabinHeight;

    private static Quaternion Heading(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathX.Yaw(MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg);
    }
}
