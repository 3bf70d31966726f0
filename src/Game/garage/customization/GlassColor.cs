/*
 * Keeps a car's window look in two places: the live one in glassMaterial, the stored one in
 * defaultGlassColor and defaultGlassOpacity. Awake fetches the save service, which OnEnable then
 * needs to load the stored pair and put it on the material. Edits touch the material alone, until
 * ApplyChanges reads it back into the stored pair and saves, or DiscardChanges writes the stored
 * pair over it.
 */
using Game.Scripts.Engine;
using Platform.Core;
using Platform.Rendering;
using Game.Scripts.Interfaces.ISavable;

namespace Game.Scripts.Customizations;

/// <summary>
/// The windows' tint and opacity, stored per car. The tint is the material's red, green and blue,
/// the opacity its alpha: changing one leaves the other alone.
/// </summary>
public sealed class GlassColor : Component
{
    public const string ColorKey = "_defaultGlassColor", OpacityKey = "_defaultGlassOpacity";

    public Material? glassMaterial;
    /// <summary>
    /// Handed to Load as the fallbacks for this car; the stored look is in the defaultGlass fields.
    /// </summary>
    public Color defaultColor = GameColorPalette.Black;
    public float defaultOpacity;

    /// <summary>The stored look.</summary>
    public Color defaultGlassColor;
    public float defaultGlassOpacity;

    private ISavable? iSavable;

    protected override void Awake() => iSavable = CustomizationStore.SaveService(this);

    protected override void OnEnable() => Load();

    public void Load()
    {
        string prefix = CustomizationStore.Prefix(this);
        defaultGlassColor = iSavable!.Load(prefix + ColorKey, defaultColor);
        defaultGlassOpacity = iSavable.Load(prefix + OpacityKey, defaultOpacity);
        DiscardChanges();
    }

    /// <summary>
    /// The given alpha is dropped: a colour with alpha 1 put on glass at 0.3 leaves it at 0.3.
    /// </summary>
    public void ChangeColor(Color color) => glassMaterial!.Color = color.WithAlpha(glassMaterial.Color.A);
    /// <summary>
    /// Held to 0 to 1, so 1.4 becomes 1.
    /// </summary>
    public void ChangeOpacity(float value) => glassMaterial!.Color = glassMaterial.Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    public Color GetColor() => glassMaterial!.Color;
    public float GetOpacity() => glassMaterial!.Color.A;

    public bool IsHasChanges() =>
        !UsefullCustomization.IsColorsSame(GetColor(), defaultGlassColor)
        || !UsefullCustomization.IsFloatsSame(GetOpacity(), defaultGlassOpacity);

    public void ApplyChanges()
    {
        defaultGlassColor = GetColor();
        defaultGlassOpacity = GetOpacity();
        Save();
    }

    public void Save()
    {
        string prefix = CustomizationStore.Prefix(this);
        iSavable!.Save(prefix + ColorKey, defaultGlassColor);
        iSavable.Save(prefix + OpacityKey, defaultGlassOpacity);
    }

    public void DiscardChanges()
    {
        ChangeColor(defaultGlassColor);
        ChangeOpacity(defaultGlassOpacity);
    }
}
