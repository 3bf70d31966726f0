using Platform.Core;
using Platform.Rendering;
using Platform.Vehicles;
using Game.Scripts.Services;

namespace Game.Scripts.Customizations;

/// <summary>Ride height, camber and wheel offset of each axle, stored per car.</summary>
public sealed class Suspension : Component
{
    public CarController? carController;
    public float suspensionDistance = 0.2f;
    public float suspensionOffset = 0.015f;

    public void ChangeFrontSuspensionDistance(float value) => throw new NotImplementedException();
    public void ChangeRearSuspensionDistance(float value) => throw new NotImplementedException();
    public void ChangeFrontCamber(float value) => throw new NotImplementedException();
    public void ChangeRearCamber(float value) => throw new NotImplementedException();
    public void ChangeFrontWheelOffset(float value) => throw new NotImplementedException();
    public void ChangeRearWheelOffset(float value) => throw new NotImplementedException();
    public float GetFrontSuspensionDistance() => throw new NotImplementedException();
    public float GetRearSuspensionDistance() => throw new NotImplementedException();
    public float GetFrontCamber() => throw new NotImplementedException();
    public float GetRearCamber() => throw new NotImplementedException();
    public float GetFrontWheelOffset() => throw new NotImplementedException();
    public float GetRearWheelOffset() => throw new NotImplementedException();
    public bool IsHasChanges() => throw new NotImplementedException();
    public void ApplyChanges() => throw new NotImplementedException();
    public void Save() => throw new NotImplementedException();
    public void DiscardChanges() => throw new NotImplementedException();
}
