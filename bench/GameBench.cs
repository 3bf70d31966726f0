using System.Diagnostics;
using System.Numerics;
using Game.Scripts;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.FreeMode;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Core;
using Platform.Hosting;
using Platform.Traffic;
using Platform.UI;
using Platform.Vehicles;

namespace Bench;

/// <summary>
/// The real game, headless, as the tests boot it: the boot to an interactive main menu, steady
/// frames of the main menu, of parking level 1 waiting, of level 50 driven back and forth, and of the free-roam town
/// driven round its ring road with the town's own traffic and with 30, 100 and 300 cars, and the
/// wall time of each mode switch. Every scene is warmed until the JIT is quiet before it is timed.
/// "B/frame" is managed bytes allocated on the game thread per frame; "save fr" are frames that
/// wrote the save or preferences file, and "B/fr ex" the bytes per frame of the others.
/// </summary>
public static class GameBench
{
    public static void Run()
    {
        using var game = new BenchGame();

        Console.WriteLine();
        Console.WriteLine("## Game (headless, real scenes)");
        var boot = game.BootToMainMenu();
        Console.WriteLine($"{"boot to interactive main menu",-40} {boot.Frames,7} frames {boot.Ms,10:F1} ms wall (first in the process: includes the JIT)");
        game.SettleServices();

        FrameSampler.Header("Steady frames");
        game.MeasureRow("main menu, car room idle", () => game.Host.Step());

        // Switches are timed here, while the modes' scenes are still new to the process, and shown last.
        var switches = SwitchTable(game);

        // Parking level 1 as it opens: the car waits, the bay's arrow and marking pulse.
        game.Enter(GameModeType.Parking, level: 1);
        game.MeasureRow("parking level 1, car standing", () => game.Host.Step());
        game.ReturnToMainMenu();

        // Parking level 50, driven up and down the clear strip ahead of its start.
        game.Enter(GameModeType.Parking, level: 50);
        var car = game.Car!;
        var start = car.Transform.Position;
        var shuttle = new ShuttleDriver(game.Host, car, start + new Vector3(0, 0, 1), start + new Vector3(0, 0, 8), weave: 0.8f);
        var levels = game.Host.FindComponent<ParkingModeLevelManager>()!;
        int warmed = 0;
        bool measuring = false;
        game.MeasureRow("parking level 50, driving", () =>
        {
            shuttle.Frame();
            // The level's clock would run out during a long warm-up: wind it back as bought time
            // does, and once more before the measured frames, which fit in one full clock.
            if (!measuring && ++warmed % 3600 == 0) ParkingModeEvent.CallBuyExtraTimerSecond(levels.CurrentLevel!.TimerDuration);
        }, beforeMeasure: () =>
        {
            ParkingModeEvent.CallBuyExtraTimerSecond(levels.CurrentLevel!.TimerDuration);
            measuring = true;
        });
        if (!levels.LevelInPlay) Console.WriteLine("  (the level ended while driving: the figures above include the result screen)");
        Console.WriteLine($"  {shuttle.Turns} turns of the shuttle, {game.Host.LogSink.Entries.Count(e => e.Level == LogLevel.Error)} errors logged");
        shuttle.ReleaseAll();
        game.Host.Step();
        game.ReturnToMainMenu();

        // The free-roam town round its ring road.
        game.Enter(GameModeType.Free);
        // The rows measure the town and its traffic: the ring driver would otherwise now and then
        // roll into a time trial's entry, and that panel coming up is a one-off, not a steady frame.
        FreeModeEvent.CallSetDisableAllTimeTrial();
        car = game.Car!;
        var traffic = TrafficSystem.Of(game.Engine);
        var lane = NearestLane(traffic, car);
        var ring = new LaneDriver(game.Host, car, lane, cruise: 9f);
        game.MeasureRow($"free roam, town traffic ({traffic.VehicleCount} cars)", ring.Frame, carsOnRoad: traffic);
        var followed = traffic.Followed!;
        var pool = game.Host.FindComponent<TrafficSystemInitialize>()!.aiVehiclePool;
        var extra = WidenTown(game.Engine, traffic);
        foreach (int count in new[] { 30, 100, 300 })
        {
            // Cars come in beyond 50 m and stay on the whole town's lanes.
            traffic.Start(followed, count, new TrafficSettings { SpawnRadius = 50, DespawnRadius = 300, SpawnSpacing = 8 }, pool);
            game.Host.RunUntil(() => traffic.Cars.Count >= count, 60f);
            game.MeasureRow($"free roam, {count} traffic cars", ring.Frame, carsOnRoad: traffic);
        }
        Console.WriteLine($"  the ring driver covered {ring.Travelled / 1000f:F1} km, {game.Host.LogSink.Entries.Count(e => e.Level == LogLevel.Error)} errors logged");
        foreach (var l in extra) traffic.RemoveLane(l);
        ring.ReleaseAll();
        game.Host.Step();
        game.ReturnToMainMenu();

        Console.WriteLine();
        Console.Write(switches);
    }

    private static string SwitchTable(BenchGame game)
    {
        var table = new System.Text.StringBuilder();
        table.AppendLine("## Mode switches (wall time until the new mode is interactive; first is the first in the process)");
        table.AppendLine($"{"switch",-40} {"first ms",10} {"frames",7} {"median ms",10} {"max ms",9} {"frames",7}");
        var cases = new (string Name, Func<(int, double)> Run)[]
        {
            ("main menu -> parking level 1", () => game.Enter(GameModeType.Parking, level: 1)),
            ("parking -> main menu", game.ReturnToMainMenu),
            ("main menu -> free roam", () => game.Enter(GameModeType.Free)),
            ("free roam -> main menu", game.ReturnToMainMenu),
        };
        const int Cycles = 8;
        var ms = new double[cases.Length][];
        var frames = new int[cases.Length][];
        for (int c = 0; c < cases.Length; c++) { ms[c] = new double[Cycles]; frames[c] = new int[Cycles]; }
        for (int cycle = 0; cycle < Cycles; cycle++)
            for (int c = 0; c < cases.Length; c++)
            {
                (frames[c][cycle], ms[c][cycle]) = cases[c].Run();
                // Let the new mode settle a little, as a player would look before tapping on.
                game.Host.Step(30);
            }
        for (int c = 0; c < cases.Length; c++)
        {
            var later = ms[c][1..];
            Array.Sort(later);
            var laterFrames = frames[c][1..];
            Array.Sort(laterFrames);
            table.AppendLine($"{cases[c].Name,-40} {ms[c][0],10:F1} {frames[c][0],7} {later[later.Length / 2],10:F1} {later[^1],9:F1} {laterFrames[laterFrames.Length / 2],7}");
        }
        return table.ToString();
    }

    private static RoadLane NearestLane(TrafficSystem traffic, CarController car)
    {
        RoadLane? best = null;
        float bestOff = float.MaxValue;
        foreach (var l in traffic.Lanes)
        {
            float d = l.Project(car.Transform.Position, out float off);
            // Only the lane that runs the way the car faces.
            if (Vector3.Dot(l.DirectionAt(d), car.Transform.Forward) < 0.5f) continue;
            if (off < bestOff) { bestOff = off; best = l; }
        }
        return best ?? throw new InvalidOperationException("no lane runs the way the car starts");
    }

    /// <summary>
    /// The town's ring holds about a hundred cars at most, so for the big counts six more lanes run
    /// beside it, inside and out, each way in turn. They carry traffic only (nothing is drawn).
    /// </summary>
    private static List<RoadLane> WidenTown(Engine engine, TrafficSystem traffic)
    {
        var town = TownData.Load(engine.Resources);
        var road = town.Roads[0];
        var added = new List<RoadLane>();
        float[] offsets = { -12.5f, -7.5f, 7.5f, 12.5f, 17.5f, 22.5f };
        for (int i = 0; i < offsets.Length; i++)
        {
            var points = TownData.Outline(road, offsets[i], 0, cornerSegments: 12);
            if (i % 2 == 1) points.Reverse();
            var lane = new RoadLane($"bench lane {offsets[i]}", points, road.SpeedLimit, loop: true);
            traffic.AddLane(lane);
            added.Add(lane);
        }
        return added;
    }
}

/// <summary>The game booted headless in a fresh data folder, with the ways in and out of its modes the bench needs.</summary>
public sealed class BenchGame : IDisposable
{
    private readonly string _data;
    private readonly string[] _stores;
    private readonly DateTime[] _stamps;
    private HeadlessHost? _host;

    public BenchGame()
    {
        _data = Path.Combine(Path.GetTempPath(), "parkline-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        _stores = new[] { Path.Combine(_data, "save.json"), Path.Combine(_data, "preferences.json") };
        _stamps = new DateTime[_stores.Length];
    }

    public HeadlessHost Host => _host ?? throw new InvalidOperationException("not booted");
    public Engine Engine => Host.Engine;
    public CarController? Car => VehicleSystem.Of(Engine).ActivePlayerVehicle;
    private UIManager Ui => Host.FindComponent<UIManager>() ?? throw new InvalidOperationException("no UI manager");

    /// <summary>From nothing to the main menu the player can tap: frames stepped and wall time.</summary>
    public (int Frames, double Ms) BootToMainMenu()
    {
        EventChannels.ResetAll();
        bool went = false;
        Action onMenu = () => went = true;
        var sw = Stopwatch.StartNew();
        // A returning player: the first-open tutorial would hold the car and cover the menus the bench taps.
        _host = new HeadlessHost(new ParklineGame { FirstOpenTutorial = false }, dataFolder: _data);
        SceneEvent.OnWentMainMenu += onMenu;
        Host.Boot(0);
        int frames = 0;
        while (!(went && Host.Find(Game.Scripts.UI.LoadingScreen.ObjectName) == null))
        {
            if (frames > 600) throw new InvalidOperationException("the game never reached its main menu");
            Host.Step();
            frames++;
        }
        sw.Stop();
        SceneEvent.OnWentMainMenu -= onMenu;
        return (frames, sw.Elapsed.TotalMilliseconds);
    }

    /// <summary>
    /// Lets the remote configuration's fetch (on a worker) come back, as the tests do, and switches
    /// interstitials off so no advert holds game time in a measured run.
    /// </summary>
    public void SettleServices()
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        var log = Host.LogSink;
        while (!log.Contains(LogLevel.Info, "Remote data loaded") && !log.Contains(LogLevel.Error, "fetch complete was unsuccessful")
               && DateTime.UtcNow < until)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        if (AdsHelper.instance.Exists()) AdsHelper.instance.showAds = false;
        Host.Step();
    }

    /// <summary>Warms the scene until the JIT is quiet, measures it, and prints its row.</summary>
    public void MeasureRow(string name, Action frame, Action? beforeMeasure = null, TrafficSystem? carsOnRoad = null)
    {
        var warm = FrameSampler.WarmUntilQuiet(frame);
        beforeMeasure?.Invoke();
        NoteStores();
        var result = FrameSampler.Measure(frame, GameBenchFrames, StoreWritten);
        FrameSampler.Row(name, result, warm);
        if (carsOnRoad != null) Console.WriteLine($"  {carsOnRoad.Cars.Count} cars on the road at the end");
    }

    private const int GameBenchFrames = 3000;

    private void NoteStores()
    {
        for (int i = 0; i < _stores.Length; i++) _stamps[i] = File.Exists(_stores[i]) ? File.GetLastWriteTimeUtc(_stores[i]) : default;
    }

    private bool StoreWritten()
    {
        bool written = false;
        for (int i = 0; i < _stores.Length; i++)
        {
            var t = File.Exists(_stores[i]) ? File.GetLastWriteTimeUtc(_stores[i]) : default;
            if (t != _stamps[i]) { written = true; _stamps[i] = t; }
        }
        return written;
    }

    /// <summary>
    /// Enters a mode the way its buttons do (a parking level by its number), and steps until the
    /// mode has arrived, its car is the player's to drive and the loading screen lets taps through.
    /// </summary>
    public (int Frames, double Ms) Enter(GameModeType mode, int level = 1)
    {
        bool arrived = false;
        Action went = () => arrived = true;
        SceneEvent.OnWentParkingMode += went;
        SceneEvent.OnWentFreeMode += went;
        var sw = Stopwatch.StartNew();
        if (mode == GameModeType.Parking)
        {
            GameAssets.Of(Engine).GameInfo.Mode.Type = GameModeType.Parking;
            ParkingModeEvent.CallSetLevelNumber(level - 1);
            SceneEvent.CallSceneChange();
        }
        else Ui.FreeModeButton();
        int frames = StepUntil(() => arrived && Car is { CanControl: true } && !LoadingBlocks(), mode.ToString());
        sw.Stop();
        SceneEvent.OnWentParkingMode -= went;
        SceneEvent.OnWentFreeMode -= went;
        return (frames, sw.Elapsed.TotalMilliseconds);
    }

    /// <summary>The home button of a mode: steps until the main menu is back and takes taps.</summary>
    public (int Frames, double Ms) ReturnToMainMenu()
    {
        bool arrived = false;
        Action went = () => arrived = true;
        SceneEvent.OnWentMainMenu += went;
        var sw = Stopwatch.StartNew();
        Ui.ReturnMainMenu();
        int frames = StepUntil(() => arrived && !LoadingBlocks(), "the main menu");
        sw.Stop();
        SceneEvent.OnWentMainMenu -= went;
        return (frames, sw.Elapsed.TotalMilliseconds);
    }

    private int StepUntil(Func<bool> ready, string what)
    {
        int frames = 0;
        while (!ready())
        {
            if (frames > 600) throw new InvalidOperationException($"never arrived in {what}");
            Host.Step();
            frames++;
        }
        return frames;
    }

    private bool LoadingBlocks()
    {
        var screen = Ui.LoadingScreen;
        if (!screen.Exists() || !screen.ActiveInHierarchy) return false;
        return screen.GetComponent<CanvasGroup>() is not { } group || group.BlocksRaycasts;
    }

    public void Dispose()
    {
        _host?.Dispose();
        EventChannels.ResetAll();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
