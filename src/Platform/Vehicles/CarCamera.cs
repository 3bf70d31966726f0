using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Vehicles;

/// <summary>The player camera's views, in the order <see cref="CarCamera.ChangeCamera"/> steps through them.</summary>
public enum CameraView { ThirdPerson, FirstPerson, Wheel, Fixed, Cinematic, Top }

/// <summary>
/// The player camera: a chase view behind the player car (distance, height, pitch, a field of view
/// that opens with speed, a higher framing as the car slows), a first-person view from the driver's
/// seat, and wheel, fixed, cinematic and top views. The chase, fixed and cinematic views never end
/// behind a solid of the fixed world or inside the car. It moves its own object after every other
/// update; a <see cref="Camera"/> on the same object (or a child) draws the view.
/// </summary>
[ExecutionOrder(1000)]
public sealed class CarCamera : Component
{
    private float _yaw;
    private float _reach = 1f;
    private float _rise;
    private bool _snap = true;
    private Vector3 _fixedPoint;
    private bool _fixedPlaced;
    private float _orbit;
    private float _orbitReach = 1f;
    private Camera? _camera;
    private CarController? _target;

    /// <summary>The car to follow; the registered player car when not set.</summary>
    public CarController? Target
    {
        get => _target.Exists() ? _target : VehicleSystem.Of(Engine).ActivePlayerVehicle;
        set { _target = value; _snap = true; }
    }

    public CameraView View { get; private set; } = CameraView.ThirdPerson;

    // Chase view.
    public float TpsDistance { get; set; } = 6.5f;
    public float TpsHeight { get; set; } = 1.5f;
    /// <summary>Pitch of the chase view, degrees down.</summary>
    public float TpsPitch { get; set; } = 12f;
    public float TpsMinimumFov { get; set; } = 30f;
    public float TpsMaximumFov { get; set; } = 45f;
    /// <summary>How fast the chase view swings round behind the car.</summary>
    public float TpsRotationDamping { get; set; } = 4f;

    /// <summary>
    /// The chase framing for a car at a standstill. Below <see cref="TpsLiftSpeed"/> (km/h) the view
    /// moves from the framing above towards this one as the car slows, so a slow car is seen from
    /// higher up; with a lift speed of 0 the framing above holds at every speed.
    /// </summary>
    public float TpsStillDistance { get; set; } = 6.5f;
    public float TpsStillHeight { get; set; } = 1.5f;
    public float TpsStillPitch { get; set; } = 12f;
    public float TpsLiftSpeed { get; set; }
    /// <summary>How fast the framing follows the car's speed (1/s), so a lift is a slow rise and no jolt.</summary>
    public float TpsLiftDamping { get; set; } = 1.5f;

    /// <summary>How far the chase framing has gone towards the standstill one, 0 to 1.</summary>
    public float Lift { get; private set; }

    /// <summary>
    /// Layers of the fixed world the chase, fixed and cinematic views keep out of: with a solid between
    /// the car and the camera, the camera comes in along the line from the car (moving bodies come and
    /// go, and are left out).
    /// </summary>
    public int ObstacleLayers { get; set; } = ~0;
    /// <summary>The clear space kept round the chase camera (metres): wider than its near plane, so no wall is cut open.</summary>
    public float CameraRadius { get; set; } = 0.3f;
    /// <summary>How fast a chase view that was pulled in eases back out (1/s); pulling in is at once.</summary>
    public float TpsReturnDamping { get; set; } = 2.5f;
    /// <summary>Pulled in nearer the car's middle than this (metres), the chase view rises until it is this far again.</summary>
    public float TpsMinimumDistance { get; set; } = 6f;

    /// <summary>How much of the chase line, from the middle of the car to the wanted place, the camera uses: below 1 when a solid is in the way.</summary>
    public float Reach => _reach;

    public float FpsFov { get; set; } = 60f;
    public float TopHeight { get; set; } = 22f;

    public bool UseFirstPerson { get; set; } = true;
    public bool UseWheelView { get; set; } = true;
    public bool UseFixedView { get; set; } = true;
    public bool UseCinematicView { get; set; } = true;
    public bool UseTopView { get; set; } = true;

    /// <summary>Looks back over the car (reversing).</summary>
    public bool RearView { get; set; }

    /// <summary>Raised with the new view whenever the view changes, by <see cref="ChangeCamera"/> or <see cref="SetView"/>.</summary>
    public event Action<CameraView>? ViewChanged;

    public Camera? Camera => _camera ??= GetComponent<Camera>() ?? GetComponentInChildren<Camera>(true);

    /// <summary>Steps to the next view in use.</summary>
    public void ChangeCamera()
    {
        var next = View;
        for (int i = 0; i < 6; i++)
        {
            next = (CameraView)(((int)next + 1) % 6);
            if (IsAvailable(next)) break;
        }
        SetView(next);
    }

    public void SetView(CameraView view)
    {
        bool changed = view != View;
        View = view;
        _fixedPlaced = false;
        _snap = true;
        if (changed) ViewChanged?.Invoke(view);
    }

    private bool IsAvailable(CameraView v) => v switch
    {
        CameraView.ThirdPerson => true,
        CameraView.FirstPerson => UseFirstPerson,
        CameraView.Wheel => UseWheelView,
        CameraView.Fixed => UseFixedView,
        CameraView.Cinematic => UseCinematicView,
        _ => UseTopView,
    };

    /// <summary>Swings the chase view straight behind the car at once.</summary>
    public void ResetCamera()
    {
        _snap = true;
        _fixedPlaced = false;
    }

    protected override void OnEnable()
    {
        VehicleSystem.Of(Engine).SetCamera(this);
        _snap = true;
    }

    protected override void OnDisable() => VehicleSystem.Of(Engine).ClearCamera(this);

    protected override void LateUpdate()
    {
        var car = Target;
        if (car == null) return;
        float dt = Time.DeltaTime;
        var ct = car.Transform;
        var cam = Camera;
        bool snap = _snap;
        if (View != CameraView.ThirdPerson) _snap = false;
        switch (View)
        {
            case CameraView.ThirdPerson: Chase(car, dt, cam); break;
            case CameraView.FirstPerson:
            {
                var eye = car.DriverView ?? ct;
                Transform.SetPositionAndRotation(eye.Position, ct.Rotation * MathX.FromEuler(4f, RearView ? 180f : 0f, 0));
                if (cam != null) cam.FieldOfView = FpsFov;
                break;
            }
            case CameraView.Wheel:
            {
                var d = car.Description;
                var p = ct.TransformPoint(new Vector3(-d.Width / 2 - 0.12f, d.WheelRadius + 0.15f, d.Wheelbase / 2 + 0.2f));
                Transform.SetPositionAndRotation(p, ct.Rotation * MathX.FromEuler(2f, RearView ? 180f : 0f, 0));
                if (cam != null) cam.FieldOfView = 60f;
                break;
            }
            case CameraView.Fixed:
            {
                // A tripod by the road ahead, on this side of any wall; moved on once the car is far
                // away or out of its sight.
                var pos = ct.Position;
                var world = PhysicsWorld.Of(Engine);
                var middle = Middle(car);
                if (!_fixedPlaced || Vector3.Distance(_fixedPoint, pos) > 45f || !InSight(world, car, middle, _fixedPoint))
                {
                    var ahead = car.VelocityDirection.Forward;
                    _fixedPoint = Toward(world, car, middle, pos + ahead * 25f + ct.Right * 6f + Vector3.UnitY * 2.5f);
                    _fixedPlaced = true;
                }
                Transform.Position = _fixedPoint;
                Transform.LookAt(pos + Vector3.UnitY * 0.8f);
                if (cam != null) cam.FieldOfView = 40f;
                break;
            }
            case CameraView.Cinematic:
            {
                _orbit = MathX.Wrap360(_orbit + 15f * dt);
                var rot = MathX.FromEuler(14f, _orbit, 0);
                var pivot = ct.Position + Vector3.UnitY * 1f;
                // Comes in past a wall at once and back out gently, as the chase view does.
                var out9 = -Vector3.Transform(Vector3.UnitZ, rot) * 9f;
                float free = Clear(PhysicsWorld.Of(Engine), car, pivot, out9 / 9f, 9f) / 9f;
                if (snap || free < _orbitReach) _orbitReach = free;
                else _orbitReach = MathF.Min(free, _orbitReach + (free - _orbitReach) * (1f - MathF.Exp(-TpsReturnDamping * dt)));
                Transform.SetPositionAndRotation(pivot + out9 * _orbitReach, rot);
                if (cam != null) cam.FieldOfView = 45f;
                break;
            }
            default:
            {
                var pos = ct.Position;
                float yaw = MathX.ToEuler(ct.Rotation).Y;
                Transform.SetPositionAndRotation(pos + Vector3.UnitY * TopHeight, MathX.FromEuler(90f, yaw, 0));
                if (cam != null) cam.FieldOfView = 50f;
                break;
            }
        }
    }

    private void Chase(CarController car, float dt, Camera? cam)
    {
        var ct = car.Transform;
        bool snap = _snap;
        _snap = false;
        float heading = MathX.ToEuler(ct.Rotation).Y + (RearView ? 180f : 0f);
        if (snap) _yaw = heading;
        else _yaw = MathX.Wrap360(_yaw + MathX.DeltaAngle(_yaw, heading) * (1f - MathF.Exp(-TpsRotationDamping * dt)));

        float lift = TpsLiftSpeed > 0 ? 1f - MathX.Clamp01(car.Speed / TpsLiftSpeed) : 0f;
        Lift = snap ? lift : Lift + (lift - Lift) * (1f - MathF.Exp(-TpsLiftDamping * dt));
        float distance = MathX.Lerp(TpsDistance, TpsStillDistance, Lift);
        float height = MathX.Lerp(TpsHeight, TpsStillHeight, Lift);
        float pitch = MathX.Lerp(TpsPitch, TpsStillPitch, Lift);

        var d = car.Description;
        float roof = d.Clearance + d.Height + d.CabinHeight;
        var world = PhysicsWorld.Of(Engine);
        // The line of sight starts in the middle of the car's body: a solid anywhere along it would
        // hide the car, a low wall as much as a high one.
        var from = Middle(car);

        var ahead = Vector3.Transform(Vector3.UnitZ, MathX.Yaw(_yaw));
        var wanted = ct.Position + Vector3.UnitY * height - ahead * distance;
        // What the framing looks at: the point of its view nearest the middle of the car. A camera
        // pulled in keeps looking there, so the car stays in the picture.
        var look = Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(pitch, _yaw, 0));
        var aim = wanted + look * Vector3.Dot(from - wanted, look);

        var line = wanted - from;
        float length = line.Length();
        float free = length > 1e-3f ? Clear(world, car, from, line / length, length) / length : 1f;
        if (snap || free < _reach) _reach = free;
        else _reach = MathF.Min(free, _reach + (free - _reach) * (1f - MathF.Exp(-TpsReturnDamping * dt)));
        var pos = from + line * _reach;

        // Pulled in close, rise until the car is far enough away to be seen whole, rather than stare
        // at it from a hand's breadth; and never sink into its own body. Rising is at once,
        // settling back eases.
        float keep = MathF.Min(TpsMinimumDistance, length);
        var off = pos - from;
        float flat2 = off.X * off.X + off.Z * off.Z;
        float rise = flat2 < keep * keep ? MathF.Max(0f, MathF.Sqrt(keep * keep - flat2) - off.Y) : 0f;
        var local = ct.InverseTransformPoint(pos);
        float r = CameraRadius;
        if (MathF.Abs(local.X) < d.Width / 2 + r && MathF.Abs(local.Z) < d.Length / 2 + r && local.Y < roof + r)
            rise = MathF.Max(rise, ct.TransformPoint(local with { Y = roof + r }).Y - pos.Y);
        if (snap || rise > _rise) _rise = rise;
        else _rise += (rise - _rise) * (1f - MathF.Exp(-TpsReturnDamping * dt));
        if (_rise > 1e-4f) pos += Vector3.UnitY * Clear(world, car, pos, Vector3.UnitY, _rise);

        // Keep the chase heading; only the pitch turns, to the aim point out at the full framing and
        // to the middle of the car's box once pulled in as close as the car is kept.
        float reached = Vector3.Distance(pos, from);
        float full = length - keep;
        var centre = ct.Position + Vector3.UnitY * (roof / 2);
        aim = Vector3.Lerp(centre, aim, full > 1e-3f ? MathX.Clamp01((reached - keep) / full) : 1f);
        var toAim = aim - pos;
        float along = MathF.Max(Vector3.Dot(toAim, ahead), 0.01f);
        float down = MathF.Min(MathF.Atan2(-toAim.Y, along) * MathX.Rad2Deg, 89f);
        Transform.SetPositionAndRotation(pos, MathX.FromEuler(down, _yaw, 0));
        if (cam != null)
        {
            float t = MathX.Clamp01(car.Speed / 160f);
            cam.FieldOfView = MathX.Lerp(TpsMinimumFov, TpsMaximumFov, t);
        }
    }

    private static Vector3 Middle(CarController car) =>
        car.Transform.Position + Vector3.UnitY * (car.Description.Clearance + car.Description.Height * 0.5f);

    /// <summary>As far from <paramref name="from"/> towards <paramref name="to"/> as the fixed world lets the camera go.</summary>
    private Vector3 Toward(PhysicsWorld world, CarController car, Vector3 from, Vector3 to)
    {
        var line = to - from;
        float length = line.Length();
        return length > 1e-3f ? from + line / length * Clear(world, car, from, line / length, length) : to;
    }

    /// <summary>Whether the camera's sphere could go from <paramref name="from"/> to <paramref name="to"/> unhindered.</summary>
    private bool InSight(PhysicsWorld world, CarController car, Vector3 from, Vector3 to)
    {
        var line = to - from;
        float length = line.Length();
        return length < 1e-3f || Clear(world, car, from, line / length, length) > length - 0.1f;
    }

    /// <summary>
    /// How far (up to <paramref name="max"/>) the camera's sphere can move from <paramref name="from"/>
    /// before the fixed world stops it, less a hair, so the next cast does not start touching.
    /// </summary>
    private float Clear(PhysicsWorld world, CarController car, Vector3 from, Vector3 direction, float max) =>
        world.SphereCast(from, CameraRadius, direction, out var hit, max, ObstacleLayers, ignore: car.Rigidbody, staticOnly: true)
            ? MathF.Max(0f, hit.Distance - 0.02f) : max;
}
