/*
 * Tracks three wheel indexes into the shared wheel list: the fitted one, the stored one and the
 * factory one, plus the list of owned wheels. ChangeWheel fits a wheel as a preview, ApplyChanges
 * makes it stored and owned and saves, and DiscardChanges refits the stored one. Load runs on
 * every enable and drops an unsaved preview. Listeners hear of the owned wheels through
 * GarageEvent.
 */
using Platform.Core;
using Platform.Vehicles;
using Game.Scripts.Events;
using Game.Scripts.Interfaces.ISavable;

namespace Game.Scripts.Customizations;

/// <summary>The fitted wheel model and the wheels bought for this car, stored per car.</summary>
public sealed class Wheel : Component
{
    public const string IndexKey = "_defaultCarWheelIndex", OwnedKey = "_ownedWheelIndexs";

    public CarController? carController;
    public int carWheelIndex;
    public float wheelSizeMultiplier = 0.1f;
    public List<int> ownedWheelIndexs = new();
    public int defaultCarWheelIndex;

    private ISavable? iSavable;
    private int factoryWheelIndex;

    /// <summary>The wheel the car left the factory on (the editor's <see cref="carWheelIndex"/>).</summary>
    public int FactoryWheelIndex => factoryWheelIndex;

    protected override void Awake()
    {
        iSavable = CustomizationStore.SaveService(this);
        // Must be taken before the first Load, whose ChangeWheel call overwrites carWheelIndex.
        factoryWheelIndex = carWheelIndex;
    }

    protected override void OnEnable() => Load();

    public void Load()
    {
        string prefix = CustomizationStore.Prefix(this);
        defaultCarWheelIndex = iSavable!.Load(prefix + IndexKey, factoryWheelIndex);
        // With nothing stored, or a stored null, the car owns just its factory wheel.
        ownedWheelIndexs = iSavable.Load(prefix + OwnedKey, new List<int> { factoryWheelIndex }) ?? new List<int> { factoryWheelIndex };
        // A stored wheel the list no longer has: show the factory one, and leave the stored key as it is.
        if (!InList(defaultCarWheelIndex))
        {
            Log.Warning($"{prefix}: stored wheel {defaultCarWheelIndex} is not in the wheel list; showing the factory wheel {factoryWheelIndex}");
            defaultCarWheelIndex = factoryWheelIndex;
        }
        ChangeWheel(defaultCarWheelIndex);
        GarageEvent.CallCarOwnedWheelIndexsChange(ownedWheelIndexs);
    }

    /// <summary>
    /// The cast turns -1 into 4294967295, so one comparison rejects both ends: with 5 wheels, 0 to
    /// 4 pass.
    /// </summary>
    private bool InList(int index) => (uint)index < (uint)VehicleSystem.Of(Engine).Settings.ChangeableWheels.Count;

    public void ChangeWheel(int index)
    {
        if (!InList(index))
        {
            Log.Warning($"{CustomizationStore.Prefix(this)}: wheel {index} is not in the wheel list; fitting the factory wheel {factoryWheelIndex}");
            // The factory index is used unchecked from here on, so it must lie within the list.
            index = factoryWheelIndex;
        }
        carWheelIndex = index;
        var vehicles = VehicleSystem.Of(Engine);
        vehicles.ChangeWheels(carController, vehicles.Settings.ChangeableWheels[index], applyRadius: true, wheelSizeMultiplier);
    }

    public int GetIndex() => carWheelIndex;

    /// <summary>
    /// Indexes differ by at least 1, far above the 0.025 tolerance, so any other wheel is a change.
    /// </summary>
    public bool IsHasChanges() => !UsefullCustomization.IsFloatsSame(carWheelIndex, defaultCarWheelIndex);

    public void ApplyChanges()
    {
        defaultCarWheelIndex = carWheelIndex;
        // Keeps the owned list free of duplicates; the event is raised only when a wheel is added,
        // but Save runs either way.
        if (!ownedWheelIndexs.Contains(carWheelIndex))
        {
            ownedWheelIndexs.Add(carWheelIndex);
            GarageEvent.CallCarOwnedWheelIndexsChange(ownedWheelIndexs);
        }
        Save();
    }

    /// <summary>
    /// Writes the stored index, not the fitted one, so a preview is not saved until ApplyChanges
    /// copies it.
    /// </summary>
    public void Save()
    {
        string prefix = CustomizationStore.Prefix(this);
        iSavable!.Save(prefix + IndexKey, defaultCarWheelIndex);
        iSavable.Save(prefix + OwnedKey, ownedWheelIndexs);
    }

    public void DiscardChanges()
    {
        ChangeWheel(defaultCarWheelIndex);
        GarageEvent.CallCarOwnedWheelIndexsChange(ownedWheelIndexs);
    }
}
