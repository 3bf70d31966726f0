/*
 * Boots the game as usual, then waits until the UI manager exists and the loading screen has gone
 * before pressing the settings button and the chosen tab's button by object name, where a button
 * that isn't found is skipped.
 */
using System.Collections;
using Game.Scripts.Managers;
using Game.Scripts.Scenes;
using Game.Scripts.Services.Ads;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Showcase;

/// <summary>The normal start-up, then the settings screen opened from the main menu's gear on one of its tabs.</summary>
public static class SettingsShowcaseScene
{
    /// <summary>
    /// Indexed by the tab number given to Build, so 0 to 3 are valid and 2 presses LanguageTab.
    /// </summary>
    public static readonly string[] TabButtons = { "ControlsTab", "GraphicsTab", "LanguageTab", "SoundTab" };

    public static void Build(Scene scene, int tab)
    {
        BootScene.Build(scene);
        scene.CreateObject(nameof(SettingsShowcase)).AddComponent<SettingsShowcase>().tab = tab;
    }
}

public sealed class SettingsShowcase : Component
{
    public int tab;

    protected override void Start() => StartRoutine(Play());

    private IEnumerator Play()
    {
        while (Engine.FindComponent<UIManager>() == null || Engine.Find(LoadingScreen.ObjectName) != null) yield return null;
        if (AdsHelper.instance.Exists()) AdsHelper.instance.showAds = false;
        yield return new WaitForSeconds(0.2f);
        Engine.FindByName("SettingsButton")?.GetComponent<Button>()?.Press();
        // One frame passes so the screen opened by the first press can bring in its tab buttons.
        yield return null;
        Engine.FindByName(SettingsShowcaseScene.TabButtons[tab])?.GetComponent<Button>()?.Press();
    }
}
