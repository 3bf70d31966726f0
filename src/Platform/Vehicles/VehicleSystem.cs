using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Vehicles;

/// <summary>
/// The vehicle package of one engine: its settings, the car templates (from content/cars, in file
/// order: the vehicle index), the registered player car and camera, spawning, transport and the
/// wheel swap. Created on first use by <see cref="Of"/>.
/// </summary>
public sealed class VehicleSystem
{
    public const string CarFolder = "cars";

    private readonly Engine _engine;
    private readonly List<CarController> _cars = new();
    private CarController? _player;
    private CarCamera? _camera;
    private List<CarDescription>? _descriptions;
    private List<Prefab>? _templates;

    private VehicleSystem(Engine engine)
    {
        _engine = engine;
        Settings = new VehicleSettings(engine);
        Settings.ChangeableWheels.AddRange(CarFactory.DefaultWheelTemplates());
        Settings.BehaviourChanged += index =>
        {
            var preset = Settings.Behaviours[index];
            foreach (var car in _cars.ToArray()) car.ApplyBehaviour(preset);
        };
    }

    public static VehicleSystem Of(Engine engine)
    {
        var s = engine.TryGetService<VehicleSystem>();
        if (s == null) { s = new VehicleSystem(engine); engine.AddService(s); }
        return s;
    }

    public VehicleSettings Settings { get; }

    /// <summary>Cars that are enabled now.</summary>
    public IReadOnlyList<CarController> Cars => _cars;

    private int _lookPhase;

    /// <summary>Spreads the AI drivers' look-ahead rays over the steps (per engine, so runs repeat exactly).</summary>
    internal int NextLookPhase() => _lookPhase++;

    internal void AddCar(CarController car) { if (!_cars.Contains(car)) _cars.Add(car); }
    internal void RemoveCar(CarController car) => _cars.Remove(car);

    // ------------------------------------------------------------------ templates

    /// <summary>The car descriptions, loaded from the content folder on first use.</summary>
    public IReadOnlyList<CarDescription> CarDescriptions
    {
        get
        {
            if (_descriptions == null) LoadCars(CarFolder);
            return _descriptions!;
        }
    }

    /// <summary>One template per car description, in the same order (the vehicle index).</summary>
    public IReadOnlyList<Prefab> CarTemplates
    {
        get
        {
            if (_templates == null) LoadCars(CarFolder);
            return _templates!;
        }
    }

    /// <summary>Reads every car file of a folder (sorted by name); a bad file is an error naming it and the field, a repeated name one naming both files.</summary>
    public void LoadCars(string folder)
    {
        var list = CarDescription.LoadFolder(_engine.Resources, folder);
        _descriptions = list;
        _templates = list.Select(CarFactory.CreatePrefab).ToList();
    }

    /// <summary>Uses these cars instead of the content folder's (tests, tools).</summary>
    public void SetCars(IEnumerable<CarDescription> cars)
    {
        _descriptions = cars.ToList();
        _templates = _descriptions.Select(CarFactory.CreatePrefab).ToList();
    }

    /// <summary>Builds the car of a vehicle index at a pose, with the three switches (under a parent, or in the active scene).</summary>
    public CarController Spawn(int index, Vector3 position, Quaternion rotation,
        bool registerAsPlayer = false, bool controllable = false, bool engineRunning = false, Transform? parent = null)
    {
        var templates = CarTemplates;
        if ((uint)index >= (uint)templates.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"vehicle index must be 0..{templates.Count - 1}");
        return Spawn(templates[index], position, rotation, registerAsPlayer, controllable, engineRunning, parent);
    }

    public CarController Spawn(Prefab template, Vector3 position, Quaternion rotation,
        bool registerAsPlayer = false, bool controllable = false, bool engineRunning = false, Transform? parent = null)
    {
        var obj = _engine.Instantiate(template, position, rotation, parent);
        var car = obj.GetComponent<CarController>() ?? throw new InvalidOperationException($"template {template.Name} has no car controller");
        car.CanControl = controllable;
        car.SetEngine(engineRunning);
        if (registerAsPlayer) RegisterPlayerVehicle(car);
        return car;
    }

    // ------------------------------------------------------------------ the player's car and camera

    /// <summary>The registered player car, or null (also once it is destroyed).</summary>
    public CarController? ActivePlayerVehicle => _player.Exists() ? _player : null;

    public event Action<CarController?>? PlayerVehicleChanged;

    /// <summary>Makes a car the player's, leaving its control and engine as they are.</summary>
    public void RegisterPlayerVehicle(CarController car)
    {
        _player = car;
        PlayerVehicleChanged?.Invoke(car);
    }

    public void RegisterPlayerVehicle(CarController car, bool controllable)
    {
        car.CanControl = controllable;
        RegisterPlayerVehicle(car);
    }

    public void RegisterPlayerVehicle(CarController car, bool controllable, bool engineRunning)
    {
        car.CanControl = controllable;
        car.SetEngine(engineRunning);
        RegisterPlayerVehicle(car);
    }

    public void DeregisterPlayerVehicle()
    {
        if (_player == null) return;
        _player = null;
        PlayerVehicleChanged?.Invoke(null);
    }

    /// <summary>Places the player car at a pose, at rest.</summary>
    public void Transport(Vector3 position, Quaternion rotation) => ActivePlayerVehicle?.Transport(position, rotation);

    public static void Transport(CarController car, Vector3 position, Quaternion rotation) => car.Transport(position, rotation);

    /// <summary>The enabled player camera, or null.</summary>
    public CarCamera? ActivePlayerCamera => _camera.Exists() && _camera!.IsActiveAndEnabled ? _camera : null;

    internal void SetCamera(CarCamera camera) => _camera = camera;
    internal void ClearCamera(CarCamera camera) { if (_camera == camera) _camera = null; }

    private CarRecorder? _recorder;

    /// <summary>The path recorder and replay of the player car (the dashboard's record and replay buttons).</summary>
    public CarRecorder Recorder
    {
        get
        {
            if (_recorder == null)
            {
                _recorder = new CarRecorder(this);
                _engine.AddFixedStepSystem(_recorder);
            }
            return _recorder;
        }
    }

    /// <summary>The on-screen driving controls in use (the window draws them).</summary>
    public TouchDriveControls? TouchControls { get; internal set; }

    // ------------------------------------------------------------------ global settings, by call

    public void SetBehaviour(int index) => Settings.BehaviourIndex = index;
    public void SetMobileController(MobileControllerType type) => Settings.ControllerType = type;
    public void SetAutomaticGear(bool automatic) => Settings.AutomaticTransmission = automatic;
    public void SetSpeedUnit(SpeedUnit unit) => Settings.SpeedUnit = unit;

    // ------------------------------------------------------------------ customisation

    /// <summary>
    /// Fits a wheel model to every wheel of a car: the car's own model is hidden (its renderer off,
    /// its children inactive) and the copy fitted by an earlier swap is destroyed at once, so each
    /// wheel carries one fitted copy however often the player browses; the copy of the template goes
    /// under the model, grown by the multiplier (scale × (1 + m)) and mirrored on the right; with
    /// <paramref name="applyRadius"/> the tyre radius is the template's largest extent × (1 + m).
    /// Rims keep the car's rim paint.
    /// </summary>
    public void ChangeWheels(CarController? car, Prefab wheel, bool applyRadius, float multiplier)
    {
        if (!car.Exists())
        {
            Log.Error("Vehicle is missing!");
            return;
        }
        foreach (var w in car.Wheels)
        {
            var model = w.Model;
            var own = model.GameObject.GetComponent<MeshRenderer>();
            if (own != null) own.Enabled = false;
            if (w.FittedModel.Exists()) _engine.DestroyImmediate(w.FittedModel!);
            w.FittedModel = null;
            foreach (var child in model.Children.ToArray()) child.GameObject.SetActive(false);

            var copy = _engine.Instantiate(wheel, model.Position, model.Rotation, model);
            w.FittedModel = copy;
            // Drawn with the wheel it replaces (a view that leaves the car's model out leaves it out too).
            SetLayer(copy.Transform, model.GameObject.Layer);
            var baseScale = copy.Transform.LocalScale;
            var scale = baseScale + baseScale * multiplier;
            if (w.IsRight) scale.X = -scale.X;
            copy.Transform.LocalScale = scale;
            foreach (var r in copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (r.Name == "Rim") r.Material = car.Model.RimMaterial;

            if (applyRadius)
            {
                float extent = LargestExtent(copy, baseScale);
                if (extent > 0) w.Radius = extent + extent * multiplier;
            }
        }
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var c in t.Children) SetLayer(c, layer);
    }

    private static float LargestExtent(GameObject template, Vector3 scale)
    {
        float best = 0;
        foreach (var r in template.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh == null) continue;
            var (min, max) = r.Mesh.Bounds;
            var ext = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max)) * Vector3.Abs(scale);
            best = MathF.Max(best, MathF.Max(ext.X, MathF.Max(ext.Y, ext.Z)));
        }
        return best;
    }
}
