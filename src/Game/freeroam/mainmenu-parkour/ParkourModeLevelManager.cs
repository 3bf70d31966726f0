using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.UI;
using Platform.Core;

namespace Game.Scripts.Managers;

/// <summary>
/// The main menu's parkour mode: choosing a level turns menu mode on with the course to start, and
/// loads the free-roam scene; every return to the main menu turns it off. It lives in the
/// persistent scene, so its handlers stay for the game's life.
/// </summary>
public sealed class ParkourModeLevelManager : Component
{
    public const string LastPlayedKey = "LastPlayedParkourLevelIndexMainMenu", MaxLevelKey = "MaxParkourLevelIndexMainMenu";

    /// <summary>Menu mode: the free-roam scene plays one parkour level after another and every way out returns here.</summary>
    public static bool IsParkourMode;
    /// <summary>The course to start when the free-roam scene comes up; -1 for none.</summary>
    public static int ParkourIndex = -1;
    /// <summary>Levels in the list.</summary>
    public static int ParkourAmount;

    public UIManager? uiManager;
    /// <summary>The list's content: its children are the level tiles, in level order.</summary>
    public Transform? parkourLevelsParent;

    protected override void Awake()
    {
        // Nothing of menu mode outlives a game: a new one starts with it off.
        IsParkourMode = false;
        ParkourIndex = -1;
        ParkourAmount = parkourLevelsParent != null ? parkourLevelsParent.ChildCount : 0;
        SceneEvent.OnReturnMainMenu += ReturnMainMenu;
        FreeModeEvent.OnLoadParkourMainMenu += LoadParkourMainMenu;
    }

    protected override void OnDestroy()
    {
        SceneEvent.OnReturnMainMenu -= ReturnMainMenu;
        FreeModeEvent.OnLoadParkourMainMenu -= LoadParkourMainMenu;
    }

    /// <summary>Level <paramref name="levelIndex"/> (0-based) chosen: menu mode on, the free-roam scene loading, the level stored as played and reached.</summary>
    public void LoadParkourMainMenu(int levelIndex)
    {
        IsParkourMode = true;
        ParkourIndex = ParkourAmount > 0 ? levelIndex % ParkourAmount : levelIndex;
        if (uiManager.Exists())
        {
            uiManager.gameInfo.Mode.Type = GameModeType.Free;
            if (uiManager.FreeModeScreen.Exists()) MenuEvent.CallPushMenu(uiManager.FreeModeScreen);
        }
        SceneEvent.CallSceneChange();
        var prefs = Engine.Preferences;
        prefs.SetInt(LastPlayedKey, levelIndex);
        if (prefs.GetInt(MaxLevelKey, 0) < levelIndex) prefs.SetInt(MaxLevelKey, levelIndex);
        prefs.Save();
    }

    public void ReturnMainMenu()
    {
        ParkourIndex = -1;
        IsParkourMode = false;
    }
}
