using System.Collections;
using Game.Scripts.Events;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Locators;
using Game.Scripts.Managers;
using Game.Scripts.Scenes;
using Game.Scripts.UI;
using Platform.Core;

namespace Game.Scripts.Showcase;

/// <summary>
/// The menu and result screens on show, for looking at them in the window: the game boots as
/// usual with a little progress (five levels won) and then opens one screen the way the player
/// would reach it: the level list ("--scene levels"), the win screen of the timed level 5 after a
/// park with one crash ("--scene win"), or after a clean, quick park for all three stars ("--scene win3"), the lose screen ("--scene lose") or the store at its token
/// section ("--scene store") or the mode select ("--scene modes").
/// </summary>
public static class ScreensShowcaseScene
{
    public enum Show { Levels, Win, Lose, Store, Modes, WinThreeStars }

    public static void Build(Scene scene, Show show)
    {
        BootScene.Build(scene);
        scene.CreateObject(nameof(ScreensShowcase)).AddComponent<ScreensShowcase>().show = show;
    }
}

public sealed class ScreensShowcase : Component
{
    public ScreensShowcaseScene.Show show;

    private bool inParking;

    protected override void OnEnable() => SceneEvent.OnWentParkingMode += WentParking;
    protected override void OnDisable() => SceneEvent.OnWentParkingMode -= WentParking;

    protected override void Start() => StartRoutine(Play());

    private void WentParking() => inParking = true;

    private IEnumerator Play()
    {
        while (Engine.FindComponent<UIManager>() == null || Engine.Find(LoadingScreen.ObjectName) != null) yield return null;
        if (AdsHelper.instance.Exists()) AdsHelper.instance.showAds = false;
        var ui = Engine.FindComponent<UIManager>()!;
        var levels = Engine.FindComponent<ParkingModeLevelManager>()!;
        var save = ServiceProvider.Get<ISavable>();
        save.Save(ParkingModeLevelManager.ParkingModeLevelKey, 6);
        int[] stars = { 3, 2, 3, 1, 2 };
        for (int i = 0; i < stars.Length; i++) save.Save(ParkingModeLevelManager.LevelStarsKey(i), stars[i]);
        levels.RefreshTiles();
        yield return new WaitForSeconds(0.3f);

        switch (show)
        {
            case ScreensShowcaseScene.Show.Levels:
                ui.GameModesButton();
                ui.ParkingModeButton();
                yield break;
            case ScreensShowcaseScene.Show.Modes:
                ui.GameModesButton();
                yield break;
            case ScreensShowcaseScene.Show.Store:
                MainMenuEvent.CallOpenTokenShop();
                yield break;
        }

        ui.ParkingModeLevelLoadButton(4);
        while (!inParking) yield return null;
        yield return new WaitForSeconds(0.5f);
        if (show == ScreensShowcaseScene.Show.WinThreeStars)
        {
            yield return new WaitForSeconds(1.0f);
            CarEvent.CallCarParkedDistance(0.05f);
            ParkingModeEvent.CallParkingLevelDone(true);
        }
        else if (show == ScreensShowcaseScene.Show.Win)
        {
            CarEvent.CallCrashAmountChange(1);
            yield return new WaitForSeconds(1.0f);
            CarEvent.CallCarParkedDistance(0.08f);
            ParkingModeEvent.CallParkingLevelDone(true);
        }
        else
        {
            for (int c = 1; c <= 3; c++)
            {
                CarEvent.CallCrashAmountChange(c);
                yield return new WaitForSeconds(0.3f);
            }
            ParkingModeEvent.CallParkingLevelDone(false);
        }
    }
}
