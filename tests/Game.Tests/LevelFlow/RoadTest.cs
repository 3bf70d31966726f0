using Game.Scripts.Events;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Locators;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Tests.Screens;
using Platform.Hosting;
using Platform.Services;
using Platform.UI;

using Scripts = Game.Scripts;

namespace Game.Tests.LevelFlow;

/// <summary>
/// The game booted headless with the parking levels played through its screens: taps on the
/// level list, the win and lose screens and the pause screen, and the level's side (parks and
/// bumps) played by <see cref="FakeLevel"/> in place of the real level and car.
/// </summary>
public abstract class RoadTest : GameAtMainMenu
{
    protected const float Dt = 1f / 30f;

    protected MemoryAnalyticsSink Analytics { get; } = new();
    protected FakeLevelStage Stage { get; private set; } = null!;

    protected UIManager Ui => Host.FindComponent<UIManager>()!;
    protected ParkingModeLevelManager Levels => Host.FindComponent<ParkingModeLevelManager>()!;
    protected ISavable Save => ServiceProvider.Get<ISavable>();
    protected FakeLevel Level => Levels.activeLevel!.GetComponent<FakeLevel>()!;
    protected int Money => Assets.Money.Value;
    protected int Unlocked => Save.Load(ParkingModeLevelManager.ParkingModeLevelKey, 1);
    protected int StarsOf(int index) => Save.Load(ParkingModeLevelManager.LevelStarsKey(index), 0);

    private Scripts.Managers.Menus.MenuManager Menus => Host.FindComponent<Scripts.Managers.Menus.MenuManager>()!;
    protected string Top => ((Scripts.Menu)Menus.Top!).GameObject.Name;

    /// <summary>Boots to the main menu with the fake stage in and the analytics recorded.</summary>
    protected void Boot(Action? beforeLevels = null, Action? firstFrame = null)
    {
        BootToMainMenu(firstFrame);
        Stage = new FakeLevelStage(Engine);
        Levels.stage = Stage;
        Levels.random = () => 0.25f;
        AnalyticsService.Of(Engine).AddSink(Analytics);
        beforeLevels?.Invoke();
    }

    /// <summary>Main menu, then the parking card of the mode select, as a player taps them.</summary>
    protected void OpenLevelList()
    {
        Assert.True(Host.Click("MainMenuCanvas/Modes/ParkingModeButton"));
        Assert.Equal("GameModesScreen", Top);
        Assert.True(Host.Click("GameModesCanvas/ParkingModeButton"));
        Assert.Equal("ParkingModeScreen", Top);
    }

    /// <summary>Taps level <paramref name="number"/>'s tile and waits until it is being played.</summary>
    protected void TapLevel(int number)
    {
        Assert.True(Host.Click($"ParkingModeCanvas/LevelScroll/Levels/Level {number}"));
        Assert.True(Host.RunUntil(() => Levels.LevelInPlay && Top == "DriveCarScreen", 3f, Dt), $"level {number} never started");
        Assert.Equal(number - 1, Levels.CurrentIndex);
    }

    /// <summary>Taps a button of a result or pause screen and waits until the screen is dark and the next level is in.</summary>
    protected void TapAndWait(string path)
    {
        Assert.True(ClickWhenReady(path), $"'{path}' did not take the tap");
        Assert.True(Host.RunUntil(() => Levels.LevelInPlay && Top == "DriveCarScreen", 3f, Dt), $"'{path}' never started a level");
    }

    protected void ParkAll(float distance = 0)
    {
        int zones = Level.ZonesLeft;
        for (int i = 0; i < zones; i++)
        {
            Host.Step(5, Dt);
            Level.Park(distance);
        }
        Host.Step(2, Dt);
    }

    protected void CrashOut()
    {
        while (Levels.LevelInPlay) { Level.Crash(); Host.Step(2, Dt); }
    }

    protected bool Shown(string path) => Host.Find(path) is { ActiveInHierarchy: true };

    protected IReadOnlyList<string> Events => Analytics.Events;
}
