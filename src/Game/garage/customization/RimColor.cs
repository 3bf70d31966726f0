using Platform.Core;
using Platform.Rendering;
using Platform.Vehicles;
using Game.Scripts.Services;

namespace Game.Scripts.Customizations;

/// <summary>The rims' paint: colour, metallic and smoothness, stored per car.</summary>
public sealed class RimColor : Component
{
    public Material? rimMaterial;
    public Color defaultColor = Color.White;
    public float defaultMetallic = 0.75f;
    public float defaultSmoothness = 0.6f;

    public void ChangeColor(Color color) => throw new NotImplementedException();
    public void ChangeMetallic(float value) => throw new NotImplementedException();
    public void ChangeSmoothness(float value) => throw new NotImplementedException();
    public Color GetColor() => throw new NotImplementedException();
    public float GetMetallic() => throw new NotImplementedException();
    public float GetSmoothness() => throw new NotImplementedException();
    public bool IsHasChanges() => throw new NotImplementedException();
    public void ApplyChanges() => throw new NotImplementedException();
    public void Save() => throw new NotImplementedException();
    public void DiscardChanges() => throw new NotImplementedException();
}
