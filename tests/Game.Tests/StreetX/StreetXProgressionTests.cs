using Game.Scripts.Events;
using Game.Scripts.StreetXMode;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;

namespace Game.Tests.StreetX;

/// <summary>
/// The progression manager alone in a scene, played by the channels and buttons a player's taps
/// raise: which level each start loads, what is logged, what is stored and when the store is flushed.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class StreetXProgressionTests : ChannelTest
{
    private static readonly int[] FiveTargets = [10, 20, 30, 40, 50], FiveRewards = [100, 200, 300, 400, 500];

    private sealed class ManagerScene(int count, int[] targets, int[] rewards) : IGameDefinition
    {
        public string Title => "street x progression";
        public int? SceneIndex(string name) => null;
        public void Install(Engine engine) => engine.Scenes.Register(0, "Street X", s =>
        {
            s.CreateObject("Helper").AddComponent<Helper>();
            var m = s.CreateObject("Manager").AddComponent<StreetXModeManager>();
            m.levelsCount = count;
            m.levelBoxClaimValue.AddRange(targets);
            m.levelRewardValue.AddRange(rewards);
        });
    }

    private HeadlessHost? host;
    private readonly MemoryAnalyticsSink analytics = new();
    private readonly List<int> loaded = new(), targets = new(), paid = new(), announced = new();

    private StreetXModeManager Manager => host!.FindComponent<StreetXModeManager>()!;

    private void Boot(int count, int[] targetList, int[] rewardList, Action<Platform.Storage.PreferencesStore>? stored = null)
    {
        host = new HeadlessHost(new ManagerScene(count, targetList, rewardList));
        stored?.Invoke(host.Engine.Preferences);
        AnalyticsService.Of(host.Engine).AddSink(analytics);
        host.Boot(0);
        host.Step();
        StreetXEvents.OnResourcesLevel += loaded.Add;
        StreetXEvents.OnLevelClaimPointValue += targets.Add;
        StreetXEvents.OnStreetXRewardValue += announced.Add;
        GameModesEvent.OnAddMoney += paid.Add;
    }

    public override void Dispose()
    {
        host?.Dispose();
        base.Dispose();
    }

    // No frame runs between the steps: the engine flushes the stores at every frame's end, and the
    // flushes counted here are the manager's own.
    private void Play(string script)
    {
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "start": Manager.StartLevel(); break;
                case "win": StreetXEvents.CallLevelCompleteStreetXMode(); break;
                case "next": Manager.NextLevel(); break;
                case "retry": StreetXEvents.CallRetryLevel(false); break;
                case "skip": StreetXEvents.CallSkipLevel(); break;
                case "leave": StreetXEvents.CallExitLevel(); break;
                case "menu": SceneEvent.CallWentMainMenu(); break;
                case "quit": host!.Engine.Shutdown(); break;
                default: throw new ArgumentException(step);
            }
        }
    }

    private string Keys()
    {
        var p = host!.Engine.Preferences;
        return $"{p.GetInt(StreetXModeManager.ActiveLevelKey, -1)} {p.GetInt(StreetXModeManager.ReplyKey, -1)} {p.GetInt(StreetXModeManager.CompletedKey, -1)}";
    }

    private string Logged() => string.Join(" ", analytics.Events.Select(e => e.Replace("startStreetXModeLevel", "L")));

    /// <summary>
    /// Script of taps and channels; the stored keys (index, replay flag, completed count); the flushes
    /// of the store after boot; the start events logged (L for "startStreetXModeLevel"); the levels loaded.
    /// </summary>
    public static TheoryData<string, string, int, string, string> FiveLevels => new()
    {
        { "start", "0 0 0", 0, "L1", "1" },
        { "start win next", "1 0 1", 1, "L1 L2", "1 2" },
        { "start win next win next win next win next", "4 0 4", 4, "L1 L2 L3 L4 L5", "1 2 3 4 5" },
        // Past the last level: logged with 6 before the wrap, then the last level again, flagged as a replay.
        { "start win next win next win next win next win next", "4 1 5", 6, "L1 L2 L3 L4 L5 L6", "1 2 3 4 5 5" },
        // The replay again: the completed count stays, the start is logged as an automatic replay.
        { "start win next win next win next win next win next win next", "4 1 5", 8, "L1 L2 L3 L4 L5 L6 L6_AUTOREPLY", "1 2 3 4 5 5 5" },
        { "start retry retry", "0 0 0", 0, "L1 L1_REPLY L1_REPLY", "1 1 1" },
        // A win kept through a retry still moves on at the next advance.
        { "start win retry next", "1 0 1", 1, "L1 L1_REPLY L2", "1 1 2" },
        { "start skip", "1 0 1", 1, "L1 L2", "1 2" },
        { "start leave", "0 0 0", 0, "L1", "1" },
        { "start win leave", "1 0 1", 1, "L1", "1" },
        { "start win menu", "1 0 1", 1, "L1", "1" },
        { "start win quit", "1 0 1", 2, "L1", "1" },
        { "start quit", "0 0 0", 1, "L1", "1" },
    };

    [Theory]
    [MemberData(nameof(FiveLevels))]
    public void Five_levels_progress_store_and_log_as_played(string script, string keys, int flushes, string logged, string levels)
    {
        Boot(5, FiveTargets, FiveRewards);
        int before = host!.Engine.Preferences.FlushRequests;
        Play(script);
        Assert.Equal(keys, Keys());
        Assert.Equal(flushes, host.Engine.Preferences.FlushRequests - before);
        Assert.Equal(logged, Logged());
        Assert.Equal(levels, string.Join(" ", loaded));
        // Each start sends the target of the level it loads.
        if (!script.Contains("retry")) Assert.Equal(loaded.Select(n => FiveTargets[n - 1]), targets);
    }

    [Fact]
    public void A_fresh_store_gets_the_three_keys_as_0()
    {
        Boot(5, FiveTargets, FiveRewards);
        var prefs = host!.Engine.Preferences;
        foreach (var key in new[] { StreetXModeManager.ActiveLevelKey, StreetXModeManager.ReplyKey, StreetXModeManager.CompletedKey })
            Assert.True(prefs.HasKey(key), key);
        Assert.Equal("0 0 0", Keys());
    }

    [Fact]
    public void Stored_progress_is_read_back_and_the_next_start_loads_that_level()
    {
        Boot(5, FiveTargets, FiveRewards, p =>
        {
            p.SetInt(StreetXModeManager.ActiveLevelKey, 3);
            p.SetInt(StreetXModeManager.CompletedKey, 3);
        });
        Play("start");
        Assert.Equal("4", string.Join(" ", loaded));
        Assert.Equal("L4", Logged());
    }

    [Fact]
    public void Skip_pays_the_skipped_levels_reward_and_the_reward_announced_after_the_last_is_the_last_levels()
    {
        Boot(5, FiveTargets, FiveRewards);
        Play("start skip");
        Assert.Equal([100], paid);
        Play("win next win next win next win next");
        announced.Clear();
        StreetXEvents.CallOnCarInEvent(true);
        StreetXEvents.CallOnCarInEvent(false);
        Assert.Equal([500], announced);
    }

    [Fact]
    public void Leaving_runs_the_end_sequence_once()
    {
        Boot(5, FiveTargets, FiveRewards);
        Play("start win");
        int over = 0, breaks = 0, destroyed = 0, loads = 0;
        StreetXEvents.OnStreetXOver += () => over++;
        FreeModeEvent.OnCommerialBreakIsStart += on => breaks += on ? 1 : 0;
        StreetXEvents.OnDestroyLevel += () => destroyed++;
        FreeModeEvent.OnLoadTimeTrialPrefabs += () => loads++;
        Manager.ExitLevel();
        Assert.Equal((1, 1, 1, 1), (over, breaks, destroyed, loads));
        Assert.Equal("1 0 1", Keys());
    }

    public static TheoryData<int> ShippedWraps => new() { 1, 2 };

    /// <summary>The shipped levels: after the tenth, "startStreetXModeLevel11" and the tenth again (never a fixed fifth).</summary>
    [Theory]
    [MemberData(nameof(ShippedWraps))]
    public void The_shipped_ten_replay_the_tenth_after_the_last(int wraps)
    {
        var resources = new Resources(Resources.LocateContentRoot());
        int count = StreetXLevelData.Count(resources);
        Assert.Equal(10, count);
        var levels = Enumerable.Range(1, count).Select(n => StreetXLevelData.Load(resources, n)).ToList();
        Boot(count, levels.Select(l => l.Target).ToArray(), levels.Select(l => l.Reward).ToArray());
        Play("start" + string.Concat(Enumerable.Repeat(" win next", count - 1 + wraps)));
        Assert.Equal(Enumerable.Range(1, count).Concat(Enumerable.Repeat(count, wraps)), loaded);
        Assert.Equal(levels.Select(l => l.Target).Concat(Enumerable.Repeat(levels[^1].Target, wraps)), targets);
        Assert.Equal($"{count - 1} 1 {count}", Keys());
        var expected = Enumerable.Range(1, count).Select(n => $"L{n}").Append("L11").Concat(Enumerable.Repeat("L11_AUTOREPLY", wraps - 1));
        Assert.Equal(string.Join(" ", expected), Logged());
    }
}
