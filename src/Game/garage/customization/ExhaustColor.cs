using Game.Scripts.Engine;
using Platform.Core;
using Platform.Vehicles;
using Game.Scripts.Interfaces.ISavable;

namespace Game.Scripts.Customizations;

/// <summary>The exhaust flames' colour, stored per car; shows the flames while it is edited.</summary>
public sealed class ExhaustColor : Component
{
    public const string ColorKey = "_defaultExhaustColor";

    public CarController? carController;
    public List<CarExhaust> exhausts = new();
    public Color defaultColor = GameColorPalette.White;

    /// <summary>The stored flame colour.</summary>
    public Color defaultExhaustColor;

    private ISavable? iSavable;

    protected override void Awake() => iSavable = CustomizationStore.SaveService(this);

    protected override void OnEnable() => Load();

    public void Load()
    {
        defaultExhaustColor = iSavable!.Load(CustomizationStore.Prefix(this) + ColorKey, defaultColor);
        ChangeColor(defaultExhaustColor);
    }

    public void ChangeColor(Color color)
    {
        foreach (var e in exhausts) e.FlameColor = color;
    }

    public Color GetColor() => exhausts[0].FlameColor;

    /// <summary>Flames out of every pipe, all the time, while the exhaust is being edited (with the engine running).</summary>
    public void SetActiveExhaustFlames(bool isActive)
    {
        if (exhausts.Count == 0 || isActive == exhausts[0].PreviewFlames) return;
        carController!.SetEngine(isActive);
        foreach (var e in exhausts) e.PreviewFlames = isActive;
    }

    public bool IsHasChanges() => !UsefullCustomization.IsColorsSame(GetColor(), defaultExhaustColor);

    public void ApplyChanges()
    {
        defaultExhaustColor = GetColor();
        Save();
    }

    public void Save() => iSavable!.Save(CustomizationStore.Prefix(this) + ColorKey, defaultExhaustColor);

    public void DiscardChanges() => ChangeColor(defaultExhaustColor);
}
