/*
 * Holds a car's ride height, camber and wheel offset per axle in two sets: the live values on the
 * car controller, and the stored ones in the default fields. The Change methods write only to the
 * controller, so a change is a preview; the getters read it back from one wheel per axle.
 * ApplyChanges copies live to stored and saves, while DiscardChanges pushes stored back to the
 * car. Load fills the stored set from the save service and puts it on the car, on every enable and
 * again in Start. Awake must have fetched the service and carController must be set before that.
 */
using Platform.Core;
using Platform.Vehicles;
using Game.Scripts.Interfaces.ISavable;

namespace Game.Scripts.Customizations;

/// <summary>Ride height, camber and wheel offset of each axle, stored per car; a change wakes the car so it settles on it.</summary>
public sealed class Suspension : Component
{
    /// <summary>
    /// Each key follows the car's prefix. Save and Load must use the same strings, and renaming one
    /// leaves values saved under the old key unread.
    /// </summary>
    public const string FrontDistanceKey = "_defaultFrontSuspensionDistance", RearDistanceKey = "_defaultRearSuspensionDistance",
        FrontCamberKey = "_defaultFrontCamber", RearCamberKey = "_defaultRearCamber",
        FrontOffsetKey = "_defaultFrontWheelOffset", RearOffsetKey = "_defaultRearWheelOffset";

    public CarController? carController;
    public float suspensionDistance = 0.2f;
    public float suspensionOffset = 0.015f;

    /// <summary>The front-right and rear-right wheels: what the getters read.</summary>
    public CarWheel? frontWheelCollider, rearWheelCollider;

    /// <summary>The stored geometry.</summary>
    public float defaultFrontSuspensionDistance, defaultRearSuspensionDistance, defaultFrontCamber, defaultRearCamber,
        defaultFrontWheelOffset, defaultRearWheelOffset;

    private ISavable? iSavable;

    protected override void Awake() => iSavable = CustomizationStore.SaveService(this);

    protected override void OnEnable() => Load();

    protected override void Start()
    {
        // Wheels must hold at least four entries. Front and Rear below use the same indexes 1 and
        // 3, so change them together.
        frontWheelCollider = carController!.Wheels[1];
        rearWheelCollider = carController.Wheels[3];
        Load();
    }

    /// <summary>
    /// Replaces any unsaved preview. Both axles share the same fallbacks: 0.2 for distance, 0 for
    /// camber and 0.015 for offset.
    /// </summary>
    public void Load()
    {
        string p = CustomizationStore.Prefix(this);
        var s = iSavable!;
        defaultFrontSuspensionDistance = s.Load(p + FrontDistanceKey, suspensionDistance);
        defaultRearSuspensionDistance = s.Load(p + RearDistanceKey, suspensionDistance);
        defaultFrontCamber = s.Load(p + FrontCamberKey, 0f);
        defaultRearCamber = s.Load(p + RearCamberKey, 0f);
        defaultFrontWheelOffset = s.Load(p + FrontOffsetKey, suspensionOffset);
        defaultRearWheelOffset = s.Load(p + RearOffsetKey, suspensionOffset);
        // The stored geometry goes on as the car comes out; whoever places the car decides whether it stands still.
        loading = true;
        // The finally clears the flag even if a setter throws; left true, it would stop later
        // changes from waking the car.
        try { DiscardChanges(); }
        finally { loading = false; }
    }

    private bool loading;

    /// <summary>
    /// Reads the controller directly until Start has filled the fields, so the getters also work
    /// before then.
    /// </summary>
    private CarWheel Front => frontWheelCollider ?? carController!.Wheels[1];
    private CarWheel Rear => rearWheelCollider ?? carController!.Wheels[3];

    public void ChangeFrontSuspensionDistance(float value) { carController!.SetFrontSuspensionDistance(value); Settle(); }
    public void ChangeRearSuspensionDistance(float value) { carController!.SetRearSuspensionDistance(value); Settle(); }
    public void ChangeFrontCamber(float value) { carController!.SetFrontCamber(value); Settle(); }
    public void ChangeRearCamber(float value) { carController!.SetRearCamber(value); Settle(); }
    public void ChangeFrontWheelOffset(float value) { carController!.SetFrontWheelOffset(value); Settle(); }
    public void ChangeRearWheelOffset(float value) { carController!.SetRearWheelOffset(value); Settle(); }

    /// <summary>The car drops or rises onto its new geometry instead of hanging where it stood.</summary>
    private void Settle()
    {
        // Skipped while Load runs, because its six Change calls would otherwise each release a car
        // that was placed to stand still.
        if (!loading) carController!.IsKinematic = false;
    }

    public float GetFrontSuspensionDistance() => Front.SuspensionDistance;
    public float GetRearSuspensionDistance() => Rear.SuspensionDistance;
    public float GetFrontCamber() => Front.Camber;
    public float GetRearCamber() => Rear.Camber;
    public float GetFrontWheelOffset() => Front.WheelOffset;
    public float GetRearWheelOffset() => Rear.WheelOffset;

    /// <summary>
    /// Any one value off by 0.025 or more is a change: a distance moved from 0.2 to 0.25 counts,
    /// one moved to 0.21 does not.
    /// </summary>
    public bool IsHasChanges() =>
        !UsefullCustomization.IsFloatsSame(GetFrontSuspensionDistance(), defaultFrontSuspensionDistance)
        || !UsefullCustomization.IsFloatsSame(GetRearSuspensionDistance(), defaultRearSuspensionDistance)
        || !UsefullCustomization.IsFloatsSame(GetFrontCamber(), defaultFrontCamber)
        || !UsefullCustomization.IsFloatsSame(GetRearCamber(), defaultRearCamber)
        || !UsefullCustomization.IsFloatsSame(GetFrontWheelOffset(), defaultFrontWheelOffset)
        || !UsefullCustomization.IsFloatsSame(GetRearWheelOffset(), defaultRearWheelOffset);

    /// <summary>
    /// Stores what the wheels report, not what was passed to the setters. The copy must come before
    /// Save, which writes only the default fields.
    /// </summary>
    public void ApplyChanges()
    {
        defaultFrontSuspensionDistance = GetFrontSuspensionDistance();
        defaultRearSuspensionDistance = GetRearSuspensionDistance();
        defaultFrontCamber = GetFrontCamber();
        defaultRearCamber = GetRearCamber();
        defaultFrontWheelOffset = GetFrontWheelOffset();
        defaultRearWheelOffset = GetRearWheelOffset();
        Save();
    }

    public void Save()
    {
        string p = CustomizationStore.Prefix(this);
        var s = iSavable!;
        s.Save(p + FrontDistanceKey, defaultFrontSuspensionDistance);
        s.Save(p + RearDistanceKey, defaultRearSuspensionDistance);
        s.Save(p + FrontCamberKey, defaultFrontCamber);
        s.Save(p + RearCamberKey, defaultRearCamber);
        s.Save(p + FrontOffsetKey, defaultFrontWheelOffset);
        s.Save(p + RearOffsetKey, defaultRearWheelOffset);
    }

    /// <summary>
    /// Called outside Load, this also wakes the car, since each Change call settles it.
    /// </summary>
    public void DiscardChanges()
    {
        ChangeFrontSuspensionDistance(defaultFrontSuspensionDistance);
        ChangeRearSuspensionDistance(defaultRearSuspensionDistance);
        ChangeFrontCamber(defaultFrontCamber);
        ChangeRearCamber(defaultRearCamber);
        ChangeFrontWheelOffset(defaultFrontWheelOffset);
        ChangeRearWheelOffset(defaultRearWheelOffset);
    }
}
