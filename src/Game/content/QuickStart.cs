using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Core;

namespace Game.Scripts.Content;

/// <summary>
/// A start that goes straight into a mode: the boot scene as usual, and once the main menu is up,
/// the mode is chosen as a menu button would choose it.
/// </summary>
public sealed class QuickStart : Component
{
    public GameModeType mode = GameModeType.Parking;

    private bool menuReached, done;

    /// <summary>Boot, then the parking mode (level 1).</summary>
    public static void BuildParking(Scene scene)
    {
        BootScene.Build(scene);
        scene.CreateObject(nameof(QuickStart)).AddComponent<QuickStart>().mode = GameModeType.Parking;
    }

    protected override void OnEnable() => SceneEvent.OnWentMainMenu += WentMainMenu;
    protected override void OnDisable() => SceneEvent.OnWentMainMenu -= WentMainMenu;

    private void WentMainMenu() => menuReached = true;

    // A frame after the main menu arrived, outside its raise, the way a tap would come.
    protected override void Update()
    {
        if (!menuReached || done) return;
        done = true;
        GameAssets.Of(Engine).GameInfo.Mode.Type = mode;
        SceneEvent.CallSceneChange();
    }
}
