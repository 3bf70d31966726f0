using System.Globalization;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Managers;

/// <summary>
/// One tile of the parkour list: its number and reward, locked above the highest level reached,
/// marked as the next to play or as played, and the one the list scrolls to when it is the next.
/// Its level is its place among its siblings.
/// </summary>
public sealed class ParkourModeMainMenuSetter : Component
{
    public RectTransform? rectTransform;
    public CanvasGroup? levelUI, lockUI;
    public Text? levelNumberText, moneyText;
    public GameObject? flatPlayImage, gradiantPlayImage;
    public int moneyRewardAmount;
    public int levelIndex;
    public int maxLevelIndex;

    protected override void Awake()
    {
        levelIndex = Transform.SiblingIndex;
        if (moneyText.Exists()) moneyText.Content = TextConverter.SetNumberFormatAndReplaceDotToComma(moneyRewardAmount);
    }

    protected override void OnEnable()
    {
        MainMenuEvent.OnScrollRectActive += ScrollToNext;
        if (levelNumberText.Exists())
            levelNumberText.Content = string.Format(CultureInfo.InvariantCulture, "{0} {1}",
                Platform.Services.Localization.Of(Engine).Get(nameof(WordIDs.level)), levelIndex + 1);
        maxLevelIndex = Engine.Preferences.GetInt(ParkourModeLevelManager.MaxLevelKey, 0);
        bool locked = maxLevelIndex < levelIndex;
        if (levelUI.Exists()) levelUI.Interactable = !locked;
        if (lockUI.Exists()) lockUI.Alpha = locked ? 1 : 0;
        bool next = maxLevelIndex == levelIndex;
        if (gradiantPlayImage.Exists()) gradiantPlayImage.SetActive(next);
        if (flatPlayImage.Exists()) flatPlayImage.SetActive(!next);
    }

    protected override void OnDisable() => MainMenuEvent.OnScrollRectActive -= ScrollToNext;

    private void ScrollToNext()
    {
        maxLevelIndex = Engine.Preferences.GetInt(ParkourModeLevelManager.MaxLevelKey, 0);
        if (maxLevelIndex == levelIndex && rectTransform.Exists()) MainMenuEvent.CallScrollRectItemChange(rectTransform);
    }

    /// <summary>The tile's tap: logged as a first play or a replay, then the level loads.</summary>
    public void StartLevel()
    {
        Helper.LogEvent(string.Format(CultureInfo.InvariantCulture, "startParkourModeLevel{0}{1}", levelIndex + 1, levelIndex < maxLevelIndex ? "_REPLY" : ""));
        FreeModeEvent.CallLoadParkourMainMenu(levelIndex);
    }
}
