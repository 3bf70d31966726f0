using Game.Scripts.Managers;
using Game.Scripts.UI;
using Platform.Core;

namespace Game.Scripts.Scenes;

/// <summary>Build index 0: the initial manager and the loading screen that covers the start.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        var manager = scene.CreateObject(nameof(InitialManager)).AddComponent<InitialManager>();
        manager.loadingScreen = LoadingScreen.Build(scene);
    }
}
