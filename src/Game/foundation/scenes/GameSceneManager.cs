using System.Collections;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Core;

namespace Game.Scripts.Managers;

/// <summary>
/// In the persistent scene: loads and unloads the mode scenes additively as the game mode changes,
/// makes the right scene active and tells everyone where the game now is through the scene channels.
/// Its handler on <see cref="SceneEvent.OnSceneLoaded"/> is added before those of components that
/// build objects for the mode's scene, so that scene is already active when they run.
/// </summary>
public sealed class GameSceneManager : Component
{
    /// <summary>Build index of each mode's scene, indexed by mode - 1; the main menu has none (-1).</summary>
    private static readonly int[] SceneOfMode = { (int)SceneType.Parking, (int)SceneType.Free, (int)SceneType.Garage, -1 };

    public GameInfo gameInfo = new();

    protected override void OnEnable()
    {
        SceneEvent.OnSceneChange += SceneChange;
        SceneEvent.OnReturnMainMenu += ReturnMainMenu;
        SceneEvent.OnReturnGarage += ReturnGarage;
        SceneEvent.OnSceneLoaded += SceneLoaded;
    }

    protected override void OnDisable()
    {
        SceneEvent.OnSceneChange -= SceneChange;
        SceneEvent.OnReturnMainMenu -= ReturnMainMenu;
        SceneEvent.OnReturnGarage -= ReturnGarage;
        SceneEvent.OnSceneLoaded -= SceneLoaded;
    }

    protected override void Start()
    {
        gameInfo.Mode.Type = GameModeType.MainMenu;
        StartRoutine(SetActiveScene());
    }

    /// <summary>The build index of the current mode's scene, -1 for the main menu.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The mode is <c>None</c> or unknown.</exception>
    public int CurrentSceneTypeIndex()
    {
        int mode = (int)gameInfo.Mode.Type;
        if (mode < 1 || mode > SceneOfMode.Length)
            throw new ArgumentOutOfRangeException(nameof(gameInfo), gameInfo.Mode.Type, "the game mode has no scene");
        return SceneOfMode[mode - 1];
    }

    private void SceneChange() => StartRoutine(ChangeScene());

    private void SceneLoaded() => StartRoutine(SetActiveScene());

    private void ReturnMainMenu()
    {
        int scene = CurrentSceneTypeIndex();
        if (scene < 0) return;
        var unload = Engine.Scenes.UnloadAsync(scene);
        gameInfo.Mode.Type = GameModeType.MainMenu;
        StartRoutine(GetSceneLoadProgress(unload));
    }

    private void ReturnGarage()
    {
        int scene = CurrentSceneTypeIndex();
        if (scene < 0) return;
        var unload = Engine.Scenes.UnloadAsync(scene);
        var load = Engine.Scenes.LoadAsync((int)SceneType.Garage);
        gameInfo.Mode.Type = GameModeType.Garage;
        StartRoutine(GetSceneLoadProgress(unload, load));
    }

    private IEnumerator ChangeScene()
    {
        int scene = CurrentSceneTypeIndex();
        // The main menu has no scene of its own to load; and a scene whose load has already begun
        // counts as loaded, so a second tap never loads it twice.
        if (scene < 0 || Engine.Scenes.IsLoaded(scene)) yield break;
        yield return GetSceneLoadProgress(Engine.Scenes.LoadAsync(scene));
    }

    private static IEnumerator GetSceneLoadProgress(params SceneOperation?[] operations)
    {
        SceneEvent.CallSceneLoading();
        foreach (var operation in operations)
        {
            if (operation == null) continue;
            while (!operation.IsDone) yield return null;
        }
        SceneEvent.CallSceneLoaded();
    }

    private IEnumerator SetActiveScene()
    {
        switch (gameInfo.Mode.Type)
        {
            case GameModeType.Parking:
                Activate(SceneType.Parking);
                SceneEvent.CallWentParkingMode();
                break;
            case GameModeType.Free:
                Activate(SceneType.Free);
                SceneEvent.CallWentFreeMode();
                break;
            case GameModeType.Garage:
                Activate(SceneType.Garage);
                SceneEvent.CallWentGarage();
                break;
            case GameModeType.MainMenu:
                Activate(SceneType.Persistent);
                SceneEvent.CallWentMainMenu();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(gameInfo), gameInfo.Mode.Type, "the game mode has no scene");
        }
        yield return null;
    }

    private void Activate(SceneType type)
    {
        var scene = Engine.Scenes.GetSceneByBuildIndex((int)type);
        if (!Engine.Scenes.SetActiveScene(scene))
            Log.Warning($"Scene {type} is not loaded; the active scene stays {Engine.Scenes.ActiveScene}");
    }
}
