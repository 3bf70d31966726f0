/*
 * Refreshes the badge from the stored preferences whenever it is enabled, so a reopened list shows
 * the current count.
 */
using System.Globalization;
using Game.Scripts.Engine;
using Game.Scripts.Managers;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>The parkour list's count of levels done, hidden until the first.</summary>
public sealed class ParkourModeCompletedLevelUIController : Component
{
    public CanvasGroup? completedLevelCanvasGroup;
    public Text? completedLevelText;

    protected override void OnEnable()
    {
        // The key holds a 0-based level index, which equals the number of levels before it: index
        // 3 shows 3.
        int done = Engine.Preferences.GetInt(ParkourModeLevelManager.MaxLevelKey, 0);
        // Hidden by alpha, since an inactive object would not get OnEnable.
        if (completedLevelCanvasGroup.Exists()) completedLevelCanvasGroup.Alpha = done <= 0 ? 0 : 1;
        if (completedLevelText.Exists())
            completedLevelText.Content = string.Format(CultureInfo.InvariantCulture, "{0} {1}", done,
                Platform.Services.Localization.Of(Engine).Get(nameof(WordIDs.levelsCompleted)));
    }
}
