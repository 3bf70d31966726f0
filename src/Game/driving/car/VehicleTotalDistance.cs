using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Locators;
using Game.Scripts.Services.Save;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.GameObjects;

/// <summary>
/// The kilometres driven with any player car, one total for the whole game (so the counters of two
/// cars add to it and never overwrite each other), summed in double precision.
/// </summary>
public sealed class DrivenDistance
{
    public const string Key = "TotalDistanceKM";

    private bool loaded;

    public double TotalKm { get; private set; }

    /// <summary>The total when this run of the game first counted; NaN before that.</summary>
    public double SessionStartKm { get; private set; } = double.NaN;

    public static DrivenDistance Of(Platform.Core.Engine engine)
    {
        var d = engine.TryGetService<DrivenDistance>();
        if (d == null) { d = new DrivenDistance(); engine.AddService(d); }
        return d;
    }

    /// <summary>Reads the stored total the first time a counter asks; later counters share the running one.</summary>
    public void EnsureLoaded(ISavable save)
    {
        if (loaded) return;
        loaded = true;
        float stored = save.Load(Key, 0f);
        TotalKm = float.IsFinite(stored) && stored > 0 ? stored : 0;
        SessionStartKm = TotalKm;
    }

    public void Add(double km)
    {
        if (km > 0 && double.IsFinite(km)) TotalKm += km;
    }

    public void Save(ISavable save) => save.Save(Key, (float)TotalKm);

    /// <summary>Whole kilometres driven since this run of the game started.</summary>
    public int SessionKm => double.IsNaN(SessionStartKm) ? 0 : (int)Math.Floor(TotalKm - SessionStartKm);
}

/// <summary>
/// Counts the kilometres a player car drives into the shared total. Only real driving counts: this
/// car must be the player's, controllable or with its engine running, and on the ground; a jump (a
/// transport, a flip, a spawn, a respawn) moves the mark without counting, and so does a fall. The
/// car is measured where the physics has it, once a physics step, not where it is drawn between
/// steps, so a drive counts the same at any frame rate; and along the ground, so the springs
/// settling count nothing. The total is stored when the car goes, every 30 s of driving and when
/// the game closes.
/// </summary>
public sealed class VehicleTotalDistance : Component
{
    public const float SaveEverySeconds = 30f;

    /// <summary>Slack on top of what the car's speed explains before a move counts as a jump.</summary>
    private const float JumpSlackMetres = 1f;

    private ISavable? save;
    private CarController? car;
    private DrivenDistance shared = null!;
    private Vector3 lastPosition;
    private bool wasDriven;
    private float drivingSinceSave;

    /// <summary>The mark the next step measures from: the body's simulated centre when it was last looked at.</summary>
    public Vector3 LastPosition => lastPosition;

    protected override void Awake()
    {
        save = SaveService();
        car = GetComponent<CarController>();
        shared = DrivenDistance.Of(Engine);
        SceneEvent.OnWentMainMenu += WentMainMenu;
        if (car != null) car.Transported += Transported;
    }

    protected override void OnDestroy()
    {
        SceneEvent.OnWentMainMenu -= WentMainMenu;
        if (car != null) car.Transported -= Transported;
    }

    protected override void OnEnable()
    {
        if (save != null) shared.EnsureLoaded(save);
        ResetLastPosition();
    }

    protected override void Start() => CarEvent.CallCarTotalMakeKM((float)shared.TotalKm);

    protected override void FixedUpdate()
    {
        if (car == null) return;
        var position = SimulatedPosition();
        // Along the ground only: the springs bouncing the body up and down after a landing are not a drive.
        var step = position - lastPosition;
        var ground = GroundNormal();
        float moved = (step - ground * Vector3.Dot(step, ground)).Length();
        lastPosition = position;
        // A step counts when the car was driven on the ground at both of its ends: a fall, a
        // flight off the world, or a push while nobody drives, is not driving.
        var player = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        bool driven = player == car && (car.CanControl || car.EngineRunning) && car.GroundedWheelCount > 0;
        bool counting = driven && wasDriven;
        wasDriven = driven;
        if (!counting || moved <= 0) return;
        // More than the car's speed can explain is a jump (placed somewhere by code), not driving.
        float speed = car.Rigidbody.Velocity.Length();
        if (moved > speed * Time.FixedDeltaTime * 2f + JumpSlackMetres) return;
        shared.Add(moved / 1000.0);
        drivingSinceSave += Time.FixedDeltaTime;
        if (drivingSinceSave >= SaveEverySeconds)
        {
            drivingSinceSave = 0;
            Save();
        }
    }

    protected override void OnDisable() => Save();

    protected override void OnApplicationQuit() => Save();

    /// <summary>Moves the mark to where the car is now: what happened since is not counted.</summary>
    public void ResetLastPosition()
    {
        lastPosition = SimulatedPosition();
        wasDriven = false;
    }

    /// <summary>The mean normal of the ground under the wheels that touch it; straight up when none does.</summary>
    private Vector3 GroundNormal()
    {
        var sum = Vector3.Zero;
        var wheels = car!.Wheels;
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i].IsGrounded) sum += wheels[i].GroundNormal;
        float length = sum.Length();
        return length > 1e-4f ? sum / length : Vector3.UnitY;
    }

    // The centre of the physics body as the last step left it; the transform may be drawn between steps.
    private Vector3 SimulatedPosition() => car?.Rigidbody != null ? car.Rigidbody.WorldCenterOfMass : Transform.Position;

    private void Transported(CarController c) => ResetLastPosition();

    private void Save()
    {
        if (save != null) shared.Save(save);
    }

    private void WentMainMenu()
    {
        CarEvent.CallCarMakeThisSessionKM(shared.SessionKm);
        CarEvent.CallCarTotalMakeKM((float)shared.TotalKm);
    }

    private ISavable SaveService()
    {
        try { return ServiceProvider.Get<ISavable>(); }
        catch (KeyNotFoundException) { return new FileSaveService(Engine.SaveFile); }
    }
}
