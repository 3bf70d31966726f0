using Game.Scripts.Managers;

namespace Game.Scripts.Content;

/// <summary>Build indexes of the game's scenes, and the named scenes the app can start in.</summary>
public static class SceneCatalog
{
    public const int Boot = (int)SceneType.Initial;
    /// <summary>Every UI widget on one screen: <c>--scene ui</c>.</summary>
    public const int UiGallery = 101;
    public const int Fx = 102;
    /// <summary>The parking HUD during a timed level: <c>--scene hud</c>.</summary>
    public const int HudShowcase = 103;

    private static readonly Dictionary<string, int> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["boot"] = Boot,
        ["ui"] = UiGallery,
        ["fx"] = Fx,
        ["hud"] = HudShowcase,
    };

    public static void Register(Platform.Core.Engine engine)
    {
        engine.Scenes.Register((int)SceneType.Initial, nameof(SceneType.Initial), BootScene.Build);
        engine.Scenes.Register((int)SceneType.Persistent, nameof(SceneType.Persistent), PersistentScene.Build);
        engine.Scenes.Register((int)SceneType.Garage, nameof(SceneType.Garage), ModeScenes.BuildGarage);
        engine.Scenes.Register((int)SceneType.Parking, nameof(SceneType.Parking), ModeScenes.BuildParking);
        engine.Scenes.Register((int)SceneType.Free, nameof(SceneType.Free), ModeScenes.BuildFree);
        engine.Scenes.Register(UiGallery, "UiGallery", UiGalleryScene.Build);
        engine.Scenes.Register(Fx, "Fx", FxScene.Build);
        engine.Scenes.Register(HudShowcase, "HudShowcase", HudShowcaseScene.Build);
    }

    public static int? IndexOf(string name) =>
        Named.TryGetValue(name, out var i) ? i : int.TryParse(name, out var n) ? n : null;
}
