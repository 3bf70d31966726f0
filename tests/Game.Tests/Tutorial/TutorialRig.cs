using Game.Scripts;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.Managers.Menus;
using Game.Scripts.Tutorial;
using Game.Scripts.UI;
using Game.Tests.LevelFlow;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace Game.Tests.Tutorial;

/// <summary>
/// The game with its first-open tutorial on, booted headless in a data folder of its own (with
/// what an earlier run stored) and brought to the main menu. The parking levels are the fake ones
/// of the level-flow tests, so a park or a crash is one call; the scene flow, the screens and the
/// tutorial are the real ones. <see cref="Restart"/> comes back from what reached the disk.
/// </summary>
public sealed class TutorialRig : IDisposable
{
    public const float Dt = 1f / 30f;

    private readonly List<string> _folders = new();
    public string DataFolder { get; private set; }

    public TutorialRig(Action<PreferencesStore>? stored = null)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "parkline-tutorial-" + Guid.NewGuid().ToString("N"));
        _folders.Add(DataFolder);
        GameDataFolder.Seed(DataFolder, stored);
        Host = BootToMainMenu(DataFolder);
    }

    public HeadlessHost Host { get; private set; }
    public Engine Engine => Host.Engine;
    public FirstOpenGameControl Tutorial => Host.FindComponent<FirstOpenGameControl>(includeInactive: true)!;
    public TutorialParts Parts => Tutorial.parts;
    public ParkingModeLevelManager Levels => Host.FindComponent<ParkingModeLevelManager>()!;
    public FakeLevel Level => Levels.activeLevel!.GetComponent<FakeLevel>()!;
    public string Top => ((Scripts.Menu)Host.FindComponent<MenuManager>()!.Top!).GameObject.Name;
    public PreferencesStore Prefs => Engine.Preferences;

    public bool Shown(GameObject? go) => go is { ActiveInHierarchy: true };
    public bool Shown(Component? c) => c != null && Shown(c.GameObject);

    private HeadlessHost BootToMainMenu(string folder)
    {
        var host = new HeadlessHost(new ParklineGame { FirstOpenTutorial = true }, dataFolder: folder);
        host.Boot(0);
        Assert.True(host.RunUntil(() => host.Find(LoadingScreen.ObjectName) == null, 3f), "the game never reached the main menu");
        Ads.AdsRig.StepUntilConfigLanded(host);
        if (global::AdsHelper.instance.Exists()) global::AdsHelper.instance.showAds = false;
        host.Step();
        Daily.CalendarSteps.CloseIfOpen(host);
        host.Levels().stage = new FakeLevelStage(host.Engine);
        host.Levels().random = () => 0.25f;
        host.Step();
        return host;
    }

    /// <summary>The game is killed now and started again: only what its stores had handed to the disk survives.</summary>
    public void Restart()
    {
        var copy = GameDataFolder.CopyAfterKill(Engine, DataFolder, _folders.Count);
        _folders.Add(copy);
        Host.Dispose();
        EventChannels.ResetAll();
        DataFolder = copy;
        Host = BootToMainMenu(copy);
    }

    /// <summary>The stored value of every flag, read back from the disk as a restart would see it.</summary>
    public int[] StoredOnDisk()
    {
        Engine.Preferences.WaitForPendingWrites();
        var disk = new PreferencesStore(Path.Combine(DataFolder, "preferences.json"));
        return FirstOpenGameControl.Keys.Select(k => disk.GetInt(k, -1)).ToArray();
    }

    public void Dispose()
    {
        Host.Dispose();
        foreach (var f in _folders)
            try { Directory.Delete(f, recursive: true); } catch (IOException) { }
    }

    /// <summary>Waits on the engine's clock until level <paramref name="number"/> plays on the driving screen.</summary>
    public void WaitForLevel(int number)
    {
        Assert.True(Host.RunUntil(() => Levels.LevelInPlay && Top == "DriveCarScreen", 3f, Dt), $"level {number} never started");
        Assert.Equal(number - 1, Levels.CurrentIndex);
    }

    /// <summary>The three menu hands followed by taps, to level 1 in play.</summary>
    public void FollowHandsToLevel1()
    {
        Assert.True(Host.Click("MainMenuCanvas/Modes/ParkingModeButton"));
        Host.Step(2);
        Assert.True(Host.Click("GameModesCanvas/ParkingModeButton"));
        Host.Step(2);
        Assert.True(Host.Click("ParkingModeCanvas/LevelScroll/Levels/Level 1"));
        WaitForLevel(1);
        Host.Step(10, Dt);
    }

    /// <summary>From level 1's dialog: a scheme, Start, then Next to the gear step.</summary>
    public void ToGearStep(int scheme = 2)
    {
        Assert.True(Host.Click($"FirstOpenTutorialCanvas/FirstDialog/ControlTypeCanvas/Choice{scheme}"));
        Host.Step(2);
        Assert.True(Host.Click("FirstOpenTutorialCanvas/FirstDialog/ControlTypeCanvas/StartButton"));
        Host.Step(2);
        Assert.True(Host.Click("FirstOpenTutorialCanvas/DrivingTutorialControlUI/OkButton"));
        Host.Step(2);
        Assert.True(Shown(Parts.gearTutorialControlUI));
    }

    /// <summary>A player who finished the guided steps (and, by <paramref name="dailyTask"/>, the daily-task hint), with other flags as given.</summary>
    public static Action<PreferencesStore> Done(int dailyTask = 2, params (string Key, int Value)[] flags) => prefs =>
    {
        prefs.SetInt(FirstOpenGameControl.FirstGameKey, 1);
        prefs.SetInt(FirstOpenGameControl.DailyTaskKey, dailyTask);
        foreach (var (key, value) in flags) prefs.SetInt(key, value);
    };

    /// <summary>Level <paramref name="number"/> from the main menu's cards, with <paramref name="unlocked"/> levels open.</summary>
    public void PlayLevel(int number, int? unlocked = null)
    {
        if (unlocked != null) Game.Scripts.Locators.ServiceProvider.Get<Game.Scripts.Interfaces.ISavable.ISavable>().Save(ParkingModeLevelManager.ParkingModeLevelKey, unlocked.Value);
        Assert.True(Host.Click("MainMenuCanvas/Modes/ParkingModeButton"));
        Host.Step(2);
        Assert.True(Host.Click("GameModesCanvas/ParkingModeButton"));
        Host.Step(2);
        Assert.True(Host.Click($"ParkingModeCanvas/LevelScroll/Levels/Level {number}"));
        WaitForLevel(number);
        Host.Step(4, Dt);
    }

    /// <summary>The town from the main menu's card.</summary>
    public void VisitFreeRoam()
    {
        bool arrived = false;
        Action went = () => arrived = true;
        SceneEvent.OnWentFreeMode += went;
        Assert.True(Host.Click("MainMenuCanvas/Modes/FreeModeButton"));
        Assert.True(Host.RunUntil(() => arrived && Host.Find(LoadingScreen.ObjectName) == null, 5f, Dt), "the town never came up");
        SceneEvent.OnWentFreeMode -= went;
        Host.Step(4, Dt);
    }

    /// <summary>Back to the main menu through the pause screen, as a player goes.</summary>
    public void ReturnToMainMenu()
    {
        Host.FindComponent<UIManager>()!.ReturnMainMenu();
        Assert.True(Host.RunUntil(() => Top == "MainMenuScreen" && Host.Find(LoadingScreen.ObjectName) == null, 5f, Dt), "never back at the main menu");
        Host.Step(2);
    }
}

internal static class TutorialHostExtensions
{
    public static ParkingModeLevelManager Levels(this HeadlessHost host) => host.FindComponent<ParkingModeLevelManager>()!;
}
