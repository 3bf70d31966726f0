/*
 * Edits the rim paint directly on rimMaterial, which holds the live colour, metallic and
 * smoothness, while the defaultRim fields hold the stored ones. Awake has to fetch the save
 * service before OnEnable loads those fields and puts them on the material. The Change methods
 * only preview; ApplyChanges takes the material's values as the new stored look and saves them,
 * and DiscardChanges puts the stored look back.
 */
using Game.Scripts.Engine;
using Platform.Core;
using Platform.Rendering;
using Game.Scripts.Interfaces.ISavable;

namespace Game.Scripts.Customizations;

/// <summary>The rims' paint: colour, metallic and smoothness, stored per car (white metallic 0.75, smoothness 0.6 unless the car says otherwise).</summary>
public sealed class RimColor : Component
{
    /// <summary>
    /// Each key follows the car root's name, so a root named Coupe saves under
    /// Coupe_defaultRimColor. Changing a key or that name cuts the car off from what it saved
    /// before.
    /// </summary>
    public const string ColorKey = "_defaultRimColor", MetallicKey = "_defaultRimMetallic", SmoothnessKey = "_defaultRimSmoothness";

    public Material? rimMaterial;
    public Color defaultColor = GameColorPalette.White;
    public float defaultMetallic = 0.75f;
    public float defaultSmoothness = 0.6f;

    /// <summary>The stored look: what the car shows when nothing is being previewed.</summary>
    public Color defaultRimColor;
    public float defaultRimMetallic, defaultRimSmoothness;

    private ISavable? iSavable;

    protected override void Awake() => iSavable = CustomizationStore.SaveService(this);

    protected override void OnEnable() => Load();

    public void Load()
    {
        string prefix = CustomizationStore.Prefix(this);
        defaultRimColor = iSavable!.Load(prefix + ColorKey, defaultColor);
        defaultRimMetallic = iSavable.Load(prefix + MetallicKey, defaultMetallic);
        defaultRimSmoothness = iSavable.Load(prefix + SmoothnessKey, defaultSmoothness);
        // Puts the loaded look on the material, so enabling the component again drops an unapplied
        // preview.
        DiscardChanges();
    }

    public void ChangeColor(Color color) => rimMaterial!.Color = color;
    public void ChangeMetallic(float value) => rimMaterial!.SetFloat(Material.MetallicName, value);
    public void ChangeSmoothness(float value) => rimMaterial!.SetFloat(Material.GlossinessName, value);
    public Color GetColor() => rimMaterial!.Color;
    public float GetMetallic() => rimMaterial!.GetFloat(Material.MetallicName);
    public float GetSmoothness() => rimMaterial!.GetFloat(Material.GlossinessName);

    /// <summary>
    /// Compares values instead of remembering edits: with 0.75 stored, metallic moved to 0.9 counts
    /// as a change, and moved back to 0.75 it no longer does.
    /// </summary>
    public bool IsHasChanges() =>
        !UsefullCustomization.IsColorsSame(GetColor(), defaultRimColor)
        || !UsefullCustomization.IsFloatsSame(GetMetallic(), defaultRimMetallic)
        || !UsefullCustomization.IsFloatsSame(GetSmoothness(), defaultRimSmoothness);

    public void ApplyChanges()
    {
        defaultRimColor = GetColor();
        defaultRimMetallic = GetMetallic();
        defaultRimSmoothness = GetSmoothness();
        Save();
    }

    public void Save()
    {
        string prefix = CustomizationStore.Prefix(this);
        iSavable!.Save(prefix + ColorKey, defaultRimColor);
        iSavable.Save(prefix + MetallicKey, defaultRimMetallic);
        iSavable.Save(prefix + SmoothnessKey, defaultRimSmoothness);
    }

    public void DiscardChanges()
    {
        ChangeColor(defaultRimColor);
        ChangeMetallic(defaultRimMetallic);
        ChangeSmoothness(defaultRimSmoothness);
    }
}
