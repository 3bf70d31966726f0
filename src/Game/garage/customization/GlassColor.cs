using Platform.Core;
using Platform.Rendering;
using Platform.Vehicles;
using Game.Scripts.Services;

namespace Game.Scripts.Customizations;

/// <summary>The windows' tint and opacity, stored per car.</summary>
public sealed class GlassColor : Component
{
    public Material? glassMaterial;

    public void ChangeColor(Color color) => throw new NotImplementedException();
    public void ChangeOpacity(float value) => throw new NotImplementedException();
    public Color GetColor() => throw new NotImplementedException();
    public float GetOpacity() => throw new NotImplementedException();
    public bool IsHasChanges() => throw new NotImplementedException();
    public void ApplyChanges() => throw new NotImplementedException();
    public void Save() => throw new NotImplementedException();
    public void DiscardChanges() => throw new NotImplementedException();
}
