using Game.Scripts.Engine;
using Game.Scripts.Managers.FreeModes;
using Platform.Core;

namespace Game.Scripts.Scenes;

/// <summary>
/// The free-roam scene's test-car stands and world props, and the manager of the scene's own start
/// and end duties.
/// </summary>
public static class TestCarsAndPropsScene
{
    public static void Build(Scene scene, Transform spawn)
    {
        var assets = GameAssets.Of(scene.Engine);
        var manager = scene.CreateObject(nameof(FreeModeManager)).AddComponent<FreeModeManager>();
        manager.carBorrowData = assets.CarBorrowData;
        manager.spawnPosition = spawn;
    }
}
