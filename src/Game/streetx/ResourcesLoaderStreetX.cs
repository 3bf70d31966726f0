using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;

namespace Game.Scripts.StreetXMode;

/// <summary>
/// Builds the level asked for at the world's origin and clears it away again. A level is asked for
/// by its resource name, "StreetXLevels/Level N", which is level N's file; every component of the
/// level is awake and enabled when the load returns, while the clear is the engine's usual deferred destroy.
/// </summary>
public sealed class ResourcesLoaderStreetX : Component
{
    public const string ResourcePrefix = "StreetXLevels/Level ";

    public List<GameObject> levels = new();
    public GameObject? activeLevel;

    /// <summary>The file a resource name stands for ("StreetXLevels/Level 3" is level-03.json); null for any other name.</summary>
    public static string? FileOf(string resource) =>
        resource.StartsWith(ResourcePrefix, StringComparison.Ordinal) && int.TryParse(resource[ResourcePrefix.Length..], out int n) && n >= 1
            ? StreetXLevelData.PathOf(n)
            : null;

    protected override void OnEnable()
    {
        StreetXEvents.OnResourcesLevel += Load;
        StreetXEvents.OnDestroyLevel += Clear;
    }

    protected override void OnDisable()
    {
        StreetXEvents.OnResourcesLevel -= Load;
        StreetXEvents.OnDestroyLevel -= Clear;
    }

    public void Load(int number)
    {
        Clear();
        Log.Info($"Street X level {number}");
        string resource = ResourcePrefix + number;
        var file = FileOf(resource) ?? throw new InvalidDataException($"{resource}: not a Street X level");
        var data = StreetXLevelData.Load(Engine.Resources, number);
        var template = StreetXLevelTemplate.Prefab(data, GameAssets.Of(Engine).StreetXSetValues, resource);
        activeLevel = Engine.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        levels.Add(activeLevel);
    }

    public void Clear()
    {
        if (!activeLevel.Exists()) return;
        foreach (var level in levels) if (level.Exists()) Engine.Destroy(level);
        levels.Clear();
        activeLevel = null;
    }
}
