/*
 * Keeps two versions of the paint: the live material holds the preview, and the defaultBody fields
 * hold the stored look. Load fills the stored look from the save and paints it on, and the Change
 * methods then alter only the material. ApplyChanges copies the material into the stored look and
 * saves it, while DiscardChanges copies the other way.
 */
using Game.Scripts.Engine;
using Platform.Core;
using Platform.Rendering;
using Game.Scripts.Interfaces.ISavable;

namespace Game.Scripts.Customizations;

/// <summary>The car's paint: colour, metallic and smoothness, stored per car.</summary>
public sealed class BodyColor : Component
{
    /// <summary>
    /// Each key follows the car's prefix in the save, so renaming one loses touch with paint
    /// already stored.
    /// </summary>
    public const string ColorKey = "_defaultBodyColor", MetallicKey = "_defaultBodyMetallic", SmoothnessKey = "_defaultBodySmoothness";

    /// <summary>
    /// Needed before Load, which ends by writing to it. A cabin of the body's colour shares this
    /// material and repaints with it.
    /// </summary>
    public Material? bodyMaterial;
    /// <summary>
    /// Factory paint, passed to Load as the fallback for a car with nothing stored.
    /// </summary>
    public Color defaultColor = GameColorPalette.White;
    public float defaultMetallic;
    public float defaultSmoothness = 0.5f;

    /// <summary>The stored look: what the car shows when nothing is being previewed.</summary>
    public Color defaultBodyColor;
    public float defaultBodyMetallic, defaultBodySmoothness;

    private ISavable? iSavable;

    protected override void Awake() => iSavable = CustomizationStore.SaveService(this);

    protected override void OnEnable() => Load();

    public void Load()
    {
        string prefix = CustomizationStore.Prefix(this);
        defaultBodyColor = iSavable!.Load(prefix + ColorKey, defaultColor);
        defaultBodyMetallic = iSavable.Load(prefix + MetallicKey, defaultMetallic);
        defaultBodySmoothness = iSavable.Load(prefix + SmoothnessKey, defaultSmoothness);
        // Nothing is unsaved here; this pushes the loaded values onto the material.
        DiscardChanges();
    }

    public void ChangeColor(Color color) => bodyMaterial!.Color = color;
    public void ChangeMetallic(float value) => bodyMaterial!.SetFloat(Material.MetallicName, value);
    public void ChangeSmoothness(float value) => bodyMaterial!.SetFloat(Material.GlossinessName, value);
    public Color GetColor() => bodyMaterial!.Color;
    public float GetMetallic() => bodyMaterial!.GetFloat(Material.MetallicName);
    public float GetSmoothness() => bodyMaterial!.GetFloat(Material.GlossinessName);

    /// <summary>
    /// One differing value is enough, and setting it back by hand clears the change.
    /// </summary>
    public bool IsHasChanges() =>
        !UsefullCustomization.IsColorsSame(GetColor(), defaultBodyColor)
        || !UsefullCustomization.IsFloatsSame(GetMetallic(), defaultBodyMetallic)
        || !UsefullCustomization.IsFloatsSame(GetSmoothness(), defaultBodySmoothness);

    public void ApplyChanges()
    {
        // Must precede Save, which writes these fields and not the material.
        defaultBodyColor = GetColor();
        defaultBodyMetallic = GetMetallic();
        defaultBodySmoothness = GetSmoothness();
        Save();
    }

    public void Save()
    {
        string prefix = CustomizationStore.Prefix(this);
        iSavable!.Save(prefix + ColorKey, defaultBodyColor);
        iSavable.Save(prefix + MetallicKey, defaultBodyMetallic);
        iSavable.Save(prefix + SmoothnessKey, defaultBodySmoothness);
    }

    public void DiscardChanges()
    {
        ChangeColor(defaultBodyColor);
        ChangeMetallic(defaultBodyMetallic);
        ChangeSmoothness(defaultBodySmoothness);
    }
}
