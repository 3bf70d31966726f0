using System.Numerics;
using Platform.Core;

namespace Platform.Vehicles;

public enum RecorderState { Idle, Recording, Replaying }

/// <summary>
/// Records the player car's path (its pose after every physics step) and plays it back: the car
/// goes kinematic and follows the recording, then returns to where it was, moving as it was.
/// One recording at a time, at most a minute of it.
/// </summary>
public sealed class CarRecorder : IFixedStepSystem
{
    public const int MaxSteps = 3000;

    private readonly VehicleSystem _vehicles;
    private readonly List<(Vector3 Position, Quaternion Rotation)> _steps = new();
    private CarController? _car;
    private int _playhead;
    private Vector3 _savedPosition, _savedVelocity, _savedAngular;
    private Quaternion _savedRotation;
    private bool _savedKinematic;

    internal CarRecorder(VehicleSystem vehicles) => _vehicles = vehicles;

    public RecorderState State { get; private set; }
    public int RecordedSteps => _steps.Count;
    public int Playhead => _playhead;

    // After the physics step, so a recording holds where the step left the car.
    public int Order => 50;

    /// <summary>Starts a new recording of the player car (nothing without one).</summary>
    public void Record()
    {
        Stop();
        var car = _vehicles.ActivePlayerVehicle;
        if (car == null) return;
        _car = car;
        _steps.Clear();
        State = RecorderState.Recording;
    }

    /// <summary>Plays the last recording back on the car it was made with, if it is still the player's.</summary>
    public void Replay()
    {
        Stop();
        var car = _vehicles.ActivePlayerVehicle;
        if (car == null || car != _car || _steps.Count == 0) return;
        var rb = car.Rigidbody;
        _savedPosition = car.Transform.Position;
        _savedRotation = car.Transform.Rotation;
        _savedVelocity = rb.Velocity;
        _savedAngular = rb.AngularVelocity;
        _savedKinematic = car.IsKinematic;
        car.IsKinematic = true;
        _playhead = 0;
        State = RecorderState.Replaying;
    }

    /// <summary>Ends a recording or a replay; after a replay the car is back where it was.</summary>
    public void Stop()
    {
        if (State == RecorderState.Replaying && _car.Exists())
        {
            var car = _car!;
            car.IsKinematic = _savedKinematic;
            car.Rigidbody.Teleport(_savedPosition, _savedRotation);
            if (!_savedKinematic)
            {
                car.Rigidbody.Velocity = _savedVelocity;
                car.Rigidbody.AngularVelocity = _savedAngular;
            }
        }
        State = RecorderState.Idle;
    }

    void IFixedStepSystem.FixedStep(float dt)
    {
        if (State == RecorderState.Idle) return;
        if (!_car.Exists() || !_car!.IsActiveAndEnabled)
        {
            State = RecorderState.Idle;
            return;
        }
        var t = _car.Transform;
        if (State == RecorderState.Recording)
        {
            _steps.Add((t.Position, t.Rotation));
            if (_steps.Count >= MaxSteps) State = RecorderState.Idle;
            return;
        }
        if (_playhead >= _steps.Count) { Stop(); return; }
        var (p, r) = _steps[_playhead++];
        t.SetPositionAndRotation(p, r);
    }
}
