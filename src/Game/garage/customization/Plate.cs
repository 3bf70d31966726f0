/*
 * Previews and stores a car's plate model and texts. carPlateIndex, plateName and plateCountryCode
 * are what the car shows now; the default fields are what was last loaded or applied. Awake
 * fetches the save service before OnEnable loads, and loading ends in DiscardChanges, which fits
 * the stored plate on the mounts. Edits change the shown set until ApplyChanges copies it to the
 * stored one and saves, or DiscardChanges copies it back.
 */
using Platform.Core;
using Platform.Rendering;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.ScriptableObjects.CarCustomization;

namespace Game.Scripts.Customizations;

/// <summary>
/// The number plate model and its two texts, stored per car. The same plate is fitted front and
/// back; the texts of the front one are <see cref="plateNameText"/> and <see cref="plateCountryCodeText"/>.
/// </summary>
public sealed class Plate : Component
{
    public const string IndexKey = "_defaultCarPlateIndex", NameKey = "_defaultPlateNameText", CountryCodeKey = "_defaultPlateCountryCodeText";
    public const string DefaultName = "Name", DefaultCountryCode = "SUI";

    public Transform? plateTransformPoint;
    public int carPlateIndex;
    public string plateName = DefaultName;
    public string plateCountryCode = DefaultCountryCode;

    /// <summary>The car's other plate mount (the rear one), fitted with the same plate.</summary>
    public Transform? rearPlateTransformPoint;

    public WorldText? plateNameText, plateCountryCodeText;
    public int defaultCarPlateIndex;
    public string defaultPlateNameText = DefaultName, defaultPlateCountryCodeText = DefaultCountryCode;

    private WorldText? rearNameText, rearCountryCodeText;
    private ISavable? iSavable;

    protected override void Awake() => iSavable = CustomizationStore.SaveService(this);

    protected override void OnEnable() => Load();

    public void Load()
    {
        string prefix = CustomizationStore.Prefix(this);
        // The checked index becomes the stored one, so a saved 7 in a list of 5 plates counts as 0
        // and IsHasChanges does not report an edit the player never made. The save itself keeps 7
        // until Save runs.
        defaultCarPlateIndex = MountedModel.InList(iSavable!.Load(prefix + IndexKey, 0), VehicleChangablePlates.Of(Engine).plates.Count, 0, "plate", prefix);
        defaultPlateNameText = iSavable.Load(prefix + NameKey, DefaultName) ?? DefaultName;
        defaultPlateCountryCodeText = iSavable.Load(prefix + CountryCodeKey, DefaultCountryCode) ?? DefaultCountryCode;
        DiscardChanges();
    }

    /// <summary>
    /// Replaces the models on both mounts and keeps the texts. An index outside the list falls back
    /// to 0, so the list must hold at least one plate.
    /// </summary>
    public void ChangePlate(int index)
    {
        var list = VehicleChangablePlates.Of(Engine).plates;
        index = MountedModel.InList(index, list.Count, 0, "plate", CustomizationStore.Prefix(this));
        carPlateIndex = index;
        (plateNameText, plateCountryCodeText) = Fit(plateTransformPoint!, list[index].Prefab);
        // The rear mount is optional; without one its text references stay null and Show passes
        // over them.
        if (rearPlateTransformPoint != null) (rearNameText, rearCountryCodeText) = Fit(rearPlateTransformPoint, list[index].Prefab);
        // The text components belong to the fresh copies, so the current texts have to be written
        // to them after each fit.
        Show();
    }

    /// <summary>
    /// Finds the texts by child order: the prefab's first child carries the name, the second the
    /// country code. A missing child or component gives null, and that text is not shown.
    /// </summary>
    private static (WorldText?, WorldText?) Fit(Transform mount, Prefab template)
    {
        var copy = MountedModel.Fit(mount, template).Transform;
        return (copy.ChildCount > 0 ? copy.Children[0].GameObject.GetComponent<WorldText>() : null,
            copy.ChildCount > 1 ? copy.Children[1].GameObject.GetComponent<WorldText>() : null);
    }

    private void Show()
    {
        foreach (var t in new[] { plateNameText, rearNameText }) if (t != null) t.Text = plateName;
        foreach (var t in new[] { plateCountryCodeText, rearCountryCodeText }) if (t != null) t.Text = plateCountryCode;
    }

    public void ChangePlateName(string text)
    {
        plateName = text ?? "";
        Show();
    }

    public void ChangePlateCountryCode(string code)
    {
        plateCountryCode = code ?? "";
        Show();
    }

    public int GetIndex() => carPlateIndex;
    public string GetName() => plateName;
    public string GetCountryCode() => plateCountryCode;

    public bool IsHasChanges() =>
        !UsefullCustomization.IsStringsSame(plateName, defaultPlateNameText)
        || carPlateIndex != defaultCarPlateIndex
        || !UsefullCustomization.IsStringsSame(plateCountryCode, defaultPlateCountryCodeText);

    public void ApplyChanges()
    {
        defaultCarPlateIndex = carPlateIndex;
        defaultPlateNameText = plateName;
        defaultPlateCountryCodeText = plateCountryCode;
        Save();
    }

    public void Save()
    {
        string prefix = CustomizationStore.Prefix(this);
        iSavable!.Save(prefix + IndexKey, defaultCarPlateIndex);
        iSavable.Save(prefix + NameKey, defaultPlateNameText);
        iSavable.Save(prefix + CountryCodeKey, defaultPlateCountryCodeText);
    }

    public void DiscardChanges()
    {
        // The texts are set before ChangePlate because it ends in Show, which writes them on the
        // new models.
        plateName = defaultPlateNameText;
        plateCountryCode = defaultPlateCountryCodeText;
        ChangePlate(defaultCarPlateIndex);
    }
}
