/*
 * Swaps the spoiler model on a car and remembers which one is stored. carSpoilerIndex is the
 * spoiler shown now, defaultCarSpoilerIndex the one last loaded or applied, and a difference
 * between them is an unapplied edit. Awake fetches the save service that OnEnable's Load needs,
 * and loading, previewing and discarding all go through ChangeSpoiler.
 */
using Platform.Core;
using Platform.Rendering;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.ScriptableObjects.CarCustomization;

namespace Game.Scripts.Customizations;

/// <summary>The spoiler model on the car's spoiler mount, stored per car; painted spoilers take the car's paint.</summary>
public sealed class Spoiler : Component
{
    public const string IndexKey = "_defaultCarSpoilerIndex";

    public Transform? spoilerTransformPoint;
    public int carSpoilerIndex;
    public int defaultCarSpoilerIndex;

    /// <summary>The car's paint, for the spoilers' painted parts.</summary>
    public Material? bodyMaterial;

    private ISavable? iSavable;

    protected override void Awake() => iSavable = CustomizationStore.SaveService(this);

    protected override void OnEnable() => Load();

    public void Load()
    {
        defaultCarSpoilerIndex = iSavable!.Load(CustomizationStore.Prefix(this) + IndexKey, 0);
        // Corrects the stored index too, so a saved entry that is no longer listed does not show
        // up as an edit.
        defaultCarSpoilerIndex = MountedModel.InList(defaultCarSpoilerIndex, VehicleChangableSpoilers.Of(Engine).spoilers.Count, 0, "spoiler", CustomizationStore.Prefix(this));
        ChangeSpoiler(defaultCarSpoilerIndex);
    }

    public void ChangeSpoiler(int index)
    {
        var list = VehicleChangableSpoilers.Of(Engine).spoilers;
        // An index such as -1 becomes 0, so the list needs at least one entry.
        index = MountedModel.InList(index, list.Count, 0, "spoiler", CustomizationStore.Prefix(this));
        carSpoilerIndex = index;
        var copy = MountedModel.Fit(spoilerTransformPoint!, list[index].Prefab);
        // Done after every fit, since each copy is new. Without a body material, or a part of that
        // name with a renderer, the model keeps its own look.
        if (bodyMaterial != null && copy.Transform.Find(VehicleChangableSpoilers.PaintPartName)?.GameObject.GetComponent<MeshRenderer>() is { } paint)
            paint.Material = bodyMaterial;
    }

    public int GetIndex() => carSpoilerIndex;

    public bool IsHasChanges() => carSpoilerIndex != defaultCarSpoilerIndex;

    public void ApplyChanges()
    {
        defaultCarSpoilerIndex = carSpoilerIndex;
        Save();
    }

    public void Save() => iSavable!.Save(CustomizationStore.Prefix(this) + IndexKey, defaultCarSpoilerIndex);

    public void DiscardChanges() => ChangeSpoiler(defaultCarSpoilerIndex);
}
