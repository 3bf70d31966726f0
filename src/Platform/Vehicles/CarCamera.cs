using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Vehicles;

/// <summary>The player camera's views, in the order <see cref="CarCamera.ChangeCamera"/> steps through them.</summary>
public enum CameraView { ThirdPerson, FirstPerson, Wheel, Fixed, Cinematic, Top }

/// <summary>
/// The player camera: a chase view behind the player car (distance, height, pitch, a field of view
/// that opens with speed), a first-person view from the driver's seat, and wheel, fixed, cinematic
/// and top views. It moves its own object after every other update; a <see cref="Camera"/> on the
/// same object (or a child) draws the view.
/// </summary>
[ExecutionOrder(1000)]
public sealed class CarCamera : Component
{
    private float _yaw;
    private bool _snap = true;
    private Vector3 _fixedPoint;
    private bool _fixedPlaced;
    private float _orbit;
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

    public float FpsFov { get; set; } = 60f;
    public float TopHeight { get; set; } = 22f;

    public bool UseFirstPerson { get; set; } = true;
    public bool UseWheelView { get; set; } = true;
    public bool UseFixedView { get; set; } = true;
    public bool UseCinematicView { get; set; } = true;
    public bool UseTopView { get; set; } = true;

    /// <summary>Looks back over the car (reversing).</summary>
    public bool RearView { get; set; }

    /// <summary>Raised by <see cref="ChangeCamera"/> with the view it lands on.</summary>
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
        ViewChanged?.Invoke(View);
    }

    public void SetView(CameraView view)
    {
        View = view;
        _fixedPlaced = false;
        _snap = true;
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
                // A tripod by the road ahead; moved on once the car is far away.
                var pos = ct.Position;
                if (!_fixedPlaced || Vector3.Distance(_fixedPoint, pos) > 45f)
                {
                    var ahead = car.VelocityDirection.Forward;
                    _fixedPoint = pos + ahead * 25f + ct.Right * 6f + Vector3.UnitY * 2.5f;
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
                Transform.SetPositionAndRotation(pivot - Vector3.Transform(Vector3.UnitZ, rot) * 9f, rot);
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
        float heading = MathX.ToEuler(ct.Rotation).Y + (RearView ? 180f : 0f);
        if (_snap) { _yaw = heading; _snap = false; }
        else
        {
            float k = 1f - MathF.Exp(-TpsRotationDamping * dt);
            _yaw = MathX.Wrap360(_yaw + MathX.DeltaAngle(_yaw, heading) * k);
        }
        var rot = MathX.FromEuler(TpsPitch, _yaw, 0);
        var flatBack = -Vector3.Transform(Vector3.UnitZ, MathX.Yaw(_yaw));
        var d = car.Description;
        var roof = ct.Position + Vector3.UnitY * (d.Clearance + d.Height + d.CabinHeight * 0.5f);
        var wanted = ct.Position + Vector3.UnitY * TpsHeight + flatBack * TpsDistance;
        // Keep walls from coming between the camera and the car.
        var toCam = wanted - roof;
        float len = toCam.Length();
        var pos = wanted;
        if (len > 0.01f && PhysicsWorld.Of(Engine).Raycast(roof, toCam / len, out var hit, len, ignore: car.Rigidbody)
            && hit.Collider.AttachedRigidbody == null)
            pos = roof + toCam / len * MathF.Max(1f, hit.Distance - 0.3f);
        Transform.SetPositionAndRotation(pos, rot);
        if (cam != null)
        {
            float t = MathX.Clamp01(car.Speed / 160f);
            cam.FieldOfView = MathX.Lerp(TpsMinimumFov, TpsMaximumFov, t);
        }
    }
}
