using Game.Scripts;
using Game.Scripts.Daily;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers.Menus;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace Game.Tests.Daily;

/// <summary>
/// The real game booted headless on a clock the test moves, in a data folder of its own with what
/// an earlier run stored, brought to the main menu. <see cref="Restart"/> starts it again on the
/// same folder the way a killed game would come back: from what reached the disk, nothing more.
/// </summary>
public sealed class DailyGame : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 20, 10, 0, 0, DateTimeKind.Utc);

    public readonly ManualClock Clock = new(Start);
    public readonly string DataFolder = Path.Combine(Path.GetTempPath(), "parkline-daily-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _folders = new();

    public DailyGame(Action<PreferencesStore>? stored = null)
    {
        _folders.Add(DataFolder);
        GameDataFolder.Seed(DataFolder, stored);
        Host = BootToMainMenu(DataFolder);
    }

    public HeadlessHost Host { get; private set; }
    public Engine Engine => Host.Engine;
    public GameAssets Assets => GameAssets.Of(Engine);
    public ChestGifts Chests => Host.FindComponent<ChestGifts>(includeInactive: true)!;
    public ItemType Prize => Host.FindComponent<ItemType>(includeInactive: true)!;
    public DailyRewardsInterface Calendar => Host.FindComponent<DailyRewardsInterface>(includeInactive: true)!;
    public DailyRewards Days => Host.FindComponent<DailyRewards>(includeInactive: true)!;
    public string TopMenu => ((Menu)Host.FindComponent<MenuManager>()!.Top!).GameObject.Name;

    private HeadlessHost BootToMainMenu(string folder)
    {
        var host = new HeadlessHost(new ParklineGame(), dataFolder: folder, clock: Clock);
        host.Boot(0);
        Assert.True(host.RunUntil(() => host.Find(LoadingScreen.ObjectName) == null, 3f), "the game never reached the main menu");
        Ads.AdsRig.StepUntilConfigLanded(host);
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
        Host = BootToMainMenu(copy);
    }

    public void Dispose()
    {
        Host.Dispose();
        foreach (var f in _folders)
            try { Directory.Delete(f, recursive: true); } catch (IOException) { }
    }

    /// <summary>A stored state where every chest is cooling down from <paramref name="at"/>, and the calendar does not open by itself.</summary>
    public static void ChestsStartedAt(PreferencesStore prefs, DateTime at, params ItemTypes[] free)
    {
        prefs.SetInt(ChestGifts.StartTimerChestKey, 1);
        foreach (var tier in Enum.GetValues<ItemTypes>())
            prefs.SetString(ChestSystemTimer.Key(tier), free.Contains(tier) ? "0" : Countdown.TicksText(at.Ticks));
        prefs.SetInt(DailyRewardsInterface.FirstGameKey, 0);
    }
}

public static class CalendarSteps
{
    /// <summary>From the second launch on the calendar opens by itself over the main menu; the player closes it as they would.</summary>
    public static void CloseIfOpen(HeadlessHost host)
    {
        var canvas = host.Find(CalendarScreenView.CanvasName);
        if (canvas is not { ActiveInHierarchy: true }) return;
        Assert.True(host.Click(CalendarScreenView.CanvasName + "/Panel/CloseButton"));
        Assert.Null(host.Find(CalendarScreenView.CanvasName));
    }
}
