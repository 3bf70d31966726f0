using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

using Scripts = Game.Scripts;

namespace Game.Tests.Screens;

/// <summary>The real game booted headless (fresh data folder) and brought to the main menu or into a mode.</summary>
public abstract class GameAtMainMenu : ChannelTest
{
    protected GameAtMainMenu() => Game = new BootedGame();

    protected BootedGame Game { get; private set; }

    /// <summary>Swaps the (not yet booted) game for one in another window, with preferences stored by an earlier run.</summary>
    protected void StartOver(int width, int height, Action<Platform.Storage.PreferencesStore>? stored = null)
    {
        Game.Dispose();
        Game = new BootedGame(width, height, stored);
    }
    protected HeadlessHost Host => Game.Host;
    protected Engine Engine => Game.Engine;
    protected GameAssets Assets => GameAssets.Of(Engine);
    protected MemoryLogSink Log => Host.LogSink;

    public override void Dispose()
    {
        Game.Dispose();
        base.Dispose();
    }

    /// <summary>Boots and steps until the boot loading screen has gone (<paramref name="firstFrame"/> looks at the first frame).</summary>
    protected void BootToMainMenu(Action? firstFrame = null)
    {
        Game.Boot();
        if (firstFrame != null)
        {
            Host.Step();
            firstFrame();
        }
        Assert.True(Host.RunUntil(() => Host.Find(LoadingScreen.ObjectName) == null, 3f), "the game never reached the main menu");
        // Interstitials at run ends would hold game time; the advert tests cover them on their own.
        // The remote configuration sets the adverts switch when its fetch comes back, so it is
        // switched off after that.
        Ads.AdsRig.StepUntilConfigLanded(Host);
        if (AdsHelper.instance.Exists()) AdsHelper.instance.showAds = false;
        Host.Step();
    }

    /// <summary>Enters a mode the way the mode buttons do, and steps until its scene is in.</summary>
    protected void Enter(GameModeType mode, int level = 0)
    {
        bool arrived = false;
        Action went = () => arrived = true;
        SceneEvent.OnWentParkingMode += went;
        SceneEvent.OnWentFreeMode += went;
        SceneEvent.OnWentGarage += went;
        Assets.GameInfo.Mode.Type = mode;
        if (mode == GameModeType.Parking) ParkingModeEvent.CallSetLevelNumber(level);
        SceneEvent.CallSceneChange();
        Assert.True(Host.RunUntil(() => arrived, 2f), $"never arrived in {mode}");
        SceneEvent.OnWentParkingMode -= went;
        SceneEvent.OnWentFreeMode -= went;
        SceneEvent.OnWentGarage -= went;
    }

    protected void ReturnToMainMenu()
    {
        bool arrived = false;
        Action went = () => arrived = true;
        SceneEvent.OnWentMainMenu += went;
        SceneEvent.CallReturnMainMenu();
        Assert.True(Host.RunUntil(() => arrived, 2f), "never came back to the main menu");
        SceneEvent.OnWentMainMenu -= went;
    }

    /// <summary>Waits until the result screen's entrance has ended (its buttons do not react before), then taps.</summary>
    protected bool ClickWhenReady(string path)
    {
        WaitForResultEntrance();
        return Host.Click(path);
    }

    protected void WaitForResultEntrance()
    {
        var anim = Host.FindComponent<Scripts.UI.UIAnimationParkingMode>();
        if (anim != null) Assert.True(Host.RunUntil(() => !anim.IsEntranceRunning, 8f), "the result screen's entrance never ended");
    }

    protected void AssertNoErrors() =>
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
}
