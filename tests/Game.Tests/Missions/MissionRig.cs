using Game.Scripts;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.DailyMissionQuest;
using Game.Scripts.Scenes;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using Row = Game.Scripts.DailyMission.DailyMission;

namespace Game.Tests.Missions;

/// <summary>
/// The missions alone, as the persistent scene builds them (wallet, main menu, missions, rate-us
/// and the token offer) in one scene, on a clock the test moves. A restart starts a new engine on
/// the same data folder. Targets are drawn at their lowest and rewards from the front of their
/// lists unless a test says otherwise.
/// </summary>
public sealed class MissionRig : IDisposable
{
    private sealed class Definition : IGameDefinition
    {
        public string Title => "missions";
        public int? SceneIndex(string name) => null;
        public void Install(Engine engine)
        {
            LanguageList.InstallLocalization(engine);
            engine.Scenes.Register(0, "Missions", Build);
        }

        private static void Build(Scene scene)
        {
            var managers = scene.CreateObject("Managers");
            var wallet = managers.CreateChild(nameof(CurrencyManager)).AddComponent<CurrencyManager>();
            var assets = GameAssets.Of(scene.Engine);
            wallet.money = assets.Money;
            wallet.token = assets.Token;
            var menu = MainMenuView.Build(scene, wallet);
            DailyMissionsBuilder.Build(scene, managers, menu);
        }
    }

    public static readonly DateTime Start = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc);

    public MissionRig(Action<PreferencesStore>? stored = null)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "parkline-missions-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        if (stored != null)
        {
            var prefs = new PreferencesStore(Path.Combine(DataFolder, "preferences.json"));
            stored(prefs);
            prefs.Save();
            prefs.WaitForPendingWrites();
        }
        Boot();
    }

    public string DataFolder { get; }
    public ManualClock Clock { get; } = new(Start);
    public HeadlessHost Host { get; private set; } = null!;
    public Engine Engine => Host.Engine;
    public PreferencesStore Prefs => Engine.Preferences;
    public DailyMissionDay Day => DailyMissionDay.Of(Engine);
    public DailyMissionQuestRange Range => DailyMissionData.Of(Engine).Range;
    public DailyMissionValuesIncrease Progress => Host.FindComponent<DailyMissionValuesIncrease>()!;
    public DailyMissionManager Panel => Host.FindComponent<DailyMissionManager>()!;
    public IReadOnlyList<Row> Rows => Engine.FindComponents<Row>(includeInactive: true).OrderBy(r => r.Name, StringComparer.Ordinal).ToList();
    public int Money => GameAssets.Of(Engine).Money.Value;

    /// <summary>How each new engine draws: lowest target, first reward; a test may change it before a restart.</summary>
    public Func<int, int, int> Draw { get; set; } = (min, _) => min;

    private void Boot()
    {
        Host = new HeadlessHost(new Definition(), dataFolder: DataFolder, clock: Clock);
        Day.Draw = (min, max) => Draw(min, max);
        Host.Boot(0);
        Host.Step(2);
    }

    /// <summary>Quits (stores written) and starts again on the same folder.</summary>
    public void Restart()
    {
        Engine.FlushStores();
        Engine.WaitForPendingWrites();
        Host.Dispose();
        EventChannels.ResetAll();
        Boot();
    }

    /// <summary>Moves the wall clock and runs a frame, so the cycle sees the new time.</summary>
    public void Advance(TimeSpan by)
    {
        Clock.Advance(by);
        Host.Step();
    }

    public int[] Kinds => Rows.Select(r => (int)r.type).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
