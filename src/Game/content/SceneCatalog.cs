using Platform.Core;

namespace Game.Scripts.Content;

/// <summary>Build indexes of the game's scenes, and the named test scenes beside them.</summary>
public static class SceneCatalog
{
    public const int Boot = 0;

    /// <summary>The test drive (not one of the game's own scenes).</summary>
    public const int Drive = 100;

    private static readonly Dictionary<string, int> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["boot"] = Boot,
        ["drive"] = Drive,
    };

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Boot, "Boot", PlaceholderScene.Build);
        engine.Scenes.Register(Drive, "Drive", DriveScene.Build);
    }

    public static int? IndexOf(string name) =>
        Named.TryGetValue(name, out var i) ? i : int.TryParse(name, out var n) ? n : null;
}
