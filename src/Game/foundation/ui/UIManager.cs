using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.Managers;

/// <summary>
/// Owns the game's screens and pushes the right one: the main menu when the game starts, and the
/// mode's screen each time a scene has loaded, with the loading screen up in between. The buttons'
/// actions, the level results and the shop come with the level flow.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>How long the loading screen takes to fade away once the scene is in.</summary>
    public const float LoadingScreenFadeOut = 0.35f;

    public Menu? MainMenuScreen;
    public Menu? DriveCarScreen;
    public Menu? GarageModeScreen;
    public GameObject? LoadingScreen;
    public GameInfo gameInfo = new();

    private Tween loadingFade;

    protected override void OnEnable()
    {
        SceneEvent.OnSceneLoading += SceneLoading;
        SceneEvent.OnSceneLoaded += SceneLoaded;
    }

    protected override void OnDisable()
    {
        SceneEvent.OnSceneLoading -= SceneLoading;
        SceneEvent.OnSceneLoaded -= SceneLoaded;
    }

    protected override void Start() => Push(MainMenuScreen);

    private void SceneLoading()
    {
        if (!LoadingScreen.Exists()) return;
        loadingFade.Kill();
        var group = LoadingScreen.GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.Alpha = 1;
            group.BlocksRaycasts = true;
        }
        LoadingScreen.SetActive(true);
    }

    private void SceneLoaded()
    {
        switch (gameInfo.Mode.Type)
        {
            case GameModeType.Parking:
            case GameModeType.Free:
                Push(DriveCarScreen);
                break;
            case GameModeType.Garage:
                Push(GarageModeScreen);
                break;
            case GameModeType.MainMenu:
                Push(MainMenuScreen);
                break;
        }
        HideLoadingScreen();
    }

    private static void Push(Menu? menu)
    {
        if (menu.Exists()) MenuEvent.CallPushMenu(menu);
    }

    /// <summary>A load here takes a frame or two, so the screen fades away rather than flashing.</summary>
    private void HideLoadingScreen()
    {
        if (!LoadingScreen.Exists() || !LoadingScreen.ActiveSelf) return;
        var screen = LoadingScreen;
        var group = screen.GetComponent<CanvasGroup>();
        if (group == null) { screen.SetActive(false); return; }
        loadingFade.Kill();
        group.BlocksRaycasts = false; // the game is back in the player's hands while it fades
        loadingFade = group.TweenFade(0, LoadingScreenFadeOut).SetRealTime().OnComplete(() => screen.SetActive(false));
    }
}
