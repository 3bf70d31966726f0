/*
 * Derives the completed count from the stored unlocked count each time the component is enabled,
 * then sets the group's alpha and the localized text.
 */
using System.Globalization;
using Game.Scripts.Engine;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Locators;
using Game.Scripts.Managers;
using Platform.Core;
using Platform.Services;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>The level list's count of levels completed ("5 levels completed"), hidden until the first level is won.</summary>
public sealed class ParkingModeCompletedLevelUIController : Component
{
    public CanvasGroup? completedLevelCanvasGroup;
    public Text? completedLevelText;

    protected override void OnEnable()
    {
        // With nothing stored the default 1 means only the first level is open, giving 0
        // completed.
        int unlocked = ServiceProvider.Get<ISavable>().Load(ParkingModeLevelManager.ParkingModeLevelKey, 1);
        // A stored 6 gives 5; skipping a level raises the stored count too, so skipped levels are
        // included.
        int completed = unlocked - 1;
        if (completedLevelCanvasGroup.Exists()) completedLevelCanvasGroup.Alpha = completed > 0 ? 1 : 0;
        if (completedLevelText.Exists())
            completedLevelText.Content = string.Format(CultureInfo.InvariantCulture, "{0} {1}", completed,
                Localization.Of(Engine).Get(nameof(WordIDs.levelsCompleted)));
    }
}
