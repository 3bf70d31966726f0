using Game.Scripts.Engine;
using Platform.Core;
using Platform.Vehicles;
using Game.Scripts.Audio;
using Game.Scripts.Interfaces.ISavable;

namespace Game.Scripts.Customizations;

/// <summary>
/// The tyre smoke's colour, stored per car; a standing burnout shows it while it is edited. The
/// burnout quietens the engines through the mixer's own duck, not the player's engine volume, and
/// leaves the car as it found it (drivetrain, torque, behaviour, engine, neutral, smoke switch).
/// </summary>
public sealed class WheelSmokeColor : Component
{
    public const string ColorKey = "_defaultSmokeColor";
    public const float BurnoutTorque = 3500f, DuckDecibels = -50f;
    public const int BurnoutGear = 5, BurnoutBehaviour = 1;

    public CarController? carController;
    public TyreSmoke? tyreSmoke;
    public Color defaultColor = GameColorPalette.White;

    /// <summary>The stored smoke colour.</summary>
    public Color defaultSmokeColor;

    /// <summary>The car's peak torque when the part was made, and again whenever a burnout starts.</summary>
    public float carDefaultMaxEngineTorque;

    private ISavable? iSavable;
    private Found? found;

    /// <summary>What the burnout changed, as it found it.</summary>
    private sealed record Found(Drivetrain Drive, float Torque, BehaviourPreset Behaviour, bool Engine, bool Neutral, bool Smoke);

    /// <summary>A burnout is showing the smoke now.</summary>
    public bool IsShowingSmoke => found != null;

    protected override void Awake()
    {
        iSavable = CustomizationStore.SaveService(this);
        if (carController != null) carDefaultMaxEngineTorque = carController.MaxEngineTorque;
    }

    protected override void OnEnable() => Load();

    protected override void OnDisable()
    {
        // Leaving mid-burnout must not keep the engines ducked or the car on drift settings.
        if (found != null) SetActiveWheelSmoke(false);
        if (carController.Exists() && !Engine.IsQuitting) carController!.IsKinematic = false;
    }

    public void Load()
    {
        defaultSmokeColor = iSavable!.Load(CustomizationStore.Prefix(this) + ColorKey, defaultColor);
        ChangeColor(defaultSmokeColor);
    }

    public void ChangeColor(Color color)
    {
        carController!.SetSmokeColor(0, color);
        // The emitters take the car's colour at the end of the frame; a preview read back at once must see it already.
        if (tyreSmoke != null) foreach (var ps in tyreSmoke.Emitters) ps.StartColor = color;
    }

    public Color GetColor() =>
        tyreSmoke != null && tyreSmoke.Emitters.Count > 0 ? tyreSmoke.Emitters[0].StartColor : carController!.SmokeColor;

    /// <summary>Starts (true) or ends (false) the standing burnout; asking for the state it is in does nothing.</summary>
    public void SetActiveWheelSmoke(bool isActive)
    {
        if (isActive == IsShowingSmoke) return;
        var car = carController!;
        var vehicles = VehicleSystem.Of(Engine);
        GameAudio.Mixer(Engine).SetFloat(GameAudio.EngineDuck, isActive ? DuckDecibels : 0f);
        if (isActive)
        {
            found = new Found(car.Drive, car.MaxEngineTorque, car.Behaviour, car.EngineRunning, car.NeutralGear, tyreSmoke?.On ?? true);
            carDefaultMaxEngineTorque = found.Torque;
            car.NeutralGear = false;
            car.MaxEngineTorque = BurnoutTorque;
            car.ApplyBehaviour(vehicles.Settings.Behaviours[Math.Min(BurnoutBehaviour, vehicles.Settings.Behaviours.Count - 1)]);
            car.Drive = Drivetrain.RWD;
            car.StartEngine();
            car.StartGearChange(BurnoutGear);
            car.ThrottleInput = 1f;
            car.ThrottleHeld = true;
            if (tyreSmoke != null) tyreSmoke.On = true;
        }
        else
        {
            var was = found!;
            found = null;
            car.NeutralGear = was.Neutral;
            car.MaxEngineTorque = was.Torque;
            car.ApplyBehaviour(was.Behaviour);
            car.Drive = was.Drive;
            car.SetEngine(was.Engine);
            car.StartGearChange(0);
            car.ThrottleHeld = false;
            car.ThrottleInput = 0f;
            if (tyreSmoke != null) tyreSmoke.On = was.Smoke;
        }
        car.IsKinematic = true;
    }

    public bool IsHasChanges() => !UsefullCustomization.IsColorsSame(GetColor(), defaultSmokeColor);

    public void ApplyChanges()
    {
        defaultSmokeColor = GetColor();
        Save();
    }

    public void Save() => iSavable!.Save(CustomizationStore.Prefix(this) + ColorKey, defaultSmokeColor);

    public void DiscardChanges() => ChangeColor(defaultSmokeColor);
}
