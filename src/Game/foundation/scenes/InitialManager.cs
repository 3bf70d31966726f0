using System.Collections;
using Platform.Core;

namespace Game.Scripts.Managers;

/// <summary>In the boot scene: loads the persistent main-menu scene under the loading screen, then takes the screen away.</summary>
public sealed class InitialManager : Component
{
    /// <summary>How long the loading screen stays after the persistent scene has loaded, in seconds of game time.</summary>
    public const float LoadingScreenHold = 1.0f;

    public GameObject? loadingScreen;

    protected override void Start() => StartRoutine(LoadPersistentScene());

    private IEnumerator LoadPersistentScene()
    {
        var load = Engine.Scenes.LoadAsync((int)SceneType.Persistent);
        yield return null;
        while (!load.IsDone) yield return null;
        yield return new WaitForSeconds(LoadingScreenHold);
        if (loadingScreen.Exists()) Destroy(loadingScreen);
    }
}
